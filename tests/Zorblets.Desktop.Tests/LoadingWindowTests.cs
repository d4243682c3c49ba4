using System.Globalization;
using System.Text.RegularExpressions;

namespace Zorblets.Desktop.Tests;

/// <summary>The loading screen in the real window: the world build is not paced by the display.</summary>
public sealed partial class LoadingWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(180);

    [GeneratedRegex(@"world ready: (\d+) columns, (\d+) frames, ([0-9.]+) s")]
    private static partial Regex WorldReady();

    [GeneratedRegex(@"frame pacing \(whole run\): (\d+) frames")]
    private static partial Regex WholeRun();

    [WindowFact]
    public void LoadingRunsManyGameFramesPerDisplayedFrameAndSaysWhenTheWorldIsReady()
    {
        using var dir = new TempFolder();
        // --frames counts game frames; StartSize 5 needs about 1,400 of them to load.
        const int frames = 1700;
        var r = GameProcess.Run(Timeout, "--data-dir", dir.Path, "--scene", "models", "--size", "640x360",
            "--frames", frames.ToString(CultureInfo.InvariantCulture), "--set", "StartSize=5",
            "--set", "First1=30.80692", "--set", "First2=-1.4442062", "--set", "First=0.7196504");

        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}; stderr:\n{r.StdErr}");
        string log = File.ReadAllText(dir.File("zorblets.log"));
        Assert.DoesNotContain("[exception]", log);
        var ready = Assert.Single(WorldReady().Matches(log));
        int columns = int.Parse(ready.Groups[1].Value, CultureInfo.InvariantCulture);
        int loadingFrames = int.Parse(ready.Groups[2].Value, CultureInfo.InvariantCulture);
        double seconds = double.Parse(ready.Groups[3].Value, CultureInfo.InvariantCulture);
        int displayed = int.Parse(WholeRun().Match(log).Groups[1].Value, CultureInfo.InvariantCulture);

        Assert.Equal(81, columns);
        // 151 build steps, each of at least one frame, most columns several.
        Assert.InRange(loadingFrames, 152, frames);
        // After loading, one game frame per displayed frame; the rest were shown while loading.
        int displayedWhileLoading = displayed - (frames - loadingFrames);
        Assert.True(displayedWhileLoading >= 1 && loadingFrames > 4 * displayedWhileLoading,
            $"{loadingFrames} loading frames in {displayedWhileLoading} displayed frames");
        // At one frame per display this took 22 s or more; budgets are measured elsewhere, this only catches the pacing coming back.
        Assert.True(seconds < 10, $"the world took {seconds} s to become playable");
    }
}
