/*
 * Checks how InputMapper turns one frame of raw input (keys, buttons, pointer, wheel) into what
 * the game reads from TouchControls. A test sets values on _in, calls Frame and reads
 * TouchControls; the values stay until changed, so another Frame means the same keys are still
 * held. The callback given to Apply plays the interface: it gets the pointer and whether it is
 * pressed, and answers whether the pointer is over it. TouchControls is static, so the constructor
 * resets it before each test.
 */
using System.Numerics;
using Zorblets.Desktop.Input;
using Zorblets.Engine.Input;

namespace Zorblets.Desktop.Tests;

/// <summary>
/// Tests of one xunit collection do not run in parallel, which the static input state needs. Each
/// test gets a new instance, so no held press or pointer toggle carries over in the mapper.
/// </summary>
[Collection("Statics")]
public sealed class InputMapperTests
{
    /// <summary>
    /// Remembers things between frames, such as who owns a held press and whether Tab freed the
    /// pointer, so a test must use the same mapper throughout.
    /// </summary>
    private readonly InputMapper _mapper = new();
    private readonly InputFrame _in = new();

    public InputMapperTests() => TouchControls.Reset();

    /// <summary>
    /// Plays one whole frame. BeginFrame comes first because it ends the values that last a single
    /// frame, such as the wheel; Apply then fills in the new ones. The interface gives the same
    /// answer wherever the pointer is.
    /// </summary>
    private void Frame(int w = 800, int h = 600, bool onUi = false)
    {
        TouchControls.BeginFrame();
        _mapper.Apply(_in, w, h, (_, _) => onUi);
    }

    [Fact]
    public void WhatClosedTheAdvertActsOnNothingBehindItUntilLetGo()
    {
        // Esc and a click close the card; the game got blank frames meanwhile.
        var blank = new InputFrame();
        _in.SetKey(KeyCode.Escape, true);
        _in.MouseButtons[0] = true;
        TouchControls.BeginFrame();
        _mapper.Apply(blank, 800, 600, (_, _) => false);
        // The mapper has just been fed a blank frame, so to it Escape and the button are up.
        // Without being told what is really held, it would take the next frame for a fresh press.
        _mapper.HoldBack(_in);

        // Held on for a few frames after the card is gone: the game sees no press.
        for (int i = 0; i < 6; i++)
        {
            Frame();
            Assert.False(TouchControls.GetKeyDown(KeyCode.Escape));
            Assert.False(TouchControls.GetKey(KeyCode.Escape));
            Assert.False(TouchControls.GetMouseButton(0));
            Assert.Null(TouchControls.PrimaryTouch);
        }

        // Let go and pressed again: an ordinary press.
        _in.SetKey(KeyCode.Escape, false);
        _in.MouseButtons[0] = false;
        // A frame with both up is needed here: the hold ends only once the mapper has seen the
        // release.
        Frame();
        _in.SetKey(KeyCode.Escape, true);
        _in.MouseButtons[0] = true;
        Frame();
        Assert.True(TouchControls.GetKeyDown(KeyCode.Escape));
        Assert.True(TouchControls.GetMouseButtonDown(0));
    }

    [Fact]
    public void A_click_while_the_settings_wait_for_a_key_is_that_key_and_clicks_nothing_on_the_interface()
    {
        var pressesSeen = new List<bool>();
        // Plays one frame with the given buttons. The interface claims the pointer every time and
        // records whether it was shown a press.
        void On(bool left, bool right)
        {
            _in.MouseButtons[0] = left;
            _in.MouseButtons[1] = right;
            TouchControls.BeginFrame();
            _mapper.Apply(_in, 800, 600, (_, down) => { pressesSeen.Add(down); return true; });
        }
        try
        {
            Zorblets.Game.Progression.GameSettings.Store.CapturingKey = true;
            On(false, true);
            Assert.True(TouchControls.GetMouseButtonDown(1));
            // The left button goes down while the right is still held, and it too counts as a new
            // press for the game.
            On(true, true);
            Assert.True(TouchControls.GetMouseButtonDown(0));
            // The rebind took it: still held after the wait ends, it stays the game's, never the interface's.
            Zorblets.Game.Progression.GameSettings.Store.CapturingKey = false;
            // Ownership is settled when a press starts. The left one began during the wait, so it
            // stays with the game although the interface claims the pointer again.
            On(true, false);
            Assert.True(TouchControls.GetMouseButton(0));
            Assert.DoesNotContain(true, pressesSeen);

            // Not waiting for a key: a press on the interface is the interface's, as ever.
            On(false, false);
            // The frame before let go of both buttons, so this is a new press and the interface
            // can own it.
            On(true, false);
            Assert.False(TouchControls.GetMouseButton(0));
            Assert.True(pressesSeen[^1]);
        }
        finally { Zorblets.Game.Progression.GameSettings.ResetStatics(); }
    }

