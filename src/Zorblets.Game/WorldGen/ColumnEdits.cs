using System.Numerics;
using Zorblets.Game.World;

namespace Zorblets.Game.WorldGen;

/// <summary>
/// The block editor's edit list filed by chunk column and cell, kept up as the list grows: for
/// each edited cell the last edit, which is what the cell holds in a world that never let it go.
/// A column that comes back into memory gets its cells from here.
/// </summary>
internal sealed class ColumnEdits
{
    private readonly Dictionary<long, Dictionary<long, int>> _columns = new();
    private Builder? _builder;
    private List<Vector3>? _list;
    private int _seen;

    /// <summary>Files the edits made since the last call.</summary>
    public void CatchUp(Builder? builder)
    {
        var list = builder?.blocks_coord;
        if (!ReferenceEquals(builder, _builder) || !ReferenceEquals(list, _list) || (list != null && list.Count < _seen))
        {
            _builder = builder;
            _list = list;
            _columns.Clear();
            _seen = 0;
        }
        if (list == null) return;
        for (; _seen < list.Count; _seen++)
        {
            if (!TryCell(list[_seen], out var c)) continue;
            long key = ColumnKey(c.x >> 4, c.z >> 4);
            if (!_columns.TryGetValue(key, out var cells)) _columns[key] = cells = new Dictionary<long, int>();
            cells[CellKey(c)] = _seen;
        }
    }

    public bool HasEdits(int cx, int cz) => _columns.ContainsKey(ColumnKey(cx, cz));

    public bool IsEdited(Vector3i cell) =>
        _columns.TryGetValue(ColumnKey(cell.x >> 4, cell.z >> 4), out var cells) && cells.ContainsKey(CellKey(cell));

    /// <summary>
    /// Writes every edited cell of the column as its last edit left it (no light or meshing) and
    /// adds the cells now holding a block that gives light to <paramref name="emitters"/>.
    /// </summary>
    public void Apply(Map map, int cx, int cz, List<Vector3i> emitters)
    {
        var b = _builder;
        if (b == null || !_columns.TryGetValue(ColumnKey(cx, cz), out var cells)) return;
        var set = map.GetBlockSet();
        foreach (int i in cells.Values)
        {
            TryCell(b.blocks_coord[i], out var c);
            var target = default(BlockData);
            if (b.set_destr[i])
            {
                // A block the set does not know comes back as an empty cell, as in a replay.
                target = new BlockData(set?.GetBlock(b.names_blocks[i]));
                target.SetDirection(Builder.DirectionDEserialize(b.blocks_dir[i]));
            }
            map.SetBlock(target, c);
            if (c.y >= 0 && target.GetLight() >= 2) emitters.Add(c);
        }
    }

    // The editor's own reading of a stored cell: rounded, and nothing beyond the world's reach.
    private static bool TryCell(Vector3 v, out Vector3i cell)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z) ||
            MathF.Abs(v.X) > Builder.WorldLimit || MathF.Abs(v.Y) > Builder.WorldLimit || MathF.Abs(v.Z) > Builder.WorldLimit)
        {
            cell = default;
            return false;
        }
        cell = new Vector3i((int)MathF.Round(v.X), (int)MathF.Round(v.Y), (int)MathF.Round(v.Z));
        return true;
    }

    private static long ColumnKey(int cx, int cz) => ((long)cx << 32) | (uint)cz;

    private static long CellKey(Vector3i c) =>
        ((long)(c.x & 0x1FFFFF) << 42) | ((long)(c.y & 0x1FFFFF) << 21) | (long)(c.z & 0x1FFFFF);
}
