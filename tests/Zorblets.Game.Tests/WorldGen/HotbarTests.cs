/*
 * Checks the block bar at three levels: a bare Hotbar filled with throwaway cubes, the bar wired
 * to a Builder and its on-screen view, and the mark and presses in the inventory window. The scene
 * tests start from Fixture, which resets static game state, builds a small world and player, and
 * then feeds input one frame at a time. Results are read from the builder's block in hand, the
 * view's hotbar, or the draw commands the interface returns. Preferences, screen size and input
 * are static, so the class joins the "Statics" collection, whose tests xUnit does not run in
 * parallel with each other.
 */
using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Engine.Time;
using Zorblets.Engine.UI;
using Zorblets.Game.Content;
using Zorblets.Game.Content.Ui;
using Zorblets.Game.Scenes;
using Zorblets.Game.World;
using Zorblets.Game.WorldGen;
using Zorblets.Game.Screens;
using Zorblets.Game.Avatar;

namespace Zorblets.Game.Tests.WorldGen;

/// <summary>The block bar: which block the next right click places, and how the player picks it.</summary>
[Collection("Statics")]
public class HotbarTests
{
    // ---- the bar's own rules -----------------------------------------------------------

    private static Block[] Blocks(int n) => Enumerable.Range(0, n).Select(i => (Block)new Cube("b" + i)).ToArray();

    /// <summary>
    /// Writes the bar from slot 0 up as positions in the array, so a whole bar compares as one
    /// string; a block that is not in the array would show as -1.
    /// </summary>
    private static string Order(Hotbar bar, Block[] blocks) =>
        string.Join(" ", Enumerable.Range(0, bar.Count).Select(i => Array.IndexOf(blocks, bar[i])));

    /// <summary>
    /// The first string lists the blocks pushed, the second the slots from left to right
    /// afterwards. For "0 1 2 1" the bar reads 2 1 0 after three pushes; the second 1 leaves its
    /// old slot and goes first, giving 1 2 0.
    /// </summary>
    [Theory]
    [InlineData("0 1 2", "2 1 0")]
    [InlineData("0 1 2 1", "1 2 0")]                          // picked again: moves up, no copy
    [InlineData("0 1 2 0", "0 2 1")]
    [InlineData("0 0 0", "0")]
    [InlineData("0 1 2 3 4 5 6 7 8 9", "9 8 7 6 5 4 3 2 1")]  // a tenth pushes the oldest off
    [InlineData("0 1 2 3 4 5 6 7 8 4", "4 8 7 6 5 3 2 1 0")]  // full bar, a re-pick loses nothing
    [InlineData("0 1 2 3 4 5 6 7 8 0", "0 8 7 6 5 4 3 2 1")]
    public void PicksGoFirstWithoutDuplicates(string picks, string expected)
    {
        // Ten blocks are one more than the bar holds, enough to push one off the end.
        var blocks = Blocks(10);
        var bar = new Hotbar();
        foreach (string p in picks.Split(' '))
        {
            bar.Push(blocks[int.Parse(p)]);
            // Checked inside the loop, so re-picks and the push that drops the oldest block must
            // also leave slot 0 selected.
            Assert.Equal(0, bar.Selected);
        }
        Assert.Equal(expected, Order(bar, blocks));
        Assert.Same(bar[0], bar.Current);
        // The index one past the last filled slot reads as null instead of throwing, even on a
        // full bar.
        Assert.Null(bar[bar.Count]);
    }

