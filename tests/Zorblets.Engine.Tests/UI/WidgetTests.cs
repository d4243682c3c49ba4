/*
 * Checks the ready-made controls: slider, toggle, dropdown, scroll view, progress bar and filled
 * image. Input goes in as UiInput frames, as UiFixture clicks or by setting properties, and
 * results are read from the control, from its change listeners or from the draw commands that
 * UiSystem.Refresh returns. Positions are computed for the fixture's 1920 by 1080 screen, where
 * the numbers used treat one canvas unit as one pixel. Refresh has to run after a layout change
 * and before a ScreenRect is read, or the test aims at old positions.
 */
using System.Numerics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.UI;

namespace Zorblets.Engine.Tests.UI;

[Collection("Statics")]
public sealed class WidgetTests
{
    [Fact]
    public void Slider_follows_the_pointer_and_reports_each_real_change_once()
    {
        var f = new UiFixture();
        var seen = new List<float>();
        // 1100 wide with a 100 high handle: the handle centre travels 1000 pixels.
        var s = f.Add<Slider>("s", Vector2.Zero, new Vector2(1100, 100), x =>
        {
            x.MinValue = 20; x.MaxValue = 120; x.WholeNumbers = true;
            x.OnValueChanged.AddListener(v => seen.Add(v));
        });
        UiSystem.Refresh();
        // Half the handle, 50, is added because the value is taken from the handle's centre: left
        // is the point that means 20 and left + 1000 the one that means 120.
        float left = s.ScreenRect.x + 50, y = s.ScreenRect.center.Y;
        // 250 of 1000 pixels gives 20 + 0.25 * 100 = 45. The next frame gives 45.2, which rounds
        // to 45 again and must not be reported.
        UiInput.Process(new Vector2(left + 250, y), true);   // 25 %
        UiInput.Process(new Vector2(left + 252, y), true);   // still 45 after rounding
        UiInput.Process(new Vector2(left + 2000, y), true);  // past the end: clamped
        UiInput.Process(new Vector2(left + 2000, y), false);
        Assert.Equal(new[] { 45f, 120f }, seen);

        // NaN falls back to the minimum. Going from 120 to 20 is a real change and makes the third
        // entry in seen, while SetValueWithoutNotify adds none.
        s.Value = float.NaN;
        Assert.Equal(20f, s.Value);
        s.SetValueWithoutNotify(70);
        Assert.Equal(70f, s.Value);
        Assert.Equal(3, seen.Count);
        s.MaxValue = 50;                                     // shrinking the range pulls the value in
        Assert.Equal(50f, s.Value);
    }

    [Fact]
    public void Toggle_flips_on_click_and_reports_the_new_state()
    {
        var f = new UiFixture();
        var seen = new List<bool>();
        var t = f.Add<Toggle>("t", Vector2.Zero, new Vector2(300, 60), x => x.OnValueChanged.AddListener(v => seen.Add(v)));
        var c = UiFixture.CentreOf(t);
        UiFixture.Click(c);
        UiFixture.Click(c);
        // Two clicks have left the toggle off. It is switched on silently, so setting IsOn to true
        // changes nothing and seen keeps its two entries.
        t.SetIsOnWithoutNotify(true);
        t.IsOn = true;
        Assert.Equal(new[] { true, false }, seen);
    }

    [Fact]
    public void Dropdown_opens_over_everything_picks_an_entry_and_closes_on_a_click_elsewhere()
    {
        var f = new UiFixture();
        var seen = new List<int>();
        int below = 0;
        var d = f.Add<Dropdown>("size", new Vector2(0, 200), new Vector2(400, 80), x =>
        {
            x.Options.AddRange(new[] { "Small", "Medium", "Large" });
            x.OnValueChanged.AddListener(v => seen.Add(v));
        });
        // A button under where the list opens, drawn later (so normally on top).
        var b = f.Add<Button>("under", new Vector2(0, 40), new Vector2(400, 200), x => x.OnClick.AddListener(() => below++));
        var box = UiFixture.CentreOf(d);

        UiFixture.Click(box);
        Assert.True(d.IsOpen);
        UiSystem.Refresh();
        // Entries are as high as the box, 80, so the middle of the third is 2.5 rows below the top
        // of the list. It has index 2.
        var third = new Vector2(box.X, d.ListRect.yMax - 80 * 2.5f);
        UiFixture.Click(third);
        Assert.False(d.IsOpen);
        Assert.Equal(2, d.Value);
        Assert.Equal("Large", d.Caption);

        // Closing by a click elsewhere or on the box picks nothing, so seen still holds only the
        // earlier 2.
        UiFixture.Click(box);
        UiFixture.Click(new Vector2(5, 5));
        Assert.False(d.IsOpen);
        UiFixture.Click(box);
        UiFixture.Click(box);              // the box again closes it, and stays closed
        Assert.False(d.IsOpen);

        Assert.Equal(new[] { 2 }, seen);
        Assert.Equal(0, below);
        // With the list closed the same button can be clicked, so the earlier zero came from the
        // open list covering it.
        UiFixture.Click(UiFixture.CentreOf(b));
        Assert.Equal(1, below);
    }

