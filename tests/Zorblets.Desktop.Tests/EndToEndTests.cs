using System.Text.Json;

namespace Zorblets.Desktop.Tests;

/// <summary>
/// One player's path through the game in the real window, as several runs on one data folder:
/// each run is scripted from its first frame and saves a screenshot (F2) of every screen it passes.
/// </summary>
public sealed class EndToEndTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(150);
    private static readonly string Kept = Path.Combine(AppContext.BaseDirectory, "e2e-screens");

    [WindowFact]
    public void MenuToTheFirstZorbletThroughAFightAndACatchToEvolvingAndBackToTheSavedWorld()
    {
        using var dir = new TempFolder();
        var shots = new List<string>();
        if (Directory.Exists(Kept)) Directory.Delete(Kept, recursive: true);

        // Frames leave room for a slow world build. A fixed seed draws the same islands and egg each time.
        // Menu, new game, the first egg, the world, the bag, take it along and summon.
        var menu = Run(dir, "menu", 1720, new[] { "--seed", "7" }, shots, 5,
            "20 key tap F2", "30 key tap N",
            "1300 key tap F2", "1310 key tap Enter",
            "1500 key tap F2", "1510 key tap B", "1530 key tap 1",
            "1550 key tap F2", "1560 key tap Enter", "1580 key tap B", "1600 key tap G",
            "1700 key tap F2");
        Assert.Contains("started in scene 'Menu'", menu);
        Assert.True(ReadyFrames(menu) < 950, "the world was not ready before the egg hatched:\n" + menu);
        var hatched = Prefs(dir);
        string species = FirstSlot(hatched);
        Assert.False(string.IsNullOrEmpty(species), "the egg put no Zorblet in the bag");
        Assert.Equal(0, Generation(hatched, species));
        Assert.NotNull(PlayerPos(hatched));
        Assert.Single(Owned(hatched));

        // Load; turn down the rate offer; spend stat points on the first Zorblet, take it along and
        // summon it beside you; a wild one of another species walks up; fight it (holding the face
        // key so it stays on screen when it runs), win, catch it with a ball, take the awards; then
        // the bag, evolve with an egg, pause, settings and back, to the menu and quit.
        var (wild, wildSprite) = species == "Vulpa" ? ("Bee", 5) : ("Vulpa", 4);
        var fight = new List<string>
        {
            "20 key tap L",
            "880 key tap F2", "890 key tap Backspace",
            "900 key tap B", "930 key tap 1", "960 key tap K", "970 key tap K", "980 key tap K", "990 key tap L",
            "1010 key tap F2", "1130 key tap Enter", "1160 key tap B",
            // Look down and to the right to summon it beside you, then back again.
            "1170 mouse move 470 250", "1180 key tap G", "1200 mouse move 320 180",
            $"1260 encounter {wildSprite}", "1300 key tap F2",
            "1320 key tap Slash", "1400 key down I", "1420 key tap J", "1450 key tap N", "1600 key tap F2",
            "1700 key down W", "2050 key up W", "2050 key up I",
        };
        for (int f = 1480; f < 2050; f += 30) fight.Add($"{f} key tap J");
        // Short swipes up from the bottom middle, each a little longer: the first that reaches it catches.
        fight.Add("2140 key tap F2");
        fight.Add("2163 key tap F2");
        int[] reach = { 80, 95, 110, 125 };
        for (int i = 0; i < reach.Length; i++) fight.Add($"{2150 + i * 200} drag 320 340 320 {340 - reach[i]} 15");
        fight.AddRange(new[]
        {
            // The awards, then the interstitial that follows a won fight (closed once it has run).
            "3000 key tap F2", "3010 key tap Enter", "3060 key tap F2", "3200 key tap Escape",
            "3240 key tap B", "3260 key tap 2", "3280 key tap F2",
            // The field guide: the first Zorblet and the caught one are both owned.
            "3282 key tap 0", "3285 key tap F2", "3288 key tap Z",
            "3290 key tap 1", "3310 key tap E", "3350 key tap F2", "3360 key tap Escape", "3390 key tap Escape",
            "3420 key tap F2", "3430 key tap O",
            "3460 key tap F2", "3470 key tap Escape",
            "3500 key tap F2", "3510 key tap X",
            "3560 key tap F2", "3570 key tap Q",
        });
        var played = Run(dir, "fight", 3700, new[] { "--seed", "8", "--set", "Stats=30", "--set", "Egs=5" }, shots, 15, fight.ToArray());
        Assert.True(ReadyFrames(played) < 850, "the world was not ready before the bag was opened:\n" + played);
        Assert.Contains($"encounter: a wild {wild} (stage 0) in front of the avatar", played);
        var after = Prefs(dir);
        Assert.True(Slots(after).Contains(wild), $"{wild} was not caught; the bag holds {string.Join(", ", Slots(after))}");
        Assert.True(Int(after, "Balls", 5) < 5, "no ball was thrown");
        Assert.True(Int(after, "Coins", 0) > 0, "the win paid no coins");
        Assert.Equal(4, Int(after, "Energy", 5));
        Assert.Equal(4, Int(after, "Egs", 0));
        Assert.Equal(1, Generation(after, species));
        Assert.Equal(species, FirstSlot(after));
        // The guide: the egg's form and its evolution, and the caught one, seen on its card first.
        var owned = Owned(after);
        Assert.Equal(3, owned.Count);
        Assert.Contains(wildSprite, owned);
        Assert.Contains(owned, f => f < 9 && f != wildSprite && owned.Contains(f + 9));
        Assert.True(Guide(after, "seen")[wildSprite] >= 1, "the wild one's card was not counted as seen");

        // Start again and load: the same world, place, counters and both Zorblets.
        Run(dir, "load", 1000, Array.Empty<string>(), shots, 1, "20 key tap L", "980 key tap F2");
        var loaded = Prefs(dir);
        foreach (string key in new[] { "Coins", "Stats", "Balls", "Egs", "Gift", "Energy" })
            Assert.True(Int(after, key, -1) == Int(loaded, key, -1), $"{key} changed from {Int(after, key, -1)} to {Int(loaded, key, -1)}");
        foreach (string seed in new[] { "First1", "First2", "First" })
            Assert.Equal(after.GetProperty("float").GetProperty(seed).GetSingle(), loaded.GetProperty("float").GetProperty(seed).GetSingle());
        Assert.Equal(1, Generation(loaded, species));
        Assert.Equal(Slots(after), Slots(loaded));
        var (a, b) = (PlayerPos(after)!.Value, PlayerPos(loaded)!.Value);
        Assert.True(Math.Abs(a.x - b.x) < 0.6f && Math.Abs(a.z - b.z) < 0.6f, $"the avatar moved from {a} to {b}");

        // Every screen was drawn, and each differs from the one before it.
        Assert.Equal(21, shots.Count);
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
        // Kept beside the test binaries, as they come, for a look at the whole path (or where it went wrong).
        Directory.CreateDirectory(Kept);
        for (int i = 0; i < paths.Count; i++)
            if (File.Exists(paths[i])) File.Copy(paths[i], Path.Combine(Kept, $"{shots.Count + i + 1:00}-{name}.png"));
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

    private static string FirstSlot(JsonElement prefs) => Slots(prefs).FirstOrDefault() ?? "";

    /// <summary>The species in the bag's slots, in slot order.</summary>
    private static List<string> Slots(JsonElement prefs)
    {
        using var inv = JsonDocument.Parse(Text(prefs, "Inv"));
        return inv.RootElement.GetProperty("object1").EnumerateArray()
            .Select(s => s.GetProperty("name").GetString() ?? "").Where(n => n.Length > 0).ToList();
    }

    /// <summary>One of the guide's 27-entry lists.</summary>
    private static int[] Guide(JsonElement prefs, string list)
    {
        string text = Text(prefs, "Guide");
        if (text.Length == 0) return new int[27];
        using var guide = JsonDocument.Parse(text);
        return guide.RootElement.GetProperty(list).EnumerateArray().Select(e => e.GetInt32()).ToArray();
    }

    /// <summary>The forms (sprite indices) the guide counts as owned.</summary>
    private static List<int> Owned(JsonElement prefs) =>
        Guide(prefs, "owned").Select((n, i) => (n, i)).Where(p => p.n > 0).Select(p => p.i).ToList();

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
