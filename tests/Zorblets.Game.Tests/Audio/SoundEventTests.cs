/*
 * Checks what GameSounds passes on to its sink: the range of variants and stages, the position,
 * and what happens with a bad position, a failing sink or none. It also covers the choice of
 * music, the surface given to each named block and the click of interface controls. Tests install
 * a RecordingSink, raise sounds and compare the recorded events. The sink, the music and the fight
 * flag are static, so state is reset before each test and the sink again after it.
 */
using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.Platform;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;
using Zorblets.Game.Audio;
using Zorblets.Game.Scenes;
using Zorblets.Game.World;

namespace Zorblets.Game.Tests.Audio;

/// <summary>The sound API the battle, catching and creature code raise, and the interface clicks.</summary>
[Collection("Statics")]
public sealed class SoundEventTests : IDisposable
{
    public SoundEventTests()
    {
        GameStatics.ResetAll();
        GameSounds.Reset();
        Log.Quiet = true;
        // The failing-sink test expects a total of exactly 1, so the count has to start at 0.
        Log.ResetCounts();
    }

    public void Dispose() => GameSounds.Reset();

    /// <summary>
    /// Values outside the range go to its nearest end: for a creature call, variant 12 becomes 8,
    /// stage 5 becomes 2 and negatives become 0. An ultimate has a variant but no stage, so stage 1
    /// becomes 0. Kinds without variants, here an explosion and the undefined 999, get 0 for both
    /// and are still played.
    /// </summary>
    [Theory]
    // kind, variant, stage in -> variant, stage out
    [InlineData(SoundKind.CreatureCall, 4, 2, 4, 2)]
    [InlineData(SoundKind.CreatureCall, 12, 5, 8, 2)]
    [InlineData(SoundKind.CreatureCall, -3, -1, 0, 0)]
    [InlineData(SoundKind.Ultimate, 9, 1, 8, 0)]
    [InlineData(SoundKind.Footstep, (int)SurfaceKind.Glass, 0, (int)SurfaceKind.Glass, 0)]
    [InlineData(SoundKind.Footstep, 40, 0, (int)SurfaceKind.Glass, 0)]
    [InlineData(SoundKind.Explosion, 3, 2, 0, 0)]
    [InlineData((SoundKind)999, 3, 2, 0, 0)]
    public void Variants_and_stages_reach_the_sink_within_their_range(SoundKind kind, int variant, int stage, int wantVariant, int wantStage)
    {
        var sink = RecordingSink.Install();

        GameSounds.PlayAt(kind, new Vector3(1, 2, 3), variant, stage);

        var e = Assert.Single(sink.Sounds);
        Assert.Equal((kind, wantVariant, wantStage, new Vector3(1, 2, 3), true), (e.Kind, e.Variant, e.Stage, e.Position, e.Positioned));
    }

    [Fact]
    public void Fight_and_creature_events_carry_species_stage_and_place()
    {
        var sink = RecordingSink.Install();
        var at = new Vector3(10f, 52f, -4f);

        // The calls with a place must arrive marked as positioned. Coins is raised without one and
        // must equal an event built from its kind alone.
        GameSounds.CreatureCall(species: 3, stage: 0, at);
        GameSounds.Ultimate(species: 7, at);
        GameSounds.PlayAt(SoundKind.Fireball, at);
        GameSounds.Play(SoundKind.Coins);

        Assert.Equal(
            new[]
            {
                new SoundEvent(SoundKind.CreatureCall, 3, 0, at, true),
                new SoundEvent(SoundKind.Ultimate, 7, 0, at, true),
                new SoundEvent(SoundKind.Fireball, 0, 0, at, true),
                new SoundEvent(SoundKind.Coins),
            },
            sink.Sounds);
    }

    [Fact]
    public void A_sound_at_no_real_place_is_dropped()
    {
        var sink = RecordingSink.Install();

        // One component that is NaN or infinite is enough to drop the sound; it is not moved to
        // some other place.
        GameSounds.PlayAt(SoundKind.Explosion, new Vector3(float.NaN, 0f, 0f));
        GameSounds.PlayAt(SoundKind.Explosion, new Vector3(0f, float.PositiveInfinity, 0f));

        Assert.Empty(sink.Sounds);
    }

    private sealed class BrokenSink : ISoundSink
    {
        public int Calls;
        public void Play(in SoundEvent sound)
        {
            // Counts before it throws, so failed calls are counted too.
            Calls++;
            throw new InvalidOperationException("device gone");
        }
    }

    [Fact]
    public void A_failing_sink_is_reported_once_and_never_reaches_the_caller()
    {
        var sink = new BrokenSink();
        GameSounds.Install(sink);

        for (int i = 0; i < 5; i++) GameSounds.Play(SoundKind.Hit);

        // All five calls arrive, so a failure does not remove the sink, while only the first
        // exception is logged.
        Assert.Equal(5, sink.Calls);
        Assert.Equal(1, Log.ExceptionCount);
    }

