/*
 * Checks the controls panel in two ways: that it names the keys it should, and that its text fits.
 * The first test takes its keys from BagKeys, turns each into its printed label and looks for that
 * label in the rows of HelpPanel.Sections, so a rebound constant is followed without editing the
 * test. The second builds the real panel through PlayerHud and compares vertical extents. The two
 * share no state.
 */
using Zorblets.Engine.Input;
using Zorblets.Game.Content.Ui;
using Zorblets.Game.Progression;
using Zorblets.Game.Screens;

namespace Zorblets.Game.Tests.Progression;

public sealed class HelpPanelTests
{
    /// <summary>
    /// Rows may join several keys in one string, so "A / B" splits into "A" and "B"; the dash is
    /// left out because it marks a range.
    /// </summary>
    private static readonly char[] Separators = [' ', '/', ','];

    /// <summary>Every key the bag, its tabs, the shop, the gift box and the message panels answer to.</summary>
    public static TheoryData<string, KeyCode> BagKeys()
    {
        var data = new TheoryData<string, KeyCode>
        {
            { "bag", Bag.BagKey }, { "summon", Bag.SummonKey },
            { "roster tab", Roamlog.RosterKey }, { "shop tab", Roamlog.ShopKey }, { "gift tab", Roamlog.GiftKey },
            { "open a box", BoxGift.OpenKey }, { "take", BoxGift.TakeKey }, { "double", BoxGift.DoubleKey },
            { "take along", BagScreensUi.SelectKey }, { "evolve", BagScreensUi.EvolveKey }, { "revive", BagScreensUi.ReviveKey },
            { "buy", BagScreensUi.BuyKey }, { "first slot", KeyCode.Alpha1 }, { "last slot", KeyCode.Alpha9 },
            { "message OK", BagPanelsUi.OkKey }, { "message first", BagPanelsUi.FirstActionKey }, { "message second", BagPanelsUi.SecondActionKey },
        };
        // The stat and video keys come from arrays, so a key added there is tested without a new
        // entry here.
        foreach (var k in BagScreensUi.StatKeys) data.Add("stat point", k);
        foreach (var k in BagScreensUi.VideoKeys) data.Add("video", k);
        return data;
    }

    [Theory]
    [MemberData(nameof(BagKeys))]
    public void The_controls_panel_lists_every_key_of_the_bag_the_shop_and_the_gifts(string what, KeyCode key)
    {
        string label = KeyBindings.Label(key);
        bool listed = HelpPanel.Sections.SelectMany(static s => s.Rows).Any(r =>
        {
            var tokens = r.Keys.Split(Separators, StringSplitOptions.RemoveEmptyEntries);
            if (tokens.Contains(label)) return true;
            // "1 - 9" stands for the digits between.
            int dash = Array.IndexOf(tokens, "-");
            // For the label "5" and the row "1 - 9" the tokens are "1", "-", "9", and "1" <= "5"
            // <= "9" holds. A dash with nothing before or after it is no range, and the bounds
            // keep both neighbours inside the array.
            return dash > 0 && dash < tokens.Length - 1 && label.Length == 1 && char.IsDigit(label[0])
                && string.CompareOrdinal(tokens[dash - 1], label) <= 0 && string.CompareOrdinal(label, tokens[dash + 1]) <= 0;
        });
        Assert.True(listed, $"F1 does not list {label} ({what})");
    }

    [Fact]
    public void Every_row_of_the_controls_panel_sits_inside_it_and_clear_of_the_footer()
    {
        Zorblets.Engine.SceneGraph.SceneManager.Reset();
        var help = PlayerHud.BuildHelp();
        var panel = help.panel!.GetComponent<Zorblets.Engine.UI.Panel>()!;
        var labels = help.panel.GetComponentsInChildren<Zorblets.Engine.UI.Text>(true);
        var footer = labels.Single(t => t.SceneObject.Name == "Footer");
        // Treats the anchored position as the element's centre: Y 10 with height 20 spans 0 to 20.
        static (float Bottom, float Top) Span(Zorblets.Engine.UI.UiElement e) =>
            (e.AnchoredPosition.Y - e.SizeDelta.Y / 2f, e.AnchoredPosition.Y + e.SizeDelta.Y / 2f);
        // Children are placed relative to the panel's middle, so a height of 400 would allow -200
        // to 200.
        float panelBottom = -panel.SizeDelta.Y / 2f, panelTop = panel.SizeDelta.Y / 2f;
        foreach (var t in labels)
        {
            var (bottom, top) = Span(t);
            Assert.True(bottom >= panelBottom && top <= panelTop, $"{t.SceneObject.Name} leaves the panel");
            // The footer would fail the next check against its own top edge.
            if (t == footer) continue;
            Assert.True(bottom >= Span(footer).Top, $"{t.SceneObject.Name} ({bottom}) runs into the footer ({Span(footer).Top})");
        }
    }
}
