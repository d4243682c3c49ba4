using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Zorblets.Engine.Rendering;

namespace Zorblets.Game.World;

/// <summary>Geometry of a fluid cell: only the faces that touch an empty cell.</summary>
[KeptState("corner tables", nameof(vertices), nameof(normals))]
public static class FluidBuilder
{
    /// <summary>
    /// The same array object as CubeBuilder's, not a copy, which is what lets the cached route use
    /// CubeBuilder.sampleTable: a separate fluid shape would need its own table.
    /// </summary>
    public static readonly Vector3[][] vertices = CubeBuilder.vertices;

    public static readonly Vector3[][] normals = CubeBuilder.FaceNormals();

    public static void Build(Vector3i localPos, Vector3i worldPos, Map map, MeshBuilder mesh, bool onlyLight)
    {
        var faces = CubeBuilder.faces;
        var cache = ChunkBuilder.cache;
        if (cache.Covers(map, worldPos))
        {
            if (cache.BlockOf(cache.Code(worldPos)) is not Fluid fluid) return;
            BuildCached(fluid, cache.Index(worldPos), localPos, mesh, onlyLight);
            return;
        }

        if (map.GetBlock(worldPos).block is not Fluid f) return;
        var directions = CubeBuilder.directions;
        for (int i = 0; i < 6; i++)
        {
            if (!IsFaceVisible(map, worldPos + directions[i])) continue;
            if (!onlyLight) BuildFace(faces[i], f, localPos, mesh);
            BuildFaceLight(faces[i], map, worldPos, mesh);
        }
    }

    /// <summary>The faces of a fluid at padded cell <paramref name="cell"/> of the chunk being built, read from the cache.</summary>
    internal static void BuildCached(Fluid fluid, int cell, Vector3i localPos, MeshBuilder mesh, bool onlyLight)
    {
        var cache = ChunkBuilder.cache;
        int visible = VisibleFaces(cache.flags, cell);
        if (visible == 0) return;
        int atlas = fluid.GetAtlasID();
        int quads = BitOperations.PopCount((uint)visible);
        if (!onlyLight && mesh.OpenQuads(atlas, quads, out var at))
        {
            CubeBuilder.WriteQuads(ref at, visible, cell, localPos, null, default, fluid.face);
            mesh.CloseQuads(atlas, quads);
            return;
        }
        FaceByFace(fluid, cell, localPos, mesh, onlyLight, visible);
    }

    // The general way, one face at a time: a relight, or lists that must grow first.
    private static void FaceByFace(Fluid fluid, int cell, Vector3i localPos, MeshBuilder mesh, bool onlyLight, int visible)
    {
        var cache = ChunkBuilder.cache;
        int atlas = fluid.GetAtlasID();
        var offset = (Vector3)localPos;
        for (int i = 0; i < 6; i++)
        {
            if ((visible & (1 << i)) == 0) continue;
            // The same lists as BuildFace: the cube's corners, the face's normal, the whole tile.
            if (!onlyLight) mesh.AddQuad(vertices[i], offset, CubeBuilder.faceNormals[i], fluid.face, atlas, false);
            BuildUtils.AddFaceLightCached(mesh, cache, cell, i, CubeBuilder.sampleTable);
        }
    }

    /// <summary>Bit i set when face i of the fluid at this padded cell shows: only towards air.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int VisibleFaces(byte[] flags, int cell)
    {
        // The neighbours in face order: front (+z), back, right (+x), left, top (+y), bottom. Empty
        // is bit 0, so each neighbour's test shifted to its face's place is that face's bit.
        const int empty = ChunkBuildCache.Empty;
        ref byte f = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(flags), cell);
        return (Unsafe.Add(ref f, ChunkBuildCache.Area) & empty)
            | (Unsafe.Add(ref f, -ChunkBuildCache.Area) & empty) << 1
            | (Unsafe.Add(ref f, 1) & empty) << 2
            | (Unsafe.Add(ref f, -1) & empty) << 3
            | (Unsafe.Add(ref f, ChunkBuildCache.Size) & empty) << 4
            | (Unsafe.Add(ref f, -ChunkBuildCache.Size) & empty) << 5;
    }

    /// <summary>Fluid hides against everything but air, other fluid and see-through blocks included.</summary>
    public static bool IsFaceVisible(Map map, Vector3i nearPos) => IsFaceVisible(map.GetBlock(nearPos));

    internal static bool IsFaceVisible(in BlockData near) => near.block == null;

    public static void BuildFace(CubeFace face, Fluid fluid, Vector3i localPos, MeshBuilder mesh)
    {
        BuildUtils.AddFaceIndices(mesh, fluid.GetAtlasID(), mesh.VertexCount);
        BuildUtils.AddVertices(mesh, vertices[(int)face], localPos);
        BuildUtils.AddFaceNormal(mesh, normals[(int)face][0]);
        BuildUtils.AddFaceUV(mesh, fluid.face);
    }

    public static void BuildFaceLight(CubeFace face, Map map, Vector3i pos, MeshBuilder mesh)
    {
        var corners = vertices[(int)face];
        var dst = mesh.AppendColors(corners.Length);
        for (int k = 0; k < corners.Length; k++) dst[k] = GetVertexColor(map, pos, corners[k], face);
    }

    public static Color GetVertexColor(Map map, Vector3i pos, Vector3 vertex, CubeFace face) =>
        BuildUtils.SmoothVertexColor(map, pos, vertex, face);
}
