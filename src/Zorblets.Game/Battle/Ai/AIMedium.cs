using System.Collections;
using System.Numerics;
using Zorblets.Engine.Effects;
using Zorblets.Engine.Platform;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Game.Avatar;
using Zorblets.Game.Battle.Effects;

namespace Zorblets.Game.Battle.Ai;

/// <summary>
/// The medium enemy: walks straight at the player raising a shield whenever it can; in contact it
/// breathes its cone while its area attack recharges and drops a stunning field when it is ready.
/// A raised shield takes the whole of the next hit, stun, slow or knock-back. It is the one enemy the
/// Waterboy's water shield works on.
/// </summary>
public class AIMedium : Battled, IWaterShield
{
    /// <summary>The cone's animation bool.</summary>
    public const string attack = CreatureAnimParams.Attack;
    public const float AreaRange = 10f;
    public const float AreaHeight = 2f;

    public bool kd_on_shield;
    public ConusAttack? conus_Check;
    public ParticleSystem? ps_shield;
    public ParticleSystem? ps_conus;
    public bool is_shielded;
    public bool waterboyUltimate;
    public float kd_inreaser_on_shield;

    /// <summary>The coin flips for the shield (half-open); replaced by tests.</summary>
    public Func<int, int, int> RandInt = Rand.Range;

    private bool _breathing;

    protected override float BaseSpeed => 3f;
    protected override bool IsMediumClass => true;

    public override void InitializeZnachimosti()
    {
        znachimost_Health = 0.9f;
        znachimost_Speed = 1f;
        znachimost_Attack = 0.8f;
    }

    protected override void StartFight()
    {
        // Not at once: the first shield waits out a full cooldown.
        StartRoutine(kd_on_shield_COR());
        conus_Check?.Initialize(bz, Stats.attack, null, ze, Stats.speed, podkr);
        if (player_opponent != null) trans_bz = player_opponent.Transform;
    }

    public override void SetCAN_Attack(bool can)
    {
        if (is_explosed || dont_attack) return;
        state_this = can ? state_enemy.attack : state_enemy.pursue;
    }

    /// <summary>Walking ends the cone: any step switches it off.</summary>
    public override void Move(Vector3 dir)
    {
        float len = dir.Length();
        if (len > 1f) dir /= len;
        if (motor != null) motor.inputMoveDirection = dir;
        if (dir != Vector3.Zero) EndCone();
    }

    public void LookAt(Transform target) => Transform.LookAt(new Vector3(target.Position.X, Transform.Position.Y, target.Position.Z));

    // ---------------- the frame ----------------

    protected override void Update()
    {
        if (lose || stop_fight || state_this == state_enemy.exploused)
        {
            base.Update();
            return;
        }
        if (state_this == state_enemy.stanned)
        {
            EndCone();
            Move(Vector3.Zero);
            SetAutoJump(false);
            return;
        }
        CheckEscape();
        if (state_this == state_enemy.escape)
        {
            Move(Transform.Forward);
            if (!kd_on_shield && RandInt(0, 2) == 0) Use_shield();
            SetAutoJump(true);
            return;
        }
        Fight();
    }

    protected override void Fight()
    {
        if (trans_bz == null) return;
        if (state_this == state_enemy.pursue) Pursue();
        else if (state_this == state_enemy.attack) Attack_State();
    }

    private void Pursue()
    {
        var player = trans_bz!;
        LookAt(player);
        SetAutoJump(true);
        if (!kd_on_shield && RandInt(0, 2) == 0) Use_shield();
        Move(use_Aoe ? Vector3.Zero : Transform.Forward);
        CloseInAttacks(player, UltimateReady(), AreaRange, HeightGap, AreaHeight);
    }

    private void Attack_State()
    {
        var player = trans_bz!;
        if (!kd_on_shield && !is_shielded && !use_Aoe && RandInt(0, 2) == 0)
        {
            Use_shield();
            return;
        }
        if (kd_on_aoe || use_Aoe)
        {
            if (UltimateReady())
            {
                EndCone();
                Move(Vector3.Zero);
                CastUltimate();
                use_Aoe = true;
            }
            else if (!use_Aoe)
            {
                Breathe(player);
            }
            return;
        }
        if (HeightGap < AreaHeight)
        {
            EndCone();
            Move(Vector3.Zero);
            Anim_AOE();
            use_Aoe = true;
        }
    }

