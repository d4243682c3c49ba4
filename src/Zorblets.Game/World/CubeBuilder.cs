using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Zorblets.Engine.Rendering;

namespace Zorblets.Game.World;

/// <summary>Geometry of a full cube: one quad per face not hidden behind an opaque cube.</summary>
[KeptState("face, corner and neighbour tables",
    nameof(faces), nameof(directions), nameof(vertices), nameof(normals), nameof(neighbourOffsets), nameof(sampleTable), nameof(faceNormals),
    nameof(quadCorners), nameof(quadNormals))]
public static class CubeBuilder
{
    public static readonly CubeFace[] faces =
    {
        CubeFace.Front, CubeFace.Back, CubeFace.Right, CubeFace.Left, CubeFace.Top, CubeFace.Bottom,
    };

    public static readonly Vector3i[] directions =
    {
        Vector3i.forward, Vector3i.back, Vector3i.right, Vector3i.left, Vector3i.up, Vector3i.down,
    };

    /// <summary>
    /// Corners are offsets from the cell's centre, indexed by CubeFace. The sample table is made
    /// from them, so it must stay declared further down: static initialisers run in textual order.
    /// </summary>
    public static readonly Vector3[][] vertices =
    {
        new Vector3[] { new(-0.5f, -0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(0.5f, -0.5f, 0.5f) },
        new Vector3[] { new(0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f), new(-0.5f, -0.5f, -0.5f) },
        new Vector3[] { new(0.5f, -0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(0.5f, 0.5f, -0.5f), new(0.5f, -0.5f, -0.5f) },
        new Vector3[] { new(-0.5f, -0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, 0.5f), new(-0.5f, -0.5f, 0.5f) },
        new Vector3[] { new(0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, -0.5f) },
        new Vector3[] { new(-0.5f, -0.5f, -0.5f), new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, -0.5f) },
    };

    public static readonly Vector3[][] normals = FaceNormals();

    internal static readonly int[] sampleTable = BuildUtils.MakeSampleTable(vertices);

    /// <summary>Padded-cache step towards each face's neighbour, in <see cref="directions"/> order.</summary>
    internal static readonly int[] neighbourOffsets = MakeNeighbourOffsets();

    public static void Build(Vector3i localPos, Vector3i worldPos, Map map, MeshBuilder mesh, bool onlyLight)
    {
        var cache = ChunkBuilder.cache;
        if (cache.Covers(map, worldPos))
        {
            ushort code = cache.Code(worldPos);
            if (cache.BlockOf(code) is not Cube cube) return;
            BuildCached(cube, (BlockDirection)(code & 3), cache.Index(worldPos), localPos, mesh, onlyLight);
            return;
        }

        var data = map.GetBlock(worldPos);
        if (data.block is not Cube c) return;
        for (int i = 0; i < 6; i++)
        {
            if (!IsFaceVisible(map, worldPos + directions[i])) continue;
            int start = mesh.ColorCount;
            BuildFaceLight(faces[i], map, worldPos, mesh);
            bool flipped = BuildUtils.FlipsDiagonal(mesh.Colors.Slice(start, 4));
            if (!onlyLight) BuildFace(faces[i], c, data.direction, localPos, mesh, flipped);
        }
    }

    /// <summary>The faces of a cube at padded cell <paramref name="cell"/> of the chunk being built, read from the cache.</summary>
    internal static void BuildCached(Cube cube, BlockDirection dir, int cell, Vector3i localPos, MeshBuilder mesh, bool onlyLight)
    {
        var cache = ChunkBuilder.cache;
        int visible = VisibleFaces(cache.flags, cell);
        if (visible == 0) return;
        int atlas = cube.GetAtlasID();
        int quads = BitOperations.PopCount((uint)visible);
        if (!onlyLight && mesh.OpenQuads(atlas, quads, out var at))
        {
            WriteQuads(ref at, visible, cell, localPos, cube, dir, default);
            mesh.CloseQuads(atlas, quads);
            return;
        }
        FaceByFace(cube, dir, cell, localPos, mesh, onlyLight, visible);
    }

    // The general way, one face at a time: a relight, or lists that must grow first.
    private static void FaceByFace(Cube cube, BlockDirection dir, int cell, Vector3i localPos, MeshBuilder mesh, bool onlyLight, int visible)
    {
        var cache = ChunkBuilder.cache;
        int atlas = cube.GetAtlasID();
        var offset = (Vector3)localPos;
        for (int i = 0; i < 6; i++)
        {
            if ((visible & (1 << i)) == 0) continue;
            bool flipped = BuildUtils.AddCubeFaceLight(mesh, cache, cell, i);
            if (!onlyLight) mesh.AddQuad(vertices[i], offset, faceNormals[i], cube.GetFace(faces[i], dir), atlas, flipped);
        }
    }

    /// <summary>Bit i set when face i of the cube at this padded cell shows: hidden only behind an opaque cube.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static int VisibleFaces(byte[] flags, int cell)
    {
        // The neighbours in face order: front (+z), back, right (+x), left, top (+y), bottom.
        const int mask = ChunkBuildCache.CubeKind | ChunkBuildCache.Alpha, closed = ChunkBuildCache.CubeKind;
        ref byte f = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(flags), cell);
        int v = (Unsafe.Add(ref f, ChunkBuildCache.Area) & mask) != closed ? 1 : 0;
        if ((Unsafe.Add(ref f, -ChunkBuildCache.Area) & mask) != closed) v |= 2;
        if ((Unsafe.Add(ref f, 1) & mask) != closed) v |= 4;
        if ((Unsafe.Add(ref f, -1) & mask) != closed) v |= 8;
        if ((Unsafe.Add(ref f, ChunkBuildCache.Size) & mask) != closed) v |= 16;
        if ((Unsafe.Add(ref f, -ChunkBuildCache.Size) & mask) != closed) v |= 32;
        return v;
    }

