/*
 * Saves the game in four different ways and follows the notice from full strength through its fade
 * to hidden, then saves once more. The pause is set before the fade is timed, so the notice has to
 * run on real time. The frame counts come from the tuning values, so a changed hold or fade time
 * does not break the test.
 */
using Zorblets.Engine.Input;
using Zorblets.Engine.Time;
using Zorblets.Engine.UI;
using Zorblets.Game.Content;
using Zorblets.Game.Scenes;
using Zorblets.Game.Screens;

namespace Zorblets.Game.Tests.Scenes;

[Collection("Statics")]
public sealed class SaveNoticeTests
{
    private readonly GameSceneFixture _game = new();

    public enum SaveBy { F5, SaveButton, PausePanel, AppPause }

    private static void Save(GameScene.Parts parts, SaveBy by)
    {
        switch (by)
        {
            case SaveBy.F5: GameSceneFixture.Tap(KeyCode.F5); break;
            case SaveBy.SaveButton:
                parts.Controls.Transform.Children.Select(c => c.SceneObject.GetComponent<Button>()).Single(b => b?.Label == "Save")!.Press();
                break;
            // The Escape press already pauses and saves; the panel's own Save then has to show the
            // notice as well.
            case SaveBy.PausePanel:
                GameSceneFixture.Tap(KeyCode.Escape);
                parts.Pause.Save();
                break;
            case SaveBy.AppPause: GameLoop.SendApplicationPause(true); break;
        }
    }

    [Theory]
    [InlineData(SaveBy.F5)]
    [InlineData(SaveBy.SaveButton)]
    [InlineData(SaveBy.PausePanel)]
    [InlineData(SaveBy.AppPause)]
    public void EverySaveShowsTheNoticeWhichFadesOutOnRealTime(SaveBy by)
    {
        var parts = _game.Play();
        var notice = parts.Notice;
        Assert.False(notice.panel!.ActiveSelf);

        Save(parts, by);
        Assert.True(notice.IsShowing);
        Assert.True(notice.panel.ActiveSelf);
        Assert.Equal(SaveNotice.Message, notice.label!.Content);
        Assert.Equal(1f, notice.Alpha);

        // It fades even while the game clock stands still (the app-pause save comes with a pause).
        parts.Pause.SetPaused(true);
        // The cast rounds down and the added frame carries the count past the end of the hold.
        // Half a fade later the alpha should be near 0.5, and the wide range leaves room for
        // rounding.
        int holdFrames = (int)(Tuning.SaveNoticeHold / GameSceneFixture.Frame) + 1;
        GameSceneFixture.Tick(holdFrames + (int)(Tuning.SaveNoticeFade / 2 / GameSceneFixture.Frame));
        Assert.InRange(notice.Alpha, 0.1f, 0.9f);
        Assert.InRange(notice.label.Color.a, 0.1f, 0.9f);
        // Half of the fade is already over, so a full fade time and two frames reach well beyond
        // its end.
        GameSceneFixture.Tick((int)(Tuning.SaveNoticeFade / GameSceneFixture.Frame) + 2);
        Assert.False(notice.IsShowing);
        Assert.False(notice.panel.ActiveSelf);

        // The next save shows it in full again.
        parts.Player.GetComponent<Zorblets.Game.WorldGen.Builder>()!.Save_butt();
        Assert.True(notice.panel.ActiveSelf);
        // The label's own colour must be back too, or the panel would return with faded text.
        Assert.Equal(1f, notice.label.Color.a);
    }
}
