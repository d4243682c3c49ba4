namespace Zorblets.Engine.UI;

/// <summary>The number a <see cref="ProgressBar"/> prints over itself.</summary>
public enum ProgressLabel
{
    None,
    /// <summary>"37/100" (rounded to whole numbers).</summary>
    ValueOfMax,
    /// <summary>"37%".</summary>
    Percent,
}
