using Zorblets.Game.World;

namespace Zorblets.Game.WorldGen;

/// <summary>
/// Which chunk columns are built, and the nearest one that is not. A built column may rest (leave
/// memory) and be built again; a resting column is not empty, so the builder never makes it afresh.
/// Only columns in memory have an entry; a resting one is a bit in a page of 16×16, so however far
/// the player walks the map costs a few bytes per area, not an object per column.
/// </summary>
public sealed class ColumnMap : IColumnMap
{
    /// <summary>The columns in memory (built); resting ones are not here.</summary>
    public readonly List2D<ColumnChunk?> columns = new();

    private readonly Dictionary<long, ulong[]> _resting = new();
    private long _lastRestingKey = long.MinValue;
    private ulong[]? _lastResting;

    /// <summary>Columns resting (built once, out of memory now).</summary>
    public int RestingCount { get; private set; }

    // The built columns in no order, for walking them without the grid.
    private readonly List<ColumnChunk> _built = new();

    /// <summary>Columns built and in memory.</summary>
    public int BuiltCount => _built.Count;

    /// <summary>The i-th built column (order changes as columns come and go).</summary>
    public Vector2i GetBuilt(int i) => new(_built[i].x, _built[i].z);

    public void SetBuilt(int x, int z)
    {
        SetRestingBit(x, z, false);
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
        var c = columns.SafeGet(x, z);
        if (c != null)
        {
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
            columns.Remove(x, z);
        }
        SetRestingBit(x, z, true);
    }

    // Asked for every cell of a first sun fill: one bounds check, not two.
    public bool IsBuilt(int x, int z)
    {
        var c = columns.SafeGet(x, z);
        return c != null && c.built;
    }

    public bool IsResting(int x, int z)
    {
        var page = RestingPage(x, z, create: false);
        if (page == null) return false;
        int bit = ((z & 15) << 4) | (x & 15);
        return (page[bit >> 6] & (1UL << bit)) != 0;
    }

    private void SetRestingBit(int x, int z, bool on)
    {
        var page = RestingPage(x, z, create: on);
        if (page == null) return;
        int bit = ((z & 15) << 4) | (x & 15);
        ulong mask = 1UL << bit;
        bool was = (page[bit >> 6] & mask) != 0;
        if (was == on) return;
        if (on)
        {
            page[bit >> 6] |= mask;
            RestingCount++;
            return;
        }
        page[bit >> 6] &= ~mask;
        RestingCount--;
        if ((page[0] | page[1] | page[2] | page[3]) == 0)
        {
            _resting.Remove(PageKey(x, z));
            _lastResting = null;
            _lastRestingKey = long.MinValue;
        }
    }

    private ulong[]? RestingPage(int x, int z, bool create)
    {
        long key = PageKey(x, z);
        if (key == _lastRestingKey) return _lastResting;
        if (!_resting.TryGetValue(key, out var page))
        {
            if (!create) return null;
            page = new ulong[4];
            _resting.Add(key, page);
        }
        _lastRestingKey = key;
        _lastResting = page;
        return page;
    }

    private static long PageKey(int x, int z) => ((long)(x >> 4) << 32) | (uint)(z >> 4);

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
                if ((c != null && c.built) || IsResting(x, z)) continue;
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
