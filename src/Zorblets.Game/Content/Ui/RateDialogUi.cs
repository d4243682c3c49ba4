/*
 * Builds the rate dialog, hides it, and connects its two buttons to the CanvasRate component that
 * it returns. That component sits on the root, which stays active while the dialog beneath it is
 * switched on and off.
 */
using System.Numerics;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;
using Zorblets.Game.Screens;

namespace Zorblets.Game.Content.Ui;

/// <summary>The in-game rate offer: a small dialog with rate and not-now.</summary>
public static class RateDialogUi
{
    /// <summary>
    /// Below the moments (49) and the pause panel (50), so both cover the offer.
    /// </summary>
    public const int SortOrder = 45;
    public const string Question = "Enjoying Zorblets?";
    public const string Ask = "A rating helps other explorers find the islands.";

    public static CanvasRate Build()
    {
        var root = new SceneObject("CanvasRate");
        var canvas = root.AddComponent<Canvas>(c => c.SortOrder = SortOrder);
        var dialog = UiKit.Panel(root, "rate_panel", new Vector2(0, 60), new Vector2(860, 400), solid: true);
        UiKit.Label(dialog, "Title", Question, new Vector2(0, 120), new Vector2(780, 70), 50);
        var ask = UiKit.Label(dialog, "Ask", Ask, new Vector2(0, 35), new Vector2(760, 90), 32, UiKit.HeadingColor);
        // The sentence may take more than one line; the label is 90 high to leave room for that.
        ask.Wrap = true;
        var rate = UiKit.Button(dialog, "Rate", "Rate", KeyBindings.Label(CanvasRate.RateKey), new Vector2(-200, -110), new Vector2(340, 100), 38, UiKit.AccentButton);
        var later = UiKit.Button(dialog, "Later", "Not now", KeyBindings.Label(CanvasRate.LaterKey), new Vector2(200, -110), new Vector2(340, 100), 36);
        dialog.SetActive(false);
        var c = root.AddComponent<CanvasRate>(r =>
        {
            r.dialog = dialog;
            r.canvas = canvas;
        });
        // The listeners are methods of the component, so they can only be attached once it has
        // been added.
        rate.OnClick.AddListener(c.OnRate_button);
        later.OnClick.AddListener(c.OnCLose_Button);
        return c;
    }
}
