using System.Numerics;
using Zorblets.Engine.SceneGraph;
using Zorblets.Game.World;

namespace Zorblets.Game.Avatar;

/// <summary>
/// A vertical capsule standing on the object's position (the feet), tested against the blocks as
/// two spheres. Characters move only through <see cref="Move"/>.
/// </summary>
public class CharacterCollider : Component
{
    public float height = 1.8f;
    public float radius = 0.4f;
    public bool IsPlayer;
    public CharacterMotor? motor;
    public Map? map;
    public Vector3 groundPoint;
    public Vector3 groundNormal;
    public Vector3 deltaPosition;

    public Vector3 top => new(0f, height - radius, 0f);
    public Vector3 bottom => new(0f, radius, 0f);

    protected override void Awake()
    {
        motor ??= GetComponent<CharacterMotor>();
        map ??= SceneObject.FindObjectOfType<Map>();
    }

    public void Move(Vector3 delta)
    {
        deltaPosition = delta;
        Vector3 p0 = Transform.Position;
        Transform.Position = p0 + delta;
        groundPoint = Vector3.Zero;
        groundNormal = Vector3.Zero;
        if (map != null) MapCharacterCollision.Collision(map, this);
        deltaPosition = Transform.Position - p0;
    }

    public bool IsGrounded() => groundNormal.Y > 0f;

    public Vector3 GetDeltaPosition() => deltaPosition;

    /// <summary>Keeps the most upward-facing push-out of a move that went down as the ground.</summary>
    public void RecordContact(Vector3 point, Vector3 normal)
    {
        if (deltaPosition.Y >= 0f) return;
        if (normal.Y > 0.001f && normal.Y > groundNormal.Y)
        {
            groundPoint = point;
            groundNormal = normal;
        }
    }
}
