/*
 * Feeds gamepad state through InputMapper and checks what the game and its menus then see. A test
 * changes the shared InputFrame and calls Frame, which maps the pad onto keys, axes and mouse
 * buttons in TouchControls, or onto focus and pointer in the UI. TouchControls.PointerLocked
 * chooses between the two: locked means play, unlocked means menus. The input, UI and scene state
 * is static, so the tests share a collection to keep them from running in parallel with others in
 * it, and it is reset around each test.
 */
using System.Numerics;
using Zorblets.Desktop.Input;
using Zorblets.Engine.Input;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;

namespace Zorblets.Desktop.Tests;

/// <summary>A gamepad mapped onto the same controls as the keyboard and mouse, in play and in menus.</summary>
[Collection("Statics")]
public sealed class PadInputTests : IDisposable
{
    /// <summary>
    /// The mapper remembers earlier frames, such as how long a direction has been held, so one
    /// instance must serve all the frames of a test.
    /// </summary>
    private readonly InputMapper _mapper = new();
    private readonly InputFrame _in = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so this runs before every one and clears what an
    /// earlier test left in the statics. The screen size matches the one Frame passes to the
    /// mapper.
    /// </summary>
    public PadInputTests()
    {
        TouchControls.Reset();
        UiNavigation.Reset();
        UiInput.Reset();
        SceneManager.Reset();
        Screen.SetSize(800, 600);
    }

    public void Dispose()
    {
        SceneManager.Reset();
        UiNavigation.Reset();
        TouchControls.Reset();
    }

    /// <summary>
    /// Runs one game frame. BeginFrame comes first so that presses and releases are judged against
    /// the frame before. The callback hands the pointer to the UI and tells the mapper whether it
    /// is over a control.
    /// </summary>
    private void Frame()
    {
        TouchControls.BeginFrame();
        _mapper.Apply(_in, 800, 600, (p, down) =>
        {
            UiInput.Process(p, down);
            return UiInput.PointerOverUi;
        });
    }

    /// <summary>
    /// Enters play and runs a frame with the pointer locked before a test presses anything, because
    /// a button already held on entering play is ignored until it is released.
    /// </summary>
    private void Play()
    {
        TouchControls.PointerLocked = true;
        Frame();
    }

    /// <summary>
    /// One button may press several keys, as the bumpers do, and the test expects all of them to go
    /// down and up together.
    /// </summary>
    public static TheoryData<PadButton, KeyCode[]> PlayButtons => new()
    {
        { PadButton.A, [KeyCode.Space] },
        { PadButton.X, [KeyCode.Q] },
        { PadButton.Y, [KeyCode.E] },
        { PadButton.B, [KeyCode.N] },
        { PadButton.RightBumper, [KeyCode.Z, KeyCode.P, KeyCode.J] },
        { PadButton.LeftBumper, [KeyCode.U, KeyCode.F, KeyCode.L] },
        { PadButton.RightStick, [KeyCode.Y] },
        { PadButton.LeftStick, [KeyCode.Slash] },
        { PadButton.DpadUp, [KeyCode.M] },
        { PadButton.Start, [KeyCode.Escape] },
        { PadButton.Back, [KeyCode.F1] },
    };

    [Theory]
    [MemberData(nameof(PlayButtons))]
    public void In_play_each_button_presses_the_keys_of_its_action(PadButton button, KeyCode[] keys)
    {
        Play();
        _in.SetPad(button, true);
        Frame();
        foreach (var k in keys) Assert.True(TouchControls.GetKeyDown(k), $"{button} should press {k}");
        // Space and Q also drive named buttons, so these two lines check that A alone jumps and X
        // alone triggers the other.
        Assert.Equal(button == PadButton.A, TouchControls.GetButtonDown(TouchControls.Jump));
        Assert.Equal(button == PadButton.X, TouchControls.GetButton(TouchControls.Snareglobe));

        _in.SetPad(button, false);
        Frame();
        foreach (var k in keys) Assert.True(TouchControls.GetKeyUp(k));
    }

