/*
 * Checks how pointer frames given to UiInput.Process become clicks, held keys and the
 * PointerOverUi and PressCapturedByUi flags. Each test makes a UiFixture, adds elements, takes
 * their screen points from CentreOf and then plays press, move and release frames by hand or
 * through Click. Listeners write to local counters or lists, which are compared at the end. Order
 * matters: a rect has to be laid out before its point is read, and a press left down carries over
 * into the next Process call.
 */
using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Engine.UI;

namespace Zorblets.Engine.Tests.UI;

/// <summary>
/// xUnit does not run the classes of one collection in parallel, which these tests need because
/// UiInput, UiSystem and TouchControls hold static state.
/// </summary>
[Collection("Statics")]
public sealed class UiInputTests
{
    /// <summary>
    /// A point near the bottom-left corner, clear of the centred buttons used here.
    /// </summary>
    private static readonly Vector2 Outside = new(5, 5);

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void Button_clicks_only_when_press_and_release_are_both_on_it(bool pressIn, bool releaseIn, bool clicked)
    {
        var f = new UiFixture(1280, 720);
        int clicks = 0;
        var b = f.Add<Button>("b", Vector2.Zero, new Vector2(300, 100), x => x.OnClick.AddListener(() => clicks++));
        var c = UiFixture.CentreOf(b);
        UiFixture.Click(pressIn ? c : Outside, releaseIn ? c : Outside);
        Assert.Equal(clicked ? 1 : 0, clicks);
    }

    [Fact]
    public void Leaving_and_coming_back_before_release_still_clicks_and_non_interactable_blocks_without_clicking()
    {
        var f = new UiFixture();
        int clicks = 0;
        var b = f.Add<Button>("b", Vector2.Zero, new Vector2(300, 100), x => x.OnClick.AddListener(() => clicks++));
        var c = UiFixture.CentreOf(b);
        // The press starts on the button, leaves and returns with the pointer still down.
        // IsPressed follows the pointer, but the press still belongs to the button, so the release
        // over it gives one click.
        UiInput.Process(c, true);
        UiInput.Process(Outside, true);
        Assert.False(b.IsPressed);
        UiInput.Process(c, true);
        Assert.True(b.IsPressed);
        UiInput.Process(c, false);
        Assert.Equal(1, clicks);

        b.Interactable = false;
        // The disabled button still takes the press. Both flags are read after the release frame
        // and are still true there; the next pointer-up frame outside clears them.
        UiFixture.Click(c);
        Assert.Equal(1, clicks);
        Assert.True(UiInput.PointerOverUi);
        Assert.True(UiInput.PressCapturedByUi);
        UiInput.Process(Outside, false);
        Assert.False(UiInput.PointerOverUi);
        Assert.False(UiInput.PressCapturedByUi);
    }

    [Fact]
    public void Topmost_shown_element_takes_the_hit()
    {
        var f = new UiFixture();
        var log = new List<string>();
        var bottom = f.Add<Button>("bottom", Vector2.Zero, new Vector2(300, 300), x => x.OnClick.AddListener(() => log.Add("bottom")));
        var top = f.Add<Button>("top", Vector2.Zero, new Vector2(200, 200), x => x.OnClick.AddListener(() => log.Add("top")));
        // Text on a button lets the pointer through to it; an icon child hands it up to the button.
        UiFixture.Add<Text>(top.Transform, "label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200), t => t.Content = "Go");
        // The icon reaches from 100 to 140 right of the centre. The point at 120 is therefore
        // outside top, which ends at 100, and inside bottom, which ends at 150.
        UiFixture.Add<Image>(bottom.Transform, "icon", new Vector2(0.5f, 0.5f), new Vector2(120, 0), new Vector2(40, 40));
        var c = UiFixture.CentreOf(top);
        var iconPoint = c + new Vector2(120, 0);

        // The clicks give, in order: top; bottom through its icon; bottom while top's object is
        // inactive; bottom while only top's component is disabled; cover while its canvas sorts at
        // 10 against -1; top again once that canvas is disabled.
        UiFixture.Click(c);
        UiFixture.Click(iconPoint);
        top.SceneObject.SetActive(false);
        UiFixture.Click(c);
        top.SceneObject.SetActive(true);
        top.Enabled = false;
        UiFixture.Click(c);
        top.Enabled = true;
        // A canvas with a higher sort order is on top even though it was made later... or earlier.
        var over = new SceneObject("over").AddComponent<Canvas>(x => x.SortOrder = 10);
        UiFixture.Add<Button>(over.Transform, "cover", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50, 50), x => x.OnClick.AddListener(() => log.Add("cover")));
        f.Canvas.SortOrder = -1;
        UiFixture.Click(c);
        over.Enabled = false;
        UiFixture.Click(c);

        Assert.Equal(new[] { "top", "bottom", "bottom", "bottom", "cover", "top" }, log);
    }

