namespace Zorblets.Game.World;

/// <summary>
/// Block light: spreads the light of emitting blocks and takes it back when a cell changes.
/// Uses one shared work list, so it is not re-entrant.
/// </summary>
[KeptState("work lists emptied by every use", nameof(list), nameof(relight), Reset = nameof(Reset))]
public static class LightComputer
{
    public const byte MIN_LIGHT = 1;
    public const byte MAX_LIGHT = 15;
    public const byte STEP_LIGHT = 1;

    /// <summary>The flood-fill queue: walked by index while cells are appended.</summary>
    public static readonly List<Vector3i> list = new();

    // Re-light sources of a darkening pass; kept between calls so a pass allocates nothing.
    private static readonly List<Vector3i> relight = new();

    /// <summary>Drops the buffers' contents (tests and scene loads).</summary>
    public static void Reset()
    {
        list.Clear();
        relight.Clear();
    }

    public static void RecomputeLightAtPosition(Map map, Vector3i pos)
    {
        var lightmap = map.GetLightmap();
        int old = lightmap.GetLight(pos);
        int emit = map.GetBlock(pos).GetLight();
        if (old > emit) RemoveLight(map, pos);
        if (emit >= 2) Scatter(map, pos);
    }

    public static void Scatter(Map map, Vector3i pos)
    {
        list.Clear();
        list.Add(pos);
        Scatter(map, list);
    }

    public static void Scatter(Map map, List<Vector3i> list)
        => LightFill.ScatterBlock(map, list);

    public static void RemoveLight(Map map, Vector3i pos)
    {
        list.Clear();
        list.Add(pos);
        RemoveLight(map, list);
    }

    public static void RemoveLight(Map map, List<Vector3i> list)
    {
        var lightmap = map.GetLightmap();
        for (int i = 0; i < list.Count; i++) lightmap.SetLight(MAX_LIGHT, list[i]);

        relight.Clear();
        var directions = Vector3i.directions;
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            if (p.y < 0) continue;
            int l = lightmap.GetLight(p);
            lightmap.SetLight(MIN_LIGHT, p);
            int nl = l - STEP_LIGHT;
            if (nl < 2) continue;
            for (int d = 0; d < 6; d++)
            {
                var n = p + directions[d];
                var nb = map.GetBlock(n);
                if (nb.IsAlpha())
                {
                    if (lightmap.GetLight(n) <= nl) list.Add(n);
                    else relight.Add(n);
                }
                if (nb.GetLight() >= 2) relight.Add(n);
                if (nb.block != null) LightComputerUtils.SetLightDirty(map, n);
            }
        }
        Scatter(map, relight);
    }
}
