/*
 * Drives a started game frame by frame and reads what the HUD shows. The gift test moves the bag's
 * count up and down and expects the badge to follow; the portrait test ends a battle by hand and
 * expects the picture for a limited time.
 */
using Zorblets.Game.Content.Creatures;
using Zorblets.Game.Creatures;
using Zorblets.Game.Scenes;
using Zorblets.Game.Screens;

namespace Zorblets.Game.Tests.Scenes;

/// <summary>What the in-game corner tells without being asked: boxes waiting, a creature just caught.</summary>
[Collection("Statics")]
public sealed class HudNoticeTests
{
    private readonly GameSceneFixture _game = new();

    [Fact]
    public void The_gift_notice_shows_in_play_while_boxes_wait()
    {
        var parts = _game.Play();
        var bag = parts.Bag;
        var badge = bag.GetComponent<GiftBadge>()!;
        GameSceneFixture.Tick();
        // A new game starts with today's box.
        Assert.Equal(1, bag.GetCountGifts());
        Assert.True(badge.gift_icon!.ActiveInHierarchy);
        Assert.Equal("1", badge.text_gifts_hud!.Content);

        bag.IncreaseDecreaseGift(2);
        Assert.Equal("3", badge.text_gifts_hud.Content);

        bag.OnBag();
        parts.Catalogue.Tabs.VKLADKA_GIFT();
        for (int i = 0; i < 3; i++)
        {
            parts.Gifts.OpenBox();
            parts.Gifts.OnOkButton();
        }
        Assert.Equal(0, bag.GetCountGifts());
        // ActiveSelf asks about the icon itself, so a hidden parent cannot make this check pass.
        Assert.False(badge.gift_icon.ActiveSelf);
    }

    [Fact]
    public void A_caught_creatures_portrait_shows_in_the_corner_after_the_battle_and_then_goes()
    {
        var parts = _game.Play();
        var bag = parts.Bag;
        var encounters = parts.Player.GetComponent<PlayerAI>()!;
        // The battle ends after a catch: back to the world with the new one's portrait.
        var portrait = CreaturePictures.Portrait(4);
        // This static field hands the portrait from the battle to the corner, so it is set before
        // the return to the world. One tick later it must be null again, or the same catch could
        // be announced twice.
        PlayerAI.portrait_catched = portrait;
        encounters.camera_player!.SetActive(false);
        encounters.ThirdPerson(null, null, false);
        GameSceneFixture.Tick();

        Assert.Same(portrait, bag.image_catched!.Sprite);
        Assert.True(bag.image_catched.SceneObject.ActiveInHierarchy);
        Assert.Null(PlayerAI.portrait_catched);

        // The cast drops any part of a frame, and five more frames carry the clock past the end of
        // the display time.
        GameSceneFixture.Tick((int)(CaughtPortrait.CaughtSeconds / GameSceneFixture.Frame) + 5);
        Assert.False(bag.image_catched.SceneObject.ActiveInHierarchy);
        Assert.False(bag.GetComponent<CaughtPortrait>()!.caught_panel!.ActiveSelf);
    }
}
