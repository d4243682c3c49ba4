/*
 * Puts damaged, oversized or misplaced things at prefs.json and checks what loading and saving
 * make of them. Some tests go through the static Preferences with a FilePreferences behind it,
 * others call Load or Write on a FilePreferences directly. Content that cannot be read whole is
 * moved to a .corrupt file and loads as empty, whereas a folder or FIFO stays where it is and
 * makes saving fail. Log counts, clock and backend are static, so they are set up and put back
 * around each test.
 */
using System.Diagnostics;
using System.Text;
using Zorblets.Engine.Platform;
using Zorblets.Engine.Storage;

namespace Zorblets.Engine.Tests.Storage;

/// <summary>Whatever lies at prefs.json, loading never throws, never blocks, and never loses the file.</summary>
[Collection("Statics")]
public sealed class DamagedStoreTests : IDisposable
{
    /// <summary>
    /// One key in each of the three sections, so a full load gives 3 entries. The text is plain
    /// ASCII, so a cut at any byte is also a cut between characters.
    /// </summary>
    private const string Good = "{\"int\":{\"Coins\":5},\"float\":{\"First\":0.5},\"string\":{\"Json\":\"{}\"}}";

    private readonly TempFolder _folder = new();
    private string StorePath => Path.Combine(_folder.Path, "prefs.json");

    public DamagedStoreTests()
    {
        Log.ResetCounts();
        // The name of a kept file carries the time, so a fixed clock makes it predictable.
        Clock.Source = new ManualClock(new DateTime(2025, 1, 2, 3, 4, 5));
    }

    public void Dispose()
    {
        Clock.Reset();
        // Takes the static backend off the folder before that is deleted, so later tests do not
        // save into it.
        Preferences.Backend = new MemoryPreferences();
        _folder.Dispose();
    }

    /// <summary>
    /// Latin-1 turns each character up to \xff into the one byte of that value, where UTF-8 would
    /// write a valid pair. In the rows below, mind that C# reads up to four hex digits after \x, so
    /// the next character must not be a hex digit.
    /// </summary>
    private static byte[] Bytes(string ascii) => Encoding.Latin1.GetBytes(ascii);

    /// <summary>
    /// Each row is refused as a whole: where Coins has a good value beside the damage, it is not
    /// loaded either.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        // Raw bytes: \xff and \xc3( are never valid UTF-8, inside a value or inside a key.
        { "bad UTF-8 in a value", Bytes("{\"string\":{\"Json\":\"ab\xff\xfe\"}}") },
        { "bad UTF-8 in a key", Bytes("{\"int\":{\"Co\xc3(ins\":5}}") },
        { "bad UTF-8 in an unknown section name", Bytes("{\"la\xfft\":{},\"int\":{\"Coins\":5}}") },
        { "escaped lone surrogate in a value", Bytes("{\"string\":{\"Json\":\"\\ud800\"}}") },
        { "escaped lone surrogate in a key", Bytes("{\"int\":{\"\\udc00x\":1}}") },
        { "nested past any sane depth", Bytes("{\"x\":" + new string('[', 200) + new string(']', 200) + "}") },
        { "a number in place of a section", Bytes("{\"int\":7}") },
        // Which of two values was meant is a guess; the text is kept for whoever can tell.
        { "a key twice in a section", Bytes("{\"int\":{\"Coins\":5,\"Coins\":900}}") },
        { "a key under two types", Bytes("{\"int\":{\"Coins\":5},\"string\":{\"Coins\":\"5\"}}") },
        { "a section twice", Bytes("{\"int\":{\"Coins\":5},\"int\":{\"Balls\":5}}") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_kept_aside_and_the_game_starts_empty(string what, byte[] content)
    {
        File.WriteAllBytes(StorePath, content);
        // Stands for a file kept aside earlier, which must survive both the load and the save.
        File.WriteAllText(Path.Combine(_folder.Path, "Json.unreadable-old.txt"), "kept");

        Preferences.Backend = new FilePreferences(_folder.Path);

        Assert.False(Preferences.HasKey("Coins"), what);
        // Checked after HasKey, when the load has surely taken place. One damaged file gives one
        // error.
        Assert.Equal(1, Log.ErrorCount);
        string aside = Path.Combine(_folder.Path, "prefs.json.20250102-030405.corrupt");
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(_folder.Path, "Json.unreadable-old.txt")));