    /// <summary>
    /// With three filled slots a step wraps by three: 7 from slot 0 lands on 7 - 6 = 1, and -5 from
    /// slot 1 gives -4, which wraps to 2.
    /// </summary>
    [Theory]
    [InlineData(0, "select 2", 2)]
    [InlineData(1, "select 3", 1)]    // empty slot: nothing changes
    [InlineData(1, "select -1", 1)]
    [InlineData(0, "cycle 1", 1)]
    [InlineData(0, "cycle -1", 2)]    // wraps to the last filled slot, not slot 9
    [InlineData(2, "cycle 1", 0)]
    [InlineData(0, "cycle 7", 1)]
    [InlineData(1, "cycle -5", 2)]
    public void SlotsAreChosenAndSteppedThroughAmongTheFilledOnes(int from, string action, int expected)
    {
        var blocks = Blocks(3);
        var bar = new Hotbar();
        foreach (var b in blocks) bar.Push(b);
        // The pushes left slot 0 selected, so the starting slot has to be set after them.
        bar.Select(from);

        var (verb, n) = (action.Split(' ')[0], int.Parse(action.Split(' ')[1]));
        // Select reports whether the slot was taken. In the refused rows the expected slot is the
        // starting one and differs from n, so n == expected doubles as the expected return value.
        if (verb == "select") Assert.Equal(n == expected, bar.Select(n));
        else bar.Cycle(n);

        Assert.Equal(expected, bar.Selected);
    }

    /// <summary>
    /// With no filled slot there is no count to wrap by, so Cycle has to return quietly and leave
    /// nothing selected to place.
    /// </summary>
    [Fact]
    public void AnEmptyBarHasNothingToPlace()
    {
        var bar = new Hotbar();
        bar.Cycle(3);
        Assert.False(bar.Select(0));
        Assert.Null(bar.Current);
        Assert.Equal(0, bar.Count);
    }

    // ---- the bar in the game -------------------------------------------------------------

    private sealed class Fixture
    {
        public readonly BlockSet set;
        public readonly Builder builder;
        public readonly InventoryGUI inventory;
        public readonly HotbarView view;

        public Fixture(int screenHeight = 720, string? savedBar = null)
        {
            // Comes before the static settings below, so that the reset cannot undo them.
            GameStatics.ResetAll();
            // Set by hand because no start-up build runs here to raise the flag.
            WorldGenerator.load_blocks = true;
            GameTime.TimeScale = 1f;
            Preferences.Backend = new MemoryPreferences();
            // Has to be stored after the fresh backend is in place and before the bar is built.
            // Null leaves the key absent, which is a different case from a saved empty string.
            if (savedBar != null) Preferences.SetString(PrefKeys.Hotbar, savedBar);
            Screen.SetSize(1280, screenHeight);
            var world = new SceneObject("World");
            set = world.AddComponent<BlockSet>();
            BlockSetContent.Fill(set);
            var map = world.AddComponent<Map>(m => m.blockSet = set);
            var player = new SceneObject("Player");
            builder = player.AddComponent<Builder>(b => b.map = map);
            inventory = player.AddComponent<InventoryGUI>(i => i.blockSet = set);
            view = PlayerHud.BuildHotbar(builder);
            // One frame lets the new components run once before a test looks at them.
            Frame();
        }

        public Block Named(string name) => set.GetBlock(name)!;

        /// <summary>
        /// A frame without new input. BeginFrame goes before Tick here and in the helpers below, so
        /// that input set between the two belongs to that tick.
        /// </summary>
        public void Frame()
        {
            TouchControls.BeginFrame();
            GameLoop.Tick(1f / 60f);
        }

        /// <summary>Frames of 0.05 s (the loop clamps longer ones) making up the time.</summary>
        public void Seconds(float seconds)
        {
            // Rounded, because the float division can fall just short of a whole number and lose a
            // frame; 1 s makes 20 frames.
            for (int i = (int)MathF.Round(seconds / 0.05f); i > 0; i--)
            {
                TouchControls.BeginFrame();
                GameLoop.Tick(0.05f);
            }
        }

        /// <summary>
        /// Holds the key for one frame and lets go in the next, so that a later call with the same
        /// key is a new press.
        /// </summary>
        public void Key(KeyCode key)
        {
            TouchControls.BeginFrame();
            TouchControls.SetKey(key, true);
            GameLoop.Tick(1f / 60f);
            TouchControls.BeginFrame();
            TouchControls.SetKey(key, false);
            GameLoop.Tick(1f / 60f);
        }

        /// <summary>
        /// Negative notches step right along the bar and positive ones left; fractions are allowed
        /// and add up over calls.
        /// </summary>
        public void Wheel(float notches)
        {
            TouchControls.BeginFrame();
            TouchControls.SetScroll(notches);
            GameLoop.Tick(1f / 60f);
        }

