using Zorblets.Game.World;

namespace Zorblets.Game.WorldGen;

/// <summary>Which chunk columns are built, and the nearest one that is not.</summary>
public sealed class ColumnMap : IColumnMap
{
    public readonly List2D<ColumnChunk?> columns = new();

    public void SetBuilt(int x, int z) => GetColumnChunk(x, z).built = true;

    // Asked for every cell of a first sun fill: one bounds check, not two.
    public bool IsBuilt(int x, int z)
    {
        var c = columns.SafeGet(x, z);
        return c != null && c.built;
    }

    public ColumnChunk GetColumnChunk(int x, int z)
    {
        var c = columns.SafeGet(x, z);
        if (c == null)
        {
            c = new ColumnChunk();
            columns.AddOrReplace(c, x, z);
        }
        return c;
    }

    /// <summary>Nearest unbuilt column within the disc of the radius; ties go to the smallest z, then x.</summary>
    public Vector3i? GetClosestEmptyColumn(int cx, int cz, int rad)
    {
        Vector3i? best = null;
        int bestD = 0;
        int r2 = rad * rad;
        for (int z = cz - rad; z <= cz + rad; z++)
        {
            for (int x = cx - rad; x <= cx + rad; x++)
            {
                int dx = x - cx, dz = z - cz;
                int d = dx * dx + dz * dz;
                if (d > r2 || IsBuilt(x, z)) continue;
                if (best == null || d < bestD)
                {
                    best = new Vector3i(x, 0, z);
                    bestD = d;
                }
            }
        }
        return best;
    }
}