    // Each face's four corners and its normal four times, as three vectors of four floats.
    private static readonly Vector128<float>[] quadCorners = Packed(f => vertices[f]);
    private static readonly Vector128<float>[] quadNormals = Packed(f => normals[f]);

    private static Vector128<float>[] Packed(Func<int, Vector3[]> corners)
    {
        var result = new Vector128<float>[6 * 3];
        var all = new float[12];
        for (int f = 0; f < 6; f++)
        {
            var c = corners(f);
            for (int k = 0; k < 4; k++) { all[k * 3] = c[k].X; all[k * 3 + 1] = c[k].Y; all[k * 3 + 2] = c[k].Z; }
            for (int j = 0; j < 3; j++) result[f * 3 + j] = Vector128.Create(all.AsSpan(j * 4, 4));
        }
        return result;
    }

    /// <summary>
    /// The faces in <paramref name="visible"/> written whole into slots opened for them: corner
    /// light, face record, positions, normals, texture corners and triangles, the same lists as the
    /// one-face writers give. A cube (<paramref name="cube"/> set) turns its textures and splits each
    /// quad by its light; a fluid shows <paramref name="tile"/> on every face, split across 0-2.
    /// </summary>
    internal static void WriteQuads(ref MeshBuilder.QuadSlots at, int visible, int cell, Vector3i localPos,
        Cube? cube, BlockDirection dir, Rect tile)
    {
        // What the cell's quads share, worked out once: the cell's offset lined up with the three
        // vectors of a quad's four corners.
        float x = localPos.x, y = localPos.y, z = localPos.z;
        var c = new QuadCell
        {
            o0 = Vector128.Create(x, y, z, x),
            o1 = Vector128.Create(y, z, x, y),
            o2 = Vector128.Create(z, x, y, z),
            tile = tile,
            cube = cube,
            cell = cell,
            turns = ((int)dir & 3) * 6,
        };
        int q = 0;
        if ((visible & 1) != 0) q = Quad<FrontSide>(ref at, q, in c);
        if ((visible & 2) != 0) q = Quad<BackSide>(ref at, q, in c);
        if ((visible & 4) != 0) q = Quad<RightSide>(ref at, q, in c);
        if ((visible & 8) != 0) q = Quad<LeftSide>(ref at, q, in c);
        if ((visible & 16) != 0) q = Quad<TopSide>(ref at, q, in c);
        if ((visible & 32) != 0) Quad<BottomSide>(ref at, q, in c);
    }

    private struct QuadCell
    {
        public Vector128<float> o0, o1, o2;
        public Rect tile;
        public Cube? cube;
        public int cell, turns;
    }

    // A tile's four texture corners in face-table order: (xMax, yMin) (xMax, yMax) (xMin, yMax) (xMin, yMin).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> TextureCorners(Rect tile)
    {
        var r = Unsafe.BitCast<Rect, Vector128<float>>(tile); // x, y, width, height
        var max = r + Vector128.Shuffle(r, Vector128.Create(2, 3, 2, 3));
        return Vector256.Shuffle(Vector256.Create(r, max), Vector256.Create(4, 1, 4, 5, 0, 5, 0, 1));
    }

