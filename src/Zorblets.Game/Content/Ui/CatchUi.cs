/*
 * Builds the object tree of the catch screen and hands back the pieces its owner has to reach
 * later; the record holds references and no game logic. Build hangs the ball count, title, hint
 * and stop button under one canvas, then adds the out-of-balls panel under the same root. Root and
 * panel both start inactive, so the owner switches on the root to show the screen, and the panel
 * as well once the balls run out. No click listeners are added here; the owner attaches them
 * through the returned buttons.
 */
using System.Numerics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;

namespace Zorblets.Game.Content.Ui;

/// <summary>
/// The catch screen over a beaten creature: the balls left, how to throw and the stop control; and
/// the panel shown when the last ball is gone, offering balls for a video or giving up.
/// </summary>
public sealed record CatchUi(SceneObject Root, Text Balls, Text Hint, Button Stop,
    SceneObject NoBalls, Button NoBallsVideo, Button NoBallsStop)
{
    public const int SortOrder = 40;
    public const string Title = "It can be caught!";
    public const string HintText = "Drag up from the bottom of the screen to throw a ball";
    public const string StopLabel = "Stop catching";
    public const string NoBallsTitle = "No balls left!";
    /// <summary>
    /// The 5 is only wording, repeated in VideoLabel. Nothing here grants balls, so both texts must
    /// be kept in step with the reward.
    /// </summary>
    public const string NoBallsText = "Watch a video for 5 more balls, or let this Zorblet go.";
    public const string VideoLabel = "Watch: +5 balls";
    /// <summary>
    /// Only the text drawn on the button; the key itself is bound by the KeyPress in Build, so
    /// change the two together.
    /// </summary>
    public const string StopKeyHint = "Enter";

    public static readonly Color Accent = new(0.13f, 0.7f, 0.67f, 1f);

    public static CatchUi Build()
    {
        var root = new SceneObject("Catch_can");
        root.AddComponent<Canvas>(c => c.SortOrder = SortOrder);

        var counter = new SceneObject("BallsBox", root.Transform);
        counter.AddComponent<Panel>(p =>
        {
            p.Place(new Vector2(0f, 1f), new Vector2(170f, -70f), new Vector2(280f, 90f));
            p.CornerRadius = 24f;
            // Lets pointer input pass through the box, so a drag across it is not caught by the
            // counter.
            p.RaycastTarget = false;
        });
        // The ball's own icon, then its count in a column of its own to the right.
        new SceneObject("BallIcon", counter.Transform).AddComponent<Image>(i =>
        {
            i.Place(new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(70f, 70f));
            i.Sprite = Economy.EconomyIcons.Get(Economy.EconomyIcon.Ball);
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
        var balls = Label(counter, "Balls", "x 0", new Vector2(0f, 0.5f), new Vector2(108f, 0f), new Vector2(160f, 80f), 46f, TextAlignment.MiddleLeft);

        var stop = new SceneObject("Stop", root.Transform).AddComponent<Button>(b =>
        {
            b.Place(new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(330f, 90f));
            // Pivot and anchor are both the top right corner, so the -30 offsets are the gap
            // between the button's corner and the screen's.
            b.Pivot = new Vector2(1f, 1f);
            b.CornerRadius = 22f;
            b.Label = StopLabel;
            b.LabelSize = 34f;
            b.KeyHint = StopKeyHint;
        });

        var title = Label(root, "Title", Title, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(900f, 90f), 56f, TextAlignment.MiddleCenter);
        title.Color = new Color(1f, 0.9f, 0.45f, 1f);
        title.Shadow = true;
        stop.SceneObject.AddComponent<Screens.KeyPress>(k => k.key = Zorblets.Engine.Input.KeyCode.Return);

        var hint = Label(root, "Hint", HintText, new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(1400f, 60f), 36f, TextAlignment.MiddleCenter);
        hint.Shadow = true;

        var panel = new SceneObject("pabnel_catch_balls", root.Transform);
        // Laid out as the ball offer: title, words and buttons each clear of the next.
        panel.AddComponent<CardPanel>(p => p.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(820f, 460f)));
        Label(panel, "Title", NoBallsTitle, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(760f, 80f), 58f, TextAlignment.MiddleCenter);
        var text = Label(panel, "Text", NoBallsText, new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(700f, 120f), 32f, TextAlignment.MiddleCenter);
        text.Wrap = true;
        // The two centres are 370 apart and each button is 340 wide, which leaves a gap of 30;
        // widening them in PanelButton needs larger offsets here.
        var video = PanelButton(panel, "Video", VideoLabel, new Vector2(-185f, 50f), Accent);
        var giveUp = PanelButton(panel, "StopCatching", StopLabel, new Vector2(185f, 50f), new Color(0.95f, 0.96f, 1f, 1f));
        panel.SetActive(false);
        root.SetActive(false);
        // The last two arguments are both Buttons, so swapping them would still compile and cross
        // the video and give-up actions.
        return new CatchUi(root, balls, hint, stop, panel, video, giveUp);
    }

    private static Button PanelButton(SceneObject panel, string name, string label, Vector2 fromBottom, Color color)
    {
        return new SceneObject(name, panel.Transform).AddComponent<Button>(b =>
        {
            b.Place(new Vector2(0.5f, 0f), fromBottom, new Vector2(340f, 96f));
            b.CornerRadius = 22f;
            b.Color = color;
            b.Label = label;
            b.LabelSize = 32f;
        });
    }

    /// <summary>
    /// Leaves colour, shadow and wrapping at the component's defaults; callers that want them set
    /// them on the returned Text.
    /// </summary>
    private static Text Label(SceneObject parent, string name, string content, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, TextAlignment alignment)
    {
        return new SceneObject(name, parent.Transform).AddComponent<Text>(t =>
        {
            t.Place(anchor, position, size);
            t.Content = content;
            t.FontSize = fontSize;
            t.Alignment = alignment;
        });
    }
}
