using Zorblets.Game.World;

namespace Zorblets.Game.Tests.WorldGen;

/// <summary>
/// A fingerprint of what the block map answers over chunk columns: every cell's block and
/// direction and both its light levels, read through the map's public reads from y 0 to 159.
/// Unlike <see cref="Zorblets.Game.WorldGen.WorldHash"/> it covers light and does not care how
/// the cells are stored.
/// </summary>
internal static class WorldPrint
{
    private const ulong Prime = 0x100000001B3UL, Basis = 0xCBF29CE484222325UL;
    private const int Top = 160;

    private static ulong Mix(ulong h, int v) => (h ^ (uint)v) * Prime;

    public static (ulong blocks, ulong light) Column(Map map, int cx, int cz)
    {
        ulong b = Basis, l = Basis;
        var lights = map.GetLightmap();
        var sun = map.GetSunLightmap();
        for (int z = cz * 16; z < cz * 16 + 16; z++)
            for (int x = cx * 16; x < cx * 16 + 16; x++)
                for (int y = 0; y < Top; y++)
                {
                    var d = map.GetBlock(x, y, z);
                    b = Mix(b, d.block == null ? -1 : d.block.blockId);
                    if (d.block != null) b = Mix(b, (int)d.direction);
                    l = Mix(l, lights.GetLight(x, y, z) | (sun.GetLight(x, y, z) << 4));
                }
        return (b, l);
    }

    /// <summary>Columns x0…x1 by z0…z1, bounds included, z outer.</summary>
    public static (ulong blocks, ulong light) Rect(Map map, int x0, int z0, int x1, int z1)
    {
        ulong b = Basis, l = Basis;
        for (int cz = z0; cz <= z1; cz++)
            for (int cx = x0; cx <= x1; cx++)
            {
                var (cb, cl) = Column(map, cx, cz);
                b = Mix(Mix(b, (int)cb), (int)(cb >> 32));
                l = Mix(Mix(l, (int)cl), (int)(cl >> 32));
            }
        return (b, l);
    }
}
