/*
 * Builds the pause canvas and returns its controls in a record, without attaching any handlers.
 * Six buttons are stacked by row number, with the view-distance text, slider and hint below them.
 * Veil and panel are separate children of the root and both are returned, so each can be switched
 * on its own.
 */
using System.Numerics;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;
using Zorblets.Game.Screens;

namespace Zorblets.Game.Content.Ui;

/// <summary>
/// The pause panel: a veil over the stopped world, the title, resume, save, settings, controls,
/// new world and menu, and the view-distance slider; hidden until paused.
/// </summary>
public sealed record PausePanelUi(SceneObject Root, SceneObject Panel, SceneObject Veil, Button Resume, Button Save, Button Settings,
    Button Help, Button NewWorld, Button Menu, Slider ViewDistance, Text ViewDistanceText)
{
    public const string Title = "Paused";
    /// <summary>
    /// Above the moments (49) and below the help panel (60) and the settings (70), so those two can
    /// open over the pause panel.
    /// </summary>
    public const int SortOrder = 50;

    public static PausePanelUi Build()
    {
        var root = UiKit.Canvas("Pause", SortOrder);
        var veil = UiKit.VeilLayer(root);
        veil.SetActive(false);
        var panel = UiKit.Panel(root, "Panel", Vector2.Zero, new Vector2(640, 800), solid: true);
        UiKit.Label(panel, "Title", Title, new Vector2(0, 335), new Vector2(560, 90), 60);

        var size = new Vector2(500, 80);
        // Row 0 is the top one and each next row is 88 lower, leaving 8 between buttons 80 high:
        // row 2 sits at 245 - 176 = 69.
        Button Row(string label, string key, int row, Zorblets.Engine.Rendering.Color? color = null) =>
            UiKit.Button(panel, label, label, key, new Vector2(0, 245 - row * 88), size, 36, color);
        // Esc, F5 and F1 are written out as fixed text, while the other three captions ask
        // KeyBindings for the key's name.
        var resume = Row("Resume", "Esc", 0, UiKit.AccentButton);
        var save = Row("Save", "F5", 1);
        var settings = Row("Settings", KeyBindings.Label(GUIManager.SettingsKey), 2);
        var help = Row("Controls", "F1", 3);
        var newWorld = Row("New world", KeyBindings.Label(GUIManager.NewWorldKey), 4);
        var menu = Row("Menu", KeyBindings.Label(GUIManager.MenuKey), 5);

        var text = UiKit.Label(panel, "ViewDistanceText", "View distance", new Vector2(0, -255), new Vector2(500, 50), 32, UiKit.HeadingColor);
        // The limits are the ones the settings screen uses for its view-distance slider, so both
        // offer the same whole-number range.
        var slider = UiKit.Slider(panel, "slider", new Vector2(0, -305), new Vector2(500, 50), Tuning.MinViewDistance, Tuning.MaxViewDistance, whole: true);
        UiKit.Label(panel, "Hint", "Near  -  far    (Left / Right)", new Vector2(0, -354), new Vector2(500, 40), 26, UiKit.DimText);
        return new PausePanelUi(root, panel, veil, resume, save, settings, help, newWorld, menu, slider, text);
    }
}
