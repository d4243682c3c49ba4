/*
 * Checks that the win and lose dialog places its OK button by whether the revive button is
 * showing; a tick must follow each change before the new position can be read.
 */
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Game.Content.Ui;
using Zorblets.Game.Tests.Scenes;

namespace Zorblets.Game.Tests.Screens;

[Collection("Statics")]
public sealed class WinLoseDialogTests
{
    [Fact]
    public void A_lone_OK_sits_in_the_middle_and_moves_aside_for_the_revive_button()
    {
        SceneManager.Reset();
        GameLoop.Reset();
        var ui = WinLoseUi.Build();
        ui.Root.SetActive(true);
        ui.Resurrect.SceneObject.SetActive(false);
        GameSceneFixture.Tick();
        Assert.Equal(0f, ui.Ok.AnchoredPosition.X);

        ui.Resurrect.SceneObject.SetActive(true);
        GameSceneFixture.Tick();
        Assert.True(ui.Ok.AnchoredPosition.X < 0f);
        // Positions are taken as button centres, so half a width is added or subtracted: the right
        // edge of OK may touch the left edge of the revive button but not pass it.
        Assert.True(ui.Ok.AnchoredPosition.X + ui.Ok.SizeDelta.X / 2f <= ui.Resurrect.AnchoredPosition.X - ui.Resurrect.SizeDelta.X / 2f);
    }
}
