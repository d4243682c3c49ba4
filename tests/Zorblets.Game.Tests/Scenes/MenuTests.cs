using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Engine.Time;
using Zorblets.Game.Progression;
using Zorblets.Game.Scenes;

namespace Zorblets.Game.Tests.Scenes;

[Collection("Statics")]
public sealed class MenuTests
{
    public MenuTests()
    {
        SceneManager.Reset();
        GameLoop.Reset();
        Preferences.Backend = new MemoryPreferences();
        Preferences.DeleteAll();
        SceneCatalog.RegisterAll();
    }

    private static MenuGL Open()
    {
        SceneManager.LoadSceneNow(SceneCatalog.Menu);
        GameLoop.Tick(0.02f);
        return SceneObject.FindObjectOfType<MenuGL>()!;
    }

    [Theory]
    [InlineData(false, -1, 3)] // no choice this visit: a new game is always the small world
    [InlineData(true, 1, 4)]
    [InlineData(true, 2, 5)]
    public void NewGameKeepsOnlySkinSizeAndRating(bool choose, int entry, int expectedSize)
    {
        Preferences.SetInt(PrefKeys.StartSize, 5);
        Preferences.SetInt(PrefKeys.Pers, 4);
        Preferences.SetInt(PrefKeys.Rate, 1);
        Preferences.SetInt(PrefKeys.Coins, 999);
        Preferences.SetString(PrefKeys.Trees, "{\"trees\":[],\"not_trees\":[]}");
        var menu = Open();
        if (choose) menu.size_world!.Value = entry;
        menu.StartNewGame();

        Assert.Equal(expectedSize, Preferences.GetInt(PrefKeys.StartSize));
        Assert.Equal(4, Preferences.GetInt(PrefKeys.Pers));
        Assert.Equal(1, Preferences.GetInt(PrefKeys.Rate));
        Assert.False(Preferences.HasKey(PrefKeys.Coins));
        Assert.False(Preferences.HasKey(PrefKeys.Trees));
        Assert.Equal(SceneCatalog.Models, SceneManager.PendingScene);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("{\"trees\":[],\"not_trees\":[]}", true)]
    public void LoadNeedsASavedWorld(string trees, bool usable)
    {
        if (trees.Length > 0) Preferences.SetString(PrefKeys.Trees, trees);
        var menu = Open();
        Assert.Equal(usable, menu.load!.Interactable);
        menu.LoadGame();
        Assert.Equal(SceneCatalog.Models, SceneManager.PendingScene);
    }
}
