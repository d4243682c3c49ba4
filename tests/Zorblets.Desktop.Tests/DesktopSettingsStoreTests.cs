/*
 * Checks that settings and key bindings saved through DesktopSettingsStore come back in a new
 * store on the same folder, and that bad bindings in the file give way to defaults. Start stands
 * for launching the game: each call opens the settings file again, so a test saves with one store
 * and reads with the next.
 */
using Zorblets.Desktop.Host;
using Zorblets.Desktop.Input;
using Zorblets.Engine.Input;
using Zorblets.Engine.Storage;

namespace Zorblets.Desktop.Tests;

/// <summary>The game's settings screen writing through the host: values and key bindings outlive a restart.</summary>
[Collection("Statics")]
public sealed class DesktopSettingsStoreTests : IDisposable
{
    private readonly TempFolder _dir = new();

    /// <summary>
    /// The preferences backend is static, so each test gets a fresh one in memory, and the Statics
    /// collection keeps classes that share such state from running in parallel.
    /// </summary>
    public DesktopSettingsStoreTests() => Preferences.Backend = new MemoryPreferences();

    public void Dispose() => _dir.Dispose();

    private DesktopSettingsStore Start()
    {
        var file = new SettingsStore(_dir.Path);
        return new DesktopSettingsStore(file, file.Open());
    }

    [Fact]
    public void AReboundKeyWorksAndSurvivesARestart()
    {
        var store = Start();
        store.SetKey("jump", KeyCode.K);
        store.FieldOfView = 95f;
        store.ViewDistance = 140;
        store.Fullscreen = true;
        store.Save();

        var again = Start();
        Assert.Equal(KeyCode.K, again.GetKey("jump"));
        Assert.Equal(95f, again.FieldOfView);
        Assert.Equal(140, again.ViewDistance);
        Assert.True(again.Fullscreen);

        // Remap rewrites the frame in place: the pressed K turns into Space, the default jump key,
        // and K itself is cleared. Code that reads the frame afterwards therefore only needs to
        // know the default keys.
        var frame = new InputFrame();
        frame.SetKey(KeyCode.K, true);
        again.Remap(frame);
        Assert.True(frame.Key(KeyCode.Space));
        Assert.False(frame.Key(KeyCode.K));

        // While the settings screen listens for a key, the keys reach it unchanged.
        var listening = new InputFrame();
        listening.SetKey(KeyCode.K, true);
        again.CapturingKey = true;
        again.Remap(listening);
        Assert.True(listening.Key(KeyCode.K));
        Assert.False(listening.Key(KeyCode.Space));

        again.ResetKeys();
        again.Save();
        Assert.Equal(KeyCode.Space, Start().GetKey("jump"));
    }

    [Fact]
    public void UnknownActionsAndUnbindableKeysInTheFileAreDropped()
    {
        // Entries are judged one by one. Escape and F3 cannot be bound, "nothing" is no action and
        // 7 is not a key name, yet the valid "bag" entry among them still takes effect.
        File.WriteAllText(Path.Combine(_dir.Path, SettingsStore.FileName),
            "{\"keys\": {\"jump\": \"Escape\", \"map\": \"F3\", \"nothing\": \"K\", \"bag\": \"I\", \"ball\": 7}}");
        var store = Start();
        Assert.Equal(KeyCode.Space, store.GetKey("jump"));
        Assert.Equal(KeyCode.M, store.GetKey("map"));
        Assert.Equal(KeyCode.I, store.GetKey("bag"));
        Assert.Equal(KeyCode.Q, store.GetKey("ball"));
    }
}
