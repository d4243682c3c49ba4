using System.Numerics;

namespace Zorblets.Engine.Rendering;

/// <summary>
/// Draws a sprite as a flat quad in the object's x-y plane, facing -z (towards a camera that
/// looks along +z), or always facing the camera when <see cref="Billboard"/> is set.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    private Sprite? _sprite;
    private Vector2 _size = Vector2.One;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            _sprite = value;
            BoundsChanged();
        }
    }

    /// <summary>Multiplied with the sprite's pixels.</summary>
    public Color Color { get; set; } = Color.white;

    /// <summary>Width and height in world units before the object's scale.</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            _size = value;
            BoundsChanged();
        }
    }
    public bool Billboard { get; set; }
    /// <summary>Mirror the picture horizontally / vertically.</summary>
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>The quad's four corners in world space (bottom-left, bottom-right, top-right, top-left).</summary>
    public void GetWorldCorners(Span<Vector3> corners, Vector3 cameraRight, Vector3 cameraUp)
    {
        if (corners.Length < 4) throw new ArgumentException("Needs four corners.", nameof(corners));
        var pivot = Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
        var scale = Transform.LossyScale;
        float w = Size.X * scale.X, h = Size.Y * scale.Y;
        Vector3 right, up;
        if (Billboard) { right = cameraRight; up = cameraUp; }
        else { right = Transform.Right; up = Transform.Up; }
        var origin = Transform.Position - right * (pivot.X * w) - up * (pivot.Y * h);
        corners[0] = origin;
        corners[1] = origin + right * w;
        corners[2] = origin + right * w + up * h;
        corners[3] = origin + up * h;
    }

    public override bool TryGetWorldBounds(out Bounds bounds)
    {
        if (Sprite == null)
        {
            bounds = default;
            return false;
        }
        var scale = Transform.LossyScale;
        // A sphere that holds the quad at any orientation: cheap and right for billboards too.
        float r = MathF.Sqrt(Size.X * scale.X * Size.X * scale.X + Size.Y * scale.Y * Size.Y * scale.Y);
        var c = Transform.Position;
        var e = new Vector3(MathF.Abs(r));
        bounds = new Bounds(c - e, c + e);
        return true;
    }
}
