using System.Runtime.CompilerServices;

namespace Zorblets.Game.World;

/// <summary>
/// A dense 3D grid over signed coordinates. Its box grows to the exact union with every cell
/// added (no slack), so growth copies the whole grid; callers grow rarely.
/// </summary>
public class List3D<T>
{
    /// <summary>
    /// The cells, z slowest and x fastest: cell (x, y, z) sits at
    /// ((z - min.z) · size.y + (y - min.y)) · size.x + (x - min.x). One flat array keeps reads cheap.
    /// </summary>
    public T[] list;
    public Vector3i min;
    public Vector3i max;
    private int sizeX, sizeY, sizeZ;

    public List3D()
    {
        list = Array.Empty<T>();
        min = Vector3i.zero;
        max = Vector3i.zero;
    }

    public List3D(Vector3i min, Vector3i max)
    {
        list = Array.Empty<T>();
        Allocate(min, max);
    }

    private void Allocate(Vector3i newMin, Vector3i newMax)
    {
        min = newMin;
        max = newMax;
        sizeX = newMax.x - newMin.x;
        sizeY = newMax.y - newMin.y;
        sizeZ = newMax.z - newMin.z;
        if (sizeX < 0 || sizeY < 0 || sizeZ < 0) throw new ArgumentOutOfRangeException(nameof(newMax));
        list = new T[checked(sizeX * sizeY * sizeZ)];
    }

    public bool IsCorrectIndex(Vector3i pos) => IsCorrectIndex(pos.x, pos.y, pos.z);

    public bool IsCorrectIndex(int x, int y, int z) =>
        x >= min.x && x < max.x && y >= min.y && y < max.y && z >= min.z && z < max.z;

    public T Get(Vector3i pos) => Get(pos.x, pos.y, pos.z);

    public T Get(int x, int y, int z) => list[Index(x, y, z)];

    public void Set(T obj, Vector3i pos) => Set(obj, pos.x, pos.y, pos.z);

    public void Set(T obj, int x, int y, int z) => list[Index(x, y, z)] = obj;

    // Out-of-box cells are an index error, as they would be on a three-index array.
    private int Index(int x, int y, int z)
    {
        int ix = x - min.x, iy = y - min.y, iz = z - min.z;
        if ((uint)ix >= (uint)sizeX || (uint)iy >= (uint)sizeY || (uint)iz >= (uint)sizeZ)
            throw new IndexOutOfRangeException();
        return (iz * sizeY + iy) * sizeX + ix;
    }

    public T SafeGet(Vector3i pos) => SafeGet(pos.x, pos.y, pos.z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T SafeGet(int x, int y, int z)
    {
        int ix = x - min.x, iy = y - min.y, iz = z - min.z;
        if ((uint)ix >= (uint)sizeX || (uint)iy >= (uint)sizeY || (uint)iz >= (uint)sizeZ) return default!;
        return list[(iz * sizeY + iy) * sizeX + ix];
    }

    public void AddOrReplace(T obj, Vector3i pos) => AddOrReplace(obj, pos.x, pos.y, pos.z);

    public void AddOrReplace(T obj, int x, int y, int z)
    {
        var pos = new Vector3i(x, y, z);
        var newMin = Vector3i.Min(min, pos);
        var newMax = Vector3i.Max(max, pos + Vector3i.one);
        if (newMin != min || newMax != max) Resize(newMin, newMax);
        Set(obj, x, y, z);
    }

    public T GetInstance(Vector3i pos) => GetInstance(pos.x, pos.y, pos.z);

    public T GetInstance(int x, int y, int z)
    {
        var obj = SafeGet(x, y, z);
        if (EqualityComparer<T>.Default.Equals(obj, default!))
        {
            obj = Activator.CreateInstance<T>();
            AddOrReplace(obj, x, y, z);
        }
        return obj;
    }

    public void Resize(Vector3i newMin, Vector3i newMax)
    {
        var oldList = list;
        var oldMin = min;
        var oldMax = max;
        int oldX = sizeX, oldY = sizeY;
        Allocate(newMin, newMax);
        if (oldMax.x <= oldMin.x || oldMax.y <= oldMin.y || oldMax.z <= oldMin.z) return;
        for (int x = oldMin.x; x < oldMax.x; x++)
            for (int y = oldMin.y; y < oldMax.y; y++)
                for (int z = oldMin.z; z < oldMax.z; z++)
                    Set(oldList[((z - oldMin.z) * oldY + (y - oldMin.y)) * oldX + (x - oldMin.x)], x, y, z);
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
}
