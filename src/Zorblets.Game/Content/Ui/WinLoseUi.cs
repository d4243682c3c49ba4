/*
 * Builds the win/lose dialog and returns the parts a caller needs later: the root, both buttons
 * and the message. Build works from the canvas down, because ButtonPair and KeyPress need buttons
 * that already exist and because creation order fixes the child indexes. The message gets its
 * style but no text, and the dialog comes out hidden, so the caller has to fill in Message and
 * activate Root.
 */
using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;

namespace Zorblets.Game.Content.Ui;

/// <summary>
/// The win/lose dialog: its panel is the canvas's first child; in the panel the confirm button is
/// child 0, the resurrect button child 1 and the "You Win!" / "You Lose!" text child 2.
/// </summary>
public sealed record WinLoseUi(SceneObject Root, Button Ok, Button Resurrect, Text Message)
{
    public const int SortOrder = 40;
    public const KeyCode OkKey = KeyCode.Return;
    public const KeyCode ResurrectKey = KeyCode.R;

    public static WinLoseUi Build()
    {
        var root = new SceneObject("Win Lose");
        root.AddComponent<Canvas>(c => c.SortOrder = SortOrder);
        var panel = new SceneObject("Panel", root.Transform);
        panel.AddComponent<CardPanel>(p => p.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(720f, 420f)));
        var ok = new SceneObject("Ok", panel.Transform).AddComponent<Button>(b =>
        {
            b.Place(new Vector2(0.5f, 0f), new Vector2(-150f, 60f), new Vector2(260f, 100f));
            b.Pivot = new Vector2(0.5f, 0f);
            b.Label = "OK";
            b.LabelSize = 42f;
            // This hint is a plain string with no link to OkKey, so a changed key needs its hint
            // changed by hand.
            b.KeyHint = "Enter";
        });
        var res = new SceneObject("Resurrect", panel.Transform).AddComponent<Button>(b =>
        {
            b.Place(new Vector2(0.5f, 0f), new Vector2(150f, 60f), new Vector2(260f, 100f));
            b.Pivot = new Vector2(0.5f, 0f);
            b.Label = "Revive (video)";
            b.LabelSize = 30f;
            b.KeyHint = "R";
            b.Color = new Color(1f, 0.86f, 0.4f, 1f);
        });
        // pairedX repeats the x at which the confirm button is placed, so the two numbers move
        // together. With centres 150 either side of the middle and widths of 260, the buttons
        // leave a gap of 40.
        panel.AddComponent<Screens.ButtonPair>(p =>
        {
            p.first = ok;
            p.second = res.SceneObject;
            p.pairedX = -150f;
        });
        ok.SceneObject.AddComponent<Screens.KeyPress>(k => k.key = OkKey);
        res.SceneObject.AddComponent<Screens.KeyPress>(k => k.key = ResurrectKey);
        var text = new SceneObject("Message", panel.Transform).AddComponent<Text>(t =>
        {
            t.Place(new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(660f, 140f));
            t.FontSize = 96f;
            t.Shadow = true;
            t.Color = new Color(1f, 0.92f, 0.45f, 1f);
        });
        root.SetActive(false);
        return new WinLoseUi(root, ok, res, text);
    }
}
