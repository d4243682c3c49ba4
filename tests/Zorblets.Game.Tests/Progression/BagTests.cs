/*
 * Checks the bag's rules for spending and summoning in the small BagWorld: evolving, reviving,
 * stat points, coins, shop purchases and placing a companion. A test seeds the counters through
 * the store callback and the creatures through the owned list, since both must be there before the
 * bag is built. It then calls the method behind a button and compares the bag's fields, the saved
 * preferences and the panels. Summon tests also turn the camera first and step one frame
 * afterwards.
 */
using Zorblets.Engine.Storage;
using Zorblets.Game.Creatures;
using Zorblets.Game.Progression;

namespace Zorblets.Game.Tests.Progression;

[Collection("Statics")]
public sealed class BagTests
{
    /// <summary>
    /// The eggs are put in the store by a callback that BagWorld runs before it creates the bag, so
    /// the bag loads them as saved progress.
    /// </summary>
    private static BagWorld WithEggs(int eggs, params (string, int, bool)[] owned) =>
        new(() => Preferences.SetInt(PrefKeys.Egs, eggs), null, owned);

    [Theory]
    // Generation, eggs owned → generation after, eggs left, not-enough panel shown.
    [InlineData(0, 1, 1, 0, false)]
    [InlineData(1, 3, 2, 0, false)]
    [InlineData(1, 2, 1, 2, true)]
    [InlineData(0, 0, 0, 0, true)]
    public void Evolving_costs_one_egg_at_generation_0_and_three_at_generation_1(int generation, int eggs, int after, int left, bool panel)
    {
        var world = WithEggs(eggs, ("Glim", generation, true));
        // Taken before the click, because the check on attack compares growth and not a fixed
        // number.
        var before = world.Record("Glim");

        world.Bag.On_UP_Button_0();

        var now = world.Record("Glim");
        Assert.Equal(after, now.evolve_generation);
        // A generation gained adds 3 to attack. From 1 to 2 that is 3 * (2 - 1) = 3; in a refused
        // row after equals generation, so the expected growth is 0.
        Assert.Equal(before.attack + 3 * (after - generation), now.attack);
        Assert.Equal(left, world.Bag.egs);
        // The store must agree with the field without any explicit save, so that a spent egg stays
        // spent.
        Assert.Equal(left, Preferences.GetInt(PrefKeys.Egs));
        Assert.Equal(panel, world.Bag.panel_not_enough_eggs!.ActiveSelf);
    }

    [Fact]
    public void The_evolve_block_shows_its_cost_and_is_hidden_at_the_last_generation()
    {
        // Bat sits in slot 0, which is the one shown at the start, hence the cost of 3 for
        // generation 1.
        var world = WithEggs(5, ("Bat", 1, true), ("Rat", 2, true));
        Assert.True(world.Bag.evolve_GM!.ActiveSelf);
        Assert.Equal("3", world.Bag.count_eggs_need!.Content);

        world.Bag.OnButton_1_(1);
        // The click is made although the block is hidden: at generation 2 the method itself must
        // refuse, leaving all 5 eggs even though they would cover a price of 3.
        world.Bag.On_UP_Button_0();

        Assert.False(world.Bag.evolve_GM.ActiveSelf);
        Assert.Equal(2, world.Record("Rat").evolve_generation);
        Assert.Equal(5, world.Bag.egs);
    }

