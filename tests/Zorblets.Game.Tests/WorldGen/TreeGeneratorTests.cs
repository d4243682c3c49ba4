/*
 * Checks the shape GenerateTree writes and which blocks it may overwrite. Each test makes its own
 * GenFixture, lets a TreeGenerator write into that fixture's map, and reads cells back with
 * GetBlock. The coordinates passed in are the lowest trunk cell, and the crown's centre lies six
 * cells above it, so the expected positions follow from that one point.
 */
using Zorblets.Game.World;
using Zorblets.Game.WorldGen;

namespace Zorblets.Game.Tests.WorldGen;

[Collection("Statics")]
public class TreeGeneratorTests
{
    [Fact]
    public void A_tree_is_an_eight_cell_trunk_inside_a_flat_ellipsoid_crown()
    {
        var f = new GenFixture();
        var trees = new TreeGenerator(f.map);
        Block wood = f.Block("Wood"), leaves = f.Block("Leaves");

        trees.GenerateTree(10, 60, -5);

        for (int i = 0; i < 8; i++) Assert.Same(wood, f.map.GetBlock(10, 60 + i, -5).block);
        Assert.True(f.map.GetBlock(10, 59, -5).IsEmpty());
        // Centre (10, 66, -5): horizontal radius 6, vertical radius 3, edges included.
        var expected = new (int dx, int dy, int dz, bool leaf)[]
        {
            (0, 2, 0, true), (0, 3, 0, true), (0, 4, 0, false), (0, -2, 3, true), (0, -4, 0, false),
            (6, 0, 0, true), (-6, 0, 0, true), (0, 0, 7, false), (5, 0, 3, true), (4, 1, 4, true),
            (5, 1, 3, false), (4, 0, 5, false),
        };
        // A cell is leaf when dx² + 4·dy² + dz² is at most 36: (4,1,4) gives 16 + 4 + 16 = 36 and
        // is in, (5,1,3) gives 38 and is out.
        foreach (var (dx, dy, dz, leaf) in expected)
            Assert.True(leaf == (f.map.GetBlock(10 + dx, 66 + dy, -5 + dz).block == leaves), $"({dx},{dy},{dz})");

        // The scan reaches past the crown on every side, so a stray leaf outside the ellipsoid
        // would raise the count as well.
        int count = 0;
        for (int x = -7; x <= 7; x++)
            for (int y = -7; y <= 7; y++)
                for (int z = -7; z <= 7; z++)
                    if (f.map.GetBlock(10 + x, 66 + y, -5 + z).block == leaves) count++;
        int inside = 0;
        for (int x = -6; x <= 6; x++)
            for (int y = -3; y <= 3; y++)
                for (int z = -6; z <= 6; z++)
                    if (x * x + 4 * y * y + z * z <= 36) inside++;
        Assert.Equal(inside - 5, count); // the trunk takes rows 63..67 of the crown's axis
    }

    [Fact]
    public void Leaves_never_replace_blocks_but_the_trunk_does()
    {
        var f = new GenFixture();
        Block stone = f.Block("Stone");
        Block[] woods = f.set.GetBlocks("Wood"), leafs = f.set.GetBlocks("Leaves");
        var oak = new TreeGenerator(f.map, woods[0], leafs[0]);
        var birch = new TreeGenerator(f.map, woods[1], leafs[1]);
        f.map.SetBlock(stone, 3, 66, 0);   // inside the crown
        f.map.SetBlock(stone, 0, 62, 0);   // in the trunk's way

        oak.GenerateTree(0, 60, 0);
        birch.GenerateTree(6, 60, 0);      // crowns overlap

        Assert.Same(stone, f.map.GetBlock(3, 66, 0).block);
        Assert.Same(woods[0], f.map.GetBlock(0, 62, 0).block);
        // This cell is 3 across and 2 down from both centres, 9 + 16 = 25, so both crowns reach it
        // and the earlier leaf stays.
        Assert.Same(leafs[0], f.map.GetBlock(3, 64, 0).block);   // first crown kept
        Assert.Same(woods[1], f.map.GetBlock(6, 66, 0).block);   // second trunk cuts through oak leaves
        Assert.Same(woods[0], f.map.GetBlock(0, 66, 0).block);   // first trunk untouched by birch leaves
        Assert.Same(leafs[1], f.map.GetBlock(12, 66, 0).block);
    }
}
