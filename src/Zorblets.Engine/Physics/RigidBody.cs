using System.Numerics;
using Zorblets.Engine.SceneGraph;

namespace Zorblets.Engine.Physics;

/// <summary>
/// A body moved by the physics step: gravity, forces, drag, spin, and (when a world collision is
/// set) bouncing off the solid world as a sphere. Bodies do not collide with each other; their
/// colliders still take part in triggers. Angular velocity is in radians per second, world axes.
/// </summary>
public sealed class RigidBody : Component
{
    /// <summary>Most sub-steps in one physics step; a faster body is slowed rather than let through walls.</summary>
    public const int MaxSubSteps = 256;

    private float _mass = 1f;
    private Vector3 _force, _torque;

    public RigidBody() => PhysicsWorld.Instance.Register(this);

    public Vector3 Velocity { get; set; }
    public Vector3 AngularVelocity { get; set; }
    public bool UseGravity { get; set; } = true;
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);
    /// <summary>Velocity lost per second, as a fraction.</summary>
    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;
    public float MaxAngularVelocity { get; set; } = 7f;
    /// <summary>Kinematic bodies are moved only by code: forces, gravity and velocity are ignored.</summary>
    public bool IsKinematic { get; set; }

    public float Mass
    {
        get => _mass;
        set => _mass = value > 1e-4f ? value : 1e-4f;
    }

    /// <summary>Moment of inertia about any axis; 0 = that of a solid ball of the collision radius.</summary>
    public float Inertia { get; set; }

    /// <summary>Radius of the sphere swept against the world; 0 = a sphere collider's on this object, else 0.5.</summary>
    public float CollisionRadius { get; set; }
    /// <summary>Share of the speed into a surface kept as bounce (0..1).</summary>
    public float Bounciness { get; set; } = 0.4f;
    /// <summary>Sliding friction coefficient against the world.</summary>
    public float Friction { get; set; } = 0.4f;
    /// <summary>Bounces slower than this (units per second) come to rest instead.</summary>
    public float RestSpeed { get; set; } = 0.5f;
    /// <summary>Whether the body collides with the world at all.</summary>
    public bool CollideWithWorld { get; set; } = true;
    /// <summary>This body's own world; null = <see cref="PhysicsWorld.WorldCollision"/>.</summary>
    public IWorldCollision? WorldCollision { get; set; }

    /// <summary>Whether the body touched the world during the last physics step.</summary>
    public bool TouchedWorld { get; private set; }

    public float EffectiveCollisionRadius
    {
        get
        {
            if (CollisionRadius > 0f) return CollisionRadius;
            var s = SceneObject?.GetComponent<SphereCollider>();
            return s != null ? s.WorldRadius : 0.5f;
        }
    }

    private float EffectiveInertia
    {
        get
        {
            if (Inertia > 0f) return Inertia;
            float r = EffectiveCollisionRadius;
            return MathF.Max(1e-6f, 0.4f * _mass * r * r);
        }
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: _force += force; break;
            case ForceMode.Acceleration: _force += force * _mass; break;
            case ForceMode.Impulse: Velocity += force / _mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
    }

    /// <summary>A force given in this object's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Transform.TransformDirection(force), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic) return;
        float inertia = EffectiveInertia;
        switch (mode)
        {
            case ForceMode.Force: _torque += torque; break;
            case ForceMode.Acceleration: _torque += torque * inertia; break;
            case ForceMode.Impulse: AngularVelocity = ClampSpin(AngularVelocity + torque / inertia); break;
            case ForceMode.VelocityChange: AngularVelocity = ClampSpin(AngularVelocity + torque); break;
        }
    }

    /// <summary>A torque given in this object's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Transform.TransformDirection(torque), mode);

    /// <summary>Teleports the body (and its object).</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    private Vector3 ClampSpin(Vector3 w)
    {
        float max = MaxAngularVelocity;
        float len2 = w.LengthSquared();
        return max > 0f && len2 > max * max ? w * (max / MathF.Sqrt(len2)) : w;
    }

    /// <summary>One physics step of length dt.</summary>
    internal void Step(float dt, IWorldCollision? defaultWorld)
    {
        TouchedWorld = false;
        if (IsKinematic)
        {
            _force = _torque = Vector3.Zero;
            return;
        }
        var v = Velocity + _force / _mass * dt;
        if (UseGravity) v += Gravity * dt;
        var w = AngularVelocity + _torque / EffectiveInertia * dt;
        _force = _torque = Vector3.Zero;
        if (Drag > 0f) v *= MathF.Max(0f, 1f - Drag * dt);
        if (AngularDrag > 0f) w *= MathF.Max(0f, 1f - AngularDrag * dt);
        w = ClampSpin(w);

        var t = Transform;
        var pos = t.Position;
        var world = CollideWithWorld ? WorldCollision ?? defaultWorld : null;
        if (world == null) pos += v * dt;
        else pos = MoveThroughWorld(world, pos, ref v, dt);
        Velocity = v;
        AngularVelocity = w;
        t.Position = pos;

        float spin = w.Length();
        if (spin > 1e-6f)
            t.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / spin, spin * dt) * t.Rotation);
    }

    private Vector3 MoveThroughWorld(IWorldCollision world, Vector3 pos, ref Vector3 v, float dt)
    {
        float r = MathF.Max(1e-3f, EffectiveCollisionRadius);
        float dist = v.Length() * dt;
        int steps = Math.Clamp((int)MathF.Ceiling(dist / (0.5f * r)), 1, MaxSubSteps);
        float sdt = dt / steps;
        float maxStep = 0.5f * r;
        // Resolve anything we were spawned into before moving.
        Resolve(world, ref pos, ref v, r);
        for (int i = 0; i < steps; i++)
        {
            var delta = v * sdt;
            float len = delta.Length();
            // Only reached when the step count was capped: travel less rather than skip through a wall.
            if (len > maxStep) delta *= maxStep / len;
            pos += delta;
            Resolve(world, ref pos, ref v, r);
        }
        return pos;
    }

    private void Resolve(IWorldCollision world, ref Vector3 pos, ref Vector3 v, float r)
    {
        for (int k = 0; k < 4; k++)
        {
            if (!world.SphereContact(pos, r, out var n, out float depth) || depth <= 0f) return;
            TouchedWorld = true;
            pos += n * depth;
            float vn = Vector3.Dot(v, n);
            if (vn >= 0f) continue;
            var tangent = v - n * vn;
            // Coulomb friction: the tangential speed drops by at most mu times the normal speed removed.
            float bounce = -vn > RestSpeed ? -vn * Bounciness : 0f;
            float removed = -vn + bounce;
            float tl = tangent.Length();
            if (tl > 1e-6f) tangent *= MathF.Max(0f, tl - Friction * removed) / tl;
            v = tangent + n * bounce;
        }
    }
}
