using System.Globalization;

namespace Zorblets.Desktop.Host;

/// <summary>
/// One <c>--set KEY=VALUE</c>: an integer when the value parses as one, else a float when it
/// parses invariantly and has a dot, else the text as it is.
/// </summary>
public sealed record PreferenceOverride(string Key, PreferenceOverrideKind Kind, int IntValue, float FloatValue, string Text)
{
    public static PreferenceOverride Parse(string assignment)
    {
        int eq = assignment.IndexOf('=');
        if (eq <= 0) throw new OptionsException($"--set expects KEY=VALUE, got '{assignment}'.");
        string key = assignment[..eq];
        string value = assignment[(eq + 1)..];
        if (key.Trim().Length == 0) throw new OptionsException($"--set needs a key before '=', got '{assignment}'.");

        if (int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i))
            return new PreferenceOverride(key, PreferenceOverrideKind.Int, i, 0f, value);
        if (value.Contains('.')
            && float.TryParse(value, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent,
                CultureInfo.InvariantCulture, out float f)
            && float.IsFinite(f))
            return new PreferenceOverride(key, PreferenceOverrideKind.Float, 0, f, value);
        return new PreferenceOverride(key, PreferenceOverrideKind.String, 0, 0f, value);
    }
}
