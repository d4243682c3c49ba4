/*
 * Keeps the player's settings in plain fields, so they last only as long as the instance. The
 * numeric setters bring each value into range before storing it, so readers need no checks of
 * their own. Key bindings are stored as overrides on top of the defaults in KeyBindings, which
 * GetKey falls back to.
 */
using Zorblets.Engine.Input;
using Zorblets.Game.Screens;

namespace Zorblets.Game.Progression;

/// <summary>Settings kept in memory only: the store the game uses until a host installs its own, and in tests.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    public const float MinFieldOfView = 50f, MaxFieldOfView = 110f, DefaultFieldOfView = 70f;
    public const float MinMouseSensitivity = 0.05f, MaxMouseSensitivity = 10f;
    public const float MinUiScale = 0.5f, MaxUiScale = 2f;
    public const int MaxFrameRateCap = 1000;

    /// <summary>
    /// Holds only actions whose key differs from the default; SetKey keeps it that way.
    /// </summary>
    private readonly Dictionary<string, KeyCode> _keys = new(StringComparer.Ordinal);
    private float _fov = DefaultFieldOfView, _sensitivity = 1f, _uiScale = 1f;
    private int _viewDistance, _fps;

    public int Saves { get; private set; }

    public float FieldOfView
    {
        get => _fov;
        // Math.Clamp passes NaN through, so non-finite input is caught first: 130 becomes 110, but
        // NaN or infinity becomes 70.
        set => _fov = float.IsFinite(value) ? Math.Clamp(value, MinFieldOfView, MaxFieldOfView) : DefaultFieldOfView;
    }

    public float MouseSensitivity
    {
        get => _sensitivity;
        set => _sensitivity = float.IsFinite(value) ? Math.Clamp(value, MinMouseSensitivity, MaxMouseSensitivity) : 1f;
    }

    public bool InvertLook { get; set; }

    public int ViewDistance
    {
        get => _viewDistance;
        // Zero survives as "never chosen", while a negative value is raised to the minimum
        // distance.
        set => _viewDistance = ClampViewDistance(value);
    }

    public float UiScale
    {
        get => _uiScale;
        set => _uiScale = float.IsFinite(value) ? Math.Clamp(value, MinUiScale, MaxUiScale) : 1f;
    }

    public int FrameRateCap
    {
        get => _fps;
        // A negative cap becomes 0, which means no cap of the player's own; 5000 becomes 1000.
        set => _fps = Math.Clamp(value, 0, MaxFrameRateCap);
    }

    public bool Vsync { get; set; }
    public bool Fullscreen { get; set; }
    public bool OnScreenControls { get; set; }
    public bool WideWorld { get; set; }
    public bool PauseOnFocusLoss { get; set; } = true;
    public bool ReduceMotion { get; set; }
    public bool CreatureTracker { get; set; } = true;
    public bool CapturingKey { get; set; }
    public float MasterVolume { get => _master; set => _master = Volume(value, 1f); }
    public float EffectsVolume { get => _effects; set => _effects = Volume(value, 0.8f); }
    public float MusicVolume { get => _music; set => _music = Volume(value, 0.5f); }

    private float _master = 1f, _effects = 0.8f, _music = 0.5f;

    /// <summary>
    /// The fallback each caller passes equals that volume's starting value, so NaN sets effects
    /// back to 0.8 while 1.4 becomes 1.
    /// </summary>
    private static float Volume(float value, float fallback) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : fallback;
    public string StorePage { get; set; } = RateLink.DefaultStorePage;
    public string BundleId { get; set; } = RateLink.DefaultBundleId;
    public string AdvertKey { get; set; } = "";

    public KeyCode GetKey(string action)
    {
        if (_keys.TryGetValue(action, out var key)) return key;
        // An action KeyBindings does not know yields None instead of throwing.
        return KeyBindings.Find(action)?.Default ?? KeyCode.None;
    }

    public void SetKey(string action, KeyCode key)
    {
        var a = KeyBindings.Find(action);
        // An unknown action or a key not allowed for it is ignored silently, and the earlier
        // binding stays.
        if (a == null || !KeyBindings.IsBindable(a, key)) return;
        if (key == a.Default) _keys.Remove(action);
        else _keys[action] = key;
    }

    public void ResetKeys() => _keys.Clear();

    /// <summary>
    /// Nothing is written; the count shows how often a save was requested.
    /// </summary>
    public void Save() => Saves++;

    /// <summary>0 stays "never chosen"; anything else is kept within the camera's range.</summary>
    public static int ClampViewDistance(int value) =>
        value == 0 ? 0 : Math.Clamp(value, Content.Tuning.MinViewDistance, Content.Tuning.MaxViewDistance);
}
