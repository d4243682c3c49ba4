using Zorblets.Engine.Rendering;

namespace Zorblets.Engine.UI;

/// <summary>How an immediate-mode control looks: background, text size, colour and placement.</summary>
public sealed class GuiStyle
{
    public Color Background { get; set; } = Color.clear;
    public float CornerRadius { get; set; }
    /// <summary>A line round the background, pixels wide (0 = none).</summary>
    public float BorderWidth { get; set; }
    public Color Border { get; set; } = Color.clear;
    public Color TextColor { get; set; } = Color.white;
    /// <summary>Text height in pixels (before <see cref="Gui.Matrix"/>).</summary>
    public float FontSize { get; set; } = 18f;
    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleLeft;
    /// <summary>Space between the rectangle's edge and its text, pixels.</summary>
    public float Padding { get; set; } = 4f;
    public bool Wrap { get; set; }

    public GuiStyle Clone() => (GuiStyle)MemberwiseClone();
}
