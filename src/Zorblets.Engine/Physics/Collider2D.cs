using System.Numerics;
using Zorblets.Engine.SceneGraph;

namespace Zorblets.Engine.Physics;

/// <summary>
/// A 2D collision area in the x/y plane (z ignored), e.g. for screen-space strips. Trigger pairs
/// report OnTriggerEnter2D/Stay2D/Exit2D to the components of both objects each physics step.
/// </summary>
public abstract class Collider2D : Component
{
    private static int _nextId;
    internal readonly int Id = Interlocked.Increment(ref _nextId);

    protected Collider2D() => PhysicsWorld.Instance.Register(this);

    public bool IsTrigger { get; set; }

    /// <summary>Whether a point of the x/y plane lies inside the area.</summary>
    public abstract bool OverlapPoint(Vector2 point);

    internal abstract Box2 WorldBox();

    /// <summary>A rotated rectangle of the plane.</summary>
    internal readonly struct Box2(Vector2 center, Vector2 half, Vector2 axisX)
    {
        public readonly Vector2 Center = center;
        public readonly Vector2 Half = half;
        /// <summary>Unit direction of the box's own x axis; y is it turned a quarter left.</summary>
        public readonly Vector2 AxisX = axisX;
        public Vector2 AxisY => new(-AxisX.Y, AxisX.X);

        public float Reach(Vector2 axis) =>
            Half.X * MathF.Abs(Vector2.Dot(AxisX, axis)) + Half.Y * MathF.Abs(Vector2.Dot(AxisY, axis));

        public static bool Overlap(in Box2 a, in Box2 b)
        {
            var d = b.Center - a.Center;
            return !(Separated(a, b, d, a.AxisX) || Separated(a, b, d, a.AxisY) || Separated(a, b, d, b.AxisX) || Separated(a, b, d, b.AxisY));
        }

        private static bool Separated(in Box2 a, in Box2 b, Vector2 d, Vector2 axis) =>
            MathF.Abs(Vector2.Dot(d, axis)) > a.Reach(axis) + b.Reach(axis) + 1e-6f;

        public bool Contains(Vector2 p)
        {
            var d = p - Center;
            return MathF.Abs(Vector2.Dot(d, AxisX)) <= Half.X && MathF.Abs(Vector2.Dot(d, AxisY)) <= Half.Y;
        }
    }
}
