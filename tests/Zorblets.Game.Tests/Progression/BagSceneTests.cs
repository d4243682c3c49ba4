/*
 * Plays the real scene from an empty store through the first egg, the bag's keys, a summon, a quit
 * and a second load, then checks that progress came back. Until advances frames until a condition
 * holds, and the fixture's Tap and Tick stand for the player. The long test is one chain in which
 * each stage needs the state left by the one before. Two smaller tests check the colour of the
 * revive price and the wording of counts.
 */
using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Engine.Time;
using Zorblets.Game.Avatar;
using Zorblets.Game.Creatures;
using Zorblets.Game.Progression;
using Zorblets.Game.Scenes;
using Zorblets.Game.Tests.Scenes;
using Zorblets.Game.Screens;

namespace Zorblets.Game.Tests.Progression;

/// <summary>The whole game scene on a fresh store: the first egg, the bag's keys, the companion and a reload.</summary>
[Collection("Statics")]
public sealed class BagSceneTests
{
    private readonly GameSceneFixture _game = new();

    /// <summary>
    /// Looks before it ticks, so a condition that already holds costs no frame. The limit of 6000
    /// frames turns an endless wait into a failure that names what was missing.
    /// </summary>
    private static T Until<T>(Func<T?> found, string what) where T : class
    {
        for (int i = 0; i < 6000; i++)
        {
            if (found() is T t) return t;
            GameSceneFixture.Tick();
        }
        throw new Xunit.Sdk.XunitException(what + " never came");
    }

    [Fact]
    public void A_new_game_hatches_the_first_creature_which_is_summoned_and_everything_survives_a_reload()
    {
        SceneManager.LoadSceneNow(SceneCatalog.Models);
        var parts = GameScene.Current!;
        var egg = Until(() => SceneObject.FindObjectOfType<EggsChange>(), "the first egg");
        Assert.False(parts.Controls.ActiveSelf);
        // Until waits for a reference, so the lambda hands back the egg itself as the sign that
        // the flag is on.
        Until(() => egg.start_adv!.Enabled ? egg : null, "the hatched creature");
        // The species is read from the egg's model rather than fixed here, and is compared below
        // with the inventory and with the companion's tag. It must be read before the egg is
        // dismissed.
        string species = egg.models_grow[egg.model]!.SceneObject.Name;

        GameSceneFixture.Tap(KeyCode.Return);
        GameSceneFixture.Tick(3);
        Assert.False(egg.IsAlive);
        Assert.True(GameGUI.GameGUI_off_on);
        Assert.Equal(species, new Serial().Is_Tuffin_Inv_Active(0));
        var bag = parts.Bag;
        Assert.True(TouchControls.PointerLocked);

        // B opens the catalogue and frees the pointer; Esc closes it again without pausing.
        GameSceneFixture.Tap(Bag.BagKey);
        GameSceneFixture.Tick();
        Assert.True(bag.IsBagOpen);
        Assert.False(TouchControls.PointerLocked);
        GameSceneFixture.Tap(KeyCode.Return);
        GameSceneFixture.Tick();
        // Return in the open catalogue chooses slot 0 for summoning, the slot the hatched creature
        // was put in; the G key further down depends on this choice.
        Assert.Equal(0, bag.index_summon);
        GameSceneFixture.Tap(KeyCode.Escape);
        GameSceneFixture.Tick();
        Assert.False(bag.IsBagOpen);
        Assert.False(parts.Pause.IsPause);
        Assert.True(TouchControls.PointerLocked);

        // G summons it onto the ground in front.
        GameSceneFixture.StandOnTheGround(parts, 0, 0);
        GameSceneFixture.Tap(Bag.SummonKey);
        // The summon is not finished in a single frame: the companion must exist and also report
        // itself ready, and 120 frames leave time for both.
        GameSceneFixture.Tick(120);
        var companion = PlayerAI.zorblet_player;
        Assert.NotNull(companion);
        Assert.Equal(species, companion!.Tag);
        Assert.True(ZorbletPlayer.zorblet_Is_ready);

        bag.SetCoins(120);
        bag.Egs_Set(2);
        bag.IncreaseAllCountStats(1);
        parts.Bag.eSC!.Inc_Dec_Energy(-2);

        // Quit, and start again.
        GameLoop.SendApplicationQuit();
        SceneManager.LoadSceneNow(SceneCatalog.Models);
        var again = GameScene.Current!;
        GameSceneFixture.Tick(2);
        var bag2 = again.Bag;
        // Coins, eggs and the stat point carry the values set above; the 5 balls are the starting
        // number, which nothing here spent.
        Assert.Equal((120, 5, 2, 1), (bag2.coins, bag2.count_balls, bag2.egs, bag2.stats_all));
        // Energy starts at 5, and the 2 taken before quitting leave 3.
        Assert.Equal(3, bag2.eSC!.count_of_energy);
        Assert.True(bag2.buttons_array_bag[0]!.ActiveSelf);
        Assert.Equal(0, bag2.now_button_bag);
        Until(() => again.Controls.ActiveSelf ? again : null, "play");
        // With a creature already in the records, the second start must go to play without another
        // first egg.
        Assert.Null(SceneObject.FindObjectOfType<EggsChange>());
        Assert.False(bag2.tutor_is_gone);
        Assert.Equal(0, Engine.Platform.Log.ExceptionCount);
    }

    [Fact]
    public void The_revive_offer_shows_its_egg_price_green_only_when_the_eggs_are_there()
    {
        var parts = _game.Play();
        var bag = parts.Bag;
        // The panel is still hidden, so the search has to include inactive objects. Single also
        // fails the test if two buttons carry an egg price.
        var eggsButton = bag.panel_rewarded_to_heal_canvas!.GetComponentsInChildren<Zorblets.Engine.UI.Button>(true)
            .Single(b => b.SceneObject.GetComponent<EggCostButton>() != null);
        bag.now_need_eggs_for_ressurect = 1;
        bag.egs = 0;
        bag.panel_rewarded_to_heal_canvas.SetActive(true);
        GameSceneFixture.Tick();
        Assert.Equal(Zorblets.Game.Content.Ui.BagStyle.TooDear, eggsButton.Color);
        // The field is written directly, with no setter to announce it, so the colour can follow
        // only if it is worked out again during the frame.
        bag.egs = 1;
        GameSceneFixture.Tick();
        Assert.Equal(Zorblets.Game.Content.Ui.BagStyle.Green, eggsButton.Color);
    }

    /// <summary>
    /// Zero takes the plural like 3 does; 1 alone is singular.
    /// </summary>
    [Theory]
    [InlineData(1, "1 egg", "1 coin")]
    [InlineData(0, "0 eggs", "0 coins")]
    [InlineData(3, "3 eggs", "3 coins")]
    public void Counts_say_one_in_the_singular_and_the_rest_in_the_plural(int n, string eggs, string coins)
    {
        Assert.Equal(eggs, Zorblets.Game.Content.Economy.EconomyTexts.Eggs(n));
        Assert.Equal(coins, Zorblets.Game.Content.Economy.EconomyTexts.Coins(n));
    }
}
