using Zorblets.Engine.Rendering;

namespace Zorblets.Engine.UI;

/// <summary>
/// One thing for the host to draw. Rectangles are window pixels with the origin at the TOP-left
/// (y down), as the host draws; texture regions are in 0..1 texture coordinates with v up
/// (row 0 of a <see cref="Rendering.Texture"/> is its bottom row).
/// </summary>
public readonly struct UiDrawCommand
{
    public UiDrawKind Kind { get; init; }
    public Rect Rect { get; init; }
    public Color Color { get; init; }
    public float CornerRadius { get; init; }
    public float LineWidth { get; init; }
    public Texture? Texture { get; init; }
    public Rect UvRect { get; init; }
    public string? Text { get; init; }
    /// <summary>Text height in pixels.</summary>
    public float FontSize { get; init; }
    public TextAlignment Alignment { get; init; }
    /// <summary>Wrap words onto more lines to fit the rectangle's width.</summary>
    public bool Wrap { get; init; }
    /// <summary>Draw a dark drop shadow under the text for readability over the world.</summary>
    public bool Shadow { get; init; }
    /// <summary>Radial fill amount 0..1.</summary>
    public float Fill { get; init; }

    public override string ToString() => Kind switch
    {
        UiDrawKind.Text => $"Text '{Text}' {Rect}",
        UiDrawKind.Texture => $"Texture {Texture?.Name} {Rect} uv {UvRect}",
        _ => $"{Kind} {Rect} {Color}",
    };
}
