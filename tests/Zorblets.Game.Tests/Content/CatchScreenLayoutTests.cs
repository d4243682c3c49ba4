using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;
using Zorblets.Game.Avatar;
using Zorblets.Game.Content.Ui;

namespace Zorblets.Game.Tests.Content;

/// <summary>A catch shows the award panel and the "New in your guide!" banner at once: they must not cover each other.</summary>
[Collection("Statics")]
public sealed class CatchScreenLayoutTests
{
    // Bottom and top edge above the screen's foot, in the 1080-high reference frame.
    private static (float Bottom, float Top) FromFoot(UiElement e)
    {
        float bottom = e.AnchorMin.Y * 1080f + e.AnchoredPosition.Y - e.Pivot.Y * e.SizeDelta.Y;
        return (bottom, bottom + e.SizeDelta.Y);
    }

    [Fact]
    public void The_guide_banner_sits_between_the_block_bar_and_the_award_panel()
    {
        SceneManager.Reset();
        var awards = AwardPanelUi.Build();
        var guide = GuideHudUi.Build();
        var panel = FromFoot(awards.Panel.GetComponent<UiElement>()!);
        var banner = FromFoot(guide.Banner.GetComponent<UiElement>()!);
        const float barTop = 22f + HotbarView.SlotSize;

        Assert.True(banner.Top <= panel.Bottom, $"the banner ({banner.Top}) reaches under the award panel ({panel.Bottom})");
        Assert.True(banner.Bottom >= barTop, $"the banner ({banner.Bottom}) covers the block bar ({barTop})");
        Assert.Equal(AwardPanelUi.Bottom, panel.Bottom);
    }
}
