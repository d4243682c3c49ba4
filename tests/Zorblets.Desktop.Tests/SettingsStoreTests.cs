/*
 * Tests SettingsStore on real files in a temporary folder, next to the game's own store, which
 * Preferences keeps in the same folder. Tests write a settings file or old values by hand, call
 * Open or Load, and compare the HostSettings they get and the files left behind. Open is the
 * forgiving start: it takes over old values, writes a missing file and moves an unreadable one
 * aside. Preferences.Backend is static, so the constructor and Dispose swap it around each test
 * and the class belongs to a collection whose tests do not run side by side.
 */
using System.Text;
using System.Text.Json;
using Zorblets.Desktop.Host;
using Zorblets.Engine.Storage;
using Zorblets.Game.Progression;
using Zorblets.Game;

namespace Zorblets.Desktop.Tests;

/// <summary>The host's settings file: apart from the game's store, atomic, tolerant, and taking over old values once.</summary>
[Collection("Statics")]
public sealed class SettingsStoreTests : IDisposable
{
    private readonly TempFolder _dir = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so each starts with an empty folder and a
    /// store of its own.
    /// </summary>
    public SettingsStoreTests() => Preferences.Backend = new FilePreferences(_dir.Path);

    public void Dispose()
    {
        // The static backend is replaced before the folder goes, so that later tests do not
        // inherit a store whose folder has been deleted.
        Preferences.Backend = new MemoryPreferences();
        _dir.Dispose();
    }

    /// <summary>
    /// All ten values differ from the defaults, so a setting that was lost and fell back cannot
    /// pass for one that was kept. MusicVolume = 0 also shows that zero is not taken for a missing
    /// value.
    /// </summary>
    private static HostSettings Changed() => new()
    {
        MouseSensitivity = 2.5f, InvertLook = true, PauseOnFocusLoss = false, Vsync = true,
        FrameRateCap = 144, UiScale = 1.25f, OnScreenControls = true,
        MasterVolume = 0.7f, EffectsVolume = 0.25f, MusicVolume = 0f,
    };

    /// <summary>
    /// Compares the ten settings that Changed sets. A setting added there must be added to these
    /// tuples too, or its loss goes unnoticed.
    /// </summary>
    private static void AssertSame(HostSettings expected, HostSettings actual)
    {
        Assert.Equal(
            (expected.MouseSensitivity, expected.InvertLook, expected.PauseOnFocusLoss, expected.Vsync, expected.FrameRateCap, expected.UiScale, expected.OnScreenControls),
            (actual.MouseSensitivity, actual.InvertLook, actual.PauseOnFocusLoss, actual.Vsync, actual.FrameRateCap, actual.UiScale, actual.OnScreenControls));
        Assert.Equal((expected.MasterVolume, expected.EffectsVolume, expected.MusicVolume), (actual.MasterVolume, actual.EffectsVolume, actual.MusicVolume));
    }

    [Fact]
    public void SettingsSurviveANewGameThatWipesTheGameStore()
    {
        var store = new SettingsStore(_dir.Path);
        Assert.True(store.Save(Changed()));
        Preferences.SetInt(PrefKeys.Coins, 40);
        Preferences.Save();

        // The menu's new game: everything in the game's store goes.
        Preferences.DeleteAll();
        Preferences.Save();

        Assert.Equal(0, Preferences.GetInt(PrefKeys.Coins));
        // A new SettingsStore has nothing in memory, so the values must come from the file.
        AssertSame(Changed(), new SettingsStore(_dir.Path).Open());
    }

    [Fact]
    public void OldValuesStayInTheGameStoreWhenTheSettingsFileCannotBeWritten()
    {
        Preferences.SetFloat(SettingsStore.LegacyPrefix + "mouseSensitivity", 3f);
        Preferences.Save();
        var store = new SettingsStore(_dir.Path);
        Directory.CreateDirectory(store.FilePath); // a folder where the file should go

        // The old value is used for this run even though it could not be written to the new file.
        Assert.Equal(3f, store.Open().MouseSensitivity);
        // Reload drops what is in memory, so the next line asks what the store on disk still
        // holds. Removing the old key before the new file is written would lose the player's value
        // here.
        Preferences.Reload();
        Assert.True(Preferences.HasKey(SettingsStore.LegacyPrefix + "mouseSensitivity"));
    }

