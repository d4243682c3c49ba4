/*
 * Drives a full game scene frame by frame to check how the bag answers the back key and what a
 * failed summon tells the player. Each test takes its scene from the fixture's Play, and a key
 * sent with Tap is acted on during the Tick that follows, so the two go in pairs before the panels
 * are read. The Statics collection keeps these tests from running in parallel with the other
 * classes in it, because they share static state such as PlayerAI.zorblet_player.
 */
using Zorblets.Engine.Input;
using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Avatar;
using Zorblets.Game.Content.Economy;
using Zorblets.Game.Creatures;
using Zorblets.Game.Progression;
using Zorblets.Game.Screens;
using Zorblets.Game.Tests.Scenes;

namespace Zorblets.Game.Tests.Progression;

/// <summary>What the bag tells through the screens around it: the back key over its message panels, the summon's short word.</summary>
[Collection("Statics")]
public sealed class BagNoticeTests
{
    private readonly GameSceneFixture _game = new();

    [Fact]
    public void The_back_key_closes_the_message_on_top_then_the_next_then_the_catalogue()
    {
        var parts = _game.Play();
        var bag = parts.Bag;
        bag.OnBag();
        bag.panel_not_enough_eggs!.SetActive(true);
        bag.panel_net_monetok_canvas!.SetActive(true);
        Assert.True(bag.IsMessageOpen());

        // B is not heard while a message shows.
        GameSceneFixture.Tap(Bag.BagKey);
        GameSceneFixture.Tick();
        Assert.True(bag.IsBagOpen);

        GameSceneFixture.Tap(KeyCode.Escape);
        GameSceneFixture.Tick();
        Assert.False(bag.panel_net_monetok_canvas.ActiveSelf);
        Assert.True(bag.panel_not_enough_eggs.ActiveSelf);

        GameSceneFixture.Tap(KeyCode.Escape);
        GameSceneFixture.Tick();
        Assert.False(bag.IsMessageOpen());
        Assert.True(bag.IsBagOpen);

        GameSceneFixture.Tap(KeyCode.Escape);
        GameSceneFixture.Tick();
        Assert.False(bag.IsBagOpen);
        // The press that closes the catalogue must be used up there; if it also reached the pause
        // screen, one key would do two things.
        Assert.False(parts.Pause.IsPause);

        // The bag's own answer to the back key: the later panel of its list counts as on top.
        bag.OnBag();
        // Activated in the reverse order to the first half, yet the coin panel again closes first,
        // so activation order does not decide it. One call takes one layer away: coins, eggs,
        // catalogue, and then false with nothing left to close.
        bag.panel_net_monetok_canvas.SetActive(true);
        bag.panel_not_enough_eggs.SetActive(true);
        Assert.True(bag.CloseOnBack());
        Assert.Equal((true, false), (bag.panel_not_enough_eggs.ActiveSelf, bag.panel_net_monetok_canvas.ActiveSelf));
        Assert.True(bag.CloseOnBack());
        Assert.True(bag.IsBagOpen);
        Assert.True(bag.CloseOnBack());
        Assert.False(bag.IsBagOpen);
        Assert.False(bag.CloseOnBack());
    }

    [Fact]
    public void A_summon_towards_the_sky_says_why_for_a_moment_and_places_nothing()
    {
        var parts = _game.Play();
        var bag = parts.Bag;
        var hint = bag.GetComponent<SummonHint>()!.summon_hint!;
        Assert.False(hint.SceneObject.ActiveSelf);
        // The question also writes the creature into the records when it is missing, so the false
        // answer means Rat was new and now fills slot 0.
        Assert.False(bag.Wallet.Records.Is_tuffin_exist("Rat", 0));
        bag.SetButtonMetod();
        bag.OnButton_1_(0);
        bag.Select_Button();
        GameSceneFixture.StandOnTheGround(parts, 0, 0);
        foreach (var look in parts.Player.GetComponentsInChildren<MouseLook>())
            if (look.axis == MouseLook.Axis.X) look.angles = new System.Numerics.Vector2(-90f, 0f);
        GameSceneFixture.Tick();

        bag.Summon();

        Assert.False(SceneObject.Alive(PlayerAI.zorblet_player));
        Assert.True(hint.SceneObject.ActiveInHierarchy);
        Assert.Equal(EconomyTexts.NoBlockInReach, hint.Content);
        // Turns the hint's duration into frames; the cast drops a fraction, and two extra frames
        // carry the clock past the end.
        GameSceneFixture.Tick((int)(SummonHint.Seconds / GameSceneFixture.Frame) + 2);
        Assert.False(hint.SceneObject.ActiveSelf);
    }
}
