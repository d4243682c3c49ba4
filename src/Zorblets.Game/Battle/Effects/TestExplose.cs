using Zorblets.Game.Audio;

namespace Zorblets.Game.Battle.Effects;

/// <summary>The explosion: whoever it targets is blown back and hurt when it goes off.</summary>
public class TestExplose : TimedField
{
    public Zorblet? target => Target;

    public void SetKogo(Zorblet? target, float damage)
    {
        Target = target;
        this.damage = damage;
    }

    protected override void WentOff()
    {
        GameSounds.PlayAt(SoundKind.Explosion, Transform.Position);
        BattleImpact.Area(Target, burst);
    }

    protected override void Hit(Zorblet target)
    {
        target.ExploseZorblet();
        target.GetDamaged(damage);
    }
}
