namespace Zorblets.Engine.Animation;

/// <summary>How a curve moves between its keys.</summary>
public enum CurveInterpolation
{
    /// <summary>A smooth curve through every key (sine-like through alternating keys).</summary>
    Smooth,
    /// <summary>Straight lines between keys.</summary>
    Linear,
    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}
