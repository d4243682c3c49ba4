using Zorblets.Game.World;

namespace Zorblets.Game.WorldGen;

/// <summary>
/// A fingerprint of the blocks in a rectangle of chunk columns: equal worlds give equal hashes,
/// whatever order they were built in. Empty cells and empty chunks do not count.
/// </summary>
public static class WorldHash
{
    private const ulong Prime = 0x100000001B3UL;

    /// <summary>Hashes chunk columns minChunk.x … maxChunk.x by minChunk.y … maxChunk.y (x, z), bounds included.</summary>
    public static ulong Compute(Map map, Vector2i minChunk, Vector2i maxChunk)
    {
        ulong h = 0xCBF29CE484222325UL;
        int topLayer = map.GetChunks().GetMaxY();
        for (int cz = minChunk.y; cz <= maxChunk.y; cz++)
            for (int cx = minChunk.x; cx <= maxChunk.x; cx++)
                for (int cy = 0; cy < topLayer; cy++)
                {
                    Chunk? chunk = map.GetChunk(cx, cy, cz);
                    if (chunk == null) continue;
                    for (int z = 0; z < Chunk.SIZE_Z; z++)
                        for (int y = 0; y < Chunk.SIZE_Y; y++)
                            for (int x = 0; x < Chunk.SIZE_X; x++)
                            {
                                BlockData cell = chunk.GetBlock(x, y, z);
                                if (cell.block == null) continue;
                                h = Mix(h, (cx << 4) + x);
                                h = Mix(h, (cy << 4) + y);
                                h = Mix(h, (cz << 4) + z);
                                h = Mix(h, cell.block.blockId);
                                h = Mix(h, NameHash(cell.block.name));
                                h = Mix(h, (int)cell.direction);
                            }
                }
        return Finish(h);
    }

    private static ulong Mix(ulong h, int value) => (h ^ (uint)value) * Prime;

    private static int NameHash(string name)
    {
        uint h = 2166136261u;
        foreach (char c in name) h = (h ^ c) * 16777619u;
        return (int)h;
    }

    private static ulong Finish(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
