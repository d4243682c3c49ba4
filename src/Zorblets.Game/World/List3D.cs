using System.Runtime.CompilerServices;

namespace Zorblets.Game.World;

/// <summary>
/// A grid over signed coordinates whose box grows to the union with every cell added. The box
/// is only bounds: cells are kept in pages of 16×16×16 that exist where something non-default was
/// stored, so growing costs nothing and memory follows what is stored, not where it lies. A page
/// whose last cell goes back to default is freed. Pages are shifted by half a page in x and z so
/// that the cells around the origin, where most worlds start, share one page.
/// </summary>
public class List3D<T>
{
    private const int Bits = 4;
    private const int Shift = Side / 2;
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
    // Pages freed (every cell back to default) kept for the next new ones: a walk frees pages
    // behind it as it fills new ones ahead.
    private const int SparePages = 4;
    private readonly Stack<Page> _sparePages = new(SparePages);
    // Reads come from a few neighbouring pages at a time (a light fill crossing a page edge, say):
    // a small table of recently found pages answers them without the dictionary.
    private const int CacheSlots = 16;
    private readonly PageKey[] _cacheKeys = new PageKey[CacheSlots];
    private readonly Page?[] _cachePages = new Page?[CacheSlots];
    private int _count;
    // The page the last read found, tried before the table.
    private Page? _last;
    private int _lastX, _lastY, _lastZ;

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
        // A page holds nothing outside the box, so the page at hand answers without a bounds test.
        var last = _last;
        if (last != null && PageX(x) == _lastX && (y >> Bits) == _lastY && PageX(z) == _lastZ)
            return last.cells[CellIndex(x, y, z)];
        return SafeGetSlow(x, y, z);
    }

    private T SafeGetSlow(int x, int y, int z)
    {
        if (!IsCorrectIndex(x, y, z)) return default!;
        var page = FindPage(x, y, z);
        if (page == null) return default!;
        // Remembered only when it changes: storing a reference costs a write barrier.
        _last = page;
        _lastX = PageX(x);
        _lastY = y >> Bits;
        _lastZ = PageX(z);
        return page.cells[CellIndex(x, y, z)];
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
                int x = ((key.x << Bits) | (i & Mask)) - Shift, y = (key.y << Bits) | ((i >> Bits) & Mask), z = ((key.z << Bits) | (i >> (2 * Bits))) - Shift;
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
    private static int CellIndex(int x, int y, int z) =>
        (((z + Shift) & Mask) << (2 * Bits)) | ((y & Mask) << Bits) | ((x + Shift) & Mask);

    // Page coordinates; the wrap of x + Shift near the end of the int range is one-to-one, so every
    // cell still has its own page and place.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int PageX(int x) => (x + Shift) >> Bits;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Slot(int px, int py, int pz) => (px ^ (pz << 2) ^ (py << 1)) & (CacheSlots - 1);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Page? FindPage(int x, int y, int z)
    {
        int px = PageX(x), py = y >> Bits, pz = PageX(z);
        int slot = Slot(px, py, pz);
        var page = _cachePages[slot];
        ref readonly var k = ref _cacheKeys[slot];
        if (page != null && k.x == px && k.y == py && k.z == pz) return page;
        return FindPageSlow(new PageKey(px, py, pz), slot);
    }

    private Page? FindPageSlow(PageKey key, int slot)
    {
        if (!_pages.TryGetValue(key, out var page)) return null;
        _cachePages[slot] = page;
        _cacheKeys[slot] = key;
        return page;
    }

    private void Store(T obj, int x, int y, int z)
    {
        bool empty = IsDefault(obj);
        var page = FindPage(x, y, z);
        if (page == null)
        {
            if (empty) return;
            page = _sparePages.Count > 0 ? _sparePages.Pop() : new Page();
            var key = new PageKey(PageX(x), y >> Bits, PageX(z));
            _pages.Add(key, page);
            int slot = Slot(key.x, key.y, key.z);
            _cachePages[slot] = page;
            _cacheKeys[slot] = key;
        }
        ref T cell = ref page.cells[CellIndex(x, y, z)];
        bool was = !IsDefault(cell);
        cell = obj;
        if (was == !empty) return;
        if (empty)
        {
            _count--;
            if (--page.count == 0)
            {
                DropPage(x, y, z);
                if (_sparePages.Count < SparePages) _sparePages.Push(page);
            }
        }
        else
        {
            _count++;
            page.count++;
        }
    }

    private void DropPage(int x, int y, int z)
    {
        var key = new PageKey(PageX(x), y >> Bits, PageX(z));
        _pages.Remove(key);
        if (key.x == _lastX && key.y == _lastY && key.z == _lastZ) _last = null;
        int slot = Slot(key.x, key.y, key.z);
        if (_cacheKeys[slot].Equals(key)) _cachePages[slot] = null;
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
