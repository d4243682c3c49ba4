namespace Zorblets.Game.World;

/// <summary>
/// The flood fill shared by the light computers, written for speed: the cell's own chunks
/// (blocks, stored levels, sun heights) are looked up once and reused for every neighbour that
/// lies in the same chunk; only neighbours across a chunk border are looked up again.
/// </summary>
internal static class LightFill
{
    /// <summary>Sun light fill; with a column map, cells of unbuilt chunk columns pass nothing on.</summary>
    public static void ScatterSun(Map map, List<Vector3i> list, IColumnMap? columnMap) =>
        Fill<SunKind>(map, map.sunLightmap.lights, map.sunLightmap.rays, list, columnMap);



    /// <summary>Block light fill: emitters in the list first take their own level, then it spreads.</summary>
    public static void ScatterBlock(Map map, List<Vector3i> list)
    {
        var lightmap = map.lightmap;
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            byte emit = map.GetBlock(p).GetLight();
            if (emit >= 2) lightmap.SetMaxLight(emit, p);
        }
        Fill<BlockKind>(map, lightmap.lights, null, list, null);
    }

    // Which map a fill spreads. A struct type argument gets its own compiled copy of the loop,
    // so the sun-only steps cost the block light fill nothing.
    private interface IKind { static abstract bool Sun { get; } static abstract int Shift { get; } }
    private struct SunKind : IKind { public static bool Sun => true; public static int Shift => SunLightMap.Shift; }
    private struct BlockKind : IKind { public static bool Sun => false; public static int Shift => LightMap.Shift; }

    // For sun light, a cell at or above its column's sun height is at full level and a cell only
    // takes light below that height; block light has no heights.
    private static void Fill<TKind>(Map map, Map3D<byte> lights, Map2D<short>? rays, List<Vector3i> list, IColumnMap? columnMap)
        where TKind : struct, IKind
    {
        var chunks = map.chunks;
        var blocks = map.palette.blocks;
        var present = map.builtColumns;
        int sunDefault = TKind.Sun ? rays!.defaultValue : 0;
        int shift = TKind.Shift;

        // The queue walks a few chunks at a time: the current chunk's grids and those of its six
        // face neighbours are looked up once while it stays the same.
        int curX = 0, curY = 0, curZ = 0;
        bool haveCur = false, built = true;
        Chunk? pChunk = null;
        Chunk3D<byte>? pLights = null;
        Chunk2D<short>? pRays = null;
        Span<bool> sideKnown = stackalloc bool[6];
        var side = new SideArray();

        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            if (p.y < 0) continue;
            int cx = p.x >> 4, cy = p.y >> 4, cz = p.z >> 4;
            int lx = p.x & 15, ly = p.y & 15, lz = p.z & 15;
            if (!haveCur || cx != curX || cy != curY || cz != curZ)
            {
                haveCur = true;
                curX = cx; curY = cy; curZ = cz;
                pChunk = chunks.SafeGet(cx, cy, cz);
                pLights = lights.GetChunk(cx, cy, cz);
                pRays = TKind.Sun ? rays!.GetChunk(cx, cz) : null;
                built = !TKind.Sun || columnMap == null || columnMap.IsBuilt(cx, cz);
                sideKnown.Clear();
            }

            int level;
            if (TKind.Sun && pRays != null && pRays.chunk[(lz << 4) | lx] <= p.y) level = SunLightMap.MAX_LIGHT;
            else
            {
                level = pLights == null ? 0 : (pLights.chunk[(lz << 8) | (ly << 4) | lx] >> shift) & 15;
                if (level < LightMap.MIN_LIGHT) level = LightMap.MIN_LIGHT;
            }
            bool pEmpty = pChunk == null || BlockPalette.IsEmpty(pChunk.cells[(lz << 8) | (ly << 4) | lx]);
            int light = level - (pEmpty ? 1 : 2);
            if (light < 2) continue;
            if (!built) continue;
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
                int height = 0;
                if (inside)
                {
                    nChunk = pChunk;
                    nLights = pLights;
                    if (TKind.Sun) height = pRays == null ? sunDefault : pRays.chunk[(nz << 4) | nx];
                }
                else
                {
                    nx &= 15; ny &= 15; nz &= 15;
                    ref var n = ref side[d];
                    if (!sideKnown[d])
                    {
                        sideKnown[d] = true;
                        n.chunk = chunks.SafeGet(wx >> 4, wy >> 4, wz >> 4);
                        n.lights = lights.GetChunk(wx >> 4, wy >> 4, wz >> 4);
                        // Up and down share the column's heights.
                        n.rays = !TKind.Sun ? null : d >= 4 ? pRays : rays!.GetChunk(wx >> 4, wz >> 4);
                        n.closed = d < 4 && present != null && present.IsResting(wx >> 4, wz >> 4);
                    }
                    if (n.closed) continue;
                    nChunk = n.chunk;
                    nLights = n.lights;
                    if (TKind.Sun) height = n.rays == null ? sunDefault : n.rays.chunk[(nz << 4) | nx];
                }

                int ni = (nz << 8) | (ny << 4) | nx;
                var nBlock = nChunk == null ? null : blocks[nChunk.cells[ni] >> 2];
                if ((nBlock == null || nBlock.alpha) && (!TKind.Sun || height > wy))
                {
                    if (nLights == null)
                    {
                        nLights = lights.GetChunkInstance(wx >> 4, wy >> 4, wz >> 4);
                        if (inside) pLights = nLights;
                        else side[d].lights = nLights;
                    }
                    ref byte cell = ref nLights.chunk[ni];
                    if (((cell >> shift) & 15) < lightByte)
                    {
                        cell = (byte)((cell & ~(15 << shift)) | (lightByte << shift));
                        list.Add(new Vector3i(wx, wy, wz));
                    }
                }
                if (nBlock != null) MarkLightDirty(map, nChunk!, nx, ny, nz, wx, wy, wz);
            }
        }
    }

    private struct Side
    {
        public Chunk? chunk;
        public Chunk3D<byte>? lights;
        public Chunk2D<short>? rays;
        // A column out of memory: nothing of it is there to light or to mark.
        public bool closed;
    }

    [System.Runtime.CompilerServices.InlineArray(6)]
    private struct SideArray
    {
        private Side _side;
    }

    /// <summary>The light-only remesh marking of a non-empty cell, with the cell's chunk already at hand.</summary>
    private static void MarkLightDirty(Map map, Chunk chunk, int lx, int ly, int lz, int wx, int wy, int wz)
    {
        var renderer = chunk.chunkRenderer;
        if (renderer != null && renderer.IsAlive) renderer.SetLightDirty();
        // Off every border only the cell's own chunk draws faces next to it.
        if (((lx - 1) | (ly - 1) | (lz - 1) | (14 - lx) | (14 - ly) | (14 - lz)) >= 0) return;
        int cx = wx >> 4, cy = wy >> 4, cz = wz >> 4;
        if (lx == 0) LightComputerUtils.SetChunkLightDirty(map, cx - 1, cy, cz);
        if (ly == 0) LightComputerUtils.SetChunkLightDirty(map, cx, cy - 1, cz);
        if (lz == 0) LightComputerUtils.SetChunkLightDirty(map, cx, cy, cz - 1);
        if (lx == 15) LightComputerUtils.SetChunkLightDirty(map, cx + 1, cy, cz);
        if (ly == 15) LightComputerUtils.SetChunkLightDirty(map, cx, cy + 1, cz);
        if (lz == 15) LightComputerUtils.SetChunkLightDirty(map, cx, cy, cz + 1);
    }
}
