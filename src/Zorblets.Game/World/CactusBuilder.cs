/*
 * Emits the mesh faces and corner light of one cactus cell into a MeshBuilder. Build picks between
 * two routes: flat arrays in the shared ChunkBuilder cache when it covers the cell, or lookups in
 * the map otherwise. Both walk the six faces in the same order, drop hidden ones, and append
 * geometry, then light. The two routes state the hiding rule separately, so a change to one
 * belongs in the other too.
 */
using System.Numerics;
using Zorblets.Engine.Rendering;

namespace Zorblets.Game.World;

/// <summary>
/// Geometry of a cactus: the cube's faces with the four sides pulled in by a sixteenth, so they are
/// always drawn; top and bottom hide only behind an opaque cube or another cactus.
/// </summary>
[KeptState("corner and neighbour tables", nameof(vertices), nameof(normals), nameof(sampleTable))]
public static class CactusBuilder
{
    /// <summary>
    /// Half a cube less a sixteenth: 0.5 - 0.0625 = 0.4375. Only the distance along a side's own
    /// axis shrinks; its width and height still span the full cell.
    /// </summary>
    private const float In = 0.4375f;

    public static readonly Vector3[][] vertices =
    {
        new Vector3[] { new(-0.5f, -0.5f, In), new(-0.5f, 0.5f, In), new(0.5f, 0.5f, In), new(0.5f, -0.5f, In) },
        new Vector3[] { new(0.5f, -0.5f, -In), new(0.5f, 0.5f, -In), new(-0.5f, 0.5f, -In), new(-0.5f, -0.5f, -In) },
        new Vector3[] { new(In, -0.5f, 0.5f), new(In, 0.5f, 0.5f), new(In, 0.5f, -0.5f), new(In, -0.5f, -0.5f) },
        new Vector3[] { new(-In, -0.5f, -0.5f), new(-In, 0.5f, -0.5f), new(-In, 0.5f, 0.5f), new(-In, -0.5f, 0.5f) },
        new Vector3[] { new(0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, -0.5f) },
        new Vector3[] { new(-0.5f, -0.5f, -0.5f), new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, -0.5f) },
    };

    public static readonly Vector3[][] normals = CubeBuilder.FaceNormals();

    /// <summary>
    /// Static fields initialise in textual order, so this must stay below vertices, which it reads.
    /// </summary>
    internal static readonly int[] sampleTable = BuildUtils.MakeSampleTable(vertices);

    public static void Build(Vector3i localPos, Vector3i worldPos, Map map, MeshBuilder mesh, bool onlyLight)
    {
        var faces = CubeBuilder.faces;
        var cache = ChunkBuilder.cache;
        if (cache.Covers(map, worldPos))
        {
            if (cache.BlockOf(cache.Code(worldPos)) is not Cactus cactus) return;
            int cell = cache.Index(worldPos);
            var offsets = CubeBuilder.neighbourOffsets;
            var flags = cache.flags;
            for (int i = 0; i < 6; i++)
            {
                // Indices 4 and 5 are top and bottom, matching the order of the vertices table;
                // sides skip the test because they are drawn whatever the neighbour.
                if (i >= 4)
                {
                    int near = flags[cell + offsets[i]];
                    // An opaque cube gives 4 under the mask 6 and hides the face; a see-through
                    // cube gives 6 and air gives 2, so both leave it drawn.
                    if ((near & (ChunkBuildCache.CubeKind | ChunkBuildCache.Alpha)) == ChunkBuildCache.CubeKind
                        || (near & ChunkBuildCache.CactusKind) != 0)
                        continue;
                }
                // A light-only pass runs the same visibility test, so its colours come out in the
                // order of the faces built earlier.
                if (!onlyLight) BuildFace(faces[i], cactus, localPos, mesh);
                BuildUtils.AddFaceLightCached(mesh, cache, cell, i, sampleTable);
            }
            return;
        }

        if (map.GetBlock(worldPos).block is not Cactus c) return;
        var directions = CubeBuilder.directions;
        for (int i = 0; i < 6; i++)
        {
            if (!IsFaceVisible(map, faces[i], worldPos + directions[i])) continue;
            if (!onlyLight) BuildFace(faces[i], c, localPos, mesh);
            BuildFaceLight(faces[i], map, worldPos, mesh);
        }
    }

    public static bool IsFaceVisible(Map map, CubeFace face, Vector3i nearPos) =>
        IsFaceVisible(face, map.GetBlock(nearPos));

    internal static bool IsFaceVisible(CubeFace face, in BlockData near)
    {
        if (face != CubeFace.Top && face != CubeFace.Bottom) return true;
        return near.block switch
        {
            null => true,
            Cube cube => cube.IsAlpha(),
            Cactus => false,
            _ => true,
        };
    }

    public static void BuildFace(CubeFace face, Cactus cactus, Vector3i localPos, MeshBuilder mesh)
    {
        // VertexCount is read before the corners are appended, so it is the index of this face's
        // first corner.
        BuildUtils.AddFaceIndices(mesh, cactus.GetAtlasID(), mesh.VertexCount);
        BuildUtils.AddVertices(mesh, vertices[(int)face], localPos);
        BuildUtils.AddFaceNormal(mesh, normals[(int)face][0]);
        BuildUtils.AddFaceUV(mesh, cactus.GetFace(face));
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
