namespace Zorblets.Game.World;

/// <summary>A sparse unbounded 3D map stored 16×16×16 cells at a time where something was written.</summary>
public class Map3D<T>
{
    public List3D<Chunk3D<T>> chunks = new();
    public T defaultValue;

    public Map3D()
    {
        defaultValue = default!;
    }

    public Map3D(T defaultValue)
    {
        this.defaultValue = defaultValue;
    }

    public void Set(T val, Vector3i pos) => Set(val, pos.x, pos.y, pos.z);

    public void Set(T val, int x, int y, int z) =>
        GetChunkInstance(x >> 4, y >> 4, z >> 4).chunk[Chunk.CellIndex(x, y, z)] = val;

    public T Get(Vector3i pos) => Get(pos.x, pos.y, pos.z);

    /// <summary>
    /// Answers defaultValue only while the chunk is missing; after that its array alone decides.
    /// The shift rounds down, so x = -1 falls in chunk -1, not 0.
    /// </summary>
    public T Get(int x, int y, int z)
    {
        var chunk = chunks.SafeGet(x >> 4, y >> 4, z >> 4);
        return chunk == null ? defaultValue : chunk.chunk[Chunk.CellIndex(x, y, z)];
    }

    public Chunk3D<T> GetChunkInstance(Vector3i pos) => GetChunkInstance(pos.x, pos.y, pos.z);

    public Chunk3D<T> GetChunkInstance(int cx, int cy, int cz)
    {
        var chunk = chunks.SafeGet(cx, cy, cz);
        if (chunk != null) return chunk;
        chunk = _spare.Count > 0 ? _spare.Pop() : new Chunk3D<T>();
        chunks.AddOrReplace(chunk, cx, cy, cz);
        return chunk;
    }

    /// <summary>Chunks let go kept for the next new ones (4 KB each for light), so walking makes no garbage.</summary>
    public const int SpareKept = 256;

    private readonly Stack<Chunk3D<T>> _spare = new(SpareKept);

    public int SpareCount => _spare.Count;

    public Chunk3D<T>? GetChunk(Vector3i pos) => chunks.SafeGet(pos.x, pos.y, pos.z);

    public Chunk3D<T>? GetChunk(int cx, int cy, int cz) => chunks.SafeGet(cx, cy, cz);

    /// <summary>Frees the chunk; its cells read the default again.</summary>
    public void RemoveChunk(int cx, int cy, int cz)
    {
        var chunk = chunks.SafeGet(cx, cy, cz);
        if (chunk == null) return;
        chunks.Remove(cx, cy, cz);
        if (_spare.Count >= SpareKept) return;
        // Back to what an unwritten cell reads, as a new chunk would be.
        Array.Fill(chunk.chunk, defaultValue);
        _spare.Push(chunk);
    }
}
