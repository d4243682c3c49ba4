using System.Runtime.CompilerServices;

namespace Zorblets.Game.World;

/// <summary>A dense 2D grid over signed coordinates that grows to take in every cell added.</summary>
public class List2D<T>
{
    /// <summary>The cells, y slowest: cell (x, y) sits at (y - min.y) · size.x + (x - min.x).</summary>
    public T[] list;
    public Vector2i min;
    public Vector2i max;
    private int sizeX, sizeY;

    public List2D()
    {
        list = Array.Empty<T>();
        min = Vector2i.zero;
        max = Vector2i.zero;
    }

    public bool IsCorrectIndex(Vector2i pos) => IsCorrectIndex(pos.x, pos.y);

    public bool IsCorrectIndex(int x, int y) => x >= min.x && x < max.x && y >= min.y && y < max.y;

    public T Get(Vector2i pos) => Get(pos.x, pos.y);

    public T Get(int x, int y) => list[Index(x, y)];

    public void Set(T obj, Vector2i pos) => Set(obj, pos.x, pos.y);

    public void Set(T obj, int x, int y) => list[Index(x, y)] = obj;

    private int Index(int x, int y)
    {
        int ix = x - min.x, iy = y - min.y;
        if ((uint)ix >= (uint)sizeX || (uint)iy >= (uint)sizeY) throw new IndexOutOfRangeException();
        return iy * sizeX + ix;
    }

    public T SafeGet(Vector2i pos) => SafeGet(pos.x, pos.y);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T SafeGet(int x, int y)
    {
        int ix = x - min.x, iy = y - min.y;
        if ((uint)ix >= (uint)sizeX || (uint)iy >= (uint)sizeY) return default!;
        return list[iy * sizeX + ix];
    }

    public void AddOrReplace(T obj, Vector2i pos) => AddOrReplace(obj, pos.x, pos.y);

    public void AddOrReplace(T obj, int x, int y)
    {
        var pos = new Vector2i(x, y);
        var newMin = Vector2i.Min(min, pos);
        var newMax = Vector2i.Max(max, pos + Vector2i.one);
        if (newMin != min || newMax != max) Resize(newMin, newMax);
        Set(obj, x, y);
    }

    public T GetInstance(Vector2i pos) => GetInstance(pos.x, pos.y);

    public T GetInstance(int x, int y)
    {
        var obj = SafeGet(x, y);
        if (EqualityComparer<T>.Default.Equals(obj, default!))
        {
            obj = Activator.CreateInstance<T>();
            AddOrReplace(obj, x, y);
        }
        return obj;
    }

    public void Resize(Vector2i newMin, Vector2i newMax)
    {
        var oldList = list;
        var oldMin = min;
        var oldMax = max;
        int oldX = sizeX;
        min = newMin;
        max = newMax;
        sizeX = newMax.x - newMin.x;
        sizeY = newMax.y - newMin.y;
        if (sizeX < 0 || sizeY < 0) throw new ArgumentOutOfRangeException(nameof(newMax));
        list = new T[checked(sizeX * sizeY)];
        if (oldMax.x <= oldMin.x || oldMax.y <= oldMin.y) return;
        for (int x = oldMin.x; x < oldMax.x; x++)
            for (int y = oldMin.y; y < oldMax.y; y++)
                Set(oldList[(y - oldMin.y) * oldX + (x - oldMin.x)], x, y);
    }
}
