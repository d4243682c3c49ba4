using Zorblets.Engine.SceneGraph;
using Zorblets.Game.World;

namespace Zorblets.Game.Tests.World;

/// <summary>The stone ground the fight, catch and creature test worlds stand on.</summary>
internal static class StoneGround
{
    /// <summary>A "World" object with a block set of just <paramref name="stone"/> and its map; call while a scene is being built.</summary>
    public static Map NewMap(Atlas atlas, Cube stone)
    {
        var world = new SceneObject("World");
        var set = world.AddComponent<BlockSet>(s =>
        {
            s.SetAtlases(new[] { atlas });
            stone.atlas = atlas;
            s.Add(stone);
        });
        return world.AddComponent<Map>(m => m.blockSet = set);
    }

    /// <summary>A square of stone from -<paramref name="half"/> to <paramref name="half"/> at height <paramref name="y"/>.</summary>
    public static void Floor(Map map, Cube stone, int half, int y)
    {
        for (int x = -half; x <= half; x++)
            for (int z = -half; z <= half; z++)
                map.SetBlock(stone, x, y, z);
    }
}
