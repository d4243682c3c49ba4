using Zorblets.Engine.Storage;

namespace Zorblets.Desktop.Host;

/// <summary>
/// The desktop settings the host reads from the preferences store. The keys carry our own
/// prefix so they never meet the game's saved keys.
/// </summary>
public static class HostSettings
{
    public const string MouseSensitivityKey = "zorblets.settings.mouseSensitivity";
    public const string InvertLookKey = "zorblets.settings.invertLook";
    public const string PauseOnFocusLossKey = "zorblets.settings.pauseOnFocusLoss";
    public const string VsyncKey = "zorblets.settings.vsync";
    public const string FrameRateCapKey = "zorblets.settings.frameRateCap";
    public const string UiScaleKey = "zorblets.settings.uiScale";
    public const string MinBrightnessKey = "zorblets.settings.minBrightness";

    /// <summary>Reads a number whether it was stored as an int or a float.</summary>
    public static float Number(string key, float fallback)
    {
        if (!Preferences.HasKey(key)) return fallback;
        float f = Preferences.GetFloat(key, float.NaN);
        if (!float.IsNaN(f)) return f;
        return Preferences.GetInt(key, (int)fallback);
    }

    public static float MouseSensitivity => Math.Clamp(Number(MouseSensitivityKey, 1f), 0.05f, 10f);
    public static bool InvertLook => Number(InvertLookKey, 0f) != 0f;
    public static bool PauseOnFocusLoss => Number(PauseOnFocusLossKey, 1f) != 0f;
    public static bool Vsync => Number(VsyncKey, 0f) != 0f;
    public static float UiScale => Math.Clamp(Number(UiScaleKey, 1f), 0.5f, 2f);
    /// <summary>The darkest the block world is drawn (0 black .. 0.5), so caves stay readable.</summary>
    public static float MinBrightness => Math.Clamp(Number(MinBrightnessKey, 0.08f), 0f, 0.5f);
    /// <summary>0 = follow the app's target frame rate.</summary>
    public static int FrameRateCap => Math.Max(0, (int)Number(FrameRateCapKey, 0f));
}
