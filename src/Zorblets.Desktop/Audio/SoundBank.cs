using Raylib_cs;

namespace Zorblets.Desktop.Audio;

/// <summary>
/// The library's samples loaded into the audio device: per take one sound and a couple of
/// aliases sharing its data, so a sound can overlap itself (two quick hits, a footstep over the
/// last one). Main thread only, like all of raylib.
/// </summary>
internal sealed class SoundBank : IDisposable
{
    /// <summary>How many copies of one take may sound at once.</summary>
    public const int Voices = 3;

    private readonly Sound[]?[][] _slots = new Sound[]?[SoundLibrary.SlotCount][];
    private readonly int[] _next = new int[SoundLibrary.SlotCount];
    private bool _disposed;

    public int Loaded { get; private set; }

    public static unsafe SoundBank Load(SoundLibrary library)
    {
        var bank = new SoundBank();
        for (int slot = 0; slot < SoundLibrary.SlotCount; slot++)
        {
            var takes = library[slot];
            if (takes == null) continue;
            var loaded = new Sound[]?[takes.Length];
            for (int t = 0; t < takes.Length; t++)
            {
                short[] pcm = takes[t];
                if (pcm.Length == 0) continue;
                Sound sound;
                fixed (short* data = pcm)
                {
                    // The device copies the samples, so the array need not outlive this call.
                    var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = Synth.SampleRate, SampleSize = 16, Channels = 1, Data = data };
                    sound = Raylib.LoadSoundFromWave(wave);
                }
                if (!Raylib.IsSoundValid(sound)) continue;
                var voices = new Sound[Voices];
                voices[0] = sound;
                for (int v = 1; v < Voices; v++) voices[v] = Raylib.LoadSoundAlias(sound);
                loaded[t] = voices;
                bank.Loaded++;
            }
            bank._slots[slot] = loaded;
        }
        return bank;
    }

    /// <summary>
    /// A voice of the slot to play: a take chosen by <paramref name="pick"/> (0..1), then a copy of
    /// it that is not sounding, or else the one started longest ago. False for an empty slot.
    /// </summary>
    public bool TryVoice(int slot, float pick, out Sound voice)
    {
        voice = default;
        if (_disposed || (uint)slot >= (uint)_slots.Length || _slots[slot] is not { Length: > 0 } takes) return false;
        int t = Math.Min(takes.Length - 1, (int)(pick * takes.Length));
        var voices = takes[t];
        if (voices == null) return false;
        for (int i = 0; i < voices.Length; i++)
        {
            if (Raylib.IsSoundPlaying(voices[i])) continue;
            voice = voices[i];
            return true;
        }
        int n = _next[slot];
        _next[slot] = (n + 1) % voices.Length;
        voice = voices[n % voices.Length];
        return true;
    }

    public void StopAll()
    {
        foreach (var takes in _slots)
        {
            if (takes == null) continue;
            foreach (var voices in takes)
                if (voices != null)
                    foreach (var v in voices) Raylib.StopSound(v);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var takes in _slots)
        {
            if (takes == null) continue;
            foreach (var voices in takes)
            {
                if (voices == null) continue;
                for (int v = voices.Length - 1; v >= 1; v--) Raylib.UnloadSoundAlias(voices[v]);
                Raylib.UnloadSound(voices[0]);
            }
        }
    }
}
