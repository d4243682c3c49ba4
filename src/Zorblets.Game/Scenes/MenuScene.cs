using System.Numerics;
using Zorblets.Engine.Platform;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;
using Zorblets.Game.Progression;

namespace Zorblets.Game.Scenes;

/// <summary>Builds the menu scene "Menu": a new game with a world size, the saved world, quit.</summary>
public static class MenuScene
{
    public static MenuGL Build()
    {
        var cam = new SceneObject("Menu Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>(c => c.ClearColor = GameScene.SkyColor);

        var root = new SceneObject("Menu");
        root.AddComponent<Canvas>(c => c.SortOrder = 10);
        TitleScreen.Build(root, new Vector2(0.5f, 1f), -110, 170, "An ocean of block islands", -320, 48);

        var panel = new SceneObject("sart", root.Transform);
        panel.AddComponent<Panel>(p =>
        {
            p.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -200), new Vector2(680, 560));
            p.CornerRadius = 30;
        });

        var menu = root.AddComponent<MenuGL>();
        MenuButton(panel, "New game", 0, menu.StartNewGame);
        menu.size_world = new SceneObject("size_world", panel.Transform).AddComponent<Dropdown>(d =>
        {
            d.Place(new Vector2(0.5f, 1f), new Vector2(0, -190), new Vector2(520, 80));
            d.Options.AddRange(new[] { "Small world", "Medium world", "Large world" });
            d.OnValueChanged.AddListener(menu.ChangeWorldSize);
        });
        menu.load = MenuButton(panel, "Load game", 2, menu.LoadGame);
        MenuButton(panel, "Quit", 3, App.Quit);
        return menu;
    }

    private static Button MenuButton(SceneObject panel, string label, int row, Action click)
    {
        return new SceneObject(label, panel.Transform).AddComponent<Button>(b =>
        {
            b.Place(new Vector2(0.5f, 1f), new Vector2(0, -80 - row * 115), new Vector2(520, 95));
            b.Label = label;
            b.LabelSize = 40;
            b.OnClick.AddListener(click);
        });
    }
}
