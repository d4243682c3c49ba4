/*
 * Covers block kinds, the set that numbers them, and their previews. Most tests build blocks and a
 * BlockSet directly and call InitBlocks themselves where ids matter. The scene test instead
 * attaches the set and a map to scene objects and relies on their start-up. The preview test runs
 * inside a Gui frame and reads back the recorded draw commands.
 */
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Engine.UI;
using Zorblets.Game.World;

namespace Zorblets.Game.Tests.World;

public class BlockTests
{
    [Fact]
    public void BlockSetLooksUpByExactNameAndIndex()
    {
        var set = new BlockSet();
        var water = new Fluid("Water");
        var wood1 = new Cube("Wood");
        var wood2 = new Cube("Wood");
        set.Add(new Cube("Stone"));
        // Add returns the index of the new block: Stone took 0, so water gets 1.
        Assert.Equal(1, set.Add(water));
        set.Add(new Fluid("Water"));
        set.Add(wood1);
        set.Add(wood2);

        // Two blocks are called Water; the lookup by name returns the one added first, and it is
        // case-sensitive.
        Assert.Same(water, set.GetBlock("Water"));
        Assert.Null(set.GetBlock("water"));
        Assert.Equal(new Block[] { wood1, wood2 }, set.GetBlocks("Wood"));
        Assert.Empty(set.GetBlocks("Leaves"));
        Assert.Null(set.GetBlock(-1));
        Assert.Null(set.GetBlock(set.GetCount()));
        Assert.Same(wood2, set.GetBlock(set.GetCount() - 1));

        // Indexes just past either end are ignored, so all five blocks remain.
        set.Remove(set.GetCount());
        set.Remove(-1);
        Assert.Equal(5, set.GetCount());
        // Removal closes the gap: water moves from index 1 to 0, so an index held from before a
        // removal may point at another block.
        set.Remove(0);
        Assert.Same(water, set.GetBlock(0));
    }

    [Fact]
    public void InitTakesAtlasIndexAndSeeThroughFlagFromTheAtlas()
    {
        var a = new Atlas("a");
        var b = new Atlas("b");
        var glassy = new Atlas("c") { alpha = true };
        var stray = new Atlas("stray");
        var set = new BlockSet();
        set.SetAtlases(new[] { a, b, glassy });
        var glass = new Cube("Glass") { atlas = glassy };
        var loose = new Cube("Loose") { atlas = stray };
        var bare = new Cross("Bare") { alpha = true };
        set.Add(new Cube("Stone") { atlas = a });
        set.Add(glass);
        set.Add(loose);
        set.Add(bare);

        set.InitBlocks();

        // The cube never sets its own alpha; it takes true from the atlas at index 2. Its id of 1
        // is its place in the set.
        Assert.Equal((2, true, 1), (glass.GetAtlasID(), glass.IsAlpha(), glass.blockId));
        // An atlas outside the set's list gives -1, but the block is still numbered.
        Assert.Equal((-1, 2), (loose.GetAtlasID(), loose.blockId));
        // Without an atlas the block keeps the alpha it was given.
        Assert.Equal((-1, true, 3), (bare.GetAtlasID(), bare.IsAlpha(), bare.blockId));
    }

    [Fact]
    public void MaterialsFollowTheAtlasOrder()
    {
        var m0 = new Material("m0");
        var m1 = new Material("m1");
        var set = new BlockSet();
        set.SetAtlases(new[] { new Atlas { material = m0 }, new Atlas { material = m1 }, new Atlas() });
        Assert.Equal(new[] { m0, m1 }, set.GetMaterials(2));
        // An atlas without a material leaves a null in its slot, so the positions still match the
        // atlas indexes.
        Assert.Equal(new Material?[] { m0, m1, null }, set.GetMaterials(3));
        // Tile size is a fraction of the atlas: 4 tiles across make each 1/4 = 0.25 wide.
        Assert.Equal(0.25f, new Atlas { width = 4 }.GetTileSizeX());
    }

    [Fact]
    public void CellValuesReportTheirKind()
    {
        var empty = default(BlockData);
        // A default cell holds no block, and counts as see-through but not solid, with no light of
        // its own.
        Assert.Equal((true, true, false, false, (byte)0), (empty.IsEmpty(), empty.IsAlpha(), empty.IsSolid(), empty.IsFluid(), empty.GetLight()));
        Assert.Equal(BlockDirection.Z_PLUS, empty.GetDirection());

        var lamp = new Cube("Lamp");
        lamp.SetLight(20);
        // The value is capped, not wrapped: keeping only the low four bits of 20 would give 4.
        Assert.Equal(15, lamp.GetLight());
        var lampCell = new BlockData(lamp);
        Assert.Equal((false, false, true, false, (byte)15), (lampCell.IsEmpty(), lampCell.IsAlpha(), lampCell.IsSolid(), lampCell.IsFluid(), lampCell.GetLight()));

        // Solidity depends on the kind of block: a cross is not solid, a cactus is, and a fluid
        // reports itself as fluid instead.
        Assert.False(new BlockData(new Cross("Flower")).IsSolid());
        Assert.True(new BlockData(new Cactus("Cactus")).IsSolid());
        var water = new BlockData(new Fluid("Water"));
        Assert.Equal((false, true), (water.IsSolid(), water.IsFluid()));
    }

