namespace Zorblets.Desktop.Input;

/// <summary>The buttons of a gamepad, by position (A is the bottom face button). Triggers are axes.</summary>
public enum PadButton
{
    A,
    B,
    X,
    Y,
    LeftBumper,
    RightBumper,
    Back,
    Start,
    LeftStick,
    RightStick,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
}
