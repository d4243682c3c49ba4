namespace Zorblets.Desktop.Input;

/// <summary>Gamepad button and axis names as scripts write them.</summary>
public static class PadNames
{
    /// <summary>
    /// Plain directions mean the D-pad, not a stick: "Left" gives DpadLeft. Several names may share
    /// one button, as "LS" and "L3" do.
    /// </summary>
    private static readonly Dictionary<string, PadButton> Buttons = new(StringComparer.OrdinalIgnoreCase)
    {
        ["A"] = PadButton.A,
        ["B"] = PadButton.B,
        ["X"] = PadButton.X,
        ["Y"] = PadButton.Y,
        ["LB"] = PadButton.LeftBumper,
        ["RB"] = PadButton.RightBumper,
        ["Back"] = PadButton.Back,
        ["Select"] = PadButton.Back,
        ["Start"] = PadButton.Start,
        ["LS"] = PadButton.LeftStick,
        ["L3"] = PadButton.LeftStick,
        ["RS"] = PadButton.RightStick,
        ["R3"] = PadButton.RightStick,
        ["Up"] = PadButton.DpadUp,
        ["Down"] = PadButton.DpadDown,
        ["Left"] = PadButton.DpadLeft,
        ["Right"] = PadButton.DpadRight,
    };

    private static readonly Dictionary<string, PadAxis> Axes = new(StringComparer.OrdinalIgnoreCase)
    {
        ["LX"] = PadAxis.LeftX,
        ["LY"] = PadAxis.LeftY,
        ["RX"] = PadAxis.RightX,
        ["RY"] = PadAxis.RightY,
        ["LT"] = PadAxis.LeftTrigger,
        ["RT"] = PadAxis.RightTrigger,
    };

    public static bool TryButton(string name, out PadButton button)
    {
        if (Buttons.TryGetValue(name, out button)) return true;
        // The full names work too ("DpadUp", "LeftBumper"); digits alone would parse as values, "A,B" as two.
        return KeyNames.IsName(name) && Enum.TryParse(name, ignoreCase: true, out button) && Enum.IsDefined(button);
    }

    public static bool TryAxis(string name, out PadAxis axis) => Axes.TryGetValue(name, out axis);

    /// <summary>The triggers press like buttons in scripts ("pad down RT").</summary>
    public static bool IsTrigger(string name) => TryAxis(name, out var a) && a is PadAxis.LeftTrigger or PadAxis.RightTrigger;
}
