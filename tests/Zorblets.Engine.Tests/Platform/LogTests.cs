/*
 * Checks that the log copes with a full disk, an unusable folder and a file at its size limit.
 * Each test opens the log on a prepared folder, writes entries and then looks at the counters or
 * the files left behind. The counters start at zero because the base class resets them.
 */
using Zorblets.Engine.Platform;
using Zorblets.Engine.Tests.Storage;

namespace Zorblets.Engine.Tests.Platform;

[Collection("Statics")]
public sealed class LogTests : LogFileTest
{
    [Fact]
    public void A_full_disk_loses_log_lines_but_never_throws()
    {
        // Every write to a full disk fails with "no space left on device".
        using var disk = FullDisk.TryMount(Path.Combine(_folder.Path, "full"));
        // Where no such disk can be mounted, the test passes without checking anything.
        if (disk == null) return;

        Assert.True(Log.Open(disk.Path));
        Log.Error("the first error must not be hidden by the log failing");
        Log.Exception("host", new InvalidOperationException("boom"));
        Log.Info("more");

        Assert.Equal(1, Log.ErrorCount);
        Assert.Equal(1, Log.ExceptionCount);
        // After the failed writes the log no longer names a file, while the counters above kept
        // counting.
        Assert.Null(Log.FilePath);
    }

    [Fact]
    public void An_unusable_folder_logs_to_the_console_only()
    {
        string blocked = Path.Combine(_folder.Path, "file-not-folder");
        File.WriteAllText(blocked, "");

        Assert.False(Log.Open(blocked));
        Log.Error("still counted");

        // Exactly one: the failed opening itself does not count as an error.
        Assert.Equal(1, Log.ErrorCount);
    }

    [Fact]
    public void The_log_rolls_over_so_at_most_two_files_are_kept()
    {
        // A full log from earlier runs rolls over when the game starts.
        File.WriteAllText(LogPath, "old run\n");
        // Stretches the file to the limit without writing all that text.
        using (var f = new FileStream(LogPath, FileMode.Open)) f.SetLength(Log.MaxFileBytes);
        Log.Open(_folder.Path);
        Log.Info("new run");
        Assert.Equal(Log.MaxFileBytes, new FileInfo(Path.Combine(_folder.Path, Log.OldFileName)).Length);
        Assert.Contains("new run", File.ReadAllText(LogPath));

        // And again when this run fills it.
        string line = new('x', 1000);
        // Only the text is counted, not the prefix of each line, so the file surely passes the
        // limit once.
        for (long written = 0; written < Log.MaxFileBytes + 5000; written += line.Length) Log.Info(line);
        Log.Info("after the roll");
        Log.Close();

        Assert.Equal(2, Directory.GetFiles(_folder.Path, "*.log").Length);
        Assert.InRange(new FileInfo(LogPath).Length, 1, Log.MaxFileBytes / 2);
        Assert.Contains("after the roll", File.ReadAllText(LogPath));
        // The second roll replaced the stretched file with this run's first part.
        Assert.Contains("new run", File.ReadAllText(Path.Combine(_folder.Path, Log.OldFileName)));
    }
}
