namespace Zorblets.Game.World;

/// <summary>
/// First sun light of a freshly generated column of chunks. Light never leaves a chunk column
/// that is not built yet; that column lights its own border when its turn comes.
/// Uses one shared work list, so it is not re-entrant.
/// </summary>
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
                    if (layer != null && layer.chunk[(lz << 8) | ((y & 15) << 4) | lx] >= 2) list.Add(new Vector3i(x, y, z));
                }
            }
        Scatter(map, columnMap, list);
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
