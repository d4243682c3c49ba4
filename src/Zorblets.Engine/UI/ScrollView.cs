using System.Numerics;
using Zorblets.Engine.Rendering;

namespace Zorblets.Engine.UI;

/// <summary>
/// A window onto content larger than itself. Children are laid out in the content rectangle
/// (<see cref="ContentSize"/>, top-left at the view's top-left, moved by <see cref="ScrollOffset"/>)
/// and clipped to the view. Dragging (also a drag that began on a control inside) or the wheel scrolls.
/// </summary>
public class ScrollView : Image
{
    private Vector2 _offset;

    /// <summary>Content size in reference pixels; a width or height of 0 means "as the view".</summary>
    public Vector2 ContentSize { get; set; }
    public bool Vertical { get; set; } = true;
    public bool Horizontal { get; set; }
    /// <summary>Reference pixels per wheel notch.</summary>
    public float WheelStep { get; set; } = 90f;
    public Color ScrollbarColor { get; set; } = new(1f, 1f, 1f, 0.35f);

    public ScrollView() => Color = Color.clear;

    /// <summary>How far the content is scrolled, reference pixels: x to the right, y downwards.</summary>
    public Vector2 ScrollOffset
    {
        get => _offset;
        set => _offset = ClampOffset(value);
    }

    /// <summary>The view's size in reference pixels.</summary>
    public Vector2 ViewSize => Scale > 0 ? new Vector2(ScreenRect.width, ScreenRect.height) / Scale : Vector2.Zero;

    public Vector2 EffectiveContentSize
    {
        get
        {
            var v = ViewSize;
            return new Vector2(ContentSize.X > 0 ? ContentSize.X : v.X, ContentSize.Y > 0 ? ContentSize.Y : v.Y);
        }
    }

    public Vector2 MaxOffset => Vector2.Max(Vector2.Zero, EffectiveContentSize - ViewSize);

    private Vector2 ClampOffset(Vector2 o)
    {
        var max = MaxOffset;
        float x = float.IsFinite(o.X) ? Math.Clamp(o.X, 0, max.X) : 0;
        float y = float.IsFinite(o.Y) ? Math.Clamp(o.Y, 0, max.Y) : 0;
        return new Vector2(x, y);
    }

    protected internal override Rect ChildArea
    {
        get
        {
            var r = ScreenRect;
            var c = EffectiveContentSize * Scale;
            _offset = ClampOffset(_offset); // the view may have been resized
            float left = r.x - _offset.X * Scale;
            float top = r.yMax + _offset.Y * Scale;
            return new Rect(left, top - c.Y, c.X, c.Y);
        }
    }

    protected internal override Rect? ChildClip => ScreenRect;

    protected internal override bool HandlesPointer => true;
    protected internal override bool BlocksPointer => RaycastTarget;

    protected internal override void OnPointerDrag(Vector2 p, Vector2 delta)
    {
        if (Scale <= 0) return;
        var d = delta / Scale;
        ScrollOffset = new Vector2(Horizontal ? _offset.X - d.X : _offset.X, Vertical ? _offset.Y + d.Y : _offset.Y);
    }

    /// <summary>Positive = wheel up = towards the top of the content.</summary>
    protected internal override void OnWheel(float amount)
    {
        if (Vertical) ScrollOffset = new Vector2(_offset.X, _offset.Y - amount * WheelStep);
        else if (Horizontal) ScrollOffset = new Vector2(_offset.X - amount * WheelStep, _offset.Y);
    }

    /// <summary>Scrolls by a wheel amount as the pointer would (keyboard, tests).</summary>
    public void Scroll(float amount) => OnWheel(amount);

    protected internal override void Draw(UiDrawList list)
    {
        base.Draw(list);
        var content = EffectiveContentSize;
        var view = ViewSize;
        if (!Vertical || content.Y <= view.Y || content.Y <= 0) return;
        var r = ScreenRectTopLeft;
        float w = 8f * Scale;
        float h = r.height * view.Y / content.Y;
        float y = r.y + (r.height - h) * (MaxOffset.Y > 0 ? _offset.Y / MaxOffset.Y : 0);
        list.FillRect(new Rect(r.xMax - w - 2 * Scale, y, w, h), ScrollbarColor, w / 2);
    }
}