    // Quad q of the slots: side F of the cell. Kept out of line: each side's body is large once its
    // light and writers are inlined, and inlining all six into one method ran the compiler out of
    // its inlining budget, leaving the small helpers as calls.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int Quad<F>(ref MeshBuilder.QuadSlots at, int q, in QuadCell c) where F : struct, ICubeSide
    {
        int cell = c.cell;
        var cube = c.cube;
        int r = BuildUtils.SideLight<F>(ref Unsafe.Add(ref at.colors, q * 4), ChunkBuilder.cache, cell);
        int flip = cube != null ? r & 1 : 0;
        if (!Unsafe.IsNullRef(ref at.records))
        {
            int record = cell | (F.Face << MeshBuilder.SideShift) | ((r >> 1) << MeshBuilder.CornerShift);
            if (cube != null) record |= MeshBuilder.Checked | (flip != 0 ? MeshBuilder.Flipped : 0);
            Unsafe.Add(ref at.records, q) = record;
        }
        ref var corners = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(quadCorners), F.Face * 3);
        ref byte p = ref Unsafe.As<Vector3, byte>(ref Unsafe.Add(ref at.positions, q * 4));
        Unsafe.WriteUnaligned(ref p, corners + c.o0);
        Unsafe.WriteUnaligned(ref Unsafe.Add(ref p, 16), Unsafe.Add(ref corners, 1) + c.o1);
        Unsafe.WriteUnaligned(ref Unsafe.Add(ref p, 32), Unsafe.Add(ref corners, 2) + c.o2);
        ref var normal = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(quadNormals), F.Face * 3);
        ref byte n = ref Unsafe.As<Vector3, byte>(ref Unsafe.Add(ref at.normals, q * 4));
        Unsafe.WriteUnaligned(ref n, normal);
        Unsafe.WriteUnaligned(ref Unsafe.Add(ref n, 16), Unsafe.Add(ref normal, 1));
        Unsafe.WriteUnaligned(ref Unsafe.Add(ref n, 32), Unsafe.Add(ref normal, 2));
        ref var uv = ref Unsafe.Add(ref at.uv, q * 4);
        var t = cube != null ? cube.Texture(Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(Cube.turns), c.turns + F.Face)) : c.tile;
        if (Vector256.IsHardwareAccelerated) Unsafe.WriteUnaligned(ref Unsafe.As<Vector2, byte>(ref uv), TextureCorners(t));
        else
        {
            float xMin = t.x, yMin = t.y, xMax = t.x + t.width, yMax = t.y + t.height;
            uv = new Vector2(xMax, yMin);
            Unsafe.Add(ref uv, 1) = new Vector2(xMax, yMax);
            Unsafe.Add(ref uv, 2) = new Vector2(xMin, yMax);
            Unsafe.Add(ref uv, 3) = new Vector2(xMin, yMin);
        }
        // (2, 1, 0) (3, 2, 0) across 0-2, or (3, 1, 0) (3, 2, 1) across 1-3.
        int v = at.vertex + q * 4;
        ref int ix = ref Unsafe.Add(ref at.indices, q * 6);
        Unsafe.WriteUnaligned(ref Unsafe.As<int, byte>(ref ix), Vector128.Create(v) + Vector128.Create(2, 1, 0, 3) + Vector128.CreateScalar(flip));
        Unsafe.Add(ref ix, 4) = v + 2;
        Unsafe.Add(ref ix, 5) = v + flip;
        return q + 1;
    }

    internal static readonly Vector3[] faceNormals = { new(0, 0, 1), new(0, 0, -1), new(1, 0, 0), new(-1, 0, 0), new(0, 1, 0), new(0, -1, 0) };

    /// <summary>Hidden only behind an opaque cube.</summary>
    public static bool IsFaceVisible(Map map, Vector3i nearPos) => IsFaceVisible(map.GetBlock(nearPos));

    /// <summary>
    /// An empty cell has a null block, which is not a Cube, so the face towards it shows; so do
    /// faces towards crosses and fluids.
    /// </summary>
    internal static bool IsFaceVisible(in BlockData near) =>
        near.block is not Cube cube || cube.IsAlpha();

    public static void BuildFace(CubeFace face, Cube cube, BlockDirection direction, Vector3i localPos, MeshBuilder mesh, bool flipped = false)
    {
        BuildUtils.AddFaceIndices(mesh, cube.GetAtlasID(), mesh.VertexCount, flipped);
        BuildUtils.AddVertices(mesh, vertices[(int)face], localPos);
        BuildUtils.AddFaceNormal(mesh, normals[(int)face][0]);
        BuildUtils.AddFaceUV(mesh, cube.GetFace(face, direction));
    }

    public static void BuildFaceLight(CubeFace face, Map map, Vector3i pos, MeshBuilder mesh)
    {
        var corners = vertices[(int)face];
        var dst = mesh.AppendColors(corners.Length);
        for (int k = 0; k < corners.Length; k++) dst[k] = GetVertexColor(map, pos, corners[k], face);
    }

    public static Color GetVertexColor(Map map, Vector3i pos, Vector3 vertex, CubeFace face) =>
        BuildUtils.SmoothVertexColor(map, pos, vertex, face);

    internal static Vector3[][] FaceNormals()
    {
        Vector3[] axis =
        {
            new(0, 0, 1), new(0, 0, -1), new(1, 0, 0), new(-1, 0, 0), new(0, 1, 0), new(0, -1, 0),
        };
        var result = new Vector3[6][];
        for (int f = 0; f < 6; f++) result[f] = new[] { axis[f], axis[f], axis[f], axis[f] };
        return result;
    }

    internal static int[] MakeNeighbourOffsets()
    {
        var result = new int[6];
        for (int i = 0; i < 6; i++) result[i] = ChunkBuildCache.Offset(directions[i]);
        return result;
    }
}
