using System.Collections;
using System.Runtime.CompilerServices;
using Zorblets.Game.World;

namespace Zorblets.Game.WorldGen;

/// <summary>
/// Fills chunk columns with an ocean: water up to height 50, a sea floor 20 to 30 high and
/// noise-shaped islands with caves. Every value depends on the world position alone, so columns
/// can be generated in any order.
/// </summary>
public class TerrainGenerator
{
    public const int WATER_LEVEL = 50;

    public readonly NoiseArray2D terrainNoise;
    public readonly NoiseArray3D terrainNoise3D;
    public readonly NoiseArray2D islandNoise;
    public readonly NoiseArray3D islandNoise3D;
    public readonly NoiseArray3D caveNoise3D;

    /// <summary>The map written into (not owned).</summary>
    public Map map;
    public readonly Block? water, grass, dirt, sand, stone;
    public readonly Block? snow, ice;

    public TerrainGenerator(Map map)
    {
        this.map = map;
        terrainNoise = new NoiseArray2D(0.02f).SetOctaves(1);
        terrainNoise3D = new NoiseArray3D(1f / 30f);
        islandNoise = new NoiseArray2D(1f / 140f).SetOctaves(5).SetPersistence(0.5f);
        islandNoise3D = new NoiseArray3D(0.025f);
        caveNoise3D = new NoiseArray3D(1f / 30f);

        BlockSet? set = map.GetBlockSet();
        water = set?.GetBlock("Water");
        grass = set?.GetBlock("Grass");
        dirt = set?.GetBlock("Dirt");
        sand = set?.GetBlock("Sand");
        stone = set?.GetBlock("Stone");
        snow = set?.GetBlock("Snow");
        ice = set?.GetBlock("Ice");
    }

    /// <summary>Generates column (cx, cz) one chunk layer per frame, up to the first layer above every surface.</summary>
    public IEnumerator Generate(int cx, int cz)
    {
        BeginColumn(cx, cz);
        while (NextLayer()) yield return null;
    }

    // The column being generated a layer at a time, for callers that step it themselves (the build
    // driver runs for the life of the scene and starts no routine per column).
    private int _columnX, _columnZ, _nextLayer;

    /// <summary>Starts column (cx, cz): its 2D noise windows now, its layers by <see cref="NextLayer"/>.</summary>
    public void BeginColumn(int cx, int cz)
    {
        GenerateColumnNoise(cx, cz);
        _columnX = cx;
        _columnZ = cz;
        _nextLayer = 0;
    }

    /// <summary>Generates the column's next layer; false once that layer lies above every surface (the column is done).</summary>
    public bool NextLayer()
    {
        int cy = _nextLayer++;
        PrepareLayerNoise(_columnX, cy, _columnZ);
        return GenerateChunk(new Vector3i(_columnX, cy, _columnZ));
    }

    /// <summary>The 2D windows serve every layer of a column.</summary>
    public void GenerateColumnNoise(int cx, int cz)
    {
        terrainNoise.GenerateNoise(cx * Chunk.SIZE_X, cz * Chunk.SIZE_Z);
        islandNoise.GenerateNoise(cx * Chunk.SIZE_X, cz * Chunk.SIZE_Z);
    }

    /// <summary>The 3D windows serve one chunk.</summary>
    public void GenerateLayerNoise(int cx, int cy, int cz)
    {
        int x = cx * Chunk.SIZE_X, y = cy * Chunk.SIZE_Y, z = cz * Chunk.SIZE_Z;
        terrainNoise3D.GenerateNoise(x, y, z);
        islandNoise3D.GenerateNoise(x, y, z);
        caveNoise3D.GenerateNoise(x, y, z);
    }

    /// <summary>
    /// Like <see cref="GenerateLayerNoise"/>, but skips the windows no cell of the layer reads and
    /// copies the cave window when it samples the same noise as the sea-floor window. The 2D
    /// windows must be generated for the column.
    /// </summary>
    internal void PrepareLayerNoise(int cx, int cy, int cz)
    {
        int x0 = cx * Chunk.SIZE_X, y0 = cy * Chunk.SIZE_Y, z0 = cz * Chunk.SIZE_Z;
        int yTop = y0 + Chunk.SIZE_Y - 1;
        bool seaFloor = false, island = false;
        for (int z = z0 - 1; z <= z0 + Chunk.SIZE_Z && !(seaFloor && island); z++)
            for (int x = x0 - 1; x <= x0 + Chunk.SIZE_X; x++)
            {
                int floor = GetTerrainHeight(x, z), top = GetIslandHeight(x, z);
                if (floor >= y0) seaFloor = true;
                if (top >= y0 && floor < yTop && top > floor) island = true;
            }
        if (seaFloor) terrainNoise3D.GenerateNoise(x0, y0, z0);
        if (!island) return;
        islandNoise3D.GenerateNoise(x0, y0, z0);
        if (seaFloor && caveNoise3D.noise.SamplesLike(terrainNoise3D.noise)) caveNoise3D.CopyFrom(terrainNoise3D);
        else caveNoise3D.GenerateNoise(x0, y0, z0);
    }

