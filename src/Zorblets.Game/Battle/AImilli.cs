namespace Zorblets.Game.Battle;

/// <summary>The melee enemy AI. Its clips call these; the fighting arrives with the battle.</summary>
public class AImilli : Battled
{
    public void Attack() { }
    public void Use_AOE() { }
}
