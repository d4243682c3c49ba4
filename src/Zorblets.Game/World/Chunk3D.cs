namespace Zorblets.Game.World;

/// <summary>A 16×16×16 block of cells by local coordinates; cell (x, y, z) sits at (z · 16 + y) · 16 + x.</summary>
public class Chunk3D<T>
{
    public T[] chunk = new T[16 * 16 * 16];

    public void Set(T val, int x, int y, int z) => chunk[Index(x, y, z)] = val;

    public void Set(T val, Vector3i pos) => chunk[Index(pos.x, pos.y, pos.z)] = val;

    public T Get(int x, int y, int z) => chunk[Index(x, y, z)];

    public T Get(Vector3i pos) => chunk[Index(pos.x, pos.y, pos.z)];

    /// <summary>Flat index of a local position; outside 0..15 is an index error.</summary>
    public static int Index(int x, int y, int z)
    {
        if ((uint)x > 15 || (uint)y > 15 || (uint)z > 15) throw new IndexOutOfRangeException();
        return (z << 8) | (y << 4) | x;
    }
}
