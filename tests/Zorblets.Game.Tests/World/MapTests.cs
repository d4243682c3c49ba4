/*
 * Checks how Map stores and reads blocks by world position, how Chunk splits world positions into
 * 16-cell chunk and local parts, and which chunk renderers an edit marks dirty. The tests that
 * store blocks start from an empty map and compare what it reports afterwards, while the
 * coordinate tests call Chunk's static methods directly. The dirty tests plug a recording renderer
 * into the map's factory and read the order of marks from a shared log.
 */
using Zorblets.Game.World;

namespace Zorblets.Game.Tests.World;

/// <summary>
/// xUnit runs classes of one collection one after another, so these tests never overlap with others
/// in "Statics".
/// </summary>
[Collection("Statics")]
public class MapTests
{
    /// <summary>
    /// xUnit builds a new instance per test case, so no case sees another's blocks.
    /// </summary>
    private readonly TestBlocks blocks = new();

    [Fact]
    public void ReadsNeverCreateAndWritesBelowGroundAreIgnored()
    {
        var map = blocks.NewMap();
        Assert.True(map.GetBlock(-1, 5, -1).IsEmpty());
        Assert.Null(map.GetChunk(new Vector3i(-1, 0, -1)));

        map.SetBlock(blocks.Stone, 0, -1, 0);
        Assert.True(map.GetBlock(0, -1, 0).IsEmpty());
        Assert.Equal(Vector3i.zero, map.GetChunks().GetMax());
        Assert.Null(map.GetChunkInstance(new Vector3i(0, -1, 0)));
    }

    [Fact]
    public void SetBlockStoresInTheFloorChunk()
    {
        var map = blocks.NewMap();
        var cell = new BlockData(blocks.Stone);
        cell.SetDirection(BlockDirection.X_MINUS);
        // Chunk numbers round down: x 17 is chunk 1, local 1, and z -2 is chunk -1, local 14.
        // Rounding towards zero would put z in chunk 0.
        map.SetBlock(cell, new Vector3i(17, 3, -2));

        var chunk = map.GetChunk(new Vector3i(1, 0, -1));
        Assert.NotNull(chunk);
        Assert.Equal(new Vector3i(1, 0, -1), chunk!.GetPosition());
        Assert.Same(map, chunk.GetMap());
        Assert.Same(blocks.Stone, chunk.GetBlock(1, 3, 14).block);
        Assert.Equal(BlockDirection.X_MINUS, map.GetBlock(17, 3, -2).GetDirection());
        // A bare Block carries no direction, so the stored cell must read back as Z_PLUS.
        Assert.Equal(BlockDirection.Z_PLUS, MapWith(blocks.Stone, 0, 0, 0).GetBlock(0, 0, 0).GetDirection());
    }

    private Map MapWith(Block block, int x, int y, int z)
    {
        var map = blocks.NewMap();
        map.SetBlock(block, x, y, z);
        return map;
    }

    /// <summary>
    /// 15 and 16 straddle a chunk border, and 5 and 70 leave whole chunks between them unfilled. An
    /// empty column gives 0, the same as one filled only at y 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 40 }, 40)]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 0 }, 0)]
    [InlineData(new[] { 15, 16 }, 16)]
    [InlineData(new[] { 5, 70 }, 70)]
    public void GetMaxYIsTheHighestFilledCell(int[] ys, int expected)
    {
        var map = blocks.NewMap();
        map.SetBlock(blocks.Stone, 4, 90, 9);   // another column makes the grid tall
        // Even heights get water, so a search that skipped water would answer 3 instead of 40 in
        // the first case.
        foreach (int y in ys) map.SetBlock(y % 2 == 0 ? blocks.Water : blocks.Glass, -3, y, 7);
        Assert.Equal(expected, map.GetMaxY(-3, 7));
    }

    /// <summary>
    /// Both arguments are changed in place: local x -1 becomes 15 and the chunk steps to -1, local
    /// y 16 becomes 0 and the chunk steps to 1. The result tells whether any axis moved.
    /// </summary>
    [Theory]
    [InlineData(-1, 16, 5, -1, 1, 0, 15, 0, 5, true)]
    [InlineData(3, 4, 5, 0, 0, 0, 3, 4, 5, false)]
    [InlineData(16, -1, 0, 1, -1, 0, 0, 15, 0, true)]
    [InlineData(0, 15, -16, 0, 0, -1, 0, 15, 0, true)]
    public void FixCoordsMovesByOneChunk(int lx, int ly, int lz, int cx, int cy, int cz, int ex, int ey, int ez, bool changed)
    {
        var chunk = Vector3i.zero;
        var local = new Vector3i(lx, ly, lz);
        Assert.Equal(changed, Chunk.FixCoords(ref chunk, ref local));
        Assert.Equal(new Vector3i(cx, cy, cz), chunk);
        Assert.Equal(new Vector3i(ex, ey, ez), local);
    }

