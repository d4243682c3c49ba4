using System.Numerics;
using Zorblets.Engine.SceneGraph;

namespace Zorblets.Engine.Physics;

/// <summary>
/// A cylinder with half-sphere ends. Height is the full length including the ends (never less than
/// twice the radius); the radius scales with the larger of the two cross axes.
/// </summary>
public class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleAxis _direction = CapsuleAxis.Y;

    public Vector3 Center { get => _center; set { _center = value; SettingsChanged(); } }
    public float Radius { get => _radius; set { _radius = value; SettingsChanged(); } }
    public float Height { get => _height; set { _height = value; SettingsChanged(); } }
    public CapsuleAxis Direction { get => _direction; set { _direction = value; SettingsChanged(); } }

    internal override WorldShape ComputeShape(Transform t)
    {
        var s = Vector3.Abs(t.LossyScale);
        float along, across;
        Vector3 axis;
        switch (_direction)
        {
            case CapsuleAxis.X: along = s.X; across = MathF.Max(s.Y, s.Z); axis = Vector3.UnitX; break;
            case CapsuleAxis.Z: along = s.Z; across = MathF.Max(s.X, s.Y); axis = Vector3.UnitZ; break;
            default: along = s.Y; across = MathF.Max(s.X, s.Z); axis = Vector3.UnitY; break;
        }
        float r = _radius * across;
        float half = MathF.Max(0f, _height * along * 0.5f - r);
        var c = t.TransformPoint(_center);
        var a = Vector3.Transform(axis, t.Rotation) * half;
        return WorldShape.Capsule(c - a, c + a, r);
    }
}
