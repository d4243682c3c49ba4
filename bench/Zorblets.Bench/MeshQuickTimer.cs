/*
 * Times the cell cache, full builds and light-only builds of two fixed chunks, then counts the
 * terrain cells made by one WholeColumn pass for each column kind. Run is the single entry, and
 * each timed step goes through Median as a closure over the chunk and one reused mesh. The cache
 * on ChunkBuilder is shared static state, so the cache step begins and ends it within the same
 * closure.
 */
using System.Diagnostics;
using System.Globalization;
using Zorblets.Engine.Rendering;
using Zorblets.Game.World;

namespace Zorblets.Bench;

/// <summary>
/// A quick look at where a chunk mesh's time goes (Stopwatch medians, not the budget figures):
/// the cell cache alone, then full and light-only builds of the benchmark chunks.
/// </summary>
public static class MeshQuickTimer
{
    public static int Run()
    {
        foreach (var (name, chunk) in new[] { ("surface", MeshBenchmarks.BuildIsland()), ("checkerboard", MeshBenchmarks.BuildCheckerboard()) })
        {
            var mesh = ChunkBuilder.BuildChunk(null, chunk)!;
            bool relit = ChunkBuilder.BuildChunkLighting(mesh, chunk);
            ChunkBuilder.BuildChunk(mesh, chunk);
            // The && short-circuits: the second light pass runs only if the first, made before the
            // rebuild, returned true, so "relights" means both did.
            Console.WriteLine($"// {name}: a light-only pass over an unchanged chunk {(relit && ChunkBuilder.BuildChunkLighting(mesh, chunk) ? "relights" : "is refused")}");
            int runs = name == "surface" ? 4000 : 400;
            double cache = Median(runs, () => { ChunkBuilder.cache.Begin(chunk.GetMap(), chunk); ChunkBuilder.cache.End(); });
            double full = Median(runs, () => ChunkBuilder.BuildChunk(mesh, chunk));
            double light = Median(runs, () => ChunkBuilder.BuildChunkLighting(mesh, chunk));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name,-13} {mesh.VertexCount,6} vertices: cache {cache,7:F2} us, full {full,7:F2} us, light-only {light,7:F2} us"));
        }
        // The terrain benchmark's cells per column, for figures per cell.
        foreach (var column in new[] { "Coast", "Island" })
        {
            var tb = new TerrainBenchmarks { Column = column };
            tb.Setup();
            int layers = tb.WholeColumn();
            // A layer counts as 16 × 16 × 16 = 4096 cells, so 100 layers would print 100 × 4096 /
            // 25 = 16384 cells per column.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{column}: WholeColumn builds {layers} layers over 25 columns, {layers * 4096.0 / 25:F0} cells per column"));
        }
        return 0;
    }

    private static double Median(int runs, Action a)
    {
        // Twice the timed count runs unmeasured first, which keeps most compilation and first-use
        // cost out of the samples.
        for (int i = 0; i < runs * 2; i++) a();
        var t = new double[runs];
        for (int i = 0; i < runs; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            a();
            t[i] = (Stopwatch.GetTimestamp() - t0) * 1e6 / Stopwatch.Frequency;
        }
        Array.Sort(t);
        return t[runs / 2];
    }
}
