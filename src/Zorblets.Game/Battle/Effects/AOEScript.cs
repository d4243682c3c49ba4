/*
 * Hurts and slows one chosen creature at a fixed interval while it stands in the trigger. SetKogo
 * supplies the damage and target, and Start launches two routines: one removes the object after
 * Lifetime, the other ticks. The trigger callbacks deal no damage themselves; they only keep
 * in_collider up to date for the tick routine to read.
 */
using System.Collections;
using Zorblets.Engine.Physics;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Game.Audio;

namespace Zorblets.Game.Battle.Effects;

/// <summary>The slowing field: for 8 s, each second its target stands in it, it is hurt and slowed.</summary>
public class AOEScript : Component
{
    public const float Lifetime = 8f;
    public const float Tick = 1f;

    public Zorblet? target_zorblet;
    public float damage;
    public bool in_collider;

    public void SetKogo(float damage, Zorblet? target)
    {
        this.damage = damage;
        target_zorblet = target;
    }

    protected override void Start()
    {
        BattleImpact.Area(target_zorblet);
        StartRoutine(Expire());
        StartRoutine(Ticks());
    }

    private IEnumerator Expire()
    {
        yield return Wait.Seconds(Lifetime);
        Destroy(SceneObject);
    }

    private IEnumerator Ticks()
    {
        var tick = Wait.Seconds(Tick);
        while (true)
        {
            // The flag is sampled at the tick, so a target that enters and leaves between two
            // ticks takes nothing.
            if (in_collider && target_zorblet != null && SceneObject.Alive(target_zorblet))
            {
                target_zorblet.GetDamaged(damage);
                GameSounds.PlayAt(SoundKind.Freeze, target_zorblet.Transform.Position);
                // The slow is applied only when freezed is not set, while the damage lands either
                // way.
                if (!target_zorblet.freezed) target_zorblet.Zamedlen();
            }
            yield return tick;
        }
    }

    private bool IsTarget(Collider other) => target_zorblet != null && other.SceneObject == target_zorblet.SceneObject;

    protected override void OnTriggerStay(Collider other)
    {
        if (IsTarget(other)) in_collider = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsTarget(other)) in_collider = false;
    }
}
