/*
 * Builds the menu's canvas in one pass and returns a record with the controls that other code has
 * to reach. Build makes the root and title, the start panel in the middle, then a holder with the
 * skin and test panels, and last the version line and the starting text. Key names are looked up
 * through K while the captions are being composed. No click handlers are attached here, so the
 * buttons do nothing until the user of the record connects them.
 */
using System.Numerics;
using System.Reflection;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;
using Zorblets.Game.Screens;

namespace Zorblets.Game.Content.Ui;

/// <summary>
/// The menu screen: the title; in the middle the start panel (new game with the world size, load,
/// settings, rate, quit); on the right the skin choice; on the left the test start with its shadow toggle.
/// </summary>
public sealed record MenuUi(SceneObject Root, SceneObject Panel, SceneObject Sides, Button NewGame, Dropdown WorldSize, Button Load,
    Button Settings, Button Rate, Button Quit, Button TestStart, Toggle Shadows, Button[] Skins, Image SkinPreview, Text SkinName,
    Texture[] SkinTextures, SceneObject Starting)
{
    public const string Caption = "An ocean of block islands";
    public const string StartingText = "Building your world...";

    public static MenuUi Build()
    {
        var root = new SceneObject("Menu");
        root.AddComponent<Canvas>(c => c.SortOrder = 10);
        TitleScreen.Build(root, new Vector2(0.5f, 1f), -100, 160, Caption, -270, 42);

        // The start panel.
        var panel = UiKit.Panel(root, "sart", new Vector2(0, -150), new Vector2(680, 700), 30);
        var size = new Vector2(520, 88);
        // The label doubles as the object's name, and y is the only thing that places a row, since
        // x and size are shared. From Load game down the rows are 100 apart for buttons 88 high;
        // the wider gap above them holds the world-size caption and dropdown.
        Button Row(string label, string key, float y, Color? color = null) => UiKit.Button(panel, label, label, key, new Vector2(0, y), size, 38, color);
        var newGame = Row("New game", K(MenuGL.NewGameKey), 270, UiKit.AccentButton);
        UiKit.Label(panel, "SizeCaption", "World size   " + K(MenuGL.SizeKey), new Vector2(0, 197), new Vector2(520, 40), 26, UiKit.DimText);
        // The options keep the order of Tuning.WorldSizeNames, so a chosen index is also an index
        // into that list.
        var worldSize = new SceneObject("size_world", panel.Transform).AddComponent<Dropdown>(d =>
        {
            d.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 148), new Vector2(520, 72));
            d.Options.AddRange(Tuning.WorldSizeNames);
            d.LabelSize = 34;
        });
        var load = Row("Load game", K(MenuGL.LoadKey), 45);
        var settings = Row("Settings", K(MenuGL.SettingsKey), -55);
        var rate = Row("Rate the game", K(MenuGL.RateKey), -155);
        var quit = Row("Quit", K(MenuGL.QuitKey), -255);
        UiKit.Label(panel, "Keys", "F1 in the game lists every control", new Vector2(0, -320), new Vector2(600, 40), 24, UiKit.DimText);

        // Both side panels hang under this one object, returned as Sides, so they can be switched
        // together without touching the start panel.
        var sides = new SceneObject("ratee", root.Transform);
        // The skin choice.
        var skinPanel = UiKit.Panel(sides, "Skins", new Vector2(650, -150), new Vector2(520, 700), 30);
        UiKit.Label(skinPanel, "Title", "Your look", new Vector2(0, 298), new Vector2(460, 64), 42);
        var preview = new SceneObject("Preview", skinPanel.Transform).AddComponent<Image>(i =>
        {
            i.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 108), new Vector2(200, 300));
            i.PreserveAspect = true;
        });
        var skinName = UiKit.Label(skinPanel, "SkinName", "", new Vector2(0, -78), new Vector2(460, 50), 34, UiKit.HeadingColor);
        // Textures and buttons share the skin's index; the picture on button i is textures[i].
        var textures = new Texture[AvatarSkins.Count];
        var skins = new Button[AvatarSkins.Count];
        for (int i = 0; i < AvatarSkins.Count; i++)
        {
            textures[i] = AvatarSkins.Portrait(i);
            // Three skins to a row. Skin 4 gives column 1, row 1, so x = -145 + 145 = 0 and y =
            // -160 - 120 = -280. That second row ends at -335, and the panel's lower edge is at
            // -350, so a seventh skin would need a new layout.
            int col = i % 3, row = i / 3;
            // Keys are numbered from 1 while skins count from 0, so skin 0 shows "1".
            var b = UiKit.Button(skinPanel, "Skin" + (i + 1), "", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                new Vector2(-145 + col * 145, -160 - row * 120), new Vector2(125, 110), 24);
            // A local declared inside the loop gives each lambda its own texture, whereas the loop
            // variable i is shared by all passes.
            var tex = textures[i];
            new SceneObject("Picture", b.SceneObject.Transform).AddComponent<Image>(p =>
            {
                p.Stretch(14, 10, 14, 10);
                p.Texture = tex;
                p.PreserveAspect = true;
                // The picture lies over the button, so it must let clicks through to it.
                p.RaycastTarget = false;
            });
            skins[i] = b;
        }

        // The test start.
        var testPanel = UiKit.Panel(sides, "Test", new Vector2(-650, -150), new Vector2(520, 360), 30);
        UiKit.Label(testPanel, "Title", "Test start", new Vector2(0, 120), new Vector2(460, 60), 40);
        UiKit.Label(testPanel, "Info", "Starts the saved world (or a new one)", new Vector2(0, 65), new Vector2(460, 40), 24, UiKit.DimText);
        var shadows = UiKit.Toggle(testPanel, "Shadows", "Shadows   " + K(MenuGL.ShadowKey), new Vector2(-20, -5), new Vector2(380, 56), 32);
        var test = UiKit.Button(testPanel, "TestStart", "Start", K(MenuGL.TestKey), new Vector2(0, -100), new Vector2(400, 84), 36);

        // The version a player quotes when something goes wrong; every project of the game shares it.
        string version = typeof(MenuUi).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "";
        // An informational version may carry build data after a plus sign, and only the part
        // before it is shown: "1.2.3+abc" becomes "1.2.3". With no attribute the string is empty
        // and the label reads just "Version ".
        UiKit.Label(root, "Version", "Version " + version.Split('+')[0], new Vector2(-790, -512), new Vector2(300, 36), 24, UiKit.DimText, TextAlignment.MiddleLeft);

        var starting = UiKit.Label(root, "Starting", StartingText, new Vector2(0, -150), new Vector2(1200, 80), 48);
        // The buttons stand in the record's order, and a swapped pair would still compile. The
        // starting text goes out as its scene object, the rest as components.
        return new MenuUi(root, panel, sides, newGame, worldSize, load, settings, rate, quit, test, shadows, skins, preview, skinName, textures, starting.SceneObject);
    }

    /// <summary>
    /// The name is read once, while Build runs; a key changed afterwards does not alter captions
    /// already built.
    /// </summary>
    private static string K(Zorblets.Engine.Input.KeyCode key) => KeyBindings.Label(key);
}
