using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Zorblets.Engine.Rendering;

namespace Zorblets.Game.World;

/// <summary>
/// The cells of one chunk plus a border of one, with their block and sun light levels, copied
/// once per build from the chunk, its 26 neighbours and their light chunks. Faces and corners then
/// read flat arrays instead of walking the map's chunk grids for every sample. Only valid while
/// <see cref="ChunkBuilder"/> builds; outside that the builders read the map.
/// </summary>
internal sealed class ChunkBuildCache
{
    public const int Size = 18;
    public const int Area = Size * Size;
    public const int Volume = Area * Size;

    // Cell flags: what face culling and corner light need to know of a cell.
    public const byte Empty = 1, Alpha = 2, CubeKind = 4, CactusKind = 8, OtherKind = 16;
    /// <summary>A plain cube or fluid: its builder draws nothing when every neighbour hides it.</summary>
    public const byte PlainCube = 32, PlainFluid = 64;

    internal static byte KindOf(Block block)
    {
        var type = block.GetType();
        return block switch
        {
            Cube => (byte)(CubeKind | (type == typeof(Cube) ? PlainCube : 0)),
            Cactus => CactusKind,
            Fluid => (byte)(OtherKind | (type == typeof(Fluid) ? PlainFluid : 0)),
            _ => OtherKind,
        };
    }

    /// <summary>
    /// True when the block at this padded cell would add nothing: a plain cube closed in by opaque
    /// cubes, or a plain fluid with no empty neighbour. Lets the walk skip the buried cells.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool IsBuried(int index)
    {
        var f = flags;
        int own = f[index];
        if ((own & PlainCube) != 0)
        {
            const int mask = CubeKind | Alpha;
            return (f[index + 1] & mask) == CubeKind && (f[index - 1] & mask) == CubeKind
                && (f[index + Size] & mask) == CubeKind && (f[index - Size] & mask) == CubeKind
                && (f[index + Area] & mask) == CubeKind && (f[index - Area] & mask) == CubeKind;
        }
        if ((own & PlainFluid) != 0)
            return ((f[index + 1] | f[index - 1] | f[index + Size] | f[index - Size] | f[index + Area] | f[index - Area]) & Empty) == 0;
        return false;
    }

    /// <summary>Per padded cell: <see cref="Empty"/> | <see cref="Alpha"/> for air, else the block's kind and see-through bit.</summary>
    public readonly byte[] flags = new byte[Volume];
    /// <summary>Block light level per padded cell, as the light map reads it (at least 1).</summary>
    public readonly byte[] blockLight = new byte[Volume];
    /// <summary>Sun light level per padded cell, as the sun light map reads it.</summary>
    public readonly byte[] sunLight = new byte[Volume];

    private Map? _map;
    private ushort[]? _cells;
    private BlockPalette? _palette;
    // World position of padded cell 0 (one below the chunk's first cell on every axis).
    private int _ox, _oy, _oz;

    /// <summary>Padded index step of a cell offset.</summary>
    public static int Offset(Vector3i d) => (d.z * Size + d.y) * Size + d.x;

    public static int Offset(int x, int y, int z) => (z * Size + y) * Size + x;

    public void Begin(Map map, Chunk chunk)
    {
        var cp = chunk.GetPosition();
        _map = map;
        _cells = chunk.cells;
        _palette = map.palette;
        _ox = cp.x * Chunk.SIZE_X - 1;
        _oy = cp.y * Chunk.SIZE_Y - 1;
        _oz = cp.z * Chunk.SIZE_Z - 1;
        var lights = map.GetLightmap();
        var sun = map.GetSunLightmap();
        for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
            {
                var rays = sun.rays.GetChunk(cp.x + dx, cp.z + dz);
                for (int dy = -1; dy <= 1; dy++)
                {
                    var c = dx == 0 && dy == 0 && dz == 0
                        ? chunk
                        : map.GetChunk(cp.x + dx, cp.y + dy, cp.z + dz);
                    // A column the world has not built (or has let go) stands in as solid: the
                    // faces towards it wait for it instead of drawing a wall at the world's edge.
                    bool unknown = c == null && (dx | dz) != 0 && map.builtColumns != null && !map.builtColumns.IsBuilt(cp.x + dx, cp.z + dz);
                    CopyPart(c, dx, dy, dz, unknown ? CubeKind : (byte)(Empty | Alpha));
                    CopyLight(lights, sun, rays, cp, dx, dy, dz);
                }
            }
    }

