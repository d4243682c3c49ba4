using System.Collections;
using System.Numerics;
using Zorblets.Engine.Effects;
using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Game.Battle.Effects;
using Zorblets.Game.Avatar;

namespace Zorblets.Game.Battle.Ai;

/// <summary>
/// The melee enemy: runs at the player, bursts into a four-second charge when the player is more
/// than 5 away, claws while it touches the player, drops a slowing field now and then, and uses its
/// ultimate when ready. Touching the player's melee range (not its own tests) switches it between
/// pursuit and attack.
/// </summary>
public class AImilli : Battled
{
    public const float ChargeDistance = 5f;
    public const float AreaRange = 10f;
    public const float AreaHeight = 2f;
    /// <summary>Extra speed of the charge's first one-second dash; each next one is 1 slower, four in all.</summary>
    public const int FirstBoost = 7;
    public const int LastBoost = 4;

    public bool charged;
    public bool kd_on_charg;
    public bool use_Mili_Attack;
    public ParticleSystem? claws;
    public MiliAttackCheck? maCheck;
    public Transform? Ray;
    public SceneObject? trails;
    public float kd_charge_inreaser;

    /// <summary>The push-in draw of the attack state (half-open); replaced by tests.</summary>
    public Func<int, int, int> RandInt = Rand.Range;

    private Routine? _charge;
    private Wait? _dash;

    protected override float BaseSpeed => 3.2f;

    public override void InitializeZnachimosti()
    {
        znachimost_Health = 1f;
        znachimost_Speed = 0.8f;
        znachimost_Attack = 0.9f;
    }

    protected override void StartFight()
    {
        _dash = Wait.Seconds(1f);
        SetCAN_Attack(false);
        maCheck?.Initialize(bz, podkr * (6f + Stats.attack * 1.8f * znachimost_Attack), ze);
    }

    public override void SetCAN_Attack(bool can)
    {
        if (is_explosed || dont_attack) return;
        state_this = can ? state_enemy.attack : state_enemy.pursue;
    }

    /// <summary>Turns at once to face the player, about the vertical axis.</summary>
    public void LookAt(Transform target) => Transform.LookAt(new Vector3(target.Position.X, Transform.Position.Y, target.Position.Z));

    protected override void Fight()
    {
        if (trans_bz == null) return;
        if (state_this == state_enemy.pursue) Pursue();
        else if (state_this == state_enemy.attack) Attack_State();
    }

    private void Pursue()
    {
        var player = trans_bz!;
        if (!kd_on_charg && !charged && Vector3.Distance(Transform.Position, player.Position) > ChargeDistance && Grounded)
            _charge = StartRoutine(charge());
        if (charged) return;
        LookAt(player);
        SetAutoJump(true);
        Move(use_Aoe ? Vector3.Zero : Transform.Forward);
        CloseInAttacks(player, UltimateReady() && !use_Mili_Attack, AreaRange, HeightGap, AreaHeight);
    }

    private void Attack_State()
    {
        var player = trans_bz!;
        if (charged)
        {
            // A charge that reaches the player ends there and slows it.
            EndCharge();
            bz?.Zamedlen();
        }
        SetAutoJump(false);
        Move(RandInt(0, 5) == 1 ? Transform.Forward : Vector3.Zero);
        LookAt(player);
        if (!use_Aoe && !charged && !use_Mili_Attack && UltimateReady())
        {
            CastUltimate();
            use_Aoe = true;
        }
        if (!kd_on_aoe && !use_Mili_Attack && !use_Aoe && HeightGap < AreaHeight)
        {
            Move(Vector3.Zero);
            Anim_AOE();
        }
        if (!use_Aoe && !use_Mili_Attack) MilliAttack();
    }

    private bool Grounded => motor == null || motor.IsGrounded();

    private float HeightGap => trans_bz == null ? float.MaxValue : MathF.Abs(trans_bz.Position.Y - Transform.Position.Y);

    private bool UltimateReady() => ultimate != null && bz != null && !bz.is_shielded && ultimate.CheckReadyUltimate();

    public void MilliAttack()
    {
        anim?.SetTrigger(CreatureAnimParams.Attack);
        use_Mili_Attack = true;
    }

    /// <summary>The claw clip's strike: the hit window opens once.</summary>
    public void Attack()
    {
        maCheck?.Attack();
        claws?.Play();
        if (trans_bz != null) LookAt(trans_bz);
        use_Mili_Attack = false;
    }

    // ---------------- the charge ----------------

    public IEnumerator charge()
    {
        if (kd_on_charg || !Grounded) yield break;
        kd_charge_inreaser += 1f;
        if (trans_bz != null) LookAt(trans_bz);
        StartRoutine(chargeOnKD());
        charged = true;
        trails?.SetActive(true);
        Move(Vector3.Zero);
        anim?.SetBool(CreatureAnimParams.Okolo, false);
        for (int i = FirstBoost; i >= LastBoost; i--)
        {
            if (trans_bz != null) LookAt(trans_bz);
            Move(Transform.Forward);
            if (motor != null) motor.moveSpeed = current_move_speed + i;
            yield return _dash ??= Wait.Seconds(1f);
        }
        _charge = null;
        Move(Vector3.Zero);
        anim?.SetBool(CreatureAnimParams.Okolo, true);
        if (motor != null) motor.moveSpeed = current_move_speed;
        charged = false;
        trails?.SetActive(false);
    }

    public IEnumerator chargeOnKD()
    {
        kd_on_charg = true;
        yield return Wait.Seconds(DecreaseKDTime(kd_charge_inreaser + 12f, Stats.speed, znachimost_Speed, podkr, 5f));
        kd_on_charg = false;
    }

    /// <summary>Stops a running charge at once: normal speed, no trail.</summary>
    private void EndCharge()
    {
        if (_charge != null) StopRoutine(_charge);
        _charge = null;
        if (motor != null) motor.moveSpeed = current_move_speed;
        trails?.SetActive(false);
        charged = false;
    }

    // ---------------- the slowing field ----------------

    public override void Anim_AOE()
    {
        if (kd_on_aoe) return;
        StartAreaClip(aoe_on_kd());
    }

    public IEnumerator aoe_on_kd() => AreaCooldown(13f, 3f);

    /// <summary>The area clip's landing: the slowing field falls where the player stands now or stood, half the time each.</summary>
    public void Use_AOE()
    {
        DropAreaAttack()?.GetComponent<AOEScript>()?.SetKogo(podkr * (1f + Stats.attack * 0.3f * znachimost_Attack), bz);
        use_Aoe = false;
    }

    // ---------------- stun ----------------

    protected override void OnStunStart()
    {
        // A stun ends the charge; it does not run on at full speed once the stun is over.
        if (charged) EndCharge();
    }

    protected override void OnStunEnd()
    {
        use_Mili_Attack = false;
        charged = false;
    }
}
