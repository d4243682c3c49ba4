using System.Collections;
using System.Numerics;
using Zorblets.Engine.Animation;
using Zorblets.Engine.Platform;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Engine.UI;
using Zorblets.Game.Avatar;
using Zorblets.Game.Progression;
using Zorblets.Game.World;
using Zorblets.Game.Battle.Ultimates;

namespace Zorblets.Game.Battle;

/// <summary>
/// What the three enemy AIs do alike: the stat set-up with its weights and tweak factor, damage,
/// stun, slow, the knock-back leap, fleeing at low health, defeat and the catch camera's clearance.
/// Each AI adds its own pursue and attack decisions in <see cref="Fight"/>.
/// </summary>
public class Battled : Component
{
    public enum state_enemy
    {
        pursue = 0,
        attack = 1,
        exploused = 2,
        stanned = 3,
        escape = 4,
    }

    public const float StartHP = 95f;
    public const float EscapeHealth = 0.25f;
    public const float PlayerHealthToFlee = 0.5f;
    public const int SlowTicks = 20;
    public const float SlowTick = 0.3f;

    public string name_varmix = "";
    public bool stop_fight;
    public Vector3 start_point_battle;
    public SceneObject? player_opponent;
    public state_enemy state_this;
    public bool stanned;
    public CharacterCollider? character;
    public CharacterMotor? motor;
    public bool kd_on_aoe;
    public Map? map;
    public float jumpPressedTime = -100f;
    public Template? AOE;
    public Animator? anim;
    public bool use_Aoe;
    public Vector3 vec_rot_aoe;
    public bool is_explosed;
    public bool dont_attack;
    public float current_move_speed;
    public ProgressBar? pbp;
    public float HP_enemy;
    public float max_HP;
    public ZorbletEnemy? ze;
    public Transform? cam_lose;
    public bool lose;
    public BattleSphere? b_sphere;
    public bool is_stanned;
    public bool go_escape;
    public BattleZorblet? bz;
    public Transform? trans_bz;
    public Vector3 late_aoe_pose;
    public UlimateAbility? ultimate;
    public SceneObject? last_aoe;
    public float podkr = 1f;
    public float aoe_kd_inreaser;
    public float normalSpeed;
    public float znachimost_Health;
    public float znachimost_Speed;
    public float znachimost_Attack;

    /// <summary>Move speed at no speed points, before the tweak.</summary>
    protected virtual float BaseSpeed => 3.3f;

    protected readonly Serial serial = new();
    private Wait? _slowTick;

    // ---------------- stat formulas ----------------

    public static float InitializeHP(float startHP, int HPpoints, float znachimost) =>
        startHP + HPpoints * (startHP * 0.5f * znachimost);

    public static float IncreaseDamage(float startDamage, int damagePoints, float znachimost, float podkrutka) =>
        (startDamage + damagePoints * (startDamage * 0.3f * znachimost)) * podkrutka;

    public static float IncreaseMoveSpeed(float startSpeed, int speedPoints, float znachimost, float podkrutka) =>
        (startSpeed + speedPoints * (startSpeed * 0.1f * znachimost)) * podkrutka;

    /// <summary>Each speed point takes 5 % × weight × tweak off the cooldown, compounded, within [min, 100].</summary>
    public static float DecreaseKDTime(float allTimeKD, int speedPoints, float znachimost, float podkrutka, float minTimeKD)
    {
        float seconds = allTimeKD;
        float step = -0.05f * znachimost * podkrutka;
        for (int i = 0; i < speedPoints; i++)
        {
            seconds += seconds * step;
            // Past the minimum only the clamp is left to do, however many points saved data claims.
            if (step <= 0f && seconds <= minTimeKD) break;
        }
        return Math.Clamp(seconds, minTimeKD, 100f);
    }

    /// <summary>The tweak factor: a stronger or equal enemy hits and moves a little softer.</summary>
    public static float TweakFor(bool medium, int enemySum, int playerSum)
    {
        bool weaker = enemySum - playerSum < 0;
        if (medium) return weaker ? 0.9f : 0.8f;
        return weaker ? 1f : 0.9f;
    }

    protected virtual bool IsMediumClass => false;

    // ---------------- set-up ----------------

    public virtual void InitializeZnachimosti()
    {
        znachimost_Health = 0.8f;
        znachimost_Speed = 0.9f;
        znachimost_Attack = 1f;
    }

