/*
 * Follows one game from its first box to its last, comparing the HUD's icon and number with the
 * bag's own count after boxes are added and again after they are opened in the gift tab.
 */
using Zorblets.Game.Scenes;

namespace Zorblets.Game.Tests.Scenes;

[Collection("Statics")]
public sealed class GiftNoticeTests
{
    private readonly GameSceneFixture _game = new();

    [Fact]
    public void The_gift_notice_shows_in_play_while_boxes_wait()
    {
        var parts = _game.Play();
        var bag = parts.Bag;
        GameSceneFixture.Tick();
        // A new game starts with today's box.
        Assert.Equal(1, bag.GetCountGifts());
        Assert.True(bag.gift_icon!.ActiveInHierarchy);
        Assert.Equal("1", bag.text_gifts_hud!.Content);

        bag.IncreaseDecreaseGift(2);
        Assert.Equal("3", bag.text_gifts_hud.Content);

        bag.OnBag();
        parts.Catalogue.Tabs.VKLADKA_GIFT();
        // Two boxes added to the first make three, so three rounds empty the bag.
        for (int i = 0; i < 3; i++)
        {
            parts.Gifts.OpenBox();
            parts.Gifts.OnOkButton();
        }
        Assert.Equal(0, bag.GetCountGifts());
        Assert.False(bag.gift_icon.ActiveSelf);
    }
}
