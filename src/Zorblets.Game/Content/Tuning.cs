using Zorblets.Engine.Rendering;

namespace Zorblets.Game.Content;

/// <summary>Values more than one part of the game reads; each is chosen here once.</summary>
public static class Tuning
{
    /// <summary>How far the main camera sees, in blocks, before the player moves the slider.</summary>
    public const int DefaultViewDistance = PrefKeys.FirstPlayerFar;
    public const int MinViewDistance = 16;
    public const int MaxViewDistance = 512;

    /// <summary>Start-up radii in columns the new-game menu offers, smallest first (drop-down entries 0, 1, 2).</summary>
    public static readonly IReadOnlyList<int> WorldSizes = [3, 4, 5];
    public static readonly IReadOnlyList<string> WorldSizeNames = ["Small world", "Medium world", "Large world"];

    /// <summary>The largest start-up radius a world is ever built with, whatever the store says.</summary>
    public static int MaxWorldSize => WorldSizes[^1];

    /// <summary>Seconds the "Saved" notice stays fully shown, then fades out over <see cref="SaveNoticeFade"/>.</summary>
    public const float SaveNoticeHold = 1.1f;
    public const float SaveNoticeFade = 0.4f;

    public static readonly Color SkyColor = new(0.56f, 0.76f, 0.96f, 1f);
}