    protected override void Start()
    {
        InitializeZnachimosti();
        go_escape = false;
        ze ??= GetComponent<ZorbletEnemy>();
        var stats = Stats;
        ShowHealth();
        anim ??= GetComponentInChildren<Animator>();
        character ??= GetComponent<CharacterCollider>();
        motor ??= GetComponent<CharacterMotor>();
        map ??= SceneObject.FindObjectOfType<Map>();
        normalSpeed = current_move_speed = podkr * IncreaseMoveSpeed(BaseSpeed, stats.speed, znachimost_Speed, 1f);
        if (motor != null) motor.moveSpeed = normalSpeed;
        _slowTick = Wait.Seconds(SlowTick);
        StartFight();
    }

    /// <summary>Full health for this fight against <paramref name="against"/>, shown on its bar with the ultimate's (or without one).</summary>
    public void ShowHealth(BattleZorblet? against = null)
    {
        bz ??= against;
        InitializeZnachimosti();
        ze ??= GetComponent<ZorbletEnemy>();
        var stats = Stats;
        podkr = TweakFor(IsMediumClass, stats.GetSummStats(), PlayerStats.GetSummStats());
        HP_enemy = max_HP = podkr * InitializeHP(StartHP, stats.health, znachimost_Health);
        pbp?.SetValue(HP_enemy, max_HP);
        InitializeUltimate();
    }

    /// <summary>The AI's own set-up after the common one.</summary>
    protected virtual void StartFight() { }

    protected Serial.ZorbletStats Stats => ze?.stats ?? new Serial.ZorbletStats();
    protected Serial.ZorbletStats PlayerStats => bz?.stats ?? new Serial.ZorbletStats();

    public void InitializeUltimate()
    {
        var bar = pbp?.UltimateBar;
        if (Stats.evolve_generation == Serial.ZorbletStats.LastGeneration && GetComponent<UlimateAbility>() is { } u)
        {
            ultimate = u;
            u.SetUltimatePBP(bar);
        }
        else
        {
            ultimate = null;
            bar?.SceneObject.SetActive(false);
        }
        if (ze != null) ze.ua = ultimate;
    }

    public virtual void SetOpponent(SceneObject obj)
    {
        player_opponent = obj;
        bz = obj.GetComponent<BattleZorblet>();
        trans_bz = obj.Transform;
        SetStartPoint();
    }

    public void SetStartPoint()
    {
        if (player_opponent != null) start_point_battle = (player_opponent.Transform.Position + Transform.Position) / 2f;
    }

    public virtual void SetPBP(ProgressBar? bar) => pbp = bar;

    public virtual void SetCAN_Attack(bool can) { }
    public virtual void Player_Cast() { }
    public virtual void Player_Shield() { }
    public virtual void ExploseThisZorblet() { }

    // ---------------- the frame ----------------

    protected override void Update()
    {
        if (lose || stop_fight)
        {
            Move(Vector3.Zero);
            SetAutoJump(false);
            OnFrozen();
            return;
        }
        if (state_this == state_enemy.exploused)
        {
            if (!is_explosed)
            {
                Exploison123();
                is_explosed = true;
            }
            else SetAutoJump(false);
            Move(Transform.Forward * -10f);
            return;
        }
        if (state_this == state_enemy.stanned)
        {
            // A stunned creature stands where it was hit.
            Move(Vector3.Zero);
            return;
        }
        CheckEscape();
        if (state_this == state_enemy.escape)
        {
            Move(Transform.Forward);
            SetAutoJump(true);
            return;
        }
        Fight();
    }

    /// <summary>The AI's pursue and attack decisions, once per frame.</summary>
    protected virtual void Fight() { }

    /// <summary>What a frozen or defeated AI does besides standing.</summary>
    protected virtual void OnFrozen() { }

    /// <summary>Flees at a quarter of its health, unless the player is below half of theirs.</summary>
    public void CheckEscape()
    {
        if (state_this == state_enemy.escape || HP_enemy > EscapeHealth * max_HP || bz == null) return;
        if (bz.GetCurrentHP() < PlayerHealthToFlee * bz.GetMaxHP()) return;
        current_move_speed = normalSpeed * 0.5f;
        if (motor != null) motor.moveSpeed = current_move_speed;
        state_this = state_enemy.escape;
        go_escape = true;
        dont_attack = true;
    }

    public virtual void Move(Vector3 dir)
    {
        float len = dir.Length();
        if (len > 1f) dir /= len;
        if (motor != null) motor.inputMoveDirection = dir;
        anim?.SetBool(CreatureAnimParams.Okolo, dir == Vector3.Zero);
    }

    protected void SetAutoJump(bool on)
    {
        if (motor != null) motor.apply_jumping_inMotor = on;
    }

    /// <summary>Turns towards <paramref name="target"/> by <paramref name="rate"/> of the way, about the vertical axis only.</summary>
    protected void FaceTowards(Vector3 target, float rate)
    {
        var to = target - Transform.Position;
        if (to.X * to.X + to.Z * to.Z < 1e-8f) return;
        var look = MathX.LookRotation(to);
        var q = Quaternion.Normalize(Quaternion.Lerp(Transform.Rotation, look, rate));
        Transform.Rotation = MathX.Euler(0f, MathX.ToEuler(q).Y, 0f);
    }

