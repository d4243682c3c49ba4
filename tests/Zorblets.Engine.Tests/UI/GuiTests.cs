/*
 * Drives the immediate-mode Gui through simulated pointer frames and checks both the clicks it
 * reports and the draw commands it records. A probe component runs a replaceable delegate as its
 * OnGui, and Frame sets that delegate and runs one whole GUI frame. Presses and releases come from
 * the change of the down flag between successive frames, so the order of Frame calls in a test
 * matters. The scene, Gui state and screen size are static and are reset for each test.
 */
using System.Numerics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;

namespace Zorblets.Engine.Tests.UI;

[Collection("Statics")]
public sealed class GuiTests
{
    public GuiTests()
    {
        SceneManager.Reset();
        Gui.Reset();
        Screen.SetSize(1280, 720);
    }

    private sealed class GuiProbe : Component
    {
        /// <summary>
        /// Frame replaces this before each run; until then OnGui does nothing.
        /// </summary>
        public Action? Body;
        protected internal override void OnGui() => Body?.Invoke();
    }

    /// <summary>One frame with the pointer at p (top-left pixels) running body as the OnGui of a component.</summary>
    private static void Frame(GuiProbe probe, Vector2 p, bool down, Action body, float wheel = 0)
    {
        probe.Body = body;
        Gui.RunFrame(p, down, wheel);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void Button_is_true_once_when_pressed_and_released_on_it(bool pressIn, bool releaseIn, bool clicked)
    {
        var probe = new SceneObject("gui").AddComponent<GuiProbe>();
        var rect = new Rect(100, 100, 200, 50);
        var inside = new Vector2(150, 120);
        var outside = new Vector2(10, 10);
        int clicks = 0;
        // OnGui can run several times in a frame, once per event, so clicks are counted to catch a
        // button that returns true more than once.
        void Body() { if (Gui.Button(rect, "Save")) clicks++; }
        // The four frames are press, hold, release and idle. A click needs the press and the
        // release both inside the rect, and the idle frame shows that it is not reported again.
        Frame(probe, pressIn ? inside : outside, true, Body);
        Frame(probe, releaseIn ? inside : outside, true, Body);
        Frame(probe, releaseIn ? inside : outside, false, Body);
        Frame(probe, releaseIn ? inside : outside, false, Body);
        Assert.Equal(clicked ? 1 : 0, clicks);
    }

    [Fact]
    public void Window_contents_use_window_local_coordinates_for_drawing_and_the_mouse()
    {
        var probe = new SceneObject("gui").AddComponent<GuiProbe>();
        var window = new Rect(300, 200, 400, 300);
        Vector2 seenMouse = default;
        GuiEventType seenType = GuiEventType.Repaint;
        int clicks = 0;
        void Body() => Gui.Window(7, window, id =>
        {
            Assert.Equal(7, id);
            // Recorded before the button runs, because the button changes the event to Used when
            // it takes the press.
            seenMouse = GuiEvent.Current.MousePosition;
            seenType = GuiEvent.Current.Type;
            Gui.Box(new Rect(10, 30, 50, 50));
            if (Gui.Button(new Rect(10, 100, 100, 40), "OK")) clicks++;
        }, "Inventory");

        Frame(probe, new Vector2(320, 310), true, Body);
        // The window starts at (300, 200), so the pointer at (320, 310) is (20, 110) inside it,
        // within the OK button.
        Assert.Equal(new Vector2(20, 110), seenMouse);
        Assert.Equal(GuiEventType.MouseDown, seenType);
        Assert.Equal(GuiEventType.Used, GuiEvent.Current.Type); // the OK button took it
        Frame(probe, new Vector2(320, 310), false, Body);
        Assert.Equal(1, clicks);

        var boxes = Gui.Commands.Commands.Where(c => c.Kind == UiDrawKind.Rect).Select(c => c.Rect).ToList();
        Assert.Contains(window, boxes);
        // Commands carry screen coordinates: the box at (10, 30) is moved by the window origin to
        // (310, 230).
        Assert.Contains(new Rect(310, 230, 50, 50), boxes);
        Assert.Contains(Gui.Commands.Commands, c => c.Kind == UiDrawKind.Text && c.Text == "Inventory");
        Assert.True(Gui.PointerOverWindow);
    }

    [Fact]
    public void Controls_behind_a_window_do_not_get_the_pointer_and_windows_draw_on_top()
    {
        var probe = new SceneObject("gui").AddComponent<GuiProbe>();
        int behind = 0;
        // The button is called after the window and overlaps it, so plain call order would draw it
        // on top and give it the click.
        void Body()
        {
            Gui.Window(1, new Rect(0, 0, 400, 400), _ => Gui.Label(new Rect(0, 0, 100, 20), "in window"), "W");
            if (Gui.Button(new Rect(50, 50, 100, 100), "behind")) behind++;
        }
        var p = new Vector2(60, 60);
        // The point (60, 60) lies inside both the window and the button; the window must win
        // through hover, press and release.
        Frame(probe, p, false, Body);
        Frame(probe, p, true, Body);
        Frame(probe, p, false, Body);
        Assert.Equal(0, behind);
        var texts = Gui.Commands.Commands.Where(c => c.Kind == UiDrawKind.Text).Select(c => c.Text).ToList();
        Assert.Equal(new[] { "behind", "W", "in window" }, texts);
    }

    [Fact]
    public void Scroll_view_scrolls_with_the_wheel_and_hides_clipped_content_from_the_mouse()
    {
        var probe = new SceneObject("gui").AddComponent<GuiProbe>();
        var scroll = Vector2.Zero;
        var pressed = new List<int>();
        void Body()
        {
            // The view keeps no position of its own for the caller: the returned offset has to be
            // stored and passed in again next frame.
            scroll = Gui.BeginScrollView(new Rect(100, 100, 300, 200), scroll, new Rect(0, 0, 280, 1000));
            for (int i = 0; i < 10; i++)
            {
                var cell = new Rect(0, i * 100, 280, 100);
                var e = GuiEvent.Current;
                if (e.Type == GuiEventType.MouseDown && cell.Contains(e.MousePosition)) pressed.Add(i);
                Gui.Box(cell, $"row {i}");
            }
            Gui.EndScrollView();
        }
        // A wheel value of -3 scrolls down by 120 pixels, or 40 per unit.
        Frame(probe, new Vector2(150, 150), false, Body, wheel: -3);
        Assert.Equal(new Vector2(0, 120), scroll);

        // Row 1 is at view y 100..200, shown at window y 100 + 100 - 120 = 80..180.
        Frame(probe, new Vector2(150, 150), true, Body);
        Frame(probe, new Vector2(150, 150), false, Body);
        Assert.Equal(new[] { 1 }, pressed);
        Assert.Contains(Gui.Commands.Commands, c => c.Kind == UiDrawKind.Rect && c.Rect == new Rect(100, 80, 280, 100));

        // The mouse below the view: row 4's rect may be there in view space, but it is clipped.
        pressed.Clear();
        // Row 4 starts at content y 400, so with an offset of 120 it would cover window y 380 to
        // 480. The pointer at 420 falls in that range, but the view ends at 300.
        void Probe()
        {
            scroll = Gui.BeginScrollView(new Rect(100, 100, 300, 200), scroll, new Rect(0, 0, 280, 1000));
            if (Gui.Button(new Rect(0, 400, 280, 100), "row 4")) pressed.Add(4);
            Gui.EndScrollView();
        }
        Frame(probe, new Vector2(150, 420), true, Probe);
        Frame(probe, new Vector2(150, 420), false, Probe);
        Assert.Empty(pressed);

        // At 40 pixels per unit this asks for 4000 more, but the offset stops at 800, the content
        // height of 1000 less the view height of 200.
        Frame(probe, new Vector2(150, 150), false, Body, wheel: -100);
        Assert.Equal(800f, scroll.Y);
        // Each clip pushed must be popped, or later drawing would stay cut to the view.
        Assert.Equal(Gui.Commands.Commands.Count(c => c.Kind == UiDrawKind.PushClip), Gui.Commands.Commands.Count(c => c.Kind == UiDrawKind.PopClip));
    }

    [Fact]
    public void Texture_regions_colour_and_scale_reach_the_commands()
    {
        var tex = new Texture(64, 32, "atlas");
        // Drawing between BeginFrame and EndFrame works without a component. The scale of 2
        // doubles the target rect, while the texture region is a fraction of the texture and stays
        // as given.
        Gui.BeginFrame(Vector2.Zero, false);
        Gui.SetScale(2f);
        Gui.Color = new Color(1, 1, 1, 0.5f);
        Gui.DrawTextureWithTexCoords(new Rect(10, 20, 30, 40), tex, new Rect(0.25f, 0.5f, 0.25f, 0.5f));
        Gui.EndFrame();
        var c = Gui.Commands.Commands.Single();
        Assert.Equal(UiDrawKind.Texture, c.Kind);
        Assert.Equal(new Rect(20, 40, 60, 80), c.Rect);
        Assert.Equal(new Rect(0.25f, 0.5f, 0.25f, 0.5f), c.UvRect);
        Assert.Equal(0.5f, c.Color.a);
    }
}
