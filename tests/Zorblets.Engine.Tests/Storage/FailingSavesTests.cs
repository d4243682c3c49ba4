/*
 * Makes saving fail in controlled ways and checks the warning, the retry pauses, the list of
 * unsaved keys and the files left behind. FullDisk writes real files through a stream that runs
 * out of room, while MemoryPreferences throws a chosen exception without touching a disk. Time
 * comes from _now, which only Advance moves, so two minutes of retries take no real waiting.
 * Preferences is static, so the constructor installs the fake clock and an empty backend, and
 * Dispose puts the real clock back.
 */
using System.Diagnostics;
using Zorblets.Engine.Platform;
using Zorblets.Engine.Storage;

namespace Zorblets.Engine.Tests.Storage;

/// <summary>A store that cannot be written: the player is told why, the disk is not hammered, the old save survives.</summary>
[Collection("Statics")]
public sealed class FailingSavesTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private long _now;

    public FailingSavesTests()
    {
        Log.ResetCounts();
        // The lambda reads the field on every call, so Advance takes effect without setting Ticks
        // again.
        Preferences.Ticks = () => _now;
        Preferences.Backend = new MemoryPreferences();
    }

    public void Dispose()
    {
        Preferences.Backend = new MemoryPreferences();
        Preferences.Ticks = Stopwatch.GetTimestamp;
        _folder.Dispose();
    }

    /// <summary>
    /// Converts to Stopwatch ticks and drops the fraction: at a frequency of 1,000,000,000, a frame
    /// of 1/60 s adds 16,666,666.
    /// </summary>
    private void Advance(double seconds) => _now += (long)(seconds * Stopwatch.Frequency);

    /// <summary>A disk that fills up part-way through the temporary file.</summary>
    private sealed class FullDisk(string directory, int roomBytes) : FilePreferences(directory)
    {
        /// <summary>
        /// Can be switched while the backend is in use, so one store can save well, fail, and then
        /// recover.
        /// </summary>
        public bool Full { get; set; } = true;

        protected override Stream OpenTemp(string tempPath)
        {
            // The real temporary file is created before the stream is wrapped, so a failed write
            // leaves something that the store has to clean up.
            var real = base.OpenTemp(tempPath);
            return Full ? new FillingStream(real, roomBytes) : real;
        }
    }

    private sealed class FillingStream(Stream inner, int room) : Stream
    {
        private long _written;
        public override void Write(byte[] buffer, int offset, int count)
        {
            // Refuses a write as a whole if it would pass the limit. With room 10 and nothing
            // written, 10 bytes go through, but 11 throw and leave both the file and the count as
            // they were.
            if (_written + count > room) throw new IOException("No space left on device", 28);
            inner.Write(buffer, offset, count);
            _written += count;
        }
        public override void Flush() => inner.Flush();
        protected override void Dispose(bool disposing)
        {
            // Closes the real file. On Windows an open handle could keep the store from deleting
            // the temporary file.
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
        public override bool CanRead => false;
        /// <summary>
        /// Forward-only: a store that tried to seek, read back or set the length would get
        /// NotSupportedException.
        /// </summary>
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => _written;
        public override long Position { get => _written; set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }

    [Fact]
    public void On_a_full_disk_the_last_save_stays_whole_and_no_temporary_file_is_left()
    {
        var disk = new FullDisk(_folder.Path, roomBytes: 10);
        // The first save runs without the limit, to leave a good file whose bytes can be compared
        // after the failure.
        disk.Full = false;
        Preferences.Backend = disk;
        Preferences.SetInt("Coins", 10);
        Assert.True(Preferences.Save());
        byte[] good = File.ReadAllBytes(disk.FilePath);

        disk.Full = true;
        Preferences.SetInt("Coins", 20);
        // Far more than the 10 bytes of room, so the write is sure to fail.
        Preferences.SetString("Blocks", new string('b', 50_000));
        Assert.False(Preferences.Save());

        var status = Preferences.SaveStatus;
        Assert.Equal(SaveProblem.DiskFull, status.Problem);
        Assert.Equal("Can't save: disk full \u2014 your last save is kept", status.Warning);
        Assert.Equal(good, File.ReadAllBytes(disk.FilePath));
        Assert.Equal(["prefs.json"], _folder.Files());
        // The keys come back sorted by name, not in the order they were set.
        Assert.Equal(["Blocks", "Coins"], Preferences.UnsavedKeys);
        // The game goes on with the new value in memory although the disk still holds 10.
        Assert.Equal(20, Preferences.GetInt("Coins"));

        disk.Full = false;
        // Nothing is set again: the changes kept from the failed save are what gets written.
        Assert.True(Preferences.Save());
        Assert.False(Preferences.SaveStatus.Failing);
        Assert.Empty(Preferences.UnsavedKeys);
        Assert.Equal(20, new FilePreferences(_folder.Path).Load()["Coins"].IntValue);
    }

    [Fact]
    public void Frame_end_flushes_back_off_while_writes_fail_and_resume_when_they_work()
    {
        var memory = new MemoryPreferences { FailWrites = true, Failure = new IOException("No space left on device", 28) };
        Preferences.Backend = memory;
        Preferences.SetInt("Coins", 1);

        // Two minutes of frames at 60 per second.
        for (int frame = 0; frame < 120 * 60; frame++)
        {
            // Runs 7200 times, but only tries that are due reach the backend: at about 0, 1, 3, 7,
            // 15, 31, 61 and 91 s. The next would fall at 121 s, past the end, so 8 tries fit the
            // range below.
            Preferences.FlushIfChanged();
            Advance(1.0 / 60);
        }
        // Pauses of 1, 2, 4, 8, 16, then 30 s: a dozen tries, not thousands.
        Assert.InRange(memory.AttemptCount, 6, 12);
        // A whole run of failures is logged once, not once per try.
        Assert.Equal(1, Log.ErrorCount);
        Assert.True(Preferences.SaveStatus.FailedAttempts == memory.AttemptCount);

        // A save the player asks for is tried at once, pause or not.
        int before = memory.AttemptCount;
        Preferences.Save();
        Assert.Equal(before + 1, memory.AttemptCount);

        memory.FailWrites = false;
        // Writes work again, but the pause since the last failure is still running, so this call
        // must leave the change unsaved.
        Preferences.FlushIfChanged();
        Assert.True(Preferences.HasUnsavedChanges);
        // The longest possible pause, so the next try is due however far the back-off had grown.
        Advance(Preferences.MaxRetrySeconds);
        Preferences.FlushIfChanged();
        Assert.False(Preferences.HasUnsavedChanges);
        Assert.Same(SaveStatus.Ok, Preferences.SaveStatus);
        Assert.Equal(1, memory.Stored["Coins"].IntValue);
    }

    /// <summary>
    /// Rows hold the exception, the problem it maps to and the reason shown. The number passed to
    /// IOException becomes its HResult; 0x80070070 is above int.MaxValue and needs the unchecked
    /// cast. A StoreWriteException brings its own problem and reason, which are passed on as they
    /// are.
    /// </summary>
    public static TheoryData<Exception, SaveProblem, string> Failures => new()
    {
        { new IOException("No space left on device", 28), SaveProblem.DiskFull, "disk full" },
        { new IOException("Read-only file system", 30), SaveProblem.ReadOnly, "folder read-only" },
        { new UnauthorizedAccessException("Access to the path is denied."), SaveProblem.ReadOnly, "folder read-only" },
        { new IOException("Is a directory", 21), SaveProblem.InTheWay, "a folder is in the way of the save file" },
        { new IOException("There is not enough space on the disk.", unchecked((int)0x80070070)), SaveProblem.DiskFull, "disk full" },
        { new IOException("Input/output error", 5), SaveProblem.Other, "write error" },
        { new StoreWriteException(SaveProblem.InTheWay, "prefs.json is a folder", "x"), SaveProblem.InTheWay, "prefs.json is a folder" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void The_warning_names_what_the_player_can_fix(Exception failure, SaveProblem problem, string reason)
    {
        Preferences.Backend = new MemoryPreferences { FailWrites = true, Failure = failure };
        Preferences.SetInt("Coins", 1);
        Preferences.Save();

        Assert.Equal(problem, Preferences.SaveStatus.Problem);
        Assert.Equal($"Can't save: {reason} \u2014 your last save is kept", Preferences.SaveStatus.Warning);
    }

    [Fact]
    public void Unsaved_keys_follow_sets_deletes_and_wipes_until_a_write_works()
    {
        var memory = new MemoryPreferences(new Dictionary<string, PreferenceValue>
        {
            ["Coins"] = PreferenceValue.FromInt(1), ["Pers"] = PreferenceValue.FromInt(2),
        }) { FailWrites = true };
        Preferences.Backend = memory;

        // Writing the value that is already stored does not mark the key as unsaved.
        Preferences.SetInt("Coins", 1); // no change
        Assert.Empty(Preferences.UnsavedKeys);
        Preferences.SetString("Trees", "[]");
        Preferences.DeleteKey("Pers");
        Preferences.Save();
        // A delete counts as an unsaved change just like a set, and the failed Save clears
        // neither.
        Assert.Equal(["Pers", "Trees"], Preferences.UnsavedKeys);

        Preferences.DeleteAll();
        // The wipe adds Coins, which is still in the store. Trees never reached the store but
        // stays listed from its earlier set.
        Assert.Equal(["Coins", "Pers", "Trees"], Preferences.UnsavedKeys);

        memory.FailWrites = false;
        Preferences.Save();
        Assert.Empty(Preferences.UnsavedKeys);
        Assert.Empty(memory.Stored);
    }

    [Fact]
    public void Each_process_writes_its_own_temporary_file_and_stale_ones_are_tidied()
    {
        var a = new FilePreferences(_folder.Path);
        var b = new FilePreferences(_folder.Path);
        // Both stores share a folder and a process, so the process id alone would make the names
        // collide. The part after the dash has to differ.
        Assert.NotEqual(a.TempPath, b.TempPath);
        Assert.Contains($".{Environment.ProcessId}-", Path.GetFileName(a.TempPath));

        string stale = Path.Combine(_folder.Path, "prefs.json.999999-dead.tmp");
        string fresh = Path.Combine(_folder.Path, "prefs.json.999998-busy.tmp");
        string other = Path.Combine(_folder.Path, "notes.tmp");
        foreach (var p in new[] { stale, fresh, other }) File.WriteAllText(p, "x");
        // Age and name both count: "stale" is an hour old and matches the store's pattern, "fresh"
        // matches but was just written and may still be in use, and "other" is old but has a
        // foreign name.
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddHours(-1));
        File.SetLastWriteTimeUtc(other, DateTime.UtcNow.AddHours(-1));

        // The tidying happens as part of loading.
        a.Load();

        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(fresh));
        Assert.True(File.Exists(other));
    }

    public static TheoryData<int?, int> IntReads => new()
    {
        // stored (null = missing), read with default 3 and range 3..5
        { null, 3 }, { 4, 4 }, { 99, 5 }, { -7, 3 }, { int.MinValue, 3 },
    };

    [Theory]
    [MemberData(nameof(IntReads))]
    public void Clamped_int_reads_stay_in_range(int? stored, int expected)
    {
        // For null nothing is written, so the key stays missing in the empty backend from the
        // constructor and the default is read.
        if (stored is int v) Preferences.SetInt("StartSize", v);
        // The arguments after the key are default, minimum and maximum: 99 is cut to 5 and -7
        // raised to 3.
        Assert.Equal(expected, Preferences.GetInt("StartSize", 3, 3, 5));
    }

    /// <summary>
    /// Values that are not finite fall back to the default and not to the nearest bound: positive
    /// infinity gives 1, while 50 gives 10. Clamping alone would let NaN through.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NegativeInfinity, 1f)]
    [InlineData(50f, 10f)]
    [InlineData(-2f, 0.05f)]
    [InlineData(2.5f, 2.5f)]
    public void Clamped_float_reads_are_finite_and_in_range(float stored, float expected)
    {
        // The raw value is stored as it is given. The limits apply only when it is read.
        Preferences.SetFloat("Sensitivity", stored);
        Assert.Equal(expected, Preferences.GetFloat("Sensitivity", 1f, 0.05f, 10f));
    }
}
