using Zorblets.Engine.Input;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Engine.Time;
using Zorblets.Engine.UI;
using Zorblets.Game.Content;
using Zorblets.Game.WorldGen;
using Zorblets.Game.Progression;

namespace Zorblets.Game.Screens;

/// <summary>
/// The game scene's pause manager, and the one component that stops and starts the game clock to
/// pause. Esc (once per press), the pause buttons and the window losing focus pause; pausing sends
/// "OnPause" to the components on this object (the crosshair hides, the veil shows), stops the
/// clock, frees the pointer, hides the touch controls, saves, and shows the panel with its
/// view-distance slider. Each pause and each resume reaches the bag exactly once, so the energy
/// clock counts every minute once.
/// </summary>
[SceneState(nameof(ResetStatics), "the pause manager of one game scene, found again in the next", nameof(_guimanager))]
public class GUIManager : Component, IPauseMessages
{
    public SceneObject? panel_pause;
    public SceneObject? Cf2_panel;
    public Slider? slider;
    public Text? slider_text;
    public Camera? player_cam;
    public Bag? bag;
    public Builder? builder;
    public SettingsScreen? settings;
    public HelpPanel? help;
    public ConfirmDialog? confirm;
    /// <summary>Makes the pause panel hold all input while it shows.</summary>
    public ModalPanel? pause_modal;

    private static GUIManager? _guimanager;

    /// <summary>The scene's pause manager, found on first use.</summary>
    public static GUIManager? guimanager
    {
        get
        {
            if (!SceneObject.Alive(_guimanager)) _guimanager = SceneObject.FindObjectOfType<GUIManager>(true);
            return _guimanager;
        }
    }

    public static void ResetStatics() => _guimanager = null;

    public const string ReplaceWorldText = "Your saved world will be replaced";

    // The pause panel's keys (the game's own keys sleep while the clock stands still).
    public const KeyCode SettingsKey = KeyCode.O;
    public const KeyCode NewWorldKey = KeyCode.N;
    public const KeyCode MenuKey = KeyCode.X;
    /// <summary>Blocks the view distance moves for one press of Left or Right.</summary>
    public const int SliderKeyStep = 8;

    private bool _playing;
    private bool _bagPaused;
    private int _shownDistance = -1;
    // A press acts once, however many frames or readers see it; the key must be let go first.
    private bool _escapeArmed = true;

    public bool IsPause => GameTime.TimeScale <= 0f;

    public bool IsPlaying => !IsPause;

    protected override void Start()
    {
        panel_pause?.SetActive(false);
        int far = Preferences.GetInt(PrefKeys.PlayerFar, 0);
        if (far == 0)
        {
            // A new game wiped the store; the player's chosen distance lives on in the settings.
            far = GameSettings.Store.ViewDistance != 0 ? GameSettings.Store.ViewDistance : PrefKeys.FirstPlayerFar;
            Preferences.SetInt(PrefKeys.PlayerFar, far);
        }
        if (slider != null)
        {
            slider.SetValueWithoutNotify(far);
            far = (int)slider.Value;
        }
        ApplyDistance(far);
        ApplySettings();
        SceneObject.SendMessage<IPauseMessages>(static m => m.OnResume());
        TouchControls.PointerVisible = false;
    }

    protected override void Update()
    {
        bool escape = EscapePressed();
        if (!_playing)
        {
            if (!WorldGenerator.load_blocks || !GameGUI.GameGUI_off_on) return;
            _playing = true;
            if (IsPlaying) LockPointer(true);
        }
        if (escape) Back();
        using var read = ModalInput.ReadAs(pause_modal);
        if (TouchControls.GetKeyDown(KeyCode.F5) && builder != null) builder.Save_butt();
        if (IsPause && panel_pause != null && panel_pause.ActiveSelf && !OverlayOpen) PanelKeys();
    }

    private bool OverlayOpen => (settings != null && settings.IsOpen) || (confirm != null && confirm.IsOpen);

    // The panel's own keys; the settings screen and the confirmation take the keyboard while open.
    private void PanelKeys()
    {
        if (slider != null)
        {
            int step = TouchControls.GetKeyDown(KeyCode.RightArrow) ? 1 : TouchControls.GetKeyDown(KeyCode.LeftArrow) ? -1 : 0;
            if (step != 0) slider.Value += step * SliderKeyStep;
        }
        if (TouchControls.GetKeyDown(SettingsKey)) OpenSettings();
        else if (TouchControls.GetKeyDown(NewWorldKey)) NewWorld();
        else if (TouchControls.GetKeyDown(MenuKey)) ToMenu();
    }

    /// <summary>The back key: closes what is open on top first, else toggles the pause.</summary>
    private void Back()
    {
        // A panel that holds the input is the top layer; over the pause panel only the controls list
        // (which lets everything through) may sit, and behind it nothing is touched.
        var top = ModalInput.Top;
        if (top is ModalPanel panel && !ReferenceEquals(panel, pause_modal)) { panel.Back(); return; }
        if (settings != null && settings.IsOpen) { settings.Back(); return; }
        if (confirm != null && confirm.IsOpen) { confirm.Cancel(); return; }
        if (help != null && help.Open) { help.SetOpen(false); return; }
        if (top != null && ReferenceEquals(top, pause_modal)) { PauseButton(); return; }
        if (bag != null && bag.CloseOnBack()) return;
        if (!_playing) return;
        PauseButton();
    }

