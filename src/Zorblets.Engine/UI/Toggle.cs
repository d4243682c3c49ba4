/*
 * Holds a boolean that a click inverts, and draws it as a square with an inner mark when on,
 * beside a label. OnPointerClick flips it through IsOn, whose setter raises OnValueChanged only on
 * a real change. SetIsOnWithoutNotify writes the field directly, so listeners hear nothing.
 */
using System.Numerics;
using Zorblets.Engine.Rendering;

namespace Zorblets.Engine.UI;

/// <summary>An on/off box with a label to its right; a click flips it and reports the new state.</summary>
public class Toggle : Selectable
{
    private bool _isOn;

    public UiValueEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            OnValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => _isOn = value;

    public string? Label { get; set; }
    public float LabelSize { get; set; } = 36f;
    public Color LabelColor { get; set; } = Color.white;
    public Color CheckColor { get; set; } = new(0.25f, 0.75f, 0.35f, 1f);

    protected internal override void OnPointerClick(Vector2 p)
    {
        if (!Interactable) return;
        // Runs before the flip, so a Clicked handler still reads the old IsOn.
        RaiseClicked();
        IsOn = !IsOn;
    }

    protected internal override void Draw(UiDrawList list)
    {
        var r = ScreenRectTopLeft;
        var box = new Rect(r.x, r.y, r.height, r.height);
        list.FillRect(box, DrawColor, CornerRadius * Scale);
        if (_isOn)
        {
            // Taking a fifth off each side leaves 60% of the box, matching the 0.6 on the radius:
            // a height of 50 gives a mark 30 wide.
            float inset = r.height * 0.2f;
            list.FillRect(new Rect(box.x + inset, box.y + inset, box.width - 2 * inset, box.height - 2 * inset), LabelDrawColor(CheckColor), CornerRadius * Scale * 0.6f);
        }
        float gap = r.height * 0.3f;
        var text = new Rect(box.xMax + gap, r.y, MathF.Max(0, r.width - box.width - gap), r.height);
        list.Text(text, Label, LabelSize * Scale, LabelDrawColor(LabelColor), TextAlignment.MiddleLeft);
    }
}
