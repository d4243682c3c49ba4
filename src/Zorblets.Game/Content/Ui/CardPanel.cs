using Zorblets.Engine.Rendering;
using Zorblets.Engine.UI;

namespace Zorblets.Game.Content.Ui;

/// <summary>
/// A panel that stands over another screen or the world (messages, dialogs, awards, offers): fully
/// opaque, so nothing behind it shows through, with a faint light edge that lifts it off what it covers.
/// </summary>
public class CardPanel : Panel
{
    public static readonly Color EdgeColor = new(1f, 1f, 1f, 0.18f);

    public Color Edge { get; set; } = EdgeColor;
    public float EdgeWidth { get; set; } = 3f;

    public CardPanel()
    {
        Color = UiKit.SolidPanel;
        CornerRadius = 32f;
    }

    protected override void Draw(UiDrawList list)
    {
        base.Draw(list);
        if (EdgeWidth > 0f && Edge.a > 0f) list.Outline(ScreenRectTopLeft, Edge, EdgeWidth * Scale, CornerRadius * Scale);
    }
}