    // The back key closes whatever is on top, so it reads as the top layer.
    private bool EscapePressed()
    {
        using var read = ModalInput.ReadAs(ModalInput.Top);
        bool down = TouchControls.GetKeyDown(KeyCode.Escape);
        if (!down && !TouchControls.GetKey(KeyCode.Escape))
        {
            _escapeArmed = true;
            return false;
        }
        if (!down || !_escapeArmed) return false;
        _escapeArmed = false;
        return true;
    }

    /// <summary>The pause button: resumes when paused, else pauses; the panel shows exactly when it pauses.</summary>
    public void PauseButton() => SetPaused(!IsPause);

    /// <summary>The panel's second pause button; the same as <see cref="PauseButton"/>.</summary>
    public void On_Save_Restart() => PauseButton();

    public void SetPaused(bool value)
    {
        if (value == IsPause && (panel_pause == null || panel_pause.ActiveSelf == value)) return;
        if (value) SceneObject.SendMessage<IPauseMessages>(static m => m.OnPause());
        else SceneObject.SendMessage<IPauseMessages>(static m => m.OnResume());
        panel_pause?.SetActive(value);
        Cf2_panel?.SetActive(!value);
        if (!value)
        {
            settings?.Close();
            confirm?.Cancel();
        }
    }

    public void Resume() => SetPaused(false);

    /// <summary>Play stops: the bag's energy clock, the pointer freed, the clock stopped, the world saved.</summary>
    public void OnPause()
    {
        PauseBag(true);
        LockPointer(false);
        GameTime.TimeScale = 0f;
        // A player who pauses and walks away keeps their work.
        builder?.Save_butt();
        Preferences.Save();
    }

    /// <summary>Play goes on: the bag counts the pause once, the pointer is held again, the clock runs.</summary>
    public void OnResume()
    {
        PauseBag(false);
        if (_playing) LockPointer(true);
        GameTime.TimeScale = 1f;
    }

    // One call to the bag per pause and one per resume: a resume with no pause before it sends nothing.
    private void PauseBag(bool pause)
    {
        if (_bagPaused == pause) return;
        _bagPaused = pause;
        bag?.Pause(pause);
    }

    /// <summary>The slider moved: the camera's far plane follows and the distance is kept.</summary>
    public void OnValue_Change()
    {
        if (slider == null) return;
        int far = (int)slider.Value;
        ApplyDistance(far);
        SaveViewDistance(far);
    }

    /// <summary>Keeps a view distance in the game's store and in the settings, so a new game starts with it.</summary>
    public static void SaveViewDistance(int far)
    {
        Preferences.SetInt(PrefKeys.PlayerFar, far);
        GameSettings.Store.ViewDistance = far;
    }

    /// <summary>The settings screen changed the distance: the slider shows it and the camera follows.</summary>
    public void SetViewDistance(int far)
    {
        if (slider != null) slider.Value = far;
        else
        {
            ApplyDistance(far);
            SaveViewDistance(far);
        }
    }

    private void ApplyDistance(int far)
    {
        if (player_cam != null) player_cam.Far = far;
        if (slider_text != null && far != _shownDistance)
        {
            _shownDistance = far;
            slider_text.Content = $"View distance  {far}";
        }
    }

    /// <summary>The camera settings from the store (field of view).</summary>
    public void ApplySettings()
    {
        if (player_cam != null) player_cam.FieldOfView = GameSettings.Store.FieldOfView;
    }

    public void Save()
    {
        builder?.Save_butt();
        SetPaused(false);
    }

    public void OpenSettings() => settings?.Open();

    public void OpenHelp() => help?.SetOpen(true);

    /// <summary>Asks first: a new world replaces the saved one.</summary>
    public void NewWorld()
    {
        if (confirm != null) confirm.Ask(ReplaceWorldText, "New world", ReplaceWorld);
        else ReplaceWorld();
    }

    private void ReplaceWorld() => builder?.New_World_button();

    /// <summary>Leaves for the menu; the edits, the position, the trees and the energy are saved first, as a pause saves them.</summary>
    public void ToMenu()
    {
        PauseBag(true);
        builder?.Save_butt();
        SceneManager.LoadScene(SceneNames.Menu);
    }

    // Focus lost while playing: the player comes back to the pause panel, not to a running game.
    protected override void OnApplicationPause(bool appPaused)
    {
        if (appPaused && _playing && !IsPause) SetPaused(true);
    }

    private static void LockPointer(bool locked)
    {
        TouchControls.PointerLocked = locked;
        TouchControls.PointerVisible = !locked;
    }

    protected override void OnDestroy()
    {
        if (IsPause) GameTime.TimeScale = 1f;
        LockPointer(false);
    }
}