    /// <summary>The player's position with its height held to the top of its column plus 0.5.</summary>
    protected Vector3 PlayerGroundPoint()
    {
        if (trans_bz == null) return Transform.Position;
        var p = trans_bz.Position;
        float y = p.Y;
        if (map != null) y = MathF.Min(map.GetMaxY((int)MathF.Floor(p.X), (int)MathF.Floor(p.Z)) + 0.5f, p.Y);
        return new Vector3(p.X, y, p.Z);
    }

    // ---------------- the area attack ----------------

    /// <summary>Starts the area clip; where the player stands now is one of the two places it may land.</summary>
    protected void StartAreaClip(IEnumerator cooldown)
    {
        anim?.SetTrigger(CreatureAnimParams.AoeAttack);
        late_aoe_pose = PlayerGroundPoint();
        use_Aoe = true;
        StartRoutine(cooldown);
        Move(Vector3.Zero);
    }

    protected IEnumerator AreaCooldown(float seconds, float minSeconds)
    {
        kd_on_aoe = true;
        yield return Wait.Seconds(DecreaseKDTime(seconds, Stats.speed, znachimost_Speed, podkr, minSeconds));
        kd_on_aoe = false;
    }

    /// <summary>The area clip's landing: the attack falls where the player stands now or stood at the start, half the time each.</summary>
    protected SceneObject? DropAreaAttack()
    {
        Move(Vector3.Zero);
        var target = Rand.Range(0, 2) == 1 ? PlayerGroundPoint() : late_aoe_pose;
        if (AOE == null) return null;
        last_aoe = SceneManager.Spawn(AOE, target, MathX.Euler(vec_rot_aoe));
        aoe_kd_inreaser += 1f;
        return last_aoe;
    }

    /// <summary>While closing in: the ultimate when allowed, else the area attack once the player is near and level enough.</summary>
    protected void CloseInAttacks(Transform player, bool ultimateReady, float areaRange, float heightGap, float areaHeight)
    {
        if (ultimateReady)
        {
            CastUltimate();
            use_Aoe = true;
        }
        if (kd_on_aoe) return;
        if (Vector3.Distance(Transform.Position, player.Position) < areaRange && !use_Aoe && heightGap < areaHeight)
        {
            Move(Vector3.Zero);
            Anim_AOE();
            use_Aoe = true;
        }
    }

    /// <summary>Each class starts its own area clip.</summary>
    public virtual void Anim_AOE() { }

    // ---------------- damage, heal, defeat ----------------

    public virtual void GetDamaged(float damage)
    {
        if (lose || stop_fight) return;
        HP_enemy -= damage;
        // The killing blow overshoots: the bar reads 0, not a negative number.
        pbp?.SetValue(MathF.Max(0f, HP_enemy), max_HP);
        ze?.NotifyHurt(damage);
        if (HP_enemy <= 0f) Loose();
    }

    public void LifeStealHeal(float heal)
    {
        HP_enemy = Math.Clamp(HP_enemy + heal, 0f, max_HP);
        pbp?.SetValue(HP_enemy, max_HP);
    }

    /// <summary>
    /// Defeated: a creature not much weaker than the player whose species is not owned yet can be
    /// caught; any other is only beaten.
    /// </summary>
    public virtual void Loose()
    {
        int diff = Stats.GetSummStats() - PlayerStats.GetSummStats();
        if (diff >= -4 && serial.CatchThisVarmix(name_varmix))
        {
            if (lose) return;
            PlaceCatchView();
            lose = true;
            anim?.SetBool(CreatureAnimParams.Stan, false);
            OnCatchable();
            bz?.Enemy_loose(cam_lose);
        }
        else
        {
            bz?.move_cam_Win(bz.cam_move_point, true);
            lose = true;
        }
    }

    protected virtual void OnCatchable() { }

    private Vector3? _catchRest;

    /// <summary>
    /// Puts the catch camera point where the creature is in plain sight, with a clear throw: the
    /// creature turns to face it, and the point moves up, round or closer past any block in the way.
    /// </summary>
    public void PlaceCatchView()
    {
        if (cam_lose == null || cam_lose.Parent is not { } pivot) return;
        map ??= SceneObject.FindObjectOfType<Map>();
        if (map == null) return;
        var rest = _catchRest ??= cam_lose.LocalPosition;
        float yaw = MathX.ToEuler(Transform.Rotation).Y;
        var spot = CatchView.Find(map, pivot.Position, CatchBodyHeight, CatchBodyRadius, new CatchView.Spot(yaw, rest.Y, rest.Z), AvatarFeet);
        Transform.Rotation = MathX.Euler(0f, spot.Yaw, 0f);
        cam_lose.LocalPosition = new Vector3(0f, spot.Height, spot.Distance);
        cam_lose.LocalRotation = MathX.LookRotation(-cam_lose.LocalPosition);
    }

