using System.Globalization;
using Zorblets.Engine.Input;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;
using Zorblets.Game.Progression;

namespace Zorblets.Game.Screens;

/// <summary>
/// The settings screen, reached from the menu and the pause panel. Every change goes to the
/// settings store at once (the host applies it the same frame and writes its file); the view
/// distance is the pause slider's own value. Keyboard: Up/Down choose a row, Left/Right change it,
/// Enter flips or presses it; a key button waits for the next key (Esc gives up). Esc itself is
/// the scene's back key, which calls <see cref="Back"/>.
/// </summary>
[KeptState("the frame-rate caps offered", nameof(FrameRateCaps))]
public class SettingsScreen : Component
{
    public const string WaitingForKey = "Press a key";
    public static readonly int[] FrameRateCaps = [0, 30, 60, 120, 144, 240];

    public SceneObject? panel;
    public Slider? fov;
    public Text? fov_text;
    public Slider? sensitivity;
    public Text? sensitivity_text;
    public Toggle? invert;
    public Slider? view_distance;
    public Text? view_distance_text;
    public Slider? ui_scale;
    public Text? ui_scale_text;
    public Dropdown? frame_cap;
    public Toggle? vsync;
    public Toggle? wide_world;
    public Toggle? fullscreen;
    public Toggle? on_screen;
    public Toggle? pause_on_focus;
    public Toggle? reduce_motion;
    public Toggle? tracker;
    public Slider? master;
    public Text? master_text;
    public Slider? effects;
    public Text? effects_text;
    public Slider? music;
    public Text? music_text;
    public Button?[] key_buttons = new Button?[KeyBindings.Actions.Count];
    public Button? reset_keys;
    public Button? back;
    public UiElement? highlight;
    /// <summary>The rows' controls in keyboard order, and the whole row each sits in (for the highlight).</summary>
    public List<UiElement> rows = new();
    public List<UiElement> row_frames = new();

    private int _focus;
    private int _capturing = -1;
    private bool _loading;

    public bool IsOpen => panel != null && panel.ActiveSelf;

    /// <summary>Makes the screen hold all input while it shows (in the game scene).</summary>
    public ModalPanel? modal;

    private static ISettingsStore Store => GameSettings.Store;

    protected override void Awake()
    {
        fov?.OnValueChanged.AddListener(v => { Store.FieldOfView = v; ShowValues(); GUIManager.guimanager?.ApplySettings(); });
        sensitivity?.OnValueChanged.AddListener(v => { Store.MouseSensitivity = v; ShowValues(); });
        invert?.OnValueChanged.AddListener(v => Store.InvertLook = v);
        view_distance?.OnValueChanged.AddListener(v => SetViewDistance((int)v));
        ui_scale?.OnValueChanged.AddListener(v => { Store.UiScale = v; ShowValues(); });
        frame_cap?.OnValueChanged.AddListener(i => Store.FrameRateCap = FrameRateCaps[Math.Clamp(i, 0, FrameRateCaps.Length - 1)]);
        vsync?.OnValueChanged.AddListener(v => Store.Vsync = v);
        wide_world?.OnValueChanged.AddListener(v => Store.WideWorld = v);
        fullscreen?.OnValueChanged.AddListener(v => Store.Fullscreen = v);
        on_screen?.OnValueChanged.AddListener(v => Store.OnScreenControls = v);
        pause_on_focus?.OnValueChanged.AddListener(v => Store.PauseOnFocusLoss = v);
        reduce_motion?.OnValueChanged.AddListener(v => Store.ReduceMotion = v);
        tracker?.OnValueChanged.AddListener(v => Store.CreatureTracker = v);
        master?.OnValueChanged.AddListener(v => { Store.MasterVolume = v; ShowValues(); });
        effects?.OnValueChanged.AddListener(v => { Store.EffectsVolume = v; ShowValues(); });
        music?.OnValueChanged.AddListener(v => { Store.MusicVolume = v; ShowValues(); });
        for (int i = 0; i < key_buttons.Length; i++)
        {
            int action = i;
            key_buttons[i]?.OnClick.AddListener(() => BeginCapture(action));
        }
        reset_keys?.OnClick.AddListener(ResetKeys);
        back?.OnClick.AddListener(Close);
    }

