/*
 * Lays out the roster and shop tabs of the catalogue and returns their live parts for other code
 * to fill and wire up. BuildRoster and BuildShop are independent: each takes its tab's page
 * object, places everything by fixed offsets and returns a record of the pieces that change later.
 * The texts, prices and pictures set here are mostly starting values, while the shop's cards come
 * straight from ShopOffers.Rows. Arrays are matched by index, so slot, stat, offer or video i
 * means the same thing in each array of its group.
 */
using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.Physics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;
using Zorblets.Game.Content.Economy;
using Zorblets.Game.Progression;
using Zorblets.Game.Screens;
using static Zorblets.Game.Content.Ui.BagStyle;

namespace Zorblets.Game.Content.Ui;

/// <summary>
/// What fills the catalogue's roster and shop tabs: the nine slots with the selected creature's
/// picture, stats, evolution and resurrection; and the shop strip with its price, buy button and
/// the video offers. Both are laid out in the tab's container (1460 × 580).
/// </summary>
[KeptState("the keys and names of the bag's buttons", nameof(StatKeys), nameof(StatNames), nameof(VideoKeys))]
public static class BagScreensUi
{
    /// <summary>
    /// Keys need to differ only within one tab: the roster uses the digits, Return, E, H and J, K,
    /// L, while the shop uses Return and J, K, L again.
    /// </summary>
    public const KeyCode SelectKey = KeyCode.Return;
    public const KeyCode EvolveKey = KeyCode.E;
    public const KeyCode ReviveKey = KeyCode.H;
    /// <summary>Speed, attack, health: the stat buttons in the order the bag numbers them.</summary>
    public static readonly KeyCode[] StatKeys = [KeyCode.J, KeyCode.K, KeyCode.L];
    /// <summary>
    /// Shares its index with StatKeys, the row colours, StatValues and StatButtons: entry 0 is
    /// Speed, on J, with the blue mark. Reorder one and the others must follow.
    /// </summary>
    public static readonly string[] StatNames = ["Speed", "Attack", "Health"];
    public const KeyCode BuyKey = KeyCode.Return;
    /// <summary>Videos for coins, balls and energy.</summary>
    public static readonly KeyCode[] VideoKeys = [KeyCode.J, KeyCode.K, KeyCode.L];

    /// <summary>The roster tab's parts.</summary>
    public sealed record Roster(
        SceneObject[] SlotObjects, Button[] SlotButtons, Image[] SlotPictures, SceneObject[] DeadMarks, BagFrame Selected,
        Image FullPicture, Text Name, Text Stage, Image ClassIcon, SceneObject Info, Text[] StatValues, Button[] StatButtons,
        SceneObject EvolveBlock, Button EvolveButton, Text EvolveCost, SceneObject ReviveBlock, Button ReviveButton, Text ReviveCost,
        Button SelectButton, Text Empty);

    /// <summary>The shop tab's parts.</summary>
    public sealed record Shop(
        ScrollView View, Button[] Cards, BagFrame Zone, Text[] Infos, Text Price, SceneObject BuyBlock, Button BuyButton, Button[] Videos);

    // ---- the roster ----------------------------------------------------------------------------

