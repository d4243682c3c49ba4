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

    /// <summary>Per padded cell: <see cref="Empty"/> | <see cref="Alpha"/> for air, else the block's kind and see-through bit.</summary>
    public readonly byte[] flags = new byte[Volume];
    /// <summary>
    /// Both light levels per padded cell, as the light maps read them: block light (at least 1) in
    /// the low byte, sun light in the high one. Sums of a few cells keep the two apart, so one read
    /// and one add serve both.
    /// </summary>
    public readonly ushort[] light = new ushort[Volume];

    private Map? _map;
    private ushort[]? _cells;
    private BlockPalette? _palette;
    // World position of padded cell 0 (one below the chunk's first cell on every axis).
    private int _ox, _oy, _oz;

    /// <summary>Padded index step of a cell offset.</summary>
    public static int Offset(Vector3i d) => (d.z * Size + d.y) * Size + d.x;

    public static int Offset(int x, int y, int z) => (z * Size + y) * Size + x;

    /// <summary>The write stamps of a chunk and its 26 neighbours; 1 for a column not built, 0 for no chunk.</summary>
    [InlineArray(27)]
    internal struct Stamps
    {
        private long _first;
    }

    /// <summary>The stamps the last <see cref="Begin(Map, Chunk)"/> found.</summary>
    internal Stamps current;

    private static long StampOf(Chunk? c, bool unknown) => c != null ? c.stamp : unknown ? 1 : 0;

    // A column the world has not built (or has let go) stands in as solid: the faces towards it
    // wait for it instead of drawing a wall at the world's edge.
    private static bool Unknown(Map map, Chunk? c, Vector3i cp, int dx, int dz) =>
        c == null && (dx | dz) != 0 && map.builtColumns != null && !map.builtColumns.IsBuilt(cp.x + dx, cp.z + dz);

    /// <summary>True when the chunk and its neighbours still carry the stamps of its last full build.</summary>
    public bool ShapeHolds(Map map, Chunk chunk)
    {
        var cp = chunk.GetPosition();
        ref readonly var shape = ref chunk.shape;
        int i = 0;
        for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
                for (int dy = -1; dy <= 1; dy++, i++)
                {
                    var c = dx == 0 && dy == 0 && dz == 0 ? chunk : map.GetChunk(cp.x + dx, cp.y + dy, cp.z + dz);
                    if (StampOf(c, Unknown(map, c, cp, dx, dz)) != shape[i]) return false;
                }
        return true;
    }

    public void Begin(Map map, Chunk chunk) => Begin(map, chunk, true);

    /// <summary>Fills the cache; without <paramref name="withCells"/> the light alone, for relighting recorded faces.</summary>
    public void Begin(Map map, Chunk chunk, bool withCells)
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
        int i = 0;
        for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
            {
                var rays = sun.rays.GetChunk(cp.x + dx, cp.z + dz);
                for (int dy = -1; dy <= 1; dy++, i++)
                {
                    if (withCells)
                    {
                        var c = dx == 0 && dy == 0 && dz == 0
                            ? chunk
                            : map.GetChunk(cp.x + dx, cp.y + dy, cp.z + dz);
                        bool unknown = Unknown(map, c, cp, dx, dz);
                        current[i] = StampOf(c, unknown);
                        CopyPart(c, dx, dy, dz, unknown ? CubeKind : (byte)(Empty | Alpha));
                    }
                    CopyLight(lights, sun, rays, cp, dx, dy, dz);
                }
            }
    }

    public void End()
    {
        _flagPalette = null;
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
    public Color Light(int index) => BuildUtils.LightColor(light[index] & 255, light[index] >> 8);

    // Flags of the part of chunk c (the neighbour at dx, dy, dz) that falls into the padded block.
    // A part is either whole rows of 16 (the chunk itself, the layers above, below, in front and
    // behind) or one cell per row (the sides along x, 256 rows of one cell each).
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
        var table = FlagTable(c.map.palette);
        var cells = c.cells;
        if (cells.Length < 4096) throw new InvalidOperationException("a chunk holds 4096 cells");
        // Every index below stays inside the padded block, the chunk's cells and the table (whose
        // entries cover every block number a cell can hold, see FlagTable).
        ref ushort src = ref MemoryMarshal.GetArrayDataReference(cells);
        ref byte d = ref MemoryMarshal.GetArrayDataReference(dst);
        ref byte t = ref MemoryMarshal.GetArrayDataReference(table);
        if (px1 - px0 == 1)
        {
            for (int pz = pz0, lz = lz0; pz < pz1; pz++, lz++)
            {
                int row = (pz * Size + py0) * Size + px0;
                int from = (lz * 16 + ly0) * 16 + lx0;
                for (int py = py0; py < py1; py++, row += Size, from += 16)
                    Unsafe.Add(ref d, row) = Unsafe.Add(ref t, Unsafe.Add(ref src, from) >> 2);
            }
            return;
        }
        // Sixteen cells at a time: their block numbers looked up in the table as sixteen bytes
        // per vector, while the numbers stay within the vectors the table fills.
        int vectors = _flagVectors;
        var limit = Vector256.Create((ushort)(vectors * 16));
        var t0 = Vector128.LoadUnsafe(ref t);
        var t1 = Vector128.LoadUnsafe(ref t, 16);
        var t2 = Vector128.LoadUnsafe(ref t, 32);
        var t3 = Vector128.LoadUnsafe(ref t, 48);
        for (int pz = pz0, lz = lz0; pz < pz1; pz++, lz++)
            for (int py = py0, ly = ly0; py < py1; py++, ly++)
            {
                int row = (pz * Size + py) * Size + px0;
                int from = (lz * 16 + ly) * 16;
                var numbers = Vector256.LoadUnsafe(ref src, (nuint)from) >> 2;
                if (Vector256.LessThanAll(numbers, limit))
                {
                    var n = Vector128.Narrow(numbers.GetLower(), numbers.GetUpper());
                    // Shuffle gives 0 for a number past its sixteen, so the parts add up.
                    var f = Vector128.Shuffle(t0, n);
                    if (vectors > 1) f |= Vector128.Shuffle(t1, n - Vector128.Create((byte)16));
                    if (vectors > 2) f |= Vector128.Shuffle(t2, n - Vector128.Create((byte)32))
                        | Vector128.Shuffle(t3, n - Vector128.Create((byte)48));
                    f.StoreUnsafe(ref d, (nuint)row);
                    continue;
                }
                for (int px = 0; px < 16; px++)
                    Unsafe.Add(ref d, row + px) = Unsafe.Add(ref t, Unsafe.Add(ref src, from + px) >> 2);
            }
    }

    // Flags per block number of the palette being read, made once per build (a block's see-through
    // bit is read live, so it is never kept from one build to the next).
    // The table covers every number a cell can hold (14 bits), numbers past the palette's end as
    // air, so a cell's number never reads past it.
    private readonly byte[] _flagTable = NewFlagTable();
    private BlockPalette? _flagPalette;
    // Entries the last palette filled, and the vectors of sixteen that cover them (1 to 4, or 0 past 64).
    private int _flagUsed, _flagVectors;

    private static byte[] NewFlagTable()
    {
        var table = new byte[BlockPalette.MaxBlocks + 1];
        table.AsSpan().Fill(Empty | Alpha);
        return table;
    }

    private byte[] FlagTable(BlockPalette palette)
    {
        if (ReferenceEquals(palette, _flagPalette)) return _flagTable;
        var blocks = palette.blocks;
        var table = _flagTable;
        int used = Math.Min(blocks.Length, table.Length);
        for (int n = 0; n < used; n++)
        {
            var b = blocks[n];
            table[n] = n == 0 || b == null ? (byte)(Empty | Alpha) : b.MeshFlags;
        }
        if (_flagUsed > used) table.AsSpan(used, _flagUsed - used).Fill(Empty | Alpha);
        _flagUsed = used;
        _flagVectors = used <= 64 ? (used + 15) / 16 : 0;
        _flagPalette = palette;
        return table;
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
        bool hasL = lc != null, hasS = sc != null, hasRays = rays != null;
        if ((hasL && lc!.chunk.Length < 4096) || (hasS && sc!.chunk.Length < 4096) || (hasRays && rays!.chunk.Length < 256))
            throw new InvalidOperationException("a light chunk holds 4096 cells and a sun chunk 256 columns");
        // Each read below stays inside the arrays checked above and the padded block.
        ref byte lSrc = ref hasL ? ref MemoryMarshal.GetArrayDataReference(lc!.chunk) : ref Unsafe.NullRef<byte>();
        ref byte sSrc = ref hasS ? ref MemoryMarshal.GetArrayDataReference(sc!.chunk) : ref Unsafe.NullRef<byte>();
        ref short heights = ref hasRays ? ref MemoryMarshal.GetArrayDataReference(rays!.chunk) : ref Unsafe.NullRef<short>();
        ref ushort dst = ref MemoryMarshal.GetArrayDataReference(this.light);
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
                    nuint from = (nuint)((lz * 16 + ly) * 16);
                    var l = hasL ? Vector128.Max(Vector128.LoadUnsafe(ref lSrc, from) & low, floor) : lFill;
                    var s = hasS ? Vector128.Max(Vector128.ShiftRightLogical(Vector128.LoadUnsafe(ref sSrc, from), SunLightMap.Shift), floor) : sFill;
                    if (hasRays)
                    {
                        var y = Vector128.Create((short)(_oy + py));
                        nuint h = (nuint)(lz * 16);
                        var lit = Vector128.Narrow(
                            Vector128.LessThanOrEqual(Vector128.LoadUnsafe(ref heights, h), y).AsUInt16(),
                            Vector128.LessThanOrEqual(Vector128.LoadUnsafe(ref heights, h + 8), y).AsUInt16());
                        s = Vector128.ConditionalSelect(lit.AsByte(), full, s);
                    }
                    (Vector128.WidenLower(l) | (Vector128.WidenLower(s) << 8)).StoreUnsafe(ref dst, (nuint)row);
                    (Vector128.WidenUpper(l) | (Vector128.WidenUpper(s) << 8)).StoreUnsafe(ref dst, (nuint)(row + 8));
                }
            return;
        }
        // One cell per row (a side along x): one column of sun height per z.
        for (int pz = pz0, lz = lz0; pz < pz1; pz++, lz++)
        {
            int row = (pz * Size + py0) * Size + px0;
            int from = (lz * 16 + ly0) * 16 + lx0;
            int top = hasRays ? Unsafe.Add(ref heights, lz * 16 + lx0) : int.MaxValue;
            for (int py = py0; py < py1; py++, row += Size, from += 16)
            {
                int l = hasL ? Floor((byte)(Unsafe.Add(ref lSrc, from) & 15)) : lDefault;
                int s = top <= _oy + py ? SunLightMap.MAX_LIGHT
                    : hasS ? Floor((byte)(Unsafe.Add(ref sSrc, from) >> SunLightMap.Shift)) : sDefault;
                Unsafe.Add(ref dst, row) = (ushort)(l | (s << 8));
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static byte Floor(byte level) => level < LightMap.MIN_LIGHT ? LightMap.MIN_LIGHT : level;

    // Padded range [p0, p1) covered by a neighbour on one axis, and the local coordinate at p0.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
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