    protected override void Start()
    {
        if (!IsOpen) return;
        Load();
    }

    public void Open()
    {
        panel?.SetActive(true);
        _focus = 0;
        Load();
    }

    public void Close()
    {
        EndCapture();
        if (!IsOpen) return;
        panel?.SetActive(false);
        Store.Save();
    }

    /// <summary>The back key: gives up choosing a key, else closes the screen.</summary>
    public void Back()
    {
        if (_capturing >= 0) EndCapture();
        else Close();
    }

    /// <summary>Shows what the store holds, without writing anything back.</summary>
    public void Load()
    {
        _loading = true;
        var s = Store;
        fov?.SetValueWithoutNotify(s.FieldOfView);
        sensitivity?.SetValueWithoutNotify(s.MouseSensitivity);
        invert?.SetIsOnWithoutNotify(s.InvertLook);
        view_distance?.SetValueWithoutNotify(CurrentViewDistance());
        ui_scale?.SetValueWithoutNotify(s.UiScale);
        frame_cap?.SetValueWithoutNotify(Math.Max(0, Array.IndexOf(FrameRateCaps, s.FrameRateCap)));
        vsync?.SetIsOnWithoutNotify(s.Vsync);
        wide_world?.SetIsOnWithoutNotify(s.WideWorld);
        fullscreen?.SetIsOnWithoutNotify(s.Fullscreen);
        on_screen?.SetIsOnWithoutNotify(s.OnScreenControls);
        pause_on_focus?.SetIsOnWithoutNotify(s.PauseOnFocusLoss);
        reduce_motion?.SetIsOnWithoutNotify(s.ReduceMotion);
        tracker?.SetIsOnWithoutNotify(s.CreatureTracker);
        master?.SetValueWithoutNotify(s.MasterVolume);
        effects?.SetValueWithoutNotify(s.EffectsVolume);
        music?.SetValueWithoutNotify(s.MusicVolume);
        _loading = false;
        ShowValues();
        ShowKeys();
    }

    // The pause slider's value when a game runs; the setting (or the first-run distance) in the menu.
    private static int CurrentViewDistance()
    {
        int far = Engine.Storage.Preferences.GetInt(PrefKeys.PlayerFar, 0);
        if (far == 0) far = Store.ViewDistance;
        return far == 0 ? PrefKeys.FirstPlayerFar : far;
    }

    private void SetViewDistance(int far)
    {
        if (_loading) return;
        var gm = GUIManager.guimanager;
        if (gm != null) gm.SetViewDistance(far);
        else GUIManager.SaveViewDistance(far);
        ShowValues();
    }

    private void ShowValues()
    {
        SetText(fov_text, fov != null ? ((int)MathF.Round(fov.Value)).ToString(CultureInfo.InvariantCulture) : "");
        SetText(sensitivity_text, sensitivity != null ? sensitivity.Value.ToString("0.00", CultureInfo.InvariantCulture) : "");
        SetText(view_distance_text, view_distance != null ? ((int)view_distance.Value).ToString(CultureInfo.InvariantCulture) : "");
        SetText(ui_scale_text, ui_scale != null ? ui_scale.Value.ToString("0.00", CultureInfo.InvariantCulture) : "");
        SetText(master_text, Percent(master));
        SetText(effects_text, Percent(effects));
        SetText(music_text, Percent(music));
    }

    private static string Percent(Slider? s) => s != null ? ((int)MathF.Round(s.Value * 100f)).ToString(CultureInfo.InvariantCulture) + "%" : "";

    private static void SetText(Text? t, string s)
    {
        if (t != null && t.Content != s) t.Content = s;
    }

    private void ShowKeys()
    {
        for (int i = 0; i < key_buttons.Length; i++)
        {
            var b = key_buttons[i];
            if (b == null) continue;
            b.Label = i == _capturing ? WaitingForKey : KeyBindings.Label(Store.GetKey(KeyBindings.Actions[i].Name));
        }
    }

    public void BeginCapture(int action)
    {
        if (action < 0 || action >= KeyBindings.Actions.Count) return;
        _capturing = action;
        Store.CapturingKey = true;
        // The click or Enter that began it is not the key chosen.
        _captureArmed = false;
        ShowKeys();
    }

    private bool _captureArmed;

