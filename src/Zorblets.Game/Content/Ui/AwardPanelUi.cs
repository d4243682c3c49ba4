using System.Numerics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;
using Zorblets.Game.Progression;
using Zorblets.Game.Screens;

namespace Zorblets.Game.Content.Ui;

/// <summary>The award panel after a won battle: the stat points and the item, each with its icon and amount; take, or double by video.</summary>
public sealed record AwardPanelUi(SceneObject Root, SceneObject Panel, BoxGift.AwardConstruct[] Slots, Button Take, Button Double)
{
    public const int SortOrder = 45;
    public const string Title = "Awards";

    /// <summary>The panel's height; its bottom edge is <see cref="Bottom"/> above the screen's foot.</summary>
    public const float Height = 504f;
    public const float Bottom = 540f - 36f - Height / 2f;

    public static AwardPanelUi Build()
    {
        var root = new SceneObject("Awards");
        root.AddComponent<Canvas>(c => c.SortOrder = SortOrder);
        var panel = new SceneObject("Panel", root.Transform);
        // Top to bottom, each clear of the next: the title (40-120 from the top), the two tiles (130-350), the buttons (368-464).
        // Between the HUD's top row (the caught creature's portrait stays in sight above it) and the
        // "New in your guide!" banner over the block bar, which a catch shows at the same time.
        panel.AddComponent<CardPanel>(p => p.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -36f), new Vector2(760f, Height)));
        panel.AddComponent<PopIn>();
        new SceneObject("Title", panel.Transform).AddComponent<Text>(t =>
        {
            t.Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(600f, 80f));
            t.Content = Title;
            t.FontSize = 60f;
            t.Color = new Color(1f, 0.88f, 0.4f, 1f);
        });
        var slots = new[] { Slot(panel, "Points", -170f), Slot(panel, "Item", 170f) };
        var take = Button(panel, "Take", "Enter", -160f, new Color(0.96f, 0.97f, 1f, 1f));
        var dbl = Button(panel, "Double (video)", "", 160f, new Color(1f, 0.86f, 0.4f, 1f));
        take.SceneObject.AddComponent<KeyPress>(k => k.key = Zorblets.Engine.Input.KeyCode.Return);
        panel.SetActive(false);
        return new AwardPanelUi(root, panel, slots, take, dbl);
    }

    private static BoxGift.AwardConstruct Slot(SceneObject panel, string name, float x)
    {
        var slot = new SceneObject(name, panel.Transform);
        slot.AddComponent<Panel>(p =>
        {
            p.Place(new Vector2(0.5f, 0.5f), new Vector2(x, 12f), new Vector2(250f, 220f));
            p.CornerRadius = 24f;
            p.Color = new Color(1f, 1f, 1f, 0.1f);
            p.RaycastTarget = false;
        });
        var image = new SceneObject("Icon", slot.Transform).AddComponent<Image>(i =>
        {
            // The picture in the upper part, the amount under it.
            i.Place(new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(110f, 110f));
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
        var count = new SceneObject("Count", slot.Transform).AddComponent<Text>(t =>
        {
            t.Place(new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(230f, 60f));
            t.FontSize = 46f;
            t.Shadow = true;
        });
        return new BoxGift.AwardConstruct { award = slot, image = image, count = count };
    }

    private static Button Button(SceneObject panel, string label, string key, float x, Color color)
    {
        return new SceneObject(label, panel.Transform).AddComponent<Button>(b =>
        {
            b.Place(new Vector2(0.5f, 0f), new Vector2(x, 40f), new Vector2(280f, 96f));
            b.Pivot = new Vector2(0.5f, 0f);
            b.Label = label;
            b.LabelSize = 34f;
            b.KeyHint = key;
            b.Color = color;
        });
    }
}
