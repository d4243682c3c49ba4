using System.Numerics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;
using Zorblets.Game.Progression;
using Zorblets.Game.WorldGen;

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
    public static void Build(Builder builder, SceneObject touchControls)
    {
        if (touchControls.GetComponent<TouchControlsVisibility>() == null) touchControls.AddComponent<TouchControlsVisibility>();
        BuildHotbar(builder);
        BuildHelp();
    }

    public static HotbarView BuildHotbar(Builder builder)
    {
        var root = new SceneObject("Hotbar");
        root.AddComponent<Canvas>(c => c.SortOrder = HotbarSortOrder);
        return new SceneObject("Bar", root.Transform).AddComponent<HotbarView>(h =>
        {
            h.builder = builder;
            h.Place(new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(HotbarView.Width, HotbarView.SlotSize));
        });
    }

    public static HelpPanel BuildHelp()
    {
        var root = new SceneObject("Help");
        root.AddComponent<Canvas>(c => c.SortOrder = HelpSortOrder);

        var panel = new SceneObject("Panel", root.Transform);
        panel.AddComponent<Panel>(p =>
        {
            p.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(1500f, 700f));
            p.CornerRadius = 28f;
            // Only to read: clicks and the wheel go on to the game beneath.
            p.RaycastTarget = false;
        });
        Label(panel, "Title", HelpPanel.Title, new Vector2(0f, 300f), new Vector2(1400f, 80f), 56f, Color.white, TextAlignment.MiddleCenter);
        Column(panel, "Playing", HelpPanel.PlayRows, -370f);
        Column(panel, "Game and window", HelpPanel.GameRows, 370f);
        Label(panel, "Footer", "F1 closes this panel", new Vector2(0f, -310f), new Vector2(1400f, 44f), 26f, new Color(1f, 1f, 1f, 0.6f), TextAlignment.MiddleCenter);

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
        });
    }

    private static void Column(SceneObject panel, string heading, (string Keys, string Action)[] rows, float x)
    {
        // Each column is 700 wide: keys in the first 290, what they do in the rest.
        const float top = 210f, row = 50f, keysWidth = 290f, actionWidth = 400f;
        float left = x - 350f;
        Label(panel, heading, heading, new Vector2(x, top), new Vector2(700f, 56f), 34f, HeadingColor, TextAlignment.MiddleLeft);
        for (int i = 0; i < rows.Length; i++)
        {
            float y = top - 66f - i * row;
            Label(panel, rows[i].Keys, rows[i].Keys, new Vector2(left + keysWidth / 2f, y), new Vector2(keysWidth, row), 28f, KeyColor, TextAlignment.MiddleLeft);
            Label(panel, rows[i].Action, rows[i].Action, new Vector2(left + 300f + actionWidth / 2f, y), new Vector2(actionWidth, row), 28f, Color.white, TextAlignment.MiddleLeft);
        }
    }

    private static void Label(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize, Color color, TextAlignment alignment)
    {
        new SceneObject(name, parent.Transform).AddComponent<Text>(t =>
        {
            t.Place(new Vector2(0.5f, 0.5f), position, size);
            t.Content = text;
            t.FontSize = fontSize;
            t.Color = color;
            t.Alignment = alignment;
        });
    }
}
