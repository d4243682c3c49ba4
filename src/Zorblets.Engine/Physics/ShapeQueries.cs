/*
 * Answers the geometric questions behind triggers and casts, using stateless functions over
 * WorldShape values. Overlap rejects by bounds, puts the pair in Kind order and picks a test that
 * compares a squared distance with a squared radius, or BoxBox for two boxes. Sweep turns a moving
 * sphere into a ray by growing the target by the sphere's radius, then hands it to RaySphere,
 * RayCapsule or RayRoundedBox. Box work happens in the box's own axes, where the box is a plain
 * ±HalfExtents range. The ray helpers expect an origin outside the shape, which Sweep ensures by
 * testing for overlap first.
 */
using System.Numerics;

namespace Zorblets.Engine.Physics;

/// <summary>Exact overlap, distance and ray tests between spheres, capsules and rotated boxes.</summary>
internal static class ShapeQueries
{
    /// <summary>
    /// Serves two purposes: SegmentSegmentSq compares it with squared lengths, so segments shorter
    /// than about 0.001 count as points, and BoxBox adds it as padding to absorb rounding.
    /// </summary>
    private const float Eps = 1e-6f;

    // ---------------- points ----------------

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        // Projects p onto the line as a fraction t of a-b, then clamps it to the ends. With a =
        // (0,0,0), b = (4,0,0) and p = (5,3,0), t is 20/16 = 1.25, clamped to 1, which gives b.
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // A segment this short has no usable direction, and dividing by len2 would blow up.
        if (len2 < 1e-12f) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>
    /// The conjugate undoes the rotation only while the quaternion has unit length, so box.Rotation
    /// must be normalized.
    /// </summary>
    public static Vector3 ToLocal(in WorldShape box, Vector3 p) => Vector3.Transform(p - box.Center, Quaternion.Conjugate(box.Rotation));
    /// <summary>
    /// Directions are rotated but not shifted by the centre, so their length is kept and ray
    /// distances mean the same in local and world space.
    /// </summary>
    public static Vector3 ToLocalDir(in WorldShape box, Vector3 d) => Vector3.Transform(d, Quaternion.Conjugate(box.Rotation));
    public static Vector3 ToWorld(in WorldShape box, Vector3 p) => Vector3.Transform(p, box.Rotation) + box.Center;
    public static Vector3 ToWorldDir(in WorldShape box, Vector3 d) => Vector3.Transform(d, box.Rotation);

    public static Vector3 ClosestOnBox(in WorldShape box, Vector3 p)
    {
        // Clamping each local coordinate to the half extents gives the nearest point; a point
        // already inside is unchanged apart from rounding.
        var l = ToLocal(box, p);
        var h = box.HalfExtents;
        return ToWorld(box, Vector3.Clamp(l, -h, h));
    }

    /// <summary>
    /// Works in box space: p must already be local, with the box centred on the origin.
    /// </summary>
    private static float SqDistPointAabb(Vector3 p, Vector3 h)
    {
        var c = Vector3.Clamp(p, -h, h);
        return Vector3.DistanceSquared(p, c);
    }

    /// <summary>Closest point of the shape's volume to p (p itself when inside).</summary>
    public static Vector3 ClosestPoint(in WorldShape s, Vector3 p)
    {
        switch (s.Kind)
        {
            case WorldShape.ShapeKind.Sphere:
            {
                var d = p - s.Center;
                float len = d.Length();
                // The inside test also keeps a p at the very centre, where len is 0, from reaching
                // the division.
                return len <= s.Radius ? p : s.Center + d * (s.Radius / len);
            }
            case WorldShape.ShapeKind.Capsule:
            {
                var c = ClosestOnSegment(p, s.P0, s.P1);
                var d = p - c;
                float len = d.Length();
                return len <= s.Radius ? p : c + d * (s.Radius / len);
            }
            default:
                return ClosestOnBox(s, p);
        }
    }

    // ---------------- segments ----------------

