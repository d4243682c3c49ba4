using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.UI;

namespace Zorblets.Desktop.Input;

/// <summary>
/// Maps one frame of keyboard, mouse and gamepad input onto the game's touch controls: movement
/// axes, look axes while the pointer is locked, the named buttons, key codes, mouse buttons and
/// the primary touch (a mouse drag is a swipe). Alt held, or Tab toggled, frees a locked pointer
/// so on-screen controls can be clicked.
/// The pad stands in for the same keys and buttons (see <see cref="PadMapping"/>): in play the
/// sticks walk and look and the triggers break and place; while the pointer is free the d-pad or
/// left stick moves the interface's focus, A presses the focused control, B goes back, the right
/// stick moves the pointer and the right trigger clicks with it.
/// </summary>
public sealed class InputMapper
{
    /// <summary>Look axis units per pixel of mouse movement at sensitivity 1.</summary>
    public const float MouseLookScale = 0.04f;
    /// <summary>Look axis units per frame with the right stick fully over.</summary>
    public const float PadLookScale = 0.6f;

    /// <summary>Pointer pixels per second with the right stick fully over, while the pointer is free.</summary>
    public const float PadPointerSpeed = 900f;
    /// <summary>Held in one direction, the focus moves again after this, then every <see cref="NavigateRepeat"/>.</summary>
    public const float NavigateDelay = 0.4f, NavigateRepeat = 0.13f;
    private const float StickNavigate = 0.5f;

    private readonly bool[] _uiCaptured = new bool[3];
    // A press that starts while the settings wait for a key is that key (the main attack may take a
    // mouse button): the interface never sees it, so it clicks nothing behind the rebind.
    private readonly bool[] _forRebind = new bool[3];
    private readonly bool[] _mouseWas = new bool[3];
    private readonly bool[] _padKeys = new bool[InputFrame.KeySlots];
    private readonly bool[] _padWas = new bool[InputFrame.PadButtonSlots];
    private readonly bool[] _mouse = new bool[3];
    private Vector2 _navDirection;
    private float _navWait;
    private bool _backTaken;
    private bool _wasMenu = true;
    // Pad buttons, then the left and right trigger, held since the last switch of mode.
    private readonly bool[] _stale = new bool[InputFrame.PadButtonSlots + 2];
    private bool _tabFree;
    private bool _tabWasDown;
    // Keys and mouse buttons held while something over the game took the input (the advert card):
    // they reach the game only once let go and pressed again.
    private readonly bool[] _heldBack = new bool[InputFrame.KeySlots];
    private readonly bool[] _mouseHeldBack = new bool[3];

    public float MouseSensitivity { get; set; } = 1f;
    public bool InvertLook { get; set; }

    /// <summary>Whether the pointer is held by the game this frame (as asked by the game, unless freed).</summary>
    public bool EffectiveLock { get; private set; }

    /// <summary>Length of the game frame being mapped (the host sets it): pointer speed and menu repeat follow it.</summary>
    public float FrameSeconds { get; set; } = 1f / 60f;

    /// <summary>The pad's right stick moved the pointer this frame (the host moves the system cursor to match).</summary>
    public bool PadMovedPointer { get; private set; }

    /// <summary>The primary button as the interface sees it this frame: the mouse's, or the pad's right trigger.</summary>
    public bool PrimaryDown => _mouse[0];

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
        for (int k = 0; k < _heldBack.Length; k++) _heldBack[k] &= input.Keys[k];
        for (int b = 0; b < 3; b++) _mouseHeldBack[b] &= input.MouseButtons[b];
        bool tab = Key(input, KeyCode.Tab);
        if (tab && !_tabWasDown) _tabFree = !_tabFree;
        _tabWasDown = tab;
        // Once the game frees the pointer itself, a later lock starts locked again.
        if (!TouchControls.PointerLocked) _tabFree = false;
        bool wasLocked = EffectiveLock;
        // A panel that holds the input ("No energy" in the middle of play) gets a free pointer to click it.
        EffectiveLock = TouchControls.PointerLocked && !_tabFree && !input.Alt && ModalInput.Top == null;

