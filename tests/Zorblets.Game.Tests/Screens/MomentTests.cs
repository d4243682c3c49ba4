/*
 * Drives the moment player frame by frame and checks that a moment holds back input while it
 * shows, ends once, and then lets input through again. MomentTests builds a bare player with a
 * listener behind it, and its callbacks count how each moment ended. The last test there and
 * AwardMomentTests run the real game scene instead and follow MomentPlayer.Current. The player,
 * input, clock and preferences are static, so the classes share the Statics collection, which
 * xUnit runs one class at a time.
 */
using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Engine.Time;
using Zorblets.Engine.UI;
using Zorblets.Game.Audio;
using Zorblets.Game.Content.Ui;
using Zorblets.Game.Progression;
using Zorblets.Game.Scenes;
using Zorblets.Game.Screens;
using Zorblets.Game.Tests.Scenes;
using Zorblets.TestSupport;

namespace Zorblets.Game.Tests.Screens;

[Collection("Statics")]
public sealed class MomentTests
{
    /// <summary>Something behind the moments that counts every Enter and click it hears.</summary>
    private sealed class Behind : Component
    {
        public int Heard;

        /// <summary>
        /// Counts only the frame in which a press begins, so one tap adds exactly one and a held
        /// key adds no more.
        /// </summary>
        protected override void Update()
        {
            if (TouchControls.GetKeyDown(KeyCode.Return) || TouchControls.GetMouseButtonDown(0)) Heard++;
        }
    }

    private readonly MomentPlayer _player;
    private readonly Behind _behind;

    public MomentTests()
    {
        // The statics are reset and given an in-memory store before anything is built, so nothing
        // left by an earlier test reaches the player. The step after EndBuild runs one frame
        // before a test acts.
        GameStatics.ResetAll();
        Preferences.Backend = new MemoryPreferences();
        GameTime.TimeScale = 1f;
        SceneManager.Runtime.BeginBuild();
        _player = MomentUi.Build();
        _behind = new SceneObject("Behind").AddComponent<Behind>();
        SceneManager.Runtime.EndBuild();
        FrameDriver.Step();
    }

    /// <summary>
    /// Builds a moment of the greatest length allowed, so one that ends sooner was ended by a skip.
    /// Only Evolve and Gift get a picture and only Gift and Awards a fly target, so the tests also
    /// run moments in which these are null.
    /// </summary>
    private static Moment Make(MomentKind kind, Action done, Action? skipped = null) => new()
    {
        Kind = kind,
        Sound = SoundKind.Coins,
        Seconds = Moment.MaxSeconds,
        Picture = kind is MomentKind.Evolve or MomentKind.Gift ? MomentArt.Box : null,
        Title = "Title",
        Flyers = [MomentArt.Star, MomentArt.Star],
        FlyTarget = kind is MomentKind.Gift or MomentKind.Awards ? _ => new Vector2(10f, 10f) : null,
        Done = done,
        Skipped = skipped,
    };

    /// <summary>
    /// Proves that the moment has let go: no modal is left on top, and one Enter raises the
    /// listener's count by exactly one. The count is compared with its earlier value, so the caller
    /// may have used input before.
    /// </summary>
    private void AssertInputFlows()
    {
        Assert.False(_player.Playing);
        Assert.Null(ModalInput.Top);
        int before = _behind.Heard;
        FrameDriver.Tap(KeyCode.Return);
        Assert.Equal(before + 1, _behind.Heard);
    }

    public static TheoryData<string> SkipWays => new() { "Enter", "Enter held", "click", "click on the layer", "Esc" };

    [Theory]
    [MemberData(nameof(SkipWays))]
    public void A_moment_is_skipped_by_a_click_or_Enter_which_goes_no_further(string way)
    {
        int done = 0, skipped = 0;
        MomentPlayer.Play(Make(MomentKind.Evolve, () => done++, () => skipped++));
        FrameDriver.Frames(3);
        Assert.True(_player.Playing);
        Assert.NotNull(ModalInput.Top);

        switch (way)
        {
            case "Enter": FrameDriver.Tap(KeyCode.Return); break;
            case "Enter held":
                // The key stays down for ten more frames after the press that skips. The moment is
                // gone by then, and the held key must not reach the listener as a fresh press.
                FrameDriver.Step(() => TouchControls.SetKey(KeyCode.Return, true));
                FrameDriver.Frames(10);
                FrameDriver.Step(() => TouchControls.SetKey(KeyCode.Return, false));
                break;
            case "click": FrameDriver.Click(0); break;
            case "click on the layer": _player.skip!.Press(); break;
            case "Esc": _player.modal!.Back(); break;
        }
        FrameDriver.Frames(2);

        // A skip runs both callbacks, each once: Skipped comes in addition to Done, not in its
        // place.
        Assert.Equal((1, 1), (done, skipped));
        Assert.Equal(0, _behind.Heard);
        AssertInputFlows();
    }

