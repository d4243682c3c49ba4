using System.Numerics;
using Zorblets.Engine.Input;

namespace Zorblets.Desktop.Input;

/// <summary>
/// Maps one frame of keyboard, mouse and gamepad input onto the game's touch controls: movement
/// axes, look axes while the pointer is locked, the named buttons, key codes, mouse buttons and
/// the primary touch (a mouse drag is a swipe). Alt held, or Tab toggled, frees a locked pointer
/// so on-screen controls can be clicked.
/// </summary>
public sealed class InputMapper
{
    /// <summary>Look axis units per pixel of mouse movement at sensitivity 1.</summary>
    public const float MouseLookScale = 0.04f;
    /// <summary>Look axis units per frame with the right stick fully over.</summary>
    public const float PadLookScale = 0.6f;

    private readonly bool[] _uiCaptured = new bool[3];
    private bool _tabFree;
    private bool _tabWasDown;

    public float MouseSensitivity { get; set; } = 1f;
    public bool InvertLook { get; set; }

    /// <summary>True while Tab has freed the pointer (pressing Tab again locks it back).</summary>
    public bool TabFreed => _tabFree;

    /// <summary>Whether the pointer is held by the game this frame (as asked by the game, unless freed).</summary>
    public bool EffectiveLock { get; private set; }

    /// <summary>
    /// Writes <paramref name="input"/> into <see cref="TouchControls"/>. Call after
    /// <see cref="TouchControls.BeginFrame"/>. <paramref name="interfaceProbe"/> gets the pointer
    /// (bottom-left pixels) and whether it presses for the interface (never while the pointer is
    /// held), and answers whether the pointer is on the interface: a mouse press that starts there
    /// is the interface's, and is not passed on as a world click. The primary touch stays raw, as
    /// touches are on a phone.
    /// </summary>
    public void Apply(InputFrame input, int screenWidth, int screenHeight, Func<Vector2, bool, bool>? interfaceProbe = null)
    {
        bool tab = input.Key(KeyCode.Tab);
        if (tab && !_tabWasDown) _tabFree = !_tabFree;
        _tabWasDown = tab;
        // Once the game frees the pointer itself, a later lock starts locked again.
        if (!TouchControls.PointerLocked) _tabFree = false;
        bool wasLocked = EffectiveLock;
        EffectiveLock = TouchControls.PointerLocked && !_tabFree && !input.Alt;

        for (int k = 1; k < InputFrame.KeySlots; k++)
        {
            var key = (KeyCode)k;
            if (key is KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2) continue;
            TouchControls.SetKey(key, input.Keys[k]);
        }

        float h = Axis(input.Key(KeyCode.D) || input.Key(KeyCode.RightArrow), input.Key(KeyCode.A) || input.Key(KeyCode.LeftArrow)) + input.PadMove.X;
        float v = Axis(input.Key(KeyCode.W) || input.Key(KeyCode.UpArrow), input.Key(KeyCode.S) || input.Key(KeyCode.DownArrow)) + input.PadMove.Y;
        h = Math.Clamp(h, -1f, 1f);
        v = Math.Clamp(v, -1f, 1f);
        TouchControls.SetAxis(TouchControls.Horizontal, h);
        TouchControls.SetAxis(TouchControls.Vertical, v);
        TouchControls.SetAxis(TouchControls.HorizontalMap, h);
        TouchControls.SetAxis(TouchControls.VerticalMap, v);

        var look = input.PadLook * PadLookScale;
        // The frame the pointer is caught, it jumps to the centre: that is no look movement.
        if (EffectiveLock && wasLocked) look += new Vector2(input.MouseDelta.X, -input.MouseDelta.Y) * (MouseLookScale * MouseSensitivity);
        if (InvertLook) look.Y = -look.Y;
        TouchControls.SetAxis(TouchControls.MouseX, look.X);
        TouchControls.SetAxis(TouchControls.MouseY, look.Y);

        TouchControls.SetButton(TouchControls.Jump, input.Key(KeyCode.Space));
        TouchControls.SetButton(TouchControls.Snareglobe, input.Key(KeyCode.Q));

        // The game sees the pointer with the origin at the bottom-left; a held pointer sits at the centre.
        var pointer = EffectiveLock
            ? new Vector2(screenWidth * 0.5f, screenHeight * 0.5f)
            : new Vector2(input.MousePosition.X, screenHeight - input.MousePosition.Y);
        TouchControls.SetMousePosition(pointer);
        bool pointerOnUi = interfaceProbe != null && interfaceProbe(pointer, !EffectiveLock && input.MouseButtons[0]);

        for (int b = 0; b < 3; b++)
        {
            bool down = input.MouseButtons[b];
            // A press that starts on the interface stays the interface's until it is released.
            if (!down) _uiCaptured[b] = false;
            else if (pointerOnUi && !EffectiveLock && !TouchControls.GetMouseButton(b)) _uiCaptured[b] = true;
            TouchControls.SetMouseButton(b, down && !_uiCaptured[b]);
        }

        TouchControls.SetTouch(input.MouseButtons[0], pointer);
        // The wheel over the interface scrolls it; elsewhere it is the game's (the hotbar).
        TouchControls.SetScroll(pointerOnUi ? 0f : input.Wheel);
    }

    private static float Axis(bool plus, bool minus) => (plus ? 1f : 0f) - (minus ? 1f : 0f);
}
