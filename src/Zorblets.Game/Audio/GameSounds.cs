using System.Numerics;
using Zorblets.Engine.Platform;
using Zorblets.Engine.UI;
using Zorblets.Game.World;

namespace Zorblets.Game.Audio;

/// <summary>
/// The game's sounds go out through here to whatever <see cref="ISoundSink"/> the host installed
/// (none headless). Raising allocates nothing; a sink that throws is logged once and the game
/// goes on. The host also reads <see cref="Music"/> every frame to choose the music loop.
/// </summary>
[SceneState(nameof(ResetMusic), "battle music never outlives the battle's scene", nameof(Music))]
[KeptState("where the sounds go, set up by the host for the whole run", nameof(_sink), nameof(_sinkFailed), Reset = nameof(Reset))]
public static class GameSounds
{
    private static readonly Action<Selectable> ClickSound = OnControlClicked;
    private static ISoundSink _sink = NullSoundSink.Instance;
    private static bool _sinkFailed;

    public static ISoundSink Sink => _sink;

    /// <summary>The music asked for; <see cref="WantedMusic"/> adds a running fight.</summary>
    public static MusicMood Music { get; set; } = MusicMood.Explore;
    public static void ResetMusic() => Music = MusicMood.Explore;

    /// <summary>What should play now: the battle loop while a fight runs, otherwise <see cref="Music"/>.</summary>
    public static MusicMood WantedMusic => Creatures.PlayerAI.fight_starrt ? MusicMood.Battle : Music;

    /// <summary>Sends every sound to <paramref name="sink"/> from now on (null = nowhere), interface clicks included.</summary>
    public static void Install(ISoundSink? sink)
    {
        _sink = sink ?? NullSoundSink.Instance;
        _sinkFailed = false;
        Selectable.Clicked = ClickSound;
    }

    /// <summary>No sink, exploring music, silent controls (tests, a fresh process).</summary>
    public static void Reset()
    {
        _sink = NullSoundSink.Instance;
        _sinkFailed = false;
        Music = MusicMood.Explore;
        if (Selectable.Clicked == ClickSound) Selectable.Clicked = null;
    }

    /// <summary>A sound of the player's own (interface, the avatar), heard at full level in the middle.</summary>
    public static void Play(SoundKind kind, int variant = 0, int stage = 0) => Raise(new SoundEvent(kind, variant, stage));

    /// <summary>A sound at a place in the world, panned and fading with its distance from the main camera.</summary>
    public static void PlayAt(SoundKind kind, Vector3 position, int variant = 0, int stage = 0) =>
        Raise(new SoundEvent(kind, variant, stage, position, Positioned: true));

    /// <summary>A creature's call: its species (0–8) and stage (0 small and high, 2 big and deep).</summary>
    public static void CreatureCall(int species, int stage, Vector3 position) => PlayAt(SoundKind.CreatureCall, position, species, stage);

    /// <summary>A species' ultimate released at <paramref name="position"/>.</summary>
    public static void Ultimate(int species, Vector3 position) => PlayAt(SoundKind.Ultimate, position, species);

    public static void BlockBroken(Block? block, Vector3 cell) => PlayAt(SoundKind.BlockBreak, cell, (int)SurfaceSounds.Of(block));

    public static void BlockPlaced(Block? block, Vector3 cell) => PlayAt(SoundKind.BlockPlace, cell, (int)SurfaceSounds.Of(block));

    public static void Raise(in SoundEvent sound)
    {
        if (sound.LostPosition) return;
        try { _sink.Play(sound.Clamped()); }
        catch (Exception ex)
        {
            // Sound is never worth a broken frame; one report is enough.
            if (_sinkFailed) return;
            _sinkFailed = true;
            Log.Exception("sound", ex);
        }
    }

    // Controls standing in for keys (the on-screen jump) make their action's own sound instead.
    private static void OnControlClicked(Selectable control)
    {
        if (control is Button { HeldKeyCode: not Engine.Input.KeyCode.None } or Button { HeldButtonName: not null }) return;
        Play(SoundKind.UiClick);
    }
}