        /// <summary>Picks as the inventory does: the builder's block changes.</summary>
        public void Pick(params string[] names)
        {
            foreach (string n in names)
            {
                // Each name gets its own frame, so the bar can take up one block before the next
                // replaces it in the builder.
                builder.SetSelectedBlock(Named(n));
                Frame();
            }
        }
    }

    [Fact]
    public void InventoryPicksLandFirstAndTheNumberKeysChooseWhatIsPlaced()
    {
        var f = new Fixture();
        f.Pick("Stone", "Sand", "Dirt");
        Assert.Equal(new[] { "Dirt", "Sand", "Stone" }, Enumerable.Range(0, f.view.hotbar.Count).Select(i => f.view.hotbar[i]!.name));

        // Number keys count from 1 and slots from 0, so Alpha3 means slot 2, where the first pick
        // has ended up.
        f.Key(KeyCode.Alpha3);
        Assert.Same(f.Named("Stone"), f.builder.GetSelectedBlock());
        Assert.Equal(2, f.view.hotbar.Selected);
        // Choosing by key does not reorder the bar.
        Assert.Same(f.Named("Dirt"), f.view.hotbar[0]);

        // Keys of empty slots change nothing.
        f.Key(KeyCode.Alpha7);
        Assert.Same(f.Named("Stone"), f.builder.GetSelectedBlock());

        // Picking a block already on the bar moves it up instead of adding it again.
        f.Pick("Sand");
        Assert.Equal(3, f.view.hotbar.Count);
        Assert.Same(f.Named("Sand"), f.view.hotbar[0]);
        Assert.Same(f.Named("Sand"), f.builder.GetSelectedBlock());
    }

    /// <summary>
    /// The saved text is the selected slot followed by the block names from slot 0 up, parted by
    /// bars. Alpha2 selects slot 1, hence the leading 1.
    /// </summary>
    [Fact]
    public void TheBarIsKeptWithTheSaveAndComesBackAsItWas()
    {
        var f = new Fixture();
        f.Pick("Stone", "Sand", "Dirt");
        f.Key(KeyCode.Alpha2);
        string saved = Preferences.GetString(PrefKeys.Hotbar, "");
        Assert.Equal("1|Dirt|Sand|Stone", saved);

        // A block no longer in the game is left out.
        var g = new Fixture(savedBar: "1|Dirt|Unobtainium|Sand|Stone");
        Assert.Equal(new[] { "Dirt", "Sand", "Stone" }, Enumerable.Range(0, g.view.hotbar.Count).Select(i => g.view.hotbar[i]!.name));
        // In the saved text the second name is the unknown one; once it is dropped Sand moves up
        // into slot 1, and the selection ends there.
        Assert.Same(g.Named("Sand"), g.builder.GetSelectedBlock());
    }

    /// <summary>
    /// A selected slot that is missing, not a number or negative discards the whole bar, so even
    /// the valid name Stone behind it is not taken.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("x|Stone")]
    [InlineData("-1|Stone")]
    public void AnEmptyOrDamagedSavedBarStartsEmpty(string saved)
    {
        var f = new Fixture(savedBar: saved);
        Assert.Equal(0, f.view.hotbar.Count);
        Assert.Null(f.builder.GetSelectedBlock());
    }

    [Fact]
    public void TheWheelStepsThroughTheSlotsExceptWhileTheInventoryIsOpen()
    {
        var f = new Fixture();
        f.Pick("Stone", "Sand", "Dirt"); // Dirt Sand Stone, Dirt selected

        f.Wheel(-1f);                     // wheel down: one to the right
        Assert.Same(f.Named("Sand"), f.builder.GetSelectedBlock());
        f.Wheel(2f);                      // up twice: left, wrapping to the end
        // Two to the left of slot 1 is -1, which wraps to slot 2, the last filled one.
        Assert.Same(f.Named("Stone"), f.builder.GetSelectedBlock());
        f.Wheel(-0.5f);                   // half notches (touchpads) add up
        Assert.Same(f.Named("Stone"), f.builder.GetSelectedBlock());
        f.Wheel(-0.5f);
        // The two halves make one whole step to the right, from slot 2 round to slot 0.
        Assert.Same(f.Named("Dirt"), f.builder.GetSelectedBlock());

        // Opens the inventory by its flag, without a key press; the notch below would otherwise
        // move on from Dirt to Sand.
        f.inventory.show = true;
        f.Wheel(-1f);
        Assert.Same(f.Named("Dirt"), f.builder.GetSelectedBlock());
    }