    public static Roster BuildRoster(SceneObject page)
    {
        // The constants drive the whole grid: three columns of 150 with gaps of 16 make it 482
        // wide, from 24 to 506, which leaves room for the portrait starting at 548.
        const float slot = 150f, gap = 16f;
        var grid = Node(page, "Slots");
        var objects = new SceneObject[Bag.Slots];
        var buttons = new Button[Bag.Slots];
        var pictures = new Image[Bag.Slots];
        var dead = new SceneObject[Bag.Slots];
        for (int i = 0; i < Bag.Slots; i++)
        {
            // Slots fill row by row. Slot 4 is column 1, row 1, so it lands at x = 24 + 166 = 190
            // and y = -38 - 166 = -204.
            var pos = new Vector2(24f + (i % 3) * (slot + gap), -38f - (i / 3) * (slot + gap));
            // A sibling of the slot button, not its child, so hiding the button's object leaves
            // the empty square in view.
            Panel(grid, "Empty " + i, TopLeft, pos, new Vector2(slot, slot), SlotEmpty, 24f).RaycastTarget = false;
            // The key is counted up from Alpha1, so slot 0 answers to 1 and slot 8 to 9. This
            // relies on the digit keys being consecutive, and a tenth slot would run past them.
            var b = Button(grid, "Slot " + i, "", KeyCode.Alpha1 + i, TopLeft, pos, new Vector2(slot, slot), CardColor);
            b.CornerRadius = 24f;
            b.Label = null;
            b.LabelColor = Light;
            pictures[i] = Picture(b.SceneObject, "Picture", null, Centre, Vector2.Zero, new Vector2(slot - 18f, slot - 18f));
            dead[i] = Icon(b.SceneObject, "Dead", EconomyIcon.Dead, new Vector2(0f, 0f), new Vector2(6f, 6f), 50f).SceneObject;
            buttons[i] = b;
            objects[i] = b.SceneObject;
        }
        // Starts around slot 0, reaching 6 beyond it on each side: 18 = 24 - 6, -32 = -38 + 6, and
        // 162 = 150 + 12. Moving it to another slot needs the same 6 added to that slot's
        // position.
        var selected = Frame(grid, "Selected", TopLeft, new Vector2(18f, -32f), new Vector2(slot + 12f, slot + 12f), Gold, Color.clear, 5f, 28f);
        // As wide as the grid. Its top is at -38 - 249 + 30 = -257, so its 60 units of height fall
        // inside the middle row, which spans 204 to 354 from the top.
        var empty = Label(page, "Empty", "No Zorblets yet", TopLeft, new Vector2(24f, -38f - 1.5f * (slot + gap) + 30f), new Vector2(3 * slot + 2 * gap, 60f), 32f, Soft);

        // The selected creature: its picture in the middle, its class in the corner.
        var stage = Panel(page, "Portrait", TopLeft, new Vector2(548f, -30f), new Vector2(420f, 520f), new Color(0.22f, 0.3f, 0.42f, 0.55f), 26f);
        stage.RaycastTarget = false;
        var name = Label(stage.SceneObject, "Name", "", Top, new Vector2(0f, -12f), new Vector2(330f, 64f), 46f, Color.white);
        var full = Picture(stage.SceneObject, "Picture", null, Centre, new Vector2(0f, -4f), new Vector2(360f, 360f));
        var classIcon = Picture(stage.SceneObject, "Class", null, TopRight, new Vector2(-14f, -14f), new Vector2(64f, 64f));
        var stageBadge = Panel(stage.SceneObject, "Stage", new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(190f, 50f), new Color(0f, 0f, 0f, 0.35f), 25f);
        stageBadge.RaycastTarget = false;
        Label(stageBadge.SceneObject, "Word", "Stage", Left, new Vector2(22f, 0f), new Vector2(110f, 50f), 30f, Soft, TextAlignment.MiddleLeft);
        var stageNumber = Label(stageBadge.SceneObject, "Number", "1", Right, new Vector2(-24f, 0f), new Vector2(60f, 50f), 34f, Gold, TextAlignment.MiddleRight);

        // Its numbers and what can be spent on it; the stat points to spend are in the header.
        var info = Node(page, "Info").AddComponent<Panel>(p =>
        {
            // An invisible container: children take their offsets from this 460 × 540 area, and it
            // ignores the pointer so that only the buttons inside respond.
            p.Place(TopRight, new Vector2(-24f, -30f), new Vector2(460f, 540f));
            p.Color = Color.clear;
            p.RaycastTarget = false;
        }).SceneObject;
        var values = new Text[3];
        var plus = new Button[3];
        Color[] statColors = [Blue, Red, Green];
        for (int i = 0; i < 3; i++)
        {
            // Rows are 64 high at a step of 74, so the third ends 212 below the top, 20 short of
            // the evolve block.
            var row = Panel(info, StatNames[i], TopLeft, new Vector2(0f, -i * 74f), new Vector2(460f, 64f), new Color(1f, 1f, 1f, 0.06f), 18f);
            row.RaycastTarget = false;
            Node(row.SceneObject, "Mark").AddComponent<Panel>(p =>
            {
                p.Place(Left, new Vector2(12f, 0f), new Vector2(12f, 40f));
                p.Color = statColors[i];
                p.CornerRadius = 6f;
                p.RaycastTarget = false;
            });
            Label(row.SceneObject, "Name", StatNames[i], Left, new Vector2(38f, 0f), new Vector2(180f, 64f), 34f, Color.white, TextAlignment.MiddleLeft);
            values[i] = Label(row.SceneObject, "Value", "0", Left, new Vector2(210f, 0f), new Vector2(100f, 64f), 38f, Gold, TextAlignment.MiddleRight);
            plus[i] = Button(row.SceneObject, "Plus", "+1", StatKeys[i], Right, new Vector2(-8f, 0f), new Vector2(110f, 52f), Light, 32f);
        }

        // The blocks below the stats have fixed places: evolve 232 to 324, revive 336 to 428,
        // select 446 to 534. Hiding one does not move the others, and making one taller means
        // shifting those under it.
        var evolve = Panel(info, "Evolve", TopLeft, new Vector2(0f, -232f), new Vector2(460f, 92f), new Color(0.4f, 0.32f, 0.7f, 0.35f), 20f).SceneObject;
        // Words, then the egg and its price, each in its own column clear of the next.
        Label(evolve, "Word", "Evolve for", Left, new Vector2(18f, 0f), new Vector2(170f, 92f), 30f, Color.white, TextAlignment.MiddleLeft);
        Icon(evolve, "Egg", EconomyIcon.Egg, Left, new Vector2(194f, 0f), 50f);
        var evolveCost = Label(evolve, "Cost", "1", Left, new Vector2(250f, 0f), new Vector2(50f, 92f), 38f, Gold, TextAlignment.MiddleLeft);
        var evolveButton = Button(evolve, "Evolve button", "Evolve", EvolveKey, Right, new Vector2(-12f, 0f), new Vector2(160f, 70f), Violet, 32f);

        var revive = Panel(info, "Revive", TopLeft, new Vector2(0f, -336f), new Vector2(460f, 92f), new Color(0.8f, 0.3f, 0.3f, 0.3f), 20f).SceneObject;
        // Two short lines ("Fainted:" over "revive") leave the egg and its price a column of their own.
        Label(revive, "Word", "Fainted: revive", Left, new Vector2(18f, 0f), new Vector2(150f, 88f), 30f, Color.white, TextAlignment.MiddleLeft, wrap: true);
        Icon(revive, "Egg", EconomyIcon.Egg, Left, new Vector2(194f, 0f), 50f);
        var reviveCost = Label(revive, "Cost", "1", Left, new Vector2(250f, 0f), new Vector2(50f, 92f), 38f, Gold, TextAlignment.MiddleLeft);
        var reviveButton = Button(revive, "Revive button", "Revive", ReviveKey, Right, new Vector2(-12f, 0f), new Vector2(140f, 70f), Red, 30f);

        var select = Button(info, "Select", "Take along", SelectKey, TopLeft, new Vector2(0f, -446f), new Vector2(460f, 88f), Green, 40f);
        // Many neighbouring arguments share a type, so the order must be checked by eye against
        // the record. Stage receives the number text, not the badge around it.
        return new Roster(objects, buttons, pictures, dead, selected, full, name, stageNumber, classIcon, info, values, plus,
            evolve, evolveButton, evolveCost, revive, reviveButton, reviveCost, select, empty);
    }