    [Fact]
    public void Sticks_walk_and_look_and_triggers_break_and_place()
    {
        Play();
        _in.PadMove = new Vector2(0.5f, 1f);
        _in.PadLook = new Vector2(1f, -0.5f);
        _in.PadTriggers = new Vector2(0f, 0.9f);
        Frame();
        Assert.Equal(0.5f, TouchControls.GetAxis(TouchControls.Horizontal));
        Assert.Equal(1f, TouchControls.GetAxis(TouchControls.Vertical));
        Assert.Equal(InputMapper.PadLookScale, TouchControls.GetAxis(TouchControls.MouseX));
        Assert.Equal(-0.5f * InputMapper.PadLookScale, TouchControls.GetAxis(TouchControls.MouseY));
        // The second trigger value acts as mouse button 0 and the first as mouse button 1.
        Assert.True(TouchControls.GetMouseButtonDown(0));
        Assert.False(TouchControls.GetMouseButton(1));
        Assert.Null(TouchControls.PrimaryTouch); // the pad never touches the screen

        // The keyboard adds to the stick, within range; a half-pulled trigger is not a press.
        _in.SetKey(KeyCode.D, true);
        _in.PadTriggers = new Vector2(PadMapping.TriggerPress - 0.1f, 0f);
        Frame();
        // The stick's 0.5 and the key's 1 would add up to 1.5, so the axis is held at 1.
        Assert.Equal(1f, TouchControls.GetAxis(TouchControls.Horizontal));
        Assert.False(TouchControls.GetMouseButton(1));
        Assert.True(TouchControls.GetMouseButtonUp(0));
        _in.PadTriggers = new Vector2(1f, 0f);
        Frame();
        Assert.True(TouchControls.GetMouseButtonDown(1));
    }

    [Fact]
    public void The_dpad_steps_along_the_block_bar_once_per_press()
    {
        Play();
        _in.SetPad(PadButton.DpadRight, true);
        Frame();
        Assert.Equal(-1f, TouchControls.ScrollDelta); // as a wheel notch down: one slot right
        Frame();
        // Holding the button gives no second step, as the scroll comes from the press and not from
        // the held state.
        Assert.Equal(0f, TouchControls.ScrollDelta);
        _in.SetPad(PadButton.DpadRight, false);
        _in.SetPad(PadButton.DpadLeft, true);
        Frame();
        Assert.Equal(1f, TouchControls.ScrollDelta);
    }