    /// <summary>
    /// A layer whose open state the test can switch without removing it from the stack.
    /// </summary>
    private sealed class OpenPanel : ModalInput.ILayer
    {
        public bool IsOpen { get; set; } = true;
    }

    [Fact]
    public void A_panel_that_holds_the_input_frees_the_pointer_while_it_shows()
    {
        TouchControls.PointerLocked = true;
        Frame();
        Assert.True(_mapper.EffectiveLock);

        var panel = new OpenPanel();
        ModalInput.Push(panel);
        Frame();
        // PointerLocked is what the game asks for; EffectiveLock is what it gets this frame. A
        // panel changes only the second.
        Assert.False(_mapper.EffectiveLock);
        Assert.True(TouchControls.PointerLocked, "the game's own wish is kept for when the panel closes");

        // The panel is still pushed, so a closed layer must not hold the input.
        panel.IsOpen = false;
        Frame();
        Assert.True(_mapper.EffectiveLock);
        // The constructor resets only TouchControls, so the pushed panel has to be cleared here.
        ModalInput.Reset();
    }

    /// <summary>
    /// Opposite keys cancel out, as A and D give 0. Two keys for one direction count once, so D
    /// with the right arrow gives 1 and not 2. Diagonals are not scaled down: S and A give a full
    /// -1 on both axes.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyCode.W }, 0f, 1f)]
    [InlineData(new[] { KeyCode.S, KeyCode.A }, -1f, -1f)]
    [InlineData(new[] { KeyCode.RightArrow, KeyCode.UpArrow }, 1f, 1f)]
    [InlineData(new[] { KeyCode.A, KeyCode.D }, 0f, 0f)]
    [InlineData(new[] { KeyCode.D, KeyCode.RightArrow }, 1f, 0f)]
    public void MovementKeysDriveTheAxes(KeyCode[] keys, float h, float v)
    {
        foreach (var k in keys) _in.SetKey(k, true);
        Frame();
        Assert.Equal(h, TouchControls.GetAxis(TouchControls.Horizontal));
        Assert.Equal(v, TouchControls.GetAxis(TouchControls.Vertical));
        Assert.Equal(h, TouchControls.GetAxis(TouchControls.HorizontalMap));
        Assert.Equal(v, TouchControls.GetAxis(TouchControls.VerticalMap));
    }

    [Fact]
    public void ButtonsAndKeyCodesFollowTheirKeys()
    {
        _in.SetKey(KeyCode.Space, true);
        _in.SetKey(KeyCode.Q, true);
        _in.SetKey(KeyCode.Slash, true);
        Frame();
        Assert.True(TouchControls.GetButtonDown(TouchControls.Jump));
        Assert.True(TouchControls.GetButton(TouchControls.Snareglobe));
        Assert.True(TouchControls.GetKeyDown(KeyCode.Slash));

        // Only Space is let go. Slash stays down, so the next frame separates GetKeyDown, true for
        // one frame, from GetKey, true while held.
        _in.SetKey(KeyCode.Space, false);
        Frame();
        Assert.True(TouchControls.GetButtonUp(TouchControls.Jump));
        Assert.False(TouchControls.GetKeyDown(KeyCode.Slash));
        Assert.True(TouchControls.GetKey(KeyCode.Slash));
    }

    [Fact]
    public void MouseLooksOnlyWhileThePointerIsLocked()
    {
        // The same movement is fed in until the end, so the changes in the axes come from the lock
        // and from InvertLook alone.
        _in.MouseDelta = new Vector2(10, 5);
        Frame();
        Assert.Equal(0f, TouchControls.GetAxis(TouchControls.MouseX));

        TouchControls.PointerLocked = true;
        Frame();
        Assert.Equal(0f, TouchControls.GetAxis(TouchControls.MouseX)); // the frame it is caught
        Frame();
        float x = TouchControls.GetAxis(TouchControls.MouseX), y = TouchControls.GetAxis(TouchControls.MouseY);
        Assert.True(x > 0f, "moving the mouse right looks right");
        Assert.True(y < 0f, "moving the mouse down (screen y grows) gives a negative Mouse Y");

        _mapper.InvertLook = true;
        Frame();
        Assert.True(TouchControls.GetAxis(TouchControls.MouseY) > 0f);

        _in.MouseDelta = Vector2.Zero;
        Frame();
        Assert.Equal(0f, TouchControls.GetAxis(TouchControls.MouseX));
    }