    [Fact]
    public void TheNameShowsAfterAChangeAndFades()
    {
        var f = new Fixture();
        f.Pick("Sand");
        Assert.Equal("Sand", f.view.ShownName);
        Assert.Equal(1f, f.view.NameAlpha);

        f.Seconds(HotbarView.NameSeconds);
        // Compared to two decimals, because whole frames may carry the time a sliver past the
        // start of the fade.
        Assert.Equal(1f, f.view.NameAlpha, 2);
        f.Seconds(HotbarView.NameFadeSeconds / 2f);
        // Halfway through the fade the value should be near 0.5; the wide range absorbs the 0.05 s
        // steps.
        Assert.InRange(f.view.NameAlpha, 0.3f, 0.7f);
        // Runs half a fade time past the end, so the alpha has to stop at 0 and not go negative.
        f.Seconds(HotbarView.NameFadeSeconds);
        Assert.Equal(0f, f.view.NameAlpha);
        // A faded name must leave the draw list altogether, not be drawn with zero alpha.
        Assert.DoesNotContain(UiSystem.Refresh().Commands, c => c.Kind == UiDrawKind.Text && c.Text == "Sand");

        f.Key(KeyCode.Alpha1); // the same slot again still tells the player what is in hand
        Assert.Equal(1f, f.view.NameAlpha);
    }

    [Fact]
    public void TheBarDrawsEachBlocksAtlasTileAndMarksTheSelectedSlot()
    {
        var f = new Fixture();
        f.Pick("Stone", "Bricks", "Grass");
        f.Key(KeyCode.Alpha2);

        var commands = UiSystem.Refresh().Commands;
        var tiles = commands.Where(c => c.Kind == UiDrawKind.Texture).ToList();
        // Only the three filled slots draw a texture; the empty ones show just their outline.
        Assert.Equal(3, tiles.Count);
        for (int i = 0; i < 3; i++)
        {
            var block = f.view.hotbar[i]!;
            Assert.Same(block.atlas!.material!.MainTexture, tiles[i].Texture);
            Assert.Equal(block.GetPreviewFace(), tiles[i].UvRect);
        }
        Assert.True(tiles[0].Rect.x < tiles[1].Rect.x && tiles[1].Rect.x < tiles[2].Rect.x);
        // The boldest frame is the selected slot's, around the second tile.
        var outlines = commands.Where(c => c.Kind == UiDrawKind.Outline).ToList();
        Assert.Equal(Hotbar.Size, outlines.Count);
        var bold = outlines.MaxBy(c => c.LineWidth);
        // MaxBy returns one outline even when several share the greatest width, so this makes sure
        // that just one slot stands out.
        Assert.Single(outlines, c => c.LineWidth == bold.LineWidth);
        Assert.True(bold.Rect.Contains(tiles[1].Rect.center));
        // Along the bottom of the screen.
        Assert.True(tiles[0].Rect.yMax > Screen.Height * 0.85f && tiles[0].Rect.yMax < Screen.Height);
    }

    [Fact]
    public void AClickOnASlotChoosesIt()
    {
        var f = new Fixture();
        f.Pick("Stone", "Sand");
        // The last pick goes first, so the second tile is Stone while Sand is in hand.
        var tile = UiSystem.Refresh().Commands.Where(c => c.Kind == UiDrawKind.Texture).ElementAt(1);
        // Draw rectangles measure y from the top and the pointer from the bottom: on the 720 high
        // screen a tile centred at 680 is clicked at 40.
        var point = new Vector2(tile.Rect.center.X, Screen.Height - tile.Rect.center.Y); // bottom-left origin

        // A click is a press and a release at the same point; the frame after it lets the choice
        // reach the builder.
        UiInput.Process(point, true);
        UiInput.Process(point, false);
        Assert.True(UiInput.PointerOverUi);
        f.Frame();

        Assert.Same(f.Named("Stone"), f.builder.GetSelectedBlock());
    }

