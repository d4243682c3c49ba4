using System.Numerics;
using System.Runtime.InteropServices;

namespace Zorblets.Desktop.Rendering;

/// <summary>
/// The vertex layout on the GPU. Positions are unsigned 16-bit steps from a per-mesh origin (the
/// step a power of two, so block corners land exactly), normals two signed bytes of an octahedral
/// map, texture coordinates 16-bit steps from a per-mesh origin; colours live in a buffer of their
/// own so a light-only rebuild re-sends just them. A mesh too large for 16-bit steps keeps float
/// positions. The vertex shader undoes all of this (see <see cref="ShaderSources"/>).
/// </summary>
public static class PackedVertex
{
    /// <summary>Quantised position, normal, texture coordinates.</summary>
    public const int QuantisedStride = 12;
    /// <summary>Float position, normal (two bytes of padding after it), texture coordinates.</summary>
    public const int FloatStride = 20;
    public const int ColorStride = 4;
    public const int NormalOffsetQuantised = 6, UvOffsetQuantised = 8;
    public const int NormalOffsetFloat = 12, UvOffsetFloat = 16;

    /// <summary>Largest position step kept in 16 bits; coarser meshes (over 2048 units across) keep floats.</summary>
    public const float MaxPositionStep = 1f / 32f;
    public const int Steps = ushort.MaxValue;

    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public struct Quantised
    {
        public ushort X, Y, Z;
        public sbyte NormalX, NormalY;
        public ushort U, V;
    }

    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public struct Float
    {
        public float X, Y, Z;
        public sbyte NormalX, NormalY;
        public ushort Padding;
        public ushort U, V;
    }

    /// <summary>The smallest power of two at least <paramref name="x"/> (and at least 2^-20).</summary>
    public static float PowerOfTwoAtLeast(float x)
    {
        const float Smallest = 1f / (1 << 20);
        if (!(x > Smallest)) return Smallest;
        float p = MathF.ScaleB(1f, (int)MathF.Ceiling(MathF.Log2(x)));
        while (p < x) p *= 2f;
        return p;
    }

    /// <summary>
    /// The power-of-two step for values spanning <paramref name="extent"/>: one step of slack, so
    /// any origin rounded down to a step still leaves the largest value in 16 bits.
    /// </summary>
    public static float StepFor(float extent) => PowerOfTwoAtLeast(extent / (Steps - 1));

    public static float OriginFor(float min, float step) => MathF.Floor(min / step) * step;

    public static ushort Quantise(float value, float origin, float step)
    {
        float q = MathF.Round((value - origin) / step);
        return float.IsFinite(q) ? (ushort)Math.Clamp(q, 0f, Steps) : (ushort)0;
    }

    /// <summary>A unit vector as two signed bytes (octahedral map around z); zero or broken normals point up.</summary>
    public static (sbyte X, sbyte Y) EncodeNormal(Vector3 n)
    {
        float l1 = MathF.Abs(n.X) + MathF.Abs(n.Y) + MathF.Abs(n.Z);
        if (!(l1 > 1e-12f) || !float.IsFinite(l1)) return (0, 127);
        float u = n.X / l1, v = n.Y / l1;
        if (n.Z < 0f)
        {
            float fu = (1f - MathF.Abs(v)) * SignNotZero(u);
            float fv = (1f - MathF.Abs(u)) * SignNotZero(v);
            u = fu;
            v = fv;
        }
        return ((sbyte)Math.Clamp(MathF.Round(u * 127f), -127f, 127f), (sbyte)Math.Clamp(MathF.Round(v * 127f), -127f, 127f));
    }

    /// <summary>The shader's decoding of <see cref="EncodeNormal"/>.</summary>
    public static Vector3 DecodeNormal(sbyte x, sbyte y)
    {
        float u = x / 127f, v = y / 127f;
        var n = new Vector3(u, v, 1f - MathF.Abs(u) - MathF.Abs(v));
        if (n.Z < 0f)
        {
            float fu = (1f - MathF.Abs(v)) * SignNotZero(u);
            float fv = (1f - MathF.Abs(u)) * SignNotZero(v);
            n.X = fu;
            n.Y = fv;
        }
        return Vector3.Normalize(n);
    }

    private static float SignNotZero(float v) => v >= 0f ? 1f : -1f;
}
