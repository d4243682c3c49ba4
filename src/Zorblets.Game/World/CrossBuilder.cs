using System.Numerics;

namespace Zorblets.Game.World;

/// <summary>
/// Geometry of a plant: two diagonal quads through the cell, each wound both ways so it shows from
/// either side, lit flat with the light of the plant's own cell.
/// </summary>
[KeptState("corner and triangle tables", nameof(vertices), nameof(normals), nameof(indices))]
public static class CrossBuilder
{
    public static readonly Vector3[] vertices =
    {
        new(-0.5f, -0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, 0.5f), new(0.5f, -0.5f, 0.5f),
        new(-0.5f, -0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f), new(0.5f, 0.5f, -0.5f), new(0.5f, -0.5f, -0.5f),
    };

    public static readonly Vector3[] normals =
    {
        new(-0.7f, 0, 0.7f), new(-0.7f, 0, 0.7f), new(-0.7f, 0, 0.7f), new(-0.7f, 0, 0.7f),
        new(0.7f, 0, 0.7f), new(0.7f, 0, 0.7f), new(0.7f, 0, 0.7f), new(0.7f, 0, 0.7f),
    };

    public static readonly int[] indices =
    {
        2, 1, 0, 3, 2, 0, 0, 2, 3, 0, 1, 2,
        6, 5, 4, 7, 6, 4, 4, 6, 7, 4, 5, 6,
    };

    public static void Build(Vector3i localPos, Vector3i worldPos, Map map, MeshBuilder mesh, bool onlyLight)
    {
        // Colours must pair with geometry in both passes, so both skip a cell that is no plant.
        if (CellAt(map, worldPos).block is not Cross) return;
        if (!onlyLight) BuildCross(localPos, worldPos, map, mesh);
        BuildCrossLight(map, worldPos, mesh);
    }

    public static void BuildCross(Vector3 localPos, Vector3i worldPos, Map map, MeshBuilder mesh)
    {
        if (CellAt(map, worldPos).block is not Cross cross) return;
        BuildUtils.AddIndices(mesh, cross.GetAtlasID(), indices, mesh.VertexCount);
        BuildUtils.AddVertices(mesh, vertices, localPos);
        normals.CopyTo(mesh.AppendNormals(normals.Length));
        var rect = cross.GetFace();
        BuildUtils.AddFaceUV(mesh, rect);
        BuildUtils.AddFaceUV(mesh, rect);
    }

    private static BlockData CellAt(Map map, Vector3i pos)
    {
        var cache = ChunkBuilder.cache;
        return cache.Covers(map, pos) ? cache.Cell(pos) : map.GetBlock(pos);
    }

    public static void BuildCrossLight(Map map, Vector3i pos, MeshBuilder mesh)
    {
        var cache = ChunkBuilder.cache;
        var c = cache.Covers(map, pos) ? cache.Light(cache.Index(pos)) : BuildUtils.GetBlockColor(map, pos);
        BuildUtils.AddFaceColor(mesh, c);
        BuildUtils.AddFaceColor(mesh, c);
    }
}
