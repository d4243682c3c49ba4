/*
 * Drives an opponent through two states: Pursue moves it until CanAttack passes distance, angle
 * and line of fire, and Attack then throws or hands back to Pursue. Flags carry work across
 * frames: fireball_cast holds it still from Use_Fireball until FireBallAttackEnd, and use_Aoe does
 * so for an area attack until Use_AOE. StartFight has to run first, since it builds the waits the
 * routines yield.
 */
using System.Collections;
using System.Numerics;
using Zorblets.Engine.Platform;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Game.Avatar;
using Zorblets.Game.Battle.Effects;

namespace Zorblets.Game.Battle.Ai;

/// <summary>
/// The ranged enemy: keeps the player in fireball range inside a zone round the battle's start point,
/// strafes while its line of fire is blocked, throws fireballs with distance, angle and a clear line,
/// drops explosions on the player now and then, and uses its ultimate when it is ready.
/// </summary>
public class AIRange : Battled
{
    public struct DistanceData
    {
        public float distance;
        public bool angle_can_attack;
        public bool distance_can_attack;
        public bool block_can_attack;
    }

    public const float FireRange = 10f;
    public const float TooClose = 2f;
    public const float ZoneRadius = 24f;
    public const float ExplosionRange = 12f;
    public const float ExplosionHeight = 3f;
    public const float SideSwitchSeconds = 15f;
    public const float WalkBackSeconds = 2f;
    public const float AimPitch = 25f;

    public Transform? gm_check_angle;
    /// <summary>
    /// Pursue reads only the sign of X: above zero strafes right, anything else left, so the
    /// starting -Z counts as left.
    /// </summary>
    public Vector3 dir_pursue = -Vector3.UnitZ;
    public bool cor_forward;
    public bool fireball_cast;
    public Template? fireball_template;

    private Wait? _sideWait, _walkBackWait;

    public override void InitializeZnachimosti()
    {
        znachimost_Health = 0.8f;
        znachimost_Speed = 0.9f;
        znachimost_Attack = 1f;
    }

    protected override void StartFight()
    {
        dir_pursue = -Vector3.UnitZ;
        go_escape = false;
        _sideWait = Wait.Seconds(SideSwitchSeconds);
        _walkBackWait = Wait.Seconds(WalkBackSeconds);
        StartRoutine(Changle_left_right());
    }

    public IEnumerator Changle_left_right()
    {
        while (true)
        {
            dir_pursue = Rand.Range(0, 2) == 1 ? -Vector3.UnitX : Vector3.UnitX;
            yield return _sideWait;
        }
    }

    public IEnumerator MoveForward()
    {
        cor_forward = true;
        yield return _walkBackWait;
        cor_forward = false;
    }

    /// <summary>Distance, aim angle and line of fire to the player.</summary>
    public DistanceData CanAttack()
    {
        var d = new DistanceData();
        if (trans_bz == null) return d;
        var target = trans_bz.Position;
        d.distance = Vector3.Distance(Transform.Position, target);
        d.distance_can_attack = d.distance <= FireRange;
        var aim = gm_check_angle ?? Transform;
        // The aim height is rolled anew on each call, from 0.2 below to 2 above the target's
        // position. The turn stays on the aim transform and FireBallInst later launches along it;
        // with gm_check_angle unset, the body itself turns.
        aim.LookAt(target + new Vector3(0f, Rand.Range(-0.2f, 2f), 0f));
        float pitch = aim.LocalEulerAngles.X;
        // Angles are taken as 0 to 360, so a pitch of -10 reads 350 and passes (350 >= 335), while
        // 30 and 320 both fail.
        d.angle_can_attack = (pitch >= 0f && pitch <= AimPitch) || (pitch >= 360f - AimPitch && pitch <= 360f);
        // The ray stops one unit short of the target: at distance 8 it looks 7 ahead. At 1 or less
        // the length is not positive, so Intersection returns null and the line counts as clear,
        // as it does with no map.
        d.block_can_attack = map == null
            || MapRayIntersection.Intersection(map, new Ray(aim.Position, aim.Forward), d.distance - 1f) == null;
        return d;
    }

    protected override void Fight()
    {
        if (trans_bz == null) return;
        if (state_this == state_enemy.pursue) Pursue();
        else if (state_this == state_enemy.attack) Attack();
    }

