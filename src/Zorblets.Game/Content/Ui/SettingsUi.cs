/*
 * Builds the settings screen and fills in a SettingsScreen component with its controls. Build
 * creates one SettingsScreenParts, whose row methods place a control with its label and record it,
 * together with a frame, in two parallel lists. The order of those calls is therefore the keyboard
 * order: the left column, the keys, reduce motion, then reset and back. Only layout and slider
 * limits are decided here; current values are neither read nor stored.
 */
using System.Numerics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;
using Zorblets.Game.Progression;
using Zorblets.Game.Screens;

namespace Zorblets.Game.Content.Ui;

/// <summary>
/// The settings screen: game and display settings on the left, the keys on the right, reset and
/// back along the bottom. One builder for the menu and the pause panel.
/// </summary>
public static class SettingsUi
{
    public const string Title = "Settings";
    public const int SortOrder = 70;

    /// <summary>
    /// Top is the centre of row 0 in both columns, and rows go down from there by RowHeight.
    /// </summary>
    private const float RowHeight = 46f, Top = 305f;
    /// <summary>
    /// These are column centres. At 800 wide the columns span -830 to -30 and 30 to 830, inside a
    /// box that reaches 890 to either side.
    /// </summary>
    private const float LeftX = -430f, RightX = 430f, ColumnWidth = 800f;

