/*
 * Pins down the sparse grids behind the world and the chunked maps built on them. List3D and
 * List2D keep a box with an inclusive minimum and an exclusive maximum that grows to take in added
 * cells, while storage is held in pages only where cells were written. Map3D and Map2D split a
 * block position into a chunk and a place inside it, and give a default where no chunk exists. The
 * later tests cover chunk reuse and the integer vectors used as coordinates.
 */
using Zorblets.Game.World;

namespace Zorblets.Game.Tests.World;

public class GridTests
{
    /// <summary>
    /// The box starts empty at the origin and is joined with the new cell, whose far side is one
    /// past it. For (-3, 0, -3) x runs from -3 to max(0, -2) = 0, and y from 0 to 1.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 5, 0, 0, 0, 6, 1, 6)]
    [InlineData(-3, 0, -3, -3, 0, -3, 0, 1, 0)]
    [InlineData(-1, -2, 4, -1, -2, 0, 0, 0, 5)]
    public void FirstAddGrowsToTheUnionWithTheOrigin(int x, int y, int z, int minX, int minY, int minZ, int maxX, int maxY, int maxZ)
    {
        var grid = new List3D<string>();
        grid.AddOrReplace("a", x, y, z);

        Assert.Equal(new Vector3i(minX, minY, minZ), grid.GetMin());
        Assert.Equal(new Vector3i(maxX, maxY, maxZ), grid.GetMax());
        Assert.Equal(1, grid.Count);
        // Walks the whole box: cells that growth brought in must read null and not throw, so only
        // the added one counts.
        int filled = 0;
        for (int cz = minZ; cz < maxZ; cz++)
            for (int cy = minY; cy < maxY; cy++)
                for (int cx = minX; cx < maxX; cx++)
                    if (grid.Get(cx, cy, cz) != null) filled++;
        Assert.Equal(1, filled);
        Assert.Equal("a", grid.Get(x, y, z));
    }

    /// <summary>
    /// Minimum and maximum are both zero, and as the maximum is exclusive not even (0, 0, 0) is
    /// inside. SafeGet answers null out there, while Get and Set throw.
    /// </summary>
    [Fact]
    public void EmptyGridReadsDefaultEverywhereAndThrowsOnDirectAccess()
    {
        var grid = new List3D<string>();
        Assert.Equal(Vector3i.zero, grid.GetMin());
        Assert.Equal(Vector3i.zero, grid.GetMax());
        Assert.Null(grid.SafeGet(0, 0, 0));
        Assert.Null(grid.SafeGet(int.MinValue, int.MaxValue, -7));
        Assert.False(grid.IsCorrectIndex(0, 0, 0));
        Assert.Throws<IndexOutOfRangeException>(() => grid.Get(0, 0, 0));
        Assert.Throws<IndexOutOfRangeException>(() => grid.Set("x", 0, 0, 0));
        // The failed Set must not have grown the box; only adding does that.
        Assert.Equal(Vector3i.zero, grid.GetMax());
    }

    [Fact]
    public void GrowthKeepsOldCellsAndAddInsideDoesNotReallocate()
    {
        var grid = new List3D<string>(new Vector3i(0, 0, 0), new Vector3i(2, 1, 2));
        grid.Set("00", 0, 0, 0);
        grid.Set("10", 1, 0, 0);
        grid.Set("01", 0, 0, 1);
        grid.Set("11", 1, 0, 1);

        // Replacing a cell inside the box leaves both corners and the count of 4 as they were.
        grid.AddOrReplace("again", 1, 0, 1);
        Assert.Equal((new Vector3i(0, 0, 0), new Vector3i(2, 1, 2), 4), (grid.GetMin(), grid.GetMax(), grid.Count));
        Assert.Equal("again", grid.Get(1, 0, 1));

        // Only the lower x corner moves. The four older cells must keep their coordinates although
        // the box now starts at -1, and the other new cell at x = -1 reads null.
        grid.AddOrReplace("new", -1, 0, 0);
        Assert.Equal(new Vector3i(-1, 0, 0), grid.GetMin());
        Assert.Equal(new Vector3i(2, 1, 2), grid.GetMax());
        Assert.Equal(new[] { "00", "10", "01", "again", "new" },
            new[] { grid.Get(0, 0, 0), grid.Get(1, 0, 0), grid.Get(0, 0, 1), grid.Get(1, 0, 1), grid.Get(-1, 0, 0) });
        Assert.Null(grid.Get(-1, 0, 1));
    }

