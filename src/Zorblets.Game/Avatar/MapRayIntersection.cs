using System.Numerics;
using Zorblets.Engine.Rendering;
using Zorblets.Game.World;

namespace Zorblets.Game.Avatar;

/// <summary>The first block along a ray that is neither empty nor fluid.</summary>
public static class MapRayIntersection
{
    public const float Miss = float.MaxValue;

    /// <summary>
    /// The nearest hit closer than <paramref name="distance"/>, or nothing. The candidates are the cells of
    /// the box between the rounded ends of the segment; only the ones the ray can pass through are read.
    /// </summary>
    public static Vector3? Intersection(Map map, Ray ray, float distance)
    {
        Vector3 o = ray.origin, d = ray.direction;
        if (!(distance > 0f) || !float.IsFinite(distance) || !IsFinite(o) || !IsFinite(d)) return null;
        Vector3 end = o + d * distance;
        if (!IsFinite(end)) return null;

        Sorted(MapCharacterCollision.RoundCell(o.X), MapCharacterCollision.RoundCell(end.X), out int bx0, out int bx1);
        Sorted(MapCharacterCollision.RoundCell(o.Y), MapCharacterCollision.RoundCell(end.Y), out int by0, out int by1);
        Sorted(MapCharacterCollision.RoundCell(o.Z), MapCharacterCollision.RoundCell(end.Z), out int bz0, out int bz1);

        float best = distance;
        for (int z = bz0; z <= bz1; z++)
        {
            if (!Clip(o.Z, d.Z, z, 0f, distance, out float za, out float zb)) continue;
            CellSpan(o.Y, d.Y, za, zb, by0, by1, out int y0, out int y1);
            for (int y = y0; y <= y1; y++)
            {
                if (!Clip(o.Y, d.Y, y, za, zb, out float ya, out float yb)) continue;
                CellSpan(o.X, d.X, ya, yb, bx0, bx1, out int x0, out int x1);
                for (int x = x0; x <= x1; x++)
                {
                    BlockData cell = map.GetBlock(x, y, z);
                    if (cell.IsEmpty() || cell.IsFluid()) continue;
                    float t = BlockRayIntersection(new Vector3(x, y, z), ray);
                    if (t < best) best = t;
                }
            }
        }
        if (best == distance) return null;
        return o + d * best;
    }

    /// <summary>
    /// Slab test against the unit cube centred on <paramref name="blockPos"/>: the entry distance, the exit
    /// distance for a ray that starts inside, or <see cref="Miss"/>.
    /// </summary>
    public static float BlockRayIntersection(Vector3 blockPos, Ray ray)
    {
        float tmin = -float.MaxValue, tmax = float.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            float c = i == 0 ? blockPos.X : i == 1 ? blockPos.Y : blockPos.Z;
            float o = i == 0 ? ray.origin.X : i == 1 ? ray.origin.Y : ray.origin.Z;
            float d = i == 0 ? ray.direction.X : i == 1 ? ray.direction.Y : ray.direction.Z;
            float lo = c - 0.5f, hi = c + 0.5f;
            if (MathF.Abs(d) <= float.Epsilon)
            {
                // Parallel to this slab: inside it the axis sets no bound (dividing would give 0/0
                // for a ray lying exactly in a face plane).
                if (o < lo || o > hi) return Miss;
                continue;
            }
            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tmin) tmin = t1;
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax || tmax < 0f) return Miss;
        }
        return tmin > 0f ? tmin : tmax;
    }

    // The part [ta, tb] of [from, to] in which the ray lies within the slab of cell c on one axis.
    private static bool Clip(float o, float d, int c, float from, float to, out float ta, out float tb)
    {
        float lo = c - 0.5f, hi = c + 0.5f;
        ta = from;
        tb = to;
        if (MathF.Abs(d) <= float.Epsilon) return o >= lo && o <= hi;
        float t1 = (lo - o) / d, t2 = (hi - o) / d;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > ta) ta = t1;
        if (t2 < tb) tb = t2;
        return ta <= tb;
    }

    // Cells the ray crosses on one axis while t runs over [ta, tb], one cell of margin each side
    // against rounding, kept inside the candidate box.
    private static void CellSpan(float o, float d, float ta, float tb, int box0, int box1, out int c0, out int c1)
    {
        float a = o + d * ta, b = o + d * tb;
        Sorted(MapCharacterCollision.RoundCell(a), MapCharacterCollision.RoundCell(b), out c0, out c1);
        c0 = Math.Max(c0 - 1, box0);
        c1 = Math.Min(c1 + 1, box1);
    }

    private static void Sorted(int a, int b, out int lo, out int hi)
    {
        lo = Math.Min(a, b);
        hi = Math.Max(a, b);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
