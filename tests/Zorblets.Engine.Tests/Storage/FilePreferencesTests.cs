/*
 * Exercises FilePreferences against real files in a temporary folder: a commit that fails,
 * unreadable content, a missing folder, and the exact text written. Most checks go through a
 * second FilePreferences on the same folder, or read the file directly, so that they see what
 * reached the disk and not what an instance holds. The clock and the log counters are static
 * state, which the constructor sets up and the tests then rely on for file names and error counts.
 */
using System.Text;
using Zorblets.Engine.Platform;
using Zorblets.Engine.Storage;

namespace Zorblets.Engine.Tests.Storage;

[Collection("Statics")]
public sealed class FilePreferencesTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public FilePreferencesTests()
    {
        Log.ResetCounts();
        // The fixed time makes the names of set-aside files predictable: 2025-01-02 03:04:05
        // becomes the suffix 20250102-030405.
        Clock.Source = new ManualClock(new DateTime(2025, 1, 2, 3, 4, 5));
    }

    public void Dispose()
    {
        Clock.Reset();
        _folder.Dispose();
    }

    /// <summary>
    /// Throws from the commit step, which receives both paths, so Write fails after its temporary
    /// file is prepared but before the target is replaced.
    /// </summary>
    private sealed class CrashBeforeRename(string directory) : FilePreferences(directory)
    {
        protected override void CommitTemp(string tempPath, string targetPath) =>
            throw new IOException("power cut between writing and renaming");
    }

    private static Dictionary<string, PreferenceValue> Values(int coins, string json) => new()
    {
        ["Coins"] = PreferenceValue.FromInt(coins),
        ["Json"] = PreferenceValue.FromString(json),
    };

    [Fact]
    public void An_interrupted_write_leaves_the_previous_file_intact()
    {
        new FilePreferences(_folder.Path).Write(Values(10, "old"));
        byte[] before = File.ReadAllBytes(Path.Combine(_folder.Path, "prefs.json"));

        var crashing = new CrashBeforeRename(_folder.Path);
        Assert.Throws<IOException>(() => crashing.Write(Values(20, new string('x', 100_000))));

        // Comparing bytes proves that the target was not touched at all, which a comparison of
        // parsed values would not.
        Assert.Equal(before, File.ReadAllBytes(crashing.FilePath));
        // The temporary file must be gone as well, even though the commit threw.
        Assert.Equal(["prefs.json"], _folder.Files());
        var loaded = new FilePreferences(_folder.Path).Load();
        Assert.Equal(10, loaded["Coins"].IntValue);
        Assert.Equal("old", loaded["Json"].StringValue);
        Assert.Equal(0, Log.ErrorCount);
    }

    /// <summary>
    /// The cases range from empty and truncated text to valid JSON of the wrong shape. A single bad
    /// value condemns the whole file: 1.5 is no int, and 99999999999 is above int.MaxValue
    /// (2147483647).
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"int\":{\"Coins\":5},\"string\":{\"Json\":\"{\\\"obj")]
    [InlineData("\u0000\u0000\u0000\u0000")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"int\":[]}")]
    [InlineData("{\"int\":{\"Coins\":\"five\"}}")]
    [InlineData("{\"int\":{\"Coins\":1.5}}")]
    [InlineData("{\"int\":{\"Coins\":99999999999}}")]
    [InlineData("{\"float\":{\"First\":true}}")]
    [InlineData("{\"string\":{\"Json\":null}}")]
    public void An_unreadable_file_is_moved_aside_and_the_game_starts_empty(string content)
    {
        string path = Path.Combine(_folder.Path, "prefs.json");
        File.WriteAllText(path, content, new UTF8Encoding(false));
        var prefs = new FilePreferences(_folder.Path);

        Assert.Empty(prefs.Load());

        string aside = Path.Combine(_folder.Path, "prefs.json.20250102-030405.corrupt");
        Assert.Equal(["prefs.json.20250102-030405.corrupt"], _folder.Files());
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Equal(1, Log.ErrorCount);

        // A second bad file in the same second gets its own name; nothing is overwritten.
        File.WriteAllText(path, content);
        Assert.Empty(prefs.Load());
        Assert.Equal(["prefs.json.20250102-030405-2.corrupt", "prefs.json.20250102-030405.corrupt"], _folder.Files());

        prefs.Write(Values(1, "new"));
        Assert.Equal(1, new FilePreferences(_folder.Path).Load()["Coins"].IntValue);
        // Two set-aside files plus the new prefs.json make three, so writing again does not clear
        // the earlier evidence.
        Assert.Equal(3, _folder.Files().Length);
    }

    [Fact]
    public void Missing_folder_and_file_read_as_empty_and_the_folder_is_made_on_write()
    {
        string nested = Path.Combine(_folder.Path, "a", "b");
        var prefs = new FilePreferences(nested);

        Assert.Empty(prefs.Load());
        prefs.Write(Values(3, "j"));

        Assert.True(File.Exists(Path.Combine(nested, "prefs.json")));
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void Unknown_sections_are_ignored_and_the_file_is_one_compact_object()
    {
        string path = Path.Combine(_folder.Path, "prefs.json");
        // JSON has no number for infinity, so the float section accepts it as the string
        // "Infinity".
        File.WriteAllText(path, "{\"later\":{\"x\":1},\"int\":{\"Coins\":4},\"float\":{\"First\":\"Infinity\"}}");
        var prefs = new FilePreferences(_folder.Path);

        var loaded = prefs.Load();
        Assert.Equal(4, loaded["Coins"].IntValue);
        Assert.Equal(float.PositiveInfinity, loaded["First"].FloatValue);

        // The keys go in as b, a, c but come out grouped by type, in the order int, float, string,
        // whatever the dictionary order. Saving also drops the "later" section read above.
        prefs.Write(new Dictionary<string, PreferenceValue>
        {
            ["b"] = PreferenceValue.FromFloat(0.5f),
            ["a"] = PreferenceValue.FromInt(1),
            ["c"] = PreferenceValue.FromString("s"),
        });
        Assert.Equal("{\"int\":{\"a\":1},\"float\":{\"b\":0.5},\"string\":{\"c\":\"s\"}}", File.ReadAllText(path));
    }

    /// <summary>
    /// An empty name, a name with a folder in it and a parent reference are refused by the
    /// constructor, before any file is touched.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("sub/prefs.json")]
    [InlineData("..")]
    public void The_file_name_cannot_point_elsewhere(string fileName) =>
        Assert.ThrowsAny<ArgumentException>(() => new FilePreferences(_folder.Path, fileName));
}
