using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Engine.UI;
using Zorblets.Game.Content;
using Zorblets.Game.Scenes;

namespace Zorblets.Game.Progression;

/// <summary>The menu scene's start panel: a new game with a world size, or the saved world.</summary>
public class MenuGL : Component
{
    public Button? load;
    public Dropdown? size_world;
    public int vremennii_size;
    public bool value_is_change;

    protected override void Start()
    {
        App.TargetFrameRate = 100;
        value_is_change = false;
        // The load button needs a saved world: "Trees" is written whenever one is saved.
        if (load != null) load.Interactable = Preferences.GetString(PrefKeys.Trees, "").Length > 0;
    }

    /// <summary>The world-size drop-down: entries 0, 1, 2 give radius 3, 4, 5.</summary>
    public void ChangeWorldSize()
    {
        value_is_change = true;
        int entry = size_world?.Value ?? -1;
        if (entry >= 0 && entry < Tuning.WorldSizes.Count) Preferences.SetInt(PrefKeys.StartSize, Tuning.WorldSizes[entry]);
    }

    /// <summary>Wipes everything but the skin, world size and rating flag, then starts a fresh world.</summary>
    public void StartNewGame()
    {
        if (!value_is_change) Preferences.SetInt(PrefKeys.StartSize, Tuning.WorldSizes[0]);
        vremennii_size = Preferences.GetInt(PrefKeys.StartSize, Tuning.WorldSizes[0]);
        int rate = Preferences.GetInt(PrefKeys.Rate, 0);
        bool hasPers = Preferences.HasKey(PrefKeys.Pers);
        int pers = Preferences.GetInt(PrefKeys.Pers, 0);
        Preferences.DeleteAll();
        if (hasPers) Preferences.SetInt(PrefKeys.Pers, pers);
        Preferences.SetInt(PrefKeys.StartSize, vremennii_size);
        Preferences.SetInt(PrefKeys.Rate, rate);
        SceneManager.LoadScene(SceneCatalog.Models);
    }

    public void LoadGame() => SceneManager.LoadScene(SceneCatalog.Models);
}