    [Fact]
    public void Clear_panels_and_texts_let_the_pointer_through_to_the_world()
    {
        var f = new UiFixture();
        var group = f.Add<Panel>("group", Vector2.Zero, new Vector2(1920, 1080), p => p.Color = Color.clear);
        UiFixture.Add<Text>(group.Transform, "title", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 200), t => t.Content = "Hello");
        var card = UiFixture.Add<Panel>(group.Transform, "card", new Vector2(0, 0), new Vector2(100, 100), new Vector2(100, 100));
        // The screen centre lies inside both the clear group and the title but away from the card,
        // so a hit here would have to come from one of those two.
        UiInput.Process(new Vector2(960, 540), true);
        Assert.False(UiInput.PointerOverUi);
        Assert.False(UiInput.PressCapturedByUi);
        // Releasing first makes the next frame a plain hover, which shows that the card is found
        // without a press.
        UiInput.Process(new Vector2(960, 540), false);
        UiInput.Process(UiFixture.CentreOf(card), false);
        Assert.True(UiInput.PointerOverUi);
    }

    [Fact]
    public void Held_button_holds_its_key_in_the_touch_controls_while_pressed_and_under_the_pointer()
    {
        var f = new UiFixture();
        var b = f.Add<Button>("attack", Vector2.Zero, new Vector2(200, 200), x => { x.HeldKeyCode = KeyCode.J; x.HeldButtonName = TouchControls.Jump; });
        var c = UiFixture.CentreOf(b);
        var held = new List<bool>();
        void Step(Vector2 p, bool down)
        {
            UiInput.Process(p, down);
            // The button is bound to a key and to a named button, and the two must agree after
            // every step.
            Assert.Equal(TouchControls.GetKey(KeyCode.J), TouchControls.GetButton(TouchControls.Jump));
            held.Add(TouchControls.GetKey(KeyCode.J));
        }

        Step(c, true);
        Step(c, true);
        Step(Outside, true);                     // slid off: released
        Step(c, true);                           // back on: held again
        Step(c, false);                          // let go
        Step(c, true);
        b.Interactable = false;                  // cooldown while held
        Step(c, true);
        b.Interactable = true;
        Step(c, true);
        // No pointer frame follows, so the key has to be let go by the deactivation itself. That
        // is the ninth entry in the list, read directly and not through Step.
        b.SceneObject.SetActive(false);          // screen closed while held
        held.Add(TouchControls.GetKey(KeyCode.J));

        Assert.Equal(new[] { true, true, false, true, false, true, false, true, false }, held);
        Assert.False(b.IsHeld);
    }

    [Fact]
    public void Held_button_does_not_release_a_key_the_keyboard_holds()
    {
        var f = new UiFixture();
        var b = f.Add<Button>("attack", Vector2.Zero, new Vector2(200, 200), x => x.HeldKeyCode = KeyCode.P);
        var c = UiFixture.CentreOf(b);
        // The key is already down before the pointer arrives, as if from the keyboard. Pressing
        // and releasing the on-screen button must leave it down.
        TouchControls.SetKey(KeyCode.P, true);
        UiInput.Process(c, true);
        UiInput.Process(c, false);
        Assert.True(TouchControls.GetKey(KeyCode.P));
    }

    [Fact]
    public void Failing_click_listener_is_logged_and_the_others_still_run()
    {
        var f = new UiFixture();
        int ran = 0;
        var b = f.Add<Button>("b", Vector2.Zero, new Vector2(100, 100), x =>
        {
            // The throwing listener is added first, so ran reaches 1 only if the loop goes on
            // after the exception.
            x.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
            x.OnClick.AddListener(() => ran++);
        });
        // The count is compared with its value before the click, so exceptions logged by earlier
        // tests do not matter.
        int before = Zorblets.Engine.Platform.Log.ExceptionCount;
        UiFixture.Click(UiFixture.CentreOf(b));
        Assert.Equal(1, ran);
        Assert.Equal(before + 1, Zorblets.Engine.Platform.Log.ExceptionCount);
    }

    [Fact]
    public void Destroyed_pressed_button_gets_no_click()
    {
        var f = new UiFixture();
        int clicks = 0;
        var b = f.Add<Button>("b", Vector2.Zero, new Vector2(100, 100), x => x.OnClick.AddListener(() => clicks++));
        var c = UiFixture.CentreOf(b);
        UiInput.Process(c, true);
        SceneObject.Destroy(b.SceneObject);
        // A frame passes between the destruction and the release, so the release comes when the
        // pressed button is gone. Pressed must then be null and not point at the dead element.
        GameLoop.Tick(0.01f);
        UiInput.Process(c, false);
        Assert.Equal(0, clicks);
        Assert.Null(UiInput.Pressed);
    }
}
