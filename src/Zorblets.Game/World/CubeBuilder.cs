using System.Numerics;
using Zorblets.Engine.Rendering;

namespace Zorblets.Game.World;

/// <summary>Geometry of a full cube: one quad per face not hidden behind an opaque cube.</summary>
[KeptState("face, corner and neighbour tables",
    nameof(faces), nameof(directions), nameof(vertices), nameof(normals), nameof(neighbourOffsets), nameof(sampleTable), nameof(faceNormals))]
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
        var flags = cache.flags;
        var offset = (Vector3)localPos;
        int atlas = cube.GetAtlasID();
        for (int i = 0; i < 6; i++)
        {
            // Hidden only behind an opaque cube.
            if ((flags[cell + neighbourOffsets[i]] & (ChunkBuildCache.CubeKind | ChunkBuildCache.Alpha)) == ChunkBuildCache.CubeKind)
                continue;
            bool flipped = BuildUtils.AddCubeFaceLight(mesh, cache, cell, i, sampleTable);
            if (!onlyLight) mesh.AddQuad(vertices[i], offset, faceNormals[i], cube.GetFace(faces[i], dir), atlas, flipped);
        }
    }

    private static readonly Vector3[] faceNormals = { new(0, 0, 1), new(0, 0, -1), new(1, 0, 0), new(-1, 0, 0), new(0, 1, 0), new(0, -1, 0) };

    /// <summary>Hidden only behind an opaque cube.</summary>
    public static bool IsFaceVisible(Map map, Vector3i nearPos) => IsFaceVisible(map.GetBlock(nearPos));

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
