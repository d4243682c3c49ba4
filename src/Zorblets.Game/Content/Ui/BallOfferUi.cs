/*
 * Builds, hidden, the dialog that offers a video in return for balls. Build makes a root with its
 * own canvas and, under it, one card holding the title, the words and two buttons made by the
 * Button helper. The record hands back the root, the card and both buttons. No click handlers are
 * attached here, so the caller wires the buttons and shows or hides the card.
 */
using System.Numerics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;

namespace Zorblets.Game.Content.Ui;

/// <summary>The panel the ball button opens in the open world when the bag has no balls.</summary>
public sealed record BallOfferUi(SceneObject Root, SceneObject Panel, Button Video, Button Close)
{
    public const string Title = "Out of balls";
    /// <summary>
    /// The 5 is plain text, written again in VideoLabel and not read from the reward, so a changed
    /// amount needs both strings changed.
    /// </summary>
    public const string Body = "Watch a short video to get 5 balls, or find a pile of them on the islands.";
    public const string VideoLabel = "Watch: +5 balls";
    public const string CloseLabel = "Close";

    public static BallOfferUi Build()
    {
        var root = new SceneObject("BallOffer");
        // With the other messages, above the tutorial's hint.
        root.AddComponent<Canvas>(c => c.SortOrder = BagPanelsUi.SortOrder);
        var panel = new SceneObject("rewarded", root.Transform);
        // Top to bottom, each clear of the next: the title (40-120 from the top), the words (140-260), the buttons (314-410).
        panel.AddComponent<CardPanel>(p => p.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(800f, 460f)));
        new SceneObject("Title", panel.Transform).AddComponent<Text>(t =>
        {
            t.Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(740f, 80f));
            t.Content = Title;
            t.FontSize = 58f;
        });
        new SceneObject("Text", panel.Transform).AddComponent<Text>(t =>
        {
            t.Place(new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(700f, 120f));
            t.Content = Body;
            t.FontSize = 32f;
            t.Wrap = true;
        });
        // Offsets are from the card's bottom middle: at 320 wide the buttons span -340 to -20 and
        // 20 to 340, leaving 40 between them.
        var video = Button(panel, "Video", VideoLabel, new Vector2(-180f, 50f), CatchUi.Accent);
        var close = Button(panel, "Close", CloseLabel, new Vector2(180f, 50f), new Color(0.95f, 0.96f, 1f, 1f));
        // Only the card is switched off; the root and its canvas stay active, so activating the
        // card is enough to show it.
        panel.SetActive(false);
        return new BallOfferUi(root, panel, video, close);
    }

    private static Button Button(SceneObject panel, string name, string label, Vector2 fromBottom, Color color)
    {
        return new SceneObject(name, panel.Transform).AddComponent<Button>(b =>
        {
            b.Place(new Vector2(0.5f, 0f), fromBottom, new Vector2(320f, 96f));
            b.CornerRadius = 22f;
            b.Color = color;
            b.Label = label;
            b.LabelSize = 32f;
        });
    }
}
