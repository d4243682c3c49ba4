/*
 * Checks that a rewarded video pays its own reward, and only when it is watched to the end, and
 * that interstitials respect the flag the requests set. Each test builds a BagWorld, calls a
 * request on the bag, lets the scripted adverts finish or close early, and then steps the world so
 * that the outcome can arrive. Rewards show up as coins, balls, energy, a revived creature or a
 * call to one of the bag's callbacks.
 */
using Zorblets.Engine.Platform;
using Zorblets.Engine.Storage;
using Zorblets.Game.Progression;

namespace Zorblets.Game.Tests.Progression;

[Collection("Statics")]
public sealed class RewardedVideoTests
{
    [Fact]
    public void The_coin_video_pays_80_coins_once_and_a_video_closed_early_pays_nothing()
    {
        var world = new BagWorld();

        world.Bag.Watch_Rewarded_For_Coins();
        world.Ads.FinishRewarded();
        BagWorld.Step();
        Assert.Equal(80, world.Bag.coins);
        Assert.Equal(80, Preferences.GetInt(PrefKeys.Coins));

        world.Bag.Watch_Rewarded_For_Coins();
        world.Ads.CloseRewardedEarly();
        // A full second passes, not a single step, so a payment that arrived late would be caught
        // too.
        BagWorld.Seconds(1f);
        Assert.Equal(80, world.Bag.coins);
        Assert.Equal([AdvertKinds.RewardedVideo, AdvertKinds.RewardedVideo], world.Ads.Shown);
    }

    /// <summary>
    /// The flag says whether interstitials are still allowed after the request: the ball video and
    /// the two battle videos switch them off.
    /// </summary>
    public static TheoryData<string, bool> Requests => new()
    {
        { nameof(Bag.Watch_Rewarded_For_Coins), true },
        { nameof(Bag.Watch_Rewarded_For_Balls), false },
        { nameof(Bag.Rewarded_For_energy), true },
        { nameof(Bag.Rewarded_Res), true },
        { nameof(Bag.Res_Tuffin_InBattle), false },
        { nameof(Bag.Rewarded_Double_Awards), true },
        { nameof(Bag.DoubleAwards_For_Battle), false },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Each_request_pays_its_own_reward_only_when_watched_to_the_end(string request, bool interstitialsStayAllowed)
    {
        var world = new BagWorld(null, null, ("Cindle", 0, false));
        world.Energy.Inc_Dec_Energy(-3);
        int battleGrants = 0, doubleGrants = 0, giftGrants = 0;
        world.Bag.resInBattleGranted = () => battleGrants++;
        world.Bag.battleAwardsDoubled = () => doubleGrants++;
        world.Bag.giftAwardsDoubled = () => giftGrants++;
        // Rewarded_Res revives the creature named here, the dead Cindle in slot 0.
        world.Bag.kogo_resat = "Cindle";
        var call = typeof(Bag).GetMethod(request)!;

        call.Invoke(world.Bag, null);
        Assert.Equal(interstitialsStayAllowed, Bag.showing_interst);
        world.Ads.CloseRewardedEarly();
        BagWorld.Seconds(1f);
        var unpaid = Snapshot(world, battleGrants, doubleGrants, giftGrants);
        // No coins, 5 balls, energy 5 - 3 = 2, Cindle still dead and no callback made: closing
        // early changed nothing.
        Assert.Equal((0, 5, 2, false, 0, 0, 0), unpaid);

        call.Invoke(world.Bag, null);
        world.Ads.FinishRewarded();
        BagWorld.Seconds(1f);
        var paid = Snapshot(world, battleGrants, doubleGrants, giftGrants);

        // Each arm changes one item of the unpaid state, so the comparison also fails if a request
        // pays a second reward on the side. Balls go from 5 to 10 and energy from 2 to 5.
        var expected = request switch
        {
            nameof(Bag.Watch_Rewarded_For_Coins) => unpaid with { Item1 = 80 },
            nameof(Bag.Watch_Rewarded_For_Balls) => unpaid with { Item2 = 10 },
            nameof(Bag.Rewarded_For_energy) => unpaid with { Item3 = 5 },
            nameof(Bag.Rewarded_Res) => unpaid with { Item4 = true },
            nameof(Bag.Res_Tuffin_InBattle) => unpaid with { Item5 = 1 },
            nameof(Bag.DoubleAwards_For_Battle) => unpaid with { Item6 = 1 },
            _ => unpaid with { Item7 = 1 },
        };
        Assert.Equal(expected, paid);
    }

    /// <summary>
    /// The life flag is read through a new Serial, so it comes from the saved bag and not from an
    /// object the test holds.
    /// </summary>
    private static (int, int, int, bool, int, int, int) Snapshot(BagWorld world, int battle, int doubled, int gift) =>
        (world.Bag.coins, world.Bag.count_balls, world.Energy.count_of_energy, new Serial().is_ALIVE(0), battle, doubled, gift);

    [Fact]
    public void Interstitials_show_only_while_allowed()
    {
        var world = new BagWorld();

        world.Bag.ShowInters();
        world.Bag.DoubleAwards_For_Battle();
        world.Ads.FinishRewarded();
        // This second call shows nothing, because the battle video cleared the flag and finishing
        // it did not set it again. The list therefore holds two adverts, not three.
        world.Bag.ShowInters();

        Assert.Equal([AdvertKinds.Interstitial, AdvertKinds.RewardedVideo], world.Ads.Shown);
    }
}
