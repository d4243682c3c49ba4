using BenchmarkDotNet.Attributes;
using Zorblets.Game.World;

namespace Zorblets.Bench;

/// <summary>
/// Sun and block light on a generated-like world: an island in an ocean (water up to 50,
/// sea floor near 30), with a stone overhang over the shore and a closed cave in the hill.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LightBenchmarks
{
    private sealed class Built : IColumnMap
    {
        public bool IsBuilt(int x, int z) => x >= -1 && x <= 1 && z >= -1 && z <= 1;
    }

    private readonly Built columns = new();
    private Map map = null!;
    private Cube stone = null!;
    private Cube lamp = null!;
    private Vector3i skyCell;
    private Vector3i caveCell;
    private Vector3i openCell;

    private static int Height(int x, int z)
    {
        double d = Math.Sqrt((x - 8) * (x - 8) + (z - 8) * (z - 8));
        return (int)(30 + 32 * Math.Max(0, 1 - d / 14) + 2 * Math.Sin(x * 0.7) * Math.Cos(z * 0.5));
    }

    [GlobalSetup]
    public void Setup()
    {
        var opaque = new Atlas("opaque");
        var clear = new Atlas("clear") { alpha = true };
        stone = new Cube("Stone") { atlas = opaque };
        var dirt = new Cube("Dirt") { atlas = opaque };
        var water = new Fluid("Water") { atlas = clear };
        var leaves = new Cube("Leaves") { atlas = clear };
        lamp = new Cube("Lamp") { atlas = opaque };
        lamp.SetLight(15);
        var set = new BlockSet();
        set.SetAtlases(new[] { opaque, clear });
        foreach (var b in new Block[] { stone, dirt, water, leaves, lamp }) set.Add(b);
        set.InitBlocks();

        map = new Map { blockSet = set };
        // The column (0, 0) and its eight neighbours, so light meets built ground on every side.
        for (int x = -16; x < 32; x++)
            for (int z = -16; z < 32; z++)
            {
                int h = Height(x, z);
                for (int y = 0; y <= h; y++) map.SetBlock(y >= h - 2 ? dirt : stone, x, y, z);
                for (int y = h + 1; y <= 50; y++) map.SetBlock(water, x, y, z);
            }
        // An overhang reaching from the hill out over the shore, with a leafy fringe.
        for (int x = 0; x <= 12; x++)
            for (int z = 5; z <= 10; z++)
            {
                map.SetBlock(stone, x, 60, z);
                map.SetBlock(leaves, x, 59, z);
            }
        // A closed cave inside the hill.
        for (int x = 5; x <= 11; x++)
            for (int y = 38; y <= 42; y++)
                for (int z = 5; z <= 11; z++)
                    map.SetBlock((BlockData)default, x, y, z);

        for (int cx = -1; cx <= 1; cx++)
            for (int cz = -1; cz <= 1; cz++)
                ChunkSunLightComputer.ComputeRays(map, cx, cz);
        for (int cx = -1; cx <= 1; cx++)
            for (int cz = -1; cz <= 1; cz++)
                ChunkSunLightComputer.Scatter(map, columns, cx, cz);

        skyCell = new Vector3i(8, Height(8, 8) + 1, 8);
        caveCell = new Vector3i(8, 40, 8);
        openCell = new Vector3i(8, 70, 8);
    }

    /// <summary>First sun light of the middle column, with no stored sun levels anywhere yet.</summary>
    [Benchmark]
    public void FirstSunLightOfAColumn()
    {
        map.sunLightmap.lights = new Map3D<byte>();
        ChunkSunLightComputer.ComputeRays(map, 0, 0);
        ChunkSunLightComputer.Scatter(map, columns, 0, 0);
    }

    /// <summary>One edit = one place or one remove of an opaque block on the hilltop under open sky.</summary>
    [Benchmark(OperationsPerInvoke = 2)]
    public void EditUnderOpenSky()
    {
        map.SetBlockAndRecompute(new BlockData(stone), skyCell);
        map.SetBlockAndRecompute(default, skyCell);
    }

    /// <summary>One edit = one place or one remove of a lamp in the closed cave.</summary>
    [Benchmark(OperationsPerInvoke = 2)]
    public void LampEditInACave()
    {
        map.SetBlockAndRecompute(new BlockData(lamp), caveCell);
        map.SetBlockAndRecompute(default, caveCell);
    }

    /// <summary>Worst case for block light: a lamp in open air, whose light fills its whole reach.</summary>
    [Benchmark(OperationsPerInvoke = 2)]
    public void LampEditInOpenAir()
    {
        map.SetBlockAndRecompute(new BlockData(lamp), openCell);
        map.SetBlockAndRecompute(default, openCell);
    }
}
