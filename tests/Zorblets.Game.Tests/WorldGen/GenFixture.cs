using System.Collections;
using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Engine.Time;
using Zorblets.Game.Content;
using Zorblets.Game.World;
using Zorblets.Game.WorldGen;

namespace Zorblets.Game.Tests.WorldGen;

/// <summary>A scene with the game's block set and an empty map, on fixed world seeds.</summary>
internal sealed class GenFixture : IColumnMap
{
    public const float Seed1 = 37.25f, Seed2 = -61.5f, Seed3D = 0.4321f;

    public readonly Map map;
    public readonly BlockSet set;
    private readonly HashSet<(int, int)> built = new();

    public GenFixture(float first1 = Seed1, float first2 = Seed2, float first = Seed3D)
    {
        SceneManager.Reset();
        GameLoop.Reset();
        ChunkSunLightComputer.Reset();
        Preferences.Backend = new MemoryPreferences();
        Preferences.SetFloat("First1", first1);
        Preferences.SetFloat("First2", first2);
        Preferences.SetFloat("First", first);
        Rand.Seed(7);
        var root = new SceneObject("World");
        set = root.AddComponent<BlockSet>(BlockSetContent.Fill);
        map = root.AddComponent<Map>(m => m.blockSet = set);
    }

    public Block Block(string name) => set.GetBlock(name)!;

    public bool IsBuilt(int x, int z) => built.Contains((x, z));

    /// <summary>Runs the layer routine to its end; returns how many frames it waited.</summary>
    public static int RunToEnd(IEnumerator routine)
    {
        int frames = 0;
        while (routine.MoveNext()) frames++;
        return frames;
    }

    /// <summary>Terrain, first sun light and grass of one column, as the world builder does it.</summary>
    public void BuildColumn(TerrainGenerator terrain, int cx, int cz)
    {
        built.Add((cx, cz));
        RunToEnd(terrain.Generate(cx, cz));
        ChunkSunLightComputer.ComputeRays(map, cx, cz);
        ChunkSunLightComputer.Scatter(map, this, cx, cz);
        terrain.GeneratePlants(cx, cz);
    }

    /// <summary>The column whose centre stands highest among cx, cz in −range … range.</summary>
    public static (int cx, int cz, int height) HighestColumn(TerrainGenerator terrain, int range)
    {
        var best = (0, 0, int.MinValue);
        for (int cz = -range; cz <= range; cz++)
            for (int cx = -range; cx <= range; cx++)
            {
                terrain.GenerateColumnNoise(cx, cz);
                int h = terrain.GetIslandHeight(cx * 16 + 8, cz * 16 + 8);
                if (h > best.Item3) best = (cx, cz, h);
            }
        return best;
    }
}
