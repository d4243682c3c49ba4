using Zorblets.Engine.Platform;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Content;
using Zorblets.Game.Content.Ui;
using Zorblets.Game.Progression;

namespace Zorblets.Game.Scenes;

/// <summary>Builds the menu scene "Menu": a new game with a world size, the saved world, quit.</summary>
public static class MenuScene
{
    public static MenuGL Build()
    {
        var cam = new SceneObject("Menu Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>(c => c.ClearColor = Tuning.SkyColor);

        var ui = MenuUi.Build();
        var menu = ui.Root.AddComponent<MenuGL>(m =>
        {
            m.load = ui.Load;
            m.size_world = ui.WorldSize;
        });
        ui.NewGame.OnClick.AddListener(menu.StartNewGame);
        ui.WorldSize.OnValueChanged.AddListener(menu.ChangeWorldSize);
        ui.Load.OnClick.AddListener(menu.LoadGame);
        ui.Quit.OnClick.AddListener(App.Quit);
        return menu;
    }
}