        // The next save writes a fresh store beside the kept one.
        Preferences.SetInt("Coins", 9);
        Assert.True(Preferences.Save());
        // A new instance reads the value from disk, not from what Preferences holds in memory.
        Assert.Equal(9, new FilePreferences(_folder.Path).Load()["Coins"].IntValue);
        Assert.Equal(content, File.ReadAllBytes(aside));
    }

    [Fact]
    public void Every_truncation_of_a_store_is_kept_aside_never_half_read()
    {
        byte[] whole = Encoding.UTF8.GetBytes(Good);
        var prefs = new FilePreferences(_folder.Path);
        // Starts at 0, so an empty file counts as damaged too, and stops one byte short of the
        // whole.
        for (int cut = 0; cut < whole.Length; cut++)
        {
            File.WriteAllBytes(StorePath, whole[..cut]);
            Assert.Empty(prefs.Load());
            Assert.False(File.Exists(StorePath), $"cut at {cut}");
        }
        // Nothing moves the clock on, so all these files are set aside at the same second. The
        // full count shows that none overwrote another.
        Assert.Equal(whole.Length, Directory.GetFiles(_folder.Path, "*.corrupt").Length);

        File.WriteAllBytes(StorePath, whole);
        // The same instance reads a good file after all those failures, so no failure sticks.
        Assert.Equal(3, prefs.Load().Count);
    }

    [Fact]
    public void A_byte_order_mark_from_a_text_editor_is_no_damage()
    {
        File.WriteAllText(StorePath, Good, new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        Assert.Equal(5, new FilePreferences(_folder.Path).Load()["Coins"].IntValue);
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void An_oversized_file_is_kept_aside_unread()
    {
        using (var f = new FileStream(StorePath, FileMode.CreateNew))
        {
            f.Write(Encoding.UTF8.GetBytes(Good));
            // One byte over the limit, with the valid JSON still at the start. The length check
            // below shows that the file was moved whole.
            f.SetLength(FilePreferences.MaxFileBytes + 1);
        }

        Assert.Empty(new FilePreferences(_folder.Path).Load());

        Assert.False(File.Exists(StorePath));
        Assert.Equal(FilePreferences.MaxFileBytes + 1, new FileInfo(Directory.GetFiles(_folder.Path, "*.corrupt").Single()).Length);
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_left_alone_and_blocks_saving()
    {
        Directory.CreateDirectory(StorePath);
        File.WriteAllText(Path.Combine(StorePath, "inside.txt"), "mine");

        Preferences.Backend = new FilePreferences(_folder.Path);
        Preferences.SetInt("Coins", 3);

        Assert.False(Preferences.Save());
        Assert.Equal(SaveProblem.InTheWay, Preferences.SaveStatus.Problem);
        Assert.Equal("Can't save: prefs.json is a folder \u2014 your last save is kept", Preferences.SaveStatus.Warning);
        Assert.Equal("mine", File.ReadAllText(Path.Combine(StorePath, "inside.txt")));
        // The value stays marked as unsaved after the failed save, so it is not lost from view.
        Assert.Equal(["Coins"], Preferences.UnsavedKeys);
        // Passes with inside.txt present, so nested files are not listed. It shows that no
        // temporary or .corrupt file was left beside the folder.
        Assert.Empty(_folder.Files());
    }

    [Fact]
    public async Task A_fifo_in_place_of_the_file_is_never_opened_nor_replaced()
    {
        // On other systems the test passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var mk = Process.Start("mkfifo", [StorePath]);
        mk.WaitForExit();
        Assert.Equal(0, mk.ExitCode);

        // Opening a FIFO without a writer would hang: run the load where a hang shows as a failure.
        var loaded = await Task.Run(() => new FilePreferences(_folder.Path).Load()).WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Empty(loaded);

        var prefs = new FilePreferences(_folder.Path);
        // Write is called directly because it throws with the problem attached, whereas
        // Preferences.Save reports failure by returning false.
        var ex = Assert.Throws<StoreWriteException>(() => prefs.Write(new Dictionary<string, PreferenceValue>()));
        Assert.Equal(SaveProblem.InTheWay, ex.Problem);
        // Still the empty FIFO: a save written over it would have content.
        Assert.Equal(0, new FileInfo(StorePath).Length);
        Assert.Equal(["prefs.json"], _folder.Files());
    }
}