    [Fact]
    public void Scroll_view_moves_and_clips_its_content_and_a_drag_on_a_control_scrolls_instead_of_clicking()
    {
        var f = new UiFixture();
        int clicks = 0;
        var sv = f.Add<ScrollView>("list", Vector2.Zero, new Vector2(400, 300), x => x.ContentSize = new Vector2(0, 1000));
        // Rows from the top of the content, 100 high.
        Button Row(int i) => UiFixture.Add<Button>(sv.Transform, $"row{i}", new Vector2(0.5f, 1), new Vector2(0, -100 * i), new Vector2(400, 100),
            x => x.OnClick.AddListener(() => clicks++));
        var first = Row(0);
        var fifth = Row(4);
        UiSystem.Refresh();
        float top = sv.ScreenRect.yMax;
        Assert.Equal(top - 50, first.ScreenRect.center.Y, 2);

        // Out of view: not clickable even though its rect is on screen below the view.
        UiFixture.Click(fifth.ScreenRect.center);
        Assert.Equal(0, clicks);

        // Two notches move the content by 180, which is 90 a notch. A negative amount scrolls
        // down: the offset grows and the rows move up.
        sv.Scroll(-2);                                   // wheel down two notches
        UiSystem.Refresh();
        Assert.Equal(180f, sv.ScrollOffset.Y, 2);
        Assert.Equal(top - 50 + 180, first.ScreenRect.center.Y, 2);

        // The limit is 1000 of content minus 300 of view.
        sv.Scroll(-100);
        Assert.Equal(700f, sv.ScrollOffset.Y, 2);        // clamped at content - view
        sv.ScrollOffset = new Vector2(0, 0);

        UiSystem.Refresh();
        var start = first.ScreenRect.center;
        UiInput.Process(start, true);
        UiInput.Process(start + new Vector2(0, 60), true);  // drag up by 60 px: content follows
        // The row has moved up 60 with the pointer, so the release is again over its centre. The
        // click is dropped because the press turned into a drag, not because the pointer missed.
        UiInput.Process(start + new Vector2(0, 60), false);
        Assert.Equal(0, clicks);
        Assert.Equal(60f, sv.ScrollOffset.Y, 2);

        // One notch up would take the offset from 60 to -30, so it stops at 0. The wheel works
        // with the button up.
        UiInput.Process(sv.ScreenRect.center, false, wheel: 1f);
        Assert.Equal(0f, sv.ScrollOffset.Y, 2);
    }

    /// <summary>
    /// The fraction is held between 0 and 1, but the label keeps the real numbers, as in 150/100.
    /// 37.4 is printed as 37 while the fill still uses 0.374, and a NaN value counts as 0.
    /// </summary>
    public static TheoryData<float, float, float, string> Bars => new()
    {
        { 37.4f, 100, 0.374f, "37/100" },
        { 150, 100, 1f, "150/100" },
        { -3, 10, 0f, "-3/10" },
        { 5, 0, 0f, "5/0" },          // no maximum yet: empty, never NaN
        { float.NaN, 10, 0f, "0/10" },
    };

    [Theory]
    [MemberData(nameof(Bars))]
    public void Progress_bar_fills_by_value_of_maximum_and_prints_it(float value, float max, float fraction, string label)
    {
        var f = new UiFixture();
        var bar = f.Add<ProgressBar>("hp", Vector2.Zero, new Vector2(408, 48), x =>
        {
            x.Label = ProgressLabel.ValueOfMax;
            x.FillColor = Color.green;
            x.SetValue(value, max);
        });
        Assert.Equal(fraction, bar.Fraction, 3);
        Assert.Equal(label, bar.LabelText);
        var list = UiSystem.Refresh();
        var fill = list.Commands.Where(c => c.Kind == UiDrawKind.Rect && c.Color == Color.green).ToList();
        // An empty bar must issue no fill rect at all, not one of zero width. Otherwise the full
        // width is 400 of the bar's 408, so 0.374 gives 149.6.
        if (fraction == 0) Assert.Empty(fill);
        else Assert.Equal(400 * fraction, fill.Single().Rect.width, 2);
        Assert.Contains(list.Commands, c => c.Kind == UiDrawKind.Text && c.Text == label);
    }

