/*
 * Hurts and slows one target from a repeating routine that Initialize starts, while the trigger
 * callbacks keep the flags up to date. Contact with the user's own collider feeds a count on the
 * BirdUltimate it was given, and contact with the target sets the flag the routine reads.
 * DestroyAoe takes the patch off that ultimate's list and settles its share of the count.
 */
using System.Collections;
using Zorblets.Engine.Physics;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Game.Creatures;

namespace Zorblets.Game.Battle.Ultimates;

/// <summary>One of the Bee's patches: every 1.2 s it stings and slows the target standing in it.</summary>
public class UltAoeBird : Component
{
    public const float Tick = 1.2f;

    public Collider? target_parent;
    public Zorblet? ze_target;
    public BirdUltimate? ultimate;
    public bool in_collider;
    public bool in_collider_enemy;
    public float StartDamage;

    private bool _destroyed;

    public void Initialize(Collider? user, BirdUltimate? ultimate, Zorblet? target, float damage)
    {
        target_parent = user;
        this.ultimate = ultimate;
        ze_target = target;
        StartDamage = damage;
        StartRoutine(Ticks());
    }

    private IEnumerator Ticks()
    {
        var tick = Wait.Seconds(Tick);
        while (true)
        {
            var target = ze_target;
            // Sampled once per pass, so a target that enters and leaves between two passes takes
            // nothing.
            if (PlayerAI.fight_starrt && target != null && SceneObject.Alive(target) && in_collider_enemy)
            {
                target.GetDamaged(StartDamage);
                if (!target.freezed) target.Zamedlen();
            }
            yield return tick;
        }
    }

    /// <summary>
    /// Compares scene objects, so any collider on the target's own object matches, whereas the user
    /// is matched by one exact collider.
    /// </summary>
    private bool IsTarget(Collider other) => ze_target != null && SceneObject.Alive(ze_target) && other.SceneObject == ze_target.SceneObject;

    protected override void OnTriggerEnter(Collider other)
    {
        if (target_parent != null && other == target_parent)
        {
            in_collider = true;
            if (ultimate != null) ultimate.in_colliderofAoe_count++;
        }
        else if (PlayerAI.fight_starrt && IsTarget(other)) in_collider_enemy = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (target_parent != null && other == target_parent)
        {
            in_collider = false;
            if (ultimate != null) ultimate.in_colliderofAoe_count--;
        }
        else if (PlayerAI.fight_starrt && IsTarget(other)) in_collider_enemy = false;
    }

    /// <summary>Leaves the list, takes back the user's count when it stood here, and goes.</summary>
    public void DestroyAoe()
    {
        if (_destroyed) return;
        _destroyed = true;
        if (ultimate != null)
        {
            ultimate.list_of_aoes.Remove(this);
            // No exit has been seen for a user still inside, so the patch returns its own one:
            // with two patches under the user, removing one takes the count from 2 to 1.
            if (in_collider) ultimate.in_colliderofAoe_count--;
        }
        in_collider = false;
        Destroy(SceneObject);
    }

    protected override void OnDestroy()
    {
        // Gone some other way (the ultimate's end clears its list itself).
        _destroyed = true;
    }
}
