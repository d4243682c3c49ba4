using Zorblets.Game.Audio;

namespace Zorblets.Game.Battle.Effects;

/// <summary>The stun field: whoever it targets is stunned for 3.4 s and hurt when it goes off.</summary>
public class StannedAOE : TimedField
{
    public const float StunSeconds = 3.4f;

    public Zorblet? zorb_target => Target;

    public void SetKogo(Zorblet? target, float damage)
    {
        Target = target;
        this.damage = damage;
    }

    protected override void WentOff()
    {
        GameSounds.PlayAt(SoundKind.Stun, Transform.Position);
        BattleImpact.Area(Target, burst);
    }

    protected override void Hit(Zorblet target)
    {
        target.SetStan(StunSeconds);
        target.GetDamaged(damage);
    }
}
