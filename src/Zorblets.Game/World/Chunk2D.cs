namespace Zorblets.Game.World;

/// <summary>A 16×16 block of cells by local coordinates; cell (x, z) sits at z · 16 + x.</summary>
public class Chunk2D<T>
{
    public T[] chunk = new T[16 * 16];

    public void Set(T val, int x, int z) => chunk[Index(x, z)] = val;

    public T Get(int x, int z) => chunk[Index(x, z)];

    /// <summary>Flat index of local (x, z); outside 0..15 is an index error.</summary>
    public static int Index(int x, int z)
    {
        if ((uint)x > 15 || (uint)z > 15) throw new IndexOutOfRangeException();
        return (z << 4) | x;
    }
}
