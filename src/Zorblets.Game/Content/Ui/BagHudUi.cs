using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;
using Zorblets.Game.Content.Economy;
using Zorblets.Game.Progression;
using static Zorblets.Game.Content.Ui.BagStyle;

namespace Zorblets.Game.Content.Ui;

/// <summary>
/// The bag's corner of the in-game screen: the counters (coins, eggs, balls, stat points, energy with
/// the time to its next point), the bag and summon buttons with the chosen and the present creature,
/// the tutorial hints and the short summon hint.
/// </summary>
public sealed record BagHudUi(
    SceneObject Root, Canvas Canvas,
    Text Coins, Text Eggs, Text Balls, Text Stats, Text Energy, Text EnergyTimer,
    Button BagButton, Button SummonButton, Image SummonImage, SceneObject SummonDead,
    SceneObject CompanionPanel, Image CompanionImage, SceneObject TutorialRoot, SceneObject[] Tutorial, Text Hint)
{
    public const int SortOrder = 15;
    /// <summary>The hints show over the open catalogue too: they talk about it.</summary>
    public const int TutorialSortOrder = 47;
    public const float CounterHeight = 58f;
    /// <summary>Where the tutorial hint sits: under the top edge in play, under the catalogue while the bag is open.</summary>
    public static readonly Vector2 HintInPlay = new(0f, -330f);
    public static readonly Vector2 HintOverBag = new(0f, 6f);
    // Wide enough that the longest hint stays on one line at every window size; tall enough for two if it must wrap.
    public static readonly Vector2 HintSize = new(1320f, 92f);
    /// <summary>Under the catalogue there is room for one slim line: wide enough for the longest hint, clear of the catalogue's edge.</summary>
    public static readonly Vector2 HintSizeOverBag = new(1400f, 50f);

    public static BagHudUi Build()
    {
        var root = new SceneObject("Bag HUD");
        var canvas = root.AddComponent<Canvas>(c => c.SortOrder = SortOrder);

        // Counters in a row under the corner hint.
        var row = Node(root, "Counters");
        float x = 24f, y = -84f;
        Text Count(string name, EconomyIcon icon, float width)
        {
            var t = Counter(row, name, icon, TopLeft, new Vector2(x, y), CounterHeight, width);
            x += width + 12f;
            return t;
        }
        var coins = Count("Coins", EconomyIcon.Coin, 178f);
        var eggs = Count("Eggs", EconomyIcon.Egg, 128f);
        var balls = Count("Balls", EconomyIcon.Ball, 128f);
        var stats = Count("Stat points", EconomyIcon.StatPoint, 128f);
        var energy = Count("Energy", EconomyIcon.Energy, 236f);
        var timer = Label(energy.Transform.Parent!.SceneObject, "Next", "", Right, new Vector2(-18f, 0f), new Vector2(100f, CounterHeight), 26f, Soft, TextAlignment.MiddleRight);

        // The bag and the summon button, each with its picture.
        var bagButton = Button(root, "Bag", "Bag", Bag.BagKey, TopLeft, new Vector2(24f, -160f), new Vector2(150f, 150f), labelSize: 32f);
        bagButton.CornerRadius = 28f;
        Icon(bagButton.SceneObject, "Icon", EconomyIcon.Bag, Centre, new Vector2(0f, 14f), 70f);
        bagButton.Label = null;
        Label(bagButton.SceneObject, "Label", "Bag", Bottom, new Vector2(0f, 8f), new Vector2(140f, 40f), 32f, new Color(0.1f, 0.12f, 0.18f, 1f));

        var summon = Button(root, "Summon", "", Bag.SummonKey, TopLeft, new Vector2(190f, -160f), new Vector2(150f, 150f));
        summon.CornerRadius = 28f;
        summon.Color = new Color(0.72f, 0.92f, 0.74f, 1f);
        // The chosen creature's picture is the summon button's first child.
        var chosen = Picture(summon.SceneObject, "Chosen", null, Centre, new Vector2(0f, 14f), new Vector2(96f, 96f));
        chosen.SceneObject.SetActive(false);
        Label(summon.SceneObject, "Label", "Summon", Bottom, new Vector2(0f, 8f), new Vector2(140f, 40f), 30f, new Color(0.1f, 0.12f, 0.18f, 1f));
        var dead = Icon(summon.SceneObject, "Dead", EconomyIcon.Dead, TopLeft, new Vector2(8f, -8f), 48f).SceneObject;
        dead.SetActive(false);

        var withYou = Panel(root, "With you", TopLeft, new Vector2(356f, -160f), new Vector2(150f, 150f), new Color(0f, 0f, 0f, 0.28f), 28f);
        withYou.RaycastTarget = false;
        var companion = Picture(withYou.SceneObject, "Companion", null, Centre, new Vector2(0f, 14f), new Vector2(96f, 96f));
        Label(withYou.SceneObject, "Label", "With you", Bottom, new Vector2(0f, 8f), new Vector2(140f, 40f), 28f, Soft);
        withYou.SceneObject.SetActive(false);

        // The tutorial's six hints, one at a time, over the middle of the top edge.
        var tutorial = new SceneObject("Tutorial");
        tutorial.AddComponent<Canvas>(c => c.SortOrder = TutorialSortOrder);
        var hints = new SceneObject[EconomyTexts.TutorialHints.Length];
        var hintSize = HintSize;
        for (int i = 0; i < hints.Length; i++)
        {
            var hint = Panel(tutorial, "Tutorial " + i, Top, HintInPlay, hintSize, new Color(0.09f, 0.11f, 0.16f, 0.94f), 32f);
            hint.RaycastTarget = false;
            // Edge and words fill the hint, so it can be made smaller over the catalogue.
            Frame(hint.SceneObject, "Edge", Centre, Vector2.Zero, hintSize, Gold, Color.clear, 4f, 32f).Stretch();
            Label(hint.SceneObject, "Text", EconomyTexts.TutorialHints[i], Centre, Vector2.Zero, hintSize, 32f, Color.white, wrap: true).Stretch(28f, 4f, 28f, 4f);
            hints[i] = hint.SceneObject;
        }

        var shortHint = Label(root, "Summon hint", "", Centre, new Vector2(0f, -170f), new Vector2(1200f, 60f), 38f, Color.white, shadow: true);
        return new BagHudUi(root, canvas, coins, eggs, balls, stats, energy, timer, bagButton, summon, chosen, dead, withYou.SceneObject, companion, tutorial, hints, shortHint);
    }

    /// <summary>
    /// The gift-box notice on the bag button's top-left corner (its key shows in the other one): a box
    /// and the count, shown while boxes wait.
    /// </summary>
    public static (SceneObject Notice, Text Count) GiftNotice(Button bagButton)
    {
        var notice = Panel(bagButton.SceneObject, "Gift notice", TopLeft, new Vector2(-14f, 14f), new Vector2(92f, 50f), Red, 25f);
        notice.RaycastTarget = false;
        Icon(notice.SceneObject, "Icon", EconomyIcon.Gift, Left, new Vector2(6f, 1f), 40f);
        var count = Label(notice.SceneObject, "Count", "1", Right, new Vector2(-8f, 0f), new Vector2(40f, 44f), 30f, Color.white, shadow: true);
        notice.SceneObject.SetActive(false);
        return (notice.SceneObject, count);
    }

    /// <summary>
    /// The last caught creature's portrait, beside the companion's for a few seconds after the catch:
    /// the frame shows while the portrait does.
    /// </summary>
    public static (SceneObject Panel, Image Portrait) Caught(SceneObject hudRoot)
    {
        var panel = Panel(hudRoot, "Caught", TopLeft, new Vector2(522f, -160f), new Vector2(150f, 150f), new Color(0.09f, 0.11f, 0.16f, 0.94f), 28f);
        panel.RaycastTarget = false;
        var portrait = Picture(panel.SceneObject, "Portrait", null, Centre, new Vector2(0f, 14f), new Vector2(96f, 96f));
        Label(panel.SceneObject, "Label", "Caught!", Bottom, new Vector2(0f, 8f), new Vector2(140f, 40f), 30f, Gold);
        portrait.SceneObject.SetActive(false);
        panel.SceneObject.SetActive(false);
        return (panel.SceneObject, portrait);
    }

    /// <summary>The ball count on the touch controls' ball button.</summary>
    public static Text BallBadge(SceneObject touchControls)
    {
        var ball = touchControls.Transform.Find("Ball")?.SceneObject ?? touchControls;
        var badge = Panel(ball, "Count", TopLeft, new Vector2(-6f, 6f), new Vector2(64f, 44f), new Color(0.86f, 0.24f, 0.24f, 0.95f), 22f);
        badge.RaycastTarget = false;
        return Label(badge.SceneObject, "Text", "0", Centre, Vector2.Zero, new Vector2(64f, 44f), 28f, Color.white);
    }
}
