namespace Zorblets.Game.Content.Creatures;

/// <summary>Which colour of a species' palette a model part is painted with.</summary>
public enum ColorSlot
{
    Body,
    Belly,
    Accent,
    Dark,
    Eye,
    Pupil,
    Teeth,
    /// <summary>A second accent (petals, tail tips).</summary>
    Extra,
    /// <summary>Glows: drawn unlit, so it shines in the shade too.</summary>
    Glow,
    /// <summary>A second glowing colour (a flame's core, an orb).</summary>
    Shine,
}
