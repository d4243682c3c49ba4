using System.Numerics;

namespace Zorblets.Engine.Platform;

/// <summary>
/// The game's random numbers (xoshiro128**): integers half-open, floats closed.
/// One shared sequence on the main thread; <see cref="Seed"/> makes it repeatable.
/// </summary>
public static class Rand
{
    private static uint _s0, _s1, _s2, _s3;

    static Rand() => Seed(Environment.TickCount);

    /// <summary>Restarts the sequence; the same seed always gives the same numbers.</summary>
    public static void Seed(int seed)
    {
        uint x = (uint)seed;
        _s0 = SplitMix(ref x);
        _s1 = SplitMix(ref x);
        _s2 = SplitMix(ref x);
        _s3 = SplitMix(ref x);
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    /// <summary>An integer with <paramref name="min"/> ≤ n &lt; <paramref name="max"/>; <paramref name="min"/> when the range is empty.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min) return min;
        uint span = (uint)((long)max - min);
        return (int)(min + (long)Below(span));
    }

    /// <summary>A float with <paramref name="min"/> ≤ x ≤ <paramref name="max"/> (either order).</summary>
    public static float Range(float min, float max)
    {
        float t = Value;
        float x = min * (1f - t) + max * t;
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        return x < lo ? lo : x > hi ? hi : x;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => (Next() >> 8) * (1f / 16777215f);

    /// <summary>A point inside or on the unit circle, uniformly spread.</summary>
    public static Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                float x = Range(-1f, 1f), y = Range(-1f, 1f);
                if (x * x + y * y <= 1f) return new Vector2(x, y);
            }
        }
    }

    /// <summary>Unbiased integer in [0, bound) (multiply-and-reject).</summary>
    private static uint Below(uint bound)
    {
        ulong m = (ulong)Next() * bound;
        uint low = (uint)m;
        if (low < bound)
        {
            uint threshold = (0u - bound) % bound;
            while (low < threshold)
            {
                m = (ulong)Next() * bound;
                low = (uint)m;
            }
        }
        return (uint)(m >> 32);
    }

    private static uint Next()
    {
        uint result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    private static uint SplitMix(ref uint x)
    {
        uint z = x += 0x9E3779B9u;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        return z ^ (z >> 16);
    }
}
