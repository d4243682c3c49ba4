using System.Numerics;
using Zorblets.Engine.Time;

namespace Zorblets.Engine.Input;

/// <summary>
/// The input the game reads: joystick and look axes, the named buttons, key codes, mouse buttons,
/// the primary touch and the pointer flags. The host writes it each frame: <see cref="BeginFrame"/>
/// first, then the setters, then the game loop runs. On-screen controls report key codes through
/// <see cref="SetVirtualKey"/>; a key is held while either its physical key or an on-screen control holds it.
/// </summary>
/// <remarks>
/// "Down" and "Up" mean "this frame" when read outside a fixed step. Read inside a fixed step they
/// mean "since the previous fixed step": each press is seen by exactly one step, even in frames that
/// run no step or several.
/// </remarks>
public static class TouchControls
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";
    public const string HorizontalMap = "HorizontalMap";
    public const string VerticalMap = "VerticalMap";
    public const string Jump = "Jump";
    public const string Snareglobe = "Snareglobe";

    private const int AxisCount = 6;
    private static readonly int KeyCount = (int)Enum.GetValues<KeyCode>().Max() + 1;
    private static readonly int ButtonBase = KeyCount;
    private static readonly int InputCount = KeyCount + 2;

    private static readonly float[] Axes = new float[AxisCount];
    private static readonly float[] VirtualAxes = new float[AxisCount];
    private static readonly bool[] Physical = new bool[InputCount];
    private static readonly bool[] Virtual = new bool[InputCount];
    private static readonly bool[] FrameDown = new bool[InputCount];
    private static readonly bool[] FrameUp = new bool[InputCount];
    private static readonly bool[] StepDown = new bool[InputCount];
    private static readonly bool[] StepUp = new bool[InputCount];

    private static bool _touchActive;
    private static TouchPoint _touch;

    static TouchControls()
    {
        PointerVisible = true;
    }

    /// <summary>Pointer position in pixels, origin at the bottom-left corner of the window.</summary>
    public static Vector2 MousePosition { get; private set; }

    /// <summary>Mouse wheel notches this frame, positive away from the player; 0 while the pointer is on the interface.</summary>
    public static float ScrollDelta
    {
        get => ModalInput.Hears ? _scroll : 0f;
        private set => _scroll = value;
    }

    private static float _scroll;

    public static bool PointerVisible { get; set; }
    public static bool PointerLocked { get; set; }

    public static int TouchCount => _touchActive && ModalInput.Hears ? 1 : 0;

    /// <summary>The primary touch, when a finger (or the dragging mouse) is on the screen or just lifted.</summary>
    public static TouchPoint? PrimaryTouch => _touchActive && ModalInput.Hears ? _touch : null;

    // ---- reading -------------------------------------------------------------------------

    /// <summary>The host's axis plus an on-screen joystick's, each stick axis kept within -1..1.</summary>
    public static float GetAxis(string name)
    {
        int i = AxisIndex(name);
        if (!ModalInput.Hears) return 0f;
        float v = Axes[i] + VirtualAxes[i];
        return name is MouseX or MouseY ? v : Math.Clamp(v, -1f, 1f);
    }

    public static bool GetButton(string name) => Held(ButtonIndex(name));
    public static bool GetButtonDown(string name) => Down(ButtonIndex(name));
    public static bool GetButtonUp(string name) => Up(ButtonIndex(name));

    public static bool GetKey(KeyCode key) => IsKey(key) && Held((int)key);
    public static bool GetKeyDown(KeyCode key) => IsKey(key) && Down((int)key);
    public static bool GetKeyUp(KeyCode key) => IsKey(key) && Up((int)key);

    /// <summary>Mouse button 0 (left), 1 (right) or 2 (middle).</summary>
    public static bool GetMouseButton(int button) => GetKey(MouseKey(button));
    public static bool GetMouseButtonDown(int button) => GetKeyDown(MouseKey(button));
    public static bool GetMouseButtonUp(int button) => GetKeyUp(MouseKey(button));

    public static TouchPoint GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0) throw new ArgumentOutOfRangeException(nameof(index), "No such touch.");
        return _touch;
    }

    // ---- writing (host, on-screen controls, tests) ----------------------------------------

    /// <summary>
    /// Start of a frame: this frame's presses and releases become old news, the look deltas
    /// return to 0, and a lifted touch disappears.
    /// </summary>
    public static void BeginFrame()
    {
        Array.Clear(FrameDown);
        Array.Clear(FrameUp);
        Axes[AxisIndex(MouseX)] = 0f;
        Axes[AxisIndex(MouseY)] = 0f;
        ScrollDelta = 0f;
        if (!_touchActive) return;
        if (_touch.Phase == TouchPhase.Ended) _touchActive = false;
        else _touch = _touch with { DeltaPosition = Vector2.Zero, Phase = TouchPhase.Stationary };
    }

    /// <summary>Sets an axis; "Mouse X"/"Mouse Y" are this frame's look movement.</summary>
    public static void SetAxis(string name, float value) => Axes[AxisIndex(name)] = float.IsFinite(value) ? value : 0f;

    /// <summary>An on-screen joystick's share of an axis (added to the host's).</summary>
    public static void SetVirtualAxis(string name, float value) => VirtualAxes[AxisIndex(name)] = float.IsFinite(value) ? value : 0f;

    public static void SetButton(string name, bool down) => SetInput(ButtonIndex(name), Physical, down);

    /// <summary>An on-screen button holding a named button.</summary>
    public static void SetVirtualButton(string name, bool held) => SetInput(ButtonIndex(name), Virtual, held);

    public static void SetKey(KeyCode key, bool down)
    {
        if (IsKey(key)) SetInput((int)key, Physical, down);
    }

    /// <summary>An on-screen control reporting <paramref name="key"/> while it is held.</summary>
    public static void SetVirtualKey(KeyCode key, bool held)
    {
        if (IsKey(key)) SetInput((int)key, Virtual, held);
    }

    public static void SetMouseButton(int button, bool down) => SetKey(MouseKey(button), down);

    public static void SetMousePosition(Vector2 position) => MousePosition = position;

    public static void SetScroll(float notches) => ScrollDelta = float.IsFinite(notches) ? notches : 0f;

    public static void SetMouse(Vector2 position, bool left, bool right)
    {
        MousePosition = position;
        SetMouseButton(0, left);
        SetMouseButton(1, right);
    }

    /// <summary>The primary touch as it is now: down at <paramref name="position"/>, or lifted.</summary>
    public static void SetTouch(bool down, Vector2 position)
    {
        if (down)
        {
            if (!_touchActive || _touch.Phase == TouchPhase.Ended)
            {
                _touch = new TouchPoint(position, Vector2.Zero, TouchPhase.Began);
                _touchActive = true;
                return;
            }
            var delta = position - _touch.Position;
            var phase = _touch.Phase == TouchPhase.Began ? TouchPhase.Began
                : delta != Vector2.Zero || _touch.Phase == TouchPhase.Moved ? TouchPhase.Moved
                : TouchPhase.Stationary;
            _touch = new TouchPoint(position, _touch.DeltaPosition + delta, phase);
        }
        else if (_touchActive && _touch.Phase != TouchPhase.Ended)
        {
            _touch = new TouchPoint(position, _touch.DeltaPosition + (position - _touch.Position), TouchPhase.Ended);
        }
    }

    /// <summary>Nothing held, nothing pressed, pointer visible and free (tests, focus loss).</summary>
    public static void Reset()
    {
        Array.Clear(Axes);
        Array.Clear(VirtualAxes);
        Array.Clear(Physical);
        Array.Clear(Virtual);
        Array.Clear(FrameDown);
        Array.Clear(FrameUp);
        Array.Clear(StepDown);
        Array.Clear(StepUp);
        _touchActive = false;
        _touch = default;
        MousePosition = Vector2.Zero;
        ScrollDelta = 0f;
        PointerVisible = true;
        PointerLocked = false;
        ModalInput.Reset();
    }

    internal static void EndFixedStep()
    {
        Array.Clear(StepDown);
        Array.Clear(StepUp);
    }

    // ---- internals -------------------------------------------------------------------------

    // What the readers see: nothing while a modal layer holds the input and they read for another.
    private static bool Held(int i) => RawHeld(i) && ModalInput.Hears;
    private static bool Down(int i) => (GameTime.InFixedStep ? StepDown[i] : FrameDown[i]) && ModalInput.Hears;
    private static bool Up(int i) => (GameTime.InFixedStep ? StepUp[i] : FrameUp[i]) && ModalInput.Hears;
    private static bool RawHeld(int i) => Physical[i] | Virtual[i];

    private static void SetInput(int i, bool[] source, bool value)
    {
        bool before = RawHeld(i);
        source[i] = value;
        bool after = RawHeld(i);
        if (after && !before) FrameDown[i] = StepDown[i] = true;
        else if (before && !after) FrameUp[i] = StepUp[i] = true;
    }

    private static bool IsKey(KeyCode key) => key > KeyCode.None && (int)key < KeyCount;

    private static KeyCode MouseKey(int button) =>
        button is >= 0 and <= 2 ? KeyCode.Mouse0 + button : KeyCode.None;

    private static int AxisIndex(string name) => name switch
    {
        Horizontal => 0,
        Vertical => 1,
        MouseX => 2,
        MouseY => 3,
        HorizontalMap => 4,
        VerticalMap => 5,
        _ => throw new ArgumentException($"Unknown axis '{name}'.", nameof(name)),
    };

    private static int ButtonIndex(string name) => name switch
    {
        Jump => ButtonBase,
        Snareglobe => ButtonBase + 1,
        _ => throw new ArgumentException($"Unknown button '{name}'.", nameof(name)),
    };
}
