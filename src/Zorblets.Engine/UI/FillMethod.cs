namespace Zorblets.Engine.UI;

/// <summary>How an <see cref="Image"/> shows only part of itself by its fill amount.</summary>
public enum FillMethod
{
    /// <summary>Whole image.</summary>
    None,
    /// <summary>From the left edge to the right.</summary>
    Horizontal,
    /// <summary>From the bottom edge up.</summary>
    Vertical,
    /// <summary>A pie clockwise from the top (a cooldown sweep); drawn in the image colour.</summary>
    Radial,
}
