/*
 * Stores values sparsely by (x, y): a dictionary maps a packed key to a page, and Key and
 * CellIndex split a coordinate into page and place. SafeGet tries the last page it found; after
 * that, as in Get and Store, come a 16-slot table and then the dictionary. Writes end in Store,
 * which creates pages, keeps the counts and frees emptied pages. The three lookups must agree, so
 * Store also takes a freed page out of the first two. Resize clears what falls outside the box,
 * which SafeGet's quick path relies on.
 */
using System.Runtime.CompilerServices;

namespace Zorblets.Game.World;

/// <summary>
/// A 2D grid over signed coordinates whose box grows to take in every cell added. As with
/// <see cref="List3D{T}"/>, the box is bounds only: cells live in 16×16 pages, shifted by half a
/// page, that exist where something non-default is stored.
/// </summary>
public class List2D<T>
{
    private const int Bits = 4;
    private const int Side = 1 << Bits;
    private const int Mask = Side - 1;
    private const int PageCells = Side * Side;
    private const int Shift = Side / 2;

    /// <summary>
    /// min is inclusive and max exclusive, so the zero-to-zero box of a new grid contains no cell.
    /// </summary>
    public Vector2i min;
    public Vector2i max;

    private sealed class Page
    {
        public readonly T[] cells = new T[PageCells];
        /// <summary>
        /// Non-default cells in this page; when it reaches 0, Store frees the page.
        /// </summary>
        public int count;
    }

    private readonly Dictionary<long, Page> _pages = new();
    // Pages freed (every cell back to default) kept for the next new ones: a walk frees pages
    // behind it as it fills new ones ahead.
    private const int SparePages = 4;
    private readonly Stack<Page> _sparePages = new(SparePages);
    private const int CacheSlots = 16;
    private readonly long[] _cacheKeys = new long[CacheSlots];
    private readonly Page?[] _cachePages = new Page?[CacheSlots];
    private int _count;
    // The page the last read found, tried before anything else.
    private Page? _last;
    /// <summary>
    /// Has meaning only while _last is not null.
    /// </summary>
    private long _lastKey = long.MinValue;

    public List2D()
    {
        min = Vector2i.zero;
        max = Vector2i.zero;
    }

    /// <summary>Cells holding something other than default.</summary>
    public int Count => _count;

    public int PageCount => _pages.Count;

    public bool IsCorrectIndex(Vector2i pos) => IsCorrectIndex(pos.x, pos.y);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool IsCorrectIndex(int x, int y) => x >= min.x && x < max.x && y >= min.y && y < max.y;

    public T Get(Vector2i pos) => Get(pos.x, pos.y);

    /// <summary>
    /// Throws outside the box, but a cell inside it whose page does not exist reads as default.
    /// </summary>
    public T Get(int x, int y)
    {
        if (!IsCorrectIndex(x, y)) throw new IndexOutOfRangeException();
        var page = FindPage(x, y);
        return page == null ? default! : page.cells[CellIndex(x, y)];
    }

    public void Set(T obj, Vector2i pos) => Set(obj, pos.x, pos.y);

    public void Set(T obj, int x, int y)
    {
        if (!IsCorrectIndex(x, y)) throw new IndexOutOfRangeException();
        Store(obj, x, y);
    }

    public T SafeGet(Vector2i pos) => SafeGet(pos.x, pos.y);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T SafeGet(int x, int y)
    {
        // No bounds test is needed here: a page's cells outside the box are default, the same
        // answer SafeGetSlow gives.
        var last = _last;
        if (last != null && Key(x, y) == _lastKey) return last.cells[CellIndex(x, y)];
        return SafeGetSlow(x, y);
    }

    private T SafeGetSlow(int x, int y)
    {
        if (!IsCorrectIndex(x, y)) return default!;
        var page = FindPage(x, y);
        if (page == null) return default!;
        _last = page;
        _lastKey = Key(x, y);
        return page.cells[CellIndex(x, y)];
    }

    public void AddOrReplace(T obj, Vector2i pos) => AddOrReplace(obj, pos.x, pos.y);

    /// <summary>
    /// The box grows even when obj is default. Adding at (5, -3) to a new grid gives min (0, -3)
    /// and max (6, 0).
    /// </summary>
    public void AddOrReplace(T obj, int x, int y)
    {
        var pos = new Vector2i(x, y);
        var newMin = Vector2i.Min(min, pos);
        var newMax = Vector2i.Max(max, pos + Vector2i.one);
        if (newMin != min || newMax != max) Resize(newMin, newMax);
        Store(obj, x, y);
    }

    public T GetInstance(Vector2i pos) => GetInstance(pos.x, pos.y);

