/*
 * Plays the part of the platform layer towards the static TouchControls: BeginFrame opens a frame,
 * the Set methods report raw input, and the getters are then read as game code would read them.
 * Down and up edges belong to the frame in which they were set, while held state carries over
 * until it is changed. One test also runs the game loop, because physics steps do not line up with
 * frames and must still see each edge once. The constructor resets the shared state before a test
 * starts.
 */
using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;

namespace Zorblets.Engine.Tests.Input;

[Collection("Statics")]
public sealed class TouchControlsTests
{
    public TouchControlsTests()
    {
        SceneManager.Reset();
        GameLoop.Reset();
        TouchControls.Reset();
    }

    /// <summary>
    /// Gathers the three answers into one tuple, so an assertion also catches an edge that should
    /// not be there.
    /// </summary>
    private static (bool held, bool down, bool up) Key(KeyCode k) =>
        (TouchControls.GetKey(k), TouchControls.GetKeyDown(k), TouchControls.GetKeyUp(k));

    [Fact]
    public void A_press_is_down_for_one_frame_held_while_pressed_and_up_on_release()
    {
        TouchControls.SetKey(KeyCode.J, true);
        Assert.Equal((true, true, false), Key(KeyCode.J));

        TouchControls.BeginFrame();
        // Reporting a key that is already held, as key repeat does, must not raise a second down
        // edge.
        TouchControls.SetKey(KeyCode.J, true);
        Assert.Equal((true, false, false), Key(KeyCode.J));

        TouchControls.BeginFrame();
        TouchControls.SetKey(KeyCode.J, false);
        Assert.Equal((false, false, true), Key(KeyCode.J));

        TouchControls.BeginFrame();
        Assert.Equal((false, false, false), Key(KeyCode.J));

        // Tapped and released inside one frame: both edges are seen.
        TouchControls.SetKey(KeyCode.J, true);
        TouchControls.SetKey(KeyCode.J, false);
        Assert.Equal((false, true, true), Key(KeyCode.J));
    }

    [Fact]
    public void On_screen_keys_merge_with_physical_keys()
    {
        TouchControls.SetKey(KeyCode.Slash, true);
        TouchControls.BeginFrame();

        TouchControls.SetVirtualKey(KeyCode.Slash, true);
        TouchControls.SetKey(KeyCode.Slash, false);
        // The on-screen key took over before the physical one was released, so the merged key
        // never went up and shows no edge.
        Assert.Equal((true, false, false), Key(KeyCode.Slash));

        TouchControls.SetVirtualKey(KeyCode.Slash, false);
        // The up edge comes when the last of the two sources lets go.
        Assert.Equal((false, false, true), Key(KeyCode.Slash));

        TouchControls.BeginFrame();
        TouchControls.SetVirtualKey(KeyCode.Z, true);
        Assert.Equal((true, true, false), Key(KeyCode.Z));
        Assert.False(TouchControls.GetKey(KeyCode.None));
    }

    [Fact]
    public void Named_buttons_and_mouse_buttons_follow_the_same_rules()
    {
        TouchControls.SetButton(TouchControls.Jump, true);
        TouchControls.SetVirtualButton(TouchControls.Snareglobe, true);
        TouchControls.SetMouse(new Vector2(10, 20), left: true, right: false);

        Assert.True(TouchControls.GetButtonDown("Jump"));
        Assert.True(TouchControls.GetButton("Snareglobe"));
        Assert.True(TouchControls.GetMouseButtonDown(0));
        // The left mouse button can also be read as a key.
        Assert.True(TouchControls.GetKey(KeyCode.Mouse0));
        Assert.False(TouchControls.GetMouseButton(1));
        // A mouse button number without a button reads as not pressed, unlike an unknown button
        // name, which throws.
        Assert.False(TouchControls.GetMouseButton(7));
        Assert.Equal(new Vector2(10, 20), TouchControls.MousePosition);

        TouchControls.BeginFrame();
        TouchControls.SetButton("Jump", false);
        Assert.True(TouchControls.GetButtonUp("Jump"));
        // Snareglobe was not released, but its down edge ended with the frame.
        Assert.False(TouchControls.GetButtonDown("Snareglobe"));
    }

