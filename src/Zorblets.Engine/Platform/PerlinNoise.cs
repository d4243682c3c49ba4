/*
 * Noise finds the lattice cell around a point, hashes its four corners through a shuffled table
 * into gradient directions, and blends the corner contributions with a smooth curve. The table is
 * built once and only read afterwards. The pattern repeats every 256 units on both axes.
 */
namespace Zorblets.Engine.Platform;

/// <summary>
/// Classic 2D gradient noise, scaled to 0..1 (0.5 on every integer lattice point).
/// Deterministic: the permutation is shuffled once from a fixed seed.
/// </summary>
public static class PerlinNoise
{
    private static readonly byte[] Perm = BuildPermutation();

    public static float Noise(float x, float y)
    {
        // NaN and infinities have no lattice cell, so they get the middle value.
        if (!float.IsFinite(x) || !float.IsFinite(y)) return 0.5f;

        float fx = MathF.Floor(x), fy = MathF.Floor(y);
        int xi = Wrap(fx), yi = Wrap(fy);
        float dx = x - fx, dy = y - fy;
        float u = Fade(dx), v = Fade(dy);

        byte[] p = Perm;
        int a = p[xi] + yi, b = p[xi + 1] + yi;
        // The largest index is 255 + 255 + 1 = 511, which is why the table holds its 256 entries
        // twice.
        float n00 = Grad(p[a], dx, dy);
        float n10 = Grad(p[b], dx - 1f, dy);
        float n01 = Grad(p[a + 1], dx, dy - 1f);
        float n11 = Grad(p[b + 1], dx - 1f, dy - 1f);

        float n = Lerp(Lerp(n00, n10, u), Lerp(n01, n11, u), v);
        float result = 0.5f + 0.5f * n;
        return result < 0f ? 0f : result > 1f ? 1f : result;
    }

    /// <summary>
    /// Brings negative cells into 0..255 as well: -1 becomes -1 + 256 = 255.
    /// </summary>
    private static int Wrap(float floor) => (int)(floor - 256.0 * Math.Floor(floor / 256.0)) & 255;

    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    // Eight directions: the four diagonals (length √2, which makes the extreme ±1) and the four axes.
    private static float Grad(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };

    private static byte[] BuildPermutation()
    {
        var perm = new byte[512];
        for (int i = 0; i < 256; i++) perm[i] = (byte)i;
        // The xorshift steps need a nonzero state; another value here changes the noise
        // everywhere.
        uint state = 0x2F6B_1D3Au;
        for (int i = 255; i > 0; i--)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            int j = (int)(state % (uint)(i + 1));
            (perm[i], perm[j]) = (perm[j], perm[i]);
        }
        for (int i = 0; i < 256; i++) perm[256 + i] = perm[i];
        return perm;
    }
}