    /// <summary>Squared distance between segments p1-q1 and p2-q2.</summary>
    public static float SegmentSegmentSq(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        // Finds the fractions s and t (0..1) of the closest points on the first and second
        // segment. Here a and e are squared lengths, and degenerate segments are handled first
        // because each one would cause a division by zero.
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Eps && e <= Eps) return Vector3.DistanceSquared(p1, p2);
        if (a <= Eps)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Eps)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Solves for the closest point between the infinite lines. When they are parallel
                // denom is near zero and many pairs are equally close, so s = 0 is taken and t
                // follows from it.
                s = denom > Eps ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // A t outside its segment is moved to the nearer end, and s must then be solved
                // again for that fixed end. For (0,0,0)-(4,0,0) and (3,1,0)-(3,3,0), t comes out
                // as -0.5, so t = 0, s = 12/16 = 0.75 and the squared distance is 1.
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        return Vector3.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }

    /// <summary>Squared distance from segment a-b to a rotated box (0 when they meet).</summary>
    public static float SegmentBoxSq(Vector3 a, Vector3 b, in WorldShape box)
    {
        var la = ToLocal(box, a);
        var lb = ToLocal(box, b);
        var h = box.HalfExtents;
        // Gives an exact 0 for a segment that crosses, touches or lies inside the box, where the
        // search below could only close in on it.
        if (SegmentHitsAabb(la, lb, h)) return 0f;
        // Distance to a convex set is convex along the segment: golden-section search finds its minimum.
        const float Phi = 0.618034f;
        float lo = 0f, hi = 1f;
        var d = lb - la;
        float x1 = hi - Phi * (hi - lo), x2 = lo + Phi * (hi - lo);
        float f1 = SqDistPointAabb(la + d * x1, h), f2 = SqDistPointAabb(la + d * x2, h);
        // Each pass keeps about 0.618 of the bracket and reuses one of the two samples, so it
        // costs one new distance. Forty passes shrink the bracket to under 1e-8 of the segment.
        for (int i = 0; i < 40; i++)
        {
            if (f1 < f2) { hi = x2; x2 = x1; f2 = f1; x1 = hi - Phi * (hi - lo); f1 = SqDistPointAabb(la + d * x1, h); }
            else { lo = x1; x1 = x2; f1 = f2; x2 = lo + Phi * (hi - lo); f2 = SqDistPointAabb(la + d * x2, h); }
        }
        float best = MathF.Min(f1, f2);
        // The search samples only interior points, so a minimum at an end is approached but not
        // reached; the ends are measured directly.
        return MathF.Min(best, MathF.Min(SqDistPointAabb(la, h), SqDistPointAabb(lb, h)));
    }

    private static bool SegmentHitsAabb(Vector3 a, Vector3 b, Vector3 h)
    {
        // Narrows the part of the segment that lies inside all three slabs, starting from the
        // whole of it. From x = -3 to 3 against a half extent of 1, the X slab leaves 1/3..2/3. An
        // empty range means a miss, while a single shared point still counts as a hit.
        float t0 = 0f, t1 = 1f;
        var d = b - a;
        for (int i = 0; i < 3; i++)
        {
            float o = a[i], di = d[i], hi = h[i];
            // Parallel to this slab, the segment is either within it for its whole length or
            // never, and 1 / di would be unusable.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (o < -hi || o > hi) return false;
                continue;
            }
            float inv = 1f / di;
            float ta = (-hi - o) * inv, tb = (hi - o) * inv;
            if (ta > tb) (ta, tb) = (tb, ta);
            if (ta > t0) t0 = ta;
            if (tb < t1) t1 = tb;
            if (t0 > t1) return false;
        }
        return true;
    }

    // ---------------- overlaps ----------------

    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        if (!a.BoundsOverlap(b)) return false;
        // Swapping puts the lower Kind first, so OverlapOrdered needs six combinations instead of
        // nine. A new kind has to fit that order and get its own cases there.
        if (a.Kind > b.Kind) return OverlapOrdered(b, a);
        return OverlapOrdered(a, b);
    }

    // a.Kind <= b.Kind: Sphere < Box < Capsule.
    private static bool OverlapOrdered(in WorldShape a, in WorldShape b)
    {
        // Touching counts as overlapping in every branch. A capsule is handled as its centre
        // segment P0-P1 with the radius added to the limit, so no capsule surface is ever built.
        switch (a.Kind)
        {
            case WorldShape.ShapeKind.Sphere:
                switch (b.Kind)
                {
                    case WorldShape.ShapeKind.Sphere:
                    {
                        float r = a.Radius + b.Radius;
                        return Vector3.DistanceSquared(a.Center, b.Center) <= r * r;
                    }
                    case WorldShape.ShapeKind.Box:
                        return Vector3.DistanceSquared(a.Center, ClosestOnBox(b, a.Center)) <= a.Radius * a.Radius;
                    default:
                    {
                        float r = a.Radius + b.Radius;
                        return Vector3.DistanceSquared(a.Center, ClosestOnSegment(a.Center, b.P0, b.P1)) <= r * r;
                    }
                }
            case WorldShape.ShapeKind.Box:
                if (b.Kind == WorldShape.ShapeKind.Box) return BoxBox(a, b);
                // With a box first and no second box, the ordering leaves only a capsule for b.
                return SegmentBoxSq(b.P0, b.P1, a) <= b.Radius * b.Radius;
            default:
            {
                float r = a.Radius + b.Radius;
                return SegmentSegmentSq(a.P0, a.P1, b.P0, b.P1) <= r * r;
            }
        }
    }

    /// <summary>Separating-axis test of two rotated boxes.</summary>
    public static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        // Two boxes are apart exactly when some axis separates their projections, and only 15 axes
        // can: three face normals of each box and nine edge cross products. One gap is enough to
        // return false.
        Span<Vector3> ua = stackalloc Vector3[3];
        Span<Vector3> ub = stackalloc Vector3[3];
        ua[0] = Vector3.Transform(Vector3.UnitX, a.Rotation); ua[1] = Vector3.Transform(Vector3.UnitY, a.Rotation); ua[2] = Vector3.Transform(Vector3.UnitZ, a.Rotation);
        ub[0] = Vector3.Transform(Vector3.UnitX, b.Rotation); ub[1] = Vector3.Transform(Vector3.UnitY, b.Rotation); ub[2] = Vector3.Transform(Vector3.UnitZ, b.Rotation);
        var ea = a.HalfExtents;
        var eb = b.HalfExtents;
        Span<float> r = stackalloc float[9];
        Span<float> ar = stackalloc float[9];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                r[i * 3 + j] = Vector3.Dot(ua[i], ub[j]);
                // When two edges are nearly parallel their cross product almost vanishes and both
                // sides of the test approach zero. The padding stops rounding from reporting a gap
                // there.
                ar[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + Eps;
            }
        var tw = b.Center - a.Center;
        Span<float> t = stackalloc float[3];
        t[0] = Vector3.Dot(tw, ua[0]); t[1] = Vector3.Dot(tw, ua[1]); t[2] = Vector3.Dot(tw, ua[2]);
        float ra, rb;
        // Face normals of a: its own reach is one half extent, while b's is the sum of its
        // projected ones. For two boxes of half extent 1 with b turned 45° about Z, rb on X is
        // about 1.414, so they separate beyond 2.414.
        for (int i = 0; i < 3; i++)
        {
            ra = ea[i];
            rb = eb[0] * ar[i * 3] + eb[1] * ar[i * 3 + 1] + eb[2] * ar[i * 3 + 2];
            if (MathF.Abs(t[i]) > ra + rb) return false;
        }
        // Face normals of b, reading the matrix by column and expressing the centre offset in b's
        // axes.
        for (int j = 0; j < 3; j++)
        {
            ra = ea[0] * ar[j] + ea[1] * ar[3 + j] + ea[2] * ar[6 + j];
            rb = eb[j];
            if (MathF.Abs(t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j]) > ra + rb) return false;
        }
        // Cross products of an edge of a with an edge of b. The axes are not normalized, which is
        // harmless because both sides of the comparison scale by the same length.
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                ra = ea[i1] * ar[i2 * 3 + j] + ea[i2] * ar[i1 * 3 + j];
                rb = eb[j1] * ar[i * 3 + j2] + eb[j2] * ar[i * 3 + j1];
                if (MathF.Abs(t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j]) > ra + rb) return false;
            }
        }
        return true;
    }

    /// <summary>Whether a sphere meets the shape.</summary>
    public static bool SphereOverlaps(in WorldShape s, Vector3 center, float radius)
    {
        var probe = WorldShape.Sphere(center, radius);
        return Overlap(probe, s);
    }

    // ---------------- rays and sweeps ----------------

    /// <summary>
    /// First contact of a sphere of radius r moving from o along unit d with the shape, within maxDistance.
    /// A sphere that already overlaps the shape at its start does not hit it.
    /// </summary>
    public static bool Sweep(in WorldShape s, Vector3 o, Vector3 d, float r, float maxDistance, out float distance, out Vector3 point, out Vector3 normal)
    {
        // Set before any early return, so a miss leaves zeroed outputs. The unit length of d is
        // what makes t a distance.
        distance = 0; point = default; normal = default;
        if (SphereOverlaps(s, o, r)) return false;
        float t;
        switch (s.Kind)
        {
            // The target grows by r and the moving centre becomes a ray. A sphere of radius 0.5
            // going along +X from the origin towards a radius 1 sphere at x = 5 travels 5 - 1.5 =
            // 3.5, giving normal (-1,0,0) and point (4,0,0).
            case WorldShape.ShapeKind.Sphere:
                if (!RaySphere(o, d, s.Center, s.Radius + r, out t) || t > maxDistance) return false;
                break;
            case WorldShape.ShapeKind.Capsule:
                if (!RayCapsule(o, d, s.P0, s.P1, s.Radius + r, out t) || t > maxDistance) return false;
                break;
            default:
                // Boxes finish here because their normal comes from the ray test in local axes and
                // only needs rotating back.
                if (!RayRoundedBox(s, o, d, r, out t, out var localNormal) || t > maxDistance) return false;
                distance = t;
                normal = ToWorldDir(s, localNormal);
                point = o + d * t - normal * r;
                return true;
        }
        distance = t;
        var c = o + d * t;
        var onSurface = ClosestPoint(s, c);
        // The moving sphere's centre is r outside the surface at contact.
        var n = c - (s.Kind == WorldShape.ShapeKind.Sphere ? s.Center : ClosestOnSegment(c, s.P0, s.P1));
        // If the centre sits on the target's centre or axis there is no outward direction, so the
        // normal faces back along the motion.
        normal = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -d;
        point = r > 0 ? c - normal * r : onSurface;
        return true;
    }

    /// <summary>Ray from outside a sphere: distance to its surface.</summary>
    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t)
    {
        // Solves t² + 2bt + cc = 0 for the nearer root. A positive cc means the origin is outside,
        // and a positive b means it is heading away. From the origin along +X to a radius 1 sphere
        // at x = 5, b = -5, cc = 24, disc = 1 and t = 4.
        t = 0;
        var m = o - c;
        float b = Vector3.Dot(m, d);
        float cc = Vector3.Dot(m, m) - r * r;
        if (cc > 0f && b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        // The nearer root is negative when the origin is inside, so the distance becomes 0.
        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        return true;
    }

    /// <summary>Ray from outside a capsule: distance to its surface.</summary>
    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 p0, Vector3 p1, float r, out float t)
    {
        // The earliest hit among the cylinder side and the two end spheres wins. Starting at
        // infinity lets the first hit replace it, and a capsule without length falls through to
        // the spheres.
        t = float.PositiveInfinity;
        bool hit = false;
        var axis = p1 - p0;
        float len = axis.Length();
        if (len > 1e-6f)
        {
            var a = axis / len;
            var w = o - p0;
            // Removing the part along the axis reduces the side test to a ray against a circle of
            // radius r.
            var dp = d - a * Vector3.Dot(d, a);
            var wp = w - a * Vector3.Dot(w, a);
            float A = Vector3.Dot(dp, dp), B = 2f * Vector3.Dot(dp, wp), C = Vector3.Dot(wp, wp) - r * r;
            // A ray parallel to the axis cannot enter through the side, only through an end
            // sphere.
            if (A > 1e-12f)
            {
                float disc = B * B - 4f * A * C;
                if (disc >= 0f)
                {
                    float tc = (-B - MathF.Sqrt(disc)) / (2f * A);
                    if (tc >= 0f)
                    {
                        // The quadratic describes an endless cylinder, so its hit counts only
                        // between the two end points; past them the spheres decide.
                        float s = Vector3.Dot(w + d * tc, a);
                        if (s >= 0f && s <= len) { t = tc; hit = true; }
                    }
                }
            }
        }
        if (RaySphere(o, d, p0, r, out float t0) && t0 < t) { t = t0; hit = true; }
        if (RaySphere(o, d, p1, r, out float t1) && t1 < t) { t = t1; hit = true; }
        return hit;
    }

    /// <summary>Ray from outside a box grown by r (rounded edges and corners): distance and local normal.</summary>
    public static bool RayRoundedBox(in WorldShape box, Vector3 o, Vector3 d, float r, out float t, out Vector3 localNormal)
    {
        var lo = ToLocal(box, o);
        var ld = ToLocalDir(box, d);
        var h = box.HalfExtents;
        t = float.PositiveInfinity;
        localNormal = default;
        bool hit = false;
        // Without a radius this is a plain box, and the normal is the entered face's axis pointing
        // against the ray.
        if (r <= 0f)
        {
            if (!RayAabb(lo, ld, -h, h, out t, out int axis)) return false;
            var n = Vector3.Zero;
            n[axis] = ld[axis] > 0 ? -1f : 1f;
            localNormal = n;
            return true;
        }
        // The grown box is three face plates plus twelve edge capsules (whose ends are the corner spheres).
        for (int i = 0; i < 3; i++)
        {
            // Each plate is the box extended by r along one axis only, which covers two opposite
            // flat faces without filling in the rounded edges.
            var e = h;
            e[i] += r;
            if (RayAabb(lo, ld, -e, e, out float tf, out _) && tf < t) { t = tf; hit = true; }
        }
        Span<Vector3> c = stackalloc Vector3[8];
        // The bits of k choose the sign per axis, so corner 5 is (+X, -Y, +Z).
        for (int k = 0; k < 8; k++) c[k] = new Vector3((k & 1) != 0 ? h.X : -h.X, (k & 2) != 0 ? h.Y : -h.Y, (k & 4) != 0 ? h.Z : -h.Z);
        for (int k = 0; k < 8; k++)
            for (int bit = 1; bit < 8; bit <<= 1)
            {
                // An edge joins two corners that differ in one bit. Starting only from the corner
                // with that bit clear visits each of the 12 edges once instead of twice.
                if ((k & bit) != 0) continue;
                if (RayCapsule(lo, ld, c[k], c[k | bit], r, out float te) && te < t) { t = te; hit = true; }
            }
        if (!hit) return false;
        var q = lo + ld * t;
        // The offset from the ungrown box points straight out of a face, edge or corner alike.
        // With h = (1,1,1), r = 0.5 and q = (1.5,0.2,0), it is (0.5,0,0), so the normal is +X.
        var nq = q - Vector3.Clamp(q, -h, h);
        localNormal = nq.LengthSquared() > 1e-12f ? Vector3.Normalize(nq) : -ld;
        return true;
    }

    /// <summary>Slab test from outside the box: entry distance and the axis of the entered face.</summary>
    private static bool RayAabb(Vector3 o, Vector3 d, Vector3 min, Vector3 max, out float tEnter, out int axis)
    {
        // Starting at 0 rejects boxes behind the ray, since their exit distance is negative.
        float t0 = 0f, t1 = float.PositiveInfinity;
        tEnter = 0; axis = 0;
        int enterAxis = 0;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i];
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < min[i] || oi > max[i]) return false;
                continue;
            }
            float inv = 1f / di;
            float ta = (min[i] - oi) * inv, tb = (max[i] - oi) * inv;
            if (ta > tb) (ta, tb) = (tb, ta);
            // The last slab entered is the face that was hit. From (-5,-3,0) along (0.8,0.6,0) to
            // a box of ±1, X is entered at 5 and Y at 3.33, so the hit is at 5 on the X face. From
            // inside, no entry is recorded and the axis stays 0 without meaning.
            if (ta > t0) { t0 = ta; enterAxis = i; }
            if (tb < t1) t1 = tb;
            if (t0 > t1) return false;
        }
        tEnter = t0;
        axis = enterAxis;
        return true;
    }
}
