namespace Zorblets.Desktop.Input;

/// <summary>The sticks (x right, y up, -1..1) and triggers (0..1) of a gamepad.</summary>
public enum PadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
