/*
 * Carries whole-number coordinates with value equality, integer arithmetic and an implicit step to
 * the float Vector3. The way back needs explicit rounding, as in Builder's TryCell. The operators,
 * Min and Max build new values and leave their operands alone.
 */
using System.Numerics;

namespace Zorblets.Game.World;

/// <summary>An integer position: a block cell, a chunk position or a local position inside a chunk.</summary>
[KeptState("the six directions", nameof(directions))]
public struct Vector3i : IEquatable<Vector3i>
{
    public int x;
    public int y;
    public int z;

    public static readonly Vector3i zero = new(0, 0, 0);
    public static readonly Vector3i one = new(1, 1, 1);
    /// <summary>
    /// The six unit steps must stay above directions: static initialisers run in textual order, so
    /// one moved below it would enter the array as (0, 0, 0).
    /// </summary>
    public static readonly Vector3i forward = new(0, 0, 1);
    public static readonly Vector3i back = new(0, 0, -1);
    public static readonly Vector3i up = new(0, 1, 0);
    public static readonly Vector3i down = new(0, -1, 0);
    public static readonly Vector3i left = new(-1, 0, 0);
    public static readonly Vector3i right = new(1, 0, 0);

    /// <summary>The six face neighbours; the light fills walk them in this order.</summary>
    public static readonly Vector3i[] directions = { left, right, back, forward, down, up };

    public Vector3i(int x, int y, int z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public Vector3i(int x, int y)
    {
        this.x = x;
        this.y = y;
        z = 0;
    }

    public static int DistanceSquared(Vector3i a, Vector3i b)
    {
        // Staying in ints avoids a square root, but the sum must fit: a gap of 46340 on one axis
        // alone still does, 46341 does not.
        int dx = b.x - a.x, dy = b.y - a.y, dz = b.z - a.z;
        return dx * dx + dy * dy + dz * dz;
    }

    public int DistanceSquared(Vector3i v) => DistanceSquared(this, v);

    public static Vector3i Min(Vector3i a, Vector3i b) =>
        new(Math.Min(a.x, b.x), Math.Min(a.y, b.y), Math.Min(a.z, b.z));

    public static Vector3i Max(Vector3i a, Vector3i b) =>
        new(Math.Max(a.x, b.x), Math.Max(a.y, b.y), Math.Max(a.z, b.z));

    public static bool operator ==(Vector3i a, Vector3i b) => a.x == b.x && a.y == b.y && a.z == b.z;
    public static bool operator !=(Vector3i a, Vector3i b) => !(a == b);
    public static Vector3i operator +(Vector3i a, Vector3i b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Vector3i operator -(Vector3i a, Vector3i b) => new(a.x - b.x, a.y - b.y, a.z - b.z);

    /// <summary>
    /// Floats hold each int exactly only up to 16777216 either side of zero; beyond that,
    /// neighbouring cells can merge.
    /// </summary>
    public static implicit operator Vector3(Vector3i v) => new(v.x, v.y, v.z);

    public readonly bool Equals(Vector3i other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Vector3i v && this == v;
    /// <summary>
    /// The shift drops z's low two bits, so (0, 0, 0) and (0, 0, 3) both hash to 0 and Equals
    /// separates them.
    /// </summary>
    public override readonly int GetHashCode() => x ^ (y << 2) ^ (z >> 2);
    public override readonly string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Vector3i({x} {y} {z})");
}
