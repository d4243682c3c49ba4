/*
 * Starts the real game with a timed input script, lets it save screenshots and judges the picture
 * by its pixel colours. Each test works in its own temporary folder, which holds the script, the
 * pictures and the log. The exit code is checked before a picture is loaded, so a failed run
 * reports its stderr and not a missing file. Rgb unpacks a pixel of a PngImage, and Near compares
 * it with a known sky colour within a tolerance.
 */
namespace Zorblets.Desktop.Tests;

/// <summary>The picture in the real window: every window size drawn in full, and the sea that never leaves void.</summary>
public sealed class PictureWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(240);
    private static readonly (int r, int g, int b) CheckSky = (140, 191, 242);
    private static readonly (int r, int g, int b) GameSky = (143, 194, 245);

    private static readonly string[] GameArgs =
    {
        "--scene", "models", "--size", "640x360", "--set", "StartSize=3",
        "--set", "First1=30.80692", "--set", "First2=-1.4442062", "--set", "First=0.7196504",
    };

    [WindowTheory]
    [InlineData("3 window 960x540", 960, 540)]
    [InlineData("3 key tap F11", 0, 0)] // fullscreen: as big as the display
    public void AfterAResizeTheWorldAndTheInterfaceFillTheWholeWindow(string scriptLine, int width, int height)
    {
        using var dir = new TempFolder();
        string script = dir.File("resize.txt");
        File.WriteAllText(script, scriptLine + "\n");
        string shot = dir.File("resized.png");

        var r = GameProcess.Run(Timeout, "--data-dir", dir.Path, "--scene", "render-check", "--size", "640x360",
            "--frames", "14", "--script", script, "--screenshot", shot);

        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}; stderr:\n{r.StdErr}");
        var png = PngImage.Load(shot);
        // A width of 0 marks a size that depends on the display. Then the picture need only hold
        // more than the 230,400 pixels of the starting 640x360.
        if (width > 0) Assert.Equal((width, height), (png.Width, png.Height));
        else Assert.True(png.Width * png.Height > 640 * 360, $"fullscreen left the window at {png.Width}x{png.Height}");
        // The sea floor reaches both bottom corners (a picture left at the old size shows sky there).
        foreach (var (x, y) in new[] { (4, png.Height - 4), (png.Width - 4, png.Height - 4) })
            Assert.False(Near(Rgb(png, x, y), CheckSky, 12), $"corner ({x}, {y}) is bare sky: {Rgb(png, x, y)}");
        // The check panel is anchored to the top-right corner of the new size.
        var panel = Rgb(png, png.Width - 40, 60);
        Assert.True(panel.r < 90 && panel.g < 90 && panel.b < 110, $"no panel at the top-right: {panel}");
        Assert.DoesNotContain("[exception]", File.ReadAllText(dir.File("zorblets.log")));
    }

    [WindowFact]
    public void PastTheBuiltWorldTheSeaReachesTheHorizonAndUnderItTheViewIsWater()
    {
        using var dir = new TempFolder();
        string script = dir.File("fly.txt");
        // After loading: a free camera flies level, fast, well past the built columns (looking out to
        // sea, pitch 0, so the horizon is the middle row), takes a screenshot, then dives under the surface.
        File.WriteAllText(script, string.Join('\n',
            "1300 key tap F4", "1302 key down W", "1302 key down Ctrl", "1422 key up W", "1422 key up Ctrl",
            "1430 key tap F2",
            "1436 key down LeftShift", "1436 key down Ctrl", "1496 key up LeftShift", "1496 key up Ctrl", ""));
        string under = dir.File("under.png");

        var r = GameProcess.Run(Timeout, GameArgs.Concat(new[] { "--data-dir", dir.Path, "--frames", "1510", "--script", script, "--screenshot", under }).ToArray());

        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}; stderr:\n{r.StdErr}");
        // F2 chooses its own file name, so the picture is found by pattern. The pattern does not
        // match under.png, and Single fails if the key gave no picture or more than one.
        string sea = Assert.Single(Directory.GetFiles(dir.Path, "screenshot-*.png"));
        var png = PngImage.Load(sea);
        int below = 0, blue = 0;
        // The horizon is the middle row; starting 4 rows lower keeps its edge out of the count. At
        // a height of 360 the scan begins at row 184.
        for (int y = png.Height / 2 + 4; y < png.Height; y++)
            for (int x = 0; x < png.Width; x++)
            {
                var c = Rgb(png, x, y);
                Assert.False(Near(c, GameSky, 6), $"void (the clear colour) below the horizon at ({x}, {y})");
                below++;
                // Sea is counted by blue exceeding red by more than 40, so shading does not matter
                // much. More than half the pixels must pass, which leaves room for others that are
                // neither sea nor sky.
                if (c.b > c.r + 40) blue++;
            }
        Assert.True(blue > below / 2, $"only {blue} of {below} pixels below the horizon are sea");

        png = PngImage.Load(under);
        int water = 0, total = 0;
        // Every second row and column is enough here: a 640x360 picture gives 57,600 samples, of
        // which more than 34,560 must have the tint.
        for (int y = 0; y < png.Height; y += 2)
            for (int x = 0; x < png.Width; x += 2)
            {
                var c = Rgb(png, x, y);
                Assert.False(Near(c, GameSky, 20), $"sky at ({x}, {y}) under water: {c}");
                total++;
                if (c.g > c.r + 20 && c.b > c.r + 20 && c.r < 90) water++;
            }
        Assert.True(water > total * 6 / 10, $"only {water} of {total} pixels have the underwater tint");
        Assert.DoesNotContain("[exception]", File.ReadAllText(dir.File("zorblets.log")));
    }

    /// <summary>
    /// Each channel is tested by itself and the limit is inclusive: with CheckSky and a tolerance
    /// of 12, red may run from 128 to 152.
    /// </summary>
    private static bool Near((int r, int g, int b) c, (int r, int g, int b) k, int tolerance) =>
        Math.Abs(c.r - k.r) <= tolerance && Math.Abs(c.g - k.g) <= tolerance && Math.Abs(c.b - k.b) <= tolerance;

    /// <summary>
    /// PixelAt packs red in the top byte and alpha in the lowest, which is dropped: 0x8CBFF2FF
    /// gives (140, 191, 242).
    /// </summary>
    private static (int r, int g, int b) Rgb(PngImage png, int x, int y)
    {
        uint p = png.PixelAt(x, y);
        return ((int)(p >> 24), (int)(p >> 16) & 255, (int)(p >> 8) & 255);
    }
}
