/*
 * Checks how sunlight and lamp light spread, are taken back and mark chunks for redrawing. A test
 * builds a small map, then either gives a chunk column its first light, by casting sun rays and
 * scattering from them, or edits single blocks and lets the map recompute, and compares the levels
 * with worked-out numbers. Levels run from 15 down to a floor of 1, which unlit cells read even
 * where the stored value is 0. Leaving an air cell costs 1, leaving a see-through block costs 2,
 * and opaque cells take no light.
 */
using Zorblets.Game.World;

namespace Zorblets.Game.Tests.World;

/// <summary>Chunk columns the fixture world counts as generated.</summary>
internal sealed class BuiltColumns : IColumnMap
{
    private readonly HashSet<(int, int)> built = new();

    public BuiltColumns(params (int x, int z)[] columns)
    {
        foreach (var c in columns) built.Add(c);
    }

    public void Add(int x, int z) => built.Add((x, z));

    public bool IsBuilt(int x, int z) => built.Contains((x, z));
}

[Collection("Statics")]
public class LightTests
{
    private readonly TestBlocks blocks = new();

    /// <summary>
    /// The light computers hold static state. xUnit makes a new instance for each test, so
    /// resetting here clears what an earlier test left behind.
    /// </summary>
    public LightTests()
    {
        LightComputer.Reset();
        SunLightComputer.Reset();
        ChunkSunLightComputer.Reset();
    }

    /// <summary>
    /// Both corners are included. A null block clears the cells, which is how tunnels and shafts
    /// are carved.
    /// </summary>
    private static void Fill(Map map, Block? block, int x0, int y0, int z0, int x1, int y1, int z1)
    {
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                    map.SetBlock(block, x, y, z);
    }

    /// <summary>
    /// Rays come first: they set the height from which each x, z column is in full sun, and Scatter
    /// spreads light from there. The column map tells Scatter which columns are built.
    /// </summary>
    private static void FirstLight(Map map, IColumnMap columns, int cx, int cz)
    {
        ChunkSunLightComputer.ComputeRays(map, cx, cz);
        ChunkSunLightComputer.Scatter(map, columns, cx, cz);
    }

    /// <summary>Ground at y 0..1 over chunk column (0, 0) and a tunnel along x at (6..15, 2, 7) under a roof.</summary>
    private Map TunnelWorld(Block? inside8)
    {
        var map = blocks.NewMap();
        Fill(map, blocks.Stone, 0, 0, 0, 15, 1, 15);
        Fill(map, blocks.Stone, 6, 2, 6, 15, 3, 8);
        Fill(map, null, 6, 2, 7, 15, 2, 7);
        // Placed after the carving, which would otherwise clear it; null leaves the tunnel open.
        map.SetBlock(inside8, 8, 2, 7);
        return map;
    }

    /// <summary>
    /// Before a sun height is written, cells read 1, are not in the sun and refuse to be raised.
    /// Writing the height of (0, 0) also brings its neighbours in the group to life, so (3, 5),
    /// whose own height was not set, reads 15 at y 0.
    /// </summary>
    [Fact]
    public void UnlitMapsReadTheFloorLevelAndWrittenGroupsStartInSun()
    {
        var map = blocks.NewMap();
        var sun = map.GetSunLightmap();
        Assert.Equal(1, map.GetLightmap().GetLight(3, -4, 100));
        Assert.Equal(1, sun.GetLight(3, 4, 5));
        Assert.False(sun.IsSunLight(Vector3i.zero, new Vector3i(3, 4, 5), 4));
        Assert.False(sun.SetMaxLight(9, 3, 4, 5));

        sun.SetSunHeight(11, 0, 0);
        Assert.Equal(15, sun.GetLight(3, 0, 5));
        Assert.Equal(15, sun.GetLight(Vector3i.zero, new Vector3i(3, 0, 5), 0));
        Assert.Equal((1, 15), (sun.GetLight(0, 10, 0), sun.GetLight(0, 11, 0)));
        // SetMaxLight reports whether it raised the level: 9 beats the floor, 8 does not beat the
        // 9 now there, and at y 11 the cell is already in full sun.
        Assert.True(sun.SetMaxLight(9, 0, 10, 0));
        Assert.False(sun.SetMaxLight(8, 0, 10, 0));
        Assert.False(sun.SetMaxLight(9, 0, 11, 0));
        Assert.Equal(9, sun.GetLight(new Vector3i(0, 10, 0)));
    }

