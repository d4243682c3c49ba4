using System.Numerics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;

namespace Zorblets.Engine.UI;

/// <summary>
/// Pointer-free use of the retained UI (a gamepad's d-pad and A button): one control at a time
/// has the focus, moves go to the nearest control in that direction, and submitting acts as a
/// click would. Only the controls of the topmost canvas that has any take part, so an open panel
/// keeps the focus to itself; on-screen stand-ins for keys are left out (the pad has the keys).
/// </summary>
public static class UiNavigation
{
    private static readonly List<Selectable> Candidates = new();
    private static Selectable? _focused;

    /// <summary>Outline drawn around the focused control.</summary>
    public static readonly Color FocusColor = new(1f, 0.78f, 0.2f, 1f);

    /// <summary>The focused control, when it is still shown and usable.</summary>
    public static Selectable? Focused => Usable(_focused) ? _focused : null;

    /// <summary>
    /// Moves the focus towards <paramref name="direction"/> (x right, y up). With nothing focused
    /// it lands on the first control (top, then left) instead. False when there is nowhere to go.
    /// An open list takes up and down as a change of its entry.
    /// </summary>
    public static bool Move(Vector2 direction)
    {
        if (direction == Vector2.Zero) return false;
        var current = Focused;
        if (current is Dropdown { IsOpen: true } open && MathF.Abs(direction.Y) >= MathF.Abs(direction.X))
        {
            open.Value += direction.Y > 0f ? -1 : 1;
            return true;
        }
        if (current is Slider slider && MathF.Abs(direction.X) > MathF.Abs(direction.Y))
        {
            float step = slider.WholeNumbers ? 1f : (slider.MaxValue - slider.MinValue) / 20f;
            slider.Value += direction.X > 0f ? step : -step;
            return true;
        }
        Collect();
        if (Candidates.Count == 0) return false;
        if (current == null || !Candidates.Contains(current))
        {
            _focused = First();
            return true;
        }
        var dir = Vector2.Normalize(direction);
        var from = Centre(current);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in Candidates)
        {
            if (ReferenceEquals(c, current)) continue;
            var d = Centre(c) - from;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            // Straight ahead beats nearer but off to the side.
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        if (best == null) return false;
        _focused = best;
        return true;
    }

    /// <summary>
    /// Acts on the focused control as a click would (an open list closes on its entry). With
    /// nothing focused the first control takes the focus instead, so a press never acts unseen.
    /// </summary>
    public static bool Submit()
    {
        var current = Focused;
        if (current == null)
        {
            Collect();
            _focused = Candidates.Count > 0 ? First() : null;
            return _focused != null;
        }
        if (current is Dropdown { IsOpen: true } open) open.Close();
        else current.OnPointerClick(Centre(current));
        return true;
    }

    /// <summary>Closes an open list under the focus; false when there was none (the caller's back action then applies).</summary>
    public static bool Cancel()
    {
        if (Focused is not Dropdown { IsOpen: true } open) return false;
        open.Close();
        return true;
    }

    /// <summary>Drops the focus (the mouse is in use again, or a scene ends).</summary>
    public static void Clear() => _focused = null;

    public static void Reset()
    {
        _focused = null;
        Candidates.Clear();
    }

    /// <summary>True when the control is shown, usable and of the kind the pad moves between.</summary>
    public static bool IsNavigable(Selectable s) =>
        s.IsShown && s.Interactable && s.HandlesPointer &&
        !(s is Button b && (b.HeldKeyCode != Input.KeyCode.None || b.HeldButtonName != null));

    private static bool Usable(Selectable? s) => s != null && SceneObject.Alive(s) && IsNavigable(s);

    private static void Collect()
    {
        Candidates.Clear();
        int top = int.MinValue;
        var shown = UiSystem.ShownElements;
        for (int i = 0; i < shown.Count; i++)
        {
            if (shown[i] is not Selectable s || !IsNavigable(s) || s.Canvas == null) continue;
            int order = s.Canvas.SortOrder;
            if (order < top) continue;
            if (order > top)
            {
                top = order;
                Candidates.Clear();
            }
            Candidates.Add(s);
        }
    }

    private static Selectable First()
    {
        var best = Candidates[0];
        foreach (var c in Candidates)
        {
            var a = Centre(c);
            var b = Centre(best);
            if (a.Y > b.Y + 1f || (MathF.Abs(a.Y - b.Y) <= 1f && a.X < b.X)) best = c;
        }
        return best;
    }

    private static Vector2 Centre(UiElement e) => new(e.ScreenRect.x + e.ScreenRect.width * 0.5f, e.ScreenRect.y + e.ScreenRect.height * 0.5f);
}
