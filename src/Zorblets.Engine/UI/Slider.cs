/*
 * Turns a pointer position along a horizontal track into a number within a range, and draws the
 * track, fill and handle from that number. Press and drag both go through SetFromPointer, which
 * sets NormalizedValue, which in turn sets Value. The Value setter clamps, stores and notifies.
 * Changing either bound passes the stored value through the same setter, so that can notify too.
 */
using System.Numerics;
using Zorblets.Engine.Rendering;

namespace Zorblets.Engine.UI;

/// <summary>
/// A horizontal value control from <see cref="MinValue"/> (left) to <see cref="MaxValue"/>:
/// pressing or dragging moves the handle to the pointer. Changing the value by any means reports
/// it, once per actual change.
/// </summary>
public class Slider : Selectable
{
    private float _min, _max = 1f, _value;

    public UiValueEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => _min;
        set { _min = value; Value = _value; }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = value; Value = _value; }
    }

    /// <summary>Round the value to whole numbers.</summary>
    public bool WholeNumbers { get; set; }

    public float Value
    {
        get => _value;
        set
        {
            float v = Clamp(value);
            if (v == _value) return;
            // Stored before the event, so a handler that reads Value sees the new number.
            _value = v;
            OnValueChanged.Invoke(v);
        }
    }

    public void SetValueWithoutNotify(float value) => _value = Clamp(value);

    /// <summary>0..1 position of the value between min and max.</summary>
    public float NormalizedValue
    {
        get => _max > _min ? (_value - _min) / (_max - _min) : 0f;
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public Color FillColor { get; set; } = new(0.33f, 0.62f, 0.95f, 1f);
    public Color HandleColor { get; set; } = Color.white;

    private float Clamp(float v)
    {
        if (!float.IsFinite(v)) v = _min;
        // Math.Clamp throws when its lower bound exceeds its upper, which can happen while the
        // bounds are set one at a time; ordering them here avoids that.
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        return WholeNumbers ? MathF.Round(v) : v;
    }

    private float HandleSize => ScreenRect.height;

    private void SetFromPointer(Vector2 p)
    {
        var r = ScreenRect;
        float travel = r.width - HandleSize;
        // The handle's centre stays half a handle in from each end: 200 wide and 40 high leaves
        // 160 of travel, so a press 100 from the left gives (100 - 20) / 160 = 0.5.
        NormalizedValue = travel > 0 ? (p.X - r.x - HandleSize / 2) / travel : 0f;
    }

    protected internal override void OnPointerDown(Vector2 p)
    {
        if (Interactable) SetFromPointer(p);
    }

    protected internal override void OnPointerDrag(Vector2 p, Vector2 delta)
    {
        if (Interactable) SetFromPointer(p);
    }

    protected internal override void Draw(UiDrawList list)
    {
        var r = ScreenRectTopLeft;
        float h = HandleSize, track = r.height * 0.35f;
        var bar = new Rect(r.x + h / 2, r.y + (r.height - track) / 2, MathF.Max(0, r.width - h), track);
        list.FillRect(bar, DrawColor * new Color(0.45f, 0.45f, 0.5f, 1f), track / 2);
        float hx = bar.x + bar.width * NormalizedValue;
        list.FillRect(new Rect(bar.x, bar.y, hx - bar.x, bar.height), LabelDrawColor(FillColor), track / 2);
        list.FillRect(new Rect(hx - h / 2, r.y, h, h), DrawColor * HandleColor, h / 2);
    }
}
