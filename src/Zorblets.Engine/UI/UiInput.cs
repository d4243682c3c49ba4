using System.Numerics;
using Zorblets.Engine.SceneGraph;

namespace Zorblets.Engine.UI;

/// <summary>
/// Feeds the pointer to the retained UI once per frame, before the game's update, so a press on
/// the UI is known not to be a world click. A click is a press and a release on the same control;
/// a drag that starts on a control inside a scroll view and moves past <see cref="DragThreshold"/>
/// becomes a scroll instead (the control gets no click).
/// </summary>
public static class UiInput
{
    private static bool _wasDown;
    private static Vector2 _pressPos, _last;
    private static bool _dragTaken;
    private static Button? _held;

    /// <summary>Pixels the pointer may move before a press inside a scroll view turns into scrolling.</summary>
    public static float DragThreshold { get; set; } = 12f;

    /// <summary>The pointer is over an element that blocks it (or an open list).</summary>
    public static bool PointerOverUi { get; private set; }

    /// <summary>The current press (or the one released this frame) began on the UI: not a world click.</summary>
    public static bool PressCapturedByUi { get; private set; }

    /// <summary>Pointer position last processed, bottom-left pixels.</summary>
    public static Vector2 PointerPosition { get; private set; }

    /// <summary>The control holding the current press, if any.</summary>
    public static UiElement? Pressed { get; private set; }

    /// <summary>The control under the pointer that would take a press.</summary>
    public static UiElement? Hovered { get; private set; }

    /// <summary>
    /// One frame of pointer input: position in window pixels with the origin bottom-left, whether the
    /// primary button is down, and wheel notches (positive = up). Lays out the UI first.
    /// </summary>
    public static void Process(Vector2 pointer, bool down, float wheel = 0f)
    {
        UiSystem.Refresh();
        PointerPosition = pointer;
        if (!down && !_wasDown) PressCapturedByUi = false;

        var hit = UiSystem.HitTest(pointer);
        var handler = hit is Dropdown { IsOpen: true } d && d.OverlayContains(pointer) ? hit : UiSystem.HandlerFor(hit);
        PointerOverUi = hit != null;
        Hovered = handler;

        if (Pressed != null && !(SceneObject.Alive(Pressed) && Pressed.IsShown)) Pressed = null;

        if (down && !_wasDown) BeginPress(pointer, hit, handler);
        else if (down && Pressed != null) Drag(pointer);
        else if (!down && _wasDown) EndPress(pointer, handler);

        if (wheel != 0f && float.IsFinite(wheel)) UiSystem.ScrollViewAbove(hit, includeSelf: true)?.OnWheel(wheel);

        UpdateHeld(down, handler);
        _wasDown = down;
        _last = pointer;
    }

    private static void BeginPress(Vector2 p, UiElement? hit, UiElement? handler)
    {
        PressCapturedByUi = hit != null;
        _pressPos = p;
        _dragTaken = false;
        // A press anywhere but on an open list closes it; on the list it picks an entry.
        var overlays = UiSystem.OpenOverlays;
        for (int i = overlays.Count - 1; i >= 0; i--)
        {
            if (overlays[i] is not Dropdown dd) continue;
            if (ReferenceEquals(dd, hit) && dd.OverlayContains(p))
            {
                dd.PressList(p);
                Pressed = null;
                return;
            }
            dd.Close();
            if (ReferenceEquals(dd, handler))
            {
                // The press on its own box closes it; the release must not reopen it.
                Pressed = null;
                return;
            }
        }
        Pressed = handler;
        Call(handler, static (e, q) => e.OnPointerDown(q), p);
    }

    private static void Drag(Vector2 p)
    {
        var pressed = Pressed!;
        if (!_dragTaken && pressed is not ScrollView && Vector2.Distance(p, _pressPos) > DragThreshold)
        {
            var sv = UiSystem.ScrollViewAbove(pressed, includeSelf: false);
            if (sv != null)
            {
                _dragTaken = true;
                Call(pressed, static (e, _) => e.OnPointerCancel(), p);
                Pressed = pressed = sv;
                Call(sv, static (e, q) => e.OnPointerDown(q), _pressPos);
                CallDrag(sv, p, p - _pressPos);
                return;
            }
        }
        var delta = p - _last;
        if (delta != Vector2.Zero || pressed is Slider) CallDrag(pressed, p, delta);
    }

    // Runs every frame of a drag, so no closure over the delta.
    private static void CallDrag(UiElement e, Vector2 p, Vector2 delta)
    {
        try { e.OnPointerDrag(p, delta); }
        catch (Exception ex) { Platform.Log.Exception(e.SceneObject.Name, ex); }
    }

    private static void EndPress(Vector2 p, UiElement? handler)
    {
        var pressed = Pressed;
        Pressed = null;
        if (pressed == null) return;
        bool inside = ReferenceEquals(handler, pressed);
        Call(pressed, (e, q) => e.OnPointerUp(q, inside), p);
        if (inside) Call(pressed, static (e, q) => e.OnPointerClick(q), p);
    }

    private static void UpdateHeld(bool down, UiElement? handler)
    {
        var now = down && Pressed is Button b && ReferenceEquals(handler, b) && b.Interactable && b.IsActiveAndEnabled ? b : null;
        if (ReferenceEquals(now, _held)) return;
        if (SceneObject.Alive(_held)) _held!.SetHeld(false);
        _held = now;
        now?.SetHeld(true);
    }

    private static void Call(UiElement? e, Action<UiElement, Vector2> call, Vector2 p)
    {
        if (e == null) return;
        try { call(e, p); }
        catch (Exception ex) { Platform.Log.Exception(e.SceneObject.Name, ex); }
    }

    /// <summary>Forgets the press, hover and held button (tests, scene resets).</summary>
    public static void Reset()
    {
        if (SceneObject.Alive(_held)) _held!.SetHeld(false);
        _held = null;
        _wasDown = false;
        _dragTaken = false;
        Pressed = Hovered = null;
        PointerOverUi = PressCapturedByUi = false;
        PointerPosition = _pressPos = _last = Vector2.Zero;
    }
}
