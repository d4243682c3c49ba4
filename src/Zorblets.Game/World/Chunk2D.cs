namespace Zorblets.Game.World;

/// <summary>A 16×16 block of cells, indexed [z, x] by local coordinates.</summary>
public class Chunk2D<T>
{
    public T[,] chunk = new T[16, 16];

    public void Set(T val, int x, int z) => chunk[z, x] = val;

    public T Get(int x, int z) => chunk[z, x];
}
