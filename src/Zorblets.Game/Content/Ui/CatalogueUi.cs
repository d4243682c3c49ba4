using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.Physics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;
using Zorblets.Game.Content.Economy;
using Zorblets.Game.Progression;
using static Zorblets.Game.Content.Ui.BagStyle;

namespace Zorblets.Game.Content.Ui;

/// <summary>
/// The catalogue screen the bag opens: a tab for the roster (nine slots, the selected creature's
/// picture, stats, evolution and resurrection) and a tab for the shop strip and the video offers,
/// under a header with the counters and the close button.
/// </summary>
public sealed record CatalogueUi(
    SceneObject Root, Canvas Canvas,
    Button RosterTab, Button ShopTab, Button CloseButton, SceneObject RosterPage, SceneObject ShopPage,
    Text Coins, Text Eggs, Text Balls, Text Gifts,
    CatalogueUi.Roster Slots, CatalogueUi.Shop Strip)
{
    public const int SortOrder = 45;
    public static readonly Vector2 WindowSize = new(1760f, 920f);

    public const KeyCode PreviousTabKey = KeyCode.Q;
    public const KeyCode NextTabKey = KeyCode.E;
    public const KeyCode SelectKey = KeyCode.Return;
    public const KeyCode EvolveKey = KeyCode.V;
    public const KeyCode ReviveKey = KeyCode.R;
    /// <summary>Speed, attack, health: the stat buttons in the order the bag numbers them.</summary>
    public static readonly KeyCode[] StatKeys = [KeyCode.Z, KeyCode.X, KeyCode.C];
    public static readonly string[] StatNames = ["Speed", "Attack", "Health"];
    public const KeyCode BuyKey = KeyCode.Return;
    /// <summary>Videos for coins, balls and energy.</summary>
    public static readonly KeyCode[] VideoKeys = [KeyCode.Z, KeyCode.X, KeyCode.C];

    /// <summary>The roster tab's parts.</summary>
    public sealed record Roster(
        SceneObject[] SlotObjects, Button[] SlotButtons, Image[] SlotPictures, SceneObject[] DeadMarks, BagFrame Selected,
        Image FullPicture, Text Name, Text Stage, Image ClassIcon, SceneObject Info, Text[] StatValues, Button[] StatButtons, Text StatPoints,
        SceneObject EvolveBlock, Button EvolveButton, Text EvolveCost, SceneObject ReviveBlock, Button ReviveButton, Text ReviveCost,
        Button SelectButton, Text Empty);

    /// <summary>The shop tab's parts.</summary>
    public sealed record Shop(
        ScrollView View, Button[] Cards, BagFrame Zone, Text[] Infos, Text Price, SceneObject BuyBlock, Button BuyButton, Button[] Videos);

    public static CatalogueUi Build()
    {
        var root = new SceneObject("Catalogue");
        var canvas = root.AddComponent<Canvas>(c => c.SortOrder = SortOrder);
        Backdrop(root);
        // Room under the window for the tutorial hint.
        var window = Panel(root, "Window", Centre, new Vector2(0f, 44f), WindowSize, PanelColor, 32f).SceneObject;

        // Header: tabs on the left, counters and the close button on the right.
        var rosterTab = Button(window, "Zorblets tab", "Zorblets", PreviousTabKey, TopLeft, new Vector2(40f, -32f), new Vector2(300f, 88f), labelSize: 40f);
        var shopTab = Button(window, "Shop tab", "Shop", NextTabKey, TopLeft, new Vector2(356f, -32f), new Vector2(300f, 88f), labelSize: 40f);
        var close = Button(window, "Close", "Close", Bag.BagKey, TopRight, new Vector2(-36f, -32f), new Vector2(190f, 88f), labelSize: 36f);
        float cx = -250f;
        Text Count(string name, EconomyIcon icon, float width)
        {
            var t = Counter(window, name, icon, TopRight, new Vector2(cx, -46f), 60f, width);
            cx -= width + 14f;
            return t;
        }
        var gifts = Count("Gift boxes", EconomyIcon.Gift, 126f);
        var balls = Count("Balls", EconomyIcon.Ball, 126f);
        var eggs = Count("Eggs", EconomyIcon.Egg, 126f);
        var coins = Count("Coins", EconomyIcon.Coin, 190f);

        var body = Node(window, "Pages").AddComponent<Panel>(p =>
        {
            p.Stretch(32f, 32f, 32f, 150f);
            p.Color = new Color(1f, 1f, 1f, 0.04f);
            p.CornerRadius = 24f;
            p.RaycastTarget = false;
        }).SceneObject;
        var rosterPage = Node(body, "Roster");
        var shopPage = Node(body, "Shop");
        return new CatalogueUi(root, canvas, rosterTab, shopTab, close, rosterPage, shopPage, coins, eggs, balls, gifts,
            BuildRoster(rosterPage), BuildShop(shopPage));
    }

    // ---- the roster ----------------------------------------------------------------------------

    private static Roster BuildRoster(SceneObject page)
    {
        const float slot = 170f, gap = 20f;
        var grid = Node(page, "Slots");
        var objects = new SceneObject[Bag.Slots];
        var buttons = new Button[Bag.Slots];
        var pictures = new Image[Bag.Slots];
        var dead = new SceneObject[Bag.Slots];
        for (int i = 0; i < Bag.Slots; i++)
        {
            var pos = new Vector2(40f + (i % 3) * (slot + gap), -40f - (i / 3) * (slot + gap));
            Panel(grid, "Empty " + i, TopLeft, pos, new Vector2(slot, slot), SlotEmpty, 26f).RaycastTarget = false;
            var b = Button(grid, "Slot " + i, "", KeyCode.Alpha1 + i, TopLeft, pos, new Vector2(slot, slot), CardColor);
            b.CornerRadius = 26f;
            b.Label = null;
            b.LabelColor = Light;
            pictures[i] = Picture(b.SceneObject, "Picture", null, Centre, Vector2.Zero, new Vector2(slot - 20f, slot - 20f));
            dead[i] = Icon(b.SceneObject, "Dead", EconomyIcon.Dead, new Vector2(0f, 0f), new Vector2(8f, 8f), 56f).SceneObject;
            buttons[i] = b;
            objects[i] = b.SceneObject;
        }
        var selected = Frame(grid, "Selected", TopLeft, new Vector2(40f, -40f), new Vector2(slot + 12f, slot + 12f), Gold, Color.clear, 5f, 30f);
        var empty = Label(page, "Empty", "No Zorblets yet", TopLeft, new Vector2(40f, -40f - 1.5f * (slot + gap) + 30f), new Vector2(3 * slot + 2 * gap, 60f), 34f, Soft);

        // The selected creature: its picture in the middle, its class in the corner.
        var stage = Panel(page, "Portrait", TopLeft, new Vector2(640f, -40f), new Vector2(500f, 560f), new Color(0.22f, 0.3f, 0.42f, 0.55f), 28f);
        stage.RaycastTarget = false;
        var name = Label(stage.SceneObject, "Name", "", Top, new Vector2(0f, -14f), new Vector2(470f, 70f), 52f, Color.white);
        var full = Picture(stage.SceneObject, "Picture", null, Centre, new Vector2(0f, -10f), new Vector2(420f, 420f));
        var classIcon = Picture(stage.SceneObject, "Class", null, TopRight, new Vector2(-16f, -16f), new Vector2(72f, 72f));
        var stageBadge = Panel(stage.SceneObject, "Stage", new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(200f, 52f), new Color(0f, 0f, 0f, 0.35f), 26f);
        stageBadge.RaycastTarget = false;
        Label(stageBadge.SceneObject, "Word", "Stage", Left, new Vector2(22f, 0f), new Vector2(110f, 52f), 30f, Soft, TextAlignment.MiddleLeft);
        var stageNumber = Label(stageBadge.SceneObject, "Number", "1", Right, new Vector2(-26f, 0f), new Vector2(60f, 52f), 34f, Gold, TextAlignment.MiddleRight);

        // Its numbers and what can be spent on it.
        var info = Node(page, "Info").AddComponent<Panel>(p =>
        {
            p.Place(TopRight, new Vector2(-40f, -40f), new Vector2(500f, 700f));
            p.Color = Color.clear;
            p.RaycastTarget = false;
        }).SceneObject;
        var points = Counter(info, "Stat points", EconomyIcon.StatPoint, TopLeft, new Vector2(0f, 0f), 60f, 250f);
        Label(info, "Points word", "to spend", TopLeft, new Vector2(262f, 0f), new Vector2(230f, 60f), 30f, Soft, TextAlignment.MiddleLeft);
        var values = new Text[3];
        var plus = new Button[3];
        Color[] statColors = [Blue, Red, Green];
        for (int i = 0; i < 3; i++)
        {
            float y = -84f - i * 86f;
            var rowPanel = Panel(info, StatNames[i], TopLeft, new Vector2(0f, y), new Vector2(500f, 74f), new Color(1f, 1f, 1f, 0.06f), 20f);
            rowPanel.RaycastTarget = false;
            Node(rowPanel.SceneObject, "Mark").AddComponent<Panel>(p =>
            {
                p.Place(Left, new Vector2(14f, 0f), new Vector2(14f, 44f));
                p.Color = statColors[i];
                p.CornerRadius = 7f;
                p.RaycastTarget = false;
            });
            Label(rowPanel.SceneObject, "Name", StatNames[i], Left, new Vector2(44f, 0f), new Vector2(200f, 74f), 36f, Color.white, TextAlignment.MiddleLeft);
            values[i] = Label(rowPanel.SceneObject, "Value", "0", Left, new Vector2(240f, 0f), new Vector2(110f, 74f), 40f, Gold, TextAlignment.MiddleRight);
            plus[i] = Button(rowPanel.SceneObject, "Plus", "+1", StatKeys[i], Right, new Vector2(-10f, 0f), new Vector2(120f, 60f), Light, 34f);
        }

        var evolve = Panel(info, "Evolve", TopLeft, new Vector2(0f, -350f), new Vector2(500f, 110f), new Color(0.4f, 0.32f, 0.7f, 0.35f), 22f).SceneObject;
        Label(evolve, "Word", "Evolve for", Left, new Vector2(20f, 0f), new Vector2(190f, 110f), 32f, Color.white, TextAlignment.MiddleLeft);
        Icon(evolve, "Egg", EconomyIcon.Egg, Left, new Vector2(196f, 0f), 60f);
        var evolveCost = Label(evolve, "Cost", "1", Left, new Vector2(258f, 0f), new Vector2(60f, 110f), 40f, Gold, TextAlignment.MiddleLeft);
        var evolveButton = Button(evolve, "Evolve button", "Evolve", EvolveKey, Right, new Vector2(-14f, 0f), new Vector2(170f, 80f), Violet, 34f);

        var revive = Panel(info, "Revive", TopLeft, new Vector2(0f, -474f), new Vector2(500f, 110f), new Color(0.8f, 0.3f, 0.3f, 0.3f), 22f).SceneObject;
        Label(revive, "Word", "Fainted: revive", Left, new Vector2(20f, 0f), new Vector2(230f, 110f), 32f, Color.white, TextAlignment.MiddleLeft);
        Icon(revive, "Egg", EconomyIcon.Egg, Left, new Vector2(240f, 0f), 56f);
        var reviveCost = Label(revive, "Cost", "1", Left, new Vector2(298f, 0f), new Vector2(50f, 110f), 40f, Gold, TextAlignment.MiddleLeft);
        var reviveButton = Button(revive, "Revive button", "Revive", ReviveKey, Right, new Vector2(-14f, 0f), new Vector2(150f, 80f), Red, 32f);

        var select = Button(info, "Select", "Take along", SelectKey, TopLeft, new Vector2(0f, -604f), new Vector2(500f, 96f), Green, 40f);
        return new Roster(objects, buttons, pictures, dead, selected, full, name, stageNumber, classIcon, info, values, plus, points,
            evolve, evolveButton, evolveCost, revive, reviveButton, reviveCost, select, empty);
    }

    // ---- the shop ----------------------------------------------------------------------------

    public const float CardWidth = 300f;
    public const float CardHeight = 380f;
    public const float CardGap = 70f;
    public static readonly Vector2 StripSize = new(1600f, 470f);

    private static Shop BuildShop(SceneObject page)
    {
        // The strip: the middle of the window is the middle zone; padding lets the end cards reach it.
        var back = Panel(page, "Strip back", Top, new Vector2(0f, -20f), StripSize, new Color(0f, 0f, 0f, 0.18f), 24f);
        back.RaycastTarget = false;
        var zoneSize = new Vector2(CardWidth * 1.16f + 24f, CardHeight * 1.16f + 4f);
        var zone = Frame(page, "Middle", Top, new Vector2(0f, -20f - (StripSize.Y - zoneSize.Y) * 0.5f), zoneSize,
            Gold, new Color(1f, 0.86f, 0.35f, 0.08f), 4f, 32f);
        var view = Node(page, "Strip").AddComponent<ScrollView>(s =>
        {
            s.Place(Top, new Vector2(0f, -20f), StripSize);
            s.Horizontal = true;
            s.Vertical = false;
            s.Color = Color.clear;
            float pad = (StripSize.X - CardWidth) * 0.5f;
            s.ContentSize = new Vector2(pad * 2f + ShopOffers.Rows.Count * CardWidth + (ShopOffers.Rows.Count - 1) * CardGap, StripSize.Y);
        });

        var cards = new Button[ShopOffers.Rows.Count];
        float left = (StripSize.X - CardWidth) * 0.5f;
        for (int i = 0; i < cards.Length; i++)
        {
            var row = ShopOffers.Rows[i];
            var card = Button(view.SceneObject, row.Name, "", KeyCode.None, new Vector2(0f, 0.5f), new Vector2(left + i * (CardWidth + CardGap) + CardWidth * 0.5f, 0f),
                new Vector2(CardWidth, CardHeight), CardColor);
            card.Pivot = Centre;
            card.CornerRadius = 28f;
            card.Label = null;
            card.SceneObject.Tag = row.Tag;
            card.SceneObject.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(CardWidth, CardHeight));
            var art = Node(card.SceneObject, "Art").AddComponent<Image>(im =>
            {
                im.AnchorMin = new Vector2(0.15f, 0.36f);
                im.AnchorMax = new Vector2(0.85f, 0.92f);
                im.SizeDelta = Vector2.Zero;
                im.Sprite = EconomyIcons.Get(row.Icon);
                im.PreserveAspect = true;
                im.RaycastTarget = false;
            });
            _ = art;
            Node(card.SceneObject, "Title").AddComponent<Text>(t =>
            {
                t.AnchorMin = new Vector2(0.05f, 0.14f);
                t.AnchorMax = new Vector2(0.95f, 0.32f);
                t.SizeDelta = Vector2.Zero;
                t.Content = row.Title;
                t.FontSize = 38f;
            });
            var price = Node(card.SceneObject, "Price").AddComponent<Text>(t =>
            {
                t.AnchorMin = new Vector2(0.05f, 0.02f);
                t.AnchorMax = new Vector2(0.95f, 0.14f);
                t.SizeDelta = Vector2.Zero;
                t.Content = row.Coast + " coins";
                t.FontSize = 28f;
                t.Color = Gold;
            });
            _ = price;
            cards[i] = card;
        }

        float below = -20f - StripSize.Y - 24f;
        var infos = new Text[cards.Length];
        for (int i = 0; i < infos.Length; i++)
            infos[i] = Label(page, "Info " + i, ShopOffers.Rows[i].Info, Top, new Vector2(-250f, below), new Vector2(1000f, 70f), 34f, Soft, TextAlignment.MiddleLeft, wrap: true);

        var buy = Panel(page, "Buy", Top, new Vector2(560f, below + 6f), new Vector2(430f, 86f), new Color(0f, 0f, 0f, 0f), 20f).SceneObject;
        buy.GetComponent<Panel>()!.RaycastTarget = false;
        Icon(buy, "Coin", EconomyIcon.Coin, Left, new Vector2(0f, 0f), 62f);
        var priceText = Label(buy, "Price", "0", Left, new Vector2(70f, 0f), new Vector2(130f, 86f), 42f, Gold, TextAlignment.MiddleLeft);
        var buyButton = Button(buy, "Buy button", "Buy", BuyKey, Right, Vector2.Zero, new Vector2(220f, 86f), Green, 40f);

        // Videos that pay for themselves.
        var videos = new Button[3];
        string[] videoLabels = ["+80 coins", "+5 balls", "Full energy"];
        EconomyIcon[] videoIcons = [EconomyIcon.Coin, EconomyIcon.Ball, EconomyIcon.Energy];
        Label(page, "Videos", "Watch a short video for", Bottom, new Vector2(-560f, 40f), new Vector2(420f, 90f), 32f, Soft, TextAlignment.MiddleRight);
        for (int i = 0; i < 3; i++)
        {
            var v = Button(page, "Video " + i, "", VideoKeys[i], Bottom, new Vector2(-190f + i * 330f, 40f), new Vector2(300f, 90f), new Color(1f, 0.82f, 0.8f, 1f));
            v.Label = null;
            Icon(v.SceneObject, "Play", EconomyIcon.Video, Left, new Vector2(14f, 0f), 52f);
            Icon(v.SceneObject, "What", videoIcons[i], Left, new Vector2(70f, 0f), 46f);
            Label(v.SceneObject, "Text", videoLabels[i], Left, new Vector2(124f, 0f), new Vector2(170f, 90f), 30f, new Color(0.12f, 0.12f, 0.18f, 1f), TextAlignment.MiddleLeft);
            videos[i] = v;
        }
        return new Shop(view, cards, zone, infos, priceText, buy, buyButton, videos);
    }
}