    /// <summary>
    /// Even a flower stops the ray, so the height is 10 + 1 and not 4 + 1. The empty column (3, 3)
    /// gets 1, not 0.
    /// </summary>
    [Fact]
    public void SunHeightIsOneAboveTheHighestBlockOfAnyKind()
    {
        var map = blocks.NewMap();
        map.SetBlock(blocks.Stone, 2, 4, 2);
        map.SetBlock(blocks.Flower, 2, 10, 2);
        SunLightComputer.ComputeRayAtPosition(map, 2, 2);
        SunLightComputer.ComputeRayAtPosition(map, 3, 3);
        var sun = map.GetSunLightmap();
        Assert.Equal((11, 1), (sun.GetSunHeight(2, 2), sun.GetSunHeight(3, 3)));
        Assert.Equal((15, 1), (sun.GetLight(2, 11, 2), sun.GetLight(2, 10, 2)));
    }

    [Theory]
    // Along the tunnel from its sunlit mouth at x 5: air loses 1 a step, a see-through block 2.
    [InlineData(false, new[] { 15, 14, 13, 12, 11, 10, 9, 8, 7, 6, 5 })]
    [InlineData(true, new[] { 15, 14, 13, 12, 10, 9, 8, 7, 6, 5, 4 })]
    public void FirstSunLightSpreadsUnderAnOverhangAndThroughGlass(bool glass, int[] levels)
    {
        var map = TunnelWorld(glass ? blocks.Glass : null);
        FirstLight(map, new BuiltColumns((0, 0)), 0, 0);

        var sun = map.GetSunLightmap();
        // The row covers x 5 to 15. The cost belongs to the cell the light leaves: glass at x 8
        // still receives 13 - 1 = 12, then passes 12 - 2 = 10 on to x 9, so the row is one lower
        // from there.
        Assert.Equal(levels, Enumerable.Range(5, 11).Select(x => (int)sun.GetLight(x, 2, 7)).ToArray());
        // The walls and the roof keep the floor level: opaque cells never get light.
        Assert.Equal(new[] { 1, 1, 1 }, new[] { sun.GetLight(7, 2, 6), sun.GetLight(7, 3, 7), sun.GetLight(7, 1, 7) }.Select(l => (int)l));
    }

    [Fact]
    public void FirstSunLightEntersButNeverLeavesAnUnbuiltColumn()
    {
        var map = TunnelWorld(null);
        Fill(map, blocks.Stone, 16, 0, 0, 31, 1, 15);
        Fill(map, blocks.Stone, 16, 2, 6, 20, 3, 8);
        // The carving stops at x 19. The stone left at x 20 keeps the open sky beyond from
        // lighting the tunnel through its far end.
        Fill(map, null, 16, 2, 7, 19, 2, 7);
        var columns = new BuiltColumns((0, 0));
        FirstLight(map, columns, 0, 0);

        // Stored levels: the first cell of the unbuilt column is lit, and passes nothing on.
        var sun = map.GetSunLightmap();
        // Looks at stored levels because GetLight would show 1 both for the floor and for a cell
        // that light did not reach.
        Assert.Equal(new[] { 5, 4, 0, 0 }, Enumerable.Range(15, 4).Select(x => (int)sun.GetStoredLight(x, 2, 7)).ToArray());

        columns.Add(1, 0);
        FirstLight(map, columns, 1, 0);
        Assert.Equal(new[] { 5, 4, 3, 2, 1 }, Enumerable.Range(15, 5).Select(x => (int)sun.GetLight(x, 2, 7)).ToArray());
    }

    [Fact]
    public void AColumnBuiltLaterTakesInTheLightOfItsBuiltNeighbour()
    {
        // The same tunnel, but the next column's blocks only appear when it is built, as a
        // column's terrain does: its first light must pick up where the tunnel's left off.
        var map = TunnelWorld(null);
        var columns = new BuiltColumns((0, 0));
        FirstLight(map, columns, 0, 0);
        var sun = map.GetSunLightmap();
        Assert.Equal(0, sun.GetStoredLight(16, 2, 7));

        Fill(map, blocks.Stone, 16, 0, 0, 31, 1, 15);
        Fill(map, blocks.Stone, 16, 2, 6, 20, 3, 8);
        Fill(map, null, 16, 2, 7, 19, 2, 7);
        columns.Add(1, 0);
        FirstLight(map, columns, 1, 0);
        Assert.Equal(new[] { 5, 4, 3, 2, 1 }, Enumerable.Range(15, 5).Select(x => (int)sun.GetLight(x, 2, 7)).ToArray());
    }

