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
        var r = GameProcess.Run(Timeout, "--data-dir", dir.Path, "--scene", "models", "--size", "1x1", "--frames", "20");

        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}; stderr:\n{r.StdErr}");
        Assert.DoesNotContain("[exception]", File.ReadAllText(dir.File("zorblets.log")));
    }
}
