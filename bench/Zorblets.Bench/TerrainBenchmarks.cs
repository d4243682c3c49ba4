using BenchmarkDotNet.Attributes;
using Zorblets.Engine.Storage;
using Zorblets.Game.Content;
using Zorblets.Game.World;
using Zorblets.Game.WorldGen;

namespace Zorblets.Bench;

/// <summary>Terrain generation on fixed world seeds: one chunk layer, and a whole column with its first light and grass.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class TerrainBenchmarks
{
    private BlockSet set = null!;
    private TerrainGenerator terrain = null!;
    private Map layerMap = null!;
    private Vector3i layer;
    private int columnX, columnZ;

    /// <summary>"Island": the highest column near the origin (most layers); "Coast": a column at the origin.</summary>
    [Params("Island", "Coast")]
    public string Column { get; set; } = "Island";

    [GlobalSetup]
    public void Setup()
    {
        Preferences.Backend = new MemoryPreferences();
        Preferences.SetFloat("First1", 37.25f);
        Preferences.SetFloat("First2", -61.5f);
        Preferences.SetFloat("First", 0.4321f);

        set = new BlockSet();
        BlockSetContent.Fill(set);
        set.InitBlocks();
        layerMap = NewMap();
        terrain = new TerrainGenerator(layerMap);

        (columnX, columnZ) = (0, 0);
        if (Column == "Island")
        {
            int best = int.MinValue;
            for (int cz = -2; cz <= 2; cz++)
                for (int cx = -2; cx <= 2; cx++)
                {
                    terrain.GenerateColumnNoise(cx, cz);
                    int h = terrain.GetIslandHeight(cx * 16 + 8, cz * 16 + 8);
                    if (h > best) (best, columnX, columnZ) = (h, cx, cz);
                }
        }

        // The layer holding the water surface: sea, shore and island cells all meet there.
        layer = new Vector3i(columnX, 3, columnZ);
        terrain.GenerateColumnNoise(columnX, columnZ);
        terrain.GenerateLayerNoise(layer.x, layer.y, layer.z);
        terrain.GenerateChunk(layer);
    }

    [Benchmark]
    public bool TerrainLayer() => terrain.GenerateChunk(layer);

    [Benchmark]
    public bool TerrainLayerWithNoiseWindows()
    {
        terrain.GenerateLayerNoise(layer.x, layer.y, layer.z);
        return terrain.GenerateChunk(layer);
    }

    private const int Area = 5;

    /// <summary>
    /// What one build step costs: all terrain layers, first sun light and grass, per column, measured
    /// over a 5 × 5 block of columns built into a fresh map so neighbours share their border chunks
    /// as they do in play.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Area * Area)]
    public int WholeColumn()
    {
        Map map = NewMap();
        terrain.map = map;
        // The world builder's own record of built columns, as the first sun fill asks it in play.
        var columns = new ColumnMap();
        int layers = 0;
        for (int dz = -Area / 2; dz <= Area / 2; dz++)
            for (int dx = -Area / 2; dx <= Area / 2; dx++)
            {
                int cx = columnX + dx, cz = columnZ + dz;
                columns.SetBuilt(cx, cz);
                var routine = terrain.Generate(cx, cz);
                while (routine.MoveNext()) layers++;
                ChunkSunLightComputer.ComputeRays(map, cx, cz);
                ChunkSunLightComputer.Scatter(map, columns, cx, cz);
                terrain.GeneratePlants(cx, cz);
            }
        terrain.map = layerMap;
        return layers;
    }

    private Map reenterMap = null!;
    private ColumnMap reenterColumns = null!;
    private TerrainGenerator reenterTerrain = null!;
    private readonly Dictionary<(int, int), int[]> reenterGrass = new();
    private readonly List<Vector3i> reenterLights = new();

    [GlobalSetup(Target = nameof(ReenterColumn))]
    public void SetupReenter()
    {
        Setup();
        reenterMap = NewMap();
        reenterColumns = new ColumnMap();
        terrain.map = reenterMap;
        for (int dz = -Area / 2; dz <= Area / 2; dz++)
            for (int dx = -Area / 2; dx <= Area / 2; dx++)
            {
                int cx = columnX + dx, cz = columnZ + dz;
                reenterColumns.SetBuilt(cx, cz);
                var routine = terrain.Generate(cx, cz);
                while (routine.MoveNext()) { }
                ChunkSunLightComputer.ComputeRays(reenterMap, cx, cz);
                ChunkSunLightComputer.Scatter(reenterMap, reenterColumns, cx, cz);
                terrain.GeneratePlants(cx, cz);
            }
        terrain.map = layerMap;
        reenterTerrain = new TerrainGenerator(reenterMap) { writeBorder = false };
        var scratch = new List<int>();
        for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
                reenterGrass[(dx, dz)] = ColumnUnloader.CollectGrass(reenterMap, reenterTerrain.grass, columnX + dx, columnZ + dz, null, scratch);
    }

    /// <summary>
    /// A column coming back into memory, per column: the middle 3 × 3 columns of a built 5 × 5
    /// area let go and made again one by one, each with all four neighbours there (terrain of its
    /// own cells, grass as it was, sun heights, first light taking in the neighbours', block light).
    /// To be no dearer than <see cref="WholeColumn"/>.
    /// </summary>
    [Benchmark(OperationsPerInvoke = 9)]
    public int ReenterColumn()
    {
        int layers = 0;
        for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
            {
                int cx = columnX + dx, cz = columnZ + dz;
                reenterMap.ReleaseColumn(cx, cz);
                reenterColumns.SetResting(cx, cz);
                reenterColumns.SetBuilt(cx, cz);
                var routine = reenterTerrain.Generate(cx, cz);
                while (routine.MoveNext()) layers++;
                ColumnUnloader.RestoreGrass(reenterTerrain, cx, cz, reenterGrass[(dx, dz)]);
                reenterLights.Clear();
                ColumnUnloader.Relight(reenterMap, reenterColumns, cx, cz, reenterLights);
            }
        return layers;
    }

    private Map NewMap() => new() { blockSet = set };
}
