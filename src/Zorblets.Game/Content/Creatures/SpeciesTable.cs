using Zorblets.Engine.Rendering;
using static Zorblets.Game.Content.Creatures.AreaAttackKind;
using static Zorblets.Game.Content.Creatures.CombatClass;

namespace Zorblets.Game.Content.Creatures;

/// <summary>
/// The nine species in their fixed order (species index 0–8), each with its class, colours and
/// model. Every 27-entry array (templates, models, pictures) is indexed by sprite index =
/// species + 9 × generation and built from this table by <see cref="BuildAll{T}"/>.
/// </summary>
[KeptState("the size of each stage", nameof(StageScales))]
public static class SpeciesTable
{
    public const int SpeciesCount = 9;
    public const int Stages = 3;
    public const int SpriteCount = SpeciesCount * Stages;

    private static Color32 C(int r, int g, int b) => new((byte)r, (byte)g, (byte)b, 255);

    private static readonly Color32 White = C(250, 250, 246);

    public static readonly IReadOnlyList<SpeciesRow> Rows = new SpeciesRow[]
    {
        new("Bat", 1, range, Explosion,
            new CreaturePalette(C(104, 80, 140), C(178, 150, 196), C(128, 84, 150), C(44, 32, 58), C(255, 214, 72), C(120, 20, 24), White, C(236, 226, 246), C(255, 120, 90), C(255, 210, 120)),
            BodyPlans.Bat(), Flyer: true, FlapsPerSecond: 3.2f, WalkSpeed: 3.4f),
        new("Bee", 2, medium, Stun,
            new CreaturePalette(C(252, 198, 40), C(255, 236, 150), C(206, 236, 255), C(46, 34, 22), C(250, 250, 250), C(28, 24, 30), White, C(255, 140, 40), C(255, 230, 120), C(255, 250, 200)),
            BodyPlans.Bee(), Flyer: true, FlapsPerSecond: 9f, WalkSpeed: 3.2f),
        new("Verdle", 0, milli, Freeze,
            new CreaturePalette(C(104, 184, 76), C(206, 234, 140), C(54, 142, 56), C(62, 92, 38), C(250, 250, 240), C(26, 40, 20), White, C(244, 120, 176), C(250, 250, 180), C(255, 236, 90)),
            BodyPlans.Verdle(), Flyer: false, FlapsPerSecond: 0f, WalkSpeed: 2.8f),
        new("Cindle", 2, medium, Stun,
            new CreaturePalette(C(222, 78, 38), C(255, 196, 100), C(255, 150, 40), C(96, 34, 22), C(255, 236, 120), C(40, 12, 8), White, C(255, 120, 40), C(255, 132, 30), C(255, 232, 110)),
            BodyPlans.Cindle(), Flyer: false, FlapsPerSecond: 0f, WalkSpeed: 3f),
        new("Vulpa", 0, milli, Freeze,
            new CreaturePalette(C(238, 124, 42), C(252, 244, 230), C(196, 88, 30), C(64, 38, 28), C(246, 246, 236), C(30, 20, 14), White, C(250, 236, 210), C(255, 190, 90), C(255, 236, 160)),
            BodyPlans.Vulpa(), Flyer: false, FlapsPerSecond: 0f, WalkSpeed: 3.8f),
        new("Murkle", 2, medium, Stun,
            new CreaturePalette(C(92, 132, 108), C(170, 176, 118), C(96, 150, 64), C(44, 56, 46), C(236, 240, 120), C(24, 28, 18), C(236, 230, 200), C(120, 90, 60), C(170, 240, 120), C(220, 255, 170)),
            BodyPlans.Murkle(), Flyer: false, FlapsPerSecond: 0f, WalkSpeed: 2.2f),
        new("Glim", 1, range, Explosion,
            new CreaturePalette(C(196, 240, 255), C(230, 250, 255), C(104, 196, 250), C(34, 58, 100), C(255, 255, 255), C(22, 34, 70), White, C(255, 246, 170), C(186, 238, 255), C(255, 246, 160)),
            BodyPlans.Glim(), Flyer: true, FlapsPerSecond: 1.2f, WalkSpeed: 2.6f),
        new("Rat", 0, milli, Freeze,
            new CreaturePalette(C(142, 134, 130), C(204, 194, 188), C(240, 158, 170), C(62, 56, 56), C(240, 60, 60), C(30, 12, 12), C(255, 250, 226), C(200, 190, 180), C(255, 120, 120), C(255, 200, 200)),
            BodyPlans.Rat(), Flyer: false, FlapsPerSecond: 0f, WalkSpeed: 4f),
        new("Waterboy", 1, range, Explosion,
            new CreaturePalette(C(64, 146, 224), C(178, 226, 252), C(36, 96, 196), C(22, 48, 104), C(250, 252, 255), C(14, 24, 60), White, C(250, 214, 110), C(140, 220, 255), C(210, 245, 255)),
            BodyPlans.Waterboy(), Flyer: false, FlapsPerSecond: 0f, WalkSpeed: 3f),
    };

    /// <summary>Stage 0 is small, stage 2 stands as tall as the player's shoulder.</summary>
    private static readonly float[] StageScales = { 0.78f, 1.06f, 1.42f };

    /// <summary>How much bigger the model of <paramref name="generation"/> is than the rows describe.</summary>
    public static float StageScale(int generation) => StageScales[Math.Clamp(generation, 0, Stages - 1)];

    /// <summary>Sprite index of a species at a generation (0–8 stage 0, 9–17 stage 1, 18–26 stage 2).</summary>
    public static int SpriteIndex(int species, int generation) => species + SpeciesCount * generation;

    /// <summary>The species of a sprite index (20 → 2).</summary>
    public static int SpeciesOf(int spriteIndex) => spriteIndex % SpeciesCount;

    public static int GenerationOf(int spriteIndex) => spriteIndex / SpeciesCount;

    public static SpeciesRow Row(int species) => Rows[species];

    /// <summary>A 27-entry array, entry [species + 9 × generation] made by <paramref name="make"/>(species, generation).</summary>
    public static T[] BuildAll<T>(Func<int, int, T> make)
    {
        var all = new T[SpriteCount];
        for (int i = 0; i < SpriteCount; i++) all[i] = make(SpeciesOf(i), GenerationOf(i));
        return all;
    }
}