    /// <summary>
    /// Fills one chunk and its one-block border; true if any cell of that area lies at or below
    /// the water level, the sea floor or an island top. The windows must be generated for it.
    /// Border cells go only into chunks that already exist: a neighbour column that is not there
    /// yet gets no chunk for them (it writes the same cells itself when it is built), and light
    /// and meshing look across to it once it is.
    /// </summary>
    public bool GenerateChunk(Vector3i chunkPos)
    {
        // Below the map every cell is under water and nothing can be stored.
        if (chunkPos.y < 0) return true;
        bool generated = false;
        int baseX = chunkPos.x * Chunk.SIZE_X, baseY = chunkPos.y * Chunk.SIZE_Y, baseZ = chunkPos.z * Chunk.SIZE_Z;
        var codes = CellCodes();
        int waterTop = Math.Min(Chunk.SIZE_Y - 1, WATER_LEVEL - baseY);

        for (int z = -1; z <= Chunk.SIZE_Z; z++)
        {
            int wz = baseZ + z;
            for (int x = -1; x <= Chunk.SIZE_X; x++)
            {
                int wx = baseX + x;
                // Local heights in this layer (negative: below it; 15 or more: through it).
                int terrainTop = Math.Min(Chunk.SIZE_Y - 1, GetTerrainHeight(wx, wz) - baseY);
                int islandTop = Math.Min(Chunk.SIZE_Y - 1, GetIslandHeight(wx, wz) - baseY);
                int top = Math.Max(waterTop, Math.Max(terrainTop, islandTop));
                if (top < 0) continue;
                generated = true;

                // Everything this column writes lands in one chunk; fetch it once.
                var columnChunk = new Vector3i(wx >> 4, chunkPos.y, wz >> 4);
                Chunk? chunk = map.GetChunk(columnChunk);
                bool border = ((x | z) & ~15) != 0;
                if (border && (chunk == null || !writeBorder)) continue;
                ushort[]? cells = chunk?.cells;
                int first = ((wz & 15) * Chunk.SIZE_Y) * Chunk.SIZE_X + (wx & 15);

                // Sea floor, then island, then open water above both.
                int y = 0;
                if (terrainTop >= 0)
                {
                    float[] noise = terrainNoise3D.map;
                    int n = terrainNoise3D.IndexOf(wx, baseY, wz);
                    for (; y <= terrainTop; y++, n += NoiseArray3D.StrideY)
                        Place(ref chunk, ref cells, columnChunk, first + y * Chunk.SIZE_X, codes.Material(noise[n]), y <= waterTop, codes.water);
                }
                if (islandTop >= y)
                {
                    float[] noise = islandNoise3D.map, cave = caveNoise3D.map;
                    int n = islandNoise3D.IndexOf(wx, baseY + y, wz), c = caveNoise3D.IndexOf(wx, baseY + y, wz);
                    for (; y <= islandTop; y++, n += NoiseArray3D.StrideY, c += NoiseArray3D.StrideY)
                    {
                        // A cave writes nothing: below the water level it stays flooded.
                        ushort block = cave[c] > 0.7f ? (ushort)0 : codes.Material(noise[n]);
                        Place(ref chunk, ref cells, columnChunk, first + y * Chunk.SIZE_X, block, y <= waterTop, codes.water);
                    }
                }
                for (; y <= waterTop; y++)
                    Place(ref chunk, ref cells, columnChunk, first + y * Chunk.SIZE_X, 0, true, codes.water);
                chunk?.Touch();
            }
        }
        return generated;
    }

    /// <summary>
    /// False while a column is generated again after it left memory: its neighbours' cells are
    /// then left as they are, since their edges were already settled when it was first built.
    /// </summary>
    public bool writeBorder = true;

