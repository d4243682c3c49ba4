namespace Zorblets.Game.World;

/// <summary>
/// A dense 3D grid over signed coordinates. Its box grows to the exact union with every cell
/// added (no slack), so growth copies the whole grid; callers grow rarely.
/// </summary>
public class List3D<T>
{
    /// <summary>Indexed [z - min.z, y - min.y, x - min.x].</summary>
    public T[,,] list;
    public Vector3i min;
    public Vector3i max;

    public List3D()
    {
        list = new T[0, 0, 0];
        min = Vector3i.zero;
        max = Vector3i.zero;
    }

    public List3D(Vector3i min, Vector3i max)
    {
        this.min = min;
        this.max = max;
        var size = max - min;
        list = new T[size.z, size.y, size.x];
    }

    public bool IsCorrectIndex(Vector3i pos) => IsCorrectIndex(pos.x, pos.y, pos.z);

    public bool IsCorrectIndex(int x, int y, int z) =>
        x >= min.x && x < max.x && y >= min.y && y < max.y && z >= min.z && z < max.z;

    public T Get(Vector3i pos) => Get(pos.x, pos.y, pos.z);

    public T Get(int x, int y, int z) => list[z - min.z, y - min.y, x - min.x];

    public void Set(T obj, Vector3i pos) => Set(obj, pos.x, pos.y, pos.z);

    public void Set(T obj, int x, int y, int z) => list[z - min.z, y - min.y, x - min.x] = obj;

    public T SafeGet(Vector3i pos) => SafeGet(pos.x, pos.y, pos.z);

    public T SafeGet(int x, int y, int z)
    {
        // One unsigned compare per axis covers both bounds.
        int ix = x - min.x, iy = y - min.y, iz = z - min.z;
        var a = list;
        if ((uint)ix >= (uint)a.GetLength(2) || (uint)iy >= (uint)a.GetLength(1) || (uint)iz >= (uint)a.GetLength(0))
            return default!;
        return a[iz, iy, ix];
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
        min = newMin;
        max = newMax;
        var size = newMax - newMin;
        list = new T[size.z, size.y, size.x];
        if (oldMax.x <= oldMin.x || oldMax.y <= oldMin.y || oldMax.z <= oldMin.z) return;
        for (int x = oldMin.x; x < oldMax.x; x++)
            for (int y = oldMin.y; y < oldMax.y; y++)
                for (int z = oldMin.z; z < oldMax.z; z++)
                    Set(oldList[z - oldMin.z, y - oldMin.y, x - oldMin.x], x, y, z);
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
