/*
 * Gives a spawned object one forward impulse in Start, fitting its rigid body with block-world
 * collision beforehand, and schedules its removal even if it has no body.
 */
using Zorblets.Engine.Physics;
using Zorblets.Engine.SceneGraph;
using Zorblets.Game.World;

namespace Zorblets.Game.Catching;

/// <summary>The open-world ball: one push straight ahead when it appears, gone four seconds later.</summary>
public class ImpulseGo : Component
{
    public const float Push = 14f;
    public const float Lifetime = 4.0f;

    public Map? map;

    protected override void Start()
    {
        var rb = GetComponent<RigidBody>();
        if (rb != null)
        {
            map ??= SceneObject.FindObjectOfType<Map>();
            // A collision already assigned is kept; without a map the body is still pushed.
            if (map != null && rb.WorldCollision == null) rb.WorldCollision = new BlockWorldCollision(map);
            rb.AddRelativeForce(new System.Numerics.Vector3(0f, 0f, Push), ForceMode.Impulse);
        }
        Destroy(SceneObject, Lifetime);
    }
}
