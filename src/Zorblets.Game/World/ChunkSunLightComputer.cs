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
        list.Clear();
        int x0 = cx * 16, z0 = cz * 16;
        for (int x = x0; x < x0 + 16; x++)
            for (int z = z0; z < z0 + 16; z++)
            {
                int maxY = ComputeMaxY(sun, x, z);
                for (int y = 0; y <= maxY; y++)
                    if (sun.GetLight(x, y, z) >= 2) list.Add(new Vector3i(x, y, z));
            }
        Scatter(map, columnMap, list);
    }

    public static void Scatter(Map map, IColumnMap columnMap, List<Vector3i> list)
    {
        var sun = map.GetSunLightmap();
        var directions = Vector3i.directions;
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            if (p.y < 0) continue;
            int light = sun.GetLight(p) - LightComputerUtils.GetLightStep(map.GetBlock(p));
            if (light < 2) continue;
            if (!columnMap.IsBuilt(p.x >> 4, p.z >> 4)) continue;
            for (int d = 0; d < 6; d++)
            {
                var n = p + directions[d];
                var nb = map.GetBlock(n);
                if (nb.IsAlpha() && sun.SetMaxLight((byte)light, n)) list.Add(n);
                if (nb.block != null) LightComputerUtils.SetLightDirty(map, n);
            }
        }
    }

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
