namespace Zorblets.Game.Content.Creatures;

/// <summary>What a species' area-attack clip places: its event is one of the three placing operations.</summary>
public enum AreaAttackKind
{
    /// <summary>Knock-back explosion (<c>InstAOE</c>).</summary>
    Explosion,
    /// <summary>Stun field (<c>InstStan</c>).</summary>
    Stun,
    /// <summary>Slowing field (<c>InstAOE_Freeze</c>).</summary>
    Freeze,
}
