/*
 * Moves a swimming character each physics step from the velocity its last move achieved, applying
 * steering, then sinking, then rising. Nothing is carried over between steps here except the
 * inputs.
 */
using System.Numerics;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;

namespace Zorblets.Game.Avatar;

/// <summary>Swimming: no jump; the character sinks unless it is asked to rise towards the surface.</summary>
public class CharacterMotorSwimming : Component
{
    public const float moveSpeed = 5f;
    public const float maxAcceleration = 10f;
    public const float gravity = 15f;
    public const float maxFallSpeed = 4f;

    public CharacterCollider? character;
    public Vector3 inputMoveDirection;
    public bool inputEmersion;

    protected override void Awake()
    {
        character ??= GetComponent<CharacterCollider>();
    }

    protected override void FixedUpdate()
    {
        if (character == null) return;
        float dt = GameTime.DeltaTime;
        if (dt <= 0f) return;
        Vector3 velocity = character.GetDeltaPosition() / dt;
        ApplyMoving(ref velocity);
        ApplyGravity(ref velocity);
        ApplyEmersion(ref velocity);
        character.Move(velocity * dt);
    }

    // The change is bounded per step, not per second: swimming answers the stick almost at once.
    public void ApplyMoving(ref Vector3 velocity)
    {
        Vector3 change = inputMoveDirection * moveSpeed - new Vector3(velocity.X, 0f, velocity.Z);
        float len = change.Length();
        // From rest the change is 5, and a full reversal is 10, so both finish in one step. Only a
        // faster drift is limited: 12 against the stick needs 17 and gets 10.
        if (len > maxAcceleration) change *= maxAcceleration / len;
        velocity += change;
    }

    public void ApplyGravity(ref Vector3 velocity)
    {
        velocity.Y = MathF.Max(velocity.Y - gravity * GameTime.DeltaTime, -maxFallSpeed);
    }

    public void ApplyEmersion(ref Vector3 velocity)
    {
        // Rising outweighs sinking by 15 units per second squared. Running after gravity lets the
        // speed settle at exactly 4; the other way round, a 0.02 s step would leave 3.7.
        if (inputEmersion) velocity.Y = MathF.Min(velocity.Y + 30f * GameTime.DeltaTime, 4f);
    }
}
