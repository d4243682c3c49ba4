/*
 * Produces smooth 3D noise values for world positions, repeatable for as long as the stored
 * coefficient stays the same. Construction reads or draws that coefficient, then expands it into a
 * table of 256 unit vectors. Each sample is scaled, placed in a unit cell, and its eight corners
 * are hashed through the static permutation table to pick gradients, whose dot products are
 * blended into one number. Sampling only reads the tables, so the order of samples doesn't affect
 * their values.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Zorblets.Engine.Platform;
using Zorblets.Engine.Storage;

namespace Zorblets.Game.WorldGen;

/// <summary>3D gradient noise whose gradient table grows from the world's stored coefficient "First".</summary>
[KeptState("noise permutation table", nameof(perm))]
public sealed class PerlinNoise3D
{
    /// <summary>
    /// Tied to the &amp; 255 masks: a different size would leave entries unused or let the
    /// unchecked lookups run past the table.
    /// </summary>
    public const int GradientSizeTable = 256;

    private const string SeedKey = "First";
    private const float TwoPi = 6.2831854820251465f;

    public readonly Vector3[] gradients = new Vector3[GradientSizeTable];

    /// <summary>
    /// Must stay the value the gradients were built from, since SamplesLike compares it in place of
    /// the tables.
    /// </summary>
    public float rand_coef;
    public float scale = 1f;

    /// <summary>
    /// Entries are used directly as gradient indices without bounds checks, so there must be 256 of
    /// them, each within 0..255.
    /// </summary>
    public static readonly short[] perm =
    {
        225, 155, 210, 108, 175, 199, 221, 144, 203, 116, 70, 213, 69, 158, 33, 252,
        5, 82, 173, 133, 222, 139, 174, 27, 9, 71, 90, 246, 75, 130, 91, 191,
        169, 138, 2, 151, 194, 235, 81, 7, 25, 113, 228, 159, 205, 253, 134, 142,
        248, 65, 224, 217, 22, 121, 229, 63, 89, 103, 96, 104, 156, 17, 201, 129,
        36, 8, 165, 110, 237, 117, 231, 56, 132, 211, 152, 20, 181, 111, 239, 218,
        170, 163, 51, 172, 157, 47, 80, 212, 176, 250, 87, 49, 99, 242, 136, 189,
        162, 115, 44, 43, 124, 94, 150, 16, 141, 247, 32, 10, 198, 223, 255, 72,
        53, 131, 84, 57, 220, 197, 58, 50, 208, 11, 241, 28, 3, 192, 62, 202,
        18, 215, 153, 24, 76, 41, 15, 179, 39, 46, 55, 6, 128, 167, 23, 188,
        106, 34, 187, 140, 164, 73, 112, 182, 244, 195, 227, 13, 35, 77, 196, 185,
        26, 200, 226, 119, 31, 123, 168, 125, 249, 68, 183, 230, 177, 135, 160, 180,
        12, 1, 243, 148, 102, 166, 38, 238, 251, 37, 240, 126, 64, 74, 161, 40,
        184, 149, 171, 178, 101, 66, 29, 59, 146, 61, 254, 107, 42, 86, 154, 4,
        236, 232, 120, 21, 233, 209, 45, 98, 193, 114, 78, 19, 206, 14, 118, 127,
        48, 79, 147, 85, 30, 207, 219, 54, 88, 234, 190, 122, 95, 67, 143, 109,
        137, 214, 145, 93, 92, 100, 245, 0, 216, 186, 60, 83, 105, 97, 204, 52,
    };

    public PerlinNoise3D(float scale)
    {
        rand_coef = LoadOrCreateSeed();
        this.scale = scale;
        BuildGradients(rand_coef);
    }

    /// <summary>About 0..1, exactly 0.5 on the integer lattice.</summary>
    public float Noise(float x, float y, float z) => PerlinNoise(x * scale, y * scale, z * scale) + 0.5f;

    /// <summary>
    /// Takes coordinates already multiplied by scale and returns a value centred on 0; Noise adds
    /// the 0.5 shift.
    /// </summary>
    public float PerlinNoise(float x, float y, float z)
    {
        // Floor rather than a bare cast, which would round negatives towards zero: x = -0.25 gives
        // cell -1 with fx0 = 0.75 and fx1 = -0.25.
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y), iz = (int)MathF.Floor(z);
        float fx0 = x - ix, fy0 = y - iy, fz0 = z - iz;
        float fx1 = fx0 - 1f, fy1 = fy0 - 1f, fz1 = fz0 - 1f;
        float wx = Smooth(fx0), wy = Smooth(fy0), wz = Smooth(fz0);

        // Index(ix, iy, iz) = P(ix + P(iy + P(iz))); the inner lookups are shared by the corners.
        ref short p = ref MemoryMarshal.GetArrayDataReference(perm);
        // The mask wraps negative cells too (-1 becomes 255), which keeps the unchecked reads in
        // range and repeats the pattern every 256 cells.
        int pz0 = Unsafe.Add(ref p, iz & 255), pz1 = Unsafe.Add(ref p, (iz + 1) & 255);
        int p00 = Unsafe.Add(ref p, (iy + pz0) & 255), p10 = Unsafe.Add(ref p, (iy + 1 + pz0) & 255);
        int p01 = Unsafe.Add(ref p, (iy + pz1) & 255), p11 = Unsafe.Add(ref p, (iy + 1 + pz1) & 255);

        ref Vector3 g = ref MemoryMarshal.GetArrayDataReference(gradients);
        // The digits name the corner's x, y and z steps; each corner takes the offset measured
        // from itself, so v110 pairs with fx1, fy1, fz0.
        float v000 = Dot(ref g, Unsafe.Add(ref p, (ix + p00) & 255), fx0, fy0, fz0);
        float v100 = Dot(ref g, Unsafe.Add(ref p, (ix + 1 + p00) & 255), fx1, fy0, fz0);
        float v010 = Dot(ref g, Unsafe.Add(ref p, (ix + p10) & 255), fx0, fy1, fz0);
        float v110 = Dot(ref g, Unsafe.Add(ref p, (ix + 1 + p10) & 255), fx1, fy1, fz0);
        float v001 = Dot(ref g, Unsafe.Add(ref p, (ix + p01) & 255), fx0, fy0, fz1);
        float v101 = Dot(ref g, Unsafe.Add(ref p, (ix + 1 + p01) & 255), fx1, fy0, fz1);
        float v011 = Dot(ref g, Unsafe.Add(ref p, (ix + p11) & 255), fx0, fy1, fz1);
        float v111 = Dot(ref g, Unsafe.Add(ref p, (ix + 1 + p11) & 255), fx1, fy1, fz1);

        // Eight corners shrink to four along x, two along y and one along z.
        float x00 = Lerp(v000, v100, wx);
        float x10 = Lerp(v010, v110, wx);
        float x01 = Lerp(v001, v101, wx);
        float x11 = Lerp(v011, v111, wx);
        float y0 = Lerp(x00, x10, wy);
        float y1 = Lerp(x01, x11, wy);
        return Lerp(y0, y1, wz);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Dot(ref Vector3 table, int index, float fx, float fy, float fz)
    {
        ref Vector3 v = ref Unsafe.Add(ref table, index);
        return v.X * fx + v.Y * fy + v.Z * fz;
    }

    /// <summary>True when both give the same value everywhere: same scale, same coefficient, hence the same gradients.</summary>
    internal bool SamplesLike(PerlinNoise3D other) => scale == other.scale && rand_coef == other.rand_coef;

    /// <summary>
    /// Must nest in the same z, y, x order as the inlined lookups in PerlinNoise, or the two would
    /// pick different gradients.
    /// </summary>
    public static int Index(int ix, int iy, int iz) => Permutate(ix + Permutate(iy + Permutate(iz)));

    public static int Permutate(int v) => perm[v & 255];

    /// <summary>
    /// One corner's contribution with ordinary bounds-checked access; fx, fy and fz are offsets
    /// from that corner.
    /// </summary>
    public float Lattice(int ix, int iy, int iz, float fx, float fy, float fz)
    {
        ref readonly Vector3 g = ref gradients[Index(ix, iy, iz)];
        return g.X * fx + g.Y * fy + g.Z * fz;
    }

    /// <summary>
    /// Maps 0 to 0, 0.25 to 0.15625 and 1 to 1, with zero slope at both ends so neighbouring cells
    /// join without a crease.
    /// </summary>
    public static float Smooth(float t) => t * t * (3f - 2f * t);

    /// <summary>Clamped linear interpolation.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static float Lerp(float a, float b, float t)
    {
        t = MathF.Min(MathF.Max(t, 0f), 1f);
        return a + (b - a) * t;
    }

    private void BuildGradients(float coef)
    {
        // A small fixed generator seeded from the coefficient's bits: the same stored
        // coefficient always rebuilds the same table.
        ulong state = 0x9E3779B97F4A7C15UL ^ BitConverter.SingleToUInt32Bits(coef);
        // Each entry consumes the next draw, so changing the order or number of draws changes the
        // terrain grown from a stored coefficient.
        for (int i = 0; i < GradientSizeTable; i++)
        {
            // One draw sets both height and angle: c = 0.25 gives z = 0.5, r ≈ 0.866 and a quarter
            // turn, so about (0, 0.866, 0.5).
            float c = NextUnit(ref state);
            float z = 1f - 2f * c;
            float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            float theta = TwoPi * c;
            gradients[i] = new Vector3(r * MathF.Cos(theta), r * MathF.Sin(theta), z);
        }
    }

    /// <summary>SplitMix64 step turned into a float in [0, 1).</summary>
    private static float NextUnit(ref ulong state)
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        // Keeps the top 24 bits, which a float holds exactly, so the largest result is
        // 16777215/16777216 and never rounds up to 1.
        return (z >> 40) * (1f / 16777216f);
    }

    /// <summary>
    /// All instances share one key, which lets separately built noises of equal scale satisfy
    /// SamplesLike.
    /// </summary>
    private static float LoadOrCreateSeed()
    {
        float stored = Preferences.GetFloat(SeedKey, 0f);
        // A damaged value (NaN, infinite, outside 0..1) counts as missing and is drawn again.
        if (stored > 0f && stored <= 1f) return stored;
        // 0 marks a missing seed, so a drawn 0 would be redrawn on the next load.
        float drawn;
        do drawn = Rand.Range(0f, 1f); while (drawn == 0f);
        Preferences.SetFloat(SeedKey, drawn);
        return drawn;
    }
}
