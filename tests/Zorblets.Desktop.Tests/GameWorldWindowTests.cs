/*
 * Runs the game scene in a real window as a child process and judges it by what it leaves in a
 * temporary data folder: a screenshot, the log and prefs.json. One test samples the screenshot for
 * sky and textured land. The other plays from a script, reads the saved position and block edits
 * through SavedPlay, then starts the game again on the same folder and expects the same values.
 * Both build their command line with Args, so the world is the same in each run.
 */
using System.Text.Json;

namespace Zorblets.Desktop.Tests;

/// <summary>The game scene in the real window: the built world on screen, and play that is saved and found again.</summary>
public sealed class GameWorldWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(240);

    // Fixed world seeds, so the view after loading always shows the same islands.
    private static readonly string[] Seeds = { "--set", "First1=30.80692", "--set", "First2=-1.4442062", "--set", "First=0.7196504" };

    /// <summary>
    /// Puts the fixed flags first, then the seeds, then the caller's own. Both runs of a test must
    /// share the seeds, or the saved block coordinates would refer to different islands.
    /// </summary>
    private static string[] Args(string dataDir, int frames, params string[] more) =>
        new[] { "--data-dir", dataDir, "--scene", Zorblets.Game.Scenes.SceneCatalog.Models, "--size", "640x360", "--frames", frames.ToString(), "--set", "StartSize=3" }
            .Concat(Seeds).Concat(more).ToArray();

    [WindowFact]
    public void AfterLoadingTheScreenShowsIslandsUnderTheSky()
    {
        using var dir = new TempFolder();
        string shot = dir.File("world.png");
        // A new game opens on the first egg: its start button begins play.
        File.WriteAllText(dir.File("egg.txt"), "1000 key tap Enter\n");
        // Enter is pressed at frame 1000 of 1500, which leaves 500 frames for the view to settle
        // after the egg closes.
        var r = GameProcess.Run(Timeout, Args(dir.Path, 1500, "--screenshot", shot, "--script", dir.File("egg.txt")));

        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}; stderr:\n{r.StdErr}");
        var png = PngImage.Load(shot);
        // Samples every second pixel both ways: at 640x360 that is 320 x 180 = 57600 samples, so
        // more than 2880 must be sky and more than 11520 something else.
        int sky = 0, land = 0, total = 0;
        var shades = new HashSet<uint>();
        for (int y = 0; y < png.Height; y += 2)
        for (int x = 0; x < png.Width; x += 2)
        {
            uint p = png.PixelAt(x, y);
            // Red sits in the top byte, then green, then blue. For example 0x8FC2F5FF unpacks to
            // 143, 194, 245, the sky colour compared with below.
            int cr = (int)(p >> 24), cg = (int)(p >> 16) & 255, cb = (int)(p >> 8) & 255;
            total++;
            if (Math.Abs(cr - 143) < 16 && Math.Abs(cg - 194) < 16 && Math.Abs(cb - 245) < 16) sky++;
            else land++;
            // Shifting by 12 drops the lowest byte and the lower half of blue, so pixels that
            // differ only there count as one colour.
            shades.Add(p >> 12); // coarse colours: block tiles give many
        }
        Assert.True(sky > total / 20, $"too little sky: {sky} of {total}");
        Assert.True(land > total / 5, $"too little world: {land} of {total}");
        Assert.True(shades.Count > 50, $"only {shades.Count} distinct colours: not a textured world");
        // An exception that is logged and survived leaves the exit code at 0, so the log is
        // checked as well.
        Assert.DoesNotContain("[exception]", File.ReadAllText(dir.File("zorblets.log")));
    }

    [WindowFact]
    public void WalkingBreakingAndPlacingIsSavedAndFoundAgain()
    {
        using var dir = new TempFolder();
        string script = dir.File("play.txt");
        // After loading: look down, walk forward, jump, break the block in view, place one back.
        File.WriteAllText(script, string.Join('\n', "1000 key tap Enter",
            "1290 mouse move 320 180", "1300 mouse move 320 240", "1305 mouse move 320 300",
            "1310 key down W", "1380 key tap Space", "1420 key up W",
            "1440 mouse click 0", "1460 mouse click 1", ""));
        // The last click comes at frame 1460, leaving 40 frames for the placed block to register
        // before the run ends and the save is read.
        var first = GameProcess.Run(Timeout, Args(dir.Path, 1500, "--script", script));
        Assert.True(first.ExitCode == 0, $"exit code {first.ExitCode}; stderr:\n{first.StdErr}");

        var (pos, edits) = SavedPlay(dir.File("prefs.json"));
        // The sum is taken from the world's origin: a position of x 0.3 and z 0.3 gives 0.6 and
        // passes.
        Assert.True(Math.Abs(pos.x) + Math.Abs(pos.z) > 0.5f, $"the avatar did not move: {pos}");
        Assert.Contains(edits, e => !e.placed);
        Assert.Contains(edits, e => e.placed);

        // Start again with the same data: the same edits and position come back and are saved again on quit.
        var second = GameProcess.Run(Timeout, Args(dir.Path, 1400));
        Assert.True(second.ExitCode == 0, $"exit code {second.ExitCode}; stderr:\n{second.StdErr}");
        var (pos2, edits2) = SavedPlay(dir.File("prefs.json"));
        // Compares the lists element by element, so names, coordinates, the placed flag and the
        // order of edits must all survive the restart.
        Assert.Equal(edits, edits2);
        // Height is left out, and x and z may each drift by less than 0.6.
        Assert.True(Math.Abs(pos2.x - pos.x) < 0.6f && Math.Abs(pos2.z - pos.z) < 0.6f, $"moved from {pos} to {pos2}");
        Assert.DoesNotContain("[exception]", File.ReadAllText(dir.File("zorblets.log")));
    }

    /// <summary>
    /// The preferences file holds the world as a string that is itself JSON, hence the two parses.
    /// A missing property throws, so a run that saved no world fails here. Everything is copied
    /// into tuples before the documents are disposed.
    /// </summary>
    private static ((float x, float y, float z) pos, List<(string name, int x, int y, int z, bool placed)> edits) SavedPlay(string prefs)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(prefs));
        string blocks = json.RootElement.GetProperty("string").GetProperty("Blocks").GetString()!;
        using var doc = JsonDocument.Parse(blocks);
        var p = doc.RootElement.GetProperty("player_pos");
        var pos = (p.GetProperty("x").GetSingle(), p.GetProperty("y").GetSingle(), p.GetProperty("z").GetSingle());
        var edits = new List<(string, int, int, int, bool)>();
        foreach (var e in doc.RootElement.GetProperty("ob").EnumerateArray())
        {
            var b = e.GetProperty("block_pos");
            // Coordinates are read as floats and cut to whole blocks. The set_destroy value
            // becomes placed unchanged, so false counts as a broken block.
            edits.Add((e.GetProperty("name_block").GetString() ?? "", (int)b.GetProperty("x").GetSingle(),
                (int)b.GetProperty("y").GetSingle(), (int)b.GetProperty("z").GetSingle(), e.GetProperty("set_destroy").GetBoolean()));
        }
        return (pos, edits);
    }
}
