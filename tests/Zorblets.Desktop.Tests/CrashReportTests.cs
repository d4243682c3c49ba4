/*
 * Checks what the desktop host leaves in the data folder when the game fails: a crash report with
 * the version, the exception and the end of the log, and a note that the next start turns into one
 * message. Most tests call CrashReport directly on a temporary folder and read the files or the
 * returned text back. One goes through Program.HostFailed with the shared preferences and log
 * pointed at that folder, so it has to restore them afterwards. The last runs the real game twice
 * on one folder to see the message appear once.
 */
using Zorblets.Desktop.Host;
using Zorblets.Engine.Platform;
using Zorblets.Engine.Storage;

namespace Zorblets.Desktop.Tests;

// The host test swaps the preferences backend and the log file, which are class-wide.
[Collection("Statics")]
public sealed class CrashReportTests
{
    /// <summary>
    /// Throws and catches, because an exception that is only constructed has no stack trace. The
    /// message spells "forced" in lower case, so finding "Forced" in a report shows that the trace
    /// was written too.
    /// </summary>
    private static Exception Forced()
    {
        try { throw new InvalidOperationException("forced for the test"); }
        catch (InvalidOperationException ex) { return ex; }
    }

    [Fact]
    public void AForcedExceptionLeavesAReportWithTheVersionTheExceptionAndTheLogsEnd()
    {
        using var dir = new TempFolder();
        // A log that rolled over once: the report takes its last 200 lines across both files.
        File.WriteAllLines(dir.File(Log.OldFileName), Enumerable.Range(0, 150).Select(i => $"line {i}"));
        File.WriteAllLines(dir.File(Log.FileName), Enumerable.Range(150, 150).Select(i => $"line {i}"));
        // Planted beside the logs so that the last two checks can tell whether saved values leak
        // into the report.
        File.WriteAllText(dir.File("prefs.json"), """{"Coins":{"t":"i","v":"4242"},"secret":{"t":"s","v":"do-not-copy"}}""");

        string? path = CrashReport.Write(dir.Path, Forced());

        Assert.NotNull(path);
        Assert.Equal(dir.Path, Path.GetDirectoryName(path));
        Assert.Matches(@"^crash-\d{8}-\d{6}\.txt$", Path.GetFileName(path));
        string text = File.ReadAllText(path);
        Assert.StartsWith(AppVersion.Line, text);
        Assert.Contains("System.InvalidOperationException: forced for the test", text);
        Assert.Contains(nameof(Forced), text);
        // Compared as whole lines, with the carriage return cut off so that either line ending
        // matches.
        var lines = text.Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
        Assert.Contains("line 299", lines);
        Assert.Contains("line 100", lines);
        Assert.DoesNotContain("line 99", lines);
        Assert.DoesNotContain("do-not-copy", text);
        Assert.DoesNotContain("4242", text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AHostThatThrowsSavesFirstThenLeavesTheReport(bool windowOpened)
    {
        using var dir = new TempFolder();
        var backend = Preferences.Backend;
        try
        {
            Preferences.Backend = new FilePreferences(dir.Path);
            Log.Open(dir.Path);
            Log.Info("the world is ready");
            Preferences.SetInt("Coins", 4242);

            // The test never saves the preferences itself, so 4242 has to reach prefs.json without
            // its help. The log is closed only after this call.
            int code = Program.HostFailed(dir.Path, Forced(), crashed: windowOpened);
            Log.Close();

            Assert.Equal(Program.ExitFailed, code);
            Assert.Contains("4242", File.ReadAllText(dir.File("prefs.json")));
            var reports = Directory.GetFiles(dir.Path, "crash-*.txt");
            if (!windowOpened)
            {
                // No window, no crash: the message about the display says it all.
                Assert.Empty(reports);
                Assert.Null(CrashReport.TakeNotice(dir.Path));
                return;
            }
            string text = File.ReadAllText(Assert.Single(reports));
            Assert.Contains("forced for the test", text);
            Assert.Contains("the world is ready", text);
            Assert.DoesNotContain("4242", text);
            Assert.Equal(CrashReport.MessageStart + reports[0], CrashReport.TakeNotice(dir.Path));
        }
        finally
        {
            // Runs after a failed check and after the early return too, so later tests in the
            // collection do not inherit this folder's log or backend.
            Log.Close();
            Log.ResetCounts();
            Preferences.Backend = backend;
        }
    }

    [Fact]
    public void TheNextStartIsToldOnceAndASecondCrashGetsItsOwnReport()
    {
        using var dir = new TempFolder();
        // Both reports get the same moment. Names go down to the second, so the second report must
        // find another name or it would overwrite the first.
        var now = new DateTime(2027, 1, 4, 6, 0, 0);
        string first = CrashReport.Write(dir.Path, Forced(), ["a"], now)!;
        string second = CrashReport.Write(dir.Path, Forced(), ["b"], now)!;
        Assert.NotEqual(first, second);
        Assert.True(File.Exists(first));

        // Only the latest report is announced, and taking the note uses it up: the next call
        // returns null.
        Assert.Equal(CrashReport.MessageStart + second, CrashReport.TakeNotice(dir.Path));
        Assert.Null(CrashReport.TakeNotice(dir.Path));
        // The reports stay for the player; only the note goes.
        Assert.True(File.Exists(second));
    }

    [Fact]
    public void ANoteNamingSomethingElseOnlyNamesTheFolder()
    {
        using var dir = new TempFolder();
        // The message does not repeat a note that names no report; it falls back to the folder's
        // path.
        File.WriteAllText(dir.File(CrashReport.NoticeFile), "../../etc/passwd");
        Assert.Equal(CrashReport.MessageStart + dir.Path, CrashReport.TakeNotice(dir.Path));
    }

    [Fact]
    public void AFolderThatTakesNoFileLosesTheReportNotTheGame()
    {
        using var dir = new TempFolder();
        // Two missing levels make the write fail. Write must answer null; an exception from it
        // would fail the test.
        string missing = Path.Combine(dir.Path, "gone", "deeper");
        Assert.Null(CrashReport.Write(missing, Forced(), ["x"], DateTime.Now));
    }

    [WindowFact]
    public void TheGameSaysOnceOnTheNextStartWhereTheReportIs()
    {
        using var dir = new TempFolder();
        // Written by the test process and announced by the child: the folder is all that the two
        // share.
        string report = CrashReport.Write(dir.Path, Forced(), ["before the crash"], DateTime.Now)!;

        var first = GameProcess.Run(TimeSpan.FromSeconds(120), "--data-dir", dir.Path, "--frames", "3");
        Assert.Equal(0, first.ExitCode);
        Assert.Contains(CrashReport.MessageStart + report, first.StdErr);

        var second = GameProcess.Run(TimeSpan.FromSeconds(120), "--data-dir", dir.Path, "--frames", "3");
        Assert.Equal(0, second.ExitCode);
        Assert.DoesNotContain(CrashReport.MessageStart, second.StdErr);
        // A clean run writes no report, and the log starts each run with the version.
        Assert.Single(Directory.GetFiles(dir.Path, "crash-*.txt"));
        Assert.Contains(AppVersion.Line, File.ReadAllLines(dir.File(Log.FileName))[0]);
    }
}
