namespace Zorblets.Desktop.Input;

public enum ScriptEventKind
{
    KeyDown,
    KeyUp,
    MouseMove,
    MouseDown,
    MouseUp,
    WindowSize,
    PadDown,
    PadUp,
    PadAxis,
    /// <summary>A wild creature (sprite in Button) set down in front of the avatar.</summary>
    Encounter,
}
