namespace Zorblets.Game.Screens;

/// <summary>The moments that mark a step of the game.</summary>
public enum MomentKind
{
    /// <summary>The first egg cracks and its creature pops out.</summary>
    Hatch,
    /// <summary>A creature glows and grows into its next stage.</summary>
    Evolve,
    /// <summary>A gift box's lid flies off and its items fly to their places.</summary>
    Gift,
    /// <summary>The battle's awards count up and coins fly to the counters.</summary>
    Awards,
    /// <summary>The ball closes on a caught creature with a burst.</summary>
    Catch,
}
