/*
 * A mutable box whose corners are stored as given, without sorting, so the tests only work while
 * min is at most max on each axis.
 */
using System.Numerics;

namespace Zorblets.Engine.Rendering;

/// <summary>An axis-aligned box given by its corners.</summary>
public struct Bounds
{
    public Vector3 min, max;

    public Bounds(Vector3 min, Vector3 max)
    {
        this.min = min; this.max = max;
    }

    public Vector3 center => (min + max) * 0.5f;
    public Vector3 size => max - min;
    public Vector3 extents => (max - min) * 0.5f;

    public bool Contains(Vector3 p) =>
        p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;

    /// <summary>Whether the two boxes share any point (touching counts).</summary>
    public readonly bool Intersects(in Bounds other) =>
        min.X <= other.max.X && max.X >= other.min.X &&
        min.Y <= other.max.Y && max.Y >= other.min.Y &&
        min.Z <= other.max.Z && max.Z >= other.min.Z;

    /// <summary>
    /// Only grows the box, so start from a real point, as Camera.GetFrustumBounds does; a default
    /// box would keep the origin inside.
    /// </summary>
    public void Encapsulate(Vector3 p)
    {
        min = Vector3.Min(min, p);
        max = Vector3.Max(max, p);
    }
}
