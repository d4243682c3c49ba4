using System.Numerics;
using Zorblets.Engine.Rendering;
using Zorblets.Game.Audio;

namespace Zorblets.Game.Screens;

/// <summary>
/// One moment as the player will see it: what it shows, where (window pixels, origin bottom-left),
/// its sound and its length. <see cref="Progress"/> runs every frame with the share played (counters
/// tick with it); <see cref="Done"/> runs once, when it ends or is skipped, and leaves things as
/// they stand at its end.
/// </summary>
public sealed class Moment
{
    public const float MaxSeconds = 2f;

    private float _seconds = 1.4f;

    public MomentKind Kind { get; init; }
    /// <summary>Its sound; none where the owner plays its own.</summary>
    public SoundKind? Sound { get; init; }

    /// <summary>How long it lasts, never above <see cref="MaxSeconds"/>.</summary>
    public float Seconds
    {
        get => _seconds;
        init => _seconds = float.IsFinite(value) ? Math.Clamp(value, 0.1f, MaxSeconds) : 1.4f;
    }

    /// <summary>The picture in the middle of it (the creature, the box); none for a burst.</summary>
    public Sprite? Picture { get; init; }
    public string Title { get; init; } = "";
    public string Subtitle { get; init; } = "";

    /// <summary>Where it happens; null for the middle of the window.</summary>
    public Vector2? At { get; init; }

    /// <summary>The little pictures that fly (coins, items, chips of shell, stars).</summary>
    public Sprite?[] Flyers { get; init; } = [];

    /// <summary>Where flyer i goes, asked each frame (its target may move or first show); none: they burst outward from <see cref="At"/>.</summary>
    public Func<int, Vector2>? FlyTarget { get; init; }

    /// <summary>Where flyer i starts; none: from <see cref="At"/>.</summary>
    public Func<int, Vector2>? FlyFrom { get; init; }

    public Action<float>? Progress { get; init; }
    public Action? Done { get; init; }

    /// <summary>Runs only when the player skips it (before <see cref="Done"/>): what it shows jumps to its end.</summary>
    public Action? Skipped { get; init; }
}
