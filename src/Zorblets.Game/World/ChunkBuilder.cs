using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Zorblets.Engine.Rendering;

namespace Zorblets.Game.World;

/// <summary>
/// Turns a chunk into mesh data through each block's own builder. One shared builder and one
/// shared cell cache serve every chunk, so builds must not overlap.
/// </summary>
[KeptState("work buffers refilled for every chunk mesh", nameof(meshData), nameof(cache))]
public static class ChunkBuilder
{
    public static readonly MeshBuilder meshData = new();

    internal static readonly ChunkBuildCache cache = new();

    /// <summary>Fills <see cref="meshData"/>'s own arrays: geometry and colours, or with onlyLight the colours alone.</summary>
    public static void Build(Chunk chunk, bool onlyLight)
    {
        meshData.Clear();
        // Unbound: the chunk's face records belong to its own mesh and stay as they are.
        Walk(chunk, onlyLight);
    }

    // Compiled fully optimised from the start: the profile-guided recompile of this loop came out
    // about three times slower for chunks that are only ever relit.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Walk(Chunk chunk, bool onlyLight)
    {
        var map = chunk.GetMap();
        var cp = chunk.GetPosition();
        int bx = cp.x * Chunk.SIZE_X, by = cp.y * Chunk.SIZE_Y, bz = cp.z * Chunk.SIZE_Z;
        cache.Begin(map, chunk);
        try
        {
            var cells = chunk.cells;
            var blocks = map.palette.blocks;
            var flags = cache.flags;
            ref byte f = ref MemoryMarshal.GetArrayDataReference(flags);
            var empty = Vector128.Create(ChunkBuildCache.Empty);
            var plainCube = Vector128.Create(ChunkBuildCache.PlainCube);
            var plainFluid = Vector128.Create(ChunkBuildCache.PlainFluid);
            var opaqueBits = Vector128.Create((byte)(ChunkBuildCache.CubeKind | ChunkBuildCache.Alpha));
            var opaque = Vector128.Create(ChunkBuildCache.CubeKind);
            // Cells at world y 0 never produce geometry.
            int y0 = by >= 1 ? 0 : 1 - by;
            for (int z = 0; z < Chunk.SIZE_Z; z++)
                for (int y = y0; y < Chunk.SIZE_Y; y++)
                {
                    // Sixteen cells at a time: which are neither air nor buried. A plain cube closed
                    // in by opaque cubes, or a plain fluid with no empty neighbour, adds nothing. The
                    // padded block keeps every neighbour row of a chunk row inside it.
                    int row = ChunkBuildCache.Offset(1, y + 1, z + 1);
                    var own = Vector128.LoadUnsafe(ref f, (nuint)row);
                    if (Vector128.EqualsAll(own & empty, empty)) continue;
                    var xp = Vector128.LoadUnsafe(ref f, (nuint)(row + 1));
                    var xm = Vector128.LoadUnsafe(ref f, (nuint)(row - 1));
                    var yp = Vector128.LoadUnsafe(ref f, (nuint)(row + ChunkBuildCache.Size));
                    var ym = Vector128.LoadUnsafe(ref f, (nuint)(row - ChunkBuildCache.Size));
                    var zp = Vector128.LoadUnsafe(ref f, (nuint)(row + ChunkBuildCache.Area));
                    var zm = Vector128.LoadUnsafe(ref f, (nuint)(row - ChunkBuildCache.Area));
                    var closed = Vector128.Equals(xp & opaqueBits, opaque) & Vector128.Equals(xm & opaqueBits, opaque)
                        & Vector128.Equals(yp & opaqueBits, opaque) & Vector128.Equals(ym & opaqueBits, opaque)
                        & Vector128.Equals(zp & opaqueBits, opaque) & Vector128.Equals(zm & opaqueBits, opaque);
                    var dry = Vector128.Equals((xp | xm | yp | ym | zp | zm) & empty, Vector128<byte>.Zero);
                    var skip = Vector128.Equals(own & empty, empty)
                        | (closed & ~Vector128.Equals(own & plainCube, Vector128<byte>.Zero))
                        | (dry & ~Vector128.Equals(own & plainFluid, Vector128<byte>.Zero));
                    uint todo = ~skip.ExtractMostSignificantBits() & 0xFFFF;
                    for (; todo != 0; todo &= todo - 1)
                    {
                        int x = BitOperations.TrailingZeroCount(todo);
                        int cell = row + x;
                        int before = meshData.VertexCount;
                        ushort code = cells[(z << 8) | (y << 4) | x];
                        int kind = Unsafe.Add(ref f, cell);
                        // A plain cube or fluid takes the short way: its padded cell is known here.
                        if ((kind & ChunkBuildCache.PlainCube) != 0)
                            CubeBuilder.BuildCached((Cube)blocks[code >> 2]!, (BlockDirection)(code & 3), cell, new Vector3i(x, y, z), meshData, onlyLight);
                        else if ((kind & ChunkBuildCache.PlainFluid) != 0)
                            FluidBuilder.BuildCached((Fluid)blocks[code >> 2]!, cell, new Vector3i(x, y, z), meshData, onlyLight);
                        else
                            blocks[code >> 2]!.Build(new Vector3i(x, y, z), new Vector3i(bx + x, by + y, bz + z), map, meshData, onlyLight);
                        if (meshData.VertexCount != before) meshData.AddCellToBounds(x, y, z);
                    }
                }
        }
        finally
        {
            cache.End();
        }
    }

