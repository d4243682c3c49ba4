/*
 * Builds the bag's window: a veil, a box with counters, tabs, rate and close buttons, and a
 * content area with one group per tab. Build fills only the gift group, through BuildGiftTab; the
 * roster, shop and guide groups are returned or handed on empty. Roamlog receives the groups and
 * buttons, and its methods are attached to the four tab clicks. Close, rate and the gift buttons
 * get no handler here, so the caller connects them from the record. Build itself hides nothing.
 */
using System.Numerics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;
using Zorblets.Game.Content.Economy;
using Zorblets.Game.Progression;
using Zorblets.Game.Screens;

namespace Zorblets.Game.Content.Ui;

/// <summary>
/// The catalogue screen (the bag): the counters along the top, three tabs (the Zorblets, the shop,
/// the gift boxes), the rate button and close. The roster and shop tabs are containers the bag's and
/// the shop's own screens fill; the gift tab is built here.
/// </summary>
public sealed record CatalogueUi(SceneObject Root, Canvas Canvas, Roamlog Tabs, SceneObject Roster, SceneObject Shop, SceneObject Gifts,
    Button Close, Button RateForCoins, Text Coins, Text Balls, Text Eggs, Text GiftCount, Text Points, CatalogueUi.GiftTab Gift)
{
    public const int SortOrder = 40;
    /// <summary>
    /// The amount is plain text and is not read from the reward, so the two must be kept in step.
    /// </summary>
    public const string RateForCoinsText = "Rate the game  +150 coins";

    /// <summary>The gift tab's parts, as the gift-box component needs them.</summary>
    public sealed record GiftTab(SceneObject OpenControl, Button Open, SceneObject Buttons, Button Take, Button Double, Text Count,
        BoxGift.AwardConstruct[] Slots);

    public static CatalogueUi Build()
    {
        var root = new SceneObject("roamlog");
        var canvas = root.AddComponent<Canvas>(c => c.SortOrder = SortOrder);
        UiKit.VeilLayer(root);
        // Positions in the box are measured from its centre, so x runs from -780 to 780 and y from
        // -470 to 470.
        var box = UiKit.Panel(root, "Box", Vector2.Zero, new Vector2(1560, 940), solid: true);
        UiKit.Label(box, "Title", "Bag", new Vector2(-640, 405), new Vector2(240, 80), 56, null, TextAlignment.MiddleLeft);
        var close = UiKit.Button(box, "Close", "Close", "B", new Vector2(650, 405), new Vector2(210, 76), 32);

        // Counters.
        Text Counter(string name, string caption, float x)
        {
            UiKit.Label(box, name + " caption", caption, new Vector2(x, 345), new Vector2(230, 36), 24, UiKit.DimText);
            // Only the number is returned for later updates; the caption is fixed once made.
            return UiKit.Label(box, name, "0", new Vector2(x, 305), new Vector2(230, 50), 38, UiKit.KeyColor);
        }
        var coins = Counter("Coins", "Coins", -480);
        var balls = Counter("Balls", "Balls", -240);
        var eggs = Counter("Eggs", "Eggs", 0);
        var gifts = Counter("Gifts", "Gift boxes", 240);
        var points = Counter("Points", "Stat points", 480);

        // Tabs.
        Button Tab(string label, string key, float x) => UiKit.Button(box, label + " tab", label, key, new Vector2(x, 215), new Vector2(300, 76), 34);
        var rosterTab = Tab("Zorblets", KeyBindings.Label(Roamlog.RosterKey), -495);
        var shopTab = Tab("Shop", KeyBindings.Label(Roamlog.ShopKey), -165);
        var giftTab = Tab("Gifts", KeyBindings.Label(Roamlog.GiftKey), 165);
        // The guide's key is looked up in the settings store, unlike the other three, which
        // Roamlog names. The label is read once, as the screen is built.
        var guideTab = Tab("Guide", KeyBindings.Label(GameSettings.Store.GetKey(KeyBindings.GuideAction)), 495);

        var content = UiKit.Panel(box, "Content", new Vector2(0, -130), new Vector2(1460, 580), 22);
        // Replaces the panel's own colour with a faint white. The lookup relies on UiKit.Panel
        // putting a Panel on the object it returns.
        content.GetComponent<Panel>()!.Color = new Color(1f, 1f, 1f, 0.06f);
        SceneObject Group(string name)
        {
            var g = new SceneObject(name, content.Transform);
            // An invisible panel stretched over the content area, so that what a tab holds is laid
            // out against that whole area.
            g.AddComponent<Panel>(p => { p.Stretch(); p.Color = Color.clear; });
            return g;
        }
        var roster = Group("roamlog_vk");
        var shop = Group("shop_vk");
        var gift = Group("gift_vk");
        // Not part of the returned record; it is passed on only through Roamlog's guide_vk.
        var guide = Group("guide_vk");
        var giftParts = BuildGiftTab(gift);

        var rate = UiKit.Button(box, "RateForCoins", RateForCoinsText, "R", new Vector2(240, 405), new Vector2(470, 70), 28, UiKit.AccentButton);

        // Added once the groups and buttons exist, because it takes references to them; the click
        // handlers below in turn need this instance.
        var tabs = root.AddComponent<Roamlog>(r =>
        {
            r.roamlog_vk = roster;
            r.shop_vk = shop;
            r.gift_vk = gift;
            r.roamlog_button = rosterTab;
            r.shop_button = shopTab;
            r.gift_button = giftTab;
            r.guide_vk = guide;
            r.guide_button = guideTab;
            r.rate_button = rate;
        });
        rosterTab.OnClick.AddListener(tabs.VKLADKA_ROAMLOG);
        shopTab.OnClick.AddListener(tabs.VKLADKA_SHOP);
        giftTab.OnClick.AddListener(tabs.VKLADKA_GIFT);
        guideTab.OnClick.AddListener(tabs.VKLADKA_GUIDE);
        // Arguments go by position, and the five counter texts share a type, as do close and rate,
        // so a swapped pair would still compile. Note that gifts is the counter and gift is the
        // tab's group.
        return new CatalogueUi(root, canvas, tabs, roster, shop, gift, close, rate, coins, balls, eggs, gifts, points, giftParts);
    }

    /// <summary>
    /// Lays out the box on the left and, on the right, the award slots with two groups of controls.
    /// Open and its hint sit in one object, Take and Double in another, so each group can be
    /// switched as a whole. The Open button spans x -70 to 350 across the slots' area, so the two
    /// overlap if shown together.
    /// </summary>
    private static GiftTab BuildGiftTab(SceneObject tab)
    {
        // The box and its count on the left.
        new SceneObject("BoxIcon", tab.Transform).AddComponent<Image>(i =>
        {
            i.Place(new Vector2(0.5f, 0.5f), new Vector2(-540, 60), new Vector2(220, 220));
            i.Sprite = GiftBoxTable.Icon(BoxGift.Gift);
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
        var count = UiKit.Label(tab, "Count", "", new Vector2(-540, -90), new Vector2(340, 50), 36, UiKit.KeyColor);
        UiKit.Label(tab, "Daily", "A new box arrives each day you play", new Vector2(-540, -150), new Vector2(340, 70), 24, UiKit.DimText).Wrap = true;

        var openControl = new SceneObject("off_on_Gift", tab.Transform);
        openControl.AddComponent<Panel>(p => { p.Stretch(); p.Color = Color.clear; });
        var open = UiKit.Button(openControl, "Open", "Open a box", "O", new Vector2(140, 0), new Vector2(420, 110), 40, UiKit.AccentButton);
        UiKit.Label(openControl, "OpenHint", "Three surprises inside", new Vector2(140, -100), new Vector2(600, 50), 28, UiKit.DimText);

        var slots = new BoxGift.AwardConstruct[BoxGift.Slots];
        for (int i = 0; i < slots.Length; i++)
        {
            // Slots are centred at -100, 170 and 440, with gaps of 30. A fourth would be centred
            // at 710 and end at 830, past the content's edge at 730.
            var slot = UiKit.Panel(tab, "Slot" + i, new Vector2(-100 + i * 270, 70), new Vector2(240, 260), 22);
            slot.GetComponent<Panel>()!.Color = new Color(0.16f, 0.2f, 0.3f, 0.95f);
            var image = new SceneObject("Icon", slot.Transform).AddComponent<Image>(im =>
            {
                im.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(150, 150));
                im.PreserveAspect = true;
                im.RaycastTarget = false;
            });
            var amount = UiKit.Label(slot, "Count", "", new Vector2(0, -85), new Vector2(220, 56), 44, UiKit.KeyColor);
            // Keeps the whole card along with its number and picture; both start blank, to be
            // filled when an award is known.
            slots[i] = new BoxGift.AwardConstruct { award = slot, count = amount, image = image };
        }

        var buttons = new SceneObject("buttons", tab.Transform);
        buttons.AddComponent<Panel>(p => { p.Stretch(); p.Color = Color.clear; });
        var take = UiKit.Button(buttons, "Take", "Take", "T", new Vector2(-10, -170), new Vector2(300, 90), 38, UiKit.AccentButton);
        // Named twice because double is a C# keyword; it becomes the record's Double.
        var twice = UiKit.Button(buttons, "Double", "Double (video)", "V", new Vector2(340, -170), new Vector2(360, 90), 34);
        return new GiftTab(openControl, open, buttons, take, twice, count, slots);
    }
}
