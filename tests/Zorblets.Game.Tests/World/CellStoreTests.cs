/*
 * Checks that a map's compact cells give back the block and direction that went in. Each map
 * numbers its blocks through its own palette, so the tests write through maps and chunks, read
 * back through both, and then push the palette and the chunk bounds to their limits.
 */
using Zorblets.Game.Content;
using Zorblets.Game.World;

namespace Zorblets.Game.Tests.World;

/// <summary>Cells are stored as 16-bit numbers and read back as the same <see cref="BlockData"/>.</summary>
public class CellStoreTests
{
    private static readonly BlockDirection[] Directions =
        { BlockDirection.Z_PLUS, BlockDirection.X_PLUS, BlockDirection.Z_MINUS, BlockDirection.X_MINUS };

    private static BlockData Cell(Block? block, BlockDirection direction)
    {
        var data = new BlockData(block);
        data.SetDirection(direction);
        return data;
    }

    [Fact]
    public void EveryBlockAndDirectionComesBackAsStored()
    {
        var set = new BlockSet();
        BlockSetContent.Fill(set);
        set.InitBlocks();
        var map = new Map { blockSet = set };
        // A block the set does not hold, as a test or a tool might store.
        var stranger = new Cube("Stranger");
        // Null stands for an empty cell and goes through the same round trip as the real blocks.
        var kinds = set.GetBlocks().Cast<Block?>().Append(stranger).Append(null).ToList();
        Assert.True(kinds.Count > 16, "the set should outgrow the palette's first table");

        // Chunk and map writes interleaved over every block, direction and a few places,
        // negative chunks included.
        int i = 0;
        foreach (var block in kinds)
            foreach (var dir in Directions)
            {
                var cell = Cell(block, dir);
                // The pair of i % 37 and i / 37 differs for every i, so no write lands on an
                // earlier one. For i = 41 the position is (-14, 1, -7).
                var pos = new Vector3i(i % 37 - 18, i / 37, -(i % 5) * 7);
                map.SetBlock(cell, pos);
                var chunk = map.GetChunk(Chunk.ToChunkPosition(pos))!;
                var local = Chunk.ToLocalPosition(pos);
                // Reads through the chunk what was written through the map; the next two lines go
                // the other way, so both routes must agree on the encoding.
                Assert.Equal((block, dir), (chunk.GetBlock(local).block, chunk.GetBlock(local).direction));
                chunk.SetBlock(cell, local);
                Assert.Equal((block, dir), (map.GetBlock(pos).block, map.GetBlock(pos).GetDirection()));
                i++;
            }
        // Nothing written earlier was disturbed by later numbers.
        i = 0;
        // Repeats the same order and position formula as the writes, so i leads back to the cell
        // stored for each pair.
        foreach (var block in kinds)
            foreach (var dir in Directions)
            {
                var got = map.GetBlock(new Vector3i(i % 37 - 18, i / 37, -(i % 5) * 7));
                Assert.Equal((block, dir), (got.block, got.direction));
                i++;
            }
        // Null takes no palette entry, and the four directions of a block share one, hence one
        // fewer than the kinds.
        Assert.Equal(kinds.Count - 1, map.palette.Count);
    }

    [Fact]
    public void ABlockStoredInTwoMapsReadsRightInBoth()
    {
        var blocks = new TestBlocks();
        var a = blocks.NewMap();
        var b = blocks.NewMap();
        // Different first blocks give the two maps different numbers for the same block.
        a.SetBlock(blocks.Glass, 0, 0, 0);
        b.SetBlock(blocks.Lamp, 0, 0, 0);
        // Glass is the first block in one map and the second in the other, so a cell's number
        // means nothing without the palette of its own map.
        a.SetBlock(blocks.Lamp, 1, 0, 0);
        b.SetBlock(blocks.Glass, 1, 0, 0);
        Assert.Equal((blocks.Glass, blocks.Lamp), (a.GetBlock(0, 0, 0).block, a.GetBlock(1, 0, 0).block));
        Assert.Equal((blocks.Lamp, blocks.Glass), (b.GetBlock(0, 0, 0).block, b.GetBlock(1, 0, 0).block));
    }

    [Fact]
    public void AMapRefusesMoreBlockKindsThanACellCanNumber()
    {
        var palette = new BlockPalette();
        // A new cube each time makes every call claim a new number until the palette is full.
        for (int n = 0; n < BlockPalette.MaxBlocks; n++) palette.Encode(new Cube("b" + n));
        Assert.Throws<InvalidOperationException>(() => palette.Encode(new Cube("one too many")));
        // The empty cell keeps number 0 even when the palette is full, so cells can still be
        // cleared.
        Assert.Equal(0, palette.Encode((Block?)null));
    }

    [Fact]
    public void LocalPositionsOutsideTheChunkAreAnIndexError()
    {
        var blocks = new TestBlocks();
        var chunk = new Chunk(blocks.NewMap(), Vector3i.zero);
        // Local coordinates run from 0 to 15 on each axis; 16 is the first value past the end.
        Assert.Throws<IndexOutOfRangeException>(() => chunk.GetBlock(16, 0, 0));
        Assert.Throws<IndexOutOfRangeException>(() => chunk.SetBlock(new BlockData(blocks.Stone), 0, -1, 0));
        // The far corner is still valid, and a new chunk reads as empty there.
        Assert.True(chunk.GetBlock(15, 15, 15).IsEmpty());
    }
}
