namespace Zorblets.Game.Battle;

/// <summary>The medium enemy AI. Its clips call these; the fighting arrives with the battle.</summary>
public class AIMedium : Battled
{
    public void Medium_Attack_Start() { }
    /// <summary>Ends an area attack or ultimate pose (also called when a walking or standing state starts).</summary>
    public void walking() { }
    public void Use_AOE() { }
}
