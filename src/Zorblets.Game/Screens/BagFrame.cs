using Zorblets.Engine.Rendering;
using Zorblets.Engine.UI;

namespace Zorblets.Game.Screens;

/// <summary>A rounded rectangle drawn as an outline over an optional fill (selection marks, the shop's middle).</summary>
public class BagFrame : UiElement
{
    public Color Fill { get; set; } = Color.clear;
    public Color Line { get; set; } = Color.white;
    public float LineWidth { get; set; } = 4f;
    public float CornerRadius { get; set; } = 18f;

    public BagFrame() => RaycastTarget = false;

    protected override void Draw(UiDrawList list)
    {
        var r = ScreenRectTopLeft;
        list.FillRect(r, Fill, CornerRadius * Scale);
        list.Outline(r, Line, LineWidth * Scale, CornerRadius * Scale);
    }
}
