using System.Collections;
using Zorblets.Engine.Time;

namespace Zorblets.Game.Battle;

/// <summary>
/// The melee enemy. Until its claw-and-charge fighting is written it fights as the ranged enemy
/// does, with the melee class's weights, tweak and speed; its lunge clip stands in for the throw.
/// </summary>
public class AImilli : AIRange
{
    private Wait? _launchWait, _endWait;

    protected override float BaseSpeed => 3.2f;

    public override void InitializeZnachimosti()
    {
        znachimost_Health = 1f;
        znachimost_Speed = 0.8f;
        znachimost_Attack = 0.9f;
    }

    /// <summary>The lunge clip's strike moment (the claws arrive with the melee fighting).</summary>
    public void Attack() { }

    public override void Use_Fireball()
    {
        anim?.SetTrigger("Attack");
        fireball_cast = true;
        StartRoutine(Throw());
    }

    // The lunge clip calls no throw events, so the throw is timed here as the ranged clip times it.
    private IEnumerator Throw()
    {
        yield return _launchWait ??= Wait.Seconds(0.2f);
        if (!fireball_cast || state_this == state_enemy.stanned) yield break;
        FireBallInst();
        yield return _endWait ??= Wait.Seconds(0.3f);
        FireBallAttackEnd();
    }
}
