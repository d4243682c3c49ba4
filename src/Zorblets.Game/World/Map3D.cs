/*
 * Splits a world cell position into a chunk position, by shifting each axis right by 4, and an
 * index inside that chunk. Set goes through GetInstance to have a chunk to write into, while Get
 * uses SafeGet, so reading empty space adds no chunk.
 */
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

    public Chunk3D<T> GetChunkInstance(Vector3i pos) => chunks.GetInstance(pos.x, pos.y, pos.z);

    public Chunk3D<T> GetChunkInstance(int cx, int cy, int cz) => chunks.GetInstance(cx, cy, cz);

    public Chunk3D<T>? GetChunk(Vector3i pos) => chunks.SafeGet(pos.x, pos.y, pos.z);

    public Chunk3D<T>? GetChunk(int cx, int cy, int cz) => chunks.SafeGet(cx, cy, cz);

    /// <summary>Frees the chunk; its cells read the default again.</summary>
    public void RemoveChunk(int cx, int cy, int cz) => chunks.Remove(cx, cy, cz);
}
