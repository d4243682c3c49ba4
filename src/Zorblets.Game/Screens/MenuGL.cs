using Zorblets.Engine.Input;
using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Engine.UI;
using Zorblets.Game.Content;
using Zorblets.Game.Progression;

namespace Zorblets.Game.Screens;

/// <summary>
/// The menu scene's start panel: a new game with a world size (asking first when it would replace
/// a saved world), the saved world, the rate link, the settings and quitting. Every button has a
/// key; Esc closes the settings or the question on top.
/// </summary>
public class MenuGL : Component
{
    public const string ReplaceWorldText = "Your saved world will be replaced";

    public const KeyCode NewGameKey = KeyCode.N;
    public const KeyCode LoadKey = KeyCode.L;
    public const KeyCode SizeKey = KeyCode.S;
    public const KeyCode RateKey = KeyCode.R;
    public const KeyCode SettingsKey = KeyCode.O;
    public const KeyCode TestKey = KeyCode.T;
    public const KeyCode ShadowKey = KeyCode.H;
    public const KeyCode QuitKey = KeyCode.Q;

    public string Bundle_Id = "";
    public SceneObject? sart;
    public SceneObject? ratee;
    public Button? load;
    public Dropdown? size_world;
    public int vremennii_size;
    public bool value_is_change;
    public SceneObject? rate_GM;
    public ConfirmDialog? confirm;
    public SettingsScreen? settings;
    public MenuTest? test;
    public Toggle? shadow_toggle;
    public PersChoose? skins;
    public SceneObject? starting;

    protected override void Start()
    {
        App.TargetFrameRate = 100;
        value_is_change = false;
        Bundle_Id = GameSettings.Store.BundleId;
        // The load button needs a saved world: "Trees" is written whenever one is saved.
        if (load != null) load.Interactable = HasSavedWorld;
        // The rate button is for players who have not rated yet.
        rate_GM?.SetActive(Preferences.GetInt(PrefKeys.Rate, PrefKeys.FirstRate) == 0);
        starting?.SetActive(false);
    }

    /// <summary>A world was saved: loading it makes sense, and a new game would replace it.</summary>
    public static bool HasSavedWorld => Preferences.GetString(PrefKeys.Trees, "").Length > 0;

    private bool OverlayOpen => (settings != null && settings.IsOpen) || (confirm != null && confirm.IsOpen);

    protected override void Update()
    {
        if (skins != null) skins.Keys = !OverlayOpen;
        if (TouchControls.GetKeyDown(KeyCode.Escape))
        {
            if (settings != null && settings.IsOpen) settings.Back();
            else confirm?.Cancel();
            return;
        }
        if (OverlayOpen || (sart != null && !sart.ActiveSelf)) return;
        if (TouchControls.GetKeyDown(NewGameKey)) NewGameButton();
        else if (TouchControls.GetKeyDown(LoadKey) && load != null) load.Press();
        else if (TouchControls.GetKeyDown(SizeKey) && size_world != null) size_world.Value = (size_world.Value + 1) % Math.Max(1, size_world.Options.Count);
        else if (TouchControls.GetKeyDown(RateKey) && rate_GM != null && rate_GM.ActiveSelf) Rate();
        else if (TouchControls.GetKeyDown(SettingsKey)) OpenSettings();
        else if (TouchControls.GetKeyDown(ShadowKey) && shadow_toggle != null) shadow_toggle.IsOn = !shadow_toggle.IsOn;
        else if (TouchControls.GetKeyDown(TestKey) && test != null) TestStart();
        else if (TouchControls.GetKeyDown(QuitKey)) App.Quit();
    }

    /// <summary>The world-size drop-down: entries 0, 1, 2 give radius 3, 4, 5.</summary>
    public void ChangeWorldSize()
    {
        value_is_change = true;
        int entry = size_world?.Value ?? -1;
        if (entry >= 0 && entry < Tuning.WorldSizes.Count) Preferences.SetInt(PrefKeys.StartSize, Tuning.WorldSizes[entry]);
    }

    /// <summary>The new-game button: asks first when a saved world would be replaced.</summary>
    public void NewGameButton()
    {
        if (HasSavedWorld && confirm != null) confirm.Ask(ReplaceWorldText, "New game", StartNewGame);
        else StartNewGame();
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
        StartGame();
        SceneManager.LoadScene(SceneNames.Models);
    }

    public void LoadGame()
    {
        StartGame();
        SceneManager.LoadScene(SceneNames.Models);
    }

    private void TestStart()
    {
        StartGame();
        test!.On_load();
    }

    /// <summary>Rated: the flag is kept, the button goes and the store page opens.</summary>
    public void Rate()
    {
        // Rated only once the page really opened.
        if (RateLink.Open(GameSettings.Store)) Preferences.SetInt(PrefKeys.Rate, 1);
        rate_GM?.SetActive(false);
    }

    public void OpenSettings() => settings?.Open();

    /// <summary>Hides the start panels while the game scene loads.</summary>
    public void StartGame()
    {
        sart?.SetActive(false);
        ratee?.SetActive(false);
        starting?.SetActive(true);
    }

    public void onWarning(SceneObject? open) => open?.SetActive(true);

    public void Open(SceneObject? open) => open?.SetActive(true);

    public void OnWarninhClose(SceneObject? clos) => clos?.SetActive(false);

    public void Close(SceneObject? close) => close?.SetActive(false);
}
