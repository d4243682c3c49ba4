using System.Collections;
using Zorblets.Engine.Time;

namespace Zorblets.Game.Battle;

/// <summary>
/// The medium enemy. Until its cone-and-shield fighting is written it fights as the ranged enemy
/// does, with the medium class's weights, tweak and speed; a short breath stands in for the throw.
/// </summary>
public class AIMedium : AIRange, IWaterShield
{
    private Wait? _launchWait, _endWait;

    protected override float BaseSpeed => 3f;
    protected override bool IsMediumClass => true;

    public override void InitializeZnachimosti()
    {
        znachimost_Health = 0.9f;
        znachimost_Speed = 1f;
        znachimost_Attack = 0.8f;
    }

    /// <summary>The breath clip's start (the cone arrives with the medium fighting).</summary>
    public void Medium_Attack_Start() { }

    /// <summary>Walking or standing again after an area attack or ultimate pose.</summary>
    public void walking() { }

    /// <summary>The water shield arrives with the medium fighting and the Waterboy ultimate.</summary>
    public void WaterBoyUltimate(bool active) { }

    public override void Use_Fireball()
    {
        // "Attack" is the medium creatures' breathing bool.
        anim?.SetBool("Attack", true);
        fireball_cast = true;
        StartRoutine(Throw());
    }

    private IEnumerator Throw()
    {
        yield return _launchWait ??= Wait.Seconds(0.35f);
        if (!fireball_cast || state_this == state_enemy.stanned)
        {
            anim?.SetBool("Attack", false);
            yield break;
        }
        FireBallInst();
        yield return _endWait ??= Wait.Seconds(0.3f);
        anim?.SetBool("Attack", false);
        FireBallAttackEnd();
    }

    protected override void OnFrozen()
    {
        base.OnFrozen();
        anim?.SetBool("Attack", false);
    }

    protected override void OnCatchable() => anim?.SetBool("Attack", false);
}
