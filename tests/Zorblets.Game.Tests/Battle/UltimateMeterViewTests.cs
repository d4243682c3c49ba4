/*
 * Checks how SkillCooldownView.ShowMeter draws an ultimate's charge: a percentage text and a cover
 * that shrinks as the meter fills, both hidden at full.
 */
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;
using Zorblets.Game.Battle;

namespace Zorblets.Game.Tests.Battle;

[Collection("Statics")]
public sealed class UltimateMeterViewTests
{
    /// <summary>
    /// The percentage is cut, not rounded, so 99.9 reads "99%" and never claims to be full. The
    /// cover is the missing share: 1 - 37.6 / 100 = 0.624.
    /// </summary>
    [Theory]
    [InlineData(0f, "0%", 1f)]
    [InlineData(37.6f, "37%", 0.624f)]
    [InlineData(99.9f, "99%", 0.001f)]
    public void The_ultimate_button_shows_how_full_its_meter_is(float filled, string text, float cover)
    {
        SceneManager.Reset();
        var button = new SceneObject("Ultimate");
        var view = button.AddComponent<SkillCooldownView>(v =>
        {
            v.cover = new SceneObject("Cover", button.Transform).AddComponent<Image>();
            v.seconds = new SceneObject("Seconds", button.Transform).AddComponent<Text>();
        });
        view.ShowMeter(filled, 100f);
        Assert.True(view.seconds!.Enabled);
        Assert.Equal(text, view.seconds.Content);
        Assert.True(view.cover!.Enabled);
        Assert.Equal(cover, view.cover.FillAmount, 3);

        // Full: ready, nothing over it.
        view.ShowMeter(100f, 100f);
        Assert.False(view.seconds.Enabled);
        Assert.False(view.cover.Enabled);
    }
}
