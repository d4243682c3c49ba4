using System.Numerics;

namespace Zorblets.Game.Audio;

/// <summary>
/// One sound to play: its kind, a variant (surface or species) and a stage (creature calls), and,
/// for sounds in the world, where it happens. Sounds without a position are heard as the player's own.
/// </summary>
public readonly record struct SoundEvent(SoundKind Kind, int Variant = 0, int Stage = 0, Vector3 Position = default, bool Positioned = false)
{
    public const int SpeciesCount = 9;
    public const int StageCount = 3;
    public static readonly int SurfaceCount = Enum.GetValues<SurfaceKind>().Length;

    /// <summary>How many variants a kind has (1 when it has none).</summary>
    public static int VariantCount(SoundKind kind) => kind switch
    {
        SoundKind.Footstep or SoundKind.Land or SoundKind.BlockBreak or SoundKind.BlockPlace => SurfaceCount,
        SoundKind.CreatureCall or SoundKind.Ultimate => SpeciesCount,
        _ => 1,
    };

    /// <summary>How many stages a kind has (1 when it has none).</summary>
    public static int StageCountOf(SoundKind kind) => kind == SoundKind.CreatureCall ? StageCount : 1;

    /// <summary>A world position that is no place at all (not finite); such a sound is not played.</summary>
    public bool LostPosition => Positioned && !(float.IsFinite(Position.X) && float.IsFinite(Position.Y) && float.IsFinite(Position.Z));

    /// <summary>The same event with variant and stage brought into range.</summary>
    public SoundEvent Clamped() => this with
    {
        Variant = Math.Clamp(Variant, 0, VariantCount(Kind) - 1),
        Stage = Math.Clamp(Stage, 0, StageCountOf(Kind) - 1),
    };
}
