namespace Zorblets.Game.World;

/// <summary>One 16×16×16 piece of the block map.</summary>
public class Chunk
{
    public const int SIZE_X_BITS = 4;
    public const int SIZE_Y_BITS = 4;
    public const int SIZE_Z_BITS = 4;
    public const int SIZE_X = 1 << SIZE_X_BITS;
    public const int SIZE_Y = 1 << SIZE_Y_BITS;
    public const int SIZE_Z = 1 << SIZE_Z_BITS;

    /// <summary>
    /// The cells, (x, y, z) at (z · 16 + y) · 16 + x, each the map palette's 16-bit form of its
    /// <see cref="BlockData"/>: block number × 4 + direction, 0 for air. Code writing them
    /// directly calls <see cref="Touch"/> afterwards, so meshes see the change.
    /// </summary>
    public readonly ushort[] cells = new ushort[SIZE_X * SIZE_Y * SIZE_Z];
    public readonly Map map;
    public readonly Vector3i position;
    public IChunkRenderer? chunkRenderer;

    /// <summary>
    /// Changes with every write of a cell, and differs between chunk objects of one map, so a
    /// mesh can tell that the cells it was built from are still the same.
    /// </summary>
    internal long stamp;

    /// <summary>
    /// The faces of the chunk's last full mesh, one record per face in build order (see
    /// <see cref="MeshBuilder.NoteFace"/>): its padded cell, its side, which corners take four
    /// light samples and the diagonal drawn. A light-only rebuild relights from them alone while
    /// the cells around still carry the stamps they had then.
    /// </summary>
    internal int[] faces = Array.Empty<int>();
    internal int faceCount = -1;
    /// <summary>Colours the records give, or -1 when some face of the mesh was drawn without one.</summary>
    internal int faceColors = -1;
    /// <summary>The mesh the records describe, and its geometry version then.</summary>
    internal Zorblets.Engine.Rendering.Mesh? facesMesh;
    internal int facesGeometry;
    /// <summary>The stamps of this chunk and its 26 neighbours at the last full build (see <see cref="ChunkBuildCache"/>).</summary>
    internal ChunkBuildCache.Stamps shape;

    /// <summary>Marks the cells as written.</summary>
    public void Touch() => stamp = map.NextStamp();

    /// <summary>The face records back to the pool: the chunk has left the map.</summary>
    internal void DropFaces()
    {
        MeshBuilder.GiveBackRecords(faces);
        faces = Array.Empty<int>();
        faceCount = faceColors = -1;
        facesMesh = null;
    }

    public Chunk(Map map, Vector3i position)
    {
        this.map = map;
        this.position = position;
        stamp = map.NextStamp();
    }

    public void SetBlock(BlockData block, Vector3i localPos) => SetBlock(block, localPos.x, localPos.y, localPos.z);

    public void SetBlock(BlockData block, int x, int y, int z)
    {
        cells[LocalIndex(x, y, z)] = map.palette.Encode(block);
        Touch();
    }

    public BlockData GetBlock(Vector3i localPos) => GetBlock(localPos.x, localPos.y, localPos.z);

    public BlockData GetBlock(int x, int y, int z) => map.palette.Decode(cells[LocalIndex(x, y, z)]);

    /// <summary>Flat index of a local position; outside 0..15 is an index error.</summary>
    public static int LocalIndex(int x, int y, int z)
    {
        if ((uint)x >= SIZE_X || (uint)y >= SIZE_Y || (uint)z >= SIZE_Z) throw new IndexOutOfRangeException();
        return (z << 8) | (y << 4) | x;
    }

    /// <summary>Flat index of the cell holding world position (x, y, z) in its chunk.</summary>
    public static int CellIndex(int x, int y, int z) => ((z & 15) << 8) | ((y & 15) << 4) | (x & 15);

    public Map GetMap() => map;

    public Vector3i GetPosition() => position;

    public IChunkRenderer? GetChunkRenderer() => chunkRenderer;

    /// <summary>
    /// The chunk's renderer, created first when it has no live one. Null only when the map has
    /// no renderer factory (a world without drawing, as in tests and benchmarks).
    /// </summary>
    public IChunkRenderer? GetChunkRendererInstance()
    {
        if (chunkRenderer == null || !chunkRenderer.IsAlive)
        {
            var factory = map.chunkRendererFactory;
            chunkRenderer = factory?.Invoke(position, map, this);
        }
        return chunkRenderer;
    }

    public static Vector3i ToChunkPosition(Vector3i point) => new(point.x >> 4, point.y >> 4, point.z >> 4);

    public static Vector3i ToChunkPosition(int x, int y, int z) => new(x >> 4, y >> 4, z >> 4);

    public static Vector3i ToLocalPosition(Vector3i point) => new(point.x & 15, point.y & 15, point.z & 15);

    public static Vector3i ToLocalPosition(int x, int y, int z) => new(x & 15, y & 15, z & 15);

    public static Vector3i ToWorldPosition(Vector3i chunkPosition, Vector3i localPosition) =>
        new((chunkPosition.x << 4) + localPosition.x,
            (chunkPosition.y << 4) + localPosition.y,
            (chunkPosition.z << 4) + localPosition.z);

    public static bool IsCorrectLocalPosition(Vector3i local) => IsCorrectLocalPosition(local.x, local.y, local.z);

    public static bool IsCorrectLocalPosition(int x, int y, int z) =>
        (uint)x < SIZE_X && (uint)y < SIZE_Y && (uint)z < SIZE_Z;

    /// <summary>Moves a local position lying at most one chunk outside 0..15 into range.</summary>
    public static bool FixCoords(ref Vector3i chunk, ref Vector3i local)
    {
        bool changed = false;
        if (local.x < 0) { chunk.x--; local.x += SIZE_X; changed = true; }
        if (local.x >= SIZE_X) { chunk.x++; local.x -= SIZE_X; changed = true; }
        if (local.y < 0) { chunk.y--; local.y += SIZE_Y; changed = true; }
        if (local.y >= SIZE_Y) { chunk.y++; local.y -= SIZE_Y; changed = true; }
        if (local.z < 0) { chunk.z--; local.z += SIZE_Z; changed = true; }
        if (local.z >= SIZE_Z) { chunk.z++; local.z -= SIZE_Z; changed = true; }
        return changed;
    }
}