    /// <summary>Whether the catch camera point, as it stands now, still sees the creature and has a clear throw.</summary>
    public bool CatchViewClear()
    {
        if (cam_lose == null || cam_lose.Parent is not { } pivot || map == null) return true;
        return CatchView.Clear(map, cam_lose.Position, cam_lose.Rotation, pivot.Position, CatchBodyHeight, AvatarFeet);
    }

    // The player's avatar, which the catch view keeps out of its way.
    private Vector3? AvatarFeet => bz != null && bz.player_ai != null && SceneObject.Alive(bz.player_ai) ? bz.player_ai.Transform.Position : null;

    private float CatchBodyHeight => cam_lose?.Parent is { } pivot ? MathF.Max(0.3f, pivot.LocalPosition.Y * 2f) : 1f;
    private float CatchBodyRadius => (character ?? GetComponent<CharacterCollider>())?.radius ?? 0.4f;

    // ---------------- slow ----------------

    public virtual void FreezeSpeed() => StartRoutine(freeze_speed());

    public virtual IEnumerator freeze_speed()
    {
        if (ze != null) ze.freezed = true;
        for (int i = 0; i < SlowTicks; i++)
        {
            if (motor != null) motor.moveSpeed = current_move_speed * 0.5f;
            yield return _slowTick;
        }
        if (ze != null) ze.freezed = false;
        if (motor != null) motor.moveSpeed = current_move_speed;
    }

    // ---------------- stun ----------------

    public virtual void SetStanned(float time) => StartRoutine(setStanned(time));

    public virtual IEnumerator setStanned(float time)
    {
        SetAutoJump(false);
        state_this = state_enemy.stanned;
        dont_attack = true;
        if (ze != null) ze.stanned_zorblet = true;
        anim?.SetBool(CreatureAnimParams.Stan, true);
        OnStunStart();
        yield return Wait.Seconds(time);
        anim?.SetBool(CreatureAnimParams.Stan, false);
        state_this = go_escape ? state_enemy.escape : state_enemy.pursue;
        SetAutoJump(true);
        dont_attack = false;
        if (ze != null) ze.stanned_zorblet = false;
        use_Aoe = false;
        OnStunEnd();
    }

    protected virtual void OnStunStart() { }
    protected virtual void OnStunEnd() { }

    // ---------------- knock-back ----------------

    public virtual void Exploison()
    {
        state_this = state_enemy.exploused;
        dont_attack = true;
    }

    /// <summary>The leap backwards away from an explosion.</summary>
    public void Exploison123()
    {
        if (motor != null)
        {
            motor.explosion = true;
            motor.maxGroundAcceleration = 100f;
        }
        Move(Vector3.Zero);
        if (motor != null)
        {
            motor.maxGroundAcceleration = 0f;
            motor.apply_jumping_inMotor = true;
            motor.juump = true;
            motor.maxAirAcceleration = 95f;
        }
        Move(Transform.Forward * -100f);
        StartRoutine(Landing());
    }

    private IEnumerator Landing()
    {
        Move(Transform.Forward * -100f);
        yield return Wait.Seconds(1f);
        if (motor != null) motor.explosion = false;
        Move(Transform.Forward * -5f);
        if (motor != null)
        {
            motor.maxGroundAcceleration = 20f;
            motor.maxAirAcceleration = 10f;
        }
        var m = motor;
        if (m != null) yield return Wait.Until(() => m.IsGrounded());
        dont_attack = false;
        state_this = state_enemy.pursue;
        is_explosed = false;
        StartRoutine(freeze_speed());
    }

    // ---------------- ultimate ----------------

    public void CastUltimate()
    {
        anim?.SetTrigger(CreatureAnimParams.Ultimate);
        use_Aoe = true;
        ultimate?.SetValueMeter(-UlimateAbility.Full);
    }

    public void UseUltimate()
    {
        if (ultimate == null || ultimate.doesnt_increaseMeter) return;
        Move(Vector3.Zero);
        use_Aoe = false;
        ultimate.UsingUltimate(PlayerGroundPoint(), bz, Stats.attack, podkr);
    }

    // ---------------- end of life ----------------

    protected override void OnDisable() => Move(Vector3.Zero);

    protected override void OnDestroy()
    {
        ultimate?.StopUltimate();
        if (last_aoe != null) Destroy(last_aoe);
    }
}