    private void Pursue()
    {
        anim?.SetBool(CreatureAnimParams.Okolo, false);
        var player = trans_bz!.Position;
        if (use_Aoe)
        {
            FaceTowards(player, 0.2f);
            Move(Vector3.Zero);
            SetAutoJump(false);
            return;
        }
        SetAutoJump(true);
        var d = CanAttack();
        float s = Vector3.Distance(Transform.Position, start_point_battle);
        if (s < ZoneRadius && !cor_forward && !fireball_cast)
        {
            FaceTowards(player, 0.3f);
            // The first failed test picks the step: a player 12 away is approached whatever the
            // angle, one 6 away at a good angle but behind a block is strafed round, and the state
            // changes only when all tests pass.
            if (d.distance < TooClose) Move(-Transform.Forward);
            else if (!d.distance_can_attack) Move(Transform.Forward);
            else if (!d.angle_can_attack) Move(player.Y < Transform.Position.Y ? Transform.Forward : -Transform.Forward);
            else if (!d.block_can_attack) Move(dir_pursue.X > 0f ? Transform.Right : -Transform.Right);
            else state_this = state_enemy.attack;
        }
        else if (fireball_cast)
        {
            FaceTowards(player, 0.2f);
            Move(Vector3.Zero);
            SetAutoJump(false);
        }
        else
        {
            // At 24 or more from the start point it heads back for two seconds, even once inside
            // the zone again; without that minimum it could turn round as soon as it crossed the
            // border.
            if (!cor_forward) StartRoutine(MoveForward());
            FaceTowards(start_point_battle, 0.2f);
            Move(Transform.Forward);
        }
        UltimateCheck();
        if (d.distance < ExplosionRange && !kd_on_aoe && MathF.Abs(player.Y - Transform.Position.Y) < ExplosionHeight)
        {
            Anim_AOE();
            use_Aoe = true;
        }
    }

    private void Attack()
    {
        UltimateCheck();
        var player = trans_bz!.Position;
        bool shielded = bz != null && bz.is_shielded;
        // Rand.Range(0, 3) gives 0, 1 or 2, so with shielded true the roll passes two times in
        // three; with it false the roll never blocks.
        if (!kd_on_aoe && MathF.Abs(player.Y - Transform.Position.Y) < ExplosionHeight && !fireball_cast
            && (Rand.Range(0, 3) != 0 || !shielded))
        {
            Anim_AOE();
            use_Aoe = true;
        }
        if (use_Aoe)
        {
            FaceTowards(player, 0.2f);
            Move(Vector3.Zero);
            SetAutoJump(false);
            return;
        }
        var d = CanAttack();
        // The rest of the method still runs after a state change here. Lost distance or angle ends
        // the state even in mid-throw, and Pursue then holds still, but a blocked line waits for
        // the throw to end.
        if (!d.angle_can_attack || d.distance < TooClose || !d.distance_can_attack) state_this = state_enemy.pursue;
        else if (!d.block_can_attack)
        {
            if (!fireball_cast) state_this = state_enemy.pursue;
        }
        else if (!fireball_cast) Use_Fireball();

        if (fireball_cast)
        {
            SetAutoJump(false);
            Move(Vector3.Zero);
            FaceTowards(player, 0.5f);
        }
        else
        {
            SetAutoJump(true);
            Move(-Transform.Forward);
        }
    }

    private void UltimateCheck()
    {
        if (ultimate != null && bz != null && !bz.is_shielded && ultimate.CheckReadyUltimate() && !fireball_cast)
        {
            CastUltimate();
            use_Aoe = true;
        }
    }

    public virtual void Use_Fireball()
    {
        anim?.SetTrigger(CreatureAnimParams.Attack);
        fireball_cast = true;
    }

    /// <summary>The throw clip's launch moment.</summary>
    public void FireBallInst()
    {
        fireball_cast = true;
        if (fireball_template == null) return;
        var from = gm_check_angle ?? Transform;
        var go = SceneManager.Spawn(fireball_template, from.Position, from.Rotation);
        float damage = IncreaseDamage(Rand.Range(7f, 10f), Stats.attack, znachimost_Attack, podkr);
        go.GetComponent<FireBall>()?.InitializeFireball(bz, damage, ultimate);
    }

    public void FireBallAttackEnd() => fireball_cast = false;

    public override void Anim_AOE() => StartAreaClip(aoe_on_kd());

    public IEnumerator aoe_on_kd() => AreaCooldown(aoe_kd_inreaser + 15f, 4f);

    /// <summary>The area clip's landing: the explosion falls where the player stands now or stood at the start, half the time each.</summary>
    public void Use_AOE()
    {
        // With podkr 1, attack 5 and weight 1 the amount is 6 + 5 * 1.8 = 15.
        DropAreaAttack()?.GetComponent<TestExplose>()?.SetKogo(bz, podkr * (6f + Stats.attack * 1.8f * znachimost_Attack));
        // Cleared even when nothing was dropped, or both states would stay held.
        use_Aoe = false;
    }

    protected override void OnFrozen() => anim?.SetBool(CreatureAnimParams.Stan, false);

    protected override void OnStunStart()
    {
        anim?.ResetTrigger(CreatureAnimParams.Attack);
        anim?.ResetTrigger(CreatureAnimParams.AoeAttack);
    }

    /// <summary>
    /// A stun can cut the throw short before FireBallAttackEnd; left up, the flag would block later
    /// throws.
    /// </summary>
    protected override void OnStunEnd() => fireball_cast = false;

}
