using BenchmarkDotNet.Attributes;
using Zorblets.Engine.Rendering;
using Zorblets.Game.World;

namespace Zorblets.Bench;

/// <summary>
/// Meshing of one chunk, full and light-only: an island surface chunk (shore, water at 50,
/// grass, sand and dirt with height changes, one tree) and a worst-case 3D checkerboard.
/// Both reuse their mesh, as a chunk renderer does on every rebuild after the first.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class MeshBenchmarks
{
    private Chunk _surface = null!, _checker = null!;
    private Mesh _surfaceMesh = null!, _checkerMesh = null!;

    [GlobalSetup]
    public void Setup()
    {
        _surface = BuildIsland();
        _checker = BuildCheckerboard();
        _surfaceMesh = ChunkBuilder.BuildChunk(null, _surface)!;
        _checkerMesh = ChunkBuilder.BuildChunk(null, _checker)!;
        Console.WriteLine($"// surface chunk: {_surfaceMesh.VertexCount} vertices, checkerboard: {_checkerMesh.VertexCount} vertices");
    }

    [Benchmark]
    public Mesh? SurfaceFull() => ChunkBuilder.BuildChunk(_surfaceMesh, _surface);

    [Benchmark]
    public bool SurfaceLightOnly() => ChunkBuilder.BuildChunkLighting(_surfaceMesh, _surface);

    [Benchmark]
    public Mesh? CheckerboardFull() => ChunkBuilder.BuildChunk(_checkerMesh, _checker);

    [Benchmark]
    public bool CheckerboardLightOnly() => ChunkBuilder.BuildChunkLighting(_checkerMesh, _checker);

    private sealed class Blocks
    {
        public readonly Map map;
        public readonly Cube stone, dirt, grass, sand, wood, leaves;
        public readonly Fluid water;

        public Blocks()
        {
            var opaque = new Atlas("Opaque") { width = 8, height = 8, material = new Material("Opaque", ShaderKind.Blocks) };
            var cutout = new Atlas("Cutout") { width = 8, height = 8, alpha = true, material = new Material("Cutout", ShaderKind.BlocksCutout) };
            var liquid = new Atlas("Water") { alpha = true, material = new Material("Water", ShaderKind.BlocksTranslucent) };
            var set = new BlockSet();
            set.SetAtlases(new[] { opaque, cutout, liquid });
            set.Add(stone = Solid("Stone", opaque, 0, 0));
            set.Add(dirt = Solid("Dirt", opaque, 1, 1));
            set.Add(grass = Solid("Grass", opaque, 2, 3));
            set.Add(sand = Solid("Sand", opaque, 4, 4));
            set.Add(wood = Solid("Wood", opaque, 5, 6));
            set.Add(leaves = Solid("Leaves", cutout, 0, 0));
            set.Add(water = new Fluid("Water") { atlas = liquid, face = new Rect(0, 0, 1, 1) });
            set.InitBlocks();
            map = new Map { blockSet = set };
        }

        private static Cube Solid(string name, Atlas atlas, int side, int top)
        {
            Rect Tile(int i) => new(i % 8 / 8f, i / 8 / 8f, 1 / 8f, 1 / 8f);
            return new Cube(name)
            {
                atlas = atlas,
                forward = Tile(side), back = Tile(side), right = Tile(side), left = Tile(side), up = Tile(top), down = Tile(side),
            };
        }
    }

    // Terrain over the chunk columns around (0, 0), lit the way a generated column is, and the
    // chunk holding the water line returned.
    internal static Chunk BuildIsland()
    {
        var b = new Blocks();
        var map = b.map;
        static int Height(int x, int z) =>
            50 + (int)MathF.Round(4 * MathF.Sin(x * 0.3f) + 3 * MathF.Cos(z * 0.25f) + 2 * MathF.Sin((x + z) * 0.17f));

        for (int z = -16; z < 32; z++)
            for (int x = -16; x < 32; x++)
            {
                int h = Height(x, z);
                for (int y = 0; y <= h; y++)
                {
                    Block block = y < h - 3 ? b.stone : y < h ? b.dirt : h <= 51 ? b.sand : b.grass;
                    map.SetBlock(block, x, y, z);
                }
                for (int y = h + 1; y <= 50; y++) map.SetBlock(b.water, x, y, z);
            }

        // One tree on the highest grass of the chunk's middle.
        int tx = 4, tz = 4;
        for (int z = 4; z < 12; z++)
            for (int x = 4; x < 12; x++)
                if (Height(x, z) > Height(tx, tz)) { tx = x; tz = z; }
        int ground = Height(tx, tz);
        int top = ground + 5;
        for (int y = ground + 1; y <= top; y++) map.SetBlock(b.wood, tx, y, tz);
        for (int y = top - 2; y <= top + 1; y++)
        {
            int r = y < top ? 2 : 1;
            for (int dz = -r; dz <= r; dz++)
                for (int dx = -r; dx <= r; dx++)
                    if ((dx != 0 || dz != 0 || y > top) && map.GetBlock(tx + dx, y, tz + dz).IsEmpty())
                        map.SetBlock(b.leaves, tx + dx, y, tz + dz);
        }

        LightColumns(map, -16, 32);
        return map.GetChunk(new Vector3i(0, 3, 0))!;
    }

    // 3D checkerboard over the chunk and its neighbours: every cube shows all six faces.
    internal static Chunk BuildCheckerboard()
    {
        var b = new Blocks();
        var map = b.map;
        for (int z = -16; z < 32; z++)
            for (int y = 0; y < 48; y++)
                for (int x = -16; x < 32; x++)
                    if (((x + y + z) & 1) == 0) map.SetBlock(b.stone, x, y, z);
        LightColumns(map, -16, 32);
        return map.GetChunk(new Vector3i(0, 1, 0))!;
    }

    // Sun heights of every column, then a sun flood from every sunlit cell as high as the tallest
    // column beside it, so light runs under overhangs and into the water.
    private static void LightColumns(Map map, int min, int max)
    {
        var sun = map.GetSunLightmap();
        for (int z = min - 1; z <= max; z++)
            for (int x = min - 1; x <= max; x++)
                SunLightComputer.ComputeRayAtPosition(map, x, z);
        var seeds = new List<Vector3i>();
        for (int x = min; x < max; x++)
            for (int z = min; z < max; z++)
            {
                int top = Math.Max(sun.GetSunHeight(x, z),
                    Math.Max(Math.Max(sun.GetSunHeight(x - 1, z), sun.GetSunHeight(x + 1, z)),
                        Math.Max(sun.GetSunHeight(x, z - 1), sun.GetSunHeight(x, z + 1))));
                for (int y = 0; y <= top; y++)
                    if (sun.GetLight(x, y, z) >= 2) seeds.Add(new Vector3i(x, y, z));
            }
        SunLightComputer.Scatter(map, seeds);
    }
}
