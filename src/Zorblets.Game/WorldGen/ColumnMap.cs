using Zorblets.Game.World;

namespace Zorblets.Game.WorldGen;

/// <summary>
/// Which chunk columns are built, and the nearest one that is not. A built column may rest (leave
/// memory) and be built again; a resting column is not empty, so the builder never makes it afresh.
/// </summary>
public sealed class ColumnMap : IColumnMap
{
    public readonly List2D<ColumnChunk?> columns = new();

    // The built columns in no order, for walking them without the grid.
    private readonly List<ColumnChunk> _built = new();

    /// <summary>Columns built and in memory.</summary>
    public int BuiltCount => _built.Count;

    /// <summary>The i-th built column (order changes as columns come and go).</summary>
    public Vector2i GetBuilt(int i) => new(_built[i].x, _built[i].z);

    public void SetBuilt(int x, int z)
    {
        var c = GetColumnChunk(x, z);
        c.built = true;
        c.resting = false;
        if (c.builtIndex < 0)
        {
            c.builtIndex = _built.Count;
            _built.Add(c);
        }
    }

    /// <summary>Marks a built column as gone from memory.</summary>
    public void SetResting(int x, int z)
    {
        var c = GetColumnChunk(x, z);
        c.built = false;
        c.resting = true;
        if (c.builtIndex >= 0)
        {
            var last = _built[^1];
            _built[c.builtIndex] = last;
            last.builtIndex = c.builtIndex;
            _built.RemoveAt(_built.Count - 1);
            c.builtIndex = -1;
        }
    }

    // Asked for every cell of a first sun fill: one bounds check, not two.
    public bool IsBuilt(int x, int z)
    {
        var c = columns.SafeGet(x, z);
        return c != null && c.built;
    }

    public bool IsResting(int x, int z)
    {
        var c = columns.SafeGet(x, z);
        return c != null && c.resting;
    }

    public ColumnChunk GetColumnChunk(int x, int z)
    {
        var c = columns.SafeGet(x, z);
        if (c == null)
        {
            c = new ColumnChunk { x = x, z = z };
            columns.AddOrReplace(c, x, z);
        }
        return c;
    }

    /// <summary>Nearest column within the disc of the radius that is neither built nor resting; ties go to the smallest z, then x.</summary>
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
                if (d > r2) continue;
                var c = columns.SafeGet(x, z);
                if (c != null && (c.built || c.resting)) continue;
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
