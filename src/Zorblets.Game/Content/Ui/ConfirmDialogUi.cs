using System.Numerics;
using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Screens;

namespace Zorblets.Game.Content.Ui;

/// <summary>The yes/no dialog: a veil over everything and a small panel with the question and two buttons.</summary>
public static class ConfirmDialogUi
{
    public const int SortOrder = 80;

    public static ConfirmDialog Build()
    {
        var root = UiKit.Canvas("Confirm", SortOrder);
        var panel = new SceneObject("Panel", root.Transform);
        // The veil is part of the panel, so it comes and goes with it.
        UiKit.VeilLayer(panel);
        var box = UiKit.Panel(panel, "Box", Vector2.Zero, new Vector2(860, 400), solid: true);
        UiKit.Label(box, "Title", "Are you sure?", new Vector2(0, 120), new Vector2(780, 70), 50);
        var message = UiKit.Label(box, "Message", "", new Vector2(0, 30), new Vector2(780, 90), 36, UiKit.HeadingColor);
        message.Wrap = true;
        var confirm = UiKit.Button(box, "Confirm", "Replace", "Enter", new Vector2(-200, -110), new Vector2(340, 100), 36, UiKit.WarnButton);
        var cancel = UiKit.Button(box, "Cancel", "Cancel", "Esc", new Vector2(200, -110), new Vector2(340, 100));
        return root.AddComponent<ConfirmDialog>(d =>
        {
            d.panel = panel;
            d.message = message;
            d.confirm = confirm;
            d.cancel = cancel;
        });
    }
}
