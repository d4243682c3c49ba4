namespace Zorblets.Game.Content.Creatures;

/// <summary>Which object a creature controller animates, which decides the operations its clips call.</summary>
public enum CreatureSide
{
    /// <summary>A wild creature or the companion: moves, but its clips call nothing.</summary>
    World,
    /// <summary>The wild creature's battle counterpart.</summary>
    Enemy,
    /// <summary>The player's battle creature.</summary>
    Player,
}
