namespace Zorblets.Engine.UI;

/// <summary>What the immediate-mode pass of this frame is about.</summary>
public enum GuiEventType
{
    /// <summary>No pointer change: just drawing.</summary>
    Repaint,
    /// <summary>The pointer button went down this frame.</summary>
    MouseDown,
    /// <summary>The pointer button went up this frame.</summary>
    MouseUp,
    /// <summary>The pointer moved with the button held.</summary>
    MouseDrag,
    /// <summary>The wheel turned (see <see cref="GuiEvent.Delta"/>).</summary>
    ScrollWheel,
    /// <summary>A control already took this event.</summary>
    Used,
}
