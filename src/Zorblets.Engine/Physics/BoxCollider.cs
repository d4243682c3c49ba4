using System.Numerics;
using Zorblets.Engine.SceneGraph;

namespace Zorblets.Engine.Physics;

/// <summary>A box turned with its object, sized by the object's scale.</summary>
public class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    /// <summary>Centre in the object's own space.</summary>
    public Vector3 Center { get => _center; set { _center = value; SettingsChanged(); } }
    /// <summary>Full edge lengths in the object's own space.</summary>
    public Vector3 Size { get => _size; set { _size = value; SettingsChanged(); } }

    internal override WorldShape ComputeShape(Transform t)
    {
        var half = Vector3.Abs(_size * t.LossyScale) * 0.5f;
        return WorldShape.Box(t.TransformPoint(_center), half, t.Rotation);
    }
}
