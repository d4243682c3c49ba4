using System.Numerics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;

namespace Zorblets.Engine.Physics;

/// <summary>
/// A 3D collision volume. Trigger pairs (at least one side a trigger) report enter/stay/exit to the
/// components of both objects each physics step; queries find colliders by shape and layer.
/// The collider's layer is its object's <see cref="SceneObject.Layer"/>.
/// </summary>
public abstract class Collider : Component
{
    private static int _nextId;
    private bool _isTrigger;
    private int _settingsVersion;
    private int _cachedTransformVersion = -1;
    private int _cachedSettingsVersion = -1;
    private WorldShape _shape;

    internal readonly int Id = Interlocked.Increment(ref _nextId);

    protected Collider() => PhysicsWorld.Instance.Register(this);

    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    /// <summary>The rigid body on this object or the nearest parent, if any.</summary>
    public RigidBody? AttachedRigidBody => SceneObject?.GetComponentInParent<RigidBody>();

    /// <summary>World-aligned box around the volume.</summary>
    public Bounds Bounds
    {
        get
        {
            ref readonly var s = ref Shape;
            return new Bounds(s.Min, s.Max);
        }
    }

    /// <summary>The point of the volume nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point) => ShapeQueries.ClosestPoint(Shape, point);

    /// <summary>Whether a ray (or a sphere of <paramref name="radius"/> swept along it) meets this collider.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, float radius = 0f)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-12f) return false;
        var d = direction / len;
        if (!ShapeQueries.Sweep(Shape, origin, d, radius, maxDistance, out float dist, out var p, out var n)) return false;
        hit = new RaycastHit(this, p, n, dist);
        return true;
    }

    /// <summary>Subclasses call this when a size or offset changes.</summary>
    protected void SettingsChanged() => _settingsVersion++;

    internal ref readonly WorldShape Shape
    {
        get
        {
            var t = Transform;
            if (t.Version != _cachedTransformVersion || _settingsVersion != _cachedSettingsVersion)
            {
                _shape = ComputeShape(t);
                _cachedTransformVersion = t.Version;
                _cachedSettingsVersion = _settingsVersion;
            }
            return ref _shape;
        }
    }

    internal abstract WorldShape ComputeShape(Transform t);

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