    /// <summary>
    /// Each row reads: asked for this side of a cube turned this way, which of its own faces shows?
    /// With X_PLUS the right side shows the front and the other three sides shift round by the same
    /// quarter turn. Top and bottom stay put.
    /// </summary>
    [Theory]
    [InlineData(CubeFace.Front, BlockDirection.Z_PLUS, CubeFace.Front)]
    [InlineData(CubeFace.Right, BlockDirection.Z_PLUS, CubeFace.Right)]
    [InlineData(CubeFace.Front, BlockDirection.X_PLUS, CubeFace.Left)]
    [InlineData(CubeFace.Right, BlockDirection.X_PLUS, CubeFace.Front)]
    [InlineData(CubeFace.Left, BlockDirection.X_PLUS, CubeFace.Back)]
    [InlineData(CubeFace.Back, BlockDirection.X_PLUS, CubeFace.Right)]
    [InlineData(CubeFace.Back, BlockDirection.Z_MINUS, CubeFace.Front)]
    [InlineData(CubeFace.Left, BlockDirection.X_MINUS, CubeFace.Front)]
    [InlineData(CubeFace.Top, BlockDirection.X_MINUS, CubeFace.Top)]
    [InlineData(CubeFace.Bottom, BlockDirection.X_PLUS, CubeFace.Bottom)]
    public void TurnedCubesShowTheirFrontWhereTheyFace(CubeFace face, BlockDirection dir, CubeFace expected)
    {
        Assert.Equal(expected, Cube.TransformFace(face, dir));
    }

    [Fact]
    public void FacesPickTheirRectangles()
    {
        // Every rectangle has a different x, so a mix-up of any two faces changes the result.
        var cube = new Cube("Box")
        {
            forward = new Rect(0, 0, 1, 1), back = new Rect(1, 0, 1, 1), right = new Rect(2, 0, 1, 1),
            left = new Rect(3, 0, 1, 1), up = new Rect(4, 0, 1, 1), down = new Rect(5, 0, 1, 1),
        };
        // GetFace applies the turn before choosing, so the right side of a cube facing X_PLUS
        // yields the forward rectangle.
        Assert.Equal(cube.forward, cube.GetFace(CubeFace.Right, BlockDirection.X_PLUS));
        Assert.Equal(cube.down, cube.GetFace(CubeFace.Bottom, BlockDirection.Z_MINUS));
        Assert.Equal(cube.forward, cube.GetPreviewFace());

        var cactus = new Cactus("Cactus") { side = new Rect(0, 0, 1, 1), slice = new Rect(1, 1, 1, 1) };
        Assert.Equal(new[] { cactus.side, cactus.side, cactus.slice, cactus.slice },
            new[] { cactus.GetFace(CubeFace.Front), cactus.GetFace(CubeFace.Left), cactus.GetFace(CubeFace.Top), cactus.GetFace(CubeFace.Bottom) });
    }
}

[Collection("Statics")]
public class BlockSetSceneTests
{
    [Fact]
    public void ActiveBlockSetInitialisesItsBlocksAndTheMapFindsIt()
    {
        // Objects and loop state left by an earlier test could otherwise be found by the new map,
        // so both are cleared before anything is created.
        SceneManager.Reset();
        GameLoop.Reset();
        var stone = new Cube("Stone");
        var glass = new Cube("Glass");
        // The callback fills the set while the component is being added. Nothing here calls
        // InitBlocks, so the ids and atlas values asserted below come from the set's own start-up.
        var blocks = new SceneObject("Blocks").AddComponent<BlockSet>(s =>
        {
            s.SetAtlases(new[] { new Atlas(), new Atlas { alpha = true } });
            stone.atlas = s.atlases[0];
            glass.atlas = s.atlases[1];
            s.Add(stone);
            s.Add(glass);
        });
        var map = new SceneObject("Map").AddComponent<Map>();

        Assert.Equal((1, 1, true), (glass.blockId, glass.GetAtlasID(), glass.IsAlpha()));
        Assert.Same(blocks, map.GetBlockSet());

        // A map in a scene draws its chunks: marking one gives it a chunk renderer under the map.
        map.SetBlock(stone, 1, 1, 1);
        // Takes a chunk position, not a block position; the stone at (1, 1, 1) lies in chunk zero.
        map.SetDirty(Vector3i.zero);
        var renderer = Assert.IsType<ChunkRenderer>(map.GetChunk(Vector3i.zero)!.GetChunkRenderer());
        Assert.Same(map.Transform, renderer.Transform.Parent);
    }
}

[Collection("Statics")]
public class BlockPreviewTests
{
    [Theory]
    [InlineData(15f, 15f, true, true)]
    [InlineData(5f, 15f, true, false)]
    [InlineData(15f, 15f, false, false)]
    public void PreviewDrawsTheFaceAndReportsAPressInside(float mx, float my, bool press, bool expected)
    {
        // Gui is static, so commands from an earlier test have to be cleared before they are
        // counted here.
        Gui.Reset();
        var texture = new Texture(16, 16);
        var withTexture = new Cube("Stone") { forward = new Rect(0.25f, 0.5f, 0.25f, 0.25f), atlas = new Atlas { material = new Material("m", ShaderKind.Blocks, texture) } };
        var bare = new Cross("Bare");
        // Spans 10 to 30 on both axes, so a pointer at x = 15 is inside and one at x = 5 is
        // outside.
        var rect = new Rect(10, 10, 20, 20);

        Gui.BeginFrame(new System.Numerics.Vector2(mx, my), press);
        bool hit = withTexture.DrawPreview(rect);
        bool bareHit = bare.DrawPreview(rect);
        Gui.EndFrame();

        // A block without an atlas still answers the press, so a missing picture does not make a
        // preview unclickable.
        Assert.Equal((expected, expected), (hit, bareHit));
        var drawn = Gui.Commands.Commands.Where(c => c.Texture != null).ToList();
        // Only the cube adds a textured command; the bare cross has no texture to draw.
        Assert.Single(drawn);
        Assert.Same(texture, drawn[0].Texture);
        Assert.Equal(withTexture.forward, drawn[0].UvRect);
    }
}