    [Fact]
    public void OldValuesInTheGameStoreMoveOverOnceAndLeaveTheStore()
    {
        // As an older build left them: numbers, some stored as ints, some as floats.
        Preferences.SetFloat(SettingsStore.LegacyPrefix + "mouseSensitivity", 3f);
        // An int 1 must come out as true, just as the float and int numbers around it must land in
        // settings of their own type.
        Preferences.SetInt(SettingsStore.LegacyPrefix + "invertLook", 1);
        Preferences.SetInt(SettingsStore.LegacyPrefix + "frameRateCap", 75);
        Preferences.SetFloat(SettingsStore.LegacyPrefix + "uiScale", 1.5f);
        Preferences.SetInt(PrefKeys.Coins, 7);
        Preferences.Save();

        var settings = new SettingsStore(_dir.Path).Open();
        Assert.Equal((3f, true, 75, 1.5f), (settings.MouseSensitivity, settings.InvertLook, settings.FrameRateCap, settings.UiScale));
        Assert.True(settings.PauseOnFocusLoss); // not in the old store: the default

        // Gone from the game's store, on disk too; the game's own values stay.
        Preferences.Reload();
        // Goes through the names SettingsStore itself lists, so that old keys not set above are
        // covered too.
        foreach (string name in SettingsStore.Names) Assert.False(Preferences.HasKey(SettingsStore.LegacyPrefix + name));
        Assert.Equal(7, Preferences.GetInt(PrefKeys.Coins));

        // A later change in the file is not overwritten by the old values on the next start.
        var store = new SettingsStore(_dir.Path);
        var later = store.Load();
        later.MouseSensitivity = 0.5f;
        store.Save(later);
        // With the old keys gone, opening again gives 0.5 from the file and not the 3 that was
        // moved over.
        Assert.Equal(0.5f, new SettingsStore(_dir.Path).Open().MouseSensitivity);
    }

    [Fact]
    public void AMissingFileIsWrittenWithTheDefaultsForThePlayerToFind()
    {
        var store = new SettingsStore(_dir.Path);
        AssertSame(new HostSettings(), store.Open());
        // Read straight from disk: Open itself wrote the file, as no Save was called.
        using var json = JsonDocument.Parse(File.ReadAllText(store.FilePath));
        Assert.False(json.RootElement.GetProperty("onScreenControls").GetBoolean());
        Assert.Equal(SettingsStore.FormatVersion, json.RootElement.GetProperty("version").GetInt32());
    }