        bool menu = !EffectiveLock;
        if (menu != _wasMenu)
        {
            // What is held as the game switches between play and a menu (A on "Resume") acts only
            // once let go and pressed again: no jump straight after resuming.
            for (int b = 0; b < _stale.Length - 2; b++) _stale[b] = input.PadButtons[b];
            _stale[^2] = input.PadTriggers.X > PadMapping.TriggerPress;
            _stale[^1] = input.PadTriggers.Y > PadMapping.TriggerPress;
            _wasMenu = menu;
        }
        for (int b = 0; b < _stale.Length - 2; b++) _stale[b] &= input.PadButtons[b];
        _stale[^2] &= input.PadTriggers.X > PadMapping.TriggerPress;
        _stale[^1] &= input.PadTriggers.Y > PadMapping.TriggerPress;
        MapPad(input, menu);
        for (int k = 1; k < InputFrame.KeySlots; k++)
        {
            var key = (KeyCode)k;
            if (key is KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2) continue;
            TouchControls.SetKey(key, (input.Keys[k] && !_heldBack[k]) || _padKeys[k]);
        }

        // In menus the left stick moves the focus instead of walking.
        var padMove = menu ? Vector2.Zero : input.PadMove;
        float h = Axis(Key(input, KeyCode.D) || Key(input, KeyCode.RightArrow), Key(input, KeyCode.A) || Key(input, KeyCode.LeftArrow)) + padMove.X;
        float v = Axis(Key(input, KeyCode.W) || Key(input, KeyCode.UpArrow), Key(input, KeyCode.S) || Key(input, KeyCode.DownArrow)) + padMove.Y;
        h = Math.Clamp(h, -1f, 1f);
        v = Math.Clamp(v, -1f, 1f);
        TouchControls.SetAxis(TouchControls.Horizontal, h);
        TouchControls.SetAxis(TouchControls.Vertical, v);
        TouchControls.SetAxis(TouchControls.HorizontalMap, h);
        TouchControls.SetAxis(TouchControls.VerticalMap, v);

        var look = menu ? Vector2.Zero : input.PadLook * PadLookScale;
        // The frame the pointer is caught, it jumps to the centre: that is no look movement.
        if (EffectiveLock && wasLocked) look += new Vector2(input.MouseDelta.X, -input.MouseDelta.Y) * (MouseLookScale * MouseSensitivity);
        if (InvertLook) look.Y = -look.Y;
        TouchControls.SetAxis(TouchControls.MouseX, look.X);
        TouchControls.SetAxis(TouchControls.MouseY, look.Y);

        TouchControls.SetButton(TouchControls.Jump, Key(input, KeyCode.Space) || _padKeys[(int)KeyCode.Space]);
        TouchControls.SetButton(TouchControls.Snareglobe, Key(input, KeyCode.Q) || _padKeys[(int)KeyCode.Q]);

        // A free pointer follows the right stick (y up on the stick is up the window).
        PadMovedPointer = menu && input.PadLook != Vector2.Zero;
        if (PadMovedPointer)
        {
            var p = input.MousePosition + new Vector2(input.PadLook.X, -input.PadLook.Y) * (PadPointerSpeed * FrameSeconds);
            input.MousePosition = new Vector2(Math.Clamp(p.X, 0f, Math.Max(0, screenWidth - 1)), Math.Clamp(p.Y, 0f, Math.Max(0, screenHeight - 1)));
        }
        else if (input.MouseDelta != Vector2.Zero) UiNavigation.Clear(); // the mouse is back in use
        _mouse[0] = Mouse(input, 0) || (input.PadTriggers.Y > PadMapping.TriggerPress && !_stale[^1]);
        _mouse[1] = Mouse(input, 1) || (input.PadTriggers.X > PadMapping.TriggerPress && !_stale[^2]);
        _mouse[2] = Mouse(input, 2);

        // The game sees the pointer with the origin at the bottom-left; a held pointer sits at the centre.
        var pointer = EffectiveLock
            ? new Vector2(screenWidth * 0.5f, screenHeight * 0.5f)
            : new Vector2(input.MousePosition.X, screenHeight - input.MousePosition.Y);
        TouchControls.SetMousePosition(pointer);
        bool rebinding = Zorblets.Game.Progression.GameSettings.Store.CapturingKey;
        for (int b = 0; b < 3; b++)
        {
            if (!_mouse[b]) _forRebind[b] = false;
            else if (rebinding && !_mouseWas[b]) _forRebind[b] = true;
            _mouseWas[b] = _mouse[b];
        }
        bool pointerOnUi = interfaceProbe != null && interfaceProbe(pointer, !EffectiveLock && _mouse[0] && !_forRebind[0]);