    [Fact]
    public void ABuiltNeighboursDrawnChunksAreAskedToLookAgainWhenAColumnArrives()
    {
        // Two flat columns of stone: the newcomer's light never reaches the bottom layer, so only
        // the arrival itself can ask the neighbour's mesh there to look at the shared side.
        var map = blocks.NewMap();
        var log = new List<string>();
        map.chunkRendererFactory = (p, m, c) => new RecordingRenderer(p, log);
        Fill(map, blocks.Stone, -16, 0, 0, 15, 20, 15);
        // Gives chunk (0, 0, 0) a live renderer, since light marking does not create one. What
        // this call itself logs is a "dirty" entry, which the checks for "light" entries pass
        // over.
        map.SetDirty(new Vector3i(0, 0, 0));

        // Column (0, 0) is not built yet, so its drawn chunk is left alone; with both columns
        // built, the same call marks it.
        FirstLight(map, new BuiltColumns((-1, 0)), -1, 0);
        Assert.DoesNotContain("light Vector3i(0 0 0)", log);

        FirstLight(map, new BuiltColumns((0, 0), (-1, 0)), -1, 0);
        Assert.Contains("light Vector3i(0 0 0)", log);
    }

    /// <summary>Ground 0..9 over chunk column (0, 0) with an open shaft at (8, 1..9, 8) and a side pocket at (9, 4, 8).</summary>
    private Map ShaftWorld()
    {
        var map = blocks.NewMap();
        Fill(map, blocks.Stone, 0, 0, 0, 15, 9, 15);
        Fill(map, null, 8, 1, 8, 8, 9, 8);
        map.SetBlock(null, 9, 4, 8);
        FirstLight(map, new BuiltColumns((0, 0)), 0, 0);
        return map;
    }

    private static int[] Shaft(Map map) =>
        Enumerable.Range(1, 9).Select(y => (int)map.GetSunLightmap().GetLight(8, y, 8)).Append(map.GetSunLightmap().GetLight(9, 4, 8)).ToArray();

    /// <summary>
    /// The lid at y 9 becomes the top block, so the sun height rises to 10 and the light below,
    /// side pocket included, must fall back to the floor. Opening it again drops the height to 1,
    /// just above the block at y 0.
    /// </summary>
    [Fact]
    public void ClosingAShaftDarkensItAndOpeningItRestoresTheSun()
    {
        var map = ShaftWorld();
        var open = new[] { 15, 15, 15, 15, 15, 15, 15, 15, 15, 14 };
        Assert.Equal(open, Shaft(map));

        map.SetBlockAndRecompute(new BlockData(blocks.Stone), new Vector3i(8, 9, 8));
        Assert.Equal(new[] { 1, 1, 1, 1, 1, 1, 1, 1, 1, 1 }, Shaft(map));
        Assert.Equal(11, map.GetSunLightmap().GetSunHeight(8, 8) + 1);

        map.SetBlockAndRecompute(default, new Vector3i(8, 9, 8));
        Assert.Equal(open, Shaft(map));
        Assert.Equal(1, map.GetSunLightmap().GetSunHeight(8, 8));
    }

    [Fact]
    public void ABlockBelowTheTopOfAShaftCutsTheLightUnderIt()
    {
        var map = ShaftWorld();
        // Any block stops the direct sun; under glass the shaft is lit through it: 14 in the glass, 12 below.
        map.SetBlockAndRecompute(new BlockData(blocks.Glass), new Vector3i(8, 6, 8));
        Assert.Equal(7, map.GetSunLightmap().GetSunHeight(8, 8));
        // Under the glass each step down costs 1, from 12 at y 5 to 8 at y 1. The last number is
        // the pocket beside y 4, which gets 11 - 1 = 10.
        Assert.Equal(new[] { 8, 9, 10, 11, 12, 14, 15, 15, 15, 10 }, Shaft(map));

        map.SetBlockAndRecompute(new BlockData(blocks.Stone), new Vector3i(8, 6, 8));
        Assert.Equal(new[] { 1, 1, 1, 1, 1 }, Shaft(map).Take(5).ToArray());
        Assert.Equal(1, Shaft(map)[9]);

        map.SetBlockAndRecompute(default, new Vector3i(8, 6, 8));
        Assert.Equal(new[] { 15, 15, 15, 15, 15, 15, 15, 15, 15, 14 }, Shaft(map));
    }

