namespace Zorblets.Game.World;

/// <summary>A sparse unbounded 2D map stored 16×16 cells at a time where something was written.</summary>
public class Map2D<T>
{
    public List2D<Chunk2D<T>> chunks = new();
    public T defaultValue;

    public Map2D()
    {
        defaultValue = default!;
    }

    public Map2D(T defaultValue)
    {
        this.defaultValue = defaultValue;
    }

    public void Set(T val, int x, int z) => GetChunkInstance(x >> 4, z >> 4).Set(val, x & 15, z & 15);

    public T Get(int x, int z)
    {
        var chunk = chunks.SafeGet(x >> 4, z >> 4);
        return chunk == null ? defaultValue : chunk.chunk[((z & 15) << 4) | (x & 15)];
    }

    public Chunk2D<T> GetChunkInstance(int cx, int cz) => chunks.GetInstance(cx, cz);

    public Chunk2D<T>? GetChunk(int cx, int cz) => chunks.SafeGet(cx, cz);

    /// <summary>Frees the chunk; its cells read the default again.</summary>
    public void RemoveChunk(int cx, int cz) => chunks.Remove(cx, cz);
}
