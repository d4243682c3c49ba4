using Zorblets.Engine.Input;

namespace Zorblets.Desktop.Input;

/// <summary>
/// Which keys a gamepad button stands for, in play and while the pointer is free for the interface.
/// The battle buttons press every class's key at once; only the fighting creature's class listens.
/// </summary>
public static class PadMapping
{
    /// <summary>A trigger pulled further than this counts as pressed.</summary>
    public const float TriggerPress = 0.6f;

    /// <summary>Keys for each button during play (pointer held by the game).</summary>
    public static readonly (PadButton Button, KeyCode[] Keys, string Action)[] Play =
    [
        (PadButton.A, [KeyCode.Space], "jump, swim up"),
        (PadButton.X, [KeyCode.Q], "throw a ball"),
        (PadButton.Y, [KeyCode.E], "inventory"),
        (PadButton.B, [KeyCode.N], "battle: area attack"),
        (PadButton.RightBumper, [KeyCode.Z, KeyCode.P, KeyCode.J], "battle: main attack"),
        (PadButton.LeftBumper, [KeyCode.U, KeyCode.F, KeyCode.L], "battle: second skill"),
        (PadButton.RightStick, [KeyCode.Y], "battle: ultimate"),
        (PadButton.LeftStick, [KeyCode.Slash], "send the companion to fight"),
        (PadButton.DpadUp, [KeyCode.M], "overview map"),
        (PadButton.Start, [KeyCode.Escape], "pause menu"),
        (PadButton.Back, [KeyCode.F1], "controls panel"),
    ];

    /// <summary>Keys for each button while the pointer is free (menus, the inventory); A and B act on the focus.</summary>
    public static readonly (PadButton Button, KeyCode[] Keys, string Action)[] Menu =
    [
        (PadButton.Y, [KeyCode.E], "close the inventory"),
        (PadButton.Start, [KeyCode.Escape], "back, resume"),
        (PadButton.Back, [KeyCode.F1], "controls panel"),
    ];
}
