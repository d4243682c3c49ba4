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

    public Chunk2D<T> GetChunkInstance(int cx, int cz)
    {
        var chunk = chunks.SafeGet(cx, cz);
        if (chunk != null) return chunk;
        chunk = _spare.Count > 0 ? _spare.Pop() : new Chunk2D<T>();
        chunks.AddOrReplace(chunk, cx, cz);
        return chunk;
    }

    /// <summary>Chunks let go kept for the next new ones, so walking makes no garbage.</summary>
    public const int SpareKept = 64;

    private readonly Stack<Chunk2D<T>> _spare = new(SpareKept);

    public int SpareCount => _spare.Count;

    public Chunk2D<T>? GetChunk(int cx, int cz) => chunks.SafeGet(cx, cz);

    /// <summary>Frees the chunk; its cells read the default again.</summary>
    public void RemoveChunk(int cx, int cz)
    {
        var chunk = chunks.SafeGet(cx, cz);
        if (chunk == null) return;
        chunks.Remove(cx, cz);
        if (_spare.Count >= SpareKept) return;
        // Back to what an unwritten cell reads, as a new chunk would be.
        Array.Fill(chunk.chunk, defaultValue);
        _spare.Push(chunk);
    }
}
