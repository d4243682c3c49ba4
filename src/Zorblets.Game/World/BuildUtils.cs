using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Zorblets.Engine.Rendering;

namespace Zorblets.Game.World;

/// <summary>Small appenders and the light sampling shared by the block builders.</summary>
[KeptState("vertex-light averaging tables", nameof(meanOfFour), nameof(meanOfThree))]
public static class BuildUtils
{
    public static void AddIndices(MeshBuilder mesh, int subMesh, int[] indices, int offset)
    {
        var dst = mesh.AppendIndices(subMesh, indices.Length);
        for (int i = 0; i < indices.Length; i++) dst[i] = indices[i] + offset;
    }

    public static void AddVertices(MeshBuilder mesh, Vector3[] vertices, Vector3 offset)
    {
        var dst = mesh.AppendVertices(vertices.Length);
        for (int i = 0; i < vertices.Length; i++) dst[i] = vertices[i] + offset;
    }

    public static void AddFaceNormal(MeshBuilder mesh, Vector3 normal)
    {
        var dst = mesh.AppendNormals(4);
        dst[0] = normal; dst[1] = normal; dst[2] = normal; dst[3] = normal;
    }

    public static void AddFaceColor(MeshBuilder mesh, Color color)
    {
        var dst = mesh.AppendColors(4);
        dst[0] = color; dst[1] = color; dst[2] = color; dst[3] = color;
    }

    /// <summary>Corners in the order the face tables list their vertices.</summary>
    public static void AddFaceUV(MeshBuilder mesh, Rect rect)
    {
        float xMin = rect.x, yMin = rect.y, xMax = rect.x + rect.width, yMax = rect.y + rect.height;
        var dst = mesh.AppendUv(4);
        dst[0] = new Vector2(xMax, yMin);
        dst[1] = new Vector2(xMax, yMax);
        dst[2] = new Vector2(xMin, yMax);
        dst[3] = new Vector2(xMin, yMin);
    }

    /// <summary>
    /// Two triangles clockwise seen from outside: (2, 1, 0) and (3, 2, 0) across the 0-2 diagonal,
    /// or flipped, (3, 1, 0) and (3, 2, 1) across 1-3.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void AddFaceIndices(MeshBuilder mesh, int subMesh, int start, bool flipped = false)
    {
        var dst = mesh.AppendIndices(subMesh, 6);
        if (flipped)
        {
            dst[0] = start + 3; dst[1] = start + 1; dst[2] = start;
            dst[3] = start + 3; dst[4] = start + 2; dst[5] = start + 1;
        }
        else
        {
            dst[0] = start + 2; dst[1] = start + 1; dst[2] = start;
            dst[3] = start + 3; dst[4] = start + 2; dst[5] = start;
        }
    }

    /// <summary>
    /// Whether a quad with these four corner colours is split across its 1-3 diagonal. Light is
    /// interpolated along the split, so a dark (or bright) corner on the diagonal runs as a spike
    /// to the far corner; the split goes between the two corners whose light differs least, and on
    /// a tie the brighter pair.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool FlipsDiagonal(ReadOnlySpan<Color> c)
    {
        int m0 = Level(c[0]), m1 = Level(c[1]), m2 = Level(c[2]), m3 = Level(c[3]);
        int d02 = Math.Abs(m0 - m2), d13 = Math.Abs(m1 - m3);
        return d13 < d02 || (d13 == d02 && m1 + m3 > m0 + m2);
    }

    // Corner light as a whole number: colours are means of three or four levels over 15, so steps
    // of 1/180 hold them exactly and a tie is a tie whatever the float rounding.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Level(in Color c) => (int)MathF.Round((c.r + c.a) * 180f);

    public static Color GetBlockColor(Map map, Vector3i pos) => GetBlockColor(map, pos.x, pos.y, pos.z);