    [Fact]
    public void GrowingAcrossBothSignsKeepsEveryCellAndStorageFollowsTheCells()
    {
        // A long walk out along -x and +x, as the chunk grid sees one: every cell stays readable,
        // and storage grows with the cells written, not with the box they span.
        var grid = new List3D<string>();
        // Steps of 3 give 2001 cells. y cycles through 0 to 3 and z runs from 1500 down to -1500,
        // which gives the exclusive corner (3001, 4, 1501).
        for (int x = -3000; x <= 3000; x += 3)
            grid.AddOrReplace("c" + x, x, x & 3, -x / 2);
        Assert.Equal(2001, grid.Count);
        Assert.Equal((new Vector3i(-3000, 0, -1500), new Vector3i(3001, 4, 1501)), (grid.GetMin(), grid.GetMax()));
        for (int x = -3000; x <= 3000; x += 3)
            Assert.Equal("c" + x, grid.SafeGet(x, x & 3, -x / 2));
        // -2999 is skipped by the step of 3, so this cell lies inside the box, right beside a
        // written one, and is still empty.
        Assert.Null(grid.SafeGet(-2999, -2999 & 3, 1499));
        Assert.InRange(grid.PageCount, 1, 2001);

        // Removing the last cell of a page must release the page too, or a long walk would go on
        // holding storage for places left behind.
        for (int x = -3000; x <= 3000; x += 3)
            grid.Remove(x, x & 3, -x / 2);
        Assert.Equal((0, 0), (grid.Count, grid.PageCount));
        Assert.Null(grid.SafeGet(0, 0, 0));

        var flat = new List2D<string>();
        for (int x = -2000; x <= 2000; x++) flat.AddOrReplace("f" + x, x, 7 - x);
        Assert.Equal(4001, flat.Count);
        Assert.Equal("f-2000", flat.Get(-2000, 2007));
        Assert.Equal("f2000", flat.Get(2000, -1993));
        // At x = 0 the diagonal passes through y = 7, so (0, 0) is inside the box but was never
        // written.
        Assert.Null(flat.Get(0, 0));
        // The box holds 16 million cells (62,500 pages); the diagonal touches about 500.
        Assert.InRange(flat.PageCount, 1, 1000);
    }

    /// <summary>
    /// The upper end stops at int.MaxValue - 1 because the exclusive corner is one more than the
    /// cell and would overflow at int.MaxValue. The lower corner is inclusive, so int.MinValue
    /// itself can be used.
    /// </summary>
    public static TheoryData<int, int, int> FarCells => new()
    {
        { 1_000_000, 0, 1_000_000 },
        { -1_000_000, 5, -1_000_000 },
        // Chunk coordinates of positions up to a million, and the ends of the int range.
        { 62_500, 3, -62_500 },
        { int.MaxValue - 1, int.MaxValue - 1, int.MaxValue - 1 },
        { int.MinValue, int.MinValue, int.MinValue },
    };

    [Theory]
    [MemberData(nameof(FarCells))]
    public void FarCellsCostTheSameAsNearOnes(int x, int y, int z)
    {
        var grid = new List3D<string>();
        grid.AddOrReplace("near", 1, 0, 1);
        grid.AddOrReplace("far", x, y, z);
        // The neighbour is taken one step towards zero, which keeps x within the int range at both
        // ends.
        grid.AddOrReplace("beside", x + (x < 0 ? 1 : -1), y, z);

        Assert.Equal(("near", "far", "beside"), (grid.Get(1, 0, 1), grid.Get(x, y, z), grid.SafeGet(x + (x < 0 ? 1 : -1), y, z)));
        Assert.Null(grid.SafeGet(x, y + (y < 0 ? 1 : -1), z));
        Assert.True(grid.IsCorrectIndex(x, y, z));
        Assert.Equal(3, grid.Count);
        // The near cell has a page of its own; the far cell and its neighbour share one or lie on
        // either side of a page edge, hence 2 or 3.
        Assert.InRange(grid.PageCount, 2, 3);

        var flat = new List2D<string>();
        flat.AddOrReplace("far", x, z);
        flat.AddOrReplace("near", -1, -1);
        Assert.Equal(("far", "near"), (flat.Get(x, z), flat.Get(-1, -1)));
        Assert.Equal(2, flat.PageCount);

        var bytes = new Map3D<byte>();
        bytes.Set(9, x, y, z);
        Assert.Equal(9, bytes.Get(x, y, z));
        // Flipping bit 4 moves x by 16, into the neighbouring chunk: 1,000,000 becomes 1,000,016.
        // Nothing was written there, so it reads the default.
        Assert.Equal(0, bytes.Get(x ^ 16, y, z));
        // The arithmetic shift turns a block position into its chunk position, for negative values
        // too: -1,000,000 >> 4 is -62,500.
        bytes.RemoveChunk(x >> 4, y >> 4, z >> 4);
        Assert.Equal((0, 0), (bytes.Get(x, y, z), bytes.chunks.PageCount));
    }

