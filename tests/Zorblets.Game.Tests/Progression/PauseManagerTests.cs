/*
 * Runs the pause manager inside the real game scene, with GameSceneFixture supplying the scene and
 * the frames and a manual clock supplying the wall time. Two clocks matter: GameTime must stand
 * still during a pause, while the wall clock decides how much energy the pause earned. The
 * remaining tests follow the view distance through slider, camera, preferences and settings store,
 * and check which open layer the back key closes first. Each test calls Play before touching any
 * part, since the parts exist only once the scene is loaded.
 */
using Zorblets.Engine.Input;
using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Engine.Time;
using Zorblets.Game.Progression;
using Zorblets.Game.Scenes;
using Zorblets.Game.Tests.Scenes;
using Zorblets.Game.Screens;

namespace Zorblets.Game.Tests.Progression;

/// <summary>The pause manager: back key, clock, veil, the view-distance slider and the energy the pause hands to the bag.</summary>
[Collection("Statics")]
public sealed class PauseManagerTests
{
    private readonly GameSceneFixture _game = new();
    /// <summary>
    /// Time here moves only when a test sets Now, so the minutes a pause lasts are exact.
    /// </summary>
    private readonly ManualClock _clock = new(new DateTime(2026, 5, 4, 10, 0, 0));

    /// <summary>
    /// Field initialisers run before this body, so the fixture's reset of the statics is already
    /// done when the clock is installed.
    /// </summary>
    public PauseManagerTests() => Clock.Source = _clock;

    [Fact]
    public void BackTwiceTogglesThePauseAndTheGameClockStandsStillBetween()
    {
        var parts = _game.Play();
        var veil = parts.Pause.GetComponent<PauseGUI>()!.veil!;
        float before = GameTime.Time;

        GameSceneFixture.Tap(KeyCode.Escape);
        Assert.True(parts.Pause.IsPause);
        Assert.True(veil.ActiveSelf);
        // The in-game interface is switched off while the veil shows.
        Assert.False(parts.Pause.GetComponent<GameGUI>()!.Enabled);
        float paused = GameTime.Time;
        // 120 frames are two seconds at 60 per second, enough to show a clock that still runs.
        GameSceneFixture.Tick(120);
        Assert.Equal(paused, GameTime.Time);

        GameSceneFixture.Tap(KeyCode.Escape);
        Assert.False(parts.Pause.IsPause);
        Assert.False(veil.ActiveSelf);
        GameSceneFixture.Tick(30);
        // Time advances again after the pause; the small tolerance only guards the comparison with
        // the reading taken before it.
        Assert.True(GameTime.Time > paused && paused > before - 1e-3f);
    }

    [Theory]
    [InlineData(false)] // Esc on, Esc off
    [InlineData(true)]  // the window loses focus (the bag hears that too), then Esc, then Esc
    public void EachMinuteOfAPauseIsCountedOnceForEnergy(bool focusLoss)
    {
        var parts = _game.Play();
        var energy = parts.Bag.eSC!;
        // Energy starts at its full 5, so taking 4 leaves 1 and makes room for the points the
        // pause will earn.
        energy.Inc_Dec_Energy(-4);
        Assert.Equal(1, energy.count_of_energy);

        if (focusLoss)
        {
            // A lost window reaches the game twice, as the application's paused flag and as a
            // message to the components, so both must be sent.
            App.SetPaused(true);
            GameLoop.SendApplicationPause(true);
        }
        else GameSceneFixture.Tap(KeyCode.Escape);
        Assert.True(parts.Pause.IsPause);
        _clock.Now = _clock.Now.AddMinutes(9); // two points' worth
        // Getting the focus back does not end the pause; the Esc below does, and both events could
        // claim the same nine minutes.
        if (focusLoss)
        {
            App.SetPaused(false);
            GameLoop.SendApplicationPause(false);
            GameSceneFixture.Tick();
        }
        GameSceneFixture.Tap(KeyCode.Escape);
        Assert.False(parts.Pause.IsPause);
        // 1 + 2 = 3. If the minutes were counted once for the focus and once for the pause, the
        // result would be higher.
        Assert.Equal(3, energy.count_of_energy);

        // Pausing and resuming again at once adds nothing more.
        GameSceneFixture.Tap(KeyCode.Escape);
        GameSceneFixture.Tap(KeyCode.Escape);
        Assert.Equal(3, energy.count_of_energy);
    }

