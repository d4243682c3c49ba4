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
}
