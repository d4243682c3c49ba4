/*
 * Checks how UI elements turn anchors, offsets and canvas scale into pixel rects, and in what
 * order their draw commands come out. UiFixture supplies a canvas for a given window size; the
 * tests add elements, call UiSystem.Refresh, and then read ScreenRect or the returned command
 * list. Rects have their origin at the bottom left unless the member says otherwise.
 */
using System.Numerics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;

namespace Zorblets.Engine.Tests.UI;

[Collection("Statics")]
public sealed class LayoutTests
{
    /// <summary>
    /// The reference size is 1920 by 1080, and the scale is the smaller of the two window ratios.
    /// At 1280 by 1024 these are 0.6667 and 0.9481, so the 200 by 100 box becomes 133.333 by
    /// 66.667, centred at x (1280 - 133.333) / 2 = 573.333 and y 478.667.
    /// </summary>
    public static TheoryData<int, int, string, Rect> Cases => new()
    {
        // window, layout, expected rect (pixels, origin bottom-left)
        { 1920, 1080, "centre", new Rect(860, 490, 200, 100) },
        { 1280, 720, "centre", new Rect(573.333f, 326.667f, 133.333f, 66.667f) },
        { 1280, 720, "bottom-left", new Rect(13.333f, 20, 66.667f, 33.333f) },
        { 1920, 1080, "top-right", new Rect(1810, 970, 100, 100) },
        { 1280, 720, "top-right", new Rect(1280 - 6.667f - 66.667f, 720 - 6.667f - 66.667f, 66.667f, 66.667f) },
        { 1920, 1080, "stretch", new Rect(10, 20, 1880, 1020) },
        { 1280, 720, "stretch", new Rect(6.667f, 13.333f, 1253.333f, 680) },
        // A wider window keeps the reference scale (fit) and gives stretched elements the extra room.
        { 2560, 1080, "centre", new Rect(1180, 490, 200, 100) },
        { 2560, 1080, "stretch", new Rect(10, 20, 2520, 1020) },
        { 1280, 1024, "centre", new Rect(573.333f, 478.667f, 133.333f, 66.667f) },
    };

    /// <summary>
    /// The anchor given to Place fixes a point in the parent and the same relative point of the
    /// element. Vector2.One with an offset of -10 thus puts the element's top-right corner 10 units
    /// in from the parent's: 1920 - 10 - 100 = 1810.
    /// </summary>
    private static void Apply(UiElement e, string layout)
    {
        switch (layout)
        {
            case "centre": e.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100)); break;
            case "bottom-left": e.Place(Vector2.Zero, new Vector2(20, 30), new Vector2(100, 50)); break;
            case "top-right": e.Place(Vector2.One, new Vector2(-10, -10), new Vector2(100, 100)); break;
            // The four values are margins, so the size follows from the parent: 1920 - 10 - 30 =
            // 1880 wide and 1080 - 20 - 40 = 1020 high.
            case "stretch": e.Stretch(left: 10, bottom: 20, right: 30, top: 40); break;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Element_rect_follows_anchors_and_window_scale(int w, int h, string layout, Rect expected)
    {
        var f = new UiFixture(w, h);
        var e = new SceneObject("e", f.Canvas.Transform).AddComponent<Panel>(p => Apply(p, layout));
        UiSystem.Refresh();
        AssertRect(expected, e.ScreenRect);
    }

    [Fact]
    public void Children_lay_out_in_their_parent_and_objects_without_elements_pass_it_through()
    {
        var f = new UiFixture(1920, 1080);
        var parent = f.Add<Panel>("parent", Vector2.Zero, new Vector2(400, 400));
        // Has no UI element of its own, so the child below must be laid out against the rect of
        // "parent".
        var group = new SceneObject("plain group", parent.Transform);
        var child = UiFixture.Add<Image>(group.Transform, "child", new Vector2(0, 1), Vector2.Zero, new Vector2(100, 50));
        UiSystem.Refresh();
        AssertRect(new Rect(760, 340, 400, 400), parent.ScreenRect);
        // Anchored to the top-left corner: x is the parent's 760, and y is 340 + 400 - 50 = 690.
        AssertRect(new Rect(760, 690, 100, 50), child.ScreenRect);
        // Measured from the top of the window, the child's upper edge at 690 + 50 = 740 becomes
        // 1080 - 740 = 340.
        AssertRect(new Rect(760, 1080 - 740, 100, 50), child.ScreenRectTopLeft);
    }

