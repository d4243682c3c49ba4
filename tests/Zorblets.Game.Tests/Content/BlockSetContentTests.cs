/*
 * Checks the block set that BlockSetContent.Fill produces: the names that saves and lookups rely
 * on, the class and light of certain blocks, the names shown to the player, and the atlas, shader
 * and painted pixels behind the faces. Each test builds its own set through MakeSet and only reads
 * from it. The shared collection keeps these tests from running in parallel with others that use
 * the same statics.
 */
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Game.Content;
using Zorblets.Game.World;

namespace Zorblets.Game.Tests.Content;

[Collection("Statics")]
public class BlockSetContentTests
{
    /// <summary>
    /// Clears the scene and the frame loop before building, so nothing from an earlier test is left
    /// beside the new set.
    /// </summary>
    private static BlockSet MakeSet()
    {
        SceneManager.Reset();
        GameLoop.Reset();
        return new SceneObject("Blocks").AddComponent<BlockSet>(BlockSetContent.Fill);
    }

    // Saves keep blocks by name: each must come back as itself, and a name saved before the second
    // wood and leaves had names of their own still reads as the first.
    [Fact]
    public void Every_block_comes_back_from_its_saved_name_in_the_edits_and_on_the_bar()
    {
        var set = MakeSet();
        foreach (var block in set.GetBlocks()) Assert.Same(block, set.GetBlock(block.SaveName));
        var woods = set.GetBlocks("Wood");
        Assert.Equal(2, woods.Length);
        Assert.Same(woods[0], set.GetBlock("Wood"));
        Assert.Same(set.GetBlocks("Leaves")[0], set.GetBlock("Leaves"));

        // Push puts the newest block first, so pushing the first wood and then the second must
        // read back as second, first. The bar goes through its text form and returns as names,
        // which shows that the two woods stay distinct there.
        var bar = new Zorblets.Game.Avatar.Hotbar();
        bar.Push(woods[0]);
        bar.Push(woods[1]);
        Assert.True(Zorblets.Game.Avatar.HotbarView.TryParse(Zorblets.Game.Avatar.HotbarView.Format(bar), out _, out var names));
        Assert.Equal(new Block?[] { woods[1], woods[0] }, names.Select(set.GetBlock));
    }

    [Fact]
    public void The_set_holds_every_block_the_world_code_looks_up()
    {
        BlockSet set = MakeSet();
        foreach (string name in new[] { "Water", "Grass", "Dirt", "Sand", "Stone", "Snow", "Ice", "Wood", "Leaves" })
            Assert.NotNull(set.GetBlock(name));
        Assert.IsType<Fluid>(set.GetBlock("Water"));
        Assert.True(set.GetBlocks("Wood").Length >= 2);
        Assert.True(set.GetBlocks("Leaves").Length >= 2);
        Assert.Equal(15, set.GetBlock("Lamp")!.GetLight());
        Assert.IsType<Cactus>(set.GetBlock("Cactus"));
        Assert.All(set.GetBlocks().Where(b => b.name.Contains("Flower") || b.name == "Tall Grass"), b => Assert.IsType<Cross>(b));
        // Two blocks sharing an id would make the distinct count smaller than the set's own count.
        Assert.Equal(set.GetCount(), set.GetBlocks().Select(b => b.blockId).Distinct().Count());
    }

    [Fact]
    public void Every_block_is_shown_by_its_own_name_while_the_tree_ids_stay_shared()
    {
        BlockSet set = MakeSet();
        var shown = set.GetBlocks().Select(BlockSetContent.ShownName).ToList();
        Assert.Equal(shown.Count, shown.Distinct().Count());
        // Both woods answer to the lookup name "Wood"; only the shown name tells them apart, and
        // the order here is the order in the set.
        Assert.Equal(["Oak Wood", "Birch Wood"], set.GetBlocks("Wood").Select(BlockSetContent.ShownName));
        Assert.Equal(["Oak Leaves", "Birch Leaves"], set.GetBlocks("Leaves").Select(BlockSetContent.ShownName));
        Assert.Equal("Stone", BlockSetContent.ShownName(set.GetBlock("Stone")!));
    }

