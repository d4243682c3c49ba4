/*
 * Runs the main menu on an in-memory preference store and checks what its buttons and keys write,
 * erase, open and load. A test first stores the preferences it needs, then calls Open to load the
 * menu, because the menu decides from them what to offer. It then acts through a method call or a
 * key tap and reads back the preferences and the scene being loaded. The two ways of acting differ
 * in timing, which is why some tests read the scene through Loading.
 */
using Zorblets.Engine.Input;
using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Engine.Time;
using Zorblets.Game.Progression;
using Zorblets.Game.Scenes;
using Zorblets.Game.Screens;

namespace Zorblets.Game.Tests.Scenes;

[Collection("Statics")]
public sealed class MenuTests
{
    private const string SavedTrees = "{\"trees\":[],\"not_trees\":[]}";

    /// <summary>
    /// Keeps the addresses it is given in a list, so a test can count and inspect them while no
    /// browser starts.
    /// </summary>
    private sealed class RecordingLauncher : IUrlLauncher
    {
        public readonly List<Uri> Opened = new();
        public void Open(Uri url) => Opened.Add(url);
    }

    private readonly RecordingLauncher _browser = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs before each one. The memory
    /// store must be in place before DeleteAll, or the wipe would hit whichever store was set
    /// before. The scenes are registered last, ready for Open to load by name.
    /// </summary>
    public MenuTests()
    {
        GameStatics.ResetAll();
        Preferences.Backend = new MemoryPreferences();
        Preferences.DeleteAll();
        App.UrlLauncher = _browser;
        Log.Quiet = true;
        SceneCatalog.RegisterAll();
    }

    /// <summary>
    /// The single tick gives the new scene's components a first frame before a test touches them.
    /// Preferences that the menu reads at its start must be set before this call.
    /// </summary>
    private static MenuGL Open()
    {
        SceneManager.LoadSceneNow(SceneCatalog.Menu);
        GameLoop.Tick(0.02f);
        return SceneObject.FindObjectOfType<MenuGL>()!;
    }

    // A key's load has already happened by the end of its frame; a call's waits for the frame's end.
    private static string Loading() => SceneManager.PendingScene ?? SceneManager.ActiveSceneName;

    private static void Tap(KeyCode key) => FrameDriver.Tap(key);

    /// <summary>
    /// Entry 1 gives size 4 and entry 2 gives size 5, three more than the entry. In the first row
    /// the entry is not used: the stored size is 5 beforehand, so getting 3 shows that an earlier
    /// choice does not carry over.
    /// </summary>
    [Theory]
    [InlineData(false, -1, 3)] // no choice this visit: a new game is always the small world
    [InlineData(true, 1, 4)]
    [InlineData(true, 2, 5)]
    public void NewGameKeepsOnlySkinSizeAndRatingAndTheSettings(bool choose, int entry, int expectedSize)
    {
        Preferences.SetInt(PrefKeys.StartSize, 5);
        Preferences.SetInt(PrefKeys.Pers, 4);
        Preferences.SetInt(PrefKeys.Rate, 1);
        Preferences.SetInt(PrefKeys.Coins, 999);
        Preferences.SetString(PrefKeys.Json, "{}");
        Preferences.SetString(PrefKeys.Trees, SavedTrees);
        FieldGuide.Owned(FieldGuide.Form("Glim", 0));
        // These three settings get values that the assertions look for again after the wipe, so a
        // setting that was cleared or put back to a default would show.
        GameSettings.Store.FieldOfView = 90f;
        GameSettings.Store.ViewDistance = 120;
        GameSettings.Store.SetKey("jump", KeyCode.K);
        var menu = Open();
        if (choose) menu.size_world!.Value = entry;
        menu.StartNewGame();

        Assert.Equal(expectedSize, Preferences.GetInt(PrefKeys.StartSize));
        Assert.Equal(4, Preferences.GetInt(PrefKeys.Pers));
        Assert.Equal(1, Preferences.GetInt(PrefKeys.Rate));
        foreach (string gone in new[] { PrefKeys.Coins, PrefKeys.Json, PrefKeys.Trees, PrefKeys.Guide })
            Assert.False(Preferences.HasKey(gone), gone);
        Assert.Equal(90f, GameSettings.Store.FieldOfView);
        Assert.Equal(120, GameSettings.Store.ViewDistance);
        Assert.Equal(KeyCode.K, GameSettings.Store.GetKey("jump"));
        Assert.Equal(SceneCatalog.Models, SceneManager.PendingScene);
    }

