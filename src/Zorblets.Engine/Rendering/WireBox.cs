using System.Numerics;

namespace Zorblets.Engine.Rendering;

/// <summary>
/// An outlined box drawn as its twelve edges (the block cursor). The box is given in the object's
/// local space; the host draws the lines with <see cref="GetWorldEdges"/>.
/// </summary>
public sealed class WireBox : Renderer
{
    /// <summary>Pairs of corner indices (corner bit 0 = +x, bit 1 = +y, bit 2 = +z).</summary>
    public static ReadOnlySpan<byte> EdgeCorners => new byte[]
    {
        0, 1, 2, 3, 4, 5, 6, 7, // along x
        0, 2, 1, 3, 4, 6, 5, 7, // along y
        0, 4, 1, 5, 2, 6, 3, 7, // along z
    };

    private Vector3 _center, _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            BoundsChanged();
        }
    }

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            BoundsChanged();
        }
    }
    public Color Color { get; set; } = Color.black;
    /// <summary>Line width in pixels (host's best effort).</summary>
    public float LineWidth { get; set; } = 2f;

    /// <summary>The eight world-space corners, indexed as in <see cref="EdgeCorners"/>.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 8) throw new ArgumentException("Needs eight corners.", nameof(corners));
        var h = Size * 0.5f;
        for (int i = 0; i < 8; i++)
        {
            var local = Center + new Vector3((i & 1) != 0 ? h.X : -h.X, (i & 2) != 0 ? h.Y : -h.Y, (i & 4) != 0 ? h.Z : -h.Z);
            corners[i] = Transform.TransformPoint(local);
        }
    }

    /// <summary>Writes the 24 end points of the 12 edges (pairs).</summary>
    public void GetWorldEdges(Span<Vector3> points)
    {
        if (points.Length < 24) throw new ArgumentException("Needs 24 points.", nameof(points));
        Span<Vector3> c = stackalloc Vector3[8];
        GetWorldCorners(c);
        var e = EdgeCorners;
        for (int i = 0; i < 24; i++) points[i] = c[e[i]];
    }

    public override bool TryGetWorldBounds(out Bounds bounds)
    {
        bounds = TransformBounds(new Bounds(Center - Size * 0.5f, Center + Size * 0.5f), Transform.LocalToWorld);
        return true;
    }
}
