using System.Numerics;

namespace Zorblets.Engine.Rendering;

/// <summary>
/// The enabled renderers that have a world box, filed by the 32-unit cell holding the box's centre.
/// A box no larger than a cell lies within its cell grown by half a cell each way, so a query only
/// looks at cells near the region asked for. Bigger (or non-finite) boxes go on a list every query
/// sees. Cells are made when first used and given back when they empty, so walking across an endless
/// world does not pile them up.
/// </summary>
internal sealed class RendererGrid
{
    public const float CellSize = 32f;
    private const float Half = CellSize * 0.5f;
    private const float InvCell = 1f / CellSize;
    // Keys pack three cell coordinates of 21 bits each.
    private const int CoordLimit = 1 << 20;

    internal sealed class Cell
    {
        public int X, Y, Z;
        public int Slot;
        public Bounds Loose;
        // Room for a crowded battle from the start: a list growing mid-fight allocates in a quiet frame.
        public readonly List<Renderer> Items = new(32);
    }

    private readonly Dictionary<long, Cell> _cells = new();
    private readonly List<Cell> _cellList = new();
    private readonly Stack<Cell> _spare = new();
    private readonly List<Renderer> _large = new();
    private int _minY = int.MaxValue, _maxY = int.MinValue;

    public int CellCount => _cellList.Count;
    public IReadOnlyList<Renderer> Large => _large;

    public void Place(Renderer r, in Bounds b)
    {
        if (!TryCellOf(b, out int x, out int y, out int z))
        {
            r.GridCell = null;
            r.GridSlot = _large.Count;
            _large.Add(r);
            return;
        }
        long key = Key(x, y, z);
        if (!_cells.TryGetValue(key, out var cell))
        {
            cell = _spare.Count > 0 ? _spare.Pop() : new Cell();
            cell.X = x; cell.Y = y; cell.Z = z;
            var min = new Vector3(x, y, z) * CellSize - new Vector3(Half);
            cell.Loose = new Bounds(min, min + new Vector3(CellSize + 2f * Half));
            cell.Slot = _cellList.Count;
            _cellList.Add(cell);
            _cells.Add(key, cell);
            if (y < _minY) _minY = y;
            if (y > _maxY) _maxY = y;
        }
        r.GridCell = cell;
        r.GridSlot = cell.Items.Count;
        cell.Items.Add(r);
    }

    public void Remove(Renderer r)
    {
        int slot = r.GridSlot;
        if (slot < 0) return;
        var cell = r.GridCell;
        var list = cell?.Items ?? _large;
        SwapRemove(list, slot);
        r.GridSlot = -1;
        r.GridCell = null;
        if (cell == null || cell.Items.Count > 0) return;
        _cells.Remove(Key(cell.X, cell.Y, cell.Z));
        int last = _cellList.Count - 1;
        var moved = _cellList[last];
        _cellList[cell.Slot] = moved;
        moved.Slot = cell.Slot;
        _cellList.RemoveAt(last);
        _spare.Push(cell);
    }

    /// <summary>Fills <paramref name="cells"/> with every cell whose renderers may meet <paramref name="region"/>.</summary>
    public void CollectCells(in Bounds region, List<Cell> cells)
    {
        cells.Clear();
        if (_cellList.Count == 0) return;
        // A member's box reaches half a cell beyond its cell.
        if (!CellRange(region.min.X - Half, region.max.X + Half, out int x0, out int x1) ||
            !CellRange(region.min.Y - Half, region.max.Y + Half, out int y0, out int y1) ||
            !CellRange(region.min.Z - Half, region.max.Z + Half, out int z0, out int z1))
        {
            if (float.IsNaN(region.min.X + region.min.Y + region.min.Z + region.max.X + region.max.Y + region.max.Z))
                cells.AddRange(_cellList);
            return;
        }
        y0 = Math.Max(y0, _minY);
        y1 = Math.Min(y1, _maxY);
        if (y0 > y1) return;
        long span = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        if (span > _cellList.Count)
        {
            // A far-seeing camera over a sparse world: walking the cells that exist is cheaper.
            for (int i = 0; i < _cellList.Count; i++)
            {
                var c = _cellList[i];
                if (c.X >= x0 && c.X <= x1 && c.Y >= y0 && c.Y <= y1 && c.Z >= z0 && c.Z <= z1) cells.Add(c);
            }
            return;
        }
        for (int x = x0; x <= x1; x++)
        for (int y = y0; y <= y1; y++)
        for (int z = z0; z <= z1; z++)
            if (_cells.TryGetValue(Key(x, y, z), out var c)) cells.Add(c);
    }

    // Cells from the one holding lo to the one holding hi, clamped to the keyed range; false when empty.
    private static bool CellRange(float lo, float hi, out int c0, out int c1)
    {
        c0 = c1 = 0;
        if (!(lo <= hi)) return false;
        float f0 = MathF.Floor(lo * InvCell), f1 = MathF.Floor(hi * InvCell);
        if (f1 < -CoordLimit || f0 >= CoordLimit) return false;
        c0 = f0 < -CoordLimit ? -CoordLimit : (int)f0;
        c1 = f1 >= CoordLimit ? CoordLimit - 1 : (int)f1;
        return true;
    }

    private static bool TryCellOf(in Bounds b, out int x, out int y, out int z)
    {
        x = y = z = 0;
        var size = b.max - b.min;
        // Written so that NaN fails every test.
        if (!(size.X >= 0f && size.X <= CellSize && size.Y >= 0f && size.Y <= CellSize && size.Z >= 0f && size.Z <= CellSize))
            return false;
        var c = (b.min + b.max) * (0.5f * InvCell);
        float fx = MathF.Floor(c.X), fy = MathF.Floor(c.Y), fz = MathF.Floor(c.Z);
        if (!(MathF.Abs(fx) < CoordLimit && MathF.Abs(fy) < CoordLimit && MathF.Abs(fz) < CoordLimit)) return false;
        x = (int)fx; y = (int)fy; z = (int)fz;
        return true;
    }

    private static long Key(int x, int y, int z) =>
        ((long)(x + CoordLimit) << 42) | ((long)(y + CoordLimit) << 21) | (long)(z + CoordLimit);

    private static void SwapRemove(List<Renderer> list, int slot)
    {
        int last = list.Count - 1;
        if (slot != last)
        {
            var moved = list[last];
            list[slot] = moved;
            moved.GridSlot = slot;
        }
        list.RemoveAt(last);
    }
}
