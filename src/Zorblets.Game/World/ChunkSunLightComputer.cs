namespace Zorblets.Game.World;

/// <summary>
/// First sun light of a freshly generated column of chunks. Light never leaves a chunk column
/// that is not built yet; when that column's turn comes it takes in its built neighbours' light
/// across the shared faces, and their meshes are asked to look at it again.
/// Uses one shared work list, so it is not re-entrant.
/// </summary>
[KeptState("work list emptied by every use", nameof(list), Reset = nameof(Reset))]
public static class ChunkSunLightComputer
{
    public const byte MIN_LIGHT = 1;
    public const byte MAX_LIGHT = 15;
    public const byte STEP_LIGHT = 1;

    /// <summary>The flood-fill queue: walked by index while cells are appended.</summary>
    public static readonly List<Vector3i> list = new();

    /// <summary>Drops the buffer's contents (tests and scene loads).</summary>
    public static void Reset() => list.Clear();

    /// <summary>Sun heights of the column's 16×16 columns and a border of one around them.</summary>
    public static void ComputeRays(Map map, int cx, int cz)
    {
        int x0 = cx * 16, z0 = cz * 16;
        for (int z = z0 - 1; z <= z0 + 16; z++)
            for (int x = x0 - 1; x <= x0 + 16; x++)
                SunLightComputer.ComputeRayAtPosition(map, x, z);
    }

    public static void Scatter(Map map, IColumnMap columnMap, int cx, int cz)
    {
        var sun = map.GetSunLightmap();
        var lights = sun.lights;
        list.Clear();
        int x0 = cx * 16, z0 = cz * 16;
        for (int x = x0; x < x0 + 16; x++)
            for (int z = z0; z < z0 + 16; z++)
            {
                int maxY = ComputeMaxY(sun, x, z);
                // At and above the column's own height the cell is in direct sun (15): a seed.
                // Below it only a stored level of 2 or more makes one.
                var group = sun.rays.GetChunk(x >> 4, z >> 4);
                int height = group == null ? int.MaxValue : group.chunk[((z & 15) << 4) | (x & 15)];
                int lx = x & 15, lz = z & 15;
                Chunk3D<byte>? layer = null;
                int layerY = -1;
                for (int y = 0; y <= maxY; y++)
                {
                    if (y >= height)
                    {
                        list.Add(new Vector3i(x, y, z));
                        continue;
                    }
                    if (y >> 4 != layerY)
                    {
                        layerY = y >> 4;
                        layer = lights.GetChunk(x >> 4, layerY, z >> 4);
                    }
                    if (layer != null && layer.chunk[(lz << 8) | ((y & 15) << 4) | lx] >> SunLightMap.Shift >= 2) list.Add(new Vector3i(x, y, z));
                }
            }
        AddNeighbourSeeds(map, columnMap, cx, cz, list);
        Scatter(map, columnMap, list);
        MarkNeighbourEdges(map, columnMap, cx, cz);
    }

    // Unit steps to the four face neighbours: -x, +x, -z, +z.
    private static ReadOnlySpan<int> SideX => [-1, 1, 0, 0];
    private static ReadOnlySpan<int> SideZ => [0, 0, -1, 1];

    /// <summary>
    /// The cells of built neighbour columns along the shared faces, where their level could pass
    /// into a shaded see-through cell of this column: they spread into it as they would have
    /// into a border cell written ahead of this column.
    /// </summary>
    private static void AddNeighbourSeeds(Map map, IColumnMap columnMap, int cx, int cz, List<Vector3i> list)
    {
        var sun = map.GetSunLightmap();
        var blocks = map.palette.blocks;
        var ownRays = sun.rays.GetChunk(cx, cz);
        if (ownRays == null) return;
        for (int side = 0; side < 4; side++)
        {
            int ncx = cx + SideX[side], ncz = cz + SideZ[side];
            if (!columnMap.IsBuilt(ncx, ncz)) continue;
            var nRays = sun.rays.GetChunk(ncx, ncz);
            for (int i = 0; i < 16; i++)
            {
                // Own edge cell (ex, ez) and the neighbour's cell (qx, qz) facing it.
                int ex = SideX[side] < 0 ? 0 : SideX[side] > 0 ? 15 : i;
                int ez = SideZ[side] < 0 ? 0 : SideZ[side] > 0 ? 15 : i;
                int qx = (ex + SideX[side]) & 15, qz = (ez + SideZ[side]) & 15;
                // At and above its own height a cell is in direct sun and takes nothing.
                int height = ownRays.chunk[(ez << 4) | ex];
                int qHeight = nRays == null ? int.MaxValue : nRays.chunk[(qz << 4) | qx];
                int wx = (ncx << 4) + qx, wz = (ncz << 4) + qz;
                for (int cy = 0; cy << 4 < height; cy++)
                {
                    var own = map.GetChunk(cx, cy, cz);
                    var qLights = sun.lights.GetChunk(ncx, cy, ncz);
                    int yEnd = Math.Min(height, (cy + 1) << 4);
                    for (int y = cy << 4; y < yEnd; y++)
                    {
                        int ly = y & 15;
                        if (own != null)
                        {
                            var b = blocks[own.cells[(ez << 8) | (ly << 4) | ex] >> 2];
                            if (b != null && !b.alpha) continue;
                        }
                        int level = y >= qHeight ? MAX_LIGHT : qLights == null ? 0 : qLights.chunk[(qz << 8) | (ly << 4) | qx] >> SunLightMap.Shift;
                        if (level >= 3) list.Add(new Vector3i(wx, y, wz));
                    }
                }
            }
        }
    }

    /// <summary>
    /// Asks the drawn chunks of built neighbours for a colour pass: the faces and light along
    /// the shared side were made with this column missing, and the pass rebuilds in full where
    /// faces have gone.
    /// </summary>
    private static void MarkNeighbourEdges(Map map, IColumnMap columnMap, int cx, int cz)
    {
        var chunks = map.chunks;
        for (int side = 0; side < 4; side++)
        {
            int ncx = cx + SideX[side], ncz = cz + SideZ[side];
            if (!columnMap.IsBuilt(ncx, ncz)) continue;
            for (int cy = chunks.GetMinY(); cy < chunks.GetMaxY(); cy++)
                LightComputerUtils.SetChunkLightDirty(map, ncx, cy, ncz);
        }
    }

    public static void Scatter(Map map, IColumnMap columnMap, List<Vector3i> list)
        => LightFill.ScatterSun(map, list, columnMap);

    /// <summary>The tallest sun height of the column and its four neighbours.</summary>
    public static int ComputeMaxY(SunLightMap sunLightmap, int x, int z)
    {
        int h = sunLightmap.GetSunHeight(x, z);
        h = Math.Max(h, sunLightmap.GetSunHeight(x - 1, z));
        h = Math.Max(h, sunLightmap.GetSunHeight(x + 1, z));
        h = Math.Max(h, sunLightmap.GetSunHeight(x, z - 1));
        h = Math.Max(h, sunLightmap.GetSunHeight(x, z + 1));
        return h;
    }
}
