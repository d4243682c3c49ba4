using Zorblets.Game.World;
using Zorblets.Game.WorldGen;

namespace Zorblets.Game.Tests.WorldGen;

[Collection("Statics")]
public class WorldHashTests
{
    private static readonly (int, int)[] RowOrder =
        { (-1, -1), (0, -1), (1, -1), (-1, 0), (0, 0), (1, 0), (-1, 1), (0, 1), (1, 1) };
    private static readonly (int, int)[] CentreFirst =
        { (0, 0), (1, 1), (-1, 0), (0, -1), (1, -1), (-1, 1), (1, 0), (0, 1), (-1, -1) };

    private static ulong Build((int cx, int cz)[] order, bool withLightAndPlants, float seed1 = GenFixture.Seed1)
    {
        var f = new GenFixture(first1: seed1);
        var terrain = new TerrainGenerator(f.map);
        var (ox, oz, _) = GenFixture.HighestColumn(terrain, 2);
        foreach (var (cx, cz) in order)
        {
            if (withLightAndPlants) f.BuildColumn(terrain, ox + cx, oz + cz);
            else GenFixture.RunToEnd(terrain.Generate(ox + cx, oz + cz));
        }
        return WorldHash.Compute(f.map, new Vector2i(ox - 1, oz - 1), new Vector2i(ox + 1, oz + 1));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_same_seeds_give_the_same_world_whatever_the_column_order(bool withLightAndPlants)
    {
        ulong a = Build(RowOrder, withLightAndPlants);
        ulong b = Build(CentreFirst, withLightAndPlants);
        ulong c = Build(RowOrder.Reverse().ToArray(), withLightAndPlants);
        Assert.Equal(a, b);
        Assert.Equal(a, c);
    }

    [Fact]
    public void The_layer_routine_builds_what_plain_layer_by_layer_generation_builds()
    {
        ulong viaRoutine = Build(RowOrder, false);

        var f = new GenFixture();
        var terrain = new TerrainGenerator(f.map);
        var (ox, oz, _) = GenFixture.HighestColumn(terrain, 2);
        foreach (var (cx, cz) in RowOrder)
        {
            terrain.GenerateColumnNoise(ox + cx, oz + cz);
            for (int cy = 0; ; cy++)
            {
                terrain.GenerateLayerNoise(ox + cx, cy, oz + cz);
                if (!terrain.GenerateChunk(new Vector3i(ox + cx, cy, oz + cz))) break;
            }
        }
        Assert.Equal(viaRoutine, WorldHash.Compute(f.map, new Vector2i(ox - 1, oz - 1), new Vector2i(ox + 1, oz + 1)));
    }

    [Fact]
    public void Other_seeds_or_one_changed_cell_change_the_hash()
    {
        ulong a = Build(RowOrder, false);
        Assert.NotEqual(a, Build(RowOrder, false, seed1: 12f));

        var f = new GenFixture();
        f.map.SetBlock(f.Block("Stone"), 3, 40, 3);
        ulong one = WorldHash.Compute(f.map, new Vector2i(0, 0), new Vector2i(0, 0));
        f.map.SetBlock(f.set.GetBlocks("Wood")[1], 3, 40, 3);
        Assert.NotEqual(one, WorldHash.Compute(f.map, new Vector2i(0, 0), new Vector2i(0, 0)));
        // Empty chunks and cells outside the rectangle do not count.
        f.map.SetBlock(default(BlockData), 3, 200, 3);
        f.map.SetBlock(f.Block("Stone"), 40, 40, 3);
        ulong before = WorldHash.Compute(f.map, new Vector2i(0, 0), new Vector2i(0, 0));
        f.map.GetChunkInstance(new Vector3i(0, 9, 0));
        Assert.Equal(before, WorldHash.Compute(f.map, new Vector2i(0, 0), new Vector2i(0, 0)));
    }
}
