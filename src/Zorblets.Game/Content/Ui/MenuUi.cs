using System.Numerics;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;

namespace Zorblets.Game.Content.Ui;

/// <summary>The menu screen: title, and a panel with new game, the world size, load game and quit.</summary>
public sealed record MenuUi(SceneObject Root, SceneObject Panel, Button NewGame, Dropdown WorldSize, Button Load, Button Quit)
{
    public const string Caption = "An ocean of block islands";

    public static MenuUi Build()
    {
        var root = new SceneObject("Menu");
        root.AddComponent<Canvas>(c => c.SortOrder = 10);
        TitleScreen.Build(root, new Vector2(0.5f, 1f), -110, 170, Caption, -320, 48);

        var panel = new SceneObject("sart", root.Transform);
        panel.AddComponent<Panel>(p =>
        {
            p.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -200), new Vector2(680, 560));
            p.CornerRadius = 30;
        });
        var newGame = MenuButton(panel, "New game", 0);
        var size = new SceneObject("size_world", panel.Transform).AddComponent<Dropdown>(d =>
        {
            d.Place(new Vector2(0.5f, 1f), new Vector2(0, -190), new Vector2(520, 80));
            d.Options.AddRange(Tuning.WorldSizeNames);
        });
        var load = MenuButton(panel, "Load game", 2);
        var quit = MenuButton(panel, "Quit", 3);
        return new MenuUi(root, panel, newGame, size, load, quit);
    }

    private static Button MenuButton(SceneObject panel, string label, int row)
    {
        return new SceneObject(label, panel.Transform).AddComponent<Button>(b =>
        {
            b.Place(new Vector2(0.5f, 1f), new Vector2(0, -80 - row * 115), new Vector2(520, 95));
            b.Label = label;
            b.LabelSize = 40;
        });
    }
}