    /// <summary>Writes the block, or water into an empty cell at or below the water level.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Place(ref Chunk? chunk, ref ushort[]? cells, Vector3i chunkPos, int index,
        ushort block, bool underWater, ushort water)
    {
        if (block == 0 && (!underWater || (cells != null && !BlockPalette.IsEmpty(cells[index])))) return;
        if (chunk == null)
        {
            chunk = map.GetChunkInstance(chunkPos)!;
            cells = chunk.cells;
        }
        cells![index] = block == 0 ? water : block;
    }

    /// <summary>The terrain blocks as the map's cells store them, worked out once per map.</summary>
    private sealed class Codes
    {
        public ushort water, grass, dirt, sand, stone;
        public int dirtNumber;

        /// <summary>Later bands win at the shared edges: 0.4 is dirt, 0.6 is stone; outside 0..1 nothing.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public ushort Material(float n)
        {
            ushort code = 0;
            if (IsInRange(n, 0f, 0.4f)) code = sand;
            if (IsInRange(n, 0.4f, 0.6f)) code = dirt;
            if (IsInRange(n, 0.6f, 1.0f)) code = stone;
            return code;
        }
    }

    private Codes? _codes;
    private Map? _codesMap;

    private Codes CellCodes()
    {
        if (_codes != null && ReferenceEquals(_codesMap, map)) return _codes;
        var p = map.palette;
        _codesMap = map;
        return _codes = new Codes
        {
            water = p.Encode(water), grass = p.Encode(grass), dirt = p.Encode(dirt), sand = p.Encode(sand),
            stone = p.Encode(stone), dirtNumber = dirt == null ? -1 : p.NumberOf(dirt),
        };
    }

    /// <summary>The sea floor, 20 to 30.</summary>
    public int GetTerrainHeight(int x, int z) => 20 + (int)(terrainNoise.GetNoise(x, z) * 10f);

    /// <summary>Islands break the surface where the 5-octave noise exceeds 0.6.</summary>
    public int GetIslandHeight(int x, int z) => 20 + (int)(islandNoise.GetNoise(x, z) * 50f);

    public void GenerateBlockForBaseTerrain(Vector3i worldPos)
    {
        Block? block = BaseTerrainBlock(worldPos.x, worldPos.y, worldPos.z);
        if (block != null) map.SetBlock(block, worldPos);
    }

    /// <summary>The choice depends on the position alone; <paramref name="deep"/> and <paramref name="height"/> are not used.</summary>
    public void GenerateBlockForIsland(Vector3i worldPos, int deep, int height)
    {
        Block? block = IslandBlock(worldPos.x, worldPos.y, worldPos.z);
        if (block != null) map.SetBlock(block, worldPos);
    }

    /// <summary>Turns sunlit dirt at height 50 or more into grass, over the column and its border.</summary>
    public void GeneratePlants(int cx, int cz)
    {
        SunLightMap sun = map.GetSunLightmap();
        var codes = CellCodes();
        for (int z = -1; z <= Chunk.SIZE_Z; z++)
        {
            int wz = cz * Chunk.SIZE_Z + z;
            for (int x = -1; x <= Chunk.SIZE_X; x++)
            {
                int wx = cx * Chunk.SIZE_X + x;
                int lx = wx & 15, lz = wz & 15;
                Chunk? chunk = null;
                for (int y = map.GetMaxY(wx, wz); y >= WATER_LEVEL; y--)
                {
                    // One chunk serves sixteen cells of the column.
                    if (chunk == null || (y & 15) == 15) chunk = map.GetChunk(wx >> 4, y >> 4, wz >> 4);
                    if (chunk == null) continue;
                    int i = (lz << 8) | ((y & 15) << 4) | lx;
                    if (chunk.cells[i] >> 2 != codes.dirtNumber) continue;
                    if (sun.GetLight(wx, y + 1, wz) < 6) continue;
                    chunk.cells[i] = codes.grass;
                    chunk.Touch();
                }
            }
        }
    }

    public static bool IsInRange(float val, float min, float max) => min <= val && val <= max;

    private Block? BaseTerrainBlock(int x, int y, int z) => Material(terrainNoise3D.GetNoise(x, y, z));

    private Block? IslandBlock(int x, int y, int z)
    {
        // A cave: nothing is written, so below the water level it stays flooded.
        if (caveNoise3D.GetNoise(x, y, z) > 0.7f) return null;
        return Material(islandNoise3D.GetNoise(x, y, z));
    }

    /// <summary>Later bands win at the shared edges: 0.4 is dirt, 0.6 is stone; outside 0..1 nothing.</summary>
    private Block? Material(float n)
    {
        Block? block = null;
        if (IsInRange(n, 0f, 0.4f)) block = sand;
        if (IsInRange(n, 0.4f, 0.6f)) block = dirt;
        if (IsInRange(n, 0.6f, 1.0f)) block = stone;
        return block;
    }
}