    [Fact]
    public void WhileTheInterfaceIsOffTheBarIsHiddenAndTheKeysDoNothing()
    {
        var f = new Fixture();
        f.Pick("Stone", "Sand");
        GameGUI.GameGUI_off_on = false; // loading, first egg, battle
        // Gives the view a frame to notice the flag before any input arrives.
        f.Frame();

        f.Key(KeyCode.Alpha2);
        f.Wheel(-1f);

        Assert.False(f.view.Showing);
        Assert.Same(f.Named("Sand"), f.builder.GetSelectedBlock());
        Assert.DoesNotContain(UiSystem.Refresh().Commands, c => c.Kind == UiDrawKind.Texture);
    }

    // ---- the inventory's mark -------------------------------------------------------------

    private static void OpenInventory(Fixture f)
    {
        f.Key(KeyCode.E);
        Assert.True(f.inventory.show);
        // Draws the window once with no button held, so the tests' own passes start from an open
        // inventory.
        Gui.RunFrame(Vector2.Zero, false);
    }

    [Fact]
    public void TheInventoryMarksTheChosenBlockVisibly()
    {
        var f = new Fixture();
        f.Pick("Sand");
        OpenInventory(f);

        var commands = Gui.RunFrame(Vector2.Zero, false).Commands;
        // Looks for both the atlas texture and the face within it, since blocks can share an
        // atlas; Single also fails if two tiles match.
        var sandTile = commands.Single(c => c.Kind == UiDrawKind.Texture && c.UvRect == f.Named("Sand").GetPreviewFace()
            && c.Texture == f.Named("Sand").atlas!.material!.MainTexture);
        // A frame round the chosen tile (the window's own edge is far larger).
        var mark = commands.Single(c => c.Kind == UiDrawKind.Outline && c.Rect.Contains(sandTile.Rect.center) && c.Rect.width < sandTile.Rect.width * 2f);
        // Bright enough to stand out on the dark window.
        Assert.True(mark.Color.r + mark.Color.g + mark.Color.b > 1.5f && mark.Color.a > 0.5f, $"mark colour {mark.Color}");
    }

    [Fact]
    public void APressOnTheTitleStripDoesNotPickABlockScrolledOutOfSight()
    {
        // A short window: the inventory needs its scroll bar.
        var f = new Fixture(screenHeight: 300);
        f.Pick("Sand");
        OpenInventory(f);
        // Window 640 x 180 at (320, 60); scroll to the bottom with the wheel over the blocks.
        var inView = new Vector2(640f, 60f + 120f);
        Gui.RunFrame(inView, false, -10f);
        // A pass without wheel movement draws the blocks at their new offset before the position
        // is read.
        Gui.RunFrame(inView, false);
        // Guards the set-up: without real scrolling the first row would still be in sight and the
        // title press would prove nothing.
        Assert.True(f.inventory.scrollPosition.Y > 40f, $"not scrolled: {f.inventory.scrollPosition}");

        // The title strip lies over the first row, now scrolled away.
        var onTitle = new Vector2(320f + 8f + 40f, 60f + 10f);
        // The pointer first hovers with the button up, so that the next pass is a fresh press.
        Gui.RunFrame(onTitle, false);
        Gui.RunFrame(onTitle, true);
        Gui.RunFrame(onTitle, false);
        Assert.Same(f.Named("Sand"), f.builder.GetSelectedBlock());

        // A press on a block in sight still picks it.
        var lastRow = new Vector2(320f + 8f + 40f, 60f + 150f);
        Gui.RunFrame(lastRow, false);
        Gui.RunFrame(lastRow, true);
        // Checked without a release, so the pick has to happen on the press itself.
        Assert.NotSame(f.Named("Sand"), f.builder.GetSelectedBlock());
    }
}