    // ---- the shop ----------------------------------------------------------------------------

    public const float CardWidth = 250f;
    /// <summary>
    /// Leaves 35 free above and below a card in the strip's 370.
    /// </summary>
    public const float CardHeight = 300f;
    /// <summary>
    /// With the middle zone 310 wide and a card centred in it, the neighbours start 185 from the
    /// centre, 30 outside the zone's edge at 155.
    /// </summary>
    public const float CardGap = 60f;
    public static readonly Vector2 StripSize = new(1420f, 370f);

    /// <summary>
    /// Places the scrolling strip at the top, the chosen offer's words and buy block under it, and
    /// the video buttons along the foot. The rows in ShopOffers decide how many cards and info
    /// texts there are.
    /// </summary>
    public static Shop BuildShop(SceneObject page)
    {
        // The middle of the strip is the middle zone; padding lets the end cards reach it.
        var back = Panel(page, "Strip back", Top, new Vector2(0f, -12f), StripSize, new Color(0f, 0f, 0f, 0.18f), 22f);
        back.RaycastTarget = false;
        // Gives 310 × 352, enough for a card enlarged 1.16 times (290 × 348) with a small margin.
        var zoneSize = new Vector2(CardWidth * 1.16f + 20f, CardHeight * 1.16f + 4f);
        // Half the height difference, (370 - 352) / 2 = 9, centres the zone vertically on the
        // strip. It belongs to the page, not the scroll view, so it stays put while the cards
        // move.
        var zone = Frame(page, "Middle", Top, new Vector2(0f, -12f - (StripSize.Y - zoneSize.Y) * 0.5f), zoneSize,
            Gold, new Color(1f, 0.86f, 0.35f, 0.08f), 4f, 30f);
        var view = Node(page, "Strip").AddComponent<ScrollView>(s =>
        {
            s.Place(Top, new Vector2(0f, -12f), StripSize);
            s.Horizontal = true;
            s.Vertical = false;
            s.Color = Color.clear;
            float pad = (StripSize.X - CardWidth) * 0.5f;
            // The pad is (1420 - 250) / 2 = 585 at each end. With three offers the content is 1170
            // + 750 + 120 = 2040 wide, so it can scroll by 620, exactly the distance from the
            // first card's centre to the last one's.
            s.ContentSize = new Vector2(pad * 2f + ShopOffers.Rows.Count * CardWidth + (ShopOffers.Rows.Count - 1) * CardGap, StripSize.Y);
        });

        var cards = new Button[ShopOffers.Rows.Count];
        // Must equal the pad used for the content size. The first card's centre is then 585 + 125
        // = 710, the middle of the 1420 strip, before any scrolling.
        float left = (StripSize.X - CardWidth) * 0.5f;
        for (int i = 0; i < cards.Length; i++)
        {
            var row = ShopOffers.Rows[i];
            var card = Button(view.SceneObject, row.Name, "", KeyCode.None, new Vector2(0f, 0.5f), new Vector2(left + i * (CardWidth + CardGap) + CardWidth * 0.5f, 0f),
                new Vector2(CardWidth, CardHeight), CardColor);
            // The position above is the card's centre, hence the added half width; a centred pivot
            // also makes any scaling grow evenly to both sides.
            card.Pivot = Centre;
            card.CornerRadius = 26f;
            card.Label = null;
            card.SceneObject.Tag = row.Tag;
            // Matches the card's own size, so it has to change together with CardWidth and
            // CardHeight.
            card.SceneObject.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(CardWidth, CardHeight));
            Node(card.SceneObject, "Art").AddComponent<Image>(im =>
            {
                // Anchors are fractions of the card measured from its bottom left, and a zero
                // SizeDelta makes the part fill exactly that span: here 175 × 168 units. Art,
                // title (0.14 to 0.32) and price (0.02 to 0.14) are stacked without overlapping.
                im.AnchorMin = new Vector2(0.15f, 0.36f);
                im.AnchorMax = new Vector2(0.85f, 0.92f);
                im.SizeDelta = Vector2.Zero;
                im.Sprite = EconomyIcons.Get(row.Icon);
                im.PreserveAspect = true;
                im.RaycastTarget = false;
            });
            Node(card.SceneObject, "Title").AddComponent<Text>(t =>
            {
                t.AnchorMin = new Vector2(0.04f, 0.14f);
                t.AnchorMax = new Vector2(0.96f, 0.32f);
                t.SizeDelta = Vector2.Zero;
                t.Content = row.Title;
                t.FontSize = 34f;
            });
            Node(card.SceneObject, "Price").AddComponent<Text>(t =>
            {
                t.AnchorMin = new Vector2(0.04f, 0.02f);
                t.AnchorMax = new Vector2(0.96f, 0.14f);
                t.SizeDelta = Vector2.Zero;
                t.Content = EconomyTexts.Coins(row.Coast);
                t.FontSize = 26f;
                t.Color = Gold;
            });
            cards[i] = card;
        }

