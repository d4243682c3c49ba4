using System.Numerics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;
using Zorblets.Game.WorldGen;
using Zorblets.Game.Screens;
using Zorblets.Game.Avatar;

namespace Zorblets.Game.Content.Ui;

/// <summary>
/// The desktop parts of the in-game interface: the block bar along the bottom, the F1 controls
/// panel, and the rule that keeps the touch controls hidden until touch is used or turned on.
/// </summary>
public static class PlayerHud
{
    public const int HotbarSortOrder = 20;
    public const int HelpSortOrder = 60;

    private static readonly Color KeyColor = new(1f, 0.86f, 0.35f, 1f);
    private static readonly Color HeadingColor = new(0.62f, 0.8f, 1f, 1f);

    /// <summary>Adds the bar and the panel to the scene and the visibility rule to the touch-controls canvas.</summary>
    public static HelpPanel Build(Builder builder, SceneObject touchControls)
    {
        if (touchControls.GetComponent<TouchControlsVisibility>() == null) touchControls.AddComponent<TouchControlsVisibility>();
        BuildHotbar(builder);
        return BuildHelp();
    }

    public static HotbarView BuildHotbar(Builder builder)
    {
        var root = new SceneObject("Hotbar");
        root.AddComponent<Canvas>(c => c.SortOrder = HotbarSortOrder);
        return new SceneObject("Bar", root.Transform).AddComponent<HotbarView>(h =>
        {
            h.builder = builder;
            h.shownName = BlockSetContent.ShownName;
            h.Place(new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(HotbarView.Width, HotbarView.SlotSize));
        });
    }

    public static HelpPanel BuildHelp()
    {
        var root = new SceneObject("Help");
        root.AddComponent<Canvas>(c => c.SortOrder = HelpSortOrder);

        var panel = new SceneObject("Panel", root.Transform);
        // The one opaque card style: the pause panel, the HUD or the world behind never show through the text.
        panel.AddComponent<CardPanel>(p =>
        {
            p.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(1840f, 940f));
            p.CornerRadius = 28f;
            // Only to read: clicks and the wheel go on to the game beneath.
            p.RaycastTarget = false;
        });
        Label(panel, "Title", HelpPanel.Title, new Vector2(0f, 415f), new Vector2(1700f, 80f), 56f, Color.white, TextAlignment.MiddleCenter);
        var texts = new List<Text>();
        var rows = new List<HelpPanel.Row>();
        var s = HelpPanel.Sections;
        // Three columns: the keyboard for exploring and the mouse; the keyboard in battle and the
        // window, and in the bag; the gamepad and touch.
        // Packed so the longest column ends clear above the footer.
        const float top = 345f, gap = 24f;
        Column(panel, s[3], -ColumnPitch, Column(panel, s[0], -ColumnPitch, top, texts, rows) - gap, texts, rows);
        Column(panel, s[2], 0f, Column(panel, s[1], 0f, top, texts, rows) - gap, texts, rows);
        Column(panel, s[4], ColumnPitch, Column(panel, s[5], ColumnPitch, top, texts, rows) - gap, texts, rows);
        Label(panel, "Footer", "F1 or Esc closes this panel.  Keys can be changed in Settings.", new Vector2(0f, -432f), new Vector2(1700f, 44f), 26f,
            new Color(1f, 1f, 1f, 0.6f), TextAlignment.MiddleCenter);

        var hint = new SceneObject("Hint", root.Transform).AddComponent<Text>(t =>
        {
            t.Place(new Vector2(0f, 1f), new Vector2(28f, -24f), new Vector2(360f, 44f));
            t.Content = HelpPanel.HintText;
            t.FontSize = 28f;
            t.Alignment = TextAlignment.MiddleLeft;
            t.Shadow = true;
            t.Color = new Color(1f, 1f, 1f, 0f);
        });
        return root.AddComponent<HelpPanel>(h =>
        {
            h.panel = panel;
            h.hint = hint;
            h.bound_texts = texts;
            h.bound_rows = rows;
        });
    }

    private const float ColumnPitch = 600f;

    // A column 580 wide: keys in the first 220, what they do in the rest. Returns the y below its last row.
    private static float Column(SceneObject panel, HelpPanel.Section section, float x, float top, List<Text> texts, List<HelpPanel.Row> bound)
    {
        const float row = 34f, keysWidth = 220f, actionWidth = 350f, width = 580f;
        float left = x - width / 2f;
        Label(panel, section.Heading, section.Heading, new Vector2(x, top), new Vector2(width, 50f), 30f, HeadingColor, TextAlignment.MiddleLeft);
        float y = top;
        for (int i = 0; i < section.Rows.Length; i++)
        {
            var r = section.Rows[i];
            y = top - 46f - i * row;
            var keys = Label(panel, r.Keys, r.Keys, new Vector2(left + keysWidth / 2f, y), new Vector2(keysWidth, row), 24f, KeyColor, TextAlignment.MiddleLeft);
            Label(panel, r.Action, r.Action, new Vector2(left + width - actionWidth / 2f, y), new Vector2(actionWidth, row), 24f, Color.white, TextAlignment.MiddleLeft);
            if (r.Binding == null) continue;
            texts.Add(keys);
            bound.Add(r);
        }
        return y - row / 2f;
    }

    private static Text Label(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize, Color color, TextAlignment alignment)
    {
        return new SceneObject(name, parent.Transform).AddComponent<Text>(t =>
        {
            t.Place(new Vector2(0.5f, 0.5f), position, size);
            t.Content = text;
            t.FontSize = fontSize;
            t.Color = color;
            t.Alignment = alignment;
        });
    }
}
