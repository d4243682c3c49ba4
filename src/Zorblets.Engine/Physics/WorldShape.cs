using System.Numerics;

namespace Zorblets.Engine.Physics;

/// <summary>A collider's volume in world space, recomputed only when its transform or settings change.</summary>
internal struct WorldShape
{
    public enum ShapeKind : byte { Sphere, Box, Capsule }

    public ShapeKind Kind;
    /// <summary>Sphere and box centre; capsule midpoint.</summary>
    public Vector3 Center;
    /// <summary>Sphere and capsule radius.</summary>
    public float Radius;
    /// <summary>Capsule segment ends (centres of the end caps).</summary>
    public Vector3 P0, P1;
    /// <summary>Box half sizes along its own axes.</summary>
    public Vector3 HalfExtents;
    public Quaternion Rotation;
    /// <summary>World-aligned bounds for the broad phase.</summary>
    public Vector3 Min, Max;

    public static WorldShape Sphere(Vector3 center, float radius)
    {
        var r = new Vector3(radius);
        return new WorldShape { Kind = ShapeKind.Sphere, Center = center, Radius = radius, Rotation = Quaternion.Identity, Min = center - r, Max = center + r };
    }

    public static WorldShape Capsule(Vector3 p0, Vector3 p1, float radius)
    {
        var r = new Vector3(radius);
        return new WorldShape
        {
            Kind = ShapeKind.Capsule, Center = (p0 + p1) * 0.5f, P0 = p0, P1 = p1, Radius = radius,
            Rotation = Quaternion.Identity, Min = Vector3.Min(p0, p1) - r, Max = Vector3.Max(p0, p1) + r,
        };
    }

    public static WorldShape Box(Vector3 center, Vector3 halfExtents, Quaternion rotation)
    {
        // World extent of a rotated box: |R| * h per axis.
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var e = new Vector3(
            MathF.Abs(m.M11) * halfExtents.X + MathF.Abs(m.M21) * halfExtents.Y + MathF.Abs(m.M31) * halfExtents.Z,
            MathF.Abs(m.M12) * halfExtents.X + MathF.Abs(m.M22) * halfExtents.Y + MathF.Abs(m.M32) * halfExtents.Z,
            MathF.Abs(m.M13) * halfExtents.X + MathF.Abs(m.M23) * halfExtents.Y + MathF.Abs(m.M33) * halfExtents.Z);
        return new WorldShape { Kind = ShapeKind.Box, Center = center, HalfExtents = halfExtents, Rotation = rotation, Min = center - e, Max = center + e };
    }

    public readonly bool BoundsOverlap(in WorldShape o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;
}