    /// <summary>
    /// In the open the shadow is filled from the sides: the cells around y 2..5 are in full sun, so
    /// the shaded ones read 14. The stone itself reads 1.
    /// </summary>
    [Fact]
    public void AFloatingBlockShadesTheCellsUnderItUntilRemoved()
    {
        var map = blocks.NewMap();
        Fill(map, blocks.Stone, 0, 0, 0, 15, 1, 15);
        FirstLight(map, new BuiltColumns((0, 0)), 0, 0);
        var sun = map.GetSunLightmap();

        map.SetBlockAndRecompute(new BlockData(blocks.Stone), new Vector3i(8, 6, 8));
        Assert.Equal(new[] { 14, 14, 14, 14, 1, 15 }, Enumerable.Range(2, 6).Select(y => (int)sun.GetLight(8, y, 8)).ToArray());

        map.SetBlockAndRecompute(default, new Vector3i(8, 6, 8));
        Assert.Equal(new[] { 15, 15, 15, 15, 15, 15 }, Enumerable.Range(2, 6).Select(y => (int)sun.GetLight(8, y, 8)).ToArray());
    }

    private static int[] Row(Map map, int x0, int count, int y = 10, int z = 0) =>
        Enumerable.Range(x0, count).Select(x => (int)map.GetLightmap().GetLight(x, y, z)).ToArray();

    /// <summary>
    /// The lamp is not air, so the first step costs 2 and later ones 1: in open space a cell d
    /// steps away, counted along the axes, gets 14 - d. (4, 6, 4) is 12 steps away and gets 2; (-5,
    /// 14, 4) is 13 away and stays at the floor.
    /// </summary>
    [Fact]
    public void AnEmitterLightsItsSurroundingsDownToTwoAndTakesItBack()
    {
        var map = blocks.NewMap();
        var lamp = new Vector3i(0, 10, 0);
        map.SetBlockAndRecompute(new BlockData(blocks.Lamp), lamp);

        Assert.Equal(15, map.GetLightmap().GetLight(lamp));
        Assert.Equal(new[] { 15, 13, 12, 11, 10, 9, 8, 7, 6, 5, 4, 3, 2, 1, 1 }, Row(map, 0, 15));
        Assert.Equal(new[] { 13, 12, 2, 1 }, new[] { new Vector3i(0, 9, 0), new Vector3i(1, 10, 1), new Vector3i(4, 6, 4), new Vector3i(-5, 14, 4) }
            .Select(p => (int)map.GetLightmap().GetLight(p)));

        map.SetBlockAndRecompute(default, lamp);
        Assert.All(Row(map, -14, 29), l => Assert.Equal(1, l));
        Assert.Equal(1, map.GetLightmap().GetLight(1, 11, 1));
    }

    /// <summary>
    /// The dim lamp starts at 8 and offers 7 - d. At x 9 its 6 beats the 5 of the bright lamp; at x
    /// 8 its 5 loses to 6. Removing the bright lamp has to clear its light and then let the dim one
    /// spread into cells it had lost, down to 2 at x 5.
    /// </summary>
    [Fact]
    public void RemovingOneOfTwoEmittersRelightsFromTheOther()
    {
        var map = blocks.NewMap();
        map.SetBlockAndRecompute(new BlockData(blocks.Lamp), new Vector3i(0, 10, 0));
        map.SetBlockAndRecompute(new BlockData(blocks.DimLamp), new Vector3i(10, 10, 0));
        // Each cell keeps the brighter of the two offers.
        Assert.Equal(new[] { 15, 13, 12, 11, 10, 9, 8, 7, 6, 6, 8, 6, 5, 4, 3 }, Row(map, 0, 15));

        map.SetBlockAndRecompute(default, new Vector3i(0, 10, 0));
        Assert.Equal(new[] { 1, 1, 1, 1, 1, 2, 3, 4, 5, 6, 8, 6, 5, 4, 3 }, Row(map, 0, 15));

        map.SetBlockAndRecompute(new BlockData(blocks.Lamp), new Vector3i(0, 10, 0));
        map.SetBlockAndRecompute(default, new Vector3i(10, 10, 0));
        Assert.Equal(new[] { 15, 13, 12, 11, 10, 9, 8, 7, 6, 5, 4, 3, 2, 1, 1 }, Row(map, 0, 15));
    }