        for (int b = 0; b < 3; b++)
        {
            bool down = _mouse[b];
            // A press that starts on the interface stays the interface's until it is released.
            if (!down) _uiCaptured[b] = false;
            else if (pointerOnUi && !EffectiveLock && !TouchControls.GetMouseButton(b) && !_forRebind[b]) _uiCaptured[b] = true;
            TouchControls.SetMouseButton(b, down && !_uiCaptured[b]);
        }

        // Touches stay the mouse's own (a drag is a swipe); the pad never touches the screen.
        TouchControls.SetTouch(Mouse(input, 0), pointer);
        // The wheel over the interface scrolls it; elsewhere it is the game's (the hotbar).
        // In play the d-pad steps along the bar as the wheel does (wheel up is a step left).
        float wheel = input.Wheel;
        if (!menu && Pressed(input, PadButton.DpadLeft)) wheel += 1f;
        if (!menu && Pressed(input, PadButton.DpadRight)) wheel -= 1f;
        TouchControls.SetScroll(pointerOnUi ? 0f : wheel);
        Array.Copy(input.PadButtons, _padWas, _padWas.Length);
    }

    /// <summary>
    /// Something over the game took this frame's input (the game was given a blank frame): whatever
    /// <paramref name="input"/> holds acts only once it is let go and pressed again, so the press
    /// that closes the advert card does nothing more behind it, however long it is held.
    /// Call after <see cref="Apply"/>.
    /// </summary>
    public void HoldBack(InputFrame input)
    {
        for (int k = 0; k < _heldBack.Length; k++) _heldBack[k] |= input.Keys[k];
        for (int b = 0; b < 3; b++) _mouseHeldBack[b] |= input.MouseButtons[b];
        for (int b = 0; b < _stale.Length - 2; b++) _stale[b] |= input.PadButtons[b];
        _stale[^2] |= input.PadTriggers.X > PadMapping.TriggerPress;
        _stale[^1] |= input.PadTriggers.Y > PadMapping.TriggerPress;
    }

    private bool Key(InputFrame input, KeyCode k) => input.Key(k) && !_heldBack[(int)k];

    private bool Mouse(InputFrame input, int b) => input.MouseButtons[b] && !_mouseHeldBack[b];

    /// <summary>The keys the pad holds this frame, and in menus its moves and presses of the focus.</summary>
    private void MapPad(InputFrame input, bool menu)
    {
        Array.Clear(_padKeys);
        var map = menu ? PadMapping.Menu : PadMapping.Play;
        for (int i = 0; i < map.Length; i++)
        {
            if (!Held(input, map[i].Button)) continue;
            foreach (var k in map[i].Keys) _padKeys[(int)k] = true;
        }
        if (!menu)
        {
            _navDirection = Vector2.Zero;
            return;
        }
        if (Pressed(input, PadButton.A)) UiNavigation.Submit();
        // B closes an open list, or else goes back as Esc does.
        if (Pressed(input, PadButton.B)) _backTaken = UiNavigation.Cancel();
        if (Held(input, PadButton.B) && !_backTaken) _padKeys[(int)KeyCode.Escape] = true;
        Navigate(input);
    }

    // A direction held moves once at once, then again after a pause, then steadily.
    private void Navigate(InputFrame input)
    {
        var dir = new Vector2(Axis(input.Pad(PadButton.DpadRight), input.Pad(PadButton.DpadLeft)), Axis(input.Pad(PadButton.DpadUp), input.Pad(PadButton.DpadDown)));
        if (dir == Vector2.Zero && input.PadMove.Length() > StickNavigate)
        {
            var m = input.PadMove;
            dir = MathF.Abs(m.X) > MathF.Abs(m.Y) ? new Vector2(MathF.Sign(m.X), 0f) : new Vector2(0f, MathF.Sign(m.Y));
        }
        if (dir == Vector2.Zero)
        {
            _navDirection = Vector2.Zero;
            return;
        }
        if (dir != _navDirection)
        {
            _navDirection = dir;
            _navWait = NavigateDelay;
            UiNavigation.Move(dir);
            return;
        }
        _navWait -= FrameSeconds;
        if (_navWait > 0f) return;
        _navWait += NavigateRepeat;
        UiNavigation.Move(dir);
    }

    private bool Held(InputFrame input, PadButton b) => input.Pad(b) && !_stale[(int)b];

    private bool Pressed(InputFrame input, PadButton b) => Held(input, b) && !_padWas[(int)b];

    private static float Axis(bool plus, bool minus) => (plus ? 1f : 0f) - (minus ? 1f : 0f);
}