    [Fact]
    public void TheSliderStartsAt80OnTheFirstRunAndAtTheSavedDistanceLater()
    {
        var parts = _game.Play();
        // The fixture's store holds no distance, so the default of 80 is used and also written
        // back.
        Assert.Equal(80, Preferences.GetInt(PrefKeys.PlayerFar));
        Assert.Equal(80f, parts.Pause.slider!.Value);
        Assert.Equal(80f, parts.Pause.player_cam!.Far);

        // Setting the slider's value is the only action here; the preference, the camera and the
        // settings store must all follow from it.
        parts.Pause.slider.Value = 150;
        Assert.Equal(150, Preferences.GetInt(PrefKeys.PlayerFar));
        Assert.Equal(150f, parts.Pause.player_cam.Far);
        Assert.Equal(150, GameSettings.Store.ViewDistance);

        // Loading builds new objects, so the old parts are stale and the current ones are fetched
        // again after two frames.
        SceneManager.LoadSceneNow(SceneCatalog.Models);
        GameSceneFixture.Tick(2);
        var again = GameScene.Current!;
        Assert.Equal(150f, again.Pause.slider!.Value);
        Assert.Equal(150f, again.Pause.player_cam!.Far);

        // A new game wipes the store; the distance the player chose is still theirs.
        Preferences.DeleteAll();
        SceneManager.LoadSceneNow(SceneCatalog.Models);
        GameSceneFixture.Tick(2);
        Assert.Equal(150f, GameScene.Current!.Pause.slider!.Value);
        Assert.Equal(150, Preferences.GetInt(PrefKeys.PlayerFar));
    }

    [Fact]
    public void TheSettingsScreenMovesTheSameViewDistanceAndEscClosesItBeforeThePause()
    {
        var parts = _game.Play();
        GameSceneFixture.Tap(KeyCode.Escape);
        GameSceneFixture.Tap(GUIManager.SettingsKey);
        Assert.True(parts.Settings.IsOpen);
        Assert.Equal(80f, parts.Settings.view_distance!.Value);

        // The settings slider and the pause slider show one value, so moving either must move the
        // other and the camera.
        parts.Settings.view_distance.Value = 200;
        Assert.Equal(200f, parts.Pause.slider!.Value);
        Assert.Equal(200f, parts.Pause.player_cam!.Far);
        Assert.Equal(200, Preferences.GetInt(PrefKeys.PlayerFar));

        parts.Settings.fov!.Value = 95;
        Assert.Equal(95f, parts.Pause.player_cam.FieldOfView);

        // One press closes one layer: settings first, then the pause.
        GameSceneFixture.Tap(KeyCode.Escape);
        Assert.False(parts.Settings.IsOpen);
        Assert.True(parts.Pause.IsPause);
        GameSceneFixture.Tap(KeyCode.Escape);
        Assert.False(parts.Pause.IsPause);
    }

    [Fact]
    public void ANewWorldAsksFirstAndCancellingKeepsTheWorld()
    {
        var parts = _game.Play();
        // The coins are a marker that shows later whether the player's progress survived.
        Preferences.SetInt(PrefKeys.Coins, 42);
        GameSceneFixture.Tap(KeyCode.Escape);
        GameSceneFixture.Tap(GUIManager.NewWorldKey);
        Assert.True(parts.Pause.confirm!.IsOpen);
        Assert.Equal(GUIManager.ReplaceWorldText, parts.Pause.confirm.message!.Content);

        GameSceneFixture.Tap(KeyCode.Escape);
        Assert.False(parts.Pause.confirm.IsOpen);
        Assert.True(parts.Pause.IsPause);
        // No pending scene means that cancelling did not queue a reload behind the closed dialog.
        Assert.Null(SceneManager.PendingScene);

        GameSceneFixture.Tap(GUIManager.NewWorldKey);
        // Holds the confirm key for a single loop step, without the release frame that Tap adds.
        TouchControls.BeginFrame();
        TouchControls.SetKey(ConfirmDialog.ConfirmKey, true);
        GameLoop.Tick(GameSceneFixture.Frame);
        Assert.Equal(SceneCatalog.Models, SceneManager.ActiveSceneName);
        // A new world replaces the terrain records but not what the player has earned.
        Assert.Equal(42, Preferences.GetInt(PrefKeys.Coins));
        Assert.False(Preferences.HasKey(PrefKeys.Trees));
    }
}
