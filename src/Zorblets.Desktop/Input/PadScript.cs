using System.Globalization;

namespace Zorblets.Desktop.Input;

/// <summary>
/// The gamepad lines of an input script:
/// <code>
/// FRAME pad down|up|tap BUTTON     (A B X Y LB RB LT RT Back Start LS RS Up Down Left Right)
/// FRAME pad axis AXIS VALUE        (LX LY RX RY: -1..1, y up; LT RT: 0..1)
/// </code>
/// A trigger pressed as a button is pulled all the way; "tap" lets go one frame later.
/// </summary>
public static class PadScript
{
    public static void Parse(string[] t, int frame, List<ScriptEvent> events)
    {
        if (t.Length < 3) throw new FormatException("pad expects down, up, tap or axis");
        string verb = t[2].ToLowerInvariant();
        if (verb == "axis")
        {
            if (t.Length != 5) throw new FormatException($"'pad axis' expects an axis and a value, got {t.Length - 3} values");
            if (!PadNames.TryAxis(t[3], out var axis)) throw new FormatException($"unknown pad axis '{t[3]}' (LX, LY, RX, RY, LT or RT)");
            if (!float.TryParse(t[4], NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
                throw new FormatException($"'{t[4]}' is not a number");
            float min = axis is PadAxis.LeftTrigger or PadAxis.RightTrigger ? 0f : -1f;
            if (v < min || v > 1f) throw new FormatException($"pad axis {t[3]} takes values from {min:0} to 1, got {t[4]}");
            events.Add(new ScriptEvent(frame, ScriptEventKind.PadAxis, Button: (int)axis, X: v));
            return;
        }
        if (verb is not ("down" or "up" or "tap")) throw new FormatException($"pad expects down, up, tap or axis, got '{t[2]}'");
        if (t.Length != 4) throw new FormatException($"'pad {verb}' expects one button, got {t.Length - 3} values");
        string name = t[3];
        if (PadNames.TryAxis(name, out var trigger) && PadNames.IsTrigger(name))
        {
            // A trigger as a button: fully pulled, then let go.
            if (verb != "up") events.Add(new ScriptEvent(frame, ScriptEventKind.PadAxis, Button: (int)trigger, X: 1f));
            if (verb != "down") events.Add(new ScriptEvent(verb == "tap" ? frame + 1 : frame, ScriptEventKind.PadAxis, Button: (int)trigger, X: 0f));
            return;
        }
        if (!PadNames.TryButton(name, out var button)) throw new FormatException($"unknown pad button '{name}'");
        if (verb != "up") events.Add(new ScriptEvent(frame, ScriptEventKind.PadDown, Button: (int)button));
        if (verb != "down") events.Add(new ScriptEvent(verb == "tap" ? frame + 1 : frame, ScriptEventKind.PadUp, Button: (int)button));
    }

    public static void Apply(in ScriptEvent e, InputFrame input)
    {
        switch (e.Kind)
        {
            case ScriptEventKind.PadDown: input.SetPad((PadButton)e.Button, true); break;
            case ScriptEventKind.PadUp: input.SetPad((PadButton)e.Button, false); break;
            case ScriptEventKind.PadAxis: input.SetPadAxis((PadAxis)e.Button, e.X); break;
        }
    }
}
