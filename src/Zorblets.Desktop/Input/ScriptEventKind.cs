namespace Zorblets.Desktop.Input;

public enum ScriptEventKind
{
    KeyDown,
    KeyUp,
    MouseMove,
    MouseDown,
    MouseUp,
    PadDown,
    PadUp,
    PadAxis,
}