    private void Breathe(Transform player)
    {
        if (!_breathing) ps_conus?.Play();
        SetAutoJump(false);
        Move(Vector3.Zero);
        FaceTowards(player.Position, Math.Clamp(Stats.speed * 0.04f + 0.2f, 0.2f, 1f));
        SetBreathing(true);
        if (conus_Check != null)
        {
            var from = ps_conus != null ? ps_conus.Transform : Transform;
            conus_Check.no_block = map == null || MapRayIntersection.Intersection(map, new Ray(from.Position, from.Forward), 1f) == null;
            conus_Check.Attack(true);
        }
    }

    private float HeightGap => trans_bz == null ? float.MaxValue : MathF.Abs(trans_bz.Position.Y - Transform.Position.Y);

    private bool UltimateReady() => ultimate != null && bz != null && !bz.is_shielded && ultimate.CheckReadyUltimate() && !use_Aoe;

    /// <summary>The cone stops: bool off, effect off, trigger off (which resets its bursts).</summary>
    private void EndCone()
    {
        SetBreathing(false);
        ps_conus?.Stop();
        conus_Check?.Attack(false);
    }

    private void SetBreathing(bool on)
    {
        if (_breathing == on) return;
        _breathing = on;
        anim?.SetBool(attack, on);
    }

    /// <summary>Whether the cone is being breathed ("Attack" is set).</summary>
    public bool Breathing => _breathing;

    // ---------------- the shield ----------------

    public void Use_shield()
    {
        if (is_shielded) return;
        anim?.SetTrigger(CreatureAnimParams.Shield);
        ps_shield?.Play();
        StartRoutine(kd_on_shield_COR());
        kd_inreaser_on_shield += 0.5f;
        if (_breathing) EndCone();
        is_shielded = true;
    }

    public void ShieldOff()
    {
        ps_shield?.Stop();
        is_shielded = false;
    }

    public IEnumerator kd_on_shield_COR()
    {
        kd_on_shield = true;
        yield return Wait.Seconds(ShieldCooldown());
        kd_on_shield = false;
    }

    /// <summary>The shield's cooldown as it would start now (12 s plus 0.5 s per earlier shield, shortened by speed, at least 2 s).</summary>
    public float ShieldCooldown() => DecreaseKDTime(kd_inreaser_on_shield + 12f, Stats.speed, znachimost_Speed, podkr, 2f);

    // ---------------- what hits it ----------------

    public override void GetDamaged(float damage)
    {
        if (lose || stop_fight) return;
        if (is_shielded)
        {
            ShieldOff();
            return;
        }
        if (waterboyUltimate)
        {
            damage *= 0.5f;
            if (bz != null && !bz.freezed) bz.Zamedlen();
        }
        base.GetDamaged(damage);
    }

    public override void SetStanned(float time)
    {
        if (is_shielded) ShieldOff();
        else base.SetStanned(time);
    }

    public override void FreezeSpeed()
    {
        if (is_shielded) ShieldOff();
        else base.FreezeSpeed();
    }

    public override void Exploison()
    {
        if (is_shielded) ShieldOff();
        else base.Exploison();
    }

    public void WaterBoyUltimate(bool active) => waterboyUltimate = active;

    // ---------------- the stunning field ----------------

    public override void Anim_AOE() => StartAreaClip(aoe_on_kd());

    public IEnumerator aoe_on_kd() => AreaCooldown(aoe_kd_inreaser + 15f, 5f);

    public void Use_AOE()
    {
        DropAreaAttack()?.GetComponent<StannedAOE>()?.SetKogo(bz, podkr * (6f + Stats.attack * 1.8f * znachimost_Attack));
        use_Aoe = false;
    }

    // ---------------- clip events ----------------

    /// <summary>The breath clip's start: the cone's trigger goes on.</summary>
    public void Medium_Attack_Start() => conus_Check?.Attack(true);

    /// <summary>Walking or standing again after an area attack or ultimate pose.</summary>
    public void walking() => use_Aoe = false;

    // ---------------- frozen, stunned, caught ----------------

    protected override void OnFrozen()
    {
        SetBreathing(false);
        ps_conus?.Stop();
    }

    protected override void OnStunStart() => EndCone();

    protected override void OnStunEnd() => stanned = false;

    protected override void OnCatchable() => SetBreathing(false);
}
