using System.Text.Json;
using Zorblets.Game.Progression;

namespace Zorblets.Desktop.Host;

/// <summary>
/// The player's desktop settings. They live in the host's own settings file (see
/// <see cref="SettingsStore"/>), never in the game's preferences store, so a new game that wipes
/// the store leaves them alone. Every value is kept in range when it is set.
/// </summary>
public sealed class HostSettings
{
    public const float MinMouseSensitivity = 0.05f, MaxMouseSensitivity = 10f;
    public const float MinUiScale = 0.5f, MaxUiScale = 2f;
    public const int MaxFrameRateCap = 1000;
    public const float MinFieldOfView = 50f, MaxFieldOfView = 110f, DefaultFieldOfView = 70f;
    public const float MaxMinBrightness = 0.5f, DefaultMinBrightness = 0.08f;

    private float _mouseSensitivity = 1f;
    private float _masterVolume = 1f, _effectsVolume = 0.8f, _musicVolume = 0.5f;
    private float _uiScale = 1f;
    private int _frameRateCap;
    private float _minBrightness = DefaultMinBrightness;

    /// <summary>Look speed; 1 is the game's normal speed.</summary>
    public float MouseSensitivity
    {
        get => _mouseSensitivity;
        set => _mouseSensitivity = float.IsFinite(value) ? Math.Clamp(value, MinMouseSensitivity, MaxMouseSensitivity) : 1f;
    }

    public bool InvertLook { get; set; }
    public bool PauseOnFocusLoss { get; set; } = true;
    /// <summary>No camera shake and no flashes in battle.</summary>
    public bool ReduceMotion { get; set; }
    /// <summary>The HUD marker that points to the nearest wild creature.</summary>
    public bool CreatureTracker { get; set; } = true;
    public bool Vsync { get; set; }

    /// <summary>Frames per second at most; 0 follows the game's own target frame rate.</summary>
    public int FrameRateCap
    {
        get => _frameRateCap;
        set => _frameRateCap = Math.Clamp(value, 0, MaxFrameRateCap);
    }

    /// <summary>Size of the interface, multiplied into every canvas.</summary>
    public float UiScale
    {
        get => _uiScale;
        set => _uiScale = float.IsFinite(value) ? Math.Clamp(value, MinUiScale, MaxUiScale) : 1f;
    }

    /// <summary>The darkest the block world is drawn (0 black .. 0.5), so caves and overhangs stay readable.</summary>
    public float MinBrightness
    {
        get => _minBrightness;
        set => _minBrightness = float.IsFinite(value) ? Math.Clamp(value, 0f, MaxMinBrightness) : DefaultMinBrightness;
    }

    /// <summary>The on-screen joystick and round buttons; off on desktop unless touch is used.</summary>
    public bool OnScreenControls { get; set; }

    /// <summary>The world is built over the whole view distance, not just along the way walked.</summary>
    public bool WideWorld { get; set; }

    /// <summary>The first-person camera's vertical field of view, degrees.</summary>
    public float FieldOfView
    {
        get => _fov;
        set => _fov = float.IsFinite(value) ? Math.Clamp(value, MinFieldOfView, MaxFieldOfView) : DefaultFieldOfView;
    }

    private float _fov = DefaultFieldOfView;
    private int _viewDistance;

    /// <summary>The view distance last chosen, in blocks (0 = never chosen); a new game starts with it.</summary>
    public int ViewDistance
    {
        get => _viewDistance;
        set => _viewDistance = MemorySettingsStore.ClampViewDistance(value);
    }

    public bool Fullscreen { get; set; }
    /// <summary>Everything the game plays, 0 (silent) to 1.</summary>
    public float MasterVolume { get => _masterVolume; set => _masterVolume = Volume(value, 1f); }
    /// <summary>The sounds of actions, creatures and the interface, 0 to 1.</summary>
    public float EffectsVolume { get => _effectsVolume; set => _effectsVolume = Volume(value, 0.8f); }
    public float MusicVolume { get => _musicVolume; set => _musicVolume = Volume(value, 0.5f); }

    private static float Volume(float value, float fallback) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : fallback;

    /// <summary>
    /// Entries this version does not know (written by a newer one, or added ahead of the settings
    /// screen: field of view, view distance, keys...), written back unchanged.
    /// </summary>
    public Dictionary<string, JsonElement> Other { get; } = new(StringComparer.Ordinal);
}