    /// <summary>
    /// T needs a public parameterless constructor if it is a class. For a type like int the new
    /// instance is itself default, so the box grows but nothing is stored.
    /// </summary>
    public T GetInstance(int x, int y)
    {
        var obj = SafeGet(x, y);
        if (IsDefault(obj))
        {
            obj = Activator.CreateInstance<T>();
            AddOrReplace(obj, x, y);
        }
        return obj;
    }

    /// <summary>Clears the cell back to default.</summary>
    public void Remove(Vector2i pos) => Remove(pos.x, pos.y);

    public void Remove(int x, int y)
    {
        if (IsCorrectIndex(x, y)) Store(default!, x, y);
    }

    /// <summary>Moves the box; stored cells outside a smaller box are dropped.</summary>
    public void Resize(Vector2i newMin, Vector2i newMax)
    {
        if (newMax.x < newMin.x || newMax.y < newMin.y) throw new ArgumentOutOfRangeException(nameof(newMax));
        bool keepsAll = newMin.x <= min.x && newMin.y <= min.y && newMax.x >= max.x && newMax.y >= max.y;
        min = newMin;
        max = newMax;
        if (keepsAll || _count == 0) return;
        // Works on a copy because Store removes emptied pages from the dictionary during the loop.
        foreach (var (key, page) in _pages.ToArray())
            for (int i = 0; i < PageCells; i++)
            {
                if (IsDefault(page.cells[i])) continue;
                // Undoes Key and CellIndex: x = 20 was stored in page 1 at place 12, and (16 | 12)
                // - 8 gives 20 again.
                int x = (((int)(key >> 32) << Bits) | (i & Mask)) - Shift, y = (((int)key << Bits) | (i >> Bits)) - Shift;
                if (!IsCorrectIndex(x, y)) Store(default!, x, y);
            }
    }

    /// <summary>Every stored (non-default) element, in no particular order.</summary>
    public IEnumerable<T> Values()
    {
        // Runs lazily, so a write that adds a page during the enumeration makes the dictionary's
        // enumerator throw.
        foreach (var page in _pages.Values)
            foreach (var cell in page.cells)
                if (!IsDefault(cell)) yield return cell;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int CellIndex(int x, int y) => (((y + Shift) & Mask) << Bits) | ((x + Shift) & Mask);

    /// <summary>
    /// Page x fills the high 32 bits and page y the low 32. The uint cast stops a negative page y
    /// from spreading its sign over page x. Coordinates -8 to 7 give page 0, and -9 gives page -1.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static long Key(int x, int y) => ((long)((x + Shift) >> Bits) << 32) | (uint)((y + Shift) >> Bits);

    /// <summary>
    /// Mixes page x into the low bits, so neighbours on either axis get different slots: page (1,
    /// 3) gives 3 ^ 4 = 7.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Slot(long key) => (int)(key ^ (key >> 30)) & (CacheSlots - 1);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Page? FindPage(int x, int y)
    {
        long key = Key(x, y);
        int slot = Slot(key);
        var page = _cachePages[slot];
        if (page != null && _cacheKeys[slot] == key) return page;
        return FindPageSlow(key, slot);
    }

    private Page? FindPageSlow(long key, int slot)
    {
        // A miss is not cached, so Store need not correct a remembered absence when it creates the
        // page.
        if (!_pages.TryGetValue(key, out var page)) return null;
        _cachePages[slot] = page;
        _cacheKeys[slot] = key;
        return page;
    }

    private void Store(T obj, int x, int y)
    {
        bool empty = IsDefault(obj);
        var page = FindPage(x, y);
        if (page == null)
        {
            if (empty) return;
            // A spare page needs no clearing, as it was freed only once its last cell was default.
            page = _sparePages.Count > 0 ? _sparePages.Pop() : new Page();
            long key = Key(x, y);
            _pages.Add(key, page);
            _cachePages[Slot(key)] = page;
            _cacheKeys[Slot(key)] = key;
        }
        ref T cell = ref page.cells[CellIndex(x, y)];
        bool was = !IsDefault(cell);
        cell = obj;
        // Replacing a value with a value, or default with default, leaves both counts as they are.
        if (was == !empty) return;
        if (empty)
        {
            _count--;
            if (--page.count == 0)
            {
                long key = Key(x, y);
                _pages.Remove(key);
                // Another page may have taken this slot since, and its entry must stay.
                if (_cacheKeys[Slot(key)] == key) _cachePages[Slot(key)] = null;
                // Otherwise SafeGet would go on reading this page after it was reused under
                // another key.
                if (key == _lastKey) _last = null;
                if (_sparePages.Count < SparePages) _sparePages.Push(page);
            }
        }
        else
        {
            _count++;
            page.count++;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool IsDefault(T value) =>
        typeof(T).IsValueType ? EqualityComparer<T>.Default.Equals(value, default!) : value is null;
}
