using System.Numerics;
using Zorblets.Engine.Animation;
using Zorblets.Engine.Effects;
using Zorblets.Game.Battle.Effects;
using Zorblets.Game.Avatar;

namespace Zorblets.Game.Battle.Ultimates;

/// <summary>
/// The Verdle's ultimate: the flower on its back grows and, while the foe is in melee range, strikes
/// it; each strike opens the flower's hit box for a moment.
/// </summary>
public class VerdleUltimate : UlimateAbility
{
    public const float Weight = 0.9f;

    public FlowersCollider? fc;
    /// <summary>The player's melee range (the player's template); empty on enemies.</summary>
    public MilliAttackCollider? mac;
    public Animator? anim_flower;
    public bool ultimate_is_going;
    public float duration = 12f;
    public ParticleSystem?[] ps_attack = new ParticleSystem?[3];
    public ZorbletEnemy? ze;

    private int _layer = -1;
    protected override void Start()
    {
        anim_flower ??= GetComponentInChildren<Animator>();
        if (mac == null) ze ??= GetComponent<ZorbletEnemy>();
        fc ??= GetComponentInChildren<FlowersCollider>(includeInactive: true);
        _layer = anim_flower?.GetLayerIndex(CreatureAnimLayers.FlowerLayer) ?? -1;
    }

    public override bool Leftover => ultimate_is_going;

    protected override void Begin(Vector3 aoe_pos, Zorblet? target, int damage_point, float podkrutka)
    {
        ultimate_is_going = true;
        SetLayer(1f);
        anim_flower?.SetBool(CreatureAnimParams.UltimateAttack, false);
        anim_flower?.SetBool(CreatureAnimParams.UltimateIsGoing, true);
        fc?.Initialize(IncreaseDamage(3f, damage_point, Weight, podkrutka), target);
        StartEndTimer(duration);
    }

    protected override void Update()
    {
        if (!ultimate_is_going) return;
        bool near = mac != null ? mac.in_collider_ : ze != null && ze.canAttack;
        anim_flower?.SetBool(CreatureAnimParams.UltimateAttack, near);
    }

    /// <summary>The flower strike clip's moment: the petals fly and the hit box opens.</summary>
    public void AttackAnim()
    {
        for (int i = 0; i < ps_attack.Length; i++) ps_attack[i]?.Play();
        fc?.Attack();
    }

    public override void StopUltimate()
    {
        SetFrozen(false);
        StopAllRoutines();
        StopEndTimer();
        SetLayer(0f);
        anim_flower?.SetBool(CreatureAnimParams.UltimateIsGoing, false);
        ultimate_is_going = false;
        anim_flower?.SetBool(CreatureAnimParams.UltimateAttack, false);
        fc?.StopUltimate();
    }

    private void SetLayer(float weight)
    {
        if (anim_flower != null && _layer < 0) _layer = anim_flower.GetLayerIndex(CreatureAnimLayers.FlowerLayer);
        if (anim_flower != null && _layer > 0) anim_flower.SetLayerWeight(_layer, weight);
    }
}
