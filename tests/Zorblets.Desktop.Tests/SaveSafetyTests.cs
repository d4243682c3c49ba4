/*
 * Runs the game as a separate process on a temporary data folder and judges it by what it leaves:
 * exit code, stderr, prefs.json, the log and screenshots. Runs that end by themselves use
 * GameProcess.Run with a small frame count. Those that must be alive for a signal or a second copy
 * use RunningGame with a million frames, and wait for the start first. Section reads saved values
 * back after the process has ended, and BannerPixels finds the save warning in a screenshot.
 */
using System.Text;
using System.Text.Json;

namespace Zorblets.Desktop.Tests;

/// <summary>The real game against signals, a second copy, a store it cannot write and a damaged one.</summary>
public sealed class SaveSafetyTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    /// <summary>
    /// Clone detaches the element from the document, which is disposed on return; without it the
    /// caller would read from a disposed JsonDocument.
    /// </summary>
    private static JsonElement Section(TempFolder dir, string section)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(dir.File("prefs.json")));
        return json.RootElement.GetProperty(section).Clone();
    }

    [WindowTheory]
    [InlineData(RunningGame.SIGTERM, "SIGTERM")]
    [InlineData(RunningGame.SIGINT, "SIGINT")]
    [InlineData(RunningGame.SIGHUP, "SIGHUP")]
    public void A_quit_signal_saves_as_closing_the_window_does(int signal, string name)
    {
        // A signal ignored here is ignored by the child too; nothing to test then.
        if (!OperatingSystem.IsLinux() || RunningGame.Ignored(signal)) return;
        using var dir = new TempFolder();
        // A saved edit list, loosely spaced: the quit save writes back what it loaded, compactly.
        using var game = new RunningGame("--data-dir", dir.Path, "--scene", "models", "--size", "320x180",
            "--frames", "1000000", "--set", "Coins=77", "--set", "Blocks={ \"player_pos\": {\"x\":1.5,\"y\":60,\"z\":-2.5}, \"ob\": [] }");
        game.WaitStarted(Timeout);

        game.Signal(signal);

        Assert.True(game.WaitExit(Timeout) == 0, game.StdErr);
        // The frame count is far from used up, so the exit and this saved value come from the
        // signal.
        Assert.Equal(77, Section(dir, "int").GetProperty("Coins").GetInt32());
        // The block edits and where the player stands are written by the quit path only.
        Assert.Equal("{\"player_pos\":{\"x\":1.5,\"y\":60,\"z\":-2.5},\"ob\":[]}", Section(dir, "string").GetProperty("Blocks").GetString());
        Assert.Contains($"quit on {name}", File.ReadAllText(dir.File("zorblets.log")));
    }

    [WindowFact]
    public void A_second_copy_is_refused_and_a_killed_copy_does_not_block_the_next()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        using (var first = new RunningGame("--data-dir", dir.Path, "--size", "320x180", "--frames", "1000000"))
        {
            first.WaitStarted(Timeout);

            // Runs while the first copy is still alive on the same folder. Its Coins=120 serves as
            // a marker: if the refused copy saved anything, the name would turn up in prefs.json.
            var second = GameProcess.Run(Timeout, "--data-dir", dir.Path, "--frames", "2", "--set", "Coins=120");

            Assert.Equal(5, second.ExitCode);
            Assert.Contains("another copy", second.StdErr);
            // The first copy may or may not have written prefs.json by now, so a missing file
            // passes as well.
            Assert.False(File.Exists(dir.File("prefs.json")) && File.ReadAllText(dir.File("prefs.json")).Contains("Coins"));

            // SIGKILL cannot be handled, so the first copy gets no chance to clean up. Waiting for
            // its exit makes sure the next run meets only what a dead process leaves behind.
            first.Signal(RunningGame.SIGKILL);
            first.WaitExit(Timeout);
        }

        var next = GameProcess.Run(Timeout, "--data-dir", dir.Path, "--size", "320x180", "--frames", "2", "--set", "Coins=3");
        Assert.True(next.ExitCode == 0, next.StdErr);
        Assert.Equal(3, Section(dir, "int").GetProperty("Coins").GetInt32());
    }

    [WindowFact]
    public void When_saving_fails_the_player_is_warned_and_the_exit_code_names_the_loss()
    {
        using var dir = new TempFolder();
        // A folder under the store's name makes the save fail, whatever rights the test runs with.
        Directory.CreateDirectory(dir.File("prefs.json"));
        string shot = dir.File("shot.png");

        var r = GameProcess.Run(Timeout, "--data-dir", dir.Path, "--size", "640x360", "--frames", "40",
            "--set", "Coins=77", "--screenshot", shot);

        Assert.True(r.ExitCode == 4, $"exit code {r.ExitCode}; stderr:\n{r.StdErr}");
        Assert.Contains("Coins lost", r.StdErr);
        Assert.True(Directory.Exists(dir.File("prefs.json")));
        // The failed save must also clear away its temporary file, and the folder in its way must
        // survive.
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp"));
        Assert.True(BannerPixels(PngImage.Load(shot)) > 200, "no save warning on screen");

        // The same run with a writable store shows no warning.
        Directory.Delete(dir.File("prefs.json"));
        var ok = GameProcess.Run(Timeout, "--data-dir", dir.Path, "--size", "640x360", "--frames", "40", "--screenshot", shot);
        Assert.True(ok.ExitCode == 0, ok.StdErr);
        Assert.Equal(0, BannerPixels(PngImage.Load(shot)));
    }

    /// <summary>Deep-red pixels in the top strip, where the save warning sits.</summary>
    private static int BannerPixels(PngImage png)
    {
        int n = 0;
        // Integer division gives the strip's height: a picture 360 pixels high is searched in rows
        // 0 to 44.
        for (int y = 0; y < png.Height / 8; y++)
            for (int x = 0; x < png.Width; x++)
            {
                uint p = png.PixelAt(x, y);
                // Red sits in the top byte, then green, then blue; the lowest byte is not looked
                // at. 0x961E1EFF splits into 150, 30 and 30 and is counted.
                int red = (int)(p >> 24), green = (int)(p >> 16) & 255, blue = (int)(p >> 8) & 255;
                if (red > 110 && green < 50 && blue < 50) n++;
            }
        return n;
    }

    [WindowFact]
    public void A_store_with_a_bad_byte_no_longer_stops_the_game()
    {
        using var dir = new TempFolder();
        // Latin1 turns each character into the one byte of the same value, so the string really
        // ends in the bytes FF FE, which UTF-8 never contains.
        byte[] damaged = Encoding.Latin1.GetBytes("{\"int\":{\"Coins\":5},\"string\":{\"Json\":\"\xff\xfe\"}}");
        File.WriteAllBytes(dir.File("prefs.json"), damaged);

        var r = GameProcess.Run(Timeout, "--data-dir", dir.Path, "--size", "320x180", "--frames", "2");

        Assert.True(r.ExitCode == 0, r.StdErr);
        // The damaged file must be kept unchanged under a new name, and Single fails if there are
        // no such copies or several.
        Assert.Equal(damaged, File.ReadAllBytes(Directory.GetFiles(dir.Path, "prefs.json.*.corrupt").Single()));
    }

    [WindowFact]
    public void Two_quit_signals_at_once_still_save_before_the_game_ends()
    {
        if (!OperatingSystem.IsLinux() || RunningGame.Ignored(RunningGame.SIGTERM)) return;
        using var dir = new TempFolder();
        using var game = new RunningGame("--data-dir", dir.Path, "--scene", "models", "--size", "320x180",
            "--frames", "1000000", "--set", "Blocks={ \"player_pos\": {\"x\":1.5,\"y\":60,\"z\":-2.5}, \"ob\": [] }");
        game.WaitStarted(Timeout);

        game.Signal(RunningGame.SIGTERM);
        // Linux merges a standard signal with one of the same kind still pending. The short gap
        // lets the first be delivered, so that the second arrives as a signal of its own while the
        // quit is under way.
        Thread.Sleep(2);
        game.Signal(RunningGame.SIGTERM);

        game.WaitExit(Timeout);
        // Written compactly by the quit path: the second signal waited for the save.
        Assert.Equal("{\"player_pos\":{\"x\":1.5,\"y\":60,\"z\":-2.5},\"ob\":[]}", Section(dir, "string").GetProperty("Blocks").GetString());
    }

    [WindowFact]
    public void A_disk_full_from_the_start_ends_with_code_4_not_a_crash()
    {
        using var dir = new TempFolder();
        using var disk = FullDisk.TryMount(dir.File("full"));
        // Where no full disk can be mounted there is nothing to test.
        if (disk == null) return;

        var r = GameProcess.Run(Timeout, "--data-dir", disk.Path, "--size", "320x180", "--frames", "2", "--set", "Coins=77");

        Assert.True(r.ExitCode == 4, $"exit code {r.ExitCode}; stderr:\n{r.StdErr}");
        Assert.Contains("Coins lost", r.StdErr);
        Assert.Empty(Directory.GetFiles(disk.Path, "*.tmp"));
    }

    /// <summary>
    /// A link at the lock's name stops the start with code 2; one at the log's name is reported but
    /// the game runs on and exits with 0.
    /// </summary>
    [WindowTheory]
    [InlineData("zorblets.lock", 2, true)]
    [InlineData("zorblets.log", 0, true)]
    // Names temporary files once had: today's are the process's own and made new, never opened.
    [InlineData("settings.json.tmp", 0, false)]
    [InlineData("prefs.json.tmp", 0, false)]
    public void No_name_the_game_writes_follows_a_link_out_of_the_folder(string name, int exitCode, bool reported)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var outside = new TempFolder();
        File.WriteAllText(outside.File("target"), "keep me");
        // The first link leads to an existing file, whose text would change if written through;
        // the second leads to nothing, and writing through it would create a file outside.
        foreach (string to in new[] { "target", "made-through-a-dangling-link" })
        {
            using var dir = new TempFolder();
            File.CreateSymbolicLink(dir.File(name), outside.File(to));

            var r = GameProcess.Run(Timeout, "--data-dir", dir.Path, "--size", "320x180", "--frames", "2", "--set", "Coins=5");

            Assert.True(r.ExitCode == exitCode, $"exit code {r.ExitCode}; stderr:\n{r.StdErr}");
            if (reported) Assert.Contains("symbolic link", r.StdErr);
            Assert.Equal("keep me", File.ReadAllText(outside.File("target")));
            Assert.Equal(["target"], Directory.GetFiles(outside.Path).Select(Path.GetFileName));
            // LinkTarget is null for an ordinary file, so this also fails if the game replaced the
            // link with a file of its own.
            Assert.NotNull(new FileInfo(dir.File(name)).LinkTarget);
        }
    }
}