    public void End()
    {
        _map = null;
        _cells = null;
        _palette = null;
    }

    /// <summary>True when a build of this map is running and the cell lies inside the built chunk.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Covers(Map map, Vector3i cell) =>
        ReferenceEquals(map, _map)
        && (uint)(cell.x - _ox - 1) < 16u && (uint)(cell.y - _oy - 1) < 16u && (uint)(cell.z - _oz - 1) < 16u;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Index(Vector3i cell) => ((cell.z - _oz) * Size + (cell.y - _oy)) * Size + (cell.x - _ox);

    /// <summary>The built chunk's own cell at a covered world position.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public BlockData Cell(Vector3i cell) => _palette!.Decode(Code(cell));

    /// <summary>The built chunk's stored cell value at a covered world position (block number × 4 + direction).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ushort Code(Vector3i cell) => _cells![((cell.z - _oz - 1) << 8) | ((cell.y - _oy - 1) << 4) | (cell.x - _ox - 1)];

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Block? BlockOf(ushort code) => _palette!.blocks[code >> 2];

    /// <summary>The light colour of a padded cell, as the block colour of its world cell.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Color Light(int index) => BuildUtils.LightColor(blockLight[index], sunLight[index]);

    // Flags of the part of chunk c (the neighbour at dx, dy, dz) that falls into the padded block.
    // Plain index loops: the side parts are 256 rows of one cell each.
    private void CopyPart(Chunk? c, int dx, int dy, int dz, byte missing)
    {
        Range(dx, out int px0, out int px1, out int lx0);
        Range(dy, out int py0, out int py1, out int ly0);
        Range(dz, out int pz0, out int pz1, out int lz0);
        var dst = flags;
        if (c == null)
        {
            for (int pz = pz0; pz < pz1; pz++)
                for (int py = py0; py < py1; py++)
                {
                    int row = (pz * Size + py) * Size;
                    for (int px = px0; px < px1; px++) dst[row + px] = missing;
                }
            return;
        }
        ReadOnlySpan<ushort> src = c.cells;
        var blocks = c.map.palette.blocks;
        // Runs of the same block (air, stone layers) reuse the last flags.
        int last = 0;
        byte lastFlags = Empty | Alpha;
        bool wholeRows = px1 - px0 == 16;
        for (int pz = pz0, lz = lz0; pz < pz1; pz++, lz++)
            for (int py = py0, ly = ly0; py < py1; py++, ly++)
            {
                int row = (pz * Size + py) * Size;
                int from = (lz * 16 + ly) * 16 + lx0 - px0;
                if (wholeRows)
                {
                    // A row of one block (all air, all stone) is two vector compares and one fill.
                    var cells = Vector256.Create(src.Slice(from + px0, 16)) >> 2;
                    int first = cells.GetElement(0);
                    if (Vector256.EqualsAll(cells, Vector256.Create((ushort)first)))
                    {
                        if (first != last)
                        {
                            last = first;
                            lastFlags = first == 0 ? (byte)(Empty | Alpha) : blocks[first]!.MeshFlags;
                        }
                        dst.AsSpan(row + px0, 16).Fill(lastFlags);
                        continue;
                    }
                }
                for (int px = px0; px < px1; px++)
                {
                    int number = src[from + px] >> 2;
                    if (number != last)
                    {
                        last = number;
                        lastFlags = number == 0 ? (byte)(Empty | Alpha) : blocks[number]!.MeshFlags;
                    }
                    dst[row + px] = lastFlags;
                }
            }
    }

