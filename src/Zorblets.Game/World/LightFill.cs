namespace Zorblets.Game.World;

/// <summary>
/// The flood fill shared by the light computers, written for speed: the cell's own chunks
/// (blocks, stored levels, sun heights) are looked up once and reused for every neighbour that
/// lies in the same chunk; only neighbours across a chunk border are looked up again.
/// </summary>
internal static class LightFill
{
    /// <summary>Sun light fill; with a column map, cells of unbuilt chunk columns pass nothing on.</summary>
    public static void ScatterSun(Map map, List<Vector3i> list, IColumnMap? columnMap)
    {
        var chunks = map.chunks;
        var sun = map.sunLightmap;
        var rays = sun.rays;
        var lights = sun.lights;
        int sunDefault = rays.defaultValue;

        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            if (p.y < 0) continue;
            int cx = p.x >> 4, cy = p.y >> 4, cz = p.z >> 4;
            int lx = p.x & 15, ly = p.y & 15, lz = p.z & 15;
            var pChunk = chunks.SafeGet(cx, cy, cz);
            var pLights = lights.GetChunk(cx, cy, cz);
            var pRays = rays.GetChunk(cx, cz);

            int level;
            if (pRays != null && pRays.chunk[(lz << 4) | lx] <= p.y) level = SunLightMap.MAX_LIGHT;
            else
            {
                level = pLights == null ? 0 : pLights.chunk[(lz << 8) | (ly << 4) | lx];
                if (level < SunLightMap.MIN_LIGHT) level = SunLightMap.MIN_LIGHT;
            }
            bool pEmpty = pChunk == null || pChunk.Cells[(lz << 8) | (ly << 4) | lx].block == null;
            int light = level - (pEmpty ? 1 : 2);
            if (light < 2) continue;
            if (columnMap != null && !columnMap.IsBuilt(cx, cz)) continue;
            byte lightByte = (byte)light;

            for (int d = 0; d < 6; d++)
            {
                int nx = lx, ny = ly, nz = lz;
                switch (d)
                {
                    case 0: nx--; break;
                    case 1: nx++; break;
                    case 2: nz--; break;
                    case 3: nz++; break;
                    case 4: ny--; break;
                    default: ny++; break;
                }
                int wx = (cx << 4) + nx, wy = (cy << 4) + ny, wz = (cz << 4) + nz;
                bool inside = ((nx | ny | nz) & ~15) == 0;
                Chunk? nChunk;
                Chunk3D<byte>? nLights;
                int height;
                if (inside)
                {
                    nChunk = pChunk;
                    nLights = pLights;
                    height = pRays == null ? sunDefault : pRays.chunk[(nz << 4) | nx];
                }
                else
                {
                    nx &= 15; ny &= 15; nz &= 15;
                    nChunk = chunks.SafeGet(wx >> 4, wy >> 4, wz >> 4);
                    nLights = lights.GetChunk(wx >> 4, wy >> 4, wz >> 4);
                    var nRays = rays.GetChunk(wx >> 4, wz >> 4);
                    height = nRays == null ? sunDefault : nRays.chunk[(nz << 4) | nx];
                }

                int ni = (nz << 8) | (ny << 4) | nx;
                var nBlock = nChunk == null ? null : nChunk.Cells[ni].block;
                if ((nBlock == null || nBlock.alpha) && height > wy)
                {
                    if (nLights == null)
                    {
                        nLights = lights.GetChunkInstance(wx >> 4, wy >> 4, wz >> 4);
                        if (inside) pLights = nLights;
                    }
                    ref byte cell = ref nLights.chunk[ni];
                    if (cell < lightByte)
                    {
                        cell = lightByte;
                        list.Add(new Vector3i(wx, wy, wz));
                    }
                }
                if (nBlock != null) MarkLightDirty(map, nChunk!, nx, ny, nz, wx, wy, wz);
            }
        }
    }

    /// <summary>Block light fill: emitters in the list first take their own level, then it spreads.</summary>
    public static void ScatterBlock(Map map, List<Vector3i> list)
    {
        var chunks = map.chunks;
        var lightmap = map.lightmap;
        var lights = lightmap.lights;

        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            byte emit = map.GetBlock(p).GetLight();
            if (emit >= 2) lightmap.SetMaxLight(emit, p);
        }

        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            if (p.y < 0) continue;
            int cx = p.x >> 4, cy = p.y >> 4, cz = p.z >> 4;
            int lx = p.x & 15, ly = p.y & 15, lz = p.z & 15;
            var pChunk = chunks.SafeGet(cx, cy, cz);
            var pLights = lights.GetChunk(cx, cy, cz);

            int level = pLights == null ? 0 : pLights.chunk[(lz << 8) | (ly << 4) | lx];
            if (level < LightMap.MIN_LIGHT) level = LightMap.MIN_LIGHT;
            bool pEmpty = pChunk == null || pChunk.Cells[(lz << 8) | (ly << 4) | lx].block == null;
            int light = level - (pEmpty ? 1 : 2);
            if (light < 2) continue;
            byte lightByte = (byte)light;

            for (int d = 0; d < 6; d++)
            {
                int nx = lx, ny = ly, nz = lz;
                switch (d)
                {
                    case 0: nx--; break;
                    case 1: nx++; break;
                    case 2: nz--; break;
                    case 3: nz++; break;
                    case 4: ny--; break;
                    default: ny++; break;
                }
                int wx = (cx << 4) + nx, wy = (cy << 4) + ny, wz = (cz << 4) + nz;
                bool inside = ((nx | ny | nz) & ~15) == 0;
                Chunk? nChunk;
                Chunk3D<byte>? nLights;
                if (inside)
                {
                    nChunk = pChunk;
                    nLights = pLights;
                }
                else
                {
                    nx &= 15; ny &= 15; nz &= 15;
                    nChunk = chunks.SafeGet(wx >> 4, wy >> 4, wz >> 4);
                    nLights = lights.GetChunk(wx >> 4, wy >> 4, wz >> 4);
                }

                int ni = (nz << 8) | (ny << 4) | nx;
                var nBlock = nChunk == null ? null : nChunk.Cells[ni].block;
                if (nBlock == null || nBlock.alpha)
                {
                    if (nLights == null)
                    {
                        nLights = lights.GetChunkInstance(wx >> 4, wy >> 4, wz >> 4);
                        if (inside) pLights = nLights;
                    }
                    ref byte cell = ref nLights.chunk[ni];
                    if (cell < lightByte)
                    {
                        cell = lightByte;
                        list.Add(new Vector3i(wx, wy, wz));
                    }
                }
                if (nBlock != null) MarkLightDirty(map, nChunk!, nx, ny, nz, wx, wy, wz);
            }
        }
    }

    /// <summary>The light-only remesh marking of a non-empty cell, with the cell's chunk already at hand.</summary>
    private static void MarkLightDirty(Map map, Chunk chunk, int lx, int ly, int lz, int wx, int wy, int wz)
    {
        if (((lx - 1) | (ly - 1) | (lz - 1) | (14 - lx) | (14 - ly) | (14 - lz)) >= 0)
        {
            // Off every border: only the cell's own chunk draws faces next to it.
            var renderer = chunk.chunkRenderer;
            if (renderer != null && renderer.IsAlive) renderer.SetLightDirty();
            return;
        }
        LightComputerUtils.SetLightDirty(map, new Vector3i(wx, wy, wz));
    }
}
