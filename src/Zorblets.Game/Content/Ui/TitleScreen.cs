using System.Numerics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;

namespace Zorblets.Game.Content.Ui;

/// <summary>The look shared by the menu and the loading screen: a full-screen backdrop, the title and a caption.</summary>
public static class TitleScreen
{
    public static readonly Color Backdrop = new(0.16f, 0.32f, 0.52f, 1f);
    public static readonly Color CaptionColor = new(0.9f, 0.95f, 1f, 1f);

    /// <summary>Fills the canvas root with the backdrop, then the title and caption centred on an anchor.</summary>
    public static void Build(SceneObject root, Vector2 anchor, float titleY, float titleSize, string caption, float captionY, float captionSize)
    {
        new SceneObject("Background", root.Transform).AddComponent<Panel>(p =>
        {
            p.Stretch();
            p.CornerRadius = 0;
            p.Color = Backdrop;
        });
        new SceneObject("Title", root.Transform).AddComponent<Text>(t =>
        {
            t.Place(anchor, new Vector2(0, titleY), new Vector2(1400, titleSize * 1.2f));
            t.Content = "Zorblets";
            t.FontSize = titleSize;
            t.Shadow = true;
        });
        new SceneObject("Caption", root.Transform).AddComponent<Text>(t =>
        {
            t.Place(anchor, new Vector2(0, captionY), new Vector2(1400, captionSize * 1.4f));
            t.Content = caption;
            t.FontSize = captionSize;
            t.Color = CaptionColor;
        });
    }
}