    // The same part of both light maps, read with the maps' own rules: stored levels below 1 read
    // as 1, and a cell at or above its column's sun height is in direct sun (15) when the column's
    // 16×16 group of sun heights exists.
    private void CopyLight(LightMap light, SunLightMap sun, Chunk2D<short>? rays, Vector3i cp, int dx, int dy, int dz)
    {
        Range(dx, out int px0, out int px1, out int lx0);
        Range(dy, out int py0, out int py1, out int ly0);
        Range(dz, out int pz0, out int pz1, out int lz0);
        int cx = cp.x + dx, cy = cp.y + dy, cz = cp.z + dz;
        var lc = light.lights.GetChunk(cx, cy, cz);
        var sc = ReferenceEquals(sun.lights, light.lights) ? lc : sun.lights.GetChunk(cx, cy, cz);
        byte lDefault = Floor((byte)(light.lights.defaultValue & 15)), sDefault = Floor((byte)(sun.lights.defaultValue >> SunLightMap.Shift));
        ReadOnlySpan<byte> lSrc = lc == null ? default : lc.chunk;
        ReadOnlySpan<byte> sSrc = sc == null ? default : sc.chunk;
        ReadOnlySpan<short> heights = rays == null ? default : rays.chunk;
        var bl = blockLight;
        var sl = sunLight;
        bool hasL = lc != null, hasS = sc != null, hasRays = rays != null;
        if (px1 - px0 == 16)
        {
            // Whole rows of 16: one vector each.
            var floor = Vector128.Create(LightMap.MIN_LIGHT);
            var full = Vector128.Create(SunLightMap.MAX_LIGHT);
            var lFill = Vector128.Create(lDefault);
            var sFill = Vector128.Create(sDefault);
            var low = Vector128.Create((byte)15);
            for (int pz = pz0, lz = lz0; pz < pz1; pz++, lz++)
                for (int py = py0, ly = ly0; py < py1; py++, ly++)
                {
                    int row = (pz * Size + py) * Size + px0;
                    int from = (lz * 16 + ly) * 16;
                    var l = hasL ? Vector128.Max(Vector128.Create(lSrc.Slice(from, 16)) & low, floor) : lFill;
                    l.CopyTo(bl.AsSpan(row, 16));
                    var s = hasS ? Vector128.Max(Vector128.ShiftRightLogical(Vector128.Create(sSrc.Slice(from, 16)), SunLightMap.Shift), floor) : sFill;
                    if (hasRays)
                    {
                        var y = Vector128.Create((short)(_oy + py));
                        var h = heights.Slice(lz * 16, 16);
                        var lit = Vector128.Narrow(
                            Vector128.LessThanOrEqual(Vector128.Create(h.Slice(0, 8)), y).AsUInt16(),
                            Vector128.LessThanOrEqual(Vector128.Create(h.Slice(8, 8)), y).AsUInt16());
                        s = Vector128.ConditionalSelect(lit.AsByte(), full, s);
                    }
                    s.CopyTo(sl.AsSpan(row, 16));
                }
            return;
        }
        for (int pz = pz0, lz = lz0; pz < pz1; pz++, lz++)
            for (int py = py0, ly = ly0; py < py1; py++, ly++)
            {
                int wy = _oy + py;
                int row = (pz * Size + py) * Size;
                int from = (lz * 16 + ly) * 16 + lx0 - px0;
                int column = lz * 16 + lx0 - px0;
                for (int px = px0; px < px1; px++)
                {
                    bl[row + px] = hasL ? Floor((byte)(lSrc[from + px] & 15)) : lDefault;
                    sl[row + px] = hasRays && heights[column + px] <= wy ? SunLightMap.MAX_LIGHT
                        : hasS ? Floor((byte)(sSrc[from + px] >> SunLightMap.Shift)) : sDefault;
                }
            }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static byte Floor(byte level) => level < LightMap.MIN_LIGHT ? LightMap.MIN_LIGHT : level;

    // Padded range [p0, p1) covered by a neighbour on one axis, and the local coordinate at p0.
    private static void Range(int d, out int p0, out int p1, out int l0)
    {
        switch (d)
        {
            case -1: p0 = 0; p1 = 1; l0 = 15; break;
            case 0: p0 = 1; p1 = 17; l0 = 0; break;
            default: p0 = 17; p1 = 18; l0 = 0; break;
        }
    }
}