        // Comes to -398, which is 16 under the strip. The 80-high buy block then ends at 478, just
        // above the video buttons, whose tops are at 580 - 96 = 484.
        float below = -12f - StripSize.Y - 16f;
        // One text per card, all in the same place, so they can be read only when a single one is
        // shown; index i belongs to card i.
        var infos = new Text[cards.Length];
        for (int i = 0; i < infos.Length; i++)
            infos[i] = Label(page, "Info " + i, ShopOffers.Rows[i].Info, Top, new Vector2(-250f, below), new Vector2(900f, 76f), 32f, Soft, TextAlignment.MiddleLeft, wrap: true);

        var buy = Panel(page, "Buy", Top, new Vector2(470f, below), new Vector2(440f, 80f), Color.clear, 20f).SceneObject;
        buy.GetComponent<Panel>()!.RaycastTarget = false;
        Icon(buy, "Coin", EconomyIcon.Coin, Left, Vector2.Zero, 58f);
        var priceText = Label(buy, "Price", "0", Left, new Vector2(66f, 0f), new Vector2(130f, 80f), 40f, Gold, TextAlignment.MiddleLeft);
        var buyButton = Button(buy, "Buy button", "Buy", BuyKey, Right, Vector2.Zero, new Vector2(210f, 80f), Green, 40f);

