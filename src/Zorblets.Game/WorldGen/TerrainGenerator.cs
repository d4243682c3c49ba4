using System.Collections;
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

    public readonly Map map;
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
        GenerateColumnNoise(cx, cz);
        for (int cy = 0; ; cy++)
        {
            GenerateLayerNoise(cx, cy, cz);
            if (!GenerateChunk(new Vector3i(cx, cy, cz))) yield break;
            yield return null;
        }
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
    /// Fills one chunk and its one-block border; true if any cell of that area lies at or below
    /// the water level, the sea floor or an island top. The windows must be generated for it.
    /// </summary>
    public bool GenerateChunk(Vector3i chunkPos)
    {
        // Below the map every cell is under water and nothing can be stored.
        if (chunkPos.y < 0) return true;
        bool generated = false;
        int baseX = chunkPos.x * Chunk.SIZE_X, baseY = chunkPos.y * Chunk.SIZE_Y, baseZ = chunkPos.z * Chunk.SIZE_Z;
        BlockData waterData = new(water);

        for (int z = -1; z <= Chunk.SIZE_Z; z++)
        {
            int wz = baseZ + z;
            for (int x = -1; x <= Chunk.SIZE_X; x++)
            {
                int wx = baseX + x;
                int terrainHeight = GetTerrainHeight(wx, wz);
                int islandHeight = GetIslandHeight(wx, wz);
                // Everything this column writes lands in one chunk; fetch it once.
                var chunkPosOfColumn = new Vector3i(wx >> 4, chunkPos.y, wz >> 4);
                Chunk? chunk = map.GetChunk(chunkPosOfColumn);
                int lx = wx & 15, lz = wz & 15;

                for (int y = 0; y < Chunk.SIZE_Y; y++)
                {
                    int wy = baseY + y;
                    if (wy <= WATER_LEVEL)
                    {
                        generated = true;
                        if (chunk == null || chunk.blocks[lz, y, lx].block == null)
                        {
                            chunk ??= map.GetChunkInstance(chunkPosOfColumn)!;
                            chunk.blocks[lz, y, lx] = waterData;
                        }
                    }

                    Block? block;
                    if (wy <= terrainHeight)
                    {
                        block = BaseTerrainBlock(wx, wy, wz);
                        generated = true;
                    }
                    else if (wy <= islandHeight)
                    {
                        block = IslandBlock(wx, wy, wz);
                        generated = true;
                    }
                    else continue;

                    if (block == null) continue;
                    chunk ??= map.GetChunkInstance(chunkPosOfColumn)!;
                    chunk.blocks[lz, y, lx] = new BlockData(block);
                }
            }
        }
        return generated;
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
        for (int z = -1; z <= Chunk.SIZE_Z; z++)
        {
            int wz = cz * Chunk.SIZE_Z + z;
            for (int x = -1; x <= Chunk.SIZE_X; x++)
            {
                int wx = cx * Chunk.SIZE_X + x;
                for (int y = map.GetMaxY(wx, wz); y >= WATER_LEVEL; y--)
                {
                    if (dirt == null || map.GetBlock(wx, y, wz).block != dirt) continue;
                    if (sun.GetLight(wx, y + 1, wz) >= 6) map.SetBlock(grass, wx, y, wz);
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
