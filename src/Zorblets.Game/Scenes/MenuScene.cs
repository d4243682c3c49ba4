/*
 * Assembles the menu in dependency order: camera, then the UI pieces, then the components that act
 * on them, and last the listeners that call those components. MenuTest, PersChoose and MenuGL
 * share the menu's root object, and MenuGL holds references to the other two.
 */
using Zorblets.Engine.Platform;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Content;
using Zorblets.Game.Content.Ui;
using Zorblets.Game.Progression;
using Zorblets.Game.Screens;

namespace Zorblets.Game.Scenes;

/// <summary>Builds the menu scene "Menu": new game with a world size, the saved world, skins, settings, rating, the test start.</summary>
public static class MenuScene
{
    public static MenuGL Build()
    {
        var cam = new SceneObject("Menu Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>(c => c.ClearColor = Tuning.SkyColor);
        ADS.Ensure();
        // The player reads the menu while the creature pictures are painted for the game scene.
        Content.Creatures.CreaturePictures.WarmInBackground();

        var ui = MenuUi.Build();
        var settings = SettingsUi.Build();
        var confirm = ConfirmDialogUi.Build();
        var test = ui.Root.AddComponent<MenuTest>();
        var skins = ui.Root.AddComponent<PersChoose>(p =>
        {
            p.textures = ui.SkinTextures;
            p.preview = ui.SkinPreview;
            p.skin_name = ui.SkinName;
            p.buttons = ui.Skins;
        });
        var menu = ui.Root.AddComponent<MenuGL>(m =>
        {
            m.sart = ui.Panel;
            m.ratee = ui.Sides;
            m.load = ui.Load;
            m.size_world = ui.WorldSize;
            m.rate_GM = ui.Rate.SceneObject;
            m.confirm = confirm;
            m.settings = settings;
            m.test = test;
            m.shadow_toggle = ui.Shadows;
            m.skins = skins;
            m.starting = ui.Starting;
        });
        ui.NewGame.OnClick.AddListener(menu.NewGameButton);
        // The control's new value is dropped here; MenuGL reaches the control itself through
        // size_world.
        ui.WorldSize.OnValueChanged.AddListener(_ => menu.ChangeWorldSize());
        ui.Load.OnClick.AddListener(menu.LoadGame);
        ui.Settings.OnClick.AddListener(menu.OpenSettings);
        ui.Rate.OnClick.AddListener(menu.Rate);
        ui.Quit.OnClick.AddListener(App.Quit);
        // The toggle notifies MenuTest, although MenuGL also holds it as shadow_toggle.
        ui.Shadows.OnValueChanged.AddListener(_ => test.OnStart());
        // On_load runs only after StartGame has returned.
        ui.TestStart.OnClick.AddListener(() => { menu.StartGame(); test.On_load(); });
        for (int i = 0; i < ui.Skins.Length; i++)
        {
            // The lambda captures the variable, not its value, and a for loop shares one i.
            // Without this copy, with 4 skins, a click on any button would pass 4 instead of 0 to
            // 3.
            int n = i;
            ui.Skins[i].OnClick.AddListener(() => skins.SkinChoose(n));
        }
        return menu;
    }
}
