/*
 * Checks the crosshair and the block inventory by running interface frames and reading the draw
 * commands they return, without a real screen. Fresh makes a world and fixes the screen at 1280 by
 * 720, from which the expected pixel positions follow. Key presses go through TouchControls and a
 * game tick, while drawing and mouse clicks go through Gui.RunFrame, so a test that opens the
 * window and clicks in it needs both, in that order.
 */
using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Engine.UI;
using Zorblets.Game.World;
using Zorblets.Game.WorldGen;
using Zorblets.Game.Screens;
using Zorblets.Game.Avatar;

namespace Zorblets.Game.Tests.Avatar;

/// <summary>The crosshair and the block inventory window.</summary>
[Collection("Statics")]
public class InterfaceTests
{
    private static AvatarWorld Fresh()
    {
        var w = new AvatarWorld();
        // Set after the world is made, since its constructor resets class-wide state.
        Screen.SetSize(1280, 720);
        return w;
    }

    private static IEnumerable<UiDrawCommand> Texts(UiDrawList list) => list.Commands.Where(c => c.Kind == UiDrawKind.Text);

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)] // interface off (loading, battle)
    [InlineData(true, true, false)]   // paused
    public void The_crosshair_is_centred_while_the_interface_is_on(bool on, bool paused, bool drawn)
    {
        Fresh();
        var go = new SceneObject("Pause");
        go.AddComponent<GameGUI>();
        // The switch is class-wide, so it is set for each case after Fresh has run.
        GameGUI.GameGUI_off_on = on;
        if (paused) go.SendMessage<IPauseMessages>(m => m.OnPause());

        var label = Texts(Gui.RunFrame(Vector2.Zero, false)).Where(c => c.Text == "+").ToList();

        Assert.Equal(drawn ? 1 : 0, label.Count);
        if (drawn)
        {
            // Half of 1280 by 720 is (640, 360); the 3 pixels allow for the size of the text box.
            Assert.Equal(640f, label[0].Rect.center.X, 3f);
            Assert.Equal(360f, label[0].Rect.center.Y, 3f);
        }

        // Also sent in the cases that were never paused, where it must change nothing. In the
        // paused case the count goes from 0 to 1, which shows that the pause hid the crosshair and
        // the switch stayed on.
        go.SendMessage<IPauseMessages>(m => m.OnResume());
        Assert.Equal(on ? 1 : 0, Texts(Gui.RunFrame(Vector2.Zero, false)).Count(c => c.Text == "+"));
    }

    /// <summary>
    /// The builder is returned along with the window because a click in the window shows its effect
    /// there, as the selected block.
    /// </summary>
    private static (AvatarWorld w, InventoryGUI inv, Builder b) Inventory()
    {
        var w = Fresh();
        Zorblets.Engine.Storage.Preferences.Backend = new Zorblets.Engine.Storage.MemoryPreferences();
        var player = new SceneObject("Player");
        var b = player.AddComponent<Builder>(x => x.map = w.map);
        var inv = new SceneObject("Inventory").AddComponent<InventoryGUI>();
        return (w, inv, b);
    }

    private static void PressE()
    {
        // Each tick gets its own input frame: the key is down in the first and up in the second.
        // The release lets the next call count as a new press, which opening and then closing the
        // window depends on.
        TouchControls.BeginFrame();
        TouchControls.SetKey(KeyCode.E, true);
        GameLoop.Tick(0.02f);
        TouchControls.BeginFrame();
        TouchControls.SetKey(KeyCode.E, false);
        GameLoop.Tick(0.02f);
    }

    [Fact]
    public void E_opens_and_closes_the_window_and_frees_the_pointer_meanwhile()
    {
        var (_, inv, _) = Inventory();
        PressE();
        Assert.True(inv.show);
        Assert.True(TouchControls.PointerVisible);
        Assert.False(TouchControls.PointerLocked);
        Assert.Contains(Texts(Gui.RunFrame(Vector2.Zero, false)), c => c.Text == "Inventory");

        PressE();
        Assert.False(inv.show);
        Assert.True(TouchControls.PointerLocked);
    }

    [Fact]
    public void Pausing_closes_the_window_and_E_is_ignored_while_paused()
    {
        var (_, inv, _) = Inventory();
        PressE();
        // Stopping time stands for the pause here, and no pause message is sent. The window has to
        // notice it during the next step, and E must then have no effect.
        GameTime.TimeScale = 0f;
        AvatarWorld.Step();
        Assert.False(inv.show);
        PressE();
        Assert.False(inv.show);
        // The time scale is class-wide, so it is put back for whatever runs next.
        GameTime.TimeScale = 1f;
    }

    [Fact]
    public void Clicking_a_preview_selects_its_block_in_set_order()
    {
        var (w, inv, b) = Inventory();
        PressE();
        // Draws the open window once before its rectangles are read for the click.
        Gui.RunFrame(Vector2.Zero, false);

        // The window is centred: 640 x 432 at (320, 144); the second square of the first row.
        var window = inv.WindowRect;
        // (1280 - 640) / 2 = 320 and (720 - 432) / 2 = 144.
        Assert.True(MathF.Abs(window.x - 320f) < 0.01f && MathF.Abs(window.y - 144f) < 0.01f && MathF.Abs(window.width - 640f) < 0.01f, $"window {window}");
        var square = inv.PreviewRect(1);
        // The rectangles are nested: the square lies within the grid and the grid within the
        // window, so the three offsets are added, plus half the square to hit its middle.
        var point = new Vector2(320f + inv.GridRect.x + square.x + square.width * 0.5f, 144f + inv.GridRect.y + square.y + square.height * 0.5f);
        // The pointer first rests on the square with the button up, so the next frame sees the
        // button go down there.
        Gui.RunFrame(point, false);
        Gui.RunFrame(point, true);

        // Squares count from 0, so PreviewRect(1) goes with the block at index 1.
        Assert.Equal(w.set.GetBlocks()[1], b.GetSelectedBlock());
        Assert.True(Gui.PointerOverWindow);
    }
}
