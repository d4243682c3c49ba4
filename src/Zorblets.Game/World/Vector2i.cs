/*
 * Pairs two ints that compare by value, so a freshly built pair equals an older one with the same
 * numbers. When a pair names a column, y carries the world's z: Builder's Plan reads at.x and at.y
 * as chunk x and chunk z. The operators, Min and Max return new pairs and leave their operands
 * alone.
 */
namespace Zorblets.Game.World;

/// <summary>An integer pair, used for columns (x, z) of the world.</summary>
public struct Vector2i : IEquatable<Vector2i>
{
    public int x;
    public int y;

    public static readonly Vector2i zero = new(0, 0);
    public static readonly Vector2i one = new(1, 1);
    public static readonly Vector2i up = new(0, 1);
    public static readonly Vector2i down = new(0, -1);
    public static readonly Vector2i left = new(-1, 0);
    public static readonly Vector2i right = new(1, 0);

    public Vector2i(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    public static Vector2i Min(Vector2i a, Vector2i b) => new(Math.Min(a.x, b.x), Math.Min(a.y, b.y));
    public static Vector2i Max(Vector2i a, Vector2i b) => new(Math.Max(a.x, b.x), Math.Max(a.y, b.y));

    public static bool operator ==(Vector2i a, Vector2i b) => a.x == b.x && a.y == b.y;
    public static bool operator !=(Vector2i a, Vector2i b) => !(a == b);
    public static Vector2i operator +(Vector2i a, Vector2i b) => new(a.x + b.x, a.y + b.y);
    public static Vector2i operator -(Vector2i a, Vector2i b) => new(a.x - b.x, a.y - b.y);

    public readonly bool Equals(Vector2i other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Vector2i v && this == v;
    /// <summary>
    /// Equal pairs hash alike, but unequal ones can collide: (4, 0) and (0, 1) both give 4, and
    /// Equals tells them apart.
    /// </summary>
    public override readonly int GetHashCode() => x ^ (y << 2);
    public override readonly string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Vector2i({x} {y})");
}
