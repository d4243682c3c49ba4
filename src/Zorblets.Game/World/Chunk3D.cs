namespace Zorblets.Game.World;

/// <summary>A 16×16×16 block of cells, indexed [z, y, x] by local coordinates.</summary>
public class Chunk3D<T>
{
    public T[,,] chunk = new T[16, 16, 16];

    public void Set(T val, int x, int y, int z) => chunk[z, y, x] = val;

    public void Set(T val, Vector3i pos) => chunk[pos.z, pos.y, pos.x] = val;

    public T Get(int x, int y, int z) => chunk[z, y, x];

    public T Get(Vector3i pos) => chunk[pos.z, pos.y, pos.x];
}
