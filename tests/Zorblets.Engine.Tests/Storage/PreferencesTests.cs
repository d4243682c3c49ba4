/*
 * Tests the static Preferences class, which keeps typed values in memory and passes them to a
 * replaceable backend. MemoryPreferences counts writes, can be told to fail and exposes what was
 * stored, while FilePreferences is used where the round trip or a file name matters. Since the
 * backend, clock and log counters are shared statics, the constructor resets them before each test
 * and Dispose puts a memory backend back.
 */
using Zorblets.Engine.Platform;
using Zorblets.Engine.Storage;

namespace Zorblets.Engine.Tests.Storage;

[Collection("Statics")]
public sealed class PreferencesTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public PreferencesTests()
    {
        Clock.Reset();
        Log.ResetCounts();
        Preferences.Backend = new MemoryPreferences();
    }

    public void Dispose()
    {
        // Assigning a backend first saves pending changes to the old one, so the switch has to
        // come before the folder is deleted; otherwise a file backend could write into a folder
        // that is gone.
        Preferences.Backend = new MemoryPreferences();
        _folder.Dispose();
    }

    [Fact]
    public void Values_keep_their_type_through_the_file()
    {
        Preferences.Backend = new FilePreferences(_folder.Path);
        // The values sit at the awkward ends of each type: a negative int, the largest int, the
        // smallest normal float, NaN, and a string with quotes, backslashes, control characters
        // and non-ASCII letters.
        Preferences.SetInt("Coins", -42);
        Preferences.SetInt("Max", int.MaxValue);
        Preferences.SetFloat("First1", -73.125f);
        Preferences.SetFloat("Tiny", 1.17549435E-38f);
        Preferences.SetFloat("Odd", float.NaN);
        Preferences.SetString("Json", "{\"object1\":[{\"name\":\"Bat\"}]}\n\t\u00e9\u2603 \\ \"");
        Preferences.SetString("Empty", "");
        Preferences.Save();

        // A new file backend makes the getters below read from disk rather than from values still
        // in memory.
        Preferences.Backend = new FilePreferences(_folder.Path);

        Assert.Equal(-42, Preferences.GetInt("Coins"));
        Assert.Equal(int.MaxValue, Preferences.GetInt("Max"));
        Assert.Equal(-73.125f, Preferences.GetFloat("First1"));
        Assert.Equal(1.17549435E-38f, Preferences.GetFloat("Tiny"));
        Assert.True(float.IsNaN(Preferences.GetFloat("Odd")));
        Assert.Equal("{\"object1\":[{\"name\":\"Bat\"}]}\n\t\u00e9\u2603 \\ \"", Preferences.GetString("Json"));
        // An empty string is a stored value and not a missing key, so GetString must not fall back
        // to "default".
        Assert.True(Preferences.HasKey("Empty"));
        Assert.Equal("", Preferences.GetString("Empty", "default"));
    }

    [Fact]
    public void Missing_keys_and_keys_of_another_type_read_as_the_default()
    {
        Preferences.SetInt("Coins", 5);
        Preferences.SetString("Name", "x");

        Assert.Equal(7, Preferences.GetInt("Nothing", 7));
        Assert.Equal(0, Preferences.GetInt("Nothing"));
        Assert.Equal("", Preferences.GetString("Nothing"));
        // There is no conversion between types: the int 5 under "Coins" reads as 0 when asked for
        // as a float.
        Assert.Equal(0f, Preferences.GetFloat("Coins"));
        Assert.Equal("d", Preferences.GetString("Coins", "d"));
        Assert.Equal(3, Preferences.GetInt("Name", 3));

        // A key holds one value of one type, so setting a float replaces the int, and GetInt then
        // returns its default.
        Preferences.SetFloat("Coins", 2.5f);
        Assert.Equal(0, Preferences.GetInt("Coins"));
        Assert.Equal(2.5f, Preferences.GetFloat("Coins"));
    }

    [Fact]
    public void FlushIfChanged_writes_only_after_a_real_change()
    {
        var memory = new MemoryPreferences(new Dictionary<string, PreferenceValue> { ["Coins"] = PreferenceValue.FromInt(5) });
        Preferences.Backend = memory;

        // Applies a change, flushes, and compares the running total of writes, not the writes of
        // this step. A repeated number therefore means that the step wrote nothing.
        void Expect(int writes, Action change)
        {
            change();
            Preferences.FlushIfChanged();
            Assert.Equal(writes, memory.WriteCount);
        }

        Expect(0, () => { });
        Expect(0, () => Preferences.SetInt("Coins", 5));
        Expect(0, () => Preferences.DeleteKey("Missing"));
        Expect(1, () => Preferences.SetInt("Coins", 6));
        Expect(1, () => { });
        // Two changes before one flush cost one write. Setting 6f over the int 6 counts as a
        // change because the type differs.
        Expect(2, () => { Preferences.SetFloat("Coins", 6f); Preferences.SetString("Json", "{}"); });
        Expect(2, () => Preferences.SetString("Json", "{}"));
        Expect(3, () => Preferences.DeleteKey("Json"));
        Expect(4, () => Preferences.DeleteAll());
        // The store is already empty, so deleting everything again changes nothing and the total
        // stays at 4.
        Expect(4, () => Preferences.DeleteAll());

        Assert.Empty(memory.Stored);
        // Unlike FlushIfChanged, Save writes even when nothing has changed, which takes the total
        // from 4 to 5.
        Preferences.Save();
        Assert.Equal(5, memory.WriteCount);
    }

    [Fact]
    public void A_failed_write_is_logged_once_and_retried_until_it_succeeds()
    {
        var memory = new MemoryPreferences { FailWrites = true };
        Preferences.Backend = memory;

        Preferences.SetInt("Coins", 9);
        Preferences.FlushIfChanged();
        Preferences.FlushIfChanged();

        // After a failed write the change stays pending and readable, and the second flush adds no
        // second log entry.
        Assert.True(Preferences.HasUnsavedChanges);
        Assert.Equal(1, Log.ErrorCount);
        Assert.Equal(9, Preferences.GetInt("Coins"));

        memory.FailWrites = false;
        // The frame-end flush waits out the retry pause; an explicit save tries at once.
        Preferences.Save();

        Assert.False(Preferences.HasUnsavedChanges);
        Assert.Equal(9, memory.Stored["Coins"].IntValue);
    }

    [Fact]
    public void Switching_backend_saves_pending_changes_then_reads_the_new_one()
    {
        var first = new MemoryPreferences();
        var second = new MemoryPreferences(new Dictionary<string, PreferenceValue> { ["Egs"] = PreferenceValue.FromInt(3) });
        Preferences.Backend = first;
        Preferences.SetInt("Coins", 1);

        // The assignment itself does the saving: "Coins" lands in first, and from here on only the
        // values of second are visible.
        Preferences.Backend = second;

        Assert.Equal(1, first.Stored["Coins"].IntValue);
        Assert.False(Preferences.HasKey("Coins"));
        Assert.Equal(3, Preferences.GetInt("Egs"));
    }

    [Fact]
    public void Backups_of_unreadable_text_are_kept_beside_the_preferences()
    {
        var memory = new MemoryPreferences();
        Preferences.Backend = memory;
        Preferences.KeepBackup("Json", "{broken");
        Assert.Equal([("Json", "{broken")], memory.Backups);

        Clock.Source = new ManualClock(new DateTime(2025, 3, 4, 5, 6, 7));
        Preferences.Backend = new FilePreferences(_folder.Path);
        string? first = Preferences.KeepBackup("Inv", "[1,");
        // Each dot and slash of the key becomes an underscore, so "../evil/Inv" turns into
        // "___evil_Inv" and the backup stays inside the preferences folder.
        string? second = Preferences.KeepBackup("../evil/Inv", "again");

        Assert.Equal(Path.Combine(_folder.Path, "Inv.unreadable-20250304-050607.txt"), first);
        Assert.Equal("[1,", File.ReadAllText(first!));
        Assert.Equal(_folder.Path, Path.GetDirectoryName(second));
        Assert.Equal("___evil_Inv.unreadable-20250304-050607.txt", Path.GetFileName(second));
        // Each of the three KeepBackup calls logs one error, including the one to the memory
        // backend.
        Assert.Equal(3, Log.ErrorCount);
    }
}
