namespace Zorblets.Game.Audio;

/// <summary>What a block sounds like underfoot, when broken and when placed.</summary>
public enum SurfaceKind
{
    Grass,
    Sand,
    Stone,
    Wood,
    Water,
    Glass,
}
