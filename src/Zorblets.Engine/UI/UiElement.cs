using System.Numerics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;

namespace Zorblets.Engine.UI;

/// <summary>
/// A rectangle of the retained UI. Its place comes from its parent element's rectangle (or the
/// canvas's, the whole window) by anchors, pivot, anchored position and size delta, the way
/// layout rectangles usually work: the anchors mark fractions of the parent, the size is the
/// anchors' span plus <see cref="SizeDelta"/>, and the pivot sits <see cref="AnchoredPosition"/>
/// away from the anchor point. All lengths are reference pixels (see <see cref="Canvas"/>); y is up
/// and (0, 0) is the parent's bottom-left. Use one element per scene object; objects without an
/// element pass their parent's rectangle on to their children.
/// </summary>
public abstract class UiElement : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Takes pointer hits (and so hides them from the world). Text defaults to false.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Window pixels, origin bottom-left, as of the last layout pass.</summary>
    public Rect ScreenRect { get; internal set; }
    /// <summary>The same rectangle with the origin top-left (as the host draws).</summary>
    public Rect ScreenRectTopLeft => UiDrawList.ToTopLeft(ScreenRect);
    /// <summary>Window pixels per reference pixel at the last layout.</summary>
    public float Scale { get; internal set; } = 1f;
    /// <summary>The canvas it was last laid out under; null when not under an enabled canvas.</summary>
    public Canvas? Canvas { get; internal set; }
    /// <summary>Laid out and drawn in the last pass (active, enabled, under an enabled canvas).</summary>
    public bool IsShown => ShownFrame == UiSystem.Pass && IsActiveAndEnabled;

    // Pointer hits must also lie inside these clip bounds (scroll views), bottom-left pixels.
    internal Rect HitClip;
    internal bool HasHitClip;
    internal int ShownFrame = -1;

    /// <summary>The anchors and pivot at one point of the parent, with a fixed size.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
    }

    /// <summary>Fills the parent, inset by margins in reference pixels.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
    }

    /// <summary>The rectangle in window pixels (bottom-left) inside a parent rectangle at a scale.</summary>
    public Rect ComputeRect(Rect parent, float scale)
    {
        var pmin = new Vector2(parent.x, parent.y);
        var psize = new Vector2(parent.width, parent.height);
        var amin = pmin + psize * AnchorMin;
        var amax = pmin + psize * AnchorMax;
        var size = amax - amin + SizeDelta * scale;
        var pivotPos = Vector2.Lerp(amin, amax, Pivot) + AnchoredPosition * scale;
        var min = pivotPos - size * Pivot;
        return new Rect(min.X, min.Y, MathF.Max(0, size.X), MathF.Max(0, size.Y));
    }

    /// <summary>The rectangle children are laid out in (a scroll view's moving content).</summary>
    protected internal virtual Rect ChildArea => ScreenRect;

    /// <summary>Clip children to this rectangle (bottom-left pixels), or null.</summary>
    protected internal virtual Rect? ChildClip => null;

    /// <summary>True when the point (bottom-left pixels) is inside the shown rectangle and clip.</summary>
    public bool ContainsScreenPoint(Vector2 p) =>
        IsShown && ScreenRect.Contains(p) && (!HasHitClip || HitClip.Contains(p));

    /// <summary>Adds this element's drawing (not its children's) to the list.</summary>
    protected internal virtual void Draw(UiDrawList list) { }

    /// <summary>Adds drawing that goes above every canvas (an open drop-down list).</summary>
    protected internal virtual void DrawOverlay(UiDrawList list) { }

    /// <summary>Handles presses, drags and clicks itself (buttons, sliders...).</summary>
    protected internal virtual bool HandlesPointer => false;

    /// <summary>A pointer press on a point of this rectangle blocks the world and reaches the nearest handler above.</summary>
    protected internal virtual bool BlocksPointer => RaycastTarget;

    /// <summary>An overlay's own hit test (an open drop-down's list), bottom-left pixels.</summary>
    protected internal virtual bool OverlayContains(Vector2 p) => false;

    protected internal virtual void OnPointerDown(Vector2 p) { }
    protected internal virtual void OnPointerDrag(Vector2 p, Vector2 delta) { }
    /// <summary>The press ends; <paramref name="inside"/> when released over this element.</summary>
    protected internal virtual void OnPointerUp(Vector2 p, bool inside) { }
    /// <summary>Press and release both on this element.</summary>
    protected internal virtual void OnPointerClick(Vector2 p) { }
    /// <summary>The press was taken over (a drag turned into scrolling); no click follows.</summary>
    protected internal virtual void OnPointerCancel() { }
    protected internal virtual void OnWheel(float amount) { }
}
