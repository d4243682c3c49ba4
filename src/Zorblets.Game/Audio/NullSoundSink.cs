namespace Zorblets.Game.Audio;

/// <summary>Hears nothing: headless runs and hosts without an audio device.</summary>
public sealed class NullSoundSink : ISoundSink
{
    public static readonly NullSoundSink Instance = new();

    private NullSoundSink() { }

    public void Play(in SoundEvent sound) { }
}