    [Fact]
    public void ResizeToASmallerBoxDropsWhatFallsOutside()
    {
        var grid = new List3D<string>();
        grid.AddOrReplace("in", 1, 1, 1);
        grid.AddOrReplace("out", 9, 1, 1);
        grid.Resize(Vector3i.zero, new Vector3i(4, 4, 4));
        Assert.Equal(("in", 1), (grid.Get(1, 1, 1), grid.Count));
        // Growing the box again brings x = 9 back inside, which shows that the cell was really
        // dropped by the smaller box and not just hidden.
        grid.Resize(Vector3i.zero, new Vector3i(12, 4, 4));
        Assert.Null(grid.Get(9, 1, 1));
        // A minimum above the maximum is refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => grid.Resize(Vector3i.one, Vector3i.zero));
    }

    [Fact]
    public void GetInstanceCreatesOnceAndSafeGetNeverGrows()
    {
        var grid = new List3D<List<int>>();
        // GetInstance creates and stores a list where the cell is empty, and later calls return
        // that same list. Both overloads must reach the same cell.
        var first = grid.GetInstance(new Vector3i(-2, 3, 1));
        Assert.Same(first, grid.GetInstance(-2, 3, 1));
        Assert.Same(first, grid.SafeGet(-2, 3, 1));
        Assert.Null(grid.SafeGet(40, 0, 0));
        // Read after SafeGet(40, 0, 0): had that call grown the box, x would be 41 here and not 0.
        Assert.Equal(new Vector3i(0, 4, 2), grid.GetMax());
    }

    [Fact]
    public void List2DGrowsLikeTheThreeDimensionalGrid()
    {
        var grid = new List2D<string>();
        grid.AddOrReplace("a", 3, -2);
        Assert.Equal(new Vector2i(0, -2), grid.min);
        Assert.Equal(new Vector2i(4, 0), grid.max);
        grid.AddOrReplace("b", -1, 1);
        Assert.Equal("a", grid.Get(3, -2));
        Assert.Equal("b", grid.SafeGet(-1, 1));
        // x = 4 is the exclusive edge of the box, so it is already outside.
        Assert.Null(grid.SafeGet(4, 0));

        var records = new List2D<List<int>>();
        // The left call creates the list and the right one must find it, through the other
        // overload.
        Assert.Same(records.GetInstance(-7, 7), records.GetInstance(new Vector2i(-7, 7)));
    }

    /// <summary>
    /// The chunk is the coordinate divided by 16 and rounded down, and the local part is always 0
    /// to 15. -17 gives chunk -2 and local 15, since -32 + 15 = -17; rounding towards zero would
    /// give chunk -1 instead.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 17, -1, 0, 1, 15, 0, 1)]
    [InlineData(-16, -17, 0, -1, -2, 0, 0, 15, 0)]
    [InlineData(31, 16, -33, 1, 1, -3, 15, 0, 15)]
    public void Map3DSplitsNegativeCoordinatesByFloor(int x, int y, int z, int cx, int cy, int cz, int lx, int ly, int lz)
    {
        var map = new Map3D<byte>();
        // Reading gives the default without creating a chunk, as the null on the next line shows.
        Assert.Equal(0, map.Get(x, y, z));
        Assert.Null(map.GetChunk(cx, cy, cz));

        map.Set(9, x, y, z);
        var chunk = map.GetChunk(new Vector3i(cx, cy, cz));
        Assert.NotNull(chunk);
        Assert.Equal(9, chunk!.Get(lx, ly, lz));
        Assert.Equal(9, map.Get(new Vector3i(x, y, z)));
    }

    [Fact]
    public void MapsReadTheirDefaultWhereNothingWasWritten()
    {
        var map3 = new Map3D<byte>(7);
        Assert.Equal(7, map3.Get(100, -5, 3));
        // The read far from the origin has left the chunk grid empty.
        Assert.Equal(Vector3i.zero, map3.chunks.GetMax());

        var map2 = new Map2D<short>(-4);
        Assert.Equal(-4, map2.Get(-1, -1));
        map2.Set(12, -1, -16);
        Assert.Equal(12, map2.GetChunk(-1, -1)!.Get(15, 0));
        Assert.Equal(0, map2.Get(-2, -16));
        // x = -17 falls in chunk -2, which no write has created, so the map's own default answers.
        Assert.Equal(-4, map2.Get(-17, -16));
    }

