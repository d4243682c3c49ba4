namespace Zorblets.Game.World;

/// <summary>
/// Sun light after one cell changed: moves the column's sun height and spreads or takes back
/// the light below it. Uses one shared work list, so it is not re-entrant.
/// </summary>
[KeptState("work lists emptied by every use", nameof(list), nameof(relight), Reset = nameof(Reset))]
public static class SunLightComputer
{
    public const byte MIN_LIGHT = 1;
    public const byte MAX_LIGHT = 15;
    public const byte STEP_LIGHT = 1;

    /// <summary>The flood-fill queue: walked by index while cells are appended.</summary>
    public static readonly List<Vector3i> list = new();

    private static readonly List<Vector3i> relight = new();

    /// <summary>Drops the buffers' contents (tests and scene loads).</summary>
    public static void Reset()
    {
        list.Clear();
        relight.Clear();
    }

    /// <summary>Sun height of the column: one above its highest non-empty cell.</summary>
    public static void ComputeRayAtPosition(Map map, int x, int z) =>
        map.GetSunLightmap().SetSunHeight(map.GetMaxY(x, z) + 1, x, z);

    public static void RecomputeLightAtPosition(Map map, Vector3i pos)
    {
        var sun = map.GetSunLightmap();
        int x = pos.x, z = pos.z;
        int oldH = sun.GetSunHeight(x, z);
        ComputeRayAtPosition(map, x, z);
        int newH = sun.GetSunHeight(x, z);

        if (newH < oldH)
        {
            list.Clear();
            for (int y = newH; y <= oldH; y++)
            {
                sun.SetLight(MIN_LIGHT, x, y, z);
                list.Add(new Vector3i(x, y, z));
            }
            Scatter(map, list);
        }
        else if (newH > oldH)
        {
            list.Clear();
            for (int y = oldH; y <= newH; y++) list.Add(new Vector3i(x, y, z));
            RemoveLight(map, list);
        }
        else if (map.GetBlock(pos).IsAlpha())
        {
            UpdateLight(map, pos);
        }
        else
        {
            RemoveLight(map, pos);
        }
    }

    /// <summary>Lets light flow back into pos from its six neighbours.</summary>
    public static void UpdateLight(Map map, Vector3i pos)
    {
        list.Clear();
        var directions = Vector3i.directions;
        for (int d = 0; d < 6; d++) list.Add(pos + directions[d]);
        Scatter(map, list);
    }

    public static void Scatter(Map map, List<Vector3i> list)
        => LightFill.ScatterSun(map, list, null);

    public static void RemoveLight(Map map, Vector3i pos)
    {
        list.Clear();
        list.Add(pos);
        RemoveLight(map, list);
    }

    public static void RemoveLight(Map map, List<Vector3i> list)
    {
        var sun = map.GetSunLightmap();
        for (int i = 0; i < list.Count; i++) sun.SetLight(MAX_LIGHT, list[i]);

        relight.Clear();
        var directions = Vector3i.directions;
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            if (p.y < 0) continue;
            if (sun.IsSunLight(p.x, p.y, p.z))
            {
                relight.Add(p);
                continue;
            }
            int l = sun.GetLight(p);
            sun.SetLight(MIN_LIGHT, p);
            int nl = l - STEP_LIGHT;
            if (nl < 2) continue;
            for (int d = 0; d < 6; d++)
            {
                var n = p + directions[d];
                var nb = map.GetBlock(n);
                if (nb.IsAlpha())
                {
                    if (sun.GetLight(n) <= nl) list.Add(n);
                    else relight.Add(n);
                }
                if (nb.block != null) LightComputerUtils.SetLightDirty(map, n);
            }
        }
        Scatter(map, relight);
    }
}
