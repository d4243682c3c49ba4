/*
 * Steers one character by writing move direction and jump flags to its walking or swimming motor
 * on every physics step. FixedUpdate reads the controls and the static flags. The flags charged,
 * stanned, is_cast and explosed decide how much of that input gets through. The Set methods start
 * routines or a cast that raise those flags, and the routines then drive the motor in 0.2 second
 * steps. A dash and a knock-back both end in speed_slow, which restores the walking speed and
 * clears charged. A cast stays open from SetCast until FireballGo, a stun, or the component being
 * disabled closes it.
 */
using System.Collections;
using System.Numerics;
using Zorblets.Engine.Animation;
using Zorblets.Engine.Input;
using Zorblets.Engine.Physics;
using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Game.Battle;
using Zorblets.Game.World;
using Zorblets.Game.Battle.Effects;

namespace Zorblets.Game.Avatar;

/// <summary>
/// Turns the joystick and the jump button into motor input, once per physics step, choosing the
/// swimming motor while the character's chest is in fluid. Also carries out the battle effects that
/// act on the controlled character: charge, blink, knock-back, stun and the fireball cast.
/// </summary>
[SceneState(nameof(ResetStatics), "charge, stun and cast flags describe the character of one scene",
    nameof(auto_jump), nameof(enable_autoJump), nameof(charged), nameof(stanned), nameof(is_cast), nameof(explosed))]
[KeptState("dash and knock-back factor tables", nameof(ChargeFactors), nameof(KnockBackFactors))]
public class CharacterInputController : Component
{
    // One set for the whole game: they describe the one character under player control.
    public static bool auto_jump;
    /// <summary>
    /// While this is false, FixedUpdate leaves a pending auto_jump request unconsumed.
    /// </summary>
    public static bool enable_autoJump = true;
    /// <summary>
    /// Set by charge() and cleared by StopCharge, speed_slow or OnDisable. While it is set,
    /// FixedUpdate leaves the move direction to the dash.
    /// </summary>
    public static bool charged;
    public static bool stanned;
    public static bool is_cast;
    /// <summary>
    /// Set for the length of explosion(). FixedUpdate then writes no direction, so the knock-back
    /// values stay on the motor.
    /// </summary>
    public static bool explosed;

    public CharacterCollider? character;
    public CharacterMotor? motor;
    public CharacterMotorSwimming? waterMotor;
    public Map? map;
    /// <summary>
    /// Time of the last jump request. The value -100 lies far enough back to fail the 0.2 second
    /// test in FixedUpdate, so it means no request.
    /// </summary>
    public float jumpPressedTime = -100f;
    public SceneObject? player_anim;
    public Animator? anim;
    public bool is_tuffin;
    public MouseLook? ml;
    public SceneObject? ml_child_go;
    public MouseLook? ml_child;
    public BattleZorblet? bz;
    public Template? fireBall;
    public Transform? fire_ball_inst_trans;
    public SceneObject? trails;
    /// <summary>
    /// Speed that speed_slow puts back after a dash or knock-back, so a lasting change of walking
    /// speed must be made here and not only on the motor.
    /// </summary>
    public float normal_Speed = 6f;
    /// <summary>
    /// All bits set, so the fireball's aim sweep filters out no layer.
    /// </summary>
    public int lm = ~0;

    public const float FireballAimRadius = 4f;
    public const float FireballAimDistance = 100f;

    /// <summary>
    /// Multiplied into the same vector one after another, so the effect builds up: a unit direction
    /// becomes 60, 3540, 7080 and 7080 long.
    /// </summary>
    private static readonly float[] ChargeFactors = { 60f, 59f, 2f, 1f };
    /// <summary>
    /// Each factor scales a fresh unit vector, unlike the dash table, so the lengths are 60, 59,
    /// 58, 2 and 1.
    /// </summary>
    private static readonly float[] KnockBackFactors = { 60f, 59f, 58f, 2f, 1f };

    /// <summary>The class-wide flags back to their start values (scene loads and tests).</summary>
    public static void ResetStatics()
    {
        auto_jump = false;
        enable_autoJump = true;
        charged = false;
        stanned = false;
        is_cast = false;
        explosed = false;
    }

    protected override void Awake()
    {
        is_cast = false;
        enable_autoJump = true;
        auto_jump = false;
        // References already assigned are kept, and only missing ones are looked up. The battle
        // creature carries its animator itself, while the other character has it on player_anim.
        anim ??= is_tuffin ? GetComponent<Animator>() : player_anim?.GetComponent<Animator>();
        App.TargetFrameRate = 60;
        character ??= GetComponent<CharacterCollider>();
        motor ??= GetComponent<CharacterMotor>();
        waterMotor ??= GetComponent<CharacterMotorSwimming>();
        map ??= SceneObject.FindObjectOfType<Map>();
        if (is_tuffin)
        {
            ml ??= GetComponent<MouseLook>();
            ml_child ??= ml_child_go?.GetComponent<MouseLook>();
            bz ??= GetComponent<BattleZorblet>();
        }
    }

