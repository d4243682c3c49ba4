using Zorblets.Engine.Input;

namespace Zorblets.Game.Screens;

/// <summary>
/// The actions a player can move to another key: each is named by the key the game reads for it
/// (its default), and the host maps the chosen physical key onto that one before the game sees the
/// keyboard. Esc, the F keys and the mouse's world clicks stay where they are, so the game can always be paused
/// and the settings reached.
/// </summary>
public static class KeyBindings
{
    public sealed record Action(string Name, string Label, KeyCode Default);

    /// <summary>The battle's main attack, on the left mouse button by default.</summary>
    public const string MainAttack = "main";

    public static readonly IReadOnlyList<Action> Actions =
    [
        new("forward", "Walk forward", KeyCode.W),
        new("back", "Walk back", KeyCode.S),
        new("left", "Walk left", KeyCode.A),
        new("right", "Walk right", KeyCode.D),
        new("jump", "Jump / swim up", KeyCode.Space),
        new("inventory", "Inventory", KeyCode.E),
        new("ball", "Throw a ball", KeyCode.Q),
        new("map", "Overview map", KeyCode.M),
        new("bag", "Bag", KeyCode.B),
        new("summon", "Summon", KeyCode.G),
        new("fight", "Start a fight", KeyCode.Slash),
        new("attack", "Attack (fireball)", KeyCode.J),
        new("claws", "Attack (claws)", KeyCode.P),
        new("cone", "Attack (breath)", KeyCode.Z),
        new("area", "Area attack", KeyCode.N),
        new("blink", "Blink", KeyCode.L),
        new("charge", "Charge", KeyCode.F),
        new("shield", "Shield", KeyCode.U),
        new("ultimate", "Ultimate", KeyCode.Y),
        new("face", "Face the enemy", KeyCode.I),
        new(GuideAction, "Field guide (bag)", Roamlog.GuideKey),
        new(MainAttack, "Main attack", KeyCode.Mouse0),
    ];

    /// <summary>The bag's field-guide tab.</summary>
    public const string GuideAction = "guide";

    public static Action? Find(string name)
    {
        for (int i = 0; i < Actions.Count; i++)
            if (Actions[i].Name == name) return Actions[i];
        return null;
    }

    /// <summary>
    /// A key a player may bind: letters, digits, space, arrows, punctuation, Shift, Ctrl, Enter and
    /// Backspace. Esc pauses, Tab and Alt free the pointer and the F keys belong to the window.
    /// </summary>
    public static bool IsBindable(KeyCode key) =>
        key is not (KeyCode.None or KeyCode.Escape or KeyCode.Tab or KeyCode.LeftAlt or KeyCode.RightAlt)
        && !(key >= KeyCode.F1 && key <= KeyCode.F12) && key < KeyCode.Mouse0;

    /// <summary>
    /// A key <paramref name="action"/> may take. An action on a mouse button (the battle's main
    /// attack) may also take another mouse button, or a key that is no other action's default: the
    /// game reads its bound key as it is, so the left button keeps its use outside battle.
    /// </summary>
    public static bool IsBindable(Action action, KeyCode key)
    {
        if (!IsMouse(action.Default)) return IsBindable(key);
        return IsMouse(key) || (IsBindable(key) && !IsDefaultOfAny(key));
    }

    public static bool IsMouse(KeyCode key) => key is KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2;

    /// <summary>A mouse button as the settings file writes it ("Mouse0"..."Mouse2").</summary>
    public static bool TryParseMouse(string name, out KeyCode key)
    {
        key = KeyCode.None;
        if (!Enum.TryParse(name, ignoreCase: false, out KeyCode parsed) || !IsMouse(parsed)) return false;
        key = parsed;
        return true;
    }

    /// <summary>
    /// Turns the physical keys of one frame into the keys the game reads: each action's default
    /// key is down when its bound key is, and a key bound to some action but the default of none
    /// reads as up (it now means that action only). Keys no binding touches pass through.
    /// <paramref name="bound"/>[i] is the key of <see cref="Actions"/>[i]; arrays are indexed by key code.
    /// </summary>
    public static void Apply(ReadOnlySpan<KeyCode> bound, ReadOnlySpan<bool> physical, Span<bool> logical)
    {
        physical.CopyTo(logical);
        int n = Math.Min(bound.Length, Actions.Count);
        for (int i = 0; i < n; i++)
        {
            var key = bound[i];
            if (IsMouse(Actions[i].Default)) continue;
            if (key == Actions[i].Default || !InRange(key, physical.Length)) continue;
            if (!IsDefaultOfAny(key)) logical[(int)key] = false;
        }
        for (int i = 0; i < n; i++)
        {
            if (IsMouse(Actions[i].Default)) continue;
            int to = (int)Actions[i].Default;
            var key = bound[i];
            if (!InRange(key, physical.Length) || to >= logical.Length) continue;
            logical[to] = physical[(int)key];
        }
    }

    private static bool InRange(KeyCode key, int length) => key > KeyCode.None && (int)key < length;

    private static bool IsDefaultOfAny(KeyCode key)
    {
        for (int i = 0; i < Actions.Count; i++)
            if (Actions[i].Default == key) return true;
        return false;
    }

    /// <summary>How a key is written on buttons and in the help panel.</summary>
    public static string Label(KeyCode key) => key switch
    {
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (key - KeyCode.Alpha0))).ToString(),
        KeyCode.Escape => "Esc",
        KeyCode.Return => "Enter",
        KeyCode.UpArrow => "Up",
        KeyCode.DownArrow => "Down",
        KeyCode.LeftArrow => "Left",
        KeyCode.RightArrow => "Right",
        KeyCode.Slash => "/",
        KeyCode.Comma => ",",
        KeyCode.Period => ".",
        KeyCode.Minus => "-",
        KeyCode.Equals => "=",
        KeyCode.LeftShift => "L Shift",
        KeyCode.RightShift => "R Shift",
        KeyCode.LeftControl => "L Ctrl",
        KeyCode.RightControl => "R Ctrl",
        KeyCode.LeftAlt => "L Alt",
        KeyCode.RightAlt => "R Alt",
        KeyCode.Mouse0 => "Left mouse",
        KeyCode.Mouse1 => "Right mouse",
        KeyCode.Mouse2 => "Mid mouse",
        KeyCode.None => "-",
        _ => key.ToString(),
    };
}
