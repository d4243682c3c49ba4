using System.Numerics;
using Zorblets.Engine.SceneGraph;

namespace Zorblets.Engine.Physics;

/// <summary>Where a ray or sphere cast met a collider.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }
    /// <summary>The contact point on the collider's surface.</summary>
    public Vector3 Point { get; }
    /// <summary>Surface normal at the contact, pointing back towards the cast.</summary>
    public Vector3 Normal { get; }
    /// <summary>How far the ray (or the cast sphere's centre) travelled to the contact.</summary>
    public float Distance { get; }
    public Transform? Transform => Collider?.Transform;
    public RigidBody? RigidBody => Collider?.AttachedRigidBody;
}
