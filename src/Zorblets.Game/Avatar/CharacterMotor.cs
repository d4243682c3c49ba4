/*
 * Drives a walking character from physics steps: the last achieved displacement is turned back
 * into a velocity, which steering, gravity and jumping change in that order before the collider is
 * moved. Gravity must run before jumping, because it cuts upward speed to zero on the ground and
 * would erase a take-off. The jumping flag and jumpStartTime carry a jump from one step to the
 * next. For a collider that is not the player's, the jump inputs are refreshed first.
 */
using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;

namespace Zorblets.Game.Avatar;

/// <summary>
/// Walking: turns the wished direction and the jump input into a velocity once per physics step and
/// moves the collider. The velocity is never kept; each step starts from what the last move achieved.
/// </summary>
public class CharacterMotor : Component
{
    public CharacterCollider? character;
    public Vector3 inputMoveDirection;
    public bool inputJump;
    public bool holdingInputJump;
    public bool explosion;
    public float moveSpeed = 6f;
    public bool apply_jumping_inMotor;
    public float maxGroundAcceleration = 20f;
    public float maxAirAcceleration = 10f;
    public float gravity = 20f;
    public float maxFallSpeed = 5f;
    public float baseHeight = 1f;
    public float extraHeight = 1.4f;
    public bool jumping;
    public float jumpStartTime;
    /// <summary>
    /// Heights as they stood at Awake; ApplyJumping copies them back over baseHeight and
    /// extraHeight on each step without an explosion, so a later change to those two does not last.
    /// </summary>
    public float start_base_Height;
    public float start_extra_Height;
    public bool juump;
    public float jumpPressedTime = -100f;

    protected override void Awake()
    {
        character ??= GetComponent<CharacterCollider>();
        start_base_Height = baseHeight;
        start_extra_Height = extraHeight;
    }

    protected override void FixedUpdate()
    {
        if (character == null) return;
        if (!character.IsPlayer) JUMP();
        float dt = GameTime.DeltaTime;
        // The displacement is divided by dt below, so a step without time must stop here.
        if (dt <= 0f) return;
        Vector3 velocity = character.GetDeltaPosition() / dt;
        ApplyMoving(this, ref velocity);
        ApplyGravity(this, ref velocity);
        ApplyJumping(this, ref velocity, explosion);
        character.Move(velocity * dt);
    }

    /// <summary>A creature's pending step-up request becomes a jump input for this one step.</summary>
    public void JUMP()
    {
        if (apply_jumping_inMotor)
        {
            if (juump)
            {
                jumpPressedTime = AvatarClock.Now;
                juump = false;
            }
            else
            {
                jumpPressedTime = -100f;
            }
        }
        // A request stamped in this call gives a difference of 0 and passes; with
        // apply_jumping_inMotor set, the next call puts back -100 and the input drops. Without
        // that flag the stamp stays and counts for 0.2 s.
        inputJump = AvatarClock.Now - jumpPressedTime <= 0.2f;
        holdingInputJump = TouchControls.GetButton(TouchControls.Jump);
    }

    public static void ApplyMoving(CharacterMotor motor, ref Vector3 velocity)
    {
        float dt = GameTime.DeltaTime;
        Vector3 desired = motor.inputMoveDirection * motor.moveSpeed;
        Vector3 change = desired - new Vector3(velocity.X, 0f, velocity.Z);
        // With a step of 0.02 s the limit is 0.4 units per second on the ground and 0.2 in the
        // air, so reaching 6 from rest takes about 15 ground steps.
        float max = motor.GetMaxAcceleration(motor.IsGrounded()) * dt;
        float len = change.Length();
        if (len > max && len > 0f) change *= max / len;
        velocity += change;
    }

    public static void ApplyGravity(CharacterMotor motor, ref Vector3 velocity)
    {
        float dt = GameTime.DeltaTime;
        velocity.Y = MathF.Max(velocity.Y - motor.gravity * dt, -motor.maxFallSpeed);
        if (motor.IsGrounded()) velocity.Y = MathF.Min(velocity.Y, 0f);
    }

    public static void ApplyJumping(CharacterMotor motor, ref Vector3 velocity, bool explosion)
    {
        float dt = GameTime.DeltaTime;
        float now = AvatarClock.Now;
        if (explosion)
        {
            motor.baseHeight = 3f;
            motor.extraHeight = 3.5f;
        }
        else
        {
            motor.baseHeight = motor.start_base_Height;
            motor.extraHeight = motor.start_extra_Height;
        }

        bool grounded = motor.IsGrounded();
        if (grounded && !motor.jumping)
        {
            if (motor.inputJump)
            {
                motor.jumping = true;
                motor.jumpStartTime = now;
                velocity.Y = 0f;
                // The speed that just reaches the height under gravity: sqrt(2 * 1 * 20) is about
                // 6.3. Returning at once keeps the grounded test at the end from clearing the jump
                // that has just begun.
                velocity.Y += motor.CalculateJumpVerticalSpeed(motor.baseHeight);
                return;
            }
        }
        // While the button is held, the gravity taken earlier in this step is given back, so the
        // rise keeps its speed. The time allowed is extraHeight over take-off speed, 1.4 / 6.3 or
        // about 0.22 s, which adds about 1.4 units.
        if (motor.jumping && motor.holdingInputJump
            && now < motor.jumpStartTime + motor.extraHeight / motor.CalculateJumpVerticalSpeed(motor.baseHeight))
        {
            velocity.Y += motor.gravity * dt;
        }
        if (grounded || velocity.Y <= 0f) motor.jumping = false;
    }

    public bool IsGrounded() => character != null && character.groundNormal.Y > 0f;

    public float GetMaxAcceleration(bool grounded) => grounded ? maxGroundAcceleration : maxAirAcceleration;

    public float CalculateJumpVerticalSpeed(float targetJumpHeight) => MathF.Sqrt(2f * targetJumpHeight * gravity);
}