    [Fact]
    public void Progress_bar_label_follows_every_change_of_value_maximum_and_kind()
    {
        var f = new UiFixture();
        var bar = f.Add<ProgressBar>("hp", Vector2.Zero, new Vector2(408, 48), x => x.SetValue(37, 100));
        // Each step after the first changes one input, so a label kept too long shows up at the
        // step that should have renewed it. 37.2 still prints as 37, and 38 of 200 is 19%.
        var steps = new (ProgressLabel Kind, float Value, float Max, string? Text)[]
        {
            (ProgressLabel.None, 37, 100, null),
            (ProgressLabel.ValueOfMax, 37, 100, "37/100"),
            (ProgressLabel.ValueOfMax, 37.2f, 100, "37/100"),
            (ProgressLabel.ValueOfMax, 38, 100, "38/100"),
            (ProgressLabel.ValueOfMax, 38, 200, "38/200"),
            (ProgressLabel.Percent, 38, 200, "19%"),
            (ProgressLabel.Percent, 100, 200, "50%"),
            (ProgressLabel.ValueOfMax, 100, 200, "100/200"),
        };
        foreach (var (kind, value, max, text) in steps)
        {
            bar.Label = kind;
            bar.SetValue(value, max);
            Assert.Equal(text, bar.LabelText);
        }
    }

    [Fact]
    public void Health_bar_links_enemy_bar_portraits_and_ultimate_bar()
    {
        var f = new UiFixture();
        var player = f.Add<ProgressBar>("player hp", Vector2.Zero, new Vector2(400, 40));
        var enemy = f.Add<ProgressBar>("enemy hp", new Vector2(0, 100), new Vector2(400, 40));
        // The height of 16 belongs to this bar alone, which lets the check below recognise its
        // rect among the draw commands.
        var ult = UiFixture.Add<ProgressBar>(player.Transform, "ult", new Vector2(0.5f, 0), new Vector2(0, -30), new Vector2(400, 16));
        var pp = UiFixture.Add<Image>(player.Transform, "portrait", new Vector2(0, 0.5f), new Vector2(-60, 0), new Vector2(80, 80));
        var ep = UiFixture.Add<Image>(enemy.Transform, "portrait", new Vector2(0, 0.5f), new Vector2(-60, 0), new Vector2(80, 80));
        player.EnemyBar = enemy;
        player.UltimateBar = ult;
        player.Portrait = pp;
        enemy.Portrait = ep;

        var sprite = new Sprite(new Texture(8, 8, "bat"));
        // The sprite is set by following the links from the player's bar, and must then be drawn
        // by the enemy's portrait.
        player.EnemyBar!.Portrait!.Sprite = sprite;
        // The value is set while the bar is shown and must survive hiding it: nothing is drawn,
        // yet Fraction stays 0.4.
        player.UltimateBar!.SetValue(40, 100);
        player.UltimateBar.SceneObject.SetActive(false);
        var list = UiSystem.Refresh();
        Assert.Contains(list.Commands, c => c.Kind == UiDrawKind.Texture && c.Texture == sprite.Texture);
        Assert.DoesNotContain(list.Commands, c => c.Kind == UiDrawKind.Rect && c.Rect.height == 16);
        Assert.False(ult.IsShown);
        Assert.Equal(0.4f, ult.Fraction, 3);
    }

    /// <summary>
    /// The rect and the texture region shrink by the same share along one axis, so the picture is
    /// cut off and not squeezed: a quarter of 100 is 25 wide with a region 0.25 wide.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0.25f, 25, 100, 0.25f, 1f)]
    [InlineData(FillMethod.Vertical, 0.5f, 100, 50, 1f, 0.5f)]
    public void Image_fill_crops_rect_and_texture_region(FillMethod method, float amount, float w, float h, float uw, float uh)
    {
        var f = new UiFixture();
        var tex = new Texture(16, 16);
        f.Add<Image>("img", Vector2.Zero, new Vector2(100, 100), x => { x.Texture = tex; x.FillMethod = method; x.FillAmount = amount; });
        var cmd = UiSystem.Refresh().Commands.Single(c => c.Kind == UiDrawKind.Texture);
        Assert.Equal(w, cmd.Rect.width, 2);
        Assert.Equal(h, cmd.Rect.height, 2);
        Assert.Equal(uw, cmd.UvRect.width, 3);
        Assert.Equal(uh, cmd.UvRect.height, 3);
        // The bottom stays put (top-left origin: the rect's bottom edge is the image's bottom edge).
        Assert.Equal(540 + 50, cmd.Rect.yMax, 2);
    }
}