    [Theory]
    [InlineData("Stone", 0, false, ShaderKind.Blocks)]
    [InlineData("Wood", 0, false, ShaderKind.Blocks)]
    [InlineData("Leaves", 1, true, ShaderKind.BlocksCutout)]
    [InlineData("Glass", 1, true, ShaderKind.BlocksCutout)]
    [InlineData("Cactus", 1, true, ShaderKind.BlocksCutout)]
    [InlineData("Red Flower", 1, true, ShaderKind.BlocksCutout)]
    [InlineData("Water", 2, true, ShaderKind.BlocksTranslucent)]
    public void Blocks_draw_from_their_atlas_and_take_its_see_through_flag(string name, int atlasId, bool alpha, ShaderKind shader)
    {
        BlockSet set = MakeSet();
        Block block = set.GetBlock(name)!;
        Assert.Equal(atlasId, block.GetAtlasID());
        Assert.Equal(alpha, block.IsAlpha());
        // The atlas id doubles as the index into the materials and the atlases, so Water with id 2
        // must find the translucent material in slot 2.
        Material material = set.GetMaterials(3)[atlasId]!;
        Assert.Equal(shader, material.Shader);
        Assert.NotNull(material.MainTexture);
        Assert.Same(block.GetAtlas(), set.GetAtlases()[atlasId]);
    }

    [Fact]
    public void Every_face_is_one_whole_painted_tile_of_its_atlas()
    {
        BlockSet set = MakeSet();
        foreach (Block block in set.GetBlocks())
        {
            Atlas atlas = block.GetAtlas()!;
            // Each block class keeps its faces in different fields. A class not listed here
            // throws, so a new kind of block must be added before this test can pass.
            Rect[] faces = block switch
            {
                Cube c => new[] { c.forward, c.back, c.right, c.left, c.up, c.down },
                Cactus c => new[] { c.side, c.slice },
                Cross c => new[] { c.face },
                Fluid c => new[] { c.face },
                _ => throw new InvalidOperationException(block.name),
            };
            foreach (Rect r in faces)
            {
                Assert.Equal(atlas.GetTileSizeX(), r.width, 6);
                Assert.Equal(atlas.GetTileSizeY(), r.height, 6);
                // Face rectangles are fractions of the atlas; times the tile counts they give a
                // column and a row, which must be whole. In an atlas 16 tiles wide, x 0.1875 is
                // column 3, while 0.2 gives 3.2 and fails.
                float col = r.x * atlas.GetWidth(), row = r.y * atlas.GetHeight();
                Assert.Equal(MathF.Round(col), col, 4);
                Assert.Equal(MathF.Round(row), row, 4);
                Texture tex = atlas.GetMaterial()!.MainTexture!;
                int px = (int)MathF.Round(r.x * tex.Width), py = (int)MathF.Round(r.y * tex.Height);
                // Walks a 16 × 16 square from the tile's corner, i = 35 being 3 across and 2 up.
                // One pixel that is not fully clear is enough, so a flower with much empty space
                // passes and a blank tile fails.
                Assert.Contains(Enumerable.Range(0, 256), i => tex.GetPixel(px + i % 16, py + i / 16).a > 0);
            }
        }
    }

    [Fact]
    public void Grass_sides_carry_the_fringe_at_the_top_edge()
    {
        BlockSet set = MakeSet();
        var grass = (Cube)set.GetBlock("Grass")!;
        Texture tex = grass.GetAtlas()!.GetMaterial()!.MainTexture!;
        Rect side = grass.forward;
        int x = (int)MathF.Round(side.x * tex.Width);
        // Rows count upwards here, and yMax is the edge just past the tile, so the top row of
        // pixels is one less.
        int top = (int)MathF.Round(side.yMax * tex.Height) - 1, bottom = (int)MathF.Round(side.y * tex.Height);
        Color32 high = tex.GetPixel(x, top), low = tex.GetPixel(x, bottom);
        Assert.True(high.g > high.r, "top edge should be green");
        Assert.True(low.r > low.g, "bottom edge should be earth");
        Assert.NotEqual(grass.up, grass.forward);
        Assert.Equal(((Cube)set.GetBlock("Dirt")!).up, grass.down);
    }
}
