using System.Runtime.CompilerServices;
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
        // A full build records the chunk's diagonals even when copied into a new mesh afterwards.
        if (!onlyLight) meshData.ForChunk(chunk);
        try { Walk(chunk, onlyLight); }
        finally { meshData.EndChunk(); }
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
            var emptyBits = Vector128.Create(ChunkBuildCache.Empty);
            // Cells at world y 0 never produce geometry.
            int y0 = by >= 1 ? 0 : 1 - by;
            for (int z = 0; z < Chunk.SIZE_Z; z++)
                for (int y = y0; y < Chunk.SIZE_Y; y++)
                {
                    int row = ChunkBuildCache.Offset(1, y + 1, z + 1);
                    // A row of sixteen air cells is one vector test.
                    if (Vector128.EqualsAll(Vector128.Create(flags.AsSpan(row, 16)) & emptyBits, emptyBits)) continue;
                    for (int x = 0; x < Chunk.SIZE_X; x++)
                    {
                        // The flags say empty or buried without touching the cell itself.
                        if ((flags[row + x] & ChunkBuildCache.Empty) != 0 || cache.IsBuried(row + x)) continue;
                        int before = meshData.VertexCount;
                        ushort code = cells[(z << 8) | (y << 4) | x];
                        // A plain cube takes the short way: its padded cell is known here.
                        if ((flags[row + x] & ChunkBuildCache.PlainCube) != 0)
                            CubeBuilder.BuildCached((Cube)blocks[code >> 2]!, (BlockDirection)(code & 3), row + x, new Vector3i(x, y, z), meshData, onlyLight);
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
    /// Full rebuild into <paramref name="mesh"/>'s own arrays, in place (a new mesh for a chunk's
    /// first); null, and the mesh destroyed with its arrays back in the pool, when nothing is drawn.
    /// </summary>
    public static Mesh? BuildChunk(Mesh? mesh, Chunk chunk)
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
        if (!empty) return target;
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
        meshData.Begin(mesh, true);
        meshData.ForChunk(chunk);
        try { Walk(chunk, true); }
        catch
        {
            meshData.Abandon();
            throw;
        }
        return meshData.End();
    }
}
