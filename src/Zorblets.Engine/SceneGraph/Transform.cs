/*
 * Keeps one object's place in a tree as local position, rotation and scale, and works out world
 * values by going up the parent chain. World setters turn their value into parent space and hand
 * it to the local setters, which end in Changed. Changed bumps Version, drops the cached matrix,
 * tells the object's watchers and goes on down through the children. Only the matrix is cached;
 * world position, rotation and scale are computed on each read. Code that writes the local fields
 * directly, as SetParent does, must call Changed afterwards or the matrices below go stale.
 */
using System.Numerics;
using Zorblets.Engine.Platform;

namespace Zorblets.Engine.SceneGraph;

/// <summary>Position, rotation and scale of a scene object, relative to its parent.</summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();
    // The world matrix as last worked out; a move here or above clears the flag.
    private Matrix4x4 _localToWorld;
    /// <summary>
    /// Starts false, so the first read of LocalToWorld builds the matrix instead of returning the
    /// default all-zero one.
    /// </summary>
    private bool _worldValid;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public string Name => SceneObject.Name;
    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    /// <summary>
    /// This is the live list, so a SetParent call made while looping over it alters the list under
    /// the loop; foreach then throws.
    /// </summary>
    public IReadOnlyList<Transform> Children => _children;
    /// <summary>Bumped whenever this transform or any parent moves.</summary>
    public int Version { get; private set; }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Changed(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Normalized on the way in, so rounding from repeated Rotate calls doesn't build up and
        // the inverse used elsewhere stays a pure rotation.
        set { _localRotation = Quaternion.Normalize(value); Changed(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Changed(); }
    }

    public Vector3 Position
    {
        get => _parent == null ? _localPosition : _parent.TransformPoint(_localPosition);
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => _parent == null ? _localRotation : Quaternion.Normalize(_parent.Rotation * _localRotation);
        // In a quaternion product the right factor acts first, so the parent's turn is taken off
        // on the left. With the parent at 90 degrees and a wanted 120 about the same axis, the
        // local turn becomes 30.
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    /// <summary>
    /// Multiplies the scales axis by axis and ignores rotation, so it is only approximate when a
    /// turned child sits under an unevenly scaled parent.
    /// </summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    /// <summary>World Euler angles in degrees, each read back in 0..360.</summary>
    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.Euler(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(_localRotation);
        set => LocalRotation = MathX.Euler(value);
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathX.LookRotation(value);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        // The new rotation depends on the given direction alone; any earlier roll about that axis
        // is not carried over. Up works the same way.
        set => Rotation = MathX.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = MathX.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>Local-to-world matrix (row vectors, System.Numerics convention).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_worldValid) return _localToWorld;
            var m = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
            // With row vectors the leftmost matrix acts first: scale, rotation, translation, then
            // the parent. Asking the parent also refreshes its cache where needed.
            _localToWorld = _parent == null ? m : m * _parent.LocalToWorld;
            _worldValid = true;
            return _localToWorld;
        }
    }

    public Vector3 TransformPoint(Vector3 p)
    {
        var w = Vector3.Transform(p * _localScale, _localRotation) + _localPosition;
        return _parent == null ? w : _parent.TransformPoint(w);
    }

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        // Undoes TransformPoint in reverse, so the outermost parent comes first. With no rotation,
        // position 10 and scale 2, world x 14 gives (14 - 10) / 2 = 2.
        if (_parent != null) p = _parent.InverseTransformPoint(p);
        var l = Vector3.Transform(p - _localPosition, Quaternion.Inverse(_localRotation));
        return SafeDivide(l, _localScale);
    }

    /// <summary>
    /// Applies rotation only, so position and scale have no effect and the vector keeps its length.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler angles in degrees, around own axes unless <paramref name="worldSpace"/>.</summary>
    public void Rotate(Vector3 euler, bool worldSpace = false)
    {
        var q = MathX.Euler(euler);
        // On the left, q acts after the present rotation and so turns about world axes; on the
        // right it turns about the object's own.
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    public void Rotate(Vector3 axis, float degrees, bool worldSpace = false)
    {
        var q = MathX.AngleAxis(degrees, axis);
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var d = target - Position;
        // A target within about 1e-6 units gives no usable direction, so the rotation is left
        // alone.
        if (d.LengthSquared() > 1e-12f) Rotation = MathX.LookRotation(d, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        // The walk starts at the new parent itself, so self-parenting is caught too. It throws
        // before any link changes; a loop would make the upward walks endless.
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A transform cannot be parented to its own child.");
        // The world pose must be read before relinking, since these getters go through _parent.
        Vector3 pos = Position;
        Quaternion rot = Rotation;
        Vector3 scale = LossyScale;
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        if (worldPositionStays)
        {
            // Fields are written directly so that Changed runs once, after the pose is complete.
            // When worldPositionStays is false the local values stand and the object may jump in
            // the world.
            _localPosition = parent == null ? pos : parent.InverseTransformPoint(pos);
            _localRotation = parent == null ? rot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
            _localScale = parent == null ? scale : SafeDivide(scale, parent.LossyScale);
        }
        Changed();
        SceneObject.OnParentChanged();
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it also returns true for itself.
        for (var t = this; t != null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Finds a direct child by name, or a descendant by a "a/b/c" path.</summary>
    public Transform? Find(string path)
    {
        Transform? cur = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // The first match in child order wins, with no backtracking if a later part fails
            // under it. An empty part is compared as a name, not skipped.
            foreach (var c in cur._children)
                if (c.Name == part) { next = c; break; }
            if (next == null) return null;
            cur = next;
        }
        return cur;
    }

    /// <summary>
    /// Trims the parent's list only: the child's own _parent stays set, and neither Changed nor
    /// OnParentChanged runs.
    /// </summary>
    internal void RemoveChildForDestroy(Transform child) => _children.Remove(child);

    /// <summary>
    /// Goes through the whole subtree even where matrices are already invalid, because Version and
    /// the watchers must hear of each move. Setters don't compare values, so writing the same one
    /// counts as a move.
    /// </summary>
    private void Changed()
    {
        Version++;
        _worldValid = false;
        var watchers = SceneObject.Watchers;
        if (watchers != null)
            for (int i = 0; i < watchers.Count; i++) watchers[i].TransformChanged();
        for (int i = 0; i < _children.Count; i++) _children[i].Changed();
    }

    /// <summary>
    /// A zero divisor gives 0 on that axis instead of infinity or NaN: (6, 4, 5) by (2, 0, 1) gives
    /// (3, 0, 5).
    /// </summary>
    private static Vector3 SafeDivide(Vector3 a, Vector3 b) =>
        new(b.X == 0 ? 0 : a.X / b.X, b.Y == 0 ? 0 : a.Y / b.Y, b.Z == 0 ? 0 : a.Z / b.Z);
}
