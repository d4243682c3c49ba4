using System.Numerics;
using Zorblets.Engine.Rendering;

namespace Zorblets.Engine.UI;

/// <summary>
/// A choice among <see cref="Options"/>: a click opens the list over everything else, a click on an
/// entry picks it (reporting the index when it changes) and closes the list; a click anywhere else
/// just closes it.
/// </summary>
public class Dropdown : Selectable
{
    private int _value;

    public List<string> Options { get; } = new();
    public UiValueEvent<int> OnValueChanged { get; } = new();
    public bool IsOpen { get; private set; }

    /// <summary>Index of the chosen option (0 when there are none).</summary>
    public int Value
    {
        get => _value;
        set
        {
            int v = Clamp(value);
            if (v == _value) return;
            _value = v;
            OnValueChanged.Invoke(v);
        }
    }

    public void SetValueWithoutNotify(int value) => _value = Clamp(value);

    public string? Caption => _value < Options.Count ? Options[_value] : null;

    public float LabelSize { get; set; } = 36f;
    public Color LabelColor { get; set; } = new(0.1f, 0.12f, 0.18f, 1f);
    public Color ListColor { get; set; } = new(0.97f, 0.97f, 0.99f, 1f);
    public Color HighlightColor { get; set; } = new(0.33f, 0.62f, 0.95f, 1f);

    private int Clamp(int v) => Options.Count == 0 ? 0 : Math.Clamp(v, 0, Options.Count - 1);

    public void Open()
    {
        if (Interactable && Options.Count > 0) IsOpen = true;
    }

    public void Close() => IsOpen = false;

    protected internal override void OnDisable() => IsOpen = false;

    protected internal override void OnPointerClick(Vector2 p)
    {
        if (!Interactable) return;
        RaiseClicked();
        if (IsOpen) Close();
        else Open();
    }

    /// <summary>The open list, bottom-left pixels: below the box, or above when it would leave the window.</summary>
    public Rect ListRect
    {
        get
        {
            var r = ScreenRect;
            float h = r.height * Options.Count;
            float y = r.y - h;
            if (y < 0 && r.yMax + h <= Screen.Height) y = r.yMax;
            return new Rect(r.x, y, r.width, h);
        }
    }

    protected internal override bool OverlayContains(Vector2 p) => IsOpen && ListRect.Contains(p);

    /// <summary>A press on the open list picks the entry under it.</summary>
    internal void PressList(Vector2 p)
    {
        var list = ListRect;
        int fromTop = (int)((list.yMax - p.Y) / ScreenRect.height);
        Close();
        if (fromTop >= 0 && fromTop < Options.Count) Value = fromTop;
    }

    protected internal override void Draw(UiDrawList list)
    {
        base.Draw(list);
        var r = ScreenRectTopLeft;
        float pad = 16f * Scale;
        var text = new Rect(r.x + pad, r.y, MathF.Max(0, r.width - 2 * pad), r.height);
        list.Text(text, Caption, LabelSize * Scale, LabelDrawColor(LabelColor), TextAlignment.MiddleLeft);
        list.Text(text, IsOpen ? "▲" : "▼", LabelSize * 0.7f * Scale, LabelDrawColor(LabelColor), TextAlignment.MiddleRight);
    }

    protected internal override void DrawOverlay(UiDrawList list)
    {
        if (!IsOpen) return;
        var lr = UiDrawList.ToTopLeft(ListRect);
        float h = ScreenRect.height, pad = 16f * Scale;
        list.FillRect(lr, ListColor, CornerRadius * Scale);
        for (int i = 0; i < Options.Count; i++)
        {
            var item = new Rect(lr.x, lr.y + i * h, lr.width, h);
            if (i == _value) list.FillRect(item, HighlightColor * new Color(1, 1, 1, 0.35f), CornerRadius * Scale);
            list.Text(new Rect(item.x + pad, item.y, MathF.Max(0, item.width - 2 * pad), h), Options[i], LabelSize * Scale, LabelColor, TextAlignment.MiddleLeft);
        }
        list.Outline(lr, LabelColor * new Color(1, 1, 1, 0.3f), MathF.Max(1f, 2f * Scale), CornerRadius * Scale);
    }
}
