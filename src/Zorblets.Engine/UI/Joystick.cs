using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.Rendering;

namespace Zorblets.Engine.UI;

/// <summary>
/// An on-screen stick: pressing and dragging inside its round base moves the knob and reports
/// the offset, as -1..1 on two named axes, to the touch controls until the press ends.
/// </summary>
public class Joystick : Selectable
{
    public string HorizontalAxis { get; set; } = TouchControls.Horizontal;
    public string VerticalAxis { get; set; } = TouchControls.Vertical;
    /// <summary>Knob size as a share of the base.</summary>
    public float KnobScale { get; set; } = 0.42f;
    public Color KnobColor { get; set; } = new(0.96f, 0.97f, 1f, 0.9f);

    /// <summary>The stick's current value (zero when released).</summary>
    public Vector2 Value { get; private set; }

    public Joystick()
    {
        Color = new Color(0.08f, 0.1f, 0.16f, 0.45f);
        SizeDelta = new Vector2(300, 300);
    }

    protected internal override void OnPointerDown(Vector2 p) => Follow(p);
    protected internal override void OnPointerDrag(Vector2 p, Vector2 delta) => Follow(p);
    protected internal override void OnPointerUp(Vector2 p, bool inside) => Release();
    protected internal override void OnPointerCancel() => Release();
    protected internal override void OnDisable() => Release();

    private void Follow(Vector2 p)
    {
        var r = ScreenRect;
        float radius = MathF.Max(1f, MathF.Min(r.width, r.height) * 0.5f);
        var centre = new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f);
        var v = (p - centre) / radius;
        if (v.LengthSquared() > 1f) v = Vector2.Normalize(v);
        Set(v);
    }

    private void Release() => Set(Vector2.Zero);

    private void Set(Vector2 v)
    {
        if (v == Value) return;
        Value = v;
        TouchControls.SetVirtualAxis(HorizontalAxis, v.X);
        TouchControls.SetVirtualAxis(VerticalAxis, v.Y);
    }

    protected internal override void Draw(UiDrawList list)
    {
        var r = ScreenRect;
        float d = MathF.Min(r.width, r.height);
        var baseRect = new Rect(r.x + (r.width - d) / 2, r.y + (r.height - d) / 2, d, d);
        list.FillRect(UiDrawList.ToTopLeft(baseRect), DrawColor, d / 2);
        list.Outline(UiDrawList.ToTopLeft(baseRect), new Color(1f, 1f, 1f, 0.35f), 2f * Scale, d / 2);
        float k = d * KnobScale;
        float cx = baseRect.x + d / 2 + Value.X * (d - k) / 2, cy = baseRect.y + d / 2 + Value.Y * (d - k) / 2;
        list.FillRect(UiDrawList.ToTopLeft(new Rect(cx - k / 2, cy - k / 2, k, k)), KnobColor, k / 2);
    }
}