    public static TheoryData<MomentKind> Kinds => new() { MomentKind.Hatch, MomentKind.Evolve, MomentKind.Gift, MomentKind.Awards, MomentKind.Catch };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_moment_ends_by_itself_within_two_seconds_even_with_the_clock_stopped(MomentKind kind)
    {
        int done = 0, skipped = 0;
        MomentPlayer.Play(Make(kind, () => done++, () => skipped++));
        // A pause stops the game clock; the moment keeps its own time.
        GameTime.TimeScale = 0f;
        // The extra 0.1 seconds passes the end of the longest moment. The result (1, 0) shows that
        // running out calls Done without Skipped.
        FrameDriver.Seconds(Moment.MaxSeconds + 0.1f);
        GameTime.TimeScale = 1f;
        Assert.Equal((1, 0), (done, skipped));
        AssertInputFlows();
    }

    [Fact]
    public void Moments_queue_and_a_skip_ends_only_the_one_showing_and_leaving_keeps_what_they_promised()
    {
        var done = new List<string>();
        MomentPlayer.Play(Make(MomentKind.Gift, () => done.Add("gift")));
        MomentPlayer.Play(Make(MomentKind.Awards, () => done.Add("awards")));
        MomentPlayer.Play(Make(MomentKind.Catch, () => done.Add("catch")));
        FrameDriver.Frames(2);
        Assert.Equal(MomentKind.Gift, _player.Showing);
        FrameDriver.Tap(KeyCode.Return);
        FrameDriver.Frames(2);
        Assert.Equal(MomentKind.Awards, _player.Showing);
        // The Enter that ended the gift must not also end the awards moment that moved up after
        // it.
        Assert.Equal(["gift"], done);

        // The scene goes: the rest end at once, as they would have.
        SceneObject.Destroy(_player.SceneObject);
        FrameDriver.Step();
        Assert.Equal(["gift", "awards", "catch"], done);
        // With the player destroyed there is nothing to show the moment, so Play calls Done before
        // it returns; no frame is stepped in between.
        MomentPlayer.Play(Make(MomentKind.Catch, () => done.Add("no player")));
        Assert.Equal("no player", done[^1]);
    }

    [Fact]
    public void Skipping_the_hatching_brings_the_creature_out_at_once_and_the_next_Enter_starts()
    {
        var game = new GameSceneFixture();
        SceneManager.LoadSceneNow(SceneCatalog.Models);
        EggsChange? egg = null;
        // The loop also goes on while Current is null, and 6000 ticks bound it. The egg is caught
        // when first seen and the reference kept, so that IsAlive can still be asked after the
        // object is destroyed.
        for (int i = 0; i < 6000 && MomentPlayer.Current?.Showing != MomentKind.Hatch; i++)
        {
            GameSceneFixture.Tick();
            egg ??= SceneObject.FindObjectOfType<EggsChange>();
        }
        Assert.Equal(MomentKind.Hatch, MomentPlayer.Current?.Showing);
        Assert.False(egg!.start_adv!.Enabled);

        // The first Enter only ends the moment: the start button becomes enabled, but the egg and
        // the hidden game GUI stay as they were. A second, separate Enter starts the game.
        GameSceneFixture.Tap(KeyCode.Return);
        GameSceneFixture.Tick(3);
        Assert.True(egg.start_adv.Enabled);
        Assert.True(egg.IsAlive);
        Assert.False(GameGUI.GameGUI_off_on);

        GameSceneFixture.Tap(KeyCode.Return);
        GameSceneFixture.Tick(3);
        Assert.False(egg.IsAlive);
        Assert.True(GameGUI.GameGUI_off_on);
        GC.KeepAlive(game);
    }
}

[Collection("Statics")]
public sealed class AwardMomentTests
{
    [Fact]
    public void The_award_moment_plays_out_and_then_Enter_takes_the_awards()
    {
        var game = new GameSceneFixture();
        var parts = game.Play();
        var bag = parts.Bag;
        bag.GenerateAwardsForBattle(10, 7);
        int frames = 0;
        // The pattern is false for a null player as well as for an idle one, and 600 frames stop a
        // moment that would not end. The check below allows two frames beyond the full length at
        // 60 frames a second.
        while (MomentPlayer.Current is { Playing: true } && frames < 600) { GameSceneFixture.Tick(); frames++; }
        Assert.True(frames <= Moment.MaxSeconds * 60 + 2, frames + " frames");
        // The panel outlasts the moment and waits for its own Enter.
        Assert.True(bag.panel_awards!.ActiveSelf);
        GameSceneFixture.Tap(KeyCode.Return);
        GameSceneFixture.Tick(2);
        Assert.False(bag.panel_awards.ActiveSelf);
    }
}