    /// <summary>
    /// An empty string here means that the key is not written, which is the state before any world
    /// was saved.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData(SavedTrees, true)]
    public void LoadNeedsASavedWorld(string trees, bool usable)
    {
        if (trees.Length > 0) Preferences.SetString(PrefKeys.Trees, trees);
        var menu = Open();
        Assert.Equal(usable, menu.load!.Interactable);
        // The key is tried even when the button is disabled, since a key press could get round a
        // check made only on the button. Without a world the menu must stay the active scene.
        Tap(MenuGL.LoadKey);
        Assert.Equal(usable ? SceneCatalog.Models : SceneCatalog.Menu, Loading());
    }

    [Fact]
    public void NewGameOverASavedWorldAsksFirst()
    {
        Preferences.SetString(PrefKeys.Trees, SavedTrees);
        Preferences.SetInt(PrefKeys.Coins, 7);
        var menu = Open();

        Tap(MenuGL.NewGameKey);
        Assert.True(menu.confirm!.IsOpen);
        Assert.Equal(MenuGL.ReplaceWorldText, menu.confirm.message!.Content);
        // Escape is the way to refuse: the question closes and the seven coins are still there.
        Tap(KeyCode.Escape);
        Assert.False(menu.confirm.IsOpen);
        Assert.Equal(7, Preferences.GetInt(PrefKeys.Coins));
        Assert.Null(SceneManager.PendingScene);

        // The second round asks through the button and accepts, and only then is the old world's
        // data gone.
        menu.NewGameButton();
        menu.confirm.confirm!.Press();
        Assert.False(Preferences.HasKey(PrefKeys.Coins));
        Assert.Equal(SceneCatalog.Models, SceneManager.PendingScene);
    }

    [Fact]
    public void WithoutASavedWorldNewGameStartsAtOnce()
    {
        var menu = Open();
        Tap(MenuGL.NewGameKey);
        Assert.Equal(SceneCatalog.Models, Loading());
    }

    [Fact]
    public void RatingFromTheMenuOpensTheStorePageOnceAndTheButtonStaysAway()
    {
        var menu = Open();
        Assert.True(menu.rate_GM!.ActiveSelf);
        Tap(MenuGL.RateKey);
        Assert.Equal(1, Preferences.GetInt(PrefKeys.Rate));
        Assert.False(menu.rate_GM.ActiveSelf);
        // Single fails on no link as well as on two, so one tap must open one page.
        var link = Assert.Single(_browser.Opened);
        Assert.Equal("https", link.Scheme);
        Assert.Equal("?id=" + RateLink.DefaultBundleId + "&hl=ru", link.Query);

        // A newly loaded menu has to learn from the stored rating that the button should stay
        // hidden.
        Open();
        Assert.False(SceneObject.FindObjectOfType<MenuGL>()!.rate_GM!.ActiveSelf);
    }

    [Fact]
    public void ASkinChosenShowsOnTheNextFrameAndIsSaved()
    {
        var menu = Open();
        var skins = menu.skins!;
        skins.SkinChoose(3);
        // The choice is only noted at this point; the write happens in the next frame's update.
        Assert.False(Preferences.HasKey(PrefKeys.Pers));
        GameLoop.Tick(0.02f);
        Assert.Equal(3, Preferences.GetInt(PrefKeys.Pers));
        // The stored skin counts from zero and number_pers from one, so choosing 3 stores 3, shows
        // textures[3] and sets number_pers to 4. In the same way the 6 key stores 5, the last
        // valid skin.
        Assert.Equal(4, skins.number_pers);
        Assert.Same(skins.textures[3], skins.preview!.Texture);

        Tap(KeyCode.Alpha6);
        Assert.Equal(5, Preferences.GetInt(PrefKeys.Pers));
        skins.SkinChoose(6); // there is no seventh skin
        GameLoop.Tick(0.02f);
        Assert.Equal(5, Preferences.GetInt(PrefKeys.Pers));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void TheTestStartRecordsTheShadowToggleAndKeepsTheWorld(bool shadows, int saved)
    {
        Preferences.SetString(PrefKeys.Trees, SavedTrees);
        var menu = Open();
        if (shadows) Tap(MenuGL.ShadowKey);
        Tap(MenuGL.TestKey);
        // The default of -1 tells a missing key from a stored 0, so the row without shadows proves
        // that "off" was really written.
        Assert.Equal(saved, Preferences.GetInt(PrefKeys.Shadow, -1));
        Assert.Equal(SavedTrees, Preferences.GetString(PrefKeys.Trees));
        Assert.Equal(SceneCatalog.Models, Loading());
    }

    [Fact]
    public void EscClosesTheSettingsScreenOpenedFromTheMenu()
    {
        var menu = Open();
        Tap(MenuGL.SettingsKey);
        Assert.True(menu.settings!.IsOpen);
        Tap(MenuGL.NewGameKey); // the menu's keys sleep under the settings
        Assert.Null(SceneManager.PendingScene);
        Tap(KeyCode.Escape);
        Assert.False(menu.settings.IsOpen);
    }
}
