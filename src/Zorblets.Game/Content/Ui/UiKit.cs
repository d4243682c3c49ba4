using System.Numerics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;

namespace Zorblets.Game.Content.Ui;

/// <summary>
/// The one look of the menus and panels: dark rounded panels, light buttons with their key in the
/// corner, headings in pale blue, keys in gold. Every builder places against the parent's centre
/// unless it takes an anchor.
/// </summary>
public static class UiKit
{
    public static readonly Color HeadingColor = new(0.62f, 0.8f, 1f, 1f);
    public static readonly Color KeyColor = new(1f, 0.86f, 0.35f, 1f);
    public static readonly Color DimText = new(1f, 1f, 1f, 0.65f);
    public static readonly Color AccentButton = new(0.55f, 0.85f, 0.55f, 1f);
    public static readonly Color WarnButton = new(0.98f, 0.62f, 0.5f, 1f);
    public static readonly Color RowHighlight = new(0.33f, 0.62f, 0.95f, 0.28f);
    public static readonly Color Veil = new(0.02f, 0.03f, 0.06f, 0.55f);
    /// <summary>Panels that cover another screen are opaque, so what lies beneath does not show through.</summary>
    public static readonly Color SolidPanel = new(0.09f, 0.11f, 0.16f, 1f);

    /// <summary>
    /// Several builders carry the name of the engine component they create. The Canvas given to
    /// AddComponent below still means the component, since a type argument is looked up among types
    /// and not methods.
    /// </summary>
    public static SceneObject Canvas(string name, int sortOrder)
    {
        var root = new SceneObject(name);
        root.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
        return root;
    }

    /// <summary>A full-screen darkening layer that also keeps clicks off the world and the screens beneath.</summary>
    public static SceneObject VeilLayer(SceneObject parent, string name = "Veil")
    {
        var o = new SceneObject(name, parent.Transform);
        // Unlike the decorative panels of the settings screen, this one does not turn
        // RaycastTarget off; switching it off would let clicks through to what lies beneath.
        o.AddComponent<Panel>(p =>
        {
            p.Stretch();
            p.CornerRadius = 0;
            p.Color = Veil;
        });
        return o;
    }

    /// <summary>A rounded panel; a <paramref name="solid"/> one is the opaque card with its light edge.</summary>
    public static SceneObject Panel(SceneObject parent, string name, Vector2 position, Vector2 size, float radius = 28f, bool solid = false)
    {
        var o = new SceneObject(name, parent.Transform);
        void Set(Panel p)
        {
            p.Place(new Vector2(0.5f, 0.5f), position, size);
            p.CornerRadius = radius;
        }
        if (solid) o.AddComponent<CardPanel>(Set);
        else o.AddComponent<Panel>(Set);
        return o;
    }

    public static Text Label(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize,
        Color? color = null, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        return new SceneObject(name, parent.Transform).AddComponent<Text>(t =>
        {
            t.Place(new Vector2(0.5f, 0.5f), position, size);
            t.Content = text;
            t.FontSize = fontSize;
            // A nullable colour can only default to null in the signature, so white is filled in
            // here.
            t.Color = color ?? Color.white;
            t.Alignment = alignment;
        });
    }

    public static Button Button(SceneObject parent, string name, string label, string key, Vector2 position, Vector2 size,
        float labelSize = 36f, Color? color = null)
    {
        return new SceneObject(name, parent.Transform).AddComponent<Button>(b =>
        {
            b.Place(new Vector2(0.5f, 0.5f), position, size);
            b.Label = label;
            b.LabelSize = labelSize;
            b.KeyHint = key;
            // Null leaves the Button's own colour untouched; there is no fallback colour here,
            // unlike in Label.
            if (color is Color c) b.Color = c;
        });
    }

    public static Slider Slider(SceneObject parent, string name, Vector2 position, Vector2 size, float min, float max, bool whole)
    {
        return new SceneObject(name, parent.Transform).AddComponent<Slider>(s =>
        {
            s.Place(new Vector2(0.5f, 0.5f), position, size);
            s.MinValue = min;
            s.MaxValue = max;
            s.WholeNumbers = whole;
        });
    }

    /// <summary>
    /// Here the toggle draws its own label. The settings rows build a bare Toggle instead and place
    /// the text at the row's left edge.
    /// </summary>
    public static Toggle Toggle(SceneObject parent, string name, string label, Vector2 position, Vector2 size, float labelSize = 32f)
    {
        return new SceneObject(name, parent.Transform).AddComponent<Toggle>(t =>
        {
            t.Place(new Vector2(0.5f, 0.5f), position, size);
            t.Label = label;
            t.LabelSize = labelSize;
        });
    }
}
