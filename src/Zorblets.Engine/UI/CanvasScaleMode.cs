namespace Zorblets.Engine.UI;

/// <summary>How a canvas turns its 1920×1080 reference pixels into window pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>scale = min(width / 1920, height / 1080): the whole reference layout always fits.</summary>
    Fit,
    /// <summary>scale = height / 1080: sizes follow the window height; wide windows get more room at the sides.</summary>
    MatchHeight,
    /// <summary>scale = width / 1920.</summary>
    MatchWidth,
}