    /// <summary>
    /// The price is generation + 1. At generation 1 it is 2, so 1 egg is refused and kept, while 2
    /// eggs revive the creature and leave 0.
    /// </summary>
    [Theory]
    [InlineData(0, "1", "1 egg", 0, false, true)]
    [InlineData(1, "2", "2 eggs", 1, false, true)]
    [InlineData(1, "2", "2 eggs", 2, true, false)]
    [InlineData(2, "3", "3 eggs", 3, true, false)]
    public void Resurrection_costs_one_egg_more_than_the_generation(int generation, string cost, string price, int eggs, bool revived, bool panel)
    {
        var world = WithEggs(eggs, ("Verdle", generation, false));

        Assert.True(world.Bag.res_GM!.ActiveSelf);
        Assert.Equal(cost, world.Bag.count_eggs_ressurect_need!.Content);
        Assert.Equal(price, world.Bag.count_eggs_ressurect_need_panel!.Content);
        Assert.True(world.Bag.ads_sprite[0]!.ActiveSelf);

        // Two steps, as on screen: the first opens the offer for the shown creature, the second
        // pays for it in eggs.
        world.Bag.OnResButton();
        world.Bag.ResTuffin_For_Eggs();

        Assert.Equal(revived, new Serial().is_ALIVE(0));
        Assert.Equal(revived ? 0 : eggs, world.Bag.egs);
        Assert.Equal(panel, world.Bag.panel_not_enough_eggs!.ActiveSelf);
        // The slot's mark and the revive block both stand for a dead creature, so they go away
        // together on success and both stay after a refusal.
        Assert.Equal(!revived, world.Bag.ads_sprite[0]!.ActiveSelf);
        Assert.Equal(!revived, world.Bag.res_GM.ActiveSelf);
    }

    /// <summary>
    /// Button order is speed, attack, health, while the expected gains are listed as attack,
    /// health, speed; button 0 therefore has its 1 in the last column.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 1)]
    [InlineData(1, 1, 0, 0)]
    [InlineData(2, 0, 1, 0)]
    public void A_stat_point_goes_to_speed_attack_or_health_by_button(int button, int attack, int health, int speed)
    {
        var world = new BagWorld(() => Preferences.SetInt(PrefKeys.Stats, 2), null, ("Bee", 0, true));

        world.Bag.StatsIncreaseButtons(button);

        var s = world.Record("Bee");
        // Bee at generation 0 starts with 1 in each stat, so the expected value is 1 plus the gain
        // from the row.
        Assert.Equal((1 + attack, 1 + health, 1 + speed), (s.attack, s.health, s.speed));
        Assert.Equal(1, world.Bag.stats_all);
        Assert.Equal(1, Preferences.GetInt(PrefKeys.Stats));
        Assert.Equal("1", world.Bag.text_stats!.Content);
        // The first of the stat texts is the one for speed, and it must be right even when another
        // stat was raised.
        Assert.Equal(s.speed.ToString(), world.Bag.stats_texts[0]!.Content);
    }

    [Fact]
    public void Without_stat_points_the_panel_shows_and_nothing_changes()
    {
        var world = new BagWorld(null, null, ("Bee", 0, true));

        world.Bag.StatsIncreaseButtons(1);

        Assert.True(world.Bag.panel_NotEnoughStats!.ActiveSelf);
        Assert.Equal(1, world.Record("Bee").attack);
        Assert.Equal(0, world.Bag.stats_all);
    }

