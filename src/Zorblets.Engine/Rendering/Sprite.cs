using System.Numerics;

namespace Zorblets.Engine.Rendering;

/// <summary>
/// A picture cut from a texture: a pixel rectangle (origin bottom-left, like the texture's rows)
/// and a pivot in 0..1 of that rectangle.
/// </summary>
public sealed class Sprite
{
    public string Name { get; set; }
    public Texture Texture { get; }
    /// <summary>Pixel rectangle inside the texture, origin bottom-left.</summary>
    public Rect Rect { get; }
    /// <summary>0..1 within <see cref="Rect"/>; (0.5, 0.5) is the centre.</summary>
    public Vector2 Pivot { get; }

    public Sprite(Texture texture, Rect rect, Vector2 pivot, string name = "")
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        if (rect.width <= 0 || rect.height <= 0 || rect.x < 0 || rect.y < 0 || rect.xMax > texture.Width || rect.yMax > texture.Height)
            throw new ArgumentOutOfRangeException(nameof(rect), $"Rect {rect} is outside the {texture.Width}×{texture.Height} texture.");
        Rect = rect;
        Pivot = pivot;
        Name = name.Length > 0 ? name : texture.Name;
    }

    /// <summary>The whole texture, pivot at the centre.</summary>
    public Sprite(Texture texture, string name = "")
        : this(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), name) { }

    /// <summary>The rectangle in texture coordinates (0..1, v up), for drawing a region.</summary>
    public Rect UvRect => new(Rect.x / Texture.Width, Rect.y / Texture.Height, Rect.width / Texture.Width, Rect.height / Texture.Height);

    public override string ToString() => $"Sprite {Name} {Rect}";
}
