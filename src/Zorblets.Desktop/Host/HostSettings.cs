using System.Text.Json;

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

    private float _mouseSensitivity = 1f;
    private float _uiScale = 1f;
    private int _frameRateCap;

    /// <summary>Look speed; 1 is the game's normal speed.</summary>
    public float MouseSensitivity
    {
        get => _mouseSensitivity;
        set => _mouseSensitivity = float.IsFinite(value) ? Math.Clamp(value, MinMouseSensitivity, MaxMouseSensitivity) : 1f;
    }

    public bool InvertLook { get; set; }
    public bool PauseOnFocusLoss { get; set; } = true;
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

    /// <summary>The on-screen joystick and round buttons; off on desktop unless touch is used.</summary>
    public bool OnScreenControls { get; set; }

    /// <summary>
    /// Entries this version does not know (written by a newer one, or added ahead of the settings
    /// screen: field of view, view distance, keys...), written back unchanged.
    /// </summary>
    public Dictionary<string, JsonElement> Other { get; } = new(StringComparer.Ordinal);
}
