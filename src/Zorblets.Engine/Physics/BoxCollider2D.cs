/*
 * Rebuilds the world rectangle from the transform on each call, so moves and setting changes need
 * no notification.
 */
using System.Numerics;

namespace Zorblets.Engine.Physics;

/// <summary>A rectangle around its object's world x/y position, scaled and turned (about z) with it.</summary>
public class BoxCollider2D : Collider2D
{
    public Vector2 Offset { get; set; }
    public Vector2 Size { get; set; } = Vector2.One;

    public override bool OverlapPoint(Vector2 point) => WorldBox().Contains(point);

    internal override Box2 WorldBox()
    {
        var t = Transform;
        var scale = t.LossyScale;
        var right = t.Right;
        var axis = new Vector2(right.X, right.Y);
        // An object turned edge-on has almost no x/y right axis; normalizing zero would give NaN,
        // so world x stands in.
        axis = axis.LengthSquared() > 1e-12f ? Vector2.Normalize(axis) : Vector2.UnitX;
        var axisY = new Vector2(-axis.Y, axis.X);
        var off = Offset * new Vector2(scale.X, scale.Y);
        var p = t.Position;
        var center = new Vector2(p.X, p.Y) + axis * off.X + axisY * off.Y;
        // Abs keeps half extents positive under mirroring, while the offset keeps its sign: size 2
        // at scale -3 gives 3.
        var half = Vector2.Abs(Size * new Vector2(scale.X, scale.Y)) * 0.5f;
        return new Box2(center, half, axis);
    }
}
