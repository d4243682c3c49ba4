/*
 * Checks what start-up refuses and what it leaves behind, at two levels. Command lines are run
 * through the real game as a child process, and the exit code, the usage text and the untouched
 * prefs file are examined; path checks and the folder lock are called directly. Each test works in
 * a TempFolder of its own.
 */
using Zorblets.Desktop.Host;

namespace Zorblets.Desktop.Tests;

/// <summary>What the game checks before it writes anything: the command line, the paths it names, the data folder's lock.</summary>
public sealed class StartupChecksTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    /// <summary>
    /// Holds 5 coins while the rejected command lines ask for 77, so a value written too early
    /// would change the file.
    /// </summary>
    private const string Stored = "{\"int\":{\"Coins\":5},\"float\":{},\"string\":{}}";

    /// <summary>
    /// A valid --set comes before one bad flag in each row. The {file} and {dir} marks are filled
    /// in by the test, since the temporary folder does not exist yet when this table is built.
    /// </summary>
    public static TheoryData<string[]> RejectedCommandLines => new()
    {
        new[] { "--set", "Coins=77", "--scene", "nosuch" },
        new[] { "--set", "Coins=77", "--screenshot", "{file}/shot.png" },
        new[] { "--set", "Coins=77", "--script", "{dir}/no-such-script.txt" },
        new[] { "--set", "Coins=77", "--frames", "0" },
    };

    [Theory]
    [MemberData(nameof(RejectedCommandLines))]
    public void A_rejected_command_line_writes_nothing(string[] flags)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("prefs.json"), Stored);
        File.WriteAllText(dir.File("a-file"), "");
        var args = new List<string> { "--data-dir", dir.Path };
        args.AddRange(flags.Select(f => f.Replace("{file}", dir.File("a-file")).Replace("{dir}", dir.Path)));

        var r = GameProcess.Run(Timeout, args.ToArray());

        Assert.Equal(2, r.ExitCode);
        Assert.Contains("Usage:", r.StdErr);
        Assert.Equal(Stored, File.ReadAllText(dir.File("prefs.json")));
    }

    [Fact]
    public void The_screenshot_path_is_checked_before_the_window_opens()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("a-file"), "");
        // A folder with an image's name, for the "is a folder" case below.
        Directory.CreateDirectory(dir.File("taken.png"));

        void Check(string path) => HostOptions.Parse(["--screenshot", path]).CheckPaths();

        Check(dir.File("shot.png"));
        // A folder that is missing is made when the shot is taken, if it can be.
        Check(dir.File("new/deeper/shot.png"));
        Assert.False(Directory.Exists(dir.File("new")));
        Assert.Contains("is a file", Assert.Throws<OptionsException>(() => Check(dir.File("a-file/sub/shot.png"))).Message);
        Assert.Contains("is a folder", Assert.Throws<OptionsException>(() => Check(dir.File("taken.png"))).Message);
        Assert.Empty(Directory.GetFiles(dir.Path, ".zorblets-probe-*"));
    }

    [Fact]
    public void Only_one_lock_on_a_data_folder_is_held_at_a_time()
    {
        using var dir = new TempFolder();
        // The block form matters: the first lock is released at its closing brace, so the Acquire
        // after it can succeed.
        using (var first = DataFolderLock.Acquire(dir.Path))
        {
            Assert.True(first.Held);
            var ex = Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Acquire(dir.Path));
            Assert.Contains(dir.Path, ex.Message);
            Assert.Contains("--data-dir", ex.Message);
        }
        using var again = DataFolderLock.Acquire(dir.Path);
        Assert.True(again.Held);
    }
}
