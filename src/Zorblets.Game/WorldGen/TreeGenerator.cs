using Zorblets.Game.World;

namespace Zorblets.Game.WorldGen;

/// <summary>Stamps one tree: an 8-cell trunk inside a flattened leaf crown.</summary>
public class TreeGenerator
{
    public readonly Map map;
    public readonly Block? wood;
    public readonly Block? leaves;

    public TreeGenerator(Map map)
        : this(map, map.GetBlockSet()?.GetBlock("Wood"), map.GetBlockSet()?.GetBlock("Leaves")) { }

    public TreeGenerator(Map map, Block? wood, Block? leaves)
    {
        this.map = map;
        this.wood = wood;
        this.leaves = leaves;
    }

    public void Generate(int x, int y, int z) => GenerateTree(x, y, z);

    /// <summary>(x, y, z) is the lowest trunk cell, just above the ground block.</summary>
    public void GenerateTree(int x, int y, int z)
    {
        GenerateLeaves(new Vector3i(x, y + 6, z));
        var trunk = new BlockData(wood);
        for (int i = 0; i < 8; i++) map.SetBlock(trunk, x, y + i, z);
    }

    /// <summary>An ellipsoid of horizontal radius 6 and vertical radius 3 that never replaces a block.</summary>
    public void GenerateLeaves(Vector3i center)
    {
        for (int px = center.x - 6; px <= center.x + 6; px++)
            for (int py = center.y - 6; py <= center.y + 6; py++)
                for (int pz = center.z - 6; pz <= center.z + 6; pz++)
                {
                    float dx = center.x - px, dy = (center.y - py) * 2f, dz = center.z - pz;
                    if (dx * dx + dy * dy + dz * dz > 36f) continue;
                    if (map.GetBlock(px, py, pz).IsEmpty()) map.SetBlock(leaves, px, py, pz);
                }
    }
}
