using Zorblets.Game.Audio;

namespace Zorblets.Game.Tests.Audio;

/// <summary>Keeps every sound the game raises, in order.</summary>
internal sealed class RecordingSink : ISoundSink
{
    public readonly List<SoundEvent> Sounds = new();

    public void Play(in SoundEvent sound) => Sounds.Add(sound);

    public List<SoundEvent> Of(SoundKind kind) => Sounds.Where(s => s.Kind == kind).ToList();

    public List<SoundKind> Kinds() => Sounds.Select(s => s.Kind).ToList();

    /// <summary>A fresh recorder installed as the game's sink.</summary>
    public static RecordingSink Install()
    {
        var sink = new RecordingSink();
        GameSounds.Install(sink);
        return sink;
    }
}
