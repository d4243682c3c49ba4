/*
 * Starts the game through GameProcess.Run with a fresh data folder per test, then judges the run
 * by what it leaves: the exit code, the log, the prefs file and the screenshot. The exit code is
 * asserted first, with stderr in the message, because the files say little after a failed run.
 * Pixel checks go through Rgb, and their coordinates hold for the 640x360 window the test asks
 * for.
 */
using System.Text.Json;

namespace Zorblets.Desktop.Tests;

/// <summary>The real game window, run as a child process under a display.</summary>
public sealed class WindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    [WindowFact]
    public void ShortRunExitsCleanlyWithAScreenshotThatIsNotBlank()
    {
        using var dir = new TempFolder();
        string script = dir.File("input.txt");
        // Turn the debug overlay on, so the frame has more than the sky even in an empty scene.
        File.WriteAllText(script, "# overlay on\n2 key tap F3\n10 mouse move 320 180\n");
        // The shots folder does not exist yet, so the run has to create it before it can save.
        string shot = dir.File("shots/s.png");

        var r = GameProcess.Run(Timeout, "--data-dir", dir.Path, "--size", "640x360", "--frames", "60", "--screenshot", shot, "--script", script);

        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}; stderr:\n{r.StdErr}");
        Assert.True(File.Exists(shot), "no screenshot was written");
        var png = PngImage.Load(shot);
        Assert.Equal((640, 360), (png.Width, png.Height));
        Assert.True(png.DistinctColours(stopAt: 3) > 1, "the screenshot is a single colour");
        string log = File.ReadAllText(dir.File("zorblets.log"));
        Assert.DoesNotContain("[exception]", log);
        Assert.Contains("frame pacing (whole run)", log);
    }

    [WindowFact]
    public void SetValuesAreStoredWithTheirTypesBeforeTheGameStarts()
    {
        using var dir = new TempFolder();
        // The text of a value decides its type: 42 and -7 are stored as integers, 0.25 as a float
        // because of its dot, and Bat and 1e5 as strings.
        var r = GameProcess.Run(Timeout, "--data-dir", dir.Path, "--size", "320x180", "--frames", "2",
            "--set", "count=42", "--set", "ratio=0.25", "--set", "name=Bat", "--set", "seed=-7", "--set", "odd=1e5");

        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}; stderr:\n{r.StdErr}");
        using var json = JsonDocument.Parse(File.ReadAllText(dir.File("prefs.json")));
        var root = json.RootElement;
        Assert.Equal(42, root.GetProperty("int").GetProperty("count").GetInt32());
        Assert.Equal(-7, root.GetProperty("int").GetProperty("seed").GetInt32());
        Assert.Equal(0.25f, root.GetProperty("float").GetProperty("ratio").GetSingle());
        Assert.Equal("Bat", root.GetProperty("string").GetProperty("name").GetString());
        // No dot: not a float, kept as text.
        Assert.Equal("1e5", root.GetProperty("string").GetProperty("odd").GetString());
    }

    [WindowFact]
    public void GameSceneStartsAndSurvivesATinyWindow()
    {
        using var dir = new TempFolder();
        // One pixel each way is the smallest whole size, where anything dividing by the width or
        // height, or sizing a buffer from them, is put to the test.
        var r = GameProcess.Run(Timeout, "--data-dir", dir.Path, "--scene", Zorblets.Game.Scenes.SceneCatalog.Models, "--size", "1x1", "--frames", "20");

        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}; stderr:\n{r.StdErr}");
        Assert.DoesNotContain("[exception]", File.ReadAllText(dir.File("zorblets.log")));
    }

    [WindowFact]
    public void TheRendererDrawsSkyBlocksAndFog()
    {
        using var dir = new TempFolder();
        string shot = dir.File("check.png");
        var r = GameProcess.Run(Timeout, "--data-dir", dir.Path, "--scene", "render-check", "--size", "640x360", "--frames", "10", "--screenshot", shot);

        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}; stderr:\n{r.StdErr}");
        var png = PngImage.Load(shot);
        // Top rows: the camera's clear colour (0.55, 0.75, 0.95).
        var (sr, sg, sb) = Rgb(png, 320, 4);
        // The clear colour times 255 is about 140, 191 and 242; each channel may be off by about
        // 10.
        Assert.InRange(sr, 130, 150);
        Assert.InRange(sg, 181, 201);
        Assert.InRange(sb, 232, 252);
        // Bottom middle: the lit grass patch, green above all (culling the wrong side would show the sky or nothing).
        var (gr, gg, gb) = Rgb(png, 320, 300);
        Assert.True(gg > gr + 30 && gg > gb + 30, $"expected grass at the bottom, got {gr},{gg},{gb}");
        // The sea floor near the horizon is fogged towards the sky.
        var (hr, hg, hb) = Rgb(png, 20, 75);
        // The blue channel must lie nearer to the sky's than to 130. With a sky blue of 242 the
        // halfway point is 186, so 200 passes and 170 fails.
        Assert.True(Math.Abs(hb - sb) < Math.Abs(hb - 130), $"expected fog near the horizon, got {hr},{hg},{hb}");
        Assert.DoesNotContain("[exception]", File.ReadAllText(dir.File("zorblets.log")));
    }

    [WindowFact]
    public void InterfaceButtonsTakeScriptedClicksOnlyWhenHit()
    {
        using var dir = new TempFolder();
        string script = dir.File("clicks.txt");
        // The check panel's button sits at (537, 125) in a 640x360 window; the second press misses it.
        File.WriteAllText(script, "0 mouse move 537 125\n4 mouse click 0\n8 mouse click 0\n12 mouse move 100 300\n14 mouse click 0\n");
        var r = GameProcess.Run(Timeout, "--data-dir", dir.Path, "--scene", "render-check", "--size", "640x360", "--frames", "20", "--script", script);

        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}; stderr:\n{r.StdErr}");
        string log = File.ReadAllText(dir.File("zorblets.log"));
        // The clicks on frames 4 and 8 land on the button, and the one on frame 14 comes after the
        // pointer has moved to (100, 300), so the logged count must stop at two.
        Assert.Contains("button clicked (2)", log);
        Assert.DoesNotContain("button clicked (3)", log);
    }

    private static (int r, int g, int b) Rgb(PngImage png, int x, int y)
    {
        // The pixel is packed with red in the top byte, then green, then blue: 0x8CBFF2FF gives
        // 140, 191, 242. Being unsigned, the value shifted by 24 needs no mask.
        uint p = png.PixelAt(x, y);
        return ((int)(p >> 24), (int)(p >> 16) & 255, (int)(p >> 8) & 255);
    }
}
