using System.Numerics;
using Zorblets.Engine.SceneGraph;

namespace Zorblets.Engine.Physics;

/// <summary>A ball; the radius grows with the largest axis of the object's scale.</summary>
public class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    /// <summary>Centre in the object's own space.</summary>
    public Vector3 Center { get => _center; set { _center = value; SettingsChanged(); } }
    public float Radius { get => _radius; set { _radius = value; SettingsChanged(); } }

    /// <summary>The radius in world units.</summary>
    public float WorldRadius
    {
        get
        {
            var s = Transform.LossyScale;
            return _radius * MaxAbs(MaxAbs(s.X, s.Y), s.Z);
        }
    }

    internal override WorldShape ComputeShape(Transform t) => WorldShape.Sphere(t.TransformPoint(_center), WorldRadius);
}
