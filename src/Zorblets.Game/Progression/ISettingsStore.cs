using Zorblets.Engine.Input;

namespace Zorblets.Game.Progression;

/// <summary>
/// The player's settings as the game's screens see them. They live with the host, apart from the
/// game's preferences store, so a new game's delete-all never touches them. Every setter keeps its
/// value in range and takes effect at once; the host writes changes to its settings file.
/// </summary>
public interface ISettingsStore
{
    float FieldOfView { get; set; }
    float MouseSensitivity { get; set; }
    bool InvertLook { get; set; }

    /// <summary>View distance in blocks; 0 while the player never chose one.</summary>
    int ViewDistance { get; set; }

    /// <summary>The world fills the whole view distance around the player (off: a strip along the way walked).</summary>
    bool WideWorld { get; set; }

    float UiScale { get; set; }

    /// <summary>Frames per second at most; 0 follows the game's own target.</summary>
    int FrameRateCap { get; set; }

    bool Vsync { get; set; }
    bool Fullscreen { get; set; }
    bool OnScreenControls { get; set; }
    bool PauseOnFocusLoss { get; set; }

    /// <summary>Turns off the camera shake and the flashes.</summary>
    bool ReduceMotion { get; set; }
    /// <summary>The HUD marker that points to the nearest wild creature (on by default).</summary>
    bool CreatureTracker { get; set; }

    /// <summary>Volumes, each 0 (silent) to 1.</summary>
    float MasterVolume { get; set; }
    float EffectsVolume { get; set; }
    float MusicVolume { get; set; }

    /// <summary>The physical key bound to an action of <see cref="KeyBindings"/>.</summary>
    KeyCode GetKey(string action);

    void SetKey(string action, KeyCode key);

    /// <summary>Every action back on its default key.</summary>
    void ResetKeys();

    /// <summary>While true the host passes keys through unmapped, so a rebind hears the key pressed.</summary>
    bool CapturingKey { get; set; }

    /// <summary>The store's details-page address the rate link starts with (a build setting).</summary>
    string StorePage { get; }

    /// <summary>The app's store identifier (a build setting).</summary>
    string BundleId { get; }

    /// <summary>The advertising service's application key (a build setting, never in code).</summary>
    string AdvertKey { get; }

    /// <summary>Writes pending changes now (the host also writes them shortly after they happen).</summary>
    void Save();
}