    /// <summary>
    /// Builds a column of buttons at heights 300, 150, 0, -150 and -300, with the disabled one and
    /// the on-screen key lying between the three that can take focus. Each ordinary button adds its
    /// name to clicks, so a test sees which were pressed and how often.
    /// </summary>
    private (Button top, Button middle, Button bottom, List<string> clicks) Menu()
    {
        var clicks = new List<string>();
        SceneManager.Runtime.BeginBuild();
        var root = new SceneObject("Menu");
        root.AddComponent<Canvas>();
        Button Make(string name, float y, bool interactable = true) =>
            new SceneObject(name, root.Transform).AddComponent<Button>(b =>
            {
                b.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(400f, 100f));
                b.Interactable = interactable;
                b.OnClick.AddListener(() => clicks.Add(name));
            });
        var top = Make("New game", 300f);
        Make("Disabled", 150f, interactable: false);
        var middle = Make("Load game", 0f);
        var bottom = Make("Quit", -300f);
        // An on-screen stand-in for a key is never focused: the pad has the key itself.
        new SceneObject("Jump", root.Transform).AddComponent<Button>(b =>
        {
            b.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -150f), new Vector2(100f, 100f));
            b.HeldButtonName = TouchControls.Jump;
        });
        SceneManager.Runtime.EndBuild();
        // Refreshes the UI once the scene is built, so the buttons are in place before a test
        // moves the focus or the pointer.
        UiSystem.Refresh();
        return (top, middle, bottom, clicks);
    }

    [Fact]
    public void In_menus_the_dpad_moves_the_focus_and_A_presses_the_focused_button()
    {
        var (top, middle, bottom, clicks) = Menu();
        Frame();

        _in.SetPad(PadButton.A, true); // the first press only shows where the focus is
        Frame();
        Assert.Same(top, UiNavigation.Focused);
        Assert.Empty(clicks);
        _in.SetPad(PadButton.A, false);

        _in.SetPad(PadButton.DpadDown, true); // skips the disabled button and the on-screen key
        Frame();
        Assert.Same(middle, UiNavigation.Focused);
        _in.SetPad(PadButton.DpadDown, false);
        Frame();
        // The stick is not quite straight; the larger downward part decides the direction.
        _in.PadMove = new Vector2(0.1f, -0.9f); // the stick moves it too
        Frame();
        Assert.Same(bottom, UiNavigation.Focused);
        Assert.Equal(0f, TouchControls.GetAxis(TouchControls.Vertical)); // and does not walk
        _in.PadMove = Vector2.Zero;
        Frame();

        _in.SetPad(PadButton.A, true);
        Frame();
        Frame(); // held: one press
        // A was pressed twice in this test, but the first press only brought up the focus, so
        // there is a single click.
        Assert.Equal(["Quit"], clicks);
        Assert.False(TouchControls.GetButton(TouchControls.Jump));

        // Nothing further down: the focus stays.
        _in.SetPad(PadButton.A, false);
        _in.SetPad(PadButton.DpadDown, true);
        Frame();
        Assert.Same(bottom, UiNavigation.Focused);
    }

    [Fact]
    public void A_held_direction_repeats_after_a_pause()
    {
        var (top, middle, bottom, _) = Menu();
        // With nothing focused yet, Submit only shows the focus and clicks nothing, like the first
        // press of A.
        UiNavigation.Submit(); // focus on the top button
        Assert.Same(top, UiNavigation.Focused);
        _mapper.FrameSeconds = 0.05f;

        _in.SetPad(PadButton.DpadDown, true);
        Frame();
        Assert.Same(middle, UiNavigation.Focused);
        // At 0.05 s a frame, a delay of n frames leaves the focus alone for n - 1 frames after the
        // press; the next frame reaches the delay and moves it.
        for (int i = 0; i < (int)(InputMapper.NavigateDelay / 0.05f) - 1; i++) Frame();
        Assert.Same(middle, UiNavigation.Focused);
        Frame();
        Assert.Same(bottom, UiNavigation.Focused);
    }

    [Fact]
    public void B_goes_back_and_the_right_stick_and_trigger_use_the_pointer_in_menus()
    {
        var (top, _, _, clicks) = Menu();
        _in.SetPad(PadButton.B, true);
        Frame();
        // In play B presses N, but in a menu it must press Escape and nothing of its play action.
        Assert.True(TouchControls.GetKeyDown(KeyCode.Escape));
        Assert.False(TouchControls.GetKeyDown(KeyCode.N));
        _in.SetPad(PadButton.B, false);

        // Steer the pointer onto the top button (window pixels, y down) and pull the trigger.
        _in.MousePosition = new Vector2(400f, 300f);
        _mapper.FrameSeconds = 0.14f;
        _in.PadLook = new Vector2(0f, 1f);
        Frame();
        Assert.True(_mapper.PadMovedPointer);
        // Pushing the stick up lowers Y, because window pixels count downwards. The distance is
        // speed times frame time, so it does not depend on the frame rate.
        Assert.Equal(new Vector2(400f, 300f - InputMapper.PadPointerSpeed * 0.14f), _in.MousePosition);
        // Screen points count Y upwards from the bottom, so the window's Y is taken from the
        // height of 600.
        Assert.True(top.ContainsScreenPoint(new Vector2(_in.MousePosition.X, 600f - _in.MousePosition.Y)));
        _in.PadLook = Vector2.Zero;
        // The pull and the release each need their own frame for the UI to see a whole click.
        _in.PadTriggers = new Vector2(0f, 1f);
        Frame();
        _in.PadTriggers = Vector2.Zero;
        Frame();
        Assert.Equal(["New game"], clicks);
    }

    [Fact]
    public void A_button_held_from_a_menu_into_play_acts_only_once_pressed_again()
    {
        Frame();
        _in.SetPad(PadButton.A, true); // A on "Resume"
        _in.PadTriggers = new Vector2(0f, 1f);
        Frame();
        TouchControls.PointerLocked = true; // the game locks the pointer again
        // Two frames are run because the held button must stay ignored, not just miss the first
        // frame of play.
        Frame();
        Frame();
        Assert.False(TouchControls.GetButton(TouchControls.Jump));
        Assert.False(TouchControls.GetMouseButton(0));

        // The release needs a frame of its own; without it the mapper would see A as still held
        // and the next press would not count.
        _in.SetPad(PadButton.A, false);
        _in.PadTriggers = Vector2.Zero;
        Frame();
        _in.SetPad(PadButton.A, true);
        Frame();
        Assert.True(TouchControls.GetButtonDown(TouchControls.Jump));
    }
}
