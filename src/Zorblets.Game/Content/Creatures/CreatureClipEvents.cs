namespace Zorblets.Game.Content.Creatures;

/// <summary>The operations creature clips call, by the names of the components that carry them.</summary>
public static class CreatureClipEvents
{
    // The enemy's AI and facade.
    public const string FireBallInst = "FireBallInst";
    public const string FireBallAttackEnd = "FireBallAttackEnd";
    public const string Use_AOE = "Use_AOE";
    public const string ClawStrike = "Attack";
    public const string Medium_Attack_Start = "Medium_Attack_Start";
    public const string walking = "walking";
    public const string UseUltimate = "UseUltimate";

    // The player's battle creature and its controller.
    public const string FireballGo = "FireballGo";
    public const string MilliAttack = "MilliAttack";
    public const string SetMedium_Attack = "SetMedium_Attack";
    public const string SetShield = "SetShield";
    public const string InstAOE = "InstAOE";
    public const string InstStan = "InstStan";
    public const string InstAOE_Freeze = "InstAOE_Freeze";

    // The Verdle's flower.
    public const string AttackAnim = "AttackAnim";
}