    /// <summary>
    /// True when the chunk's mesh would be empty whatever its neighbours hold: every cell is air,
    /// or the chunk is <see cref="IsSealed"/>. Such a layer needs no renderer.
    /// </summary>
    public static bool DrawsNothing(Chunk chunk) =>
        // An air cell's code is its direction bits alone.
        chunk.cells.AsSpan().IndexOfAnyExceptInRange((ushort)0, (ushort)3) < 0 || IsSealed(chunk);

    /// <summary>
    /// True when the chunk can draw nothing: every cell an opaque plain cube, and every cell beside
    /// it across the chunk's sides an opaque cube (or a column not built yet, which stands in as
    /// one; below the lowest layer there is nothing to see). Lets a deep layer skip the renderer it
    /// would make only to find its mesh empty.
    /// </summary>
    public static bool IsSealed(Chunk chunk)
    {
        var map = chunk.GetMap();
        var blocks = map.palette.blocks;
        int last = -1;
        foreach (ushort code in chunk.cells)
        {
            int n = code >> 2;
            if (n == last) continue;
            if (n == 0 || (blocks[n]!.MeshFlags & (ChunkBuildCache.PlainCube | ChunkBuildCache.Alpha)) != ChunkBuildCache.PlainCube) return false;
            last = n;
        }
        var cp = chunk.GetPosition();
        for (int side = 0; side < 6; side++)
        {
            var d = CubeBuilder.directions[side];
            var near = map.GetChunk(cp.x + d.x, cp.y + d.y, cp.z + d.z);
            if (near == null)
            {
                bool unknown = (d.x | d.z) != 0 && map.builtColumns != null && !map.builtColumns.IsBuilt(cp.x + d.x, cp.z + d.z);
                if (unknown) continue;
                // The bottom row of the lowest layer is world y 0, which never draws, so nothing
                // shows through the floor of the map.
                if (d.y < 0 && cp.y == 0) continue;
                return false;
            }
            var nb = near.map.palette.blocks;
            var cells = near.cells;
            // The neighbour's layer of cells that touches this chunk.
            for (int a = 0; a < 16; a++)
                for (int b = 0; b < 16; b++)
                {
                    int x = d.x == 0 ? a : d.x > 0 ? 0 : 15;
                    int y = d.y == 0 ? (d.x == 0 ? b : a) : d.y > 0 ? 0 : 15;
                    int z = d.z == 0 ? b : d.z > 0 ? 0 : 15;
                    int n = cells[(z << 8) | (y << 4) | x] >> 2;
                    if (n == 0 || (nb[n]!.MeshFlags & (ChunkBuildCache.CubeKind | ChunkBuildCache.Alpha)) != ChunkBuildCache.CubeKind) return false;
                }
        }
        return true;
    }

