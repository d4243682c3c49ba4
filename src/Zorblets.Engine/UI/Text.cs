using Zorblets.Engine.Rendering;

namespace Zorblets.Engine.UI;

/// <summary>A line or block of text inside its rectangle. By default it lets the pointer through.</summary>
public class Text : UiElement
{
    /// <summary>The string shown.</summary>
    public string Content { get; set; } = "";
    /// <summary>Height of a line in reference pixels.</summary>
    public float FontSize { get; set; } = 36f;
    public Color Color { get; set; } = Color.white;
    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;
    public bool Wrap { get; set; }
    /// <summary>A dark drop shadow for text over the world.</summary>
    public bool Shadow { get; set; }

    public Text() => RaycastTarget = false;

    protected internal override void Draw(UiDrawList list) =>
        list.Text(ScreenRectTopLeft, Content, FontSize * Scale, Color, Alignment, Wrap, Shadow);
}