    [Fact]
    public void Look_deltas_reset_each_frame_while_the_joystick_axes_stay()
    {
        TouchControls.SetAxis("Horizontal", -1f);
        TouchControls.SetAxis("Mouse X", 3.5f);
        // NaN is stored as 0, so a bad joystick value cannot spread into movement sums.
        TouchControls.SetAxis("VerticalMap", float.NaN);
        Assert.Equal(3.5f, TouchControls.GetAxis("Mouse X"));
        Assert.Equal(0f, TouchControls.GetAxis("VerticalMap"));

        TouchControls.BeginFrame();
        Assert.Equal(-1f, TouchControls.GetAxis("Horizontal"));
        Assert.Equal(0f, TouchControls.GetAxis("Mouse X"));
    }

    [Theory]
    [InlineData("horizontal")]
    [InlineData("Fire1")]
    public void Unknown_names_are_rejected(string name)
    {
        Assert.Throws<ArgumentException>(() => TouchControls.GetAxis(name));
        Assert.Throws<ArgumentException>(() => TouchControls.GetButton(name));
    }

    [Fact]
    public void The_primary_touch_goes_through_began_moved_stationary_ended()
    {
        var phases = new List<(TouchPhase, Vector2)>();
        // Records one entry per frame that has a touch; a frame without one adds nothing, which is
        // why five calls below give four entries.
        void Frame(bool down, float x, float y)
        {
            TouchControls.BeginFrame();
            TouchControls.SetTouch(down, new Vector2(x, y));
            if (TouchControls.PrimaryTouch is { } t) phases.Add((t.Phase, t.DeltaPosition));
        }

        Frame(true, 100, 50);
        Frame(true, 100, 50);
        Frame(true, 110, 80);
        // The release still reports movement, from (110, 80) to (120, 90), hence the last delta of
        // (10, 10). The touch is gone in the frame after.
        Frame(false, 120, 90);
        Frame(false, 120, 90);

        Assert.Equal(
            [
                (TouchPhase.Began, Vector2.Zero),
                (TouchPhase.Stationary, Vector2.Zero),
                (TouchPhase.Moved, new Vector2(10, 30)),
                (TouchPhase.Ended, new Vector2(10, 10)),
            ],
            phases);
        Assert.Equal(0, TouchControls.TouchCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => TouchControls.GetTouch(0));
    }

    /// <summary>
    /// Counts what FixedUpdate sees, so a press missed between steps or repeated over several steps
    /// changes the totals.
    /// </summary>
    private sealed class StepPresses : Component
    {
        public int Downs;
        public int Holds;
        public int Ups;

        protected internal override void FixedUpdate()
        {
            if (TouchControls.GetKeyDown(KeyCode.U)) Downs++;
            if (TouchControls.GetKey(KeyCode.U)) Holds++;
            if (TouchControls.GetKeyUp(KeyCode.U)) Ups++;
        }
    }

    // Frames of 5 ms run a physics step only every fourth frame; frames of 80 ms run four.
    [Theory]
    [InlineData(0.005f)]
    [InlineData(0.08f)]
    public void A_physics_step_sees_each_press_once_whatever_the_frame_rate(float frame)
    {
        var probe = new SceneObject("probe").AddComponent<StepPresses>();
        // A tick before the press moves the 5 ms run off a step boundary, so the press falls in a
        // frame without a step and its edge has to wait for one.
        GameLoop.Tick(frame);

        TouchControls.BeginFrame();
        TouchControls.SetKey(KeyCode.U, true);
        GameLoop.Tick(frame);
        // With the tick above, the key is held for nine frames. At 5 ms that is 45 ms, enough for
        // the two steps of 20 ms that Holds needs.
        for (int i = 0; i < 8; i++)
        {
            TouchControls.BeginFrame();
            GameLoop.Tick(frame);
        }
        TouchControls.BeginFrame();
        TouchControls.SetKey(KeyCode.U, false);
        // Four frames of 5 ms are sure to contain a step that can see the release. BeginFrame
        // comes after the tick here because the release frame has already been opened.
        for (int i = 0; i < 4; i++)
        {
            GameLoop.Tick(frame);
            TouchControls.BeginFrame();
        }

        Assert.Equal(1, probe.Downs);
        Assert.Equal(1, probe.Ups);
        Assert.True(probe.Holds >= 2);
    }

    [Fact]
    public void Reset_releases_everything_and_frees_the_pointer()
    {
        TouchControls.SetKey(KeyCode.W, true);
        TouchControls.SetTouch(true, Vector2.One);
        TouchControls.PointerLocked = true;
        TouchControls.PointerVisible = false;

        TouchControls.Reset();

        Assert.Equal((false, false, false), Key(KeyCode.W));
        Assert.Equal(0, TouchControls.TouchCount);
        Assert.True(TouchControls.PointerVisible);
        Assert.False(TouchControls.PointerLocked);
    }
}
