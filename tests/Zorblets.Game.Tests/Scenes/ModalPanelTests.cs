/*
 * Stacks panels over the running game and checks which layer hears a key. The tests open the
 * layers from the bottom up with a tick after each, so that a layer is in place before the next
 * key arrives. They then tap keys or hold Escape and look at both the top layer and those behind
 * it. Three of the tests peel the layers off with HoldEscape, whose long press would run through
 * several of them if it were read afresh on each frame.
 */
using Zorblets.Engine.Input;
using Zorblets.Engine.Time;
using Zorblets.Game.Content.Ui;
using Zorblets.Game.Progression;
using Zorblets.Game.Scenes;
using Zorblets.Game.Screens;

namespace Zorblets.Game.Tests.Scenes;

/// <summary>Message panels hold every key until they close, and one press of Esc closes one layer.</summary>
[Collection("Statics")]
public sealed class ModalPanelTests
{
    private readonly GameSceneFixture _game = new();

    /// <summary>
    /// Makes one long press: the key goes down once and stays down while the given number of frames
    /// pass, then it is released and two more frames run. BeginFrame after each tick starts a new
    /// input frame, so only the first one holds the moment of pressing.
    /// </summary>
    private static void HoldEscape(int frames)
    {
        TouchControls.BeginFrame();
        TouchControls.SetKey(KeyCode.Escape, true);
        for (int i = 0; i < frames; i++)
        {
            GameLoop.Tick(GameSceneFixture.Frame);
            TouchControls.BeginFrame();
        }
        TouchControls.SetKey(KeyCode.Escape, false);
        GameSceneFixture.Tick(2);
    }

    [Fact]
    public void Keys_pressed_over_a_message_panel_do_not_reach_the_bag_behind_it()
    {
        var parts = _game.Play();
        var bag = parts.Bag;
        var tabs = parts.Catalogue.Tabs;
        int gifts = bag.GetCountGifts();
        Assert.True(gifts > 0);
        bag.OnBag();
        GameSceneFixture.Tick();
        tabs.VKLADKA_GIFT();
        bag.panel_net_monetok_canvas!.SetActive(true);
        GameSceneFixture.Tick();

        // O is among these keys because it opens a box on the gift tab. The tab, the count, the
        // bag and the panel must all be as they were afterwards.
        foreach (var key in new[] { KeyCode.O, KeyCode.T, KeyCode.Z, KeyCode.X, KeyCode.B, KeyCode.RightArrow, KeyCode.Alpha1 })
            GameSceneFixture.Tap(key);
        Assert.Same(parts.Catalogue.Gifts, tabs.Shown);
        Assert.Equal(gifts, bag.GetCountGifts());
        Assert.True(bag.IsBagOpen);
        Assert.True(bag.panel_net_monetok_canvas.ActiveSelf);

        // The panel's own key closes it; then the bag hears its keys again.
        GameSceneFixture.Tap(BagPanelsUi.OkKey);
        Assert.False(bag.panel_net_monetok_canvas.ActiveSelf);
        GameSceneFixture.Tap(KeyCode.O);
        // The same key now takes one box, which shows that the unchanged count above was the
        // panel's doing and not a dead key.
        Assert.Equal(gifts - 1, bag.GetCountGifts());
    }

    [Fact]
    public void Escape_held_for_several_frames_closes_only_the_top_layer()
    {
        var parts = _game.Play();
        var bag = parts.Bag;
        bag.OnBag();
        GameSceneFixture.Tick();
        bag.panel_net_monetok_canvas!.SetActive(true);
        GameSceneFixture.Tick();

        // Four presses walk through the layers: the first closes the message, the second the bag,
        // the third finds nothing open and pauses, and the fourth resumes. Eight frames are more
        // than enough to reach the pause if a held key counted again.
        HoldEscape(8);
        Assert.False(bag.panel_net_monetok_canvas.ActiveSelf);
        Assert.True(bag.IsBagOpen);
        Assert.False(parts.Pause.IsPause);

        HoldEscape(8);
        Assert.False(bag.IsBagOpen);
        Assert.False(parts.Pause.IsPause);

        HoldEscape(8);
        Assert.True(parts.Pause.IsPause);

        HoldEscape(8);
        Assert.False(parts.Pause.IsPause);
    }

    [Fact]
    public void The_pause_panel_over_the_open_bag_takes_the_keys_and_the_first_escape()
    {
        var parts = _game.Play();
        var bag = parts.Bag;
        int gifts = bag.GetCountGifts();
        bag.OnBag();
        GameSceneFixture.Tick();
        parts.Catalogue.Tabs.VKLADKA_GIFT();
        // The window lost its focus with the bag open.
        parts.Pause.SetPaused(true);
        GameSceneFixture.Tick();

        // O is the pause panel's settings key, and the gift tab's open key behind it.
        GameSceneFixture.Tap(GUIManager.SettingsKey);
        Assert.True(parts.Settings.IsOpen);
        Assert.Equal(gifts, bag.GetCountGifts());

        // Three layers are open here, settings over pause over bag, and the two presses take them
        // from the top. The bag stays open on the gift tab, where the player left it.
        HoldEscape(8);
        Assert.False(parts.Settings.IsOpen);
        Assert.True(parts.Pause.IsPause);
        HoldEscape(8);
        Assert.False(parts.Pause.IsPause);
        Assert.True(bag.IsBagOpen);
        Assert.Same(parts.Catalogue.Gifts, parts.Catalogue.Tabs.Shown);
    }

    [Fact]
    public void The_award_panel_keeps_the_bag_key_and_escape_takes_the_awards()
    {
        var parts = _game.Play();
        var bag = parts.Bag;
        bag.GenerateAwardsForBattle(10, 7);
        // The award panel is up only after the queued moments have run, so the keys must wait for
        // them.
        GameSceneFixture.UntilMomentsEnd();
        Assert.True(bag.panel_awards!.ActiveSelf);

        GameSceneFixture.Tap(Bag.BagKey);
        Assert.False(bag.IsBagOpen);
        HoldEscape(8);
        Assert.False(bag.panel_awards.ActiveSelf);
        // The press that takes the awards must not go on to open the pause panel.
        Assert.False(parts.Pause.IsPause);
    }
}
