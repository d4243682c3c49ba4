using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Zorblets.Engine.Platform;
using Zorblets.Game.Audio;

namespace Zorblets.Desktop.Audio;

/// <summary>
/// The game's sounds and music through raylib's audio device. Everything is made in code at
/// start-up on a worker thread and loaded into the device when ready; until then, and for good
/// when there is no device, the game plays silently. Sounds in the world are panned and fade with
/// their distance from the main camera. Main thread only.
/// </summary>
internal sealed class AudioPlayer : ISoundSink, IDisposable
{
    /// <summary>The one line logged when the game has to run without sound.</summary>
    public const string NoDeviceLine = "no audio device: the game runs without sound";
    /// <summary>Logged once the sounds and the music are in the device.</summary>
    public const string ReadyLine = "audio ready";

    private readonly Task<(SoundLibrary Sounds, MusicMixer Music)> _making;
    private readonly Stopwatch _since = Stopwatch.StartNew();
    private SoundBank? _bank;
    private MusicStream? _music;
    private Noise _jitter = new(0xA0D10);
    private Vector3 _listener;
    private Vector3 _right = Vector3.UnitX;
    private float _effects = 0.8f;
    private bool _failed;
    private bool _disposed;

    private AudioPlayer()
    {
        // Made off the main thread: about a second of work that would otherwise delay the first frame.
        var sounds = Task.Run(SoundLibrary.Make);
        var explore = Task.Run(MusicComposer.Explore);
        var battle = Task.Run(MusicComposer.Battle);
        _making = Task.WhenAll(sounds, explore, battle).ContinueWith(
            done => done.IsFaulted ? throw done.Exception!.GetBaseException() : (sounds.Result, new MusicMixer(explore.Result, battle.Result)),
            TaskScheduler.Default);
    }

    /// <summary>True once sounds can be heard.</summary>
    public bool Ready => _bank != null;

    /// <summary>Opens the audio device; null (after one line in the log) when there is none.</summary>
    public static AudioPlayer? Open()
    {
        try
        {
            QuietAlsa.Install();
            // raylib's own warning about a missing device would repeat the line below.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new AudioPlayer();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // The native library came without audio: the same as no device.
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        Log.Info(NoDeviceLine);
        return null;
    }

    /// <summary>
    /// ALSA prints a few dozen lines to the console when it looks for a sound card that is not
    /// there. Its error hook is set to one that says nothing; the outcome still reaches the log.
    /// </summary>
    private static unsafe class QuietAlsa
    {
        private static bool _done;

        public static void Install()
        {
            if (_done || !OperatingSystem.IsLinux()) return;
            _done = true;
            // The audio backend opens the same library later and shares its hook.
            if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
            if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set)) return;
            ((delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)set)(&Silent);
        }

        // The hook is variadic in C; the extra arguments are simply not read.
        [UnmanagedCallersOnly]
        private static void Silent(nint file, int line, nint function, int err, nint format) { }
    }

    /// <summary>
    /// Once per displayed frame: loads what the worker has finished, follows the camera, sets the
    /// volumes (nothing while <paramref name="muted"/>) and keeps the music streaming.
    /// </summary>
    public void Update(float master, float effects, float music, bool muted, MusicMood mood)
    {
        if (_disposed || _failed) return;
        try
        {
            if (_bank == null && _making.IsCompleted) LoadMade();
            var cam = Engine.Rendering.Camera.Main;
            if (cam != null)
            {
                _listener = cam.Transform.Position;
                _right = cam.Transform.Right;
            }
            _effects = Math.Clamp(effects, 0f, 1f);
            Raylib.SetMasterVolume(muted ? 0f : Math.Clamp(master, 0f, 1f));
            if (_music != null)
            {
                _music.Mixer.Mood = mood;
                _music.SetVolume(music);
                _music.Pump();
            }
        }
        catch (Exception ex)
        {
            Fail(ex);
        }
    }

    public void Play(in SoundEvent sound)
    {
        if (_bank == null || _failed || _effects <= 0f) return;
        float gain = _effects, side = 0f;
        if (sound.Positioned)
        {
            (float g, float s) = SpatialMix.Of(_listener, _right, sound.Position);
            if (g <= 0.002f) return;
            gain *= g;
            side = s;
        }
        if (!_bank.TryVoice(SoundLibrary.Slot(sound.Kind, sound.Variant, sound.Stage), _jitter.Unit(), out var voice)) return;
        Raylib.SetSoundVolume(voice, gain);
        Raylib.SetSoundPan(voice, SpatialMix.RaylibPan(side));
        // Small pitch changes keep repeated steps and hits from sounding stamped out.
        Raylib.SetSoundPitch(voice, Jittered(sound.Kind) ? 1f + 0.06f * _jitter.Next() : 1f);
        Raylib.PlaySound(voice);
    }

    private static bool Jittered(SoundKind kind) =>
        kind is SoundKind.Footstep or SoundKind.Land or SoundKind.Hit or SoundKind.BlockBreak or SoundKind.BlockPlace or SoundKind.Swim;

    private void LoadMade()
    {
        if (_making.IsFaulted)
        {
            Fail(_making.Exception!.GetBaseException());
            return;
        }
        var (sounds, mixer) = _making.Result;
        _bank = SoundBank.Load(sounds);
        _music = MusicStream.Open(mixer);
        Log.Info($"{ReadyLine}: {_bank.Loaded} sounds, music {(_music != null ? "on" : "unavailable")}, made in {_since.ElapsedMilliseconds} ms");
    }

    // A broken audio path is reported once and then left silent; the game goes on.
    private void Fail(Exception ex)
    {
        _failed = true;
        Log.Exception("audio", ex);
        try { _bank?.StopAll(); }
        catch (Exception) { }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            // The worker cannot be stopped; a quit before it finishes just lets it end on its own.
            _music?.Dispose();
            _bank?.Dispose();
            Raylib.CloseAudioDevice();
        }
        catch (Exception ex) { Log.Warn($"audio did not close cleanly: {ex.Message}"); }
    }
}