    public static SettingsScreen Build()
    {
        var root = UiKit.Canvas("Settings", SortOrder);
        // Veil and box both hang under this object, so switching it hides the whole screen. The
        // SettingsScreen component is put on a sibling, outside the panel, and so is not switched
        // off with it.
        var panel = new SceneObject("Panel", root.Transform);
        UiKit.VeilLayer(panel);
        var box = UiKit.Panel(panel, "Box", Vector2.Zero, new Vector2(1780, 1000), solid: true);
        UiKit.Label(box, "Title", Title, new Vector2(0, 430), new Vector2(1600, 90), 60);
        UiKit.Label(box, "Display", "Game and display", new Vector2(LeftX, 365), new Vector2(ColumnWidth, 50), 34, UiKit.HeadingColor, TextAlignment.MiddleLeft);
        UiKit.Label(box, "Keys", "Keys", new Vector2(RightX, 365), new Vector2(ColumnWidth, 50), 34, UiKit.HeadingColor, TextAlignment.MiddleLeft);

        // Has the size of a left-column row frame and starts on row 0. Key rows have narrower
        // frames, so fitting it to one of those means changing its width too.
        var highlight = new SceneObject("Highlight", box.Transform).AddComponent<Panel>(p =>
        {
            p.Place(new Vector2(0.5f, 0.5f), new Vector2(LeftX, Top), new Vector2(ColumnWidth, RowHeight));
            p.Color = UiKit.RowHighlight;
            p.CornerRadius = 12;
            p.RaycastTarget = false;
        });

        var s = new SceneObject("SettingsScreen", root.Transform);
        var screen = new SettingsScreenParts(box);
        // Each call takes the next number, so a row inserted in the middle pushes the later ones
        // down. The fifteen rows end at 305 - 14 * 46 = -339; a sixteenth would land at -385, on
        // top of the help line.
        int row = 0;
        var fov = screen.SliderRow("Field of view", row++, MemorySettingsStore.MinFieldOfView, MemorySettingsStore.MaxFieldOfView, true, out var fovText);
        var sens = screen.SliderRow("Mouse sensitivity", row++, 0.1f, 4f, false, out var sensText);
        var invert = screen.ToggleRow("Invert look", row++);
        var far = screen.SliderRow("View distance", row++, Tuning.MinViewDistance, Tuning.MaxViewDistance, true, out var farText);
        var wide = screen.ToggleRow("Wide world (fill the whole view)", row++);
        var uiScale = screen.SliderRow("Interface size", row++, MemorySettingsStore.MinUiScale, MemorySettingsStore.MaxUiScale, false, out var uiText);
        var fps = screen.DropdownRow("Frame-rate cap", row++, FrameCapNames());
        var vsync = screen.ToggleRow("Vsync", row++);
        var full = screen.ToggleRow("Fullscreen  (F11)", row++);
        var onScreen = screen.ToggleRow("On-screen controls", row++);
        var focus = screen.ToggleRow("Pause when the window loses focus", row++);
        var tracker = screen.ToggleRow("Creature tracker", row++);
        var master = screen.SliderRow("Volume", row++, 0f, 1f, false, out var masterText);
        var effects = screen.SliderRow("Sound effects", row++, 0f, 1f, false, out var effectsText);
        var music = screen.SliderRow("Music", row++, 0f, 1f, false, out var musicText);

        // Entry i belongs to KeyBindings.Actions[i], and this order must hold for a button to
        // stand for the right action.
        var keys = new Button?[KeyBindings.Actions.Count];
        // Rounded up so that two columns are always enough: 17 actions give 9, with 9 keys in the
        // first column and 8 in the second, and index 9 starts column 1 at row 0. The same number
        // places the reduce-motion row, leaving one row free beneath the keys. With no actions it
        // is 0, but the loop that divides by it does not run.
        int perColumn = (KeyBindings.Actions.Count + 1) / 2;
        for (int i = 0; i < keys.Length; i++)
            keys[i] = screen.KeyRow(KeyBindings.Actions[i].Label, i / perColumn, i % perColumn, perColumn);

        // Below the keys, where the right column has room.
        var reduceMotion = screen.ToggleRow("Reduce motion (no shake, no flashes)", perColumn + 1, RightX);
        var reset = UiKit.Button(box, "ResetKeys", "Reset keys to defaults", "", new Vector2(RightX, -448), new Vector2(520, 76), 32);
        var back = UiKit.Button(box, "Back", "Back", "Esc", new Vector2(LeftX, -448), new Vector2(360, 76), 34, UiKit.AccentButton);
        UiKit.Label(box, "Help", "Up / Down choose   Left / Right change   Enter press", new Vector2(0, -384), new Vector2(1600, 40), 26, UiKit.DimText);
        // Added last, so they come last in keyboard order. Having no separate row panel, each
        // button serves as its own frame.
        screen.Add(reset, reset);
        screen.Add(back, back);

        return s.AddComponent<SettingsScreen>(c =>
        {
            c.panel = panel;
            c.fov = fov; c.fov_text = fovText;
            c.sensitivity = sens; c.sensitivity_text = sensText;
            c.invert = invert;
            c.view_distance = far; c.view_distance_text = farText;
            c.wide_world = wide;
            c.ui_scale = uiScale; c.ui_scale_text = uiText;
            c.frame_cap = fps;
            c.vsync = vsync;
            c.fullscreen = full;
            c.on_screen = onScreen;
            c.pause_on_focus = focus;
            c.reduce_motion = reduceMotion;
            c.tracker = tracker;
            c.master = master; c.master_text = masterText;
            c.effects = effects; c.effects_text = effectsText;
            c.music = music; c.music_text = musicText;
            c.key_buttons = keys;
            c.reset_keys = reset;
            c.back = back;
            c.highlight = highlight;
            // Both lists must keep the same length and order, as entry i of one is the frame of
            // entry i of the other.
            c.rows = screen.Rows;
            c.row_frames = screen.Frames;
            // Hides the screen once everything is wired; the component's own object stays active.
            panel.SetActive(false);
        });
    }

    /// <summary>
    /// One name for each entry of SettingsScreen.FrameRateCaps, in the same order, so the
    /// dropdown's index is also the index of the cap. A cap of 60 reads "60 fps", and 0 is the
    /// entry without a number.
    /// </summary>
    private static List<string> FrameCapNames()
    {
        var names = new List<string>();
        foreach (int cap in SettingsScreen.FrameRateCaps) names.Add(cap == 0 ? "Game's own" : cap + " fps");
        return names;
    }

    /// <summary>Rows as they are added, in keyboard order.</summary>
    private sealed class SettingsScreenParts(SceneObject box)
    {
        public readonly List<UiElement> Rows = new();
        public readonly List<UiElement> Frames = new();

        /// <summary>
        /// Row 3 gives 305 - 3 * 46 = 167.
        /// </summary>
        private static float Y(int row) => Top - row * RowHeight;

        /// <summary>
        /// The single place where the lists grow, which keeps them in step. A new kind of row has
        /// to call it exactly once, or the frames after it would belong to the wrong controls.
        /// </summary>
        public void Add(UiElement control, UiElement frame)
        {
            Rows.Add(control);
            Frames.Add(frame);
        }

