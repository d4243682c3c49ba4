/*
 * Builds the save notice as its own canvas with one rounded panel and a text stretched over it,
 * and hands back the pieces for the caller to drive. The text gets a size and colour but no
 * content here, and the root is left active.
 */
using System.Numerics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;

namespace Zorblets.Game.Content.Ui;

/// <summary>A small rounded "Saved" panel near the top of the window, above the controls and the pause panel.</summary>
public sealed record SaveNoticeUi(SceneObject Root, SceneObject Panel, Panel Background, Text Label)
{
    public static SaveNoticeUi Build()
    {
        var root = new SceneObject("SaveNotice");
        root.AddComponent<Canvas>(c => c.SortOrder = 60);
        var panel = new SceneObject("Notice", root.Transform);
        var background = panel.AddComponent<Panel>(p =>
        {
            p.Place(new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(300, 90));
            // Half of the 90 height, so the short ends are full half-circles; change both
            // together.
            p.CornerRadius = 45;
            p.Color = new Color(0.09f, 0.2f, 0.14f, 0.9f);
            p.RaycastTarget = false;
        });
        var label = new SceneObject("Text", panel.Transform).AddComponent<Text>(t =>
        {
            t.Stretch();
            t.FontSize = 44;
            t.Color = new Color(0.85f, 1f, 0.88f, 1f);
        });
        return new SaveNoticeUi(root, panel, background, label);
    }
}
