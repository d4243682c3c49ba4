using Raylib_cs;

namespace Zorblets.Desktop.Audio;

/// <summary>
/// The music's one audio stream, refilled from the mixer whenever the device has played a
/// buffer. The buffers are long (about 0.19 s each) so a slow frame does not leave a gap.
/// </summary>
internal sealed class MusicStream : IDisposable
{
    public const int BufferFrames = 8192;

    private readonly MusicMixer _mixer;
    private readonly short[] _buffer = new short[BufferFrames * 2];
    private AudioStream _stream;
    private bool _open;

    private MusicStream(MusicMixer mixer, AudioStream stream)
    {
        _mixer = mixer;
        _stream = stream;
        _open = true;
    }

    public MusicMixer Mixer => _mixer;

    /// <summary>Opens the stream and starts it playing; null when the device refuses it.</summary>
    public static MusicStream? Open(MusicMixer mixer)
    {
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        var stream = Raylib.LoadAudioStream(Synth.SampleRate, 16, 2);
        if (!Raylib.IsAudioStreamValid(stream)) return null;
        var music = new MusicStream(mixer, stream);
        music.Pump();
        Raylib.PlayAudioStream(stream);
        return music;
    }

    public void SetVolume(float volume)
    {
        if (_open) Raylib.SetAudioStreamVolume(_stream, Math.Clamp(volume, 0f, 1f));
    }

    /// <summary>Tops up every buffer the device has finished with.</summary>
    public unsafe void Pump()
    {
        if (!_open) return;
        // At most the two buffers a stream has; guards against a device that never reports them taken.
        for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            _mixer.Fill(_buffer, BufferFrames);
            fixed (short* data = _buffer) Raylib.UpdateAudioStream(_stream, data, BufferFrames);
        }
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
    }
}