    /// <summary>
    /// At 1280 by 1024 the width ratio is 0.6667 and the height ratio 0.9481, so this size tells
    /// MatchHeight apart from the other two modes. At 2560 by 1440 both ratios are 1.3333.
    /// </summary>
    [Theory]
    [InlineData(CanvasScaleMode.Fit, 2560, 1440, 1.3333f)]
    [InlineData(CanvasScaleMode.Fit, 1280, 1024, 0.6667f)]
    [InlineData(CanvasScaleMode.MatchHeight, 1280, 1024, 0.9481f)]
    [InlineData(CanvasScaleMode.MatchWidth, 1280, 1024, 0.6667f)]
    public void Canvas_scale_follows_its_mode(CanvasScaleMode mode, int w, int h, float expected)
    {
        var f = new UiFixture(w, h);
        f.Canvas.ScaleMode = mode;
        Assert.Equal(expected, f.Canvas.Scale, 3);
        // The user scale is static and multiplies the scale of the mode. Setting NaN leaves it at
        // 1, so it cannot spread into the rects.
        Canvas.UserScale = 1.5f;
        Assert.Equal(expected * 1.5f, f.Canvas.Scale, 3);
        Canvas.UserScale = float.NaN;
        Assert.Equal(1f, Canvas.UserScale);
    }

    [Fact]
    public void Draw_list_goes_by_canvas_sort_order_then_depth_first()
    {
        var f = new UiFixture();
        // This canvas is created first but sorts at 5, above the later one at 1, so creation order
        // alone would give the wrong result.
        f.Canvas.SortOrder = 5;
        var a = f.Add<Panel>("a", Vector2.Zero, new Vector2(10, 10), p => p.Color = Color.red);
        UiFixture.Add<Panel>(a.Transform, "a1", Vector2.Zero, Vector2.Zero, new Vector2(5, 5), p => p.Color = Color.green);
        f.Add<Panel>("b", Vector2.Zero, new Vector2(10, 10), p => p.Color = Color.blue);
        var low = new SceneObject("low canvas").AddComponent<Canvas>(c => c.SortOrder = 1);
        UiFixture.Add<Panel>(low.Transform, "under", Vector2.Zero, Vector2.Zero, new Vector2(10, 10), p => p.Color = Color.yellow);
        var nested = new SceneObject("nested", f.Canvas.Transform).AddComponent<Canvas>();
        UiFixture.Add<Panel>(nested.Transform, "hidden", Vector2.Zero, Vector2.Zero, new Vector2(10, 10), p => p.Color = Color.black);
        nested.Enabled = false;

        var list = UiSystem.Refresh();
        var colours = list.Commands.Where(c => c.Kind == UiDrawKind.Rect).Select(c => c.Color).ToArray();
        // Yellow comes first from the lower canvas. Green follows red because a child is drawn
        // right after its parent, before the sibling "b". The disabled nested canvas contributes
        // nothing.
        Assert.Equal(new[] { Color.yellow, Color.red, Color.green, Color.blue }, colours);

        nested.Enabled = true;
        Assert.Contains(UiSystem.Refresh().Commands, c => c.Color == Color.black);
        // Deactivating the canvas object removes its whole subtree, including the nested canvas
        // that was just enabled again, so only the other canvas is left.
        f.Canvas.SceneObject.SetActive(false);
        Assert.Equal(new[] { Color.yellow }, UiSystem.Refresh().Commands.Where(c => c.Kind == UiDrawKind.Rect).Select(c => c.Color));
    }

    /// <summary>
    /// Compares to two decimals, since the expected values are thirds rounded by hand, such as
    /// 573.333.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.x, actual.x, 2);
        Assert.Equal(expected.y, actual.y, 2);
        Assert.Equal(expected.width, actual.width, 2);
        Assert.Equal(expected.height, actual.height, 2);
    }
}