        // Videos that pay for themselves.
        var videos = new Button[3];
        // Fixed words, not computed from any reward value, so a changed reward has to be changed
        // here by hand. The order matches VideoKeys and the icons below.
        string[] videoLabels = ["+80 coins", "+5 balls", "Full energy"];
        EconomyIcon[] videoIcons = [EconomyIcon.Coin, EconomyIcon.Ball, EconomyIcon.Energy];
        Label(page, "Videos", "Watch a short video for", Bottom, new Vector2(-540f, 16f), new Vector2(360f, 80f), 30f, Soft, TextAlignment.MiddleRight);
        for (int i = 0; i < 3; i++)
        {
            // Centres at -180, 130 and 440 with a width of 290 leave gaps of 20, and the last
            // button ends at 585, inside the page's half width of 730.
            var v = Button(page, "Video " + i, "", VideoKeys[i], Bottom, new Vector2(-180f + i * 310f, 16f), new Vector2(290f, 80f), new Color(1f, 0.82f, 0.8f, 1f));
            v.Label = null;
            Icon(v.SceneObject, "Play", EconomyIcon.Video, Left, new Vector2(12f, 0f), 48f);
            Icon(v.SceneObject, "What", videoIcons[i], Left, new Vector2(64f, 0f), 42f);
            Label(v.SceneObject, "Text", videoLabels[i], Left, new Vector2(114f, 0f), new Vector2(170f, 80f), 29f, new Color(0.12f, 0.12f, 0.18f, 1f), TextAlignment.MiddleLeft);
            videos[i] = v;
        }
        return new Shop(view, cards, zone, infos, priceText, buy, buyButton, videos);
    }
}