    /// <summary>
    /// The flags are static and outlive this component, so one left set here would go on blocking
    /// input for the next character.
    /// </summary>
    protected override void OnDisable()
    {
        if (motor != null) motor.inputMoveDirection = Vector3.Zero;
        is_cast = false;
        stanned = false;
        charged = false;
        explosed = false;
    }

    protected override void FixedUpdate()
    {
        float now = AvatarClock.Now;
        bool held = TouchControls.GetButton(TouchControls.Jump);

        // 1. Jump input; a step-up request from the collision pass counts as a press.
        if (TouchControls.GetButtonDown(TouchControls.Jump) && !stanned && !charged)
        {
            // Only the moment of the press is stored, and releasing the button resets it on a
            // later step. A press during a stun or dash is not recorded.
            jumpPressedTime = now;
        }
        else if (!held && !auto_jump)
        {
            jumpPressedTime = -100f;
        }
        else if (auto_jump && enable_autoJump)
        {
            // Ends the dash before the jump is recorded. With charged cleared, the movement part
            // below runs in this same step.
            StopCharge();
            jumpPressedTime = now;
            auto_jump = false;
        }

        // 2.
        if (motor != null)
        {
            // A request counts for 0.2 seconds, so a press slightly before landing can still reach
            // the motor. Pressed at 10.0 and held, it stays true until 10.2; once the button is up
            // it turns false.
            motor.inputJump = now - jumpPressedTime <= 0.2f;
            motor.holdingInputJump = held;
        }

        // 3. The battle creature cannot turn while casting or stunned.
        if (is_tuffin)
        {
            if (is_cast || stanned)
            {
                SetLooks(false);
            }
            else if (ml != null && !ml.Enabled)
            {
                // Runs whenever ml is found off outside a cast or stun, so other code cannot keep
                // the battle creature's look switched off by disabling ml alone.
                SetLooks(true);
            }
        }

        // 4. Movement.
        if (charged) return;
        float h = TouchControls.GetAxis(TouchControls.Horizontal);
        float v = TouchControls.GetAxis(TouchControls.Vertical);
        Vector3 dir;
        if ((h != 0f || v != 0f) && !stanned && !is_cast && !explosed && !MediumAttackRunning && !Decided)
        {
            if (is_tuffin && UltimateCasting) return;
            SetPlayer(1);
            dir = new Vector3(h, 0f, v);
            float len = dir.Length();
            // Only vectors longer than 1 are shortened, so a diagonal is no faster than a straight
            // line and a light push stays slow: (1, 0, 1) becomes about (0.71, 0, 0.71), while
            // (0.5, 0, 0) is unchanged.
            if (len > 1f) dir /= len;
        }
        else
        {
            // Leaves before the zero direction is written, since that would stop the knock-back.
            if (explosed) return;
            SetPlayer(-1);
            dir = Vector3.Zero;
        }

        Vector3 world = Transform.TransformDirection(dir);
        if (IsInWater())
        {
            if (waterMotor != null)
            {
                // Exactly one motor is enabled per step when both exist. In fluid the held jump
                // button feeds inputEmersion.
                waterMotor.Enabled = true;
                waterMotor.inputEmersion = held;
                waterMotor.inputMoveDirection = world;
            }
            if (motor != null) motor.Enabled = false;
        }
        else
        {
            if (waterMotor != null) waterMotor.Enabled = false;
            if (motor != null)
            {
                motor.Enabled = true;
                motor.inputMoveDirection = world;
            }
        }
    }

    /// <summary>True when the cell at a fifth of the character's height holds fluid.</summary>
    public bool IsInWater()
    {
        // Without a map the character counts as dry, which selects the walking motor.
        if (map == null) return false;
        float height = character != null ? character.height : 0f;
        // Samples above the feet if the position is the character's base: a height of 2 gives a
        // point 0.4 above it. With no collider the height is 0 and the position itself is tested.
        Vector3 s = Transform.Position + new Vector3(0f, 0.2f * height, 0f);
        return map.GetBlock(MapCharacterCollision.RoundCell(s.X), MapCharacterCollision.RoundCell(s.Y),
            MapCharacterCollision.RoundCell(s.Z)).IsFluid();
    }

    public void SetAutoJump(bool set) => enable_autoJump = set;

