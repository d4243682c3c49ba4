using Zorblets.Engine.SceneGraph;

namespace Zorblets.Game.World;

/// <summary>
/// The block world: chunks of cells created on first write, the two light maps and the scene's
/// block set. Cells below y 0 are never stored and read as air.
/// </summary>
public class Map : Component
{
    public BlockSet? blockSet;
    public List3D<Chunk> chunks = new();
    public SunLightMap sunLightmap;
    public LightMap lightmap;

    /// <summary>
    /// The world builder's record of built columns, when there is one: meshing treats a column
    /// it has not built as solid rather than as air. Null (no builder) means every column counts.
    /// </summary>
    public IColumnMap? builtColumns;

    /// <summary>Chunk meshes built (in full or light only) since the map was made; for timing tools.</summary>
    public int meshBuilds;

    /// <summary>
    /// Chunk renderers let go with their columns, kept (inactive, their mesh emptied into the array
    /// pool) for the next chunk that needs one, so a walk's new chunks build into reused objects and
    /// pooled buffers.
    /// </summary>
    internal readonly Stack<ChunkRenderer> idleRenderers = new(IdleRenderersKept);

    /// <summary>
    /// Idle renderers kept at most; past that a released one is destroyed. They hold no mesh arrays
    /// (about 2 KB each), and a column let go gives up several at once.
    /// </summary>
    public const int IdleRenderersKept = 128;

    // Source of the chunks' write stamps; 0 and 1 stand for a missing chunk (see ChunkBuildCache).
    private long _stamps = 1;

    internal long NextStamp() => ++_stamps;

    /// <summary>How the chunks number their blocks.</summary>
    public readonly BlockPalette palette = new();

    /// <summary>
    /// Makes the renderer of a chunk when it is first marked for drawing. A map in a scene draws
    /// with chunk renderers; a map made outside any scene (tools, benchmarks) has none unless
    /// given one, and then marking chunks does nothing.
    /// </summary>
    public Func<Vector3i, Map, Chunk, IChunkRenderer>? chunkRendererFactory;

    public Map()
    {
        // Both light levels of a cell share one byte: one light chunk serves both maps.
        var levels = new Map3D<byte>();
        sunLightmap = new SunLightMap(levels);
        lightmap = new LightMap(levels);
    }

    protected override void Awake()
    {
        blockSet ??= SceneObject.FindObjectOfType<BlockSet>();
        chunkRendererFactory ??= ChunkRenderer.CreateChunkRenderer;
    }

    public BlockSet? GetBlockSet() => blockSet;
    public List3D<Chunk> GetChunks() => chunks;
    public SunLightMap GetSunLightmap() => sunLightmap;
    public LightMap GetLightmap() => lightmap;

    public Chunk? GetChunk(Vector3i chunkPos) => chunks.SafeGet(chunkPos.x, chunkPos.y, chunkPos.z);

    public Chunk? GetChunk(int cx, int cy, int cz) => chunks.SafeGet(cx, cy, cz);

    public Chunk? GetChunkInstance(Vector3i chunkPos)
    {
        if (chunkPos.y < 0) return null;
        var chunk = chunks.SafeGet(chunkPos.x, chunkPos.y, chunkPos.z);
        if (chunk == null)
        {
            chunk = new Chunk(this, chunkPos);
            chunks.AddOrReplace(chunk, chunkPos);
        }
        return chunk;
    }

    public void SetBlock(BlockData block, Vector3i pos) => SetBlock(block, pos.x, pos.y, pos.z);

    public void SetBlock(BlockData block, int x, int y, int z)
    {
        var chunk = GetChunkInstance(new Vector3i(x >> 4, y >> 4, z >> 4));
        if (chunk == null) return;
        chunk.cells[Chunk.CellIndex(x, y, z)] = palette.Encode(block);
        chunk.Touch();
    }

    public void SetBlock(Block? block, Vector3i pos) => SetBlock(new BlockData(block), pos.x, pos.y, pos.z);

    public void SetBlock(Block? block, int x, int y, int z) => SetBlock(new BlockData(block), x, y, z);

    public BlockData GetBlock(Vector3i pos) => GetBlock(pos.x, pos.y, pos.z);

    public BlockData GetBlock(int x, int y, int z)
    {
        var chunk = chunks.SafeGet(x >> 4, y >> 4, z >> 4);
        return chunk == null ? default : palette.Decode(chunk.cells[Chunk.CellIndex(x, y, z)]);
    }

    /// <summary>Marks an existing chunk for a full rebuild, giving it a renderer if it had none.</summary>
    public void SetDirty(Vector3i chunkPos)
    {
        var chunk = GetChunk(chunkPos);
        chunk?.GetChunkRendererInstance()?.SetDirty();
    }

    /// <summary>A player's edit: stores the cell, marks the meshes that show it, relights around it.</summary>
    public void SetBlockAndRecompute(BlockData block, Vector3i pos)
    {
        SetBlock(block, pos);
        var c = Chunk.ToChunkPosition(pos);
        var l = Chunk.ToLocalPosition(pos);
        SetDirty(c);
        if (l.x == 0) SetDirty(c - Vector3i.right);
        if (l.y == 0) SetDirty(c - Vector3i.up);
        if (l.z == 0) SetDirty(c - Vector3i.forward);
        if (l.x == 15) SetDirty(c + Vector3i.right);
        if (l.y == 15) SetDirty(c + Vector3i.up);
        if (l.z == 15) SetDirty(c + Vector3i.forward);
        SunLightComputer.RecomputeLightAtPosition(this, pos);
        LightComputer.RecomputeLightAtPosition(this, pos);
    }

    /// <summary>
    /// Lets a chunk column go: its chunks (their renderers and meshes destroyed), both light
    /// levels of every layer and its sun heights. Reads there give air, level 1 and height 0
    /// again, as for a column never written.
    /// </summary>
    public void ReleaseColumn(int cx, int cz)
    {
        for (int cy = chunks.GetMinY(); cy < chunks.GetMaxY(); cy++)
        {
            var chunk = chunks.SafeGet(cx, cy, cz);
            if (chunk == null) continue;
            var renderer = chunk.chunkRenderer;
            chunk.chunkRenderer = null;
            if (renderer != null && renderer.IsAlive) renderer.Release();
            chunk.DropFaces();
            chunks.Remove(cx, cy, cz);
        }
        ReleaseLight(lightmap.lights, cx, cz);
        if (!ReferenceEquals(sunLightmap.lights, lightmap.lights)) ReleaseLight(sunLightmap.lights, cx, cz);
        sunLightmap.rays.RemoveChunk(cx, cz);
    }

    private static void ReleaseLight(Map3D<byte> levels, int cx, int cz)
    {
        var grid = levels.chunks;
        for (int cy = grid.GetMinY(); cy < grid.GetMaxY(); cy++) levels.RemoveChunk(cx, cy, cz);
    }

    /// <summary>World y of the highest non-empty cell of the column, 0 when there is none.</summary>
    public int GetMaxY(int x, int z)
    {
        int cx = x >> 4, cz = z >> 4, lx = x & 15, lz = z & 15;
        for (int cy = chunks.GetMax().y; cy >= 0; cy--)
        {
            var chunk = chunks.SafeGet(cx, cy, cz);
            if (chunk == null) continue;
            var cells = chunk.cells;
            int column = (lz << 8) | lx;
            for (int ly = 15; ly >= 0; ly--)
                if (!BlockPalette.IsEmpty(cells[column | (ly << 4)])) return (cy << 4) + ly;
        }
        return 0;
    }
}
