using Zorblets.Engine.Rendering;

namespace Zorblets.Engine.UI;

/// <summary>
/// Shows a value of a maximum as a bar filled from the left, optionally with the numbers on it.
/// A health bar also carries links the battle screens use: the opponent's bar, a portrait image
/// beside each bar, and the ultimate-meter bar.
/// </summary>
public class ProgressBar : Image
{
    private float _value, _max = 1f;
    private string? _labelText;
    private ProgressLabel _labelKind;
    private int _labelA, _labelB;

    public float Value
    {
        get => _value;
        set => _value = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>The value that fills the bar; at 0 or below the bar shows empty.</summary>
    public float MaxValue
    {
        get => _max;
        set => _max = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>0..1 part filled; empty for a non-positive maximum.</summary>
    public float Fraction => _max > 0 ? Math.Clamp(_value / _max, 0f, 1f) : 0f;

    public void SetValue(float value, float max)
    {
        MaxValue = max;
        Value = value;
    }

    public Color FillColor { get; set; } = new(0.35f, 0.8f, 0.35f, 1f);
    /// <summary>A picture for the filled part instead of <see cref="FillColor"/> (cropped, not squeezed).</summary>
    public Sprite? FillSprite { get; set; }
    /// <summary>Gap between the frame and the fill, reference pixels.</summary>
    public float Padding { get; set; } = 4f;
    public ProgressLabel Label { get; set; }
    public float LabelSize { get; set; } = 28f;
    public Color LabelColor { get; set; } = Color.white;

    /// <summary>The opponent's bar (the player's health bar holds the enemy's).</summary>
    public ProgressBar? EnemyBar { get; set; }
    /// <summary>The portrait shown beside this bar.</summary>
    public Image? Portrait { get; set; }
    /// <summary>The ultimate meter that belongs with this bar.</summary>
    public ProgressBar? UltimateBar { get; set; }

    public ProgressBar()
    {
        Color = new Color(0.05f, 0.06f, 0.09f, 0.85f);
        CornerRadius = 10f;
    }

    /// <summary>The text drawn on the bar, or null.</summary>
    public string? LabelText
    {
        get
        {
            float a, b;
            switch (Label)
            {
                case ProgressLabel.ValueOfMax: a = MathF.Round(_value); b = MathF.Round(_max); break;
                case ProgressLabel.Percent: a = MathF.Round(Fraction * 100f); b = 0f; break;
                default: return null;
            }
            // Drawn every frame: make a new string only when the printed numbers change.
            int ba = BitConverter.SingleToInt32Bits(a), bb = BitConverter.SingleToInt32Bits(b);
            if (_labelText == null || Label != _labelKind || ba != _labelA || bb != _labelB)
            {
                _labelText = Label == ProgressLabel.Percent ? $"{a:0}%" : $"{a:0}/{b:0}";
                _labelKind = Label;
                _labelA = ba;
                _labelB = bb;
            }
            return _labelText;
        }
    }

    protected internal override void Draw(UiDrawList list)
    {
        base.Draw(list);
        var r = ScreenRectTopLeft;
        float pad = Padding * Scale;
        var inner = new Rect(r.x + pad, r.y + pad, MathF.Max(0, r.width - 2 * pad), MathF.Max(0, r.height - 2 * pad));
        float f = Fraction;
        var fill = new Rect(inner.x, inner.y, inner.width * f, inner.height);
        if (FillSprite != null)
        {
            var uv = FillSprite.UvRect;
            uv.width *= f;
            list.Texture(fill, FillSprite.Texture, uv, Color.white);
        }
        else list.FillRect(fill, FillColor, MathF.Max(0, CornerRadius * Scale - pad));
        list.Text(r, LabelText, LabelSize * Scale, LabelColor, TextAlignment.MiddleCenter, shadow: true);
    }
}