    [Fact]
    public void Coins_never_go_below_zero()
    {
        var world = new BagWorld();
        world.Bag.SetCoins(300);

        // 300 - 500 would be -200; the sum is held at 0 and the change is not refused, so the
        // coins are lost.
        world.Bag.SetCoins(-500);

        Assert.Equal(0, world.Bag.coins);
        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, Preferences.GetInt(PrefKeys.Coins, -1));
        Assert.Equal("0", world.Bag.coins_in_shop!.Content);
    }

    [Fact]
    public void Counters_are_read_back_as_saved_and_start_from_their_first_values()
    {
        var fresh = new BagWorld();
        Assert.Equal((0, 5, 0, 0, 1), (fresh.Bag.coins, fresh.Bag.count_balls, fresh.Bag.egs, fresh.Bag.stats_all, fresh.Bag.gift_count));

        fresh.Bag.SetCoins(120);
        fresh.Bag.DecreaseCountBalls();
        fresh.Bag.Egs_Set(2);
        fresh.Bag.IncreaseAllCountStats(3);
        fresh.Bag.IncreaseDecreaseGift(-1);
        string[] keys = [PrefKeys.Coins, PrefKeys.Balls, PrefKeys.Egs, PrefKeys.Stats, PrefKeys.Gift];
        // Copied out now because the next BagWorld installs a new, empty store; the callback below
        // writes the values into that one.
        var saved = keys.ToDictionary(k => k, k => Preferences.GetInt(k, -1));

        var again = new BagWorld(() =>
        {
            foreach (var (key, value) in saved) Preferences.SetInt(key, value);
        });
        // Balls went from 5 to 4 and gifts from 1 to 0. The zero matters: it must be read as saved
        // and not replaced by the first value of 1.
        Assert.Equal((120, 4, 2, 3, 0), (again.Bag.coins, again.Bag.count_balls, again.Bag.egs, again.Bag.stats_all, again.Bag.gift_count));
    }

    /// <summary>
    /// The price is 250, so 250 coins buy the egg and leave 0, while 249 buy nothing and stay.
    /// </summary>
    [Theory]
    [InlineData(250, true)]
    [InlineData(249, false)]
    public void A_purchase_that_costs_exactly_the_coins_owned_succeeds(int coins, bool bought)
    {
        var world = new BagWorld(() => Preferences.SetInt(PrefKeys.Coins, coins));

        world.Bag.BuyEggs(250, 1);
        // Asks one coin more than the starting sum, which neither row can pay, so the panel shows
        // in both and the balls stay at 5.
        world.Bag.BuyBalls(coins + 1, 5);

        Assert.Equal(bought ? 1 : 0, world.Bag.egs);
        Assert.Equal(bought ? 0 : coins, world.Bag.coins);
        Assert.Equal(5, world.Bag.count_balls);
        Assert.True(world.Bag.panel_net_monetok_canvas!.ActiveSelf);
    }

    [Fact]
    public void Buying_energy_and_a_gift_box_fill_energy_and_add_a_box()
    {
        var world = new BagWorld(() => Preferences.SetInt(PrefKeys.Coins, 400));
        // Makes room for the purchase, as energy starts at its full 5.
        world.Energy.Inc_Dec_Energy(-1);

        world.Bag.Buy_Energy(60);
        world.Bag.BuyGifts(300);

        Assert.Equal(5, world.Energy.count_of_energy);
        Assert.Equal(2, world.Bag.gift_count);
        // 400 - 60 - 300 = 40.
        Assert.Equal(40, world.Bag.coins);
    }

    [Fact]
    public void Summoning_with_no_block_in_reach_places_nothing()
    {
        var world = new BagWorld(null, null, ("Rat", 0, true));
        world.Bag.Select_Button();
        world.LookLevel();

        world.Bag.Summon();
        BagWorld.Step();

        Assert.Null(world.Bag.GetCursor(false));
        Assert.Null(PlayerAI.zorblet_player);
        // Inactive objects are searched too, so a creature that was created and then hidden would
        // still be found.
        Assert.Empty(Zorblets.Engine.SceneGraph.SceneObject.FindObjectsOfType<ZorbletPlayer>(true));
    }

    [Fact]
    public void Summoning_a_dead_creature_opens_the_resurrection_offer_instead()
    {
        var world = new BagWorld(null, null, ("Murkle", 1, false));
        // Hidden beforehand, so that finding it active proves the summon opened it.
        world.Bag.panel_rewarded_to_heal_canvas!.SetActive(false);
        world.Bag.index_summon = 0;
        world.LookDown();

        world.Bag.Summon();
        BagWorld.Step();

        Assert.True(world.Bag.panel_rewarded_to_heal_canvas.ActiveSelf);
        Assert.Equal("Murkle", world.Bag.kogo_resat);
        Assert.Null(PlayerAI.zorblet_player);
    }

    [Fact]
    public void Summoning_places_the_chosen_creature_on_the_block_in_view()
    {
        var world = new BagWorld(null, null, ("Rat", 0, true), ("Glim", 1, true));
        world.Bag.OnButton_1_(1);
        world.Bag.Select_Button();
        world.LookDown();

        world.Bag.Summon();
        BagWorld.Step();

        var companion = PlayerAI.zorblet_player;
        Assert.NotNull(companion);
        Assert.Equal("Glim", companion!.Tag);
        // The target is the empty cell above the floor block under the player, at height 55 + 1.
        Assert.Equal(new Zorblets.Game.World.Vector3i(0, BagWorld.Floor + 1, 0), world.Bag.GetCursor(false));
        // Blocks are centred on whole numbers, so the top face of the block at 55 lies at 55.5,
        // and that is where the creature's feet belong.
        Assert.Equal(BagWorld.Floor + 0.5f, companion.Transform.Position.Y, 2);
        Assert.Equal(1, companion.stats.evolve_generation);
    }
}
