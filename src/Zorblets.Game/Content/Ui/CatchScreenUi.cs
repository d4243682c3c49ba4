/*
 * Builds a small panel at the top of the screen with a title and a single button for letting the
 * creature go. Build hides the whole root, so the caller activates Root to show it and attaches
 * its own click listener to LetGo.
 */
using System.Numerics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;

namespace Zorblets.Game.Content.Ui;

/// <summary>The catch screen over a beaten creature that may be caught, with the control that lets it go.</summary>
public sealed record CatchScreenUi(SceneObject Root, Button LetGo)
{
    public const int SortOrder = 35;
    public const string Title = "It can be caught!";

    public static CatchScreenUi Build()
    {
        var root = new SceneObject("Catch");
        root.AddComponent<Canvas>(c => c.SortOrder = SortOrder);
        var panel = new SceneObject("Panel", root.Transform);
        panel.AddComponent<Panel>(p =>
        {
            p.Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(700f, 230f));
            // Moves the pivot to the panel's top middle, so the -40 offset is a clear margin of 40
            // and the 230-high panel ends 270 below the screen's top.
            p.Pivot = new Vector2(0.5f, 1f);
            p.CornerRadius = 30f;
        });
        new SceneObject("Title", panel.Transform).AddComponent<Text>(t =>
        {
            t.Place(new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(640f, 80f));
            t.Content = Title;
            t.FontSize = 56f;
            t.Color = new Color(1f, 0.9f, 0.45f, 1f);
        });
        var letGo = new SceneObject("Let go", panel.Transform).AddComponent<Button>(b =>
        {
            b.Place(new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(300f, 84f));
            b.Pivot = new Vector2(0.5f, 0f);
            b.Label = "Let it go";
            b.LabelSize = 36f;
            // This is only the text shown; the KeyPress below holds the actual key, so the two
            // must change together.
            b.KeyHint = "Enter";
        });
        letGo.SceneObject.AddComponent<Progression.KeyPress>(k => k.key = Zorblets.Engine.Input.KeyCode.Return);
        root.SetActive(false);
        return new CatchScreenUi(root, letGo);
    }
}