    /// <summary>
    /// Alt frees the pointer only while it is held, but Tab switches on each press. Free on the
    /// first press, it stays free through the hold and the release, and the second press locks it
    /// again. The game's own PointerLocked stays true all along.
    /// </summary>
    [Fact]
    public void AltOrTabFreesALockedPointer()
    {
        TouchControls.PointerLocked = true;
        Frame();
        Assert.True(_mapper.EffectiveLock);

        _in.SetKey(KeyCode.LeftAlt, true);
        Frame();
        Assert.False(_mapper.EffectiveLock);
        _in.SetKey(KeyCode.LeftAlt, false);
        Frame();
        Assert.True(_mapper.EffectiveLock);

        _in.SetKey(KeyCode.Tab, true);
        Frame();
        Assert.False(_mapper.EffectiveLock);
        Frame(); // still held: no second toggle
        Assert.False(_mapper.EffectiveLock);
        _in.SetKey(KeyCode.Tab, false);
        Frame();
        Assert.False(_mapper.EffectiveLock);
        _in.SetKey(KeyCode.Tab, true);
        Frame();
        Assert.True(_mapper.EffectiveLock);
    }

    [Fact]
    public void PointerAndTouchUseABottomLeftOriginAndADragIsASwipe()
    {
        _in.MousePosition = new Vector2(100, 150);
        _in.MouseButtons[0] = true;
        Frame(h: 600);
        // Raw positions count down from the top, the game's up from the bottom: 600 - 150 = 450.
        Assert.Equal(new Vector2(100, 450), TouchControls.MousePosition);
        Assert.Equal(TouchPhase.Began, TouchControls.PrimaryTouch!.Value.Phase);

        _in.MousePosition = new Vector2(160, 100);
        Frame(h: 600);
        var t = TouchControls.PrimaryTouch!.Value;
        Assert.Equal(TouchPhase.Moved, t.Phase);
        // The raw y went from 150 to 100, which is 450 to 500 after the flip. Moving up therefore
        // gives +50, next to 160 - 100 = 60 across.
        Assert.Equal(new Vector2(60, 50), t.DeltaPosition);

        _in.MouseButtons[0] = false;
        Frame(h: 600);
        // The touch is still there in the frame of the release, so that the game can see it end.
        Assert.Equal(TouchPhase.Ended, TouchControls.PrimaryTouch!.Value.Phase);
        Assert.True(TouchControls.GetMouseButtonUp(0));
    }

    [Fact]
    public void TheInterfaceIsAskedWithThePointerAndNeverPressedThroughAHeldPointer()
    {
        var asked = new List<(Vector2, bool)>();
        _in.MousePosition = new Vector2(10, 20);
        _in.MouseButtons[0] = true;
        TouchControls.BeginFrame();
        _mapper.Apply(_in, 800, 600, (p, down) => { asked.Add((p, down)); return false; });
        TouchControls.PointerLocked = true;
        TouchControls.BeginFrame();
        _mapper.Apply(_in, 800, 600, (p, down) => { asked.Add((p, down)); return false; });

        // The first question carries the flipped pointer, 600 - 20 = 580. Once locked, the pointer
        // counts as the middle of the window, 800 / 2 and 600 / 2, and is reported as not pressed
        // although the button is still down.
        Assert.Equal([(new Vector2(10, 580), true), (new Vector2(400, 300), false)], asked);
    }

    [Fact]
    public void APressThatStartsOnTheInterfaceIsNotAWorldClick()
    {
        _in.MouseButtons[0] = true;
        Frame(onUi: true);
        Assert.False(TouchControls.GetMouseButton(0));
        // Touches stay raw (a swipe may start anywhere).
        Assert.Equal(TouchPhase.Began, TouchControls.PrimaryTouch!.Value.Phase);

        // Held and dragged off the interface: still the interface's press.
        Frame(onUi: false);
        // Where the press began decides, not where the pointer is now; otherwise dragging off a
        // button would click in the world.
        Assert.False(TouchControls.GetMouseButton(0));

        // Released, then pressed again over the world: a world click.
        _in.MouseButtons[0] = false;
        Frame(onUi: false);
        _in.MouseButtons[0] = true;
        Frame(onUi: false);
        Assert.True(TouchControls.GetMouseButtonDown(0));
    }

    [Fact]
    public void TheWheelReachesTheGameOnlyAwayFromTheInterfaceAndForOneFrame()
    {
        _in.Wheel = -2f;
        Frame();
        Assert.Equal(-2f, TouchControls.ScrollDelta);

        // Over the interface the wheel scrolls it, not the hotbar.
        Frame(onUi: true);
        // The raw wheel is still at -2, so the 0 comes from the interface and not from a wheel
        // that has run out.
        Assert.Equal(0f, TouchControls.ScrollDelta);

        _in.Wheel = 1f;
        Frame();
        // No Apply follows, which shows that BeginFrame alone clears the wheel.
        TouchControls.BeginFrame();
        Assert.Equal(0f, TouchControls.ScrollDelta);
    }

    [Fact]
    public void NumberKeysReachTheGameAsKeyCodes()
    {
        _in.SetKey(KeyCode.Alpha3, true);
        Frame();
        Assert.True(TouchControls.GetKeyDown(KeyCode.Alpha3));
        Frame();
        Assert.False(TouchControls.GetKeyDown(KeyCode.Alpha3));
    }
}
