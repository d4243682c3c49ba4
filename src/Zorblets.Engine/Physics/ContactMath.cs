using System.Numerics;

namespace Zorblets.Engine.Physics;

/// <summary>Contact helpers for implementing <see cref="IWorldCollision"/>.</summary>
public static class ContactMath
{
    /// <summary>
    /// Overlap of a sphere with an axis-aligned box. When the centre is outside, the normal points from
    /// the box's nearest point to the centre; when inside, out through the nearest face (depth then
    /// includes the radius).
    /// </summary>
    public static bool SphereBox(Vector3 center, float radius, Vector3 boxMin, Vector3 boxMax, out Vector3 normal, out float depth)
    {
        var closest = Vector3.Clamp(center, boxMin, boxMax);
        var d = center - closest;
        float d2 = d.LengthSquared();
        if (d2 > 1e-12f)
        {
            normal = default;
            depth = 0;
            if (d2 >= radius * radius) return false;
            float len = MathF.Sqrt(d2);
            normal = d / len;
            depth = radius - len;
            return true;
        }
        // Centre inside: leave through the nearest face.
        float best = float.PositiveInfinity;
        normal = Vector3.UnitY;
        for (int i = 0; i < 3; i++)
        {
            float toMin = center[i] - boxMin[i], toMax = boxMax[i] - center[i];
            if (toMin < best) { best = toMin; normal = Vector3.Zero; normal[i] = -1f; }
            if (toMax < best) { best = toMax; normal = Vector3.Zero; normal[i] = 1f; }
        }
        depth = best + radius;
        return true;
    }
}
