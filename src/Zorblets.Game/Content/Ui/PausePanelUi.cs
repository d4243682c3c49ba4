using System.Numerics;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;

namespace Zorblets.Game.Content.Ui;

/// <summary>The pause panel: a title and the resume, save, new world and menu buttons, hidden until paused.</summary>
public sealed record PausePanelUi(SceneObject Root, SceneObject Panel, Button Resume, Button Save, Button NewWorld, Button Menu)
{
    public const string Title = "Paused";

    public static PausePanelUi Build()
    {
        var root = new SceneObject("Pause");
        root.AddComponent<Canvas>(c => c.SortOrder = 50);
        var panel = new SceneObject("Panel", root.Transform);
        panel.AddComponent<Panel>(p =>
        {
            p.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620, 640));
            p.CornerRadius = 28;
        });
        new SceneObject("Title", panel.Transform).AddComponent<Text>(t =>
        {
            t.Place(new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(560, 90));
            t.Content = Title;
            t.FontSize = 64;
        });
        return new PausePanelUi(root, panel,
            PanelButton(panel, "Resume", "Esc", 0),
            PanelButton(panel, "Save", "F5", 1),
            PanelButton(panel, "New world", "", 2),
            PanelButton(panel, "Menu", "", 3));
    }

    private static Button PanelButton(SceneObject panel, string label, string key, int row)
    {
        return new SceneObject(label, panel.Transform).AddComponent<Button>(b =>
        {
            b.Place(new Vector2(0.5f, 1f), new Vector2(0, -190 - row * 115), new Vector2(460, 95));
            b.Label = label;
            b.LabelSize = 38;
            b.KeyHint = key;
        });
    }
}
