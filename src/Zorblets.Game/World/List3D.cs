using System.Runtime.CompilerServices;

namespace Zorblets.Game.World;

/// <summary>
/// A grid over signed coordinates whose box grows to the union with every cell added. The box
/// is only bounds: cells are kept in pages of 8×8×8 that exist where something non-default was
/// stored, so growing costs nothing and memory follows what is stored, not where it lies. A page
/// whose last cell goes back to default is freed.
/// </summary>
public class List3D<T>
{
    private const int Bits = 3;
    private const int Side = 1 << Bits;
    private const int Mask = Side - 1;
    private const int PageCells = Side * Side * Side;

    public Vector3i min;
    public Vector3i max;

    private sealed class Page
    {
        public readonly T[] cells = new T[PageCells];
        public int count;
    }

    private readonly Dictionary<PageKey, Page> _pages = new();
    // Reads come in runs from one neighbourhood: the last page found answers most of them.
    private Page? _last;
    private PageKey _lastKey;
    private int _count;

    public List3D()
    {
        min = Vector3i.zero;
        max = Vector3i.zero;
    }

    public List3D(Vector3i min, Vector3i max)
    {
        if (max.x < min.x || max.y < min.y || max.z < min.z) throw new ArgumentOutOfRangeException(nameof(max));
        this.min = min;
        this.max = max;
    }

    /// <summary>Cells holding something other than default.</summary>
    public int Count => _count;

    /// <summary>Pages of storage in use (for memory accounting).</summary>
    public int PageCount => _pages.Count;

