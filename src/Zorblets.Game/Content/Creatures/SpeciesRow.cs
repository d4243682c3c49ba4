namespace Zorblets.Game.Content.Creatures;

/// <summary>Everything the game knows about one species, in one row of <see cref="SpeciesTable"/>.</summary>
/// <param name="Name">the name used in saved records, tags and lookups</param>
/// <param name="ClassIcon">which of the three class pictures the bag and info panel show</param>
/// <param name="Class">how it fights (species sharing an icon share a class)</param>
/// <param name="AreaAttack">what its area-attack clip places</param>
/// <param name="Palette">its colours</param>
/// <param name="Plan">the model's part rows, all stages</param>
/// <param name="Flyer">hovers and flaps its wings instead of walking on legs</param>
/// <param name="FlapsPerSecond">wing beats while flying (flyers only)</param>
/// <param name="WalkSpeed">wandering speed in blocks per second at stage 1</param>
public sealed record SpeciesRow(
    string Name, int ClassIcon, CombatClass Class, AreaAttackKind AreaAttack, CreaturePalette Palette,
    IReadOnlyList<PartRow> Plan, bool Flyer, float FlapsPerSecond, float WalkSpeed);
