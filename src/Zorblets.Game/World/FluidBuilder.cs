using System.Numerics;
using Zorblets.Engine.Rendering;

namespace Zorblets.Game.World;

/// <summary>Geometry of a fluid cell: only the faces that touch an empty cell.</summary>
[KeptState("corner tables", nameof(vertices), nameof(normals))]
public static class FluidBuilder
{
    public static readonly Vector3[][] vertices = CubeBuilder.vertices;

    public static readonly Vector3[][] normals = CubeBuilder.FaceNormals();

    public static void Build(Vector3i localPos, Vector3i worldPos, Map map, MeshBuilder mesh, bool onlyLight)
    {
        var faces = CubeBuilder.faces;
        var cache = ChunkBuilder.cache;
        if (cache.Covers(map, worldPos))
        {
            if (cache.BlockOf(cache.Code(worldPos)) is not Fluid fluid) return;
            int cell = cache.Index(worldPos);
            var offsets = CubeBuilder.neighbourOffsets;
            var flags = cache.flags;
            for (int i = 0; i < 6; i++)
            {
                if ((flags[cell + offsets[i]] & ChunkBuildCache.Empty) == 0) continue;
                if (!onlyLight) BuildFace(faces[i], fluid, localPos, mesh);
                BuildUtils.AddFaceLightCached(mesh, cache, cell, i, CubeBuilder.sampleTable);
            }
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