    /// <summary>Block light in red, green and blue, sun light in alpha, each level over 15.</summary>
    public static Color GetBlockColor(Map map, int x, int y, int z)
    {
        int l = map.GetLightmap().GetLight(x, y, z);
        int s = map.GetSunLightmap().GetLight(x, y, z);
        return LightColor(l, s);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Color LightColor(int blockLight, int sunLight)
    {
        float l = blockLight / 15f;
        return new Color(l, l, l, sunLight / 15f);
    }

    /// <summary>
    /// Smooth light of one face corner: the cell in front of the face, the two beside it towards the
    /// corner and the diagonal one; the diagonal is left out when both side cells are opaque, so
    /// inner corners go dark. The levels are summed before the one division, which is the average
    /// of the block colours with a single rounding.
    /// </summary>
    internal static Color SmoothVertexColor(Map map, Vector3i pos, Vector3 vertex, CubeFace face)
    {
        int sx = vertex.X >= 0 ? 1 : -1, sy = vertex.Y >= 0 ? 1 : -1, sz = vertex.Z >= 0 ? 1 : -1;
        SampleOffsets(face, sx, sy, sz, out var a, out var b, out var c, out var d);
        var light = map.GetLightmap();
        var sun = map.GetSunLightmap();
        int l = light.GetLight(pos + a) + light.GetLight(pos + b) + light.GetLight(pos + c);
        int s = sun.GetLight(pos + a) + sun.GetLight(pos + b) + sun.GetLight(pos + c);
        if (map.GetBlock(pos + b).IsAlpha() || map.GetBlock(pos + c).IsAlpha())
            return AverageOfFour(l + light.GetLight(pos + d), s + sun.GetLight(pos + d));
        return AverageOfThree(l, s);
    }

    // Sums of four (three) levels over 60 (45): the mean of the levels' colours.
    private static readonly float[] meanOfFour = MakeMeans(4), meanOfThree = MakeMeans(3);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Color AverageOfFour(int blockLightSum, int sunLightSum)
    {
        float l = meanOfFour[blockLightSum];
        return new Color(l, l, l, meanOfFour[sunLightSum]);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Color AverageOfThree(int blockLightSum, int sunLightSum)
    {
        float l = meanOfThree[blockLightSum];
        return new Color(l, l, l, meanOfThree[sunLightSum]);
    }

    private static float[] MakeMeans(int samples)
    {
        // Levels are bytes; the table covers any sum of them.
        var table = new float[255 * samples + 1];
        for (int i = 0; i < table.Length; i++) table[i] = i / (15f * samples);
        return table;
    }

    internal static void SampleOffsets(CubeFace face, int sx, int sy, int sz,
        out Vector3i a, out Vector3i b, out Vector3i c, out Vector3i d)
    {
        switch (face)
        {
            case CubeFace.Top:
            case CubeFace.Bottom:
                a = new Vector3i(0, sy, 0); b = new Vector3i(sx, sy, 0); c = new Vector3i(0, sy, sz);
                break;
            case CubeFace.Right:
            case CubeFace.Left:
                a = new Vector3i(sx, 0, 0); b = new Vector3i(sx, sy, 0); c = new Vector3i(sx, 0, sz);
                break;
            default:
                a = new Vector3i(0, 0, sz); b = new Vector3i(sx, 0, sz); c = new Vector3i(0, sy, sz);
                break;
        }
        d = new Vector3i(sx, sy, sz);
    }

    /// <summary>
    /// Per face and corner, the four sample cells (A, B, C, D) as offsets into the padded cell
    /// block of <see cref="ChunkBuildCache"/>, so the chunk walk samples light without map lookups.
    /// A, the cell in front of the face, is the same for all four corners of a face.
    /// </summary>
    internal static int[] MakeSampleTable(Vector3[][] vertices)
    {
        var table = new int[6 * 4 * 4];
        for (int f = 0; f < 6; f++)
        {
            for (int k = 0; k < 4; k++)
            {
                var v = vertices[f][k];
                int sx = v.X >= 0 ? 1 : -1, sy = v.Y >= 0 ? 1 : -1, sz = v.Z >= 0 ? 1 : -1;
                SampleOffsets((CubeFace)f, sx, sy, sz, out var a, out var b, out var c, out var d);
                int o = (f * 4 + k) * 4;
                table[o] = ChunkBuildCache.Offset(a);
                if (table[o] != table[f * 16]) throw new InvalidOperationException("corners of a face must share the cell in front");
                table[o + 1] = ChunkBuildCache.Offset(b);
                table[o + 2] = ChunkBuildCache.Offset(c);
                table[o + 3] = ChunkBuildCache.Offset(d);
            }
        }
        return table;
    }

    /// <summary>The cached twin of four <see cref="SmoothVertexColor"/> calls for one face (its diagonal left as it is).</summary>
    internal static Span<Color> AddFaceLightCached(MeshBuilder mesh, ChunkBuildCache cache, int cell, int face, int[] table)
    {
        var dst = mesh.AppendColors(4);
        int r = ReferenceEquals(table, CubeBuilder.sampleTable)
            ? CubeFaceLight(ref MemoryMarshal.GetReference(dst), cache, cell, face)
            : FaceLight(dst, cache, cell, face, table);
        mesh.NoteFace(cell | (face << MeshBuilder.SideShift) | ((r >> 1) << MeshBuilder.CornerShift));
        return dst;
    }

    /// <summary>
    /// A cube face's light, written in place, and the diagonal its corners want; the builder keeps
    /// the face with the chunk (a full build) or checks it against the one drawn (a relight).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool AddCubeFaceLight(MeshBuilder mesh, ChunkBuildCache cache, int cell, int face)
    {
        int r = CubeFaceLight(ref MemoryMarshal.GetReference(mesh.AppendColors(4)), cache, cell, face);
        bool flipped = (r & 1) != 0;
        mesh.NoteFace(cell | (face << MeshBuilder.SideShift) | ((r >> 1) << MeshBuilder.CornerShift)
            | MeshBuilder.Checked | (flipped ? MeshBuilder.Flipped : 0));
        return flipped;
    }

    // The corners' light as whole numbers on the scale of Level (sum × 12 / samples), so the
    // diagonal is chosen without reading the colours back. The hottest loop of a walk: the
    // padded cell and the table offsets always land inside the cache, so the reads skip the checks.
    // Bit 0 of the result is the 1-3 diagonal, bits 1-4 the corners that took four samples.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int FaceLight(Span<Color> dst, ChunkBuildCache cache, int cell, int face, int[] table)
    {
        if (dst.Length < 4) throw new ArgumentException("a face has four corners", nameof(dst));
        return FaceLight(ref MemoryMarshal.GetReference(dst), cache, cell, face, table);
    }

    /// <summary>
    /// <see cref="FaceLight(Span{Color}, ChunkBuildCache, int, int, int[])"/> written at
    /// <paramref name="d"/>; the caller makes sure four colours fit there.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static int FaceLight(ref Color d, ChunkBuildCache cache, int cell, int face, int[] table)
    {
        ref byte flags = ref MemoryMarshal.GetArrayDataReference(cache.flags);
        ref ushort lt = ref MemoryMarshal.GetArrayDataReference(cache.light);
        ref int t = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(table), face * 16);
        ref float four = ref MemoryMarshal.GetArrayDataReference(meanOfFour);
        ref float three = ref MemoryMarshal.GetArrayDataReference(meanOfThree);
        int ia = cell + t; // shared by the four corners
        int pa = Unsafe.Add(ref lt, ia);
        int mask = 0;
        int m0 = Corner(ref d, 0, ref Unsafe.Add(ref t, 0), cell, pa, ref flags, ref lt, ref four, ref three, ref mask);
        int m1 = Corner(ref d, 1, ref Unsafe.Add(ref t, 4), cell, pa, ref flags, ref lt, ref four, ref three, ref mask);
        int m2 = Corner(ref d, 2, ref Unsafe.Add(ref t, 8), cell, pa, ref flags, ref lt, ref four, ref three, ref mask);
        int m3 = Corner(ref d, 3, ref Unsafe.Add(ref t, 12), cell, pa, ref flags, ref lt, ref four, ref three, ref mask);
        int d02 = Math.Abs(m0 - m2), d13 = Math.Abs(m1 - m3);
        return (mask << 1) | (d13 < d02 || (d13 == d02 && m1 + m3 > m0 + m2) ? 1 : 0);
    }

    /// <summary>
    /// <see cref="FaceLight(ref Color, ChunkBuildCache, int, int, int[])"/> for one side known when
    /// compiled, the four corners side by side in vectors: the cells beside the near one are read
    /// once for all four, a corner takes its fourth sample without a branch, and a sum over 45 or
    /// 60 divides exactly as the mean tables were made.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static int SideLight<F>(ref Color d, ChunkBuildCache cache, int cell) where F : struct, ICubeSide
    {
        ref ushort lt = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(cache.light), cell + F.Near);
        ref byte fl = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(cache.flags), cell + F.Near);
        // Four samples where either side cell is see-through.
        var seen = Vector128.Create(Unsafe.Add(ref fl, F.P), Unsafe.Add(ref fl, -F.P), Unsafe.Add(ref fl, F.Q), Unsafe.Add(ref fl, -F.Q));
        var four = ((Vector128.Shuffle(seen, AlongP<F>()) | Vector128.Shuffle(seen, AlongQ<F>())) >> 1) & Vector128<int>.One;
        int flip = LightCorners<F>(ref d, ref lt, four);
        return ((int)(-four).ExtractMostSignificantBits() << 1) | flip;
    }

    /// <summary>A recorded face of side F relit (see <see cref="RelightFace"/>): its four-sample corners come from the record.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool RelightSide<F>(ref Color d, ChunkBuildCache cache, int cell, int mask) where F : struct, ICubeSide
    {
        ref ushort lt = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(cache.light), cell + F.Near);
        var four = Vector128.Min(Vector128.Create(mask) & Vector128.Create(1, 2, 4, 8), Vector128<int>.One);
        return LightCorners<F>(ref d, ref lt, four) != 0;
    }

    // The four corners' colours written at d from the cells in front of side F (lt at the near
    // one), each corner's fourth sample taken where its lane of four is 1; 1 for the 1-3 diagonal.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int LightCorners<F>(ref Color d, ref ushort lt, Vector128<int> four) where F : struct, ICubeSide
    {
        // The four cells beside the near one: +P, -P, +Q, -Q; each corner takes one along P and one along Q.
        var side = Vector128.Create(Unsafe.Add(ref lt, F.P), Unsafe.Add(ref lt, -F.P), Unsafe.Add(ref lt, F.Q), Unsafe.Add(ref lt, -F.Q));
        var diagonal = Vector128.Create((int)Unsafe.Add(ref lt, Diagonal<F>(0)), Unsafe.Add(ref lt, Diagonal<F>(1)),
            Unsafe.Add(ref lt, Diagonal<F>(2)), Unsafe.Add(ref lt, Diagonal<F>(3)));
        var sum = Vector128.Create((int)lt) + Vector128.Shuffle(side, AlongP<F>()) + Vector128.Shuffle(side, AlongQ<F>()) + (diagonal & -four);
        var l = sum & Vector128.Create(255);
        var s = sum >>> 8;
        var over = Vector128.Create(45f) + Vector128.ConvertToSingle(four) * 15f;
        var lf = Vector128.ConvertToSingle(l) / over;
        var sf = Vector128.ConvertToSingle(s) / over;
        ref byte c = ref Unsafe.As<Color, byte>(ref d);
        Unsafe.WriteUnaligned(ref c, Vector128.Shuffle(lf, Vector128<int>.Zero).WithElement(3, sf.GetElement(0)));
        Unsafe.WriteUnaligned(ref Unsafe.Add(ref c, 16), Vector128.Shuffle(lf, Vector128<int>.One).WithElement(3, sf.GetElement(1)));
        Unsafe.WriteUnaligned(ref Unsafe.Add(ref c, 32), Vector128.Shuffle(lf, Vector128.Create(2)).WithElement(3, sf.GetElement(2)));
        Unsafe.WriteUnaligned(ref Unsafe.Add(ref c, 48), Vector128.Shuffle(lf, Vector128.Create(3)).WithElement(3, sf.GetElement(3)));
        // The corners' light as whole numbers on the scale of Level (sum × 12 / samples).
        var m = (l + s) * (Vector128.Create(4) - four);
        int m0 = m.GetElement(0), m1 = m.GetElement(1), m2 = m.GetElement(2), m3 = m.GetElement(3);
        int d02 = Math.Abs(m0 - m2), d13 = Math.Abs(m1 - m3);
        return d13 < d02 || (d13 == d02 && m1 + m3 > m0 + m2) ? 1 : 0;
    }

    // Per corner, which side cell (0..3 for +P, -P, +Q, -Q) it takes along P, and along Q.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<int> AlongP<F>() where F : struct, ICubeSide =>
        Vector128.Create(Pick<F>(0, true), Pick<F>(1, true), Pick<F>(2, true), Pick<F>(3, true));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<int> AlongQ<F>() where F : struct, ICubeSide =>
        Vector128.Create(Pick<F>(0, false), Pick<F>(1, false), Pick<F>(2, false), Pick<F>(3, false));

    // Which of the four side cells (+P, -P, +Q, -Q) corner k takes along P or along Q.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Pick<F>(int k, bool p) where F : struct, ICubeSide
    {
        int signs = F.Signs >> (2 * k);
        return p ? ((signs & 1) != 0 ? 0 : 1) : ((signs & 2) != 0 ? 2 : 3);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Diagonal<F>(int k) where F : struct, ICubeSide
    {
        int signs = F.Signs >> (2 * k);
        return ((signs & 1) != 0 ? F.P : -F.P) + ((signs & 2) != 0 ? F.Q : -F.Q);
    }

    /// <summary>
    /// <see cref="FaceLight(ref Color, ChunkBuildCache, int, int, int[])"/> for a face of a full
    /// cube (the cube's own corner table), through the side's compiled form.
    /// </summary>
    internal static int CubeFaceLight(ref Color d, ChunkBuildCache cache, int cell, int face) => face switch
    {
        0 => SideLight<FrontSide>(ref d, cache, cell),
        1 => SideLight<BackSide>(ref d, cache, cell),
        2 => SideLight<RightSide>(ref d, cache, cell),
        3 => SideLight<LeftSide>(ref d, cache, cell),
        4 => SideLight<TopSide>(ref d, cache, cell),
        _ => SideLight<BottomSide>(ref d, cache, cell),
    };

    /// <summary>
    /// A recorded face relit: the same sums as <see cref="FaceLight"/>, with the corners that take
    /// four samples known from the record instead of read from the cells. True for the 1-3 diagonal.
    /// The caller makes sure four colours fit at <paramref name="d"/>.
    /// </summary>
    internal static bool RelightFace(ref Color d, ChunkBuildCache cache, int cell, int face, int mask) => face switch
    {
        0 => RelightSide<FrontSide>(ref d, cache, cell, mask),
        1 => RelightSide<BackSide>(ref d, cache, cell, mask),
        2 => RelightSide<RightSide>(ref d, cache, cell, mask),
        3 => RelightSide<LeftSide>(ref d, cache, cell, mask),
        4 => RelightSide<TopSide>(ref d, cache, cell, mask),
        _ => RelightSide<BottomSide>(ref d, cache, cell, mask),
    };

    // One corner: its colour written, its light on the whole-number scale returned.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Corner(ref Color d, int k, ref int o, int cell, int pa,
        ref byte flags, ref ushort lt, ref float four, ref float three, ref int mask)
    {
        int ib = cell + Unsafe.Add(ref o, 1), ic = cell + Unsafe.Add(ref o, 2);
        int p = pa + Unsafe.Add(ref lt, ib) + Unsafe.Add(ref lt, ic);
        if (((Unsafe.Add(ref flags, ib) | Unsafe.Add(ref flags, ic)) & ChunkBuildCache.Alpha) != 0)
        {
            p += Unsafe.Add(ref lt, cell + Unsafe.Add(ref o, 3));
            mask |= 1 << k;
            int l4 = p & 255, s4 = p >> 8;
            float lf = Unsafe.Add(ref four, l4);
            Unsafe.Add(ref d, k) = new Color(lf, lf, lf, Unsafe.Add(ref four, s4));
            return (l4 + s4) * 3;
        }
        int l = p & 255, s = p >> 8;
        float lt3 = Unsafe.Add(ref three, l);
        Unsafe.Add(ref d, k) = new Color(lt3, lt3, lt3, Unsafe.Add(ref three, s));
        return (l + s) * 4;
    }
}