    [Fact]
    public void AnOpaqueBlockInTheLightMakesItGoAround()
    {
        var map = blocks.NewMap();
        map.SetBlockAndRecompute(new BlockData(blocks.Lamp), new Vector3i(0, 10, 0));
        map.SetBlockAndRecompute(new BlockData(blocks.Stone), new Vector3i(1, 10, 0));
        // (2, 10, 0) is now reached over the stone: 13, 12, 11, 10.
        Assert.Equal(new[] { 15, 1, 10, 9 }, Row(map, 0, 4));

        // Removing the stone must raise cells that already hold some light: x 2 goes from 10 back
        // to 12.
        map.SetBlockAndRecompute(default, new Vector3i(1, 10, 0));
        Assert.Equal(new[] { 15, 13, 12, 11 }, Row(map, 0, 4));
    }

    /// <summary>
    /// Light enters the layer at y -1 with 15 - 2 = 13 and stops there, so y -2 stays at 1.
    /// </summary>
    [Fact]
    public void LightReachesBelowTheWorldButGoesNoFurther()
    {
        var map = blocks.NewMap();
        map.SetBlockAndRecompute(new BlockData(blocks.Lamp), new Vector3i(0, 0, 0));
        var lights = map.GetLightmap();
        Assert.Equal((13, 1, 12), (lights.GetLight(0, -1, 0), lights.GetLight(0, -2, 0), lights.GetLight(1, 0, 1)));
    }

    /// <summary>
    /// (0, 16, 15) is local (0, 0, 15) in chunk (0, 1, 0), so the chunks across -x, -y and +z are
    /// marked after its own. (5, 31, 5) touches just the top side. (20, 20, 20) lies in the chunk
    /// whose renderer is dead, so nothing is logged.
    /// </summary>
    public static TheoryData<Vector3i, string[]> LightMarks => new()
    {
        { new Vector3i(0, 16, 15), new[] { "light Vector3i(0 1 0)", "light Vector3i(-1 1 0)", "light Vector3i(0 0 0)", "light Vector3i(0 1 1)" } },
        { new Vector3i(5, 31, 5), new[] { "light Vector3i(0 1 0)", "light Vector3i(0 2 0)" } },
        { new Vector3i(20, 20, 20), new string[0] },
    };

    [Theory]
    [MemberData(nameof(LightMarks))]
    public void LightMarkingTouchesOnlyLiveRenderersOnTheBorder(Vector3i pos, string[] expected)
    {
        var map = blocks.NewMap();
        var log = new List<string>();
        foreach (var c in new[] { new Vector3i(0, 1, 0), new Vector3i(-1, 1, 0), new Vector3i(0, 0, 0), new Vector3i(0, 1, 1), new Vector3i(0, 2, 0), new Vector3i(1, 1, 1) })
        {
            map.SetBlock(blocks.Stone, Chunk.ToWorldPosition(c, new Vector3i(8, 8, 8)));
            var chunk = map.GetChunk(c)!;
            chunk.chunkRenderer = new RecordingRenderer(c, log) { IsAlive = c != new Vector3i(1, 1, 1) };
        }
        map.SetBlock(blocks.Stone, 40, 8, 8); // a chunk with no renderer
        // The mark at (40, 8, 8) meets a chunk without a renderer; an attempt to make one would
        // throw and fail the test.
        map.chunkRendererFactory = (p, m, c) => throw new InvalidOperationException("light marking must not create renderers");

        LightComputerUtils.SetLightDirty(map, pos);
        LightComputerUtils.SetLightDirty(map, new Vector3i(40, 8, 8));

        Assert.Equal(expected, log);
    }

    [Fact]
    public void FillsMarkTheChunksOfTheBlocksTheyReach()
    {
        var map = blocks.NewMap();
        var log = new List<string>();
        map.SetBlock(blocks.Stone, 3, 10, 0);      // chunk (0, 0, 0), lit by the lamp
        map.SetBlock(blocks.Stone, 40, 10, 0);     // chunk (2, 0, 0), out of reach
        map.GetChunk(Vector3i.zero)!.chunkRenderer = new RecordingRenderer(Vector3i.zero, log);
        var far = new RecordingRenderer(new Vector3i(2, 0, 0), log);
        map.GetChunk(new Vector3i(2, 0, 0))!.chunkRenderer = far;

        // The lamp's light ends at x 12, well short of x 32 where chunk (2, 0, 0) begins, so the
        // far renderer must count no light marks.
        map.SetBlockAndRecompute(new BlockData(blocks.Lamp), new Vector3i(0, 10, 0));

        Assert.Contains("light Vector3i(0 0 0)", log);
        Assert.Equal(0, far.lightDirtyCount);
    }
}