    [Fact]
    public void Without_a_sink_sounds_go_nowhere_and_the_battle_music_plays_only_while_a_fight_runs()
    {
        GameSounds.Install(null);
        GameSounds.Play(SoundKind.Evolve);
        // Installing null puts the shared silent sink in place, so callers need no null check on
        // Sink.
        Assert.Same(NullSoundSink.Instance, GameSounds.Sink);

        Assert.Equal(MusicMood.Explore, GameSounds.WantedMusic);
        // Either source is enough for battle music: the fight flag, or Music set to Battle. The
        // flag is cleared before Music is tried, so each is seen on its own, and the scene reset
        // then has to bring Music back to Explore.
        Zorblets.Game.Creatures.PlayerAI.fight_starrt = true;
        Assert.Equal(MusicMood.Battle, GameSounds.WantedMusic);
        Zorblets.Game.Creatures.PlayerAI.fight_starrt = false;
        GameSounds.Music = MusicMood.Battle;
        Assert.Equal(MusicMood.Battle, GameSounds.WantedMusic);
        GameStatics.ResetForSceneLoad();
        Assert.Equal(MusicMood.Explore, GameSounds.WantedMusic);
    }

    [Theory]
    [InlineData("Grass", SurfaceKind.Grass)]
    [InlineData("Dirt", SurfaceKind.Grass)]
    [InlineData("Leaves", SurfaceKind.Grass)]
    [InlineData("Tall Grass", SurfaceKind.Grass)]
    [InlineData("Sand", SurfaceKind.Sand)]
    [InlineData("Snow", SurfaceKind.Sand)]
    [InlineData("Stone", SurfaceKind.Stone)]
    [InlineData("Cobblestone", SurfaceKind.Stone)]
    [InlineData("Bricks", SurfaceKind.Stone)]
    [InlineData("Lamp", SurfaceKind.Stone)]
    [InlineData("Wood", SurfaceKind.Wood)]
    [InlineData("Birch Planks", SurfaceKind.Wood)]
    [InlineData("Glass", SurfaceKind.Glass)]
    [InlineData("Ice", SurfaceKind.Glass)]
    [InlineData("Water", SurfaceKind.Water)]
    [InlineData("Cactus", SurfaceKind.Grass)]
    [InlineData("Red Flower", SurfaceKind.Grass)]
    public void Every_block_of_the_game_has_the_surface_it_looks_like(string name, SurfaceKind surface)
    {
        var blocks = Zorblets.Game.Content.BlockSetContent.CreateBlocks(Zorblets.Game.Content.BlockSetContent.CreateAtlases());
        var block = blocks.First(b => b.name == name);
        Assert.Equal(surface, SurfaceSounds.Of(block));
    }

    [Fact]
    public void Clicking_a_control_clicks_but_an_on_screen_key_makes_no_click()
    {
        var sink = RecordingSink.Install();
        SceneManager.Runtime.BeginBuild();
        var root = new SceneObject("Canvas");
        root.AddComponent<Canvas>();
        var plain = new SceneObject("Save", root.Transform).AddComponent<Button>();
        var jump = new SceneObject("Jump", root.Transform).AddComponent<Button>(b => b.HeldButtonName = TouchControls.Jump);
        var key = new SceneObject("Blocks", root.Transform).AddComponent<Button>(b => b.HeldKeyCode = KeyCode.E);
        var toggle = new SceneObject("Toggle", root.Transform).AddComponent<Toggle>();
        var off = new SceneObject("Off", root.Transform).AddComponent<Button>(b => b.Interactable = false);
        SceneManager.Runtime.EndBuild();

        // Four presses give one sound. Jump and Blocks are bound to a held button or key and stay
        // silent, and Off is not interactable.
        plain.Press();
        jump.Press();
        key.Press();
        off.Press();
        Assert.Equal(new[] { SoundKind.UiClick }, sink.Kinds());

        // Through the pointer, as a player clicks.
        Screen.SetSize(1920, 1080);
        // The anchor is the bottom-left corner, so on the 1920 by 1080 screen the position given
        // here is also the pixel point pressed below.
        toggle.Place(new Vector2(0f, 0f), new Vector2(300f, 300f), new Vector2(200f, 100f));
        var onToggle = new Vector2(300f, 300f);
        UiInput.Process(onToggle, down: true);
        UiInput.Process(onToggle, down: false);
        // The second click sound comes from the toggle, and the pointer path adds just one for the
        // press and release together.
        Assert.Equal(new[] { SoundKind.UiClick, SoundKind.UiClick }, sink.Kinds());
        Assert.True(toggle.IsOn);
    }
}