    public bool IsCorrectIndex(Vector3i pos) => IsCorrectIndex(pos.x, pos.y, pos.z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool IsCorrectIndex(int x, int y, int z) =>
        x >= min.x && x < max.x && y >= min.y && y < max.y && z >= min.z && z < max.z;

    public T Get(Vector3i pos) => Get(pos.x, pos.y, pos.z);

    /// <summary>The cell; outside the box is an index error, as on a plain array.</summary>
    public T Get(int x, int y, int z)
    {
        if (!IsCorrectIndex(x, y, z)) throw new IndexOutOfRangeException();
        var page = FindPage(x, y, z);
        return page == null ? default! : page.cells[CellIndex(x, y, z)];
    }

    public void Set(T obj, Vector3i pos) => Set(obj, pos.x, pos.y, pos.z);

    public void Set(T obj, int x, int y, int z)
    {
        if (!IsCorrectIndex(x, y, z)) throw new IndexOutOfRangeException();
        Store(obj, x, y, z);
    }

    public T SafeGet(Vector3i pos) => SafeGet(pos.x, pos.y, pos.z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T SafeGet(int x, int y, int z)
    {
        // Nothing is ever stored outside the box, so a cell there needs no page lookup.
        if (!IsCorrectIndex(x, y, z)) return default!;
        var page = FindPage(x, y, z);
        return page == null ? default! : page.cells[CellIndex(x, y, z)];
    }

    public void AddOrReplace(T obj, Vector3i pos) => AddOrReplace(obj, pos.x, pos.y, pos.z);

    public void AddOrReplace(T obj, int x, int y, int z)
    {
        var pos = new Vector3i(x, y, z);
        var newMin = Vector3i.Min(min, pos);
        var newMax = Vector3i.Max(max, pos + Vector3i.one);
        if (newMin != min || newMax != max) Resize(newMin, newMax);
        Store(obj, x, y, z);
    }

    public T GetInstance(Vector3i pos) => GetInstance(pos.x, pos.y, pos.z);

    public T GetInstance(int x, int y, int z)
    {
        var obj = SafeGet(x, y, z);
        if (IsDefault(obj))
        {
            obj = Activator.CreateInstance<T>();
            AddOrReplace(obj, x, y, z);
        }
        return obj;
    }

    /// <summary>Clears the cell back to default; cells outside the box are already default.</summary>
    public void Remove(Vector3i pos) => Remove(pos.x, pos.y, pos.z);

    public void Remove(int x, int y, int z)
    {
        if (IsCorrectIndex(x, y, z)) Store(default!, x, y, z);
    }

    /// <summary>
    /// Moves the box to the new bounds. Stored cells keep their coordinates; any that fall
    /// outside a smaller box are dropped, as a copy into a smaller array would lose them.
    /// </summary>
    public void Resize(Vector3i newMin, Vector3i newMax)
    {
        if (newMax.x < newMin.x || newMax.y < newMin.y || newMax.z < newMin.z) throw new ArgumentOutOfRangeException(nameof(newMax));
        bool keepsAll = newMin.x <= min.x && newMin.y <= min.y && newMin.z <= min.z
            && newMax.x >= max.x && newMax.y >= max.y && newMax.z >= max.z;
        min = newMin;
        max = newMax;
        if (keepsAll || _count == 0) return;
        foreach (var (key, page) in _pages.ToArray())
            for (int i = 0; i < PageCells; i++)
            {
                if (IsDefault(page.cells[i])) continue;
                int x = (key.x << Bits) | (i & Mask), y = (key.y << Bits) | ((i >> Bits) & Mask), z = (key.z << Bits) | (i >> (2 * Bits));
                if (!IsCorrectIndex(x, y, z)) Store(default!, x, y, z);
            }
    }

    /// <summary>Every stored (non-default) element, in no particular order.</summary>
    public IEnumerable<T> Values()
    {
        foreach (var page in _pages.Values)
            foreach (var cell in page.cells)
                if (!IsDefault(cell)) yield return cell;
    }

    public Vector3i GetMin() => min;
    public Vector3i GetMax() => max;
    public Vector3i GetSize() => max - min;
    public int GetMinX() => min.x;
    public int GetMinY() => min.y;
    public int GetMinZ() => min.z;
    public int GetMaxX() => max.x;
    public int GetMaxY() => max.y;
    public int GetMaxZ() => max.z;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int CellIndex(int x, int y, int z) => ((z & Mask) << (2 * Bits)) | ((y & Mask) << Bits) | (x & Mask);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Page? FindPage(int x, int y, int z)
    {
        var key = new PageKey(x >> Bits, y >> Bits, z >> Bits);
        var last = _last;
        if (last != null && key.Equals(_lastKey)) return last;
        return FindPageSlow(key);
    }

    private Page? FindPageSlow(PageKey key)
    {
        if (!_pages.TryGetValue(key, out var page)) return null;
        _last = page;
        _lastKey = key;
        return page;
    }

    private void Store(T obj, int x, int y, int z)
    {
        bool empty = IsDefault(obj);
        var page = FindPage(x, y, z);
        if (page == null)
        {
            if (empty) return;
            page = new Page();
            var key = new PageKey(x >> Bits, y >> Bits, z >> Bits);
            _pages.Add(key, page);
            _last = page;
            _lastKey = key;
        }
        ref T cell = ref page.cells[CellIndex(x, y, z)];
        bool was = !IsDefault(cell);
        cell = obj;
        if (was == !empty) return;
        if (empty)
        {
            _count--;
            if (--page.count == 0) DropPage(x, y, z);
        }
        else
        {
            _count++;
            page.count++;
        }
    }

    private void DropPage(int x, int y, int z)
    {
        var key = new PageKey(x >> Bits, y >> Bits, z >> Bits);
        _pages.Remove(key);
        if (key.Equals(_lastKey)) _last = null;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool IsDefault(T value) =>
        typeof(T).IsValueType ? EqualityComparer<T>.Default.Equals(value, default!) : value is null;

    private readonly struct PageKey : IEquatable<PageKey>
    {
        public readonly int x, y, z;

        public PageKey(int x, int y, int z)
        {
            this.x = x;
            this.y = y;
            this.z = z;
        }

        public bool Equals(PageKey o) => x == o.x && y == o.y && z == o.z;

        public override bool Equals(object? obj) => obj is PageKey o && Equals(o);

        public override int GetHashCode() => (x * 73856093) ^ (y * 19349663) ^ (z * 83492791);
    }
}