        /// <summary>
        /// An invisible panel that only records the row's bounds. It neither shows nor catches
        /// clicks, so the control inside the row still gets them.
        /// </summary>
        private UiElement Frame(string name, float x, float y, float width)
        {
            return new SceneObject(name + " row", box.Transform).AddComponent<Panel>(p =>
            {
                p.Place(new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(width, RowHeight));
                p.Color = Color.clear;
                p.RaycastTarget = false;
            });
        }

        /// <summary>
        /// The label's centre is worked out from its left edge, 20 in from the column's edge: for a
        /// width of 360 that is -430 - 400 + 20 + 180 = -630.
        /// </summary>
        private void RowLabel(string label, float y, float width = 360f) =>
            UiKit.Label(box, label, label, new Vector2(LeftX - ColumnWidth / 2 + 20 + width / 2, y), new Vector2(width, RowHeight), 30, null, TextAlignment.MiddleLeft);

        /// <summary>
        /// The value text starts empty and goes back to Build through the out parameter, to be
        /// paired with its slider on the screen component. Slider and value end at -140 and -30,
        /// the latter being the column's right edge.
        /// </summary>
        public Slider SliderRow(string label, int row, float min, float max, bool whole, out Text value)
        {
            float y = Y(row);
            RowLabel(label, y);
            var s = UiKit.Slider(box, label + " slider", new Vector2(LeftX + 130, y), new Vector2(320, 40), min, max, whole);
            value = UiKit.Label(box, label + " value", "", new Vector2(LeftX + 350, y), new Vector2(100, RowHeight), 30, UiKit.KeyColor, TextAlignment.MiddleRight);
            Add(s, Frame(label, LeftX, y, ColumnWidth));
            return s;
        }

        /// <summary>
        /// Takes the column's centre as x, because toggles are used in both columns; slider and
        /// dropdown rows are fixed to the left one.
        /// </summary>
        public Toggle ToggleRow(string label, int row, float x = LeftX)
        {
            float y = Y(row);
            UiKit.Label(box, label, label, new Vector2(x - ColumnWidth / 2 + 20 + 300, y), new Vector2(600f, RowHeight), 30, null, TextAlignment.MiddleLeft);
            var t = new SceneObject(label + " toggle", box.Transform).AddComponent<Toggle>(t =>
            {
                t.Place(new Vector2(0.5f, 0.5f), new Vector2(x + 370, y), new Vector2(40, 40));
            });
            Add(t, Frame(label, x, y, ColumnWidth));
            return t;
        }

        public Dropdown DropdownRow(string label, int row, List<string> options)
        {
            float y = Y(row);
            RowLabel(label, y);
            var d = new SceneObject(label + " dropdown", box.Transform).AddComponent<Dropdown>(d =>
            {
                d.Place(new Vector2(0.5f, 0.5f), new Vector2(LeftX + 230, y), new Vector2(300, 46));
                // Copies the names into the dropdown's own list, keeping their order.
                d.Options.AddRange(options);
                d.LabelSize = 28;
            });
            Add(d, Frame(label, LeftX, y, ColumnWidth));
            return d;
        }

        public Button KeyRow(string label, int column, int row, int perColumn)
        {
            const float width = ColumnWidth / 2 - 10;
            // Splits the right column in two halves of 400: column 0 is centred at 430 - 200 = 230
            // and column 1 at 630. Frames are 390 wide, which leaves 10 between them.
            float x = RightX - ColumnWidth / 4 + column * (ColumnWidth / 2);
            float y = Y(row);
            UiKit.Label(box, label, label, new Vector2(x - width / 2 + 10 + 120, y), new Vector2(240, RowHeight), 26, null, TextAlignment.MiddleLeft);
            // Created without a caption, as the name of the bound key is not looked up here.
            var b = UiKit.Button(box, label + " key", "", "", new Vector2(x + width / 2 - 80, y), new Vector2(150, 44), 26);
            b.LabelColor = new Color(0.35f, 0.25f, 0.02f, 1f);
            Add(b, Frame(label, x, y, width));
            return b;
        }
    }
}
