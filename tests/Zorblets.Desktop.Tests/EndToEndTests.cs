using System.Text.Json;

namespace Zorblets.Desktop.Tests;

/// <summary>
/// One player's path through the game in the real window, as several runs on one data folder:
/// each run is scripted from its first frame and saves a screenshot (F2) of every screen it passes.
/// </summary>
public sealed class EndToEndTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(150);

    [WindowFact]
    public void MenuToTheFirstZorbletToEvolvingAndBackToTheSavedWorld()
    {
        using var dir = new TempFolder();
        var shots = new List<string>();

        // Frames leave room for a slow world build: a new game draws fresh seeds, so its islands differ each time.
        // Menu, new game, the first egg, the world, the bag, take it along and summon.
        var menu = Run(dir, "menu", 1720, Array.Empty<string>(), shots, 5,
            "20 key tap F2", "30 key tap N",
            "1300 key tap F2", "1310 key tap Enter",
            "1500 key tap F2", "1510 key tap B", "1530 key tap 1",
            "1550 key tap F2", "1560 key tap Enter", "1600 key tap G",
            "1700 key tap F2");
        Assert.Contains("started in scene 'Menu'", menu);
        Assert.True(ReadyFrames(menu) < 950, "the world was not ready before the egg hatched:\n" + menu);
        var hatched = Prefs(dir);
        string species = FirstSlot(hatched);
        Assert.False(string.IsNullOrEmpty(species), "the egg put no Zorblet in the bag");
        Assert.Equal(0, Generation(hatched, species));
        Assert.NotNull(PlayerPos(hatched));

        // Load, evolve the first Zorblet with an egg, pause, settings and back, to the menu and quit.
        var evolve = Run(dir, "evolve", 1500, new[] { "--set", "Egs=5" }, shots, 6,
            "20 key tap L",
            "900 key tap F2", "910 key tap B", "930 key tap 1", "950 key tap E",
            "1000 key tap F2", "1010 key tap Escape", "1030 key tap Escape",
            "1060 key tap F2", "1070 key tap O",
            "1100 key tap F2", "1110 key tap Escape",
            "1140 key tap F2", "1150 key tap X",
            "1200 key tap F2", "1210 key tap Q");
        Assert.True(ReadyFrames(evolve) < 850, "the world was not ready before the bag was opened:\n" + evolve);
        var evolved = Prefs(dir);
        Assert.Equal(4, Int(evolved, "Egs", 0));
        Assert.Equal(1, Generation(evolved, species));
        Assert.Equal(species, FirstSlot(evolved));

        // Start again and load: the same world, place and counters.
        Run(dir, "load", 1000, Array.Empty<string>(), shots, 1, "20 key tap L", "980 key tap F2");
        var loaded = Prefs(dir);
        foreach (string key in new[] { "Coins", "Stats", "Balls", "Egs", "Gift", "Energy" })
            Assert.True(Int(evolved, key, -1) == Int(loaded, key, -1), $"{key} changed from {Int(evolved, key, -1)} to {Int(loaded, key, -1)}");
        foreach (string seed in new[] { "First1", "First2", "First" })
            Assert.Equal(evolved.GetProperty("float").GetProperty(seed).GetSingle(), loaded.GetProperty("float").GetProperty(seed).GetSingle());
        Assert.Equal(1, Generation(loaded, species));
        Assert.Equal(species, FirstSlot(loaded));
        var (a, b) = (PlayerPos(evolved)!.Value, PlayerPos(loaded)!.Value);
        Assert.True(Math.Abs(a.x - b.x) < 0.6f && Math.Abs(a.z - b.z) < 0.6f, $"the avatar moved from {a} to {b}");

        // Every screen was drawn, and each differs from the one before it.
        Assert.Equal(12, shots.Count);
        string? previous = null;
        foreach (string shot in shots)
        {
            var png = PngImage.Load(shot);
            Assert.Equal((640, 360), (png.Width, png.Height));
            Assert.True(png.DistinctColours(stopAt: 40) >= 40, $"{Path.GetFileName(shot)} is nearly blank");
            if (previous != null)
                Assert.False(File.ReadAllBytes(previous).AsSpan().SequenceEqual(File.ReadAllBytes(shot)), $"{Path.GetFileName(shot)} repeats the screen before it");
            previous = shot;
        }
    }

    /// <summary>One scripted run; returns the log lines it added and collects the screenshots it saved.</summary>
    private static string Run(TempFolder dir, string name, int frames, string[] more, List<string> shots, int expectedShots, params string[] script)
    {
        string log = dir.File("zorblets.log");
        int before = File.Exists(log) ? File.ReadAllText(log).Length : 0;
        string file = dir.File(name + ".txt");
        File.WriteAllText(file, string.Join('\n', script) + "\n");
        var args = new[] { "--data-dir", dir.Path, "--size", "640x360", "--frames", frames.ToString(), "--script", file }
            .Concat(new[] { "--set", "StartSize=3" }).Concat(more).ToArray();
        var r = GameProcess.Run(Timeout, args);
        Assert.True(r.ExitCode == 0, $"{name}: exit code {r.ExitCode}; stderr:\n{r.StdErr}");
        string added = File.ReadAllText(log)[before..];
        Assert.DoesNotContain("[exception]", added);
        const string saved = "screenshot saved to ";
        var paths = added.Split('\n').Where(l => l.Contains(saved)).Select(l => l[(l.IndexOf(saved) + saved.Length)..].Trim()).ToList();
        Assert.True(paths.Count == expectedShots, $"{name}: {paths.Count} screenshots, expected {expectedShots}");
        shots.AddRange(paths);
        return added;
    }

    /// <summary>Game frames the loading took, from the "world ready" line (int.MaxValue without one).</summary>
    private static int ReadyFrames(string log)
    {
        var m = System.Text.RegularExpressions.Regex.Match(log, @"world ready: \d+ columns, (\d+) frames");
        return m.Success ? int.Parse(m.Groups[1].Value) : int.MaxValue;
    }

    private static JsonElement Prefs(TempFolder dir)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(dir.File("prefs.json")));
        return doc.RootElement.Clone();
    }

    private static int Int(JsonElement prefs, string key, int missing) =>
        prefs.TryGetProperty("int", out var ints) && ints.TryGetProperty(key, out var v) ? v.GetInt32() : missing;

    private static string Text(JsonElement prefs, string key) =>
        prefs.TryGetProperty("string", out var s) && s.TryGetProperty(key, out var v) ? v.GetString() ?? "" : "";

    private static string FirstSlot(JsonElement prefs)
    {
        using var inv = JsonDocument.Parse(Text(prefs, "Inv"));
        return inv.RootElement.GetProperty("object1")[0].GetProperty("name").GetString() ?? "";
    }

    private static int Generation(JsonElement prefs, string species)
    {
        using var levels = JsonDocument.Parse(Text(prefs, "Json"));
        foreach (var z in levels.RootElement.GetProperty("object1").EnumerateArray())
            if (z.GetProperty("name").GetString() == species) return z.GetProperty("stats").GetProperty("evolve_generation").GetInt32();
        throw new Xunit.Sdk.XunitException($"no record for {species}");
    }

    private static (float x, float y, float z)? PlayerPos(JsonElement prefs)
    {
        string blocks = Text(prefs, "Blocks");
        if (blocks.Length == 0) return null;
        using var doc = JsonDocument.Parse(blocks);
        var p = doc.RootElement.GetProperty("player_pos");
        return (p.GetProperty("x").GetSingle(), p.GetProperty("y").GetSingle(), p.GetProperty("z").GetSingle());
    }
}