    [Theory]
    [InlineData("not json at all {")]
    [InlineData("")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\"text\"")]
    public void AnUnreadableFileIsMovedAsideAndTheDefaultsUsed(string text)
    {
        var store = new SettingsStore(_dir.Path);
        File.WriteAllText(store.FilePath, text);

        AssertSame(new HostSettings(), store.Open());

        // Exactly one copy is set aside, with its text unchanged, so the player can still recover
        // it.
        string aside = Assert.Single(Directory.GetFiles(_dir.Path, SettingsStore.FileName + ".*.corrupt"));
        Assert.Equal(text, File.ReadAllText(aside));
        // A fresh, readable file took its place.
        Assert.True(store.Load(out bool found) != null && found);
    }

    /// <summary>
    /// Wrong types give the default, while numbers out of range go to the nearest limit: uiScale 9
    /// becomes 2 and 0.1 becomes 0.5, sensitivity 0 becomes 0.05 and a cap of -30 becomes 0. A cap
    /// of 59.6 is rounded to 60. The last row also has a comment and a trailing comma, which are
    /// accepted.
    /// </summary>
    [Theory]
    // One bad value falls back to its default; the rest of the file still counts.
    [InlineData("""{"mouseSensitivity":"fast","invertLook":true}""", 1f, true, 1f, 0)]
    [InlineData("""{"invertLook":1,"uiScale":9,"frameRateCap":-30}""", 1f, true, 2f, 0)]
    [InlineData("""{"mouseSensitivity":0,"uiScale":0.1,"frameRateCap":59.6}""", 0.05f, false, 0.5f, 60)]
    [InlineData("""{"invertLook":"yes","frameRateCap":null, /* a note */ "uiScale":1.5,}""", 1f, false, 1.5f, 0)]
    public void ValuesAreReadTolerantlyAndKeptInRange(string json, float sensitivity, bool invert, float uiScale, int cap)
    {
        var store = new SettingsStore(_dir.Path);
        File.WriteAllText(store.FilePath, json);

        var s = store.Open();

        Assert.Equal((sensitivity, invert, uiScale, cap), (s.MouseSensitivity, s.InvertLook, s.UiScale, s.FrameRateCap));
        // A bad value is no reason to give up the file; only one that cannot be read as a settings
        // object is moved aside.
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.corrupt"));
    }

    /// <summary>
    /// Numbers are limited to 0 to 1, so 2 gives 1 and -1 gives 0. Values of another type give the
    /// defaults 1, 0.8 and 0.5.
    /// </summary>
    [Theory]
    [InlineData("""{"masterVolume":2,"effectsVolume":-1,"musicVolume":0.35}""", 1f, 0f, 0.35f)]
    [InlineData("""{"masterVolume":"loud","effectsVolume":true,"musicVolume":null}""", 1f, 0.8f, 0.5f)]
    public void VolumesStayBetweenSilentAndFull(string json, float master, float effects, float music)
    {
        var store = new SettingsStore(_dir.Path);
        File.WriteAllText(store.FilePath, json);

        var s = store.Open();

        Assert.Equal((master, effects, music), (s.MasterVolume, s.EffectsVolume, s.MusicVolume));
    }

    [Fact]
    public void EntriesThisVersionDoesNotKnowAreWrittenBackUnchanged()
    {
        var store = new SettingsStore(_dir.Path);
        // Holds an unknown number and an unknown nested object beside a known switch; a load, one
        // change and a save must keep all three.
        File.WriteAllText(store.FilePath, """{"version":1,"fieldOfView":85,"keys":{"jump":"Space"},"vsync":true}""");

        var s = store.Load();
        s.UiScale = 1.5f;
        Assert.True(store.Save(s));

        using var json = JsonDocument.Parse(File.ReadAllText(store.FilePath));
        var root = json.RootElement;
        Assert.Equal(85, root.GetProperty("fieldOfView").GetInt32());
        Assert.Equal("Space", root.GetProperty("keys").GetProperty("jump").GetString());
        Assert.True(root.GetProperty("vsync").GetBoolean());
        Assert.Equal(1.5f, root.GetProperty("uiScale").GetSingle());
    }

    [Fact]
    public void AWriteThatFailsLeavesTheOldFileWhole()
    {
        var store = new SettingsStore(_dir.Path);
        Assert.True(store.Save(Changed()));
        string before = File.ReadAllText(store.FilePath);
        // The temporary file cannot be created: a folder is in its way.
        Directory.CreateDirectory(store.TempPath);

        // The save fails at the temporary file, before the real one is touched, and reports it by
        // returning false instead of throwing.
        Assert.False(store.Save(new HostSettings()));

        Assert.Equal(before, File.ReadAllText(store.FilePath));
        Directory.Delete(store.TempPath);
        Assert.True(store.Save(new HostSettings()));
        // Once the way is clear the same store saves again, and its temporary file does not stay
        // behind.
        Assert.False(File.Exists(store.TempPath));
        AssertSame(new HostSettings(), store.Load());
    }

    /// <summary>
    /// Latin1 writes each character as one byte, which puts the raw bad bytes into the file. The
    /// surrogates are written as JSON escapes, so those files are plain ASCII and fail only when
    /// the text is decoded.
    /// </summary>
    public static TheoryData<string, byte[]> UndecodableFiles => new()
    {
        // Raw bytes: \xc3( and \xff are never valid UTF-8; \ud800 is half a character.
        { "bad UTF-8 in a name", Encoding.Latin1.GetBytes("{\"version\":1,\"vs\xc3\x28ync\":true}") },
        { "a lone surrogate in a name", Encoding.Latin1.GetBytes("{\"\\ud800vsync\":true}") },
        { "bad UTF-8 in a value", Encoding.Latin1.GetBytes("{\"storePage\":\"\xff\",\"vsync\":true}") },
        { "a lone surrogate in a value", Encoding.Latin1.GetBytes("{\"bundleId\":\"\\ud800\"}") },
        { "bad text deep in an entry this version keeps", Encoding.Latin1.GetBytes("{\"keys\":{\"jump\":[\"\\udc00\"]}}") },
    };

    [Theory]
    [MemberData(nameof(UndecodableFiles))]
    public void A_file_with_text_that_cannot_be_decoded_is_kept_aside_byte_for_byte(string what, byte[] content)
    {
        var store = new SettingsStore(_dir.Path);
        File.WriteAllBytes(store.FilePath, content);

        var settings = store.Open();

        // Some of these files hold a readable vsync set to true. Getting false shows that the
        // whole file is given up, not partly used.
        Assert.False(settings.Vsync, what);
        Assert.Equal(content, File.ReadAllBytes(Assert.Single(Directory.GetFiles(_dir.Path, SettingsStore.FileName + ".*.corrupt"))));
        // What the game reads from the settings is the default, not an exception.
        var game = new DesktopSettingsStore(store, settings);
        Assert.Equal((RateLink.DefaultStorePage, RateLink.DefaultBundleId), (game.StorePage, game.BundleId));
        Assert.True(store.Load(out bool found) != null && found);
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    [InlineData("folder")]
    public void What_is_not_a_regular_file_is_never_read_nor_replaced(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        var store = new SettingsStore(_dir.Path);
        if (kind == "fifo") SpecialFiles.MakeFifo(store.FilePath);
        else if (kind == "folder") Directory.CreateDirectory(store.FilePath);
        else File.CreateSymbolicLink(store.FilePath, kind);

        // Opening a FIFO can block for want of a writer, and the two devices never come to an end,
        // so a store that reads them would hang without the time limit.
        AssertSame(new HostSettings(), SpecialFiles.WithinSeconds(10, store.Open));

        Assert.False(store.Save(Changed()));
        var entry = new FileInfo(store.FilePath);
        // For the device cases the link must still be there with the same target; a FIFO or folder
        // has no target, so null is expected.
        Assert.Equal(kind.StartsWith('/') ? kind : null, entry.LinkTarget);
        // FileInfo.Exists is false for a folder, which is why that case asks Directory instead.
        Assert.True(kind == "folder" ? Directory.Exists(store.FilePath) : entry.Exists);
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.corrupt"));
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.tmp"));
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData("1", true)]
    [InlineData("false", false)]
    [InlineData("0", false)]
    // Not an answer to on or off: the default (off).
    [InlineData("-1", false)]
    [InlineData("1e308", false)]
    [InlineData("2", false)]
    [InlineData("0.5", false)]
    [InlineData("\"on\"", false)]
    public void A_switch_is_on_only_for_true_or_1(string value, bool on)
    {
        var store = new SettingsStore(_dir.Path);
        // The value goes in as raw JSON under both names, so 1 gives
        // {"fullscreen":1,"invertLook":1} and "on" keeps its quotes.
        File.WriteAllText(store.FilePath, $"{{\"fullscreen\":{value},\"invertLook\":{value}}}");

        var s = store.Open();

        Assert.Equal((on, on), (s.Fullscreen, s.InvertLook));
    }
}