    /// <summary>A forward dash (<paramref name="charge_"/> true) or a blink along the local <paramref name="direct"/>.</summary>
    public void SetCharge(Vector3 direct, bool charge_)
    {
        // Dashes do not stack, and a stun or a cast refuses them.
        if (charged || stanned || is_cast) return;
        trails?.SetActive(true);
        StartRoutine(charge(direct, charge_));
    }

    /// <summary>Gives the motor back to the joystick at once; the dash routine still runs to its end.</summary>
    public void StopCharge()
    {
        trails?.SetActive(false);
        charged = false;
        SetPlayer(0);
        SetAnimSpeed(1f);
    }

    public void SetExplos()
    {
        // Only a dash blocks the knock-back; a stun or a cast does not.
        if (charged) return;
        StartRoutine(explosion());
    }

    public void SetSTan(float time)
    {
        StartRoutine(staned(time));
        SetAnimBool(CreatureAnimParams.Blink, false);
        if (is_cast)
        {
            // The stun breaks the cast off, so the attack state is closed here as FireballGo would
            // have closed it.
            bz?.SetIs_Attack(false);
            is_cast = false;
        }
        if (charged)
        {
            trails?.SetActive(false);
            // Stops the motor at once but leaves charged set. The dash routine sees stanned at its
            // next check, breaks off, and speed_slow clears the flag.
            if (motor != null) motor.inputMoveDirection = Vector3.Zero;
        }
    }

    public void SetCast()
    {
        if (stanned || charged) return;
        anim?.SetTrigger(CreatureAnimParams.Attack);
        bz?.SetIs_Attack(true);
        // Blocks the stick, and the battle creature's turning, until the cast is closed.
        is_cast = true;
    }

    /// <summary>Called by the launch event of the "Attack" clip.</summary>
    public void FireballGo()
    {
        // Homes on the enemy only when a wide sphere along the aim meets it first.
        bool onEnemy = false;
        if (ml_child_go != null)
        {
            var aim = ml_child_go.Transform;
            onEnemy = PhysicsWorld.SphereCast(aim.Position, FireballAimRadius, aim.Forward, out var hit, FireballAimDistance, lm)
                && hit.Collider.Tag == Tags.Enemy;
            // A sweep does not see what it starts inside: an enemy already within the sphere, and not
            // behind the aim, is met as well (else a point-blank fireball flies past the enemy it touches).
            if (!onEnemy && bz?.GetEnemy_Opponent() is { } near && SceneObject.Alive(near))
            {
                var to = (near.point_targetTOFireball ?? near.Transform).Position - aim.Position;
                // The limit is the sweep radius plus 1, compared squared to avoid a root: 5
                // squared is 25, so an enemy 4.9 away (24.01) counts. A dot product of zero or
                // more keeps it in the front half.
                onEnemy = to.LengthSquared() <= (FireballAimRadius + 1f) * (FireballAimRadius + 1f) && Vector3.Dot(to, aim.Forward) >= 0f;
            }
        }
        if (fireBall != null && fire_ball_inst_trans != null && bz != null)
        {
            var go = SceneManager.Spawn(fireBall, fire_ball_inst_trans.Position, fire_ball_inst_trans.Rotation);
            var ball = go.GetComponent<FireBall>();
            if (ball != null)
            {
                float damage = bz.IncreaseDamage(Rand.Range(8f, 11f), bz.stats.attack, bz.znachimost_Attack);
                var enemy = bz.GetEnemy_Opponent();
                ball.zorb_target = enemy;
                ball.ua = bz.ultimate;
                ball.damage = damage;
                // zorb_target is set either way, but the aim point on the enemy is handed over
                // only when the aim test passed.
                if (onEnemy && enemy != null) ball.point_fireball_target_onEnemy = enemy.point_targetTOFireball;
            }
        }
        // Runs even when no fireball was spawned, since otherwise the character would stay locked
        // in the cast.
        bz?.SetIs_Attack(false);
        is_cast = false;
    }