    private void EndCapture()
    {
        if (_capturing < 0) return;
        _capturing = -1;
        Store.CapturingKey = false;
        ShowKeys();
    }

    /// <summary>
    /// Binds an action to a key. A key another action holds is swapped: that action takes this
    /// one's old key, so no key ever does two things.
    /// </summary>
    public void Bind(int action, KeyCode key)
    {
        if (action < 0 || action >= KeyBindings.Actions.Count || !KeyBindings.IsBindable(KeyBindings.Actions[action], key)) return;
        var s = Store;
        string name = KeyBindings.Actions[action].Name;
        KeyCode old = s.GetKey(name);
        for (int i = 0; i < KeyBindings.Actions.Count; i++)
        {
            if (i == action) continue;
            string other = KeyBindings.Actions[i].Name;
            if (s.GetKey(other) != key) continue;
            // A swap the other action cannot take (a mouse button for a keyboard action) is refused whole.
            if (!KeyBindings.IsBindable(KeyBindings.Actions[i], old)) return;
            s.SetKey(other, old);
        }
        s.SetKey(name, key);
        s.Save();
        ShowKeys();
    }

    public void ResetKeys()
    {
        EndCapture();
        Store.ResetKeys();
        Store.Save();
        ShowKeys();
    }

    protected override void Update()
    {
        if (!IsOpen) return;
        using var read = ModalInput.ReadAs(modal);
        if (_capturing >= 0)
        {
            Capture();
            return;
        }
        Navigate();
    }

    private void Capture()
    {
        // Wait until every key of the press that began it is up.
        if (!_captureArmed)
        {
            _captureArmed = !AnyKeyHeld();
            return;
        }
        var chosen = KeyBindings.Actions[_capturing];
        for (var k = KeyCode.A; k <= KeyCode.Mouse2; k++)
        {
            if (!TouchControls.GetKeyDown(k) || !KeyBindings.IsBindable(chosen, k)) continue;
            int action = _capturing;
            EndCapture();
            Bind(action, k);
            return;
        }
    }

    private static bool AnyKeyHeld()
    {
        for (var k = KeyCode.A; k <= KeyCode.Mouse2; k++)
            if (TouchControls.GetKey(k)) return true;
        return false;
    }

    private void Navigate()
    {
        if (rows.Count == 0) return;
        if (TouchControls.GetKeyDown(KeyCode.DownArrow)) _focus = (_focus + 1) % rows.Count;
        else if (TouchControls.GetKeyDown(KeyCode.UpArrow)) _focus = (_focus + rows.Count - 1) % rows.Count;
        _focus = Math.Clamp(_focus, 0, rows.Count - 1);
        var row = rows[_focus];
        int step = TouchControls.GetKeyDown(KeyCode.RightArrow) ? 1 : TouchControls.GetKeyDown(KeyCode.LeftArrow) ? -1 : 0;
        if (step != 0) Step(row, step);
        if (TouchControls.GetKeyDown(KeyCode.Return)) Activate(row);
        PlaceHighlight(_focus < row_frames.Count ? row_frames[_focus] : row);
    }

    private static void Step(UiElement row, int step)
    {
        switch (row)
        {
            case Slider s:
                float span = s.MaxValue - s.MinValue;
                float by = s.WholeNumbers ? MathF.Max(1f, MathF.Round(span / 40f)) : span / 40f;
                s.Value += by * step;
                break;
            case Toggle t:
                t.IsOn = step > 0;
                break;
            case Dropdown d:
                d.Value = Math.Clamp(d.Value + step, 0, Math.Max(0, d.Options.Count - 1));
                break;
        }
    }

    private static void Activate(UiElement row)
    {
        switch (row)
        {
            case Toggle t: t.IsOn = !t.IsOn; break;
            case Button b: b.Press(); break;
            case Dropdown d: d.Value = (d.Value + 1) % Math.Max(1, d.Options.Count); break;
        }
    }

    private void PlaceHighlight(UiElement row)
    {
        if (highlight == null) return;
        var p = row.AnchoredPosition;
        var size = row.SizeDelta;
        if (highlight.AnchoredPosition != p) highlight.AnchoredPosition = p;
        if (highlight.SizeDelta != size) highlight.SizeDelta = size;
    }

    /// <summary>The row the keyboard is on.</summary>
    public int Focus => _focus;
}
