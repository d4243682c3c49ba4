using System.Numerics;

namespace Zorblets.Engine.UI;

/// <summary>
/// The pointer event of the current immediate-mode pass. <see cref="MousePosition"/> is in pixels
/// with the origin at the TOP-left, relative to the current window, group or scroll view.
/// </summary>
public sealed class GuiEvent
{
    /// <summary>The event being handled in this frame's pass.</summary>
    public static GuiEvent Current { get; } = new();

    public GuiEventType Type { get; internal set; } = GuiEventType.Repaint;

    /// <summary>Pointer position in the current group's coordinates (top-left origin).</summary>
    public Vector2 MousePosition => Gui.ToLocal(Gui.MouseScreen);

    /// <summary>Mouse button of a MouseDown/MouseUp (always 0, the primary).</summary>
    public int Button => 0;

    /// <summary>Wheel notches for <see cref="GuiEventType.ScrollWheel"/> (positive = up).</summary>
    public float Delta { get; internal set; }

    /// <summary>Marks the event taken so later controls ignore it.</summary>
    public void Use() => Type = GuiEventType.Used;
}