    public IEnumerator charge(Vector3 direct, bool charge_)
    {
        charged = true;
        // FixedUpdate picks no motor while charged, so the dash selects the walking one itself, in
        // fluid too.
        UseWalkingMotor();
        if (motor != null) motor.inputMoveDirection = Vector3.Zero;
        Vector3 dir;
        if (charge_)
        {
            dir = new Vector3(0f, 0f, 1f);
            SetPlayer(1);
            SetAnimSpeed(3f);
        }
        else
        {
            // A blink without a direction goes straight back.
            dir = direct == Vector3.Zero ? new Vector3(0f, 0f, -1f) : direct;
            SetAnimBool(CreatureAnimParams.Blink, true);
        }

        bool cut = false;
        for (int i = 0; i < ChargeFactors.Length; i++)
        {
            if (i > 0) yield return Wait.Seconds(0.2f);
            if (auto_jump || stanned)
            {
                cut = true;
                break;
            }
            dir *= ChargeFactors[i];
            UseWalkingMotor();
            // The local direction is turned into world space again at each step, so turning during
            // the dash bends its path.
            if (motor != null) motor.inputMoveDirection = Transform.TransformDirection(dir);
        }
        // Gives the last factor its 0.2 seconds too, making 0.8 in all. A dash that was cut short
        // skips this and stops at once.
        if (!cut) yield return Wait.Seconds(0.2f);

        if (motor != null) motor.inputMoveDirection = Vector3.Zero;
        if (charge_)
        {
            SetPlayer(0);
            SetAnimSpeed(1f);
        }
        else
        {
            SetAnimBool(CreatureAnimParams.Blink, false);
        }
        StartRoutine(speed_slow());
    }

    public IEnumerator explosion()
    {
        explosed = true;
        SetPlayer(0);
        if (motor != null)
        {
            motor.explosion = true;
            RequestJump();
            motor.maxAirAcceleration = 20f;
            UseWalkingMotor();
            motor.holdingInputJump = true;
            motor.inputMoveDirection = Vector3.Zero;
        }

        bool cut = false;
        for (int i = 0; i < KnockBackFactors.Length; i++)
        {
            if (i > 0) yield return Wait.Seconds(0.2f);
            if (auto_jump)
            {
                cut = true;
                break;
            }
            if (motor != null)
            {
                // Renewed at each of the five steps because FixedUpdate rewrites the jump inputs
                // in between and drops the request while the button is up.
                motor.explosion = true;
                RequestJump();
                UseWalkingMotor();
                motor.inputMoveDirection = Transform.TransformDirection(new Vector3(0f, 0f, -1f) * KnockBackFactors[i]);
            }
        }
        if (!cut) yield return Wait.Seconds(0.2f);

        UseWalkingMotor();
        if (motor != null)
        {
            motor.explosion = false;
            motor.inputMoveDirection = Vector3.Zero;
            // Puts back the constant 10, not the value found at the start, so a different normal
            // air acceleration must be entered here as well.
            motor.maxAirAcceleration = 10f;
        }
        explosed = false;
        StartRoutine(speed_slow());
    }

    public IEnumerator staned(float time)
    {
        stanned = true;
        if (bz != null) bz.stanned_zorblet = true;
        if (ml != null) ml.Enabled = false;
        SetAnimBool(CreatureAnimParams.Stan, true);
        yield return Wait.Seconds(time);
        // An ultimate in progress does not survive the stun; clearing this also lets the stick
        // move the battle creature again.
        if (bz != null) bz.ultimateIsCasted = false;
        SetLooks(true);
        stanned = false;
        if (bz != null) bz.stanned_zorblet = false;
        SetAnimBool(CreatureAnimParams.Stan, false);
    }

    public IEnumerator speed_slow()
    {
        // A short slow-down to 2 for 0.2 seconds. After a dash, charged is still set meanwhile, so
        // the stick and a new dash wait until it is over.
        if (motor != null) motor.moveSpeed = 2f;
        yield return Wait.Seconds(0.2f);
        if (motor != null) motor.moveSpeed = normal_Speed;
        charged = false;
        trails?.SetActive(false);
    }

    private void RequestJump()
    {
        jumpPressedTime = AvatarClock.Now;
        // Set directly so that the motor has the request without waiting for the next FixedUpdate.
        if (motor != null) motor.inputJump = true;
    }

    private void UseWalkingMotor()
    {
        if (waterMotor != null) waterMotor.Enabled = false;
        if (motor != null) motor.Enabled = true;
    }

    private void SetLooks(bool on)
    {
        if (ml != null) ml.Enabled = on;
        if (ml_child != null) ml_child.Enabled = on;
    }

    private void SetPlayer(int value) => anim?.SetInteger(CreatureAnimParams.Player, value);

    private void SetAnimBool(string name, bool value) => anim?.SetBool(name, value);

    private void SetAnimSpeed(float speed)
    {
        if (anim != null) anim.Speed = speed;
    }

    private static bool MediumAttackRunning => BattleZorblet.medium_attack_is_start;

    /// <summary>The battle creature stands still once its fight is decided (the win or loss view, the catch).</summary>
    private bool Decided => is_tuffin && bz != null && bz.win_lose;

    private bool UltimateCasting => bz != null && bz.ultimateIsCasted;
}
