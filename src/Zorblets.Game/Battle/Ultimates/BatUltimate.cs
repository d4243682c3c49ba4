using System.Numerics;
using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;

namespace Zorblets.Game.Battle.Ultimates;

/// <summary>The Bat's ultimate: a ring of exploding spheres follows it for <see cref="duration"/> seconds.</summary>
public class BatUltimate : UlimateAbility
{
    public const float Weight = 0.8f;

    public Template? spheres_move_template;
    public SphersMove? sm_last;
    public Transform? point_particle;
    public bool ultimate_is_active;
    public float duration = 15f;

    public override bool Leftover => sm_last != null;

    protected override void Begin(Vector3 aoe_pos, Zorblet? target, int damage_point, float podkrutka)
    {
        float damage = IncreaseDamage(Rand.Range(6, 9), damage_point, Weight, podkrutka);
        var node = point_particle ?? Transform;
        if (spheres_move_template != null)
        {
            var carrier = SceneManager.Spawn(spheres_move_template, node.Position, Quaternion.Identity);
            sm_last = carrier.GetComponent<SphersMove>();
            sm_last?.Initialize(target, damage, node, 0f, this);
        }
        StartEndTimer(duration);
    }

    public override void StopUltimate()
    {
        SetFrozen(false);
        StopEndTimer();
        if (sm_last != null && SceneObject.Alive(sm_last)) Destroy(sm_last.SceneObject);
        sm_last = null;
    }

    /// <summary>The carrier lets the meter fill again when it is gone (every sphere used, or the end).</summary>
    public void SetIncreaser(bool frozen) => SetFrozen(frozen);

    /// <summary>The last sphere has gone off: the meter fills again and this cast's timer has nothing left to end.</summary>
    public void CarrierGone(SphersMove carrier)
    {
        if (carrier != sm_last) return;
        sm_last = null;
        SetIncreaser(false);
        StopEndTimer();
    }
}
