using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;
using Zorblets.Game.Content.Economy;
using Zorblets.Game.Screens;

namespace Zorblets.Game.Content.Ui;

/// <summary>
/// The look of the bag's screens, shared by their builders: the game's dark rounded panels, light
/// buttons with their key in the corner, gold for what can be spent, and readable text sizes at 1280×720.
/// </summary>
public static class BagStyle
{
    public static readonly Color PanelColor = UiKit.SolidPanel;
    public static readonly Color CardColor = new(0.16f, 0.19f, 0.27f, 0.96f);
    public static readonly Color SlotEmpty = new(1f, 1f, 1f, 0.07f);
    public static readonly Color Gold = new(1f, 0.86f, 0.35f, 1f);
    public static readonly Color Soft = new(0.78f, 0.84f, 0.94f, 1f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    public static readonly Color Light = new(0.96f, 0.97f, 1f, 1f);
    public static readonly Color Green = new(0.42f, 0.82f, 0.46f, 1f);
    /// <summary>A price the player cannot pay yet: plain, not the green of a ready choice.</summary>
    public static readonly Color TooDear = new(0.66f, 0.69f, 0.76f, 1f);
    public static readonly Color Red = new(0.95f, 0.45f, 0.42f, 1f);
    public static readonly Color Blue = new(0.5f, 0.74f, 1f, 1f);
    public static readonly Color Violet = new(0.7f, 0.6f, 1f, 1f);

    public static SceneObject Node(SceneObject parent, string name) => new(name, parent.Transform);

    /// <summary>Anchored at <paramref name="anchor"/> of the parent, pivot the same, <paramref name="position"/> away.</summary>
    public static T Place<T>(T e, Vector2 anchor, Vector2 position, Vector2 size) where T : UiElement
    {
        e.Place(anchor, position, size);
        return e;
    }

    public static Panel Panel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null, float radius = 24f) =>
        Node(parent, name).AddComponent<Panel>(p =>
        {
            p.Place(anchor, position, size);
            // A Color cannot be a default parameter value unless it is a compile-time constant, so
            // null stands for the usual colour here and in Label and Button.
            p.Color = color ?? PanelColor;
            p.CornerRadius = radius;
        });

    public static Text Label(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize,
        Color? color = null, TextAlignment alignment = TextAlignment.MiddleCenter, bool shadow = false, bool wrap = false) =>
        Node(parent, name).AddComponent<Text>(t =>
        {
            t.Place(anchor, position, size);
            t.Content = text;
            t.FontSize = fontSize;
            t.Color = color ?? Color.white;
            t.Alignment = alignment;
            t.Shadow = shadow;
            t.Wrap = wrap;
        });

    public static Image Picture(SceneObject parent, string name, Sprite? sprite, Vector2 anchor, Vector2 position, Vector2 size, bool raycast = false) =>
        Node(parent, name).AddComponent<Image>(i =>
        {
            i.Place(anchor, position, size);
            // May be null: the bag's builders create pictures empty and keep the Image so that a
            // sprite can be set later.
            i.Sprite = sprite;
            i.PreserveAspect = true;
            i.RaycastTarget = raycast;
        });

    public static Image Icon(SceneObject parent, string name, EconomyIcon icon, Vector2 anchor, Vector2 position, float size) =>
        Picture(parent, name, EconomyIcons.Get(icon), anchor, position, new Vector2(size, size));

    /// <summary>A light button with its label and, small in its corner, the key that presses it.</summary>
    public static Button Button(SceneObject parent, string name, string label, KeyCode key, Vector2 anchor, Vector2 position, Vector2 size,
        Color? color = null, float labelSize = 36f) =>
        Node(parent, name).AddComponent<Button>(b =>
        {
            b.Place(anchor, position, size);
            b.Label = label;
            b.LabelSize = labelSize;
            // KeyCode.None gives an empty hint, as on the shop's cards.
            b.KeyHint = KeyName(key);
            b.Color = color ?? Light;
            // Rounds by height up to a limit: a button 52 high gets 15.6, one 96 high would get
            // 28.8 and is held at 22.
            b.CornerRadius = MathF.Min(22f, size.Y * 0.3f);
        });

    /// <summary>The key as buttons and the controls panel write it.</summary>
    public static string KeyName(KeyCode key) => key == KeyCode.None ? "" : KeyBindings.Label(key);

    /// <summary>A counter: its picture and its number beside it.</summary>
    public static Text Counter(SceneObject parent, string name, EconomyIcon icon, Vector2 anchor, Vector2 position, float height, float width)
    {
        var holder = Node(parent, name).AddComponent<Panel>(p =>
        {
            p.Place(anchor, position, new Vector2(width, height));
            // Dark enough to read on a bright sky, and to sit plainly over the world (a creature's card passing beneath).
            p.Color = new Color(0.09f, 0.11f, 0.16f, 0.72f);
            p.CornerRadius = height / 2f;
            p.RaycastTarget = false;
        });
        Icon(holder.SceneObject, "Icon", icon, new Vector2(0f, 0.5f), new Vector2(height * 0.08f, 0f), height * 0.86f);
        return Label(holder.SceneObject, "Count", "0", new Vector2(0f, 0.5f), new Vector2(height * 1.02f, 0f),
            new Vector2(width - height * 1.1f, height), height * 0.56f, Color.white, TextAlignment.MiddleLeft);
    }

    /// <summary>A full-window dim layer that keeps clicks from the world beneath.</summary>
    public static Panel Backdrop(SceneObject parent, float alpha = 0.55f)
    {
        var p = Node(parent, "Backdrop").AddComponent<Panel>();
        // Fills the parent, so the parent has to span the window for the whole screen to dim.
        p.Stretch();
        p.Color = new Color(0f, 0f, 0f, alpha);
        // Square corners, because rounded ones would leave the window's corners undimmed.
        p.CornerRadius = 0f;
        return p;
    }

    public static BagFrame Frame(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color line, Color fill, float width = 4f, float radius = 20f) =>
        Node(parent, name).AddComponent<BagFrame>(f =>
        {
            f.Place(anchor, position, size);
            f.Line = line;
            // Callers that want only the outline pass Color.clear as the fill.
            f.Fill = fill;
            f.LineWidth = width;
            f.CornerRadius = radius;
        });

    /// <summary>
    /// Anchors are fractions of the parent, x from the left and y from the bottom. As the pivot
    /// matches the anchor, offsets from the top or right edge must be negative to move inwards:
    /// TopRight with (-14, -14) sits 14 inside both edges.
    /// </summary>
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
}
