using Zorblets.Engine.Rendering;

namespace Zorblets.Engine.UI;

/// <summary>
/// A picture (a sprite, or a whole texture) or, with neither, a flat rounded rectangle in
/// <see cref="Color"/>. <see cref="FillMethod"/> and <see cref="FillAmount"/> show part of it.
/// </summary>
public class Image : UiElement
{
    private float _fill = 1f;

    public Sprite? Sprite { get; set; }
    /// <summary>Used when no sprite is set: the whole texture.</summary>
    public Texture? Texture { get; set; }
    /// <summary>Tint of the picture, or the fill colour without one.</summary>
    public Color Color { get; set; } = Color.white;
    /// <summary>Corner radius in reference pixels (plain rectangles only).</summary>
    public float CornerRadius { get; set; }
    public FillMethod FillMethod { get; set; }
    /// <summary>0..1 part shown by <see cref="FillMethod"/>.</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }
    /// <summary>Letterbox the picture to keep its proportions inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The colour actually drawn (controls tint it by state).</summary>
    protected virtual Color DrawColor => Color;

    /// <summary>Blocks the pointer only where it shows something.</summary>
    protected internal override bool BlocksPointer =>
        RaycastTarget && (Color.a > 0f || Sprite != null || Texture != null);

    protected internal override void Draw(UiDrawList list) => DrawImage(list, ScreenRect, DrawColor);

    /// <summary>Draws this image's picture or rectangle into a bottom-left pixel rectangle.</summary>
    protected void DrawImage(UiDrawList list, Rect r, Color color)
    {
        if (FillMethod == FillMethod.Radial)
        {
            list.Radial(UiDrawList.ToTopLeft(r), color, _fill);
            return;
        }
        var tex = Sprite?.Texture ?? Texture;
        var uv = Sprite?.UvRect ?? new Rect(0, 0, 1, 1);
        if (PreserveAspect && tex != null && r.height > 0)
        {
            float pw = Sprite?.Rect.width ?? tex.Width, ph = Sprite?.Rect.height ?? tex.Height;
            float k = MathF.Min(r.width / pw, r.height / ph);
            float w = pw * k, h = ph * k;
            r = new Rect(r.x + (r.width - w) / 2, r.y + (r.height - h) / 2, w, h);
        }
        if (FillMethod == FillMethod.Horizontal)
        {
            r.width *= _fill;
            uv.width *= _fill;
        }
        else if (FillMethod == FillMethod.Vertical)
        {
            r.height *= _fill;
            uv.height *= _fill;
        }
        if (tex != null) list.Texture(UiDrawList.ToTopLeft(r), tex, uv, color);
        else list.FillRect(UiDrawList.ToTopLeft(r), color, CornerRadius * Scale);
    }
}