    [Fact]
    public void ChunksLetGoComeBackAsNewForTheNextPosition()
    {
        var map3 = new Map3D<byte>(7);
        map3.Set(3, 5, 6, 7);
        var first = map3.GetChunk(0, 0, 0);
        map3.RemoveChunk(0, 0, 0);
        map3.RemoveChunk(0, 0, 0); // twice: kept once
        Assert.Equal(7, map3.Get(5, 6, 7));
        Assert.Equal(1, map3.SpareCount);
        // The spare object is handed out for another position, so a caller must not keep using a
        // chunk after removing it. The 3 written earlier has to be wiped back to the default 7, or
        // it would turn up in the new place.
        var reused = map3.GetChunkInstance(2, -1, 4);
        Assert.Same(first, reused);
        Assert.All(reused.chunk, v => Assert.Equal(7, v));
        Assert.Equal(0, map3.SpareCount);

        var map2 = new Map2D<short>(-4);
        map2.Set(12, 1, 2);
        var first2 = map2.GetChunk(0, 0);
        map2.RemoveChunk(0, 0);
        Assert.Equal(-4, map2.Get(1, 2));
        var reused2 = map2.GetChunkInstance(-3, 5);
        Assert.Same(first2, reused2);
        Assert.All(reused2.chunk, v => Assert.Equal(-4, v));

        // The spare chunks are bounded, however many go.
        var many = new Map3D<byte>();
        // Steps of 16 put each write in a chunk of its own. Ten more are removed than SpareKept
        // allows, and those ten are not kept.
        for (int i = 0; i < Map3D<byte>.SpareKept + 10; i++) many.Set(1, i * 16, 0, 0);
        for (int i = 0; i < Map3D<byte>.SpareKept + 10; i++) many.RemoveChunk(i, 0, 0);
        Assert.Equal(Map3D<byte>.SpareKept, many.SpareCount);
    }

    [Fact]
    public void VectorsHashPrintAndCompareAsTheGameExpects()
    {
        // The hash is x ^ (y << 2) ^ (z >> 2): 1 ^ 8 ^ 0 = 9.
        Assert.Equal(9, new Vector3i(1, 2, 3).GetHashCode());
        // z is shifted arithmetically: -3 >> 2 is -1.
        Assert.Equal(8, new Vector3i(-1, 2, -3).GetHashCode());
        Assert.Equal("Vector3i(1 2 3)", new Vector3i(1, 2, 3).ToString());
        Assert.Equal("Vector3i(1 2 -3)", new Vector3i(1, 2, -3).ToString());
        Assert.Equal("Vector2i(-4 5)", new Vector2i(-4, 5).ToString());
        Assert.Equal(4 ^ (5 << 2), new Vector2i(4, 5).GetHashCode());

        // The order matters to code that uses an index into this array. Opposite directions stand
        // side by side, as 0 and 1, 2 and 3, 4 and 5.
        Assert.Equal(new[] { Vector3i.left, Vector3i.right, Vector3i.back, Vector3i.forward, Vector3i.down, Vector3i.up },
            Vector3i.directions);
        Assert.Equal(new Vector3i(-1, 0, 0), Vector3i.directions[0]);
        Assert.Equal(new Vector3i(0, 1, 0), Vector3i.directions[5]);

        Assert.Equal(new Vector3i(3, 4, 0), new Vector3i(3, 4));
        // A vector of the other type is unequal even when x and y match; the comparison must
        // return false and not throw on the cast.
        Assert.False(new Vector3i(1, 2, 3).Equals((object)new Vector2i(1, 2)));
        Assert.True(new Vector3i(1, 2, 3) != new Vector3i(1, 2, 4));
        // The differences are 3, -3 and -3, so the sum of squares is 27. Min works on each axis by
        // itself, so its result may equal neither argument.
        Assert.Equal(27, Vector3i.DistanceSquared(new Vector3i(1, 1, 1), new Vector3i(-2, 4, 4)));
        Assert.Equal(new Vector3i(-2, 1, 1), Vector3i.Min(new Vector3i(1, 1, 1), new Vector3i(-2, 4, 4)));
        System.Numerics.Vector3 f = new Vector3i(1, -2, 3);
        Assert.Equal(new System.Numerics.Vector3(1, -2, 3), f);
    }
}
