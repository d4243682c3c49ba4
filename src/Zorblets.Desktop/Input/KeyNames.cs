using Zorblets.Engine.Input;

namespace Zorblets.Desktop.Input;

/// <summary>Key names as scripts and settings write them: the key code names plus a few everyday aliases.</summary>
public static class KeyNames
{
    private static readonly Dictionary<string, KeyCode> Aliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Esc"] = KeyCode.Escape,
        ["Enter"] = KeyCode.Return,
        ["Up"] = KeyCode.UpArrow,
        ["Down"] = KeyCode.DownArrow,
        ["Left"] = KeyCode.LeftArrow,
        ["Right"] = KeyCode.RightArrow,
        ["Shift"] = KeyCode.LeftShift,
        ["Ctrl"] = KeyCode.LeftControl,
        ["Control"] = KeyCode.LeftControl,
        ["Alt"] = KeyCode.LeftAlt,
        ["/"] = KeyCode.Slash,
        [","] = KeyCode.Comma,
        ["."] = KeyCode.Period,
        ["-"] = KeyCode.Minus,
        ["="] = KeyCode.Equals,
    };

    public static bool TryParse(string name, out KeyCode key)
    {
        key = KeyCode.None;
        if (string.IsNullOrEmpty(name)) return false;
        if (Aliases.TryGetValue(name, out key)) return true;
        if (name.Length == 1 && name[0] is >= '0' and <= '9')
        {
            key = KeyCode.Alpha0 + (name[0] - '0');
            return true;
        }
        // Only a name: digits alone would parse as enum values, and "A,B" as two keys at once.
        if (!IsName(name)) return false;
        if (!Enum.TryParse(name, ignoreCase: true, out key)) return false;
        if (key == KeyCode.None || key >= KeyCode.Mouse0 || !Enum.IsDefined(key)) { key = KeyCode.None; return false; }
        return true;
    }

    /// <summary>A letter, then letters and digits: what the enum's names are, and nothing its parser also takes.</summary>
    internal static bool IsName(string name)
    {
        if (name.Length == 0 || !char.IsAsciiLetter(name[0])) return false;
        foreach (char c in name)
            if (!char.IsAsciiLetterOrDigit(c)) return false;
        return true;
    }
}
