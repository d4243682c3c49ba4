using System.Runtime.InteropServices;
using System.Text.Json;
using Zorblets.Desktop.Audio;

namespace Zorblets.Desktop.Tests;

/// <summary>
/// Sound in the real game: silent, with one line in the log, where there is no audio device; and a
/// game played with a gamepad while its sounds play. On Linux the child's sound device is chosen
/// through its own ALSA configuration (a home folder of its own): none at all, or a device that
/// plays into nothing, so both paths run on any machine with ALSA.
/// </summary>
public sealed class AudioWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(240);
    private static readonly string[] Seeds = { "--set", "First1=30.80692", "--set", "First2=-1.4442062", "--set", "First=0.7196504" };

    private static Dictionary<string, string>? SoundHome(TempFolder dir, bool device)
    {
        if (!OperatingSystem.IsLinux()) return null;
        string home = dir.File("home");
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), device ? "pcm.!default { type null }\n" : "pcm.!default { type hw card 99 }\n");
        // No sound server either, so ALSA is the only way out.
        return new() { ["HOME"] = home, ["PULSE_SERVER"] = "unix:" + dir.File("no-such-socket"), ["JACK_NO_START_SERVER"] = "1" };
    }

    private static int Count(string log, string line) => log.Split('\n').Count(l => l.Contains(line, StringComparison.Ordinal));

    [WindowFact]
    public void Without_an_audio_device_the_game_runs_silently_and_says_so_once()
    {
        using var dir = new TempFolder();
        var r = GameProcess.Run(Timeout, SoundHome(dir, device: false),
            "--data-dir", dir.Path, "--size", "320x180", "--frames", "90");

        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}; stderr:\n{r.StdErr}");
        string log = File.ReadAllText(dir.File("zorblets.log"));
        Assert.DoesNotContain("[exception]", log);
        // A normal start is quiet: the log line above is all the console hears of the missing sound,
        // and the interface font has room for every glyph it is asked for.
        Assert.DoesNotContain("ALSA lib", r.StdErr);
        Assert.DoesNotContain("WARNING:", r.StdErr);
        if (OperatingSystem.IsLinux())
        {
            Assert.Equal(1, Count(log, AudioPlayer.NoDeviceLine));
            Assert.Equal(0, Count(log, AudioPlayer.ReadyLine));
        }
        else Assert.Equal(1, Count(log, AudioPlayer.NoDeviceLine) + Count(log, AudioPlayer.ReadyLine));
    }

    [WindowFact]
    public void A_gamepad_walks_breaks_and_places_while_the_sounds_play()
    {
        using var dir = new TempFolder();
        string script = dir.File("pad.txt");
        // After loading: look down with the right stick, walk with the left, jump, break, place.
        File.WriteAllText(script, string.Join('\n', "1000 pad tap A", "1010 pad tap A",
            "1290 pad axis RY -0.7", "1305 pad axis RY 0",
            "1310 pad axis LY 1", "1380 pad tap A", "1420 pad axis LY 0",
            "1440 pad tap RT", "1460 pad tap LT", ""));
        var r = GameProcess.Run(Timeout, SoundHome(dir, device: true),
            new[] { "--data-dir", dir.Path, "--scene", "models", "--size", "640x360", "--frames", "1500", "--set", "StartSize=3", "--script", script }
                .Concat(Seeds).ToArray());

        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}; stderr:\n{r.StdErr}");
        var (x, z, edits) = SavedPlay(dir.File("prefs.json"));
        Assert.True(MathF.Abs(x) + MathF.Abs(z) > 0.5f, $"the avatar did not move: {x}, {z}");
        Assert.Contains(edits, placed => !placed);
        Assert.Contains(edits, placed => placed);

        string log = File.ReadAllText(dir.File("zorblets.log"));
        Assert.DoesNotContain("[exception]", log);
        // Where ALSA is there, its null device plays every sound of the run into nothing.
        if (OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libasound.so.2", out var alsa))
        {
            NativeLibrary.Free(alsa);
            Assert.Equal(1, Count(log, AudioPlayer.ReadyLine));
        }
    }

    private static (float x, float z, List<bool> edits) SavedPlay(string prefs)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(prefs));
        string blocks = json.RootElement.GetProperty("string").GetProperty("Blocks").GetString()!;
        using var doc = JsonDocument.Parse(blocks);
        var p = doc.RootElement.GetProperty("player_pos");
        var edits = doc.RootElement.GetProperty("ob").EnumerateArray().Select(e => e.GetProperty("set_destroy").GetBoolean()).ToList();
        return (p.GetProperty("x").GetSingle(), p.GetProperty("z").GetSingle(), edits);
    }
}