    /// <summary>
    /// Full rebuild into <paramref name="mesh"/>'s own arrays, in place (a new mesh for a chunk's
    /// first); null, and the mesh destroyed with its arrays back in the pool, when nothing is drawn
    /// (with <paramref name="keepEmpty"/> the mesh is kept instead, empty, with its arrays).
    /// </summary>
    public static Mesh? BuildChunk(Mesh? mesh, Chunk chunk, bool keepEmpty = false)
    {
        var target = mesh == null || mesh.IsDestroyed ? new Mesh() : mesh;
        meshData.Begin(target, false);
        meshData.UseCellBounds();
        meshData.ForChunk(chunk);
        try { Walk(chunk, false); }
        catch
        {
            meshData.Abandon();
            throw;
        }
        bool empty = meshData.VertexCount == 0;
        meshData.End();
        if (!empty)
        {
            // What the records were taken from: this mesh as it is now, among these cells.
            chunk.facesMesh = target;
            chunk.facesGeometry = target.GeometryVersion;
            chunk.shape = cache.current;
            return target;
        }
        chunk.facesMesh = null;
        if (keepEmpty) return target;
        MeshBuilder.Recycle(target);
        return null;
    }

    /// <summary>
    /// Replaces only the colours of <paramref name="mesh"/>. When the light pass does not yield one
    /// colour per vertex the faces changed since the last full build (a neighbour column arrived,
    /// say), and when a quad's corner light now wants the other diagonal its triangles must change
    /// too; either way the mesh is left alone and false tells the caller a full rebuild is needed.
    /// </summary>
    public static bool BuildChunkLighting(Mesh mesh, Chunk chunk)
    {
        if (mesh.IsDestroyed) return false;
        if (CanRelightRecords(mesh, chunk)) return RelightRecords(mesh, chunk);
        // Some cell around may have changed: walk the cells and compare each face with its record.
        meshData.Begin(mesh, true);
        meshData.ForChunk(chunk);
        try { Walk(chunk, true); }
        catch
        {
            meshData.Abandon();
            throw;
        }
        bool fits = meshData.End();
        // Every face matched its record, so the records hold for the cells as they are now.
        if (fits && ReferenceEquals(chunk.facesMesh, mesh)) chunk.shape = cache.current;
        return fits;
    }

    // The records were taken from this mesh, as it still is, and no cell they depend on was written since.
    private static bool CanRelightRecords(Mesh mesh, Chunk chunk) =>
        chunk.faceColors > 0 && ReferenceEquals(chunk.facesMesh, mesh) && chunk.facesGeometry == mesh.GeometryVersion
        && mesh.ColorCount == chunk.faceColors && mesh.VertexCount == chunk.faceColors && mesh.ColorStorage.Length >= chunk.faceColors
        && cache.ShapeHolds(chunk.GetMap(), chunk);

    // The colours of the recorded faces from the light alone; false, as a walk would say, when a
    // cube face's diagonal must change.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool RelightRecords(Mesh mesh, Chunk chunk)
    {
        cache.Begin(chunk.GetMap(), chunk, false);
        bool fits = true;
        try
        {
            var colors = mesh.ColorStorage;
            ref Color dst = ref MemoryMarshal.GetArrayDataReference(colors);
            ReadOnlySpan<int> records = chunk.faces.AsSpan(0, chunk.faceCount);
            int at = 0;
            foreach (int r in records)
            {
                int cell = r & MeshBuilder.CellMask, side = (r >> MeshBuilder.SideShift) & 7;
                if (side == MeshBuilder.CrossSide)
                {
                    var c = cache.Light(cell);
                    for (int k = 0; k < 8; k++) Unsafe.Add(ref dst, at + k) = c;
                    at += 8;
                    continue;
                }
                bool flipped = BuildUtils.RelightFace(ref Unsafe.Add(ref dst, at), cache, cell, side, (r >> MeshBuilder.CornerShift) & 15);
                at += 4;
                if ((r & MeshBuilder.Checked) != 0 && flipped != ((r & MeshBuilder.Flipped) != 0))
                {
                    fits = false;
                    break;
                }
            }
        }
        finally
        {
            cache.End();
        }
        // Written in place either way: a refused pass is followed by a full build.
        mesh.ColorsWritten();
        return fits;
    }
}
