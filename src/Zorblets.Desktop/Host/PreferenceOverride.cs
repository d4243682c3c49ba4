using System.Globalization;
using System.Text.Json;
using Zorblets.Game.Scenes.Dev;
using Zorblets.Game;

namespace Zorblets.Desktop.Host;

/// <summary>
/// One <c>--set KEY=VALUE</c>. A key the game keeps has its own type, and a value that is not of
/// it is refused (so a typo never turns the coins into text or the edit list into a number): the
/// counters take whole numbers, the noise seeds numbers, the saved records a JSON object. Any
/// other key is an integer when the value parses as one, else a float when it parses invariantly
/// and has a dot, else the text as it is.
/// </summary>
public sealed record PreferenceOverride(string Key, PreferenceOverrideKind Kind, int IntValue, float FloatValue, string Text)
{
    private enum KeyType { Int, Float, Json, Text }

    private static readonly Dictionary<string, KeyType> KnownKeys = new(StringComparer.Ordinal)
    {
        [PrefKeys.Json] = KeyType.Json, [PrefKeys.Inv] = KeyType.Json, [PrefKeys.Trees] = KeyType.Json, [PrefKeys.Blocks] = KeyType.Json,
        [PrefKeys.Pousheni] = KeyType.Text, [PrefKeys.Hotbar] = KeyType.Text, [PrefKeys.OpenBox] = KeyType.Text,
        [PrefKeys.Coins] = KeyType.Int, [PrefKeys.Balls] = KeyType.Int, [PrefKeys.Egs] = KeyType.Int, [PrefKeys.Stats] = KeyType.Int,
        [PrefKeys.Gift] = KeyType.Int, [PrefKeys.Day] = KeyType.Int, [PrefKeys.Energy] = KeyType.Int, [PrefKeys.Hour] = KeyType.Int,
        [PrefKeys.Minute] = KeyType.Int, [PrefKeys.Rate] = KeyType.Int, [PrefKeys.Pers] = KeyType.Int, [PrefKeys.StartSize] = KeyType.Int,
        [PrefKeys.PlayerFar] = KeyType.Int, [PrefKeys.Shadow] = KeyType.Int,
        [PrefKeys.First1] = KeyType.Float, [PrefKeys.First2] = KeyType.Float, [PrefKeys.First] = KeyType.Float,
        [LineupScene.FocusKey] = KeyType.Int, [ArenaScene.PlayerKey] = KeyType.Int, [ArenaScene.EnemyKey] = KeyType.Int,
    };

    public static PreferenceOverride Parse(string assignment)
    {
        int eq = assignment.IndexOf('=');
        if (eq <= 0) throw new OptionsException($"--set expects KEY=VALUE, got '{assignment}'.");
        string key = assignment[..eq];
        string value = assignment[(eq + 1)..];
        if (key.Trim().Length == 0) throw new OptionsException($"--set needs a key before '=', got '{assignment}'.");

        if (KnownKeys.TryGetValue(key, out var type)) return Typed(key, type, value);

        if (TryInt(value, out int i)) return new PreferenceOverride(key, PreferenceOverrideKind.Int, i, 0f, value);
        if (value.Contains('.') && TryFloat(value, out float f)) return new PreferenceOverride(key, PreferenceOverrideKind.Float, 0, f, value);
        return new PreferenceOverride(key, PreferenceOverrideKind.String, 0, 0f, value);
    }

    private static PreferenceOverride Typed(string key, KeyType type, string value)
    {
        switch (type)
        {
            case KeyType.Int:
                if (!TryInt(value, out int i)) throw new OptionsException($"--set {key} takes a whole number, got '{value}'.");
                return new PreferenceOverride(key, PreferenceOverrideKind.Int, i, 0f, value);
            case KeyType.Float:
                if (!TryFloat(value, out float f)) throw new OptionsException($"--set {key} takes a number such as 0.5, got '{value}'.");
                return new PreferenceOverride(key, PreferenceOverrideKind.Float, 0, f, value);
            case KeyType.Json:
                if (!IsJsonObject(value)) throw new OptionsException($"--set {key} takes a saved record, a JSON object {{...}}; got '{Shorten(value)}'.");
                return new PreferenceOverride(key, PreferenceOverrideKind.String, 0, 0f, value);
            default:
                return new PreferenceOverride(key, PreferenceOverrideKind.String, 0, 0f, value);
        }
    }

    private static bool TryInt(string value, out int i) =>
        int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out i);

    private static bool TryFloat(string value, out float f) =>
        float.TryParse(value, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent,
            CultureInfo.InvariantCulture, out f) && float.IsFinite(f);

    private static bool IsJsonObject(string value)
    {
        try
        {
            using var json = JsonDocument.Parse(value);
            return json.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static string Shorten(string value) => value.Length <= 60 ? value : value[..60] + "…";
}
