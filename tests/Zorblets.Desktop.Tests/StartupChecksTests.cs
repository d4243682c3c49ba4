/*
 * Checks that bad input is refused before anything is written. Some tests run the whole game and
 * look at its exit code, stderr and data folder; others call HostOptions, DataFolderLock,
 * DataDirectory or InputScript directly. Cases with FIFOs or devices go through
 * SpecialFiles.WithinSeconds, so that a blocking open or an endless read fails the test instead of
 * hanging it.
 */
using Zorblets.Desktop.Host;
using Zorblets.Desktop.Input;
using Zorblets.Engine.Storage;

namespace Zorblets.Desktop.Tests;

/// <summary>What the game checks before it writes anything: the command line, the paths it names, the data folder's lock.</summary>
public sealed class StartupChecksTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    /// <summary>
    /// The store already holds Coins, with a value other than the 77 the flags ask for, so an early
    /// write would change the text.
    /// </summary>
    private const string Stored = "{\"int\":{\"Coins\":5},\"float\":{},\"string\":{}}";

    /// <summary>
    /// In all rows but the last the first --set is valid and the fault comes after it, so storing
    /// values while still reading the flags would be caught.
    /// </summary>
    public static TheoryData<string[]> RejectedCommandLines => new()
    {
        new[] { "--set", "Coins=77", "--scene", "nosuch" },
        new[] { "--set", "Coins=77", "--screenshot", "{file}/shot.png" },
        new[] { "--set", "Coins=77", "--script", "{dir}/no-such-script.txt" },
        new[] { "--set", "Coins=77", "--frames", "0" },
        // A value of the wrong type for a key the game keeps.
        new[] { "--set", "Coins=77", "--set", "Blocks=5" },
        new[] { "--set", "Coins=abc" },
    };

    [Theory]
    [MemberData(nameof(RejectedCommandLines))]
    public void A_rejected_command_line_writes_nothing(string[] flags)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("prefs.json"), Stored);
        File.WriteAllText(dir.File("a-file"), "");
        var args = new List<string> { "--data-dir", dir.Path };
        // The rows are built before the test's folder exists, so they carry placeholders that are
        // filled in here. {file}/shot.png becomes a path that runs through an ordinary file.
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
        Directory.CreateDirectory(dir.File("taken.png"));

        // Parses and checks only, so no window or game process is needed.
        void Check(string path) => HostOptions.Parse(["--screenshot", path]).CheckPaths();

        Check(dir.File("shot.png"));
        // A folder that is missing is made when the shot is taken, if it can be.
        Check(dir.File("new/deeper/shot.png"));
        // The check must not create the missing folders itself.
        Assert.False(Directory.Exists(dir.File("new")));
        Assert.Contains("is a file", Assert.Throws<OptionsException>(() => Check(dir.File("a-file/sub/shot.png"))).Message);
        Assert.Contains("is a folder", Assert.Throws<OptionsException>(() => Check(dir.File("taken.png"))).Message);
        // Probe files made while testing whether a folder can be written must be gone again, after
        // refused paths as well.
        Assert.Empty(Directory.GetFiles(dir.Path, ".zorblets-probe-*"));
    }

    [Fact]
    public void Only_one_lock_on_a_data_folder_is_held_at_a_time()
    {
        using var dir = new TempFolder();
        using (var first = DataFolderLock.Acquire(dir.Path))
        {
            Assert.True(first.Held);
            // The second attempt comes from the same process, and the lock refuses that too. The
            // message must name the folder and the flag that chooses another.
            var ex = Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Acquire(dir.Path));
            Assert.Contains(dir.Path, ex.Message);
            Assert.Contains("--data-dir", ex.Message);
        }
        // Leaving the using block released the lock, so it can be taken again at once.
        using var again = DataFolderLock.Acquire(dir.Path);
        Assert.True(again.Held);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_leaves_nothing_made()
    {
        using var dir = new TempFolder();
        // The last name is 300 characters long, over the limit of 255, while its parent could be
        // made. Creating level by level without checking first would leave the folder "new"
        // behind.
        string refused = Path.Combine(dir.Path, "new", new string('a', 300));

        var r = GameProcess.Run(Timeout, "--data-dir", refused, "--frames", "1");

        Assert.Equal(2, r.ExitCode);
        Assert.Contains("longer than 255", r.StdErr);
        Assert.False(Directory.Exists(dir.File("new")));
        // A folder several levels down that can be made is made whole.
        Assert.Equal(dir.File("new/deeper"), DataDirectory.Prepare(dir.File("new/deeper")));
        Assert.True(Directory.Exists(dir.File("new/deeper")));
    }

    [Theory]
    [InlineData("link")]
    [InlineData("dangling link")]
    [InlineData("fifo")]
    public void A_lock_name_that_is_not_a_file_of_ours_is_refused_and_left_alone(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        using var outside = new TempFolder();
        string target = outside.File("target");
        File.WriteAllText(target, "keep me");
        string lockPath = dir.File(DataFolderLock.FileName);
        switch (kind)
        {
            case "link": File.CreateSymbolicLink(lockPath, target); break;
            case "dangling link": File.CreateSymbolicLink(lockPath, outside.File("made-through-the-link")); break;
            default: SpecialFiles.MakeFifo(lockPath); break;
        }

        // Record.Exception runs inside the task and hands the exception back as a result. Thrown
        // out of the task it would arrive wrapped in an AggregateException, and the type check
        // below would fail.
        var ex = SpecialFiles.WithinSeconds(10, () => Record.Exception(() => DataFolderLock.Acquire(dir.Path)));

        Assert.IsType<FileInTheWayException>(ex);
        Assert.Equal("keep me", File.ReadAllText(target));
        // Opening the dangling link for writing would have created its target, so the outside
        // folder must still hold just the one file.
        Assert.Equal(["target"], Directory.GetFiles(outside.Path).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    [InlineData("link to /dev/zero")]
    [InlineData("folder")]
    public void A_script_that_is_not_a_regular_file_is_refused_without_reading_it(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        // Device paths are passed as they are; the other kinds are created in the test's folder.
        // "link to /dev/zero" does not begin with a slash, so it counts among the latter.
        string path = kind.StartsWith('/') ? kind : dir.File("script");
        if (kind == "fifo") SpecialFiles.MakeFifo(path);
        else if (kind == "folder") Directory.CreateDirectory(path);
        else if (kind.StartsWith("link", StringComparison.Ordinal)) File.CreateSymbolicLink(path, "/dev/zero");

        var ex = SpecialFiles.WithinSeconds(10, () => Record.Exception(() => InputScript.Load(path)));

        // A folder gets wording of its own; the FIFO, the devices and the link to one share the
        // other message.
        Assert.Contains(kind == "folder" ? "is a folder" : "not a regular file", Assert.IsType<OptionsException>(ex).Message);
    }
}
