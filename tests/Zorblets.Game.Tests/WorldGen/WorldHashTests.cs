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

    /// <summary>
    /// Seven by seven columns built row by row around the highest one, fingerprinted before and
    /// after three edits: a lamp on a column border, a broken block and a floating stone. The
    /// values were taken from the world as the game built it when every chunk was a full array of
    /// cells with a border written into unbuilt neighbours; the compact cells, the paged grids
    /// and the border kept out of unbuilt columns must answer exactly the same. A change to the
    /// terrain, the light rules or the block set moves them.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFixedBuildAnswersAsTheFullArrayWorldDid(bool centreFirst)
    {
        var f = new GenFixture();
        var terrain = new TerrainGenerator(f.map);
        var (ox, oz, _) = GenFixture.HighestColumn(terrain, 2);
        var order = new List<(int dx, int dz)>();
        for (int dz = -3; dz <= 3; dz++)
            for (int dx = -3; dx <= 3; dx++) order.Add((dx, dz));
        if (centreFirst) order = order.OrderBy(p => p.dx * p.dx + p.dz * p.dz).ThenByDescending(p => p.dz).ToList();
        foreach (var (dx, dz) in order) f.BuildColumn(terrain, ox + dx, oz + dz);

        Assert.Equal((-2, -2), (ox, oz));
        Assert.Equal(0x5E1CC5B9B0ABFD3BUL, WorldHash.Compute(f.map, new Vector2i(ox - 3, oz - 3), new Vector2i(ox + 3, oz + 3)));
        Assert.Equal((0x38604379329D7207UL, 0x3E550F0ED01BE086UL), WorldPrint.Rect(f.map, ox - 2, oz - 2, ox + 2, oz + 2));

        int bx = ox * 16 + 15, bz = oz * 16 + 8;
        f.map.SetBlockAndRecompute(new BlockData(f.Block("Lamp")), new Vector3i(bx, f.map.GetMaxY(bx, bz) + 1, bz));
        int hx = ox * 16 + 3, hz = oz * 16 + 3;
        f.map.SetBlockAndRecompute(default, new Vector3i(hx, f.map.GetMaxY(hx, hz), hz));
        int sx = ox * 16 + 8, sz = oz * 16;
        f.map.SetBlockAndRecompute(new BlockData(f.Block("Stone")), new Vector3i(sx, f.map.GetMaxY(sx, sz) + 3, sz));
        Assert.Equal((0x471B5E0F12311E21UL, 0x77E0B82C12238939UL), WorldPrint.Rect(f.map, ox - 2, oz - 2, ox + 2, oz + 2));
    }

    [Fact]
    public void AColumnWritesNoChunkIntoItsUnbuiltNeighbours()
    {
        var f = new GenFixture();
        var terrain = new TerrainGenerator(f.map);
        f.BuildColumn(terrain, 0, 0);
        int layers = f.map.GetChunks().GetMaxY();
        Assert.True(layers >= 4);
        for (int cz = -1; cz <= 1; cz++)
            for (int cx = -1; cx <= 1; cx++)
                for (int cy = 0; cy < layers; cy++)
                    Assert.Equal(cx == 0 && cz == 0 && cy < layers, f.map.GetChunk(cx, cy, cz) != null);
        // A neighbour built later takes the shared edge as it is, whichever comes first.
        f.BuildColumn(terrain, 1, 0);
        var g = new GenFixture();
        var other = new TerrainGenerator(g.map);
        g.BuildColumn(other, 1, 0);
        g.BuildColumn(other, 0, 0);
        Assert.Equal(WorldPrint.Rect(f.map, 0, 0, 1, 0), WorldPrint.Rect(g.map, 0, 0, 1, 0));
    }
}