    [Theory]
    [InlineData(16, 0, 0, false)]
    [InlineData(-1, 0, 0, false)]
    [InlineData(0, 0, 16, false)]
    [InlineData(15, 15, 15, true)]
    [InlineData(0, 0, 0, true)]
    public void LocalPositionRange(int x, int y, int z, bool ok)
    {
        Assert.Equal(ok, Chunk.IsCorrectLocalPosition(x, y, z));
        Assert.Equal(ok, Chunk.IsCorrectLocalPosition(new Vector3i(x, y, z)));
    }

    /// <summary>
    /// -16 is the first cell of chunk -1, while -17 is the last cell of chunk -2, since -2 * 16 +
    /// 15 = -17.
    /// </summary>
    [Theory]
    [InlineData(-1, -16, -17, -1, -1, -2, 15, 0, 15)]
    [InlineData(33, 0, 15, 2, 0, 0, 1, 0, 15)]
    public void WorldPositionsSplitAndJoin(int x, int y, int z, int cx, int cy, int cz, int lx, int ly, int lz)
    {
        var p = new Vector3i(x, y, z);
        Assert.Equal(new Vector3i(cx, cy, cz), Chunk.ToChunkPosition(p));
        Assert.Equal(new Vector3i(lx, ly, lz), Chunk.ToLocalPosition(x, y, z));
        // Joining must undo the split; the overloads are swapped here so that both forms of each
        // are run.
        Assert.Equal(p, Chunk.ToWorldPosition(Chunk.ToChunkPosition(x, y, z), Chunk.ToLocalPosition(p)));
    }

    public static TheoryData<Vector3i, string[]> EditMarks => new()
    {
        // Local (0, 0, 15): own chunk, then -x, (-y is below the world), then +z.
        { new Vector3i(16, 0, 31), new[] { "dirty Vector3i(1 0 1)", "dirty Vector3i(0 0 1)", "dirty Vector3i(1 0 2)" } },
        { new Vector3i(20, 20, 20), new[] { "dirty Vector3i(1 1 1)" } },
        // Local (15, 15, 0): own, -z, +x, +y.
        { new Vector3i(31, 31, 16), new[] { "dirty Vector3i(1 1 1)", "dirty Vector3i(1 1 0)", "dirty Vector3i(2 1 1)", "dirty Vector3i(1 2 1)" } },
    };

    [Theory]
    [MemberData(nameof(EditMarks))]
    public void AnEditMarksItsChunkAndTheFaceNeighboursOnItsBorder(Vector3i pos, string[] expected)
    {
        var map = blocks.NewMap();
        var log = new List<string>();
        map.chunkRendererFactory = (p, m, c) => new RecordingRenderer(p, log);
        // Every chunk around (1, 1, 1) exists, except the ones across edges and corners.
        foreach (var c in new[] { new Vector3i(1, 0, 1), new Vector3i(0, 0, 1), new Vector3i(1, 0, 2), new Vector3i(1, 0, 0),
                     new Vector3i(1, 1, 1), new Vector3i(1, 1, 0), new Vector3i(2, 1, 1), new Vector3i(1, 2, 1), new Vector3i(0, 1, 1) })
            map.SetBlock(blocks.Stone, Chunk.ToWorldPosition(c, new Vector3i(8, 8, 8)));

        map.SetBlockAndRecompute(new BlockData(blocks.Glass), pos);

        // The comparison includes order: the edited chunk comes first, then its neighbours.
        Assert.Equal(expected, log.Where(e => e.StartsWith("dirty")).ToArray());
    }

    [Fact]
    public void SetDirtyReplacesADeadRendererAndSkipsMissingChunks()
    {
        var map = blocks.NewMap();
        var made = new List<RecordingRenderer>();
        var log = new List<string>();
        map.chunkRendererFactory = (p, m, c) =>
        {
            Assert.Same(map, m);
            Assert.Equal(p, c.GetPosition());
            var r = new RecordingRenderer(p, log);
            made.Add(r);
            return r;
        };
        // No chunk is stored here yet, so the factory must not run.
        map.SetDirty(new Vector3i(0, 0, 0));
        Assert.Empty(made);

        map.SetBlock(blocks.Stone, 1, 1, 1);
        var chunk = map.GetChunk(Vector3i.zero)!;
        Assert.Null(chunk.GetChunkRenderer());
        map.SetDirty(Vector3i.zero);
        // The second call reuses the live renderer made by the first.
        map.SetDirty(Vector3i.zero);
        Assert.Single(made);

        made[0].IsAlive = false;
        map.SetDirty(Vector3i.zero);
        Assert.Equal(2, made.Count);
        Assert.Same(made[1], chunk.GetChunkRenderer());
        // Two marks went to the first renderer and one to its replacement, so a new renderer is
        // marked too.
        Assert.Equal(3, log.Count);
    }
}
