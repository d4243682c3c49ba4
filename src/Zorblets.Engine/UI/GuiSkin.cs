using Zorblets.Engine.Rendering;

namespace Zorblets.Engine.UI;

/// <summary>The default styles of the immediate-mode controls.</summary>
public sealed class GuiSkin
{
    public GuiStyle Label { get; set; } = new();

    public GuiStyle Box { get; set; } = new()
    {
        Background = new Color(0.09f, 0.11f, 0.16f, 0.75f), CornerRadius = 6f, Alignment = TextAlignment.UpperCenter,
    };

    public GuiStyle Button { get; set; } = new()
    {
        Background = new Color(0.85f, 0.87f, 0.9f, 1f), CornerRadius = 6f, TextColor = new Color(0.1f, 0.12f, 0.18f, 1f),
        Alignment = TextAlignment.MiddleCenter,
    };

    public GuiStyle Window { get; set; } = new()
    {
        Background = new Color(0.09f, 0.11f, 0.16f, 0.92f), CornerRadius = 10f, Alignment = TextAlignment.UpperCenter,
        FontSize = 20f,
    };

    /// <summary>Height of a window's title strip, pixels; contents start at local y 0 as usual.</summary>
    public float WindowTitleHeight { get; set; } = 26f;
    public float ScrollbarWidth { get; set; } = 12f;
    public Color ScrollbarColor { get; set; } = new(1f, 1f, 1f, 0.35f);
    /// <summary>Pixels scrolled per wheel notch.</summary>
    public float WheelStep { get; set; } = 40f;
}
