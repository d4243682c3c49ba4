namespace Zorblets.Game.Audio;

/// <summary>Where the game's sounds go: the host's player, a recorder in tests, or nowhere.</summary>
public interface ISoundSink
{
    /// <summary>Called on the main thread, mid-frame; must not block or allocate per call.</summary>
    void Play(in SoundEvent sound);
}
