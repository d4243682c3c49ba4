/*
 * Builds the bag's six message cards once, under one canvas, and hands them back hidden in a
 * record. Build calls Card for each message, and Card lays out the backdrop, icon, words and
 * buttons, then switches the panel off before returning it. Nothing here opens a card or reacts to
 * a press: the caller does that through each Message's Panel, Ok and Actions. The resurrection
 * card alone gets extra parts after Card returns, and its cost text is returned so the price can
 * be rewritten.
 */
using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;
using Zorblets.Game.Content.Economy;
using static Zorblets.Game.Content.Ui.BagStyle;

namespace Zorblets.Game.Content.Ui;

/// <summary>
/// The bag's message panels, each a card over a dimmed screen with its picture, its words and its
/// buttons: too few eggs, no stat points, the resurrection offer, too few coins, no energy, no creature.
/// </summary>
public sealed record BagPanelsUi(
    SceneObject Root,
    BagPanelsUi.Message NotEnoughEggs, BagPanelsUi.Message NoStats, BagPanelsUi.Message Resurrect,
    BagPanelsUi.Message NotEnoughCoins, BagPanelsUi.Message NoEnergy, BagPanelsUi.Message NoZorblet,
    Text ResurrectCost)
{
    /// <summary>
    /// Higher than the award panel (45) and the tutorial hints (47), so a message lies over both.
    /// </summary>
    public const int SortOrder = 48;
    public const KeyCode OkKey = KeyCode.Return;
    public const KeyCode FirstActionKey = KeyCode.J;
    public const KeyCode SecondActionKey = KeyCode.K;
    public static readonly Vector2 CardSize = new(900f, 470f);

    /// <summary>One panel: its object, the button that closes it, and its action buttons in order.</summary>
    public sealed record Message(SceneObject Panel, Button Ok, Button[] Actions);

    public static BagPanelsUi Build()
    {
        var root = new SceneObject("Bag messages");
        root.AddComponent<Canvas>(c => c.SortOrder = SortOrder);

        var eggs = Card(root, "Not enough eggs", EconomyIcon.Egg, EconomyTexts.NotEnoughEggs, EconomyTexts.NotEnoughEggsInfo, "OK", ["To the shop"]);
        var stats = Card(root, "No stat points", EconomyIcon.StatPoint, EconomyTexts.NotEnoughStats, EconomyTexts.NotEnoughStatsInfo, "OK", []);
        // The first action's label is empty because the cost text and the egg are laid over that
        // button below.
        var res = Card(root, "Resurrect", EconomyIcon.Dead, EconomyTexts.Resurrect, EconomyTexts.ResurrectInfo, "Not now", ["", "Watch a video"]);
        // The egg price shows on the first button, as "1 egg" or "3 eggs".
        var cost = Label(res.Actions[0].SceneObject, "Cost", EconomyTexts.Eggs(1), Centre, new Vector2(24f, 0f), new Vector2(220f, 80f), 34f, new Color(0.1f, 0.12f, 0.18f, 1f));
        Icon(res.Actions[0].SceneObject, "Egg", EconomyIcon.Egg, Left, new Vector2(16f, 0f), 52f);
        var coins = Card(root, "Not enough coins", EconomyIcon.Coin, EconomyTexts.NotEnoughCoins, EconomyTexts.NotEnoughCoinsInfo, "OK", ["Watch a video"]);
        var energy = Card(root, "No energy", EconomyIcon.Energy, EconomyTexts.NotEnoughEnergy, EconomyTexts.NotEnoughEnergyInfo, "OK", ["Watch a video", "To the shop"]);
        var none = Card(root, "No Zorblet", EconomyIcon.Bag, EconomyTexts.NoZorblet, EconomyTexts.NoZorbletInfo, "OK", []);
        // Six arguments in a row share the type Message, so a swapped pair would still compile;
        // keep them in the record's order.
        return new BagPanelsUi(root, eggs, stats, res, coins, energy, none, cost);
    }

    private static Message Card(SceneObject root, string name, EconomyIcon icon, string title, string info, string ok, string[] actions)
    {
        var panel = Node(root, name);
        Backdrop(panel);
        var card = Node(panel, "Card").AddComponent<CardPanel>(p => p.Place(Centre, Vector2.Zero, CardSize)).SceneObject;
        Icon(card, "Icon", icon, TopLeft, new Vector2(44f, -44f), 130f);
        Label(card, "Title", title, TopLeft, new Vector2(200f, -52f), new Vector2(660f, 80f), 54f, Gold, TextAlignment.MiddleLeft);
        Label(card, "Info", info, TopLeft, new Vector2(200f, -138f), new Vector2(650f, 150f), 34f, Soft, TextAlignment.UpperLeft, wrap: true);

        var buttons = new Button[actions.Length];
        // One key per action, so a card takes at most two: a third would index past this array and
        // throw.
        KeyCode[] keys = [FirstActionKey, SecondActionKey];
        // Two buttons of 270 span 44 to 314 and 338 to 608, clear of the close button at 656 to
        // 856. At 340 the second would end at 748 and overlap it.
        float width = actions.Length == 2 ? 270f : 340f;
        for (int i = 0; i < actions.Length; i++)
        {
            var at = new Vector2(44f + i * (width + 24f), 40f);
            buttons[i] = Button(card, "Action " + i, actions[i], keys[i], new Vector2(0f, 0f), at, new Vector2(width, 96f), i == 0 ? Green : Light, 34f);
        }
        var close = Button(card, "OK", ok, OkKey, new Vector2(1f, 0f), new Vector2(-44f, 40f), new Vector2(200f, 96f), Light, 36f);
        panel.SetActive(false);
        return new Message(panel, close, buttons);
    }
}
