namespace Zorblets.Game.Battle;

/// <summary>The ranged enemy AI. Its clips call these; the fighting arrives with the battle.</summary>
public class AIRange : Battled
{
    public void FireBallInst() { }
    public void FireBallAttackEnd() { }
    public void Use_AOE() { }
}
