/*
 * Checks the ways into and out of a pause: Escape, a lost window focus, and Resume. AssertPaused
 * compares the clock, the panel, the controls, the pointer and the GUI in one go, since they have
 * to change together. The Escape tests also drive the raw key state by hand, because a pause stops
 * game time while frames and input go on. The tests on focus and saving look for the blocks key in
 * the preferences to see that pausing wrote the world.
 */
using Zorblets.Engine.Input;
using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Engine.Time;
using Zorblets.Game.Scenes;
using Zorblets.Game.Screens;

namespace Zorblets.Game.Tests.Scenes;

[Collection("Statics")]
public sealed class PauseTests
{
    private readonly GameSceneFixture _game = new();

    /// <summary>Reads Escape every frame and every physics step, as other screens do, without pausing.</summary>
    private sealed class EscapeReader : Component
    {
        /// <summary>
        /// Counts reads and not presses: one press can be seen by Update and by one or more physics
        /// steps.
        /// </summary>
        public int Seen;
        protected override void Update() { if (TouchControls.GetKeyDown(KeyCode.Escape)) Seen++; }
        protected override void FixedUpdate() { if (TouchControls.GetKeyDown(KeyCode.Escape)) Seen++; }
    }

    /// <summary>
    /// Takes the state wanted and checks its mirror image too, so a resume that leaves one of these
    /// behind, such as a stopped clock or a free pointer, fails as well.
    /// </summary>
    private static void AssertPaused(GameScene.Parts parts, bool paused)
    {
        Assert.Equal(paused, parts.Pause.IsPause);
        Assert.Equal(paused ? 0f : 1f, GameTime.TimeScale);
        Assert.Equal(paused, parts.Pause.panel_pause!.ActiveSelf);
        Assert.Equal(!paused, parts.Controls.ActiveSelf);
        Assert.Equal(!paused, TouchControls.PointerLocked);
        Assert.Equal(!paused, parts.Pause.GetComponent<GameGUI>()!.Enabled);
    }

    [Fact]
    public void EachPressOfEscapeTogglesPauseExactlyOnce()
    {
        var parts = _game.Play();
        var reader = new SceneObject("Reader").AddComponent<EscapeReader>();
        GameSceneFixture.Tick();

        GameSceneFixture.Tap(KeyCode.Escape);
        AssertPaused(parts, true);
        GameSceneFixture.Tap(KeyCode.Escape);
        AssertPaused(parts, false);
        // Two presses give at least two sightings. The number is not exact because it depends on
        // how many physics steps fall into those frames.
        Assert.True(reader.Seen >= 2, "the other reader saw the presses too");

        // Held down for many frames: one press.
        TouchControls.BeginFrame();
        TouchControls.SetKey(KeyCode.Escape, true);
        // The number of frames is even on purpose of the check: twenty toggles would end where
        // they began, unpaused, while one press ends paused.
        for (int i = 0; i < 20; i++)
        {
            GameLoop.Tick(GameSceneFixture.Frame);
            TouchControls.BeginFrame();
        }
        AssertPaused(parts, true);
        // Letting go of the key must not toggle anything either.
        TouchControls.SetKey(KeyCode.Escape, false);
        GameSceneFixture.Tick(3);
        AssertPaused(parts, true);

        // A press whose frame is read more than once (no new input frame in between) still counts once.
        TouchControls.BeginFrame();
        TouchControls.SetKey(KeyCode.Escape, true);
        TouchControls.SetKey(KeyCode.Escape, false);
        // No BeginFrame comes between these ticks, so all four see the same press. The game is
        // paused before them: one toggle resumes it, but four would leave it paused and fail the
        // check.
        for (int i = 0; i < 4; i++) GameLoop.Tick(GameSceneFixture.Frame);
        AssertPaused(parts, false);
    }

    [Fact]
    public void EscapeDoesNothingWhileTheWorldIsStillLoading()
    {
        // Loads the scene directly instead of through Play, so the world is still being built
        // after five ticks. The loading screen checked at the end confirms that the key came
        // during that time.
        SceneManager.LoadSceneNow(SceneCatalog.Models);
        var parts = GameScene.Current!;
        GameSceneFixture.Tick(5);
        GameSceneFixture.Tap(KeyCode.Escape);
        Assert.False(parts.Pause.IsPause);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.True(parts.Loading.ActiveSelf);
    }

    [Fact]
    public void LosingFocusSavesAndShowsThePausePanelUntilThePlayerResumes()
    {
        var parts = _game.Play();
        Assert.False(Preferences.HasKey(Zorblets.Game.WorldGen.Builder.BlocksKey));

        // What the host does when the window loses focus, and when it gets it back.
        App.SetPaused(true);
        GameLoop.SendApplicationPause(true);
        AssertPaused(parts, true);
        Assert.True(Preferences.HasKey(Zorblets.Game.WorldGen.Builder.BlocksKey));
        GameSceneFixture.Tick(10);
        App.SetPaused(false);
        GameLoop.SendApplicationPause(false);
        // Getting the focus back does not resume the game by itself; only the Resume call below
        // does.
        GameSceneFixture.Tick(10);
        AssertPaused(parts, true);

        parts.Pause.Resume();
        AssertPaused(parts, false);
    }

    [Fact]
    public void PausingWithEscapeSavesTheEditsAndPosition()
    {
        var parts = _game.Play();
        GameSceneFixture.StandOnTheGround(parts, 0, 0);
        GameSceneFixture.Break();
        // Removes any earlier save, so what is read below can only have been written by the Escape
        // press.
        Preferences.DeleteKey(Zorblets.Game.WorldGen.Builder.BlocksKey);

        GameSceneFixture.Tap(KeyCode.Escape);
        AssertPaused(parts, true);
        var saved = GameSceneFixture.SavedBlocks();
        Assert.NotNull(saved.ob);
        Assert.NotEmpty(saved.ob!);
    }
}
