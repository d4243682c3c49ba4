using System.Numerics;
using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;

namespace Zorblets.Engine.Physics;

/// <summary>
/// The physics engine system. After each fixed step's FixedUpdates it moves the rigid bodies, then
/// finds the touching trigger pairs (a pair needs at least one trigger, colliders on one object or one
/// rigid body never pair, layers must collide) and sends, once per pair, OnTriggerExit, then
/// OnTriggerEnter, then OnTriggerStay to the components of both objects (and of the rigid body's
/// object when that is a parent). A pair also exits when one side is disabled, deactivated or
/// destroyed; only live, active objects are told. Each scene runtime has its own (reach it through
/// <see cref="SceneRuntime.Physics"/> or <see cref="Instance"/>): a reset starts with no bodies,
/// colliders, pairs, world collision or ignored layer pairs. Layer names (<see cref="LayerMask"/>)
/// are configuration and stay.
/// </summary>
public sealed class PhysicsWorld : IEngineSystem
{
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider2D> _colliders2D = new();
    private readonly List<RigidBody> _bodies = new();
    private readonly uint[] _ignoreLayers = new uint[LayerMask.LayerCount];
    private readonly TriggerPairs<Collider> _pairs = new();
    private readonly TriggerPairs<Collider2D> _pairs2D = new();
    private LiveEntry[] _live = new LiveEntry[256];
    private Live2D[] _live2D = new Live2D[16];

    internal PhysicsWorld() { }

    /// <summary>The running scene's physics (<see cref="SceneRuntime.Physics"/>).</summary>
    public static PhysicsWorld Instance => SceneManager.Runtime.Physics;

    /// <summary>The solid world rigid bodies bounce on (the game's block map); null = none.</summary>
    public IWorldCollision? WorldCollision { get; set; }

    // ---------------- layers ----------------

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA >= LayerMask.LayerCount) throw new ArgumentOutOfRangeException(nameof(layerA));
        if ((uint)layerB >= LayerMask.LayerCount) throw new ArgumentOutOfRangeException(nameof(layerB));
        if (ignore)
        {
            _ignoreLayers[layerA] |= 1u << layerB;
            _ignoreLayers[layerB] |= 1u << layerA;
        }
        else
        {
            _ignoreLayers[layerA] &= ~(1u << layerB);
            _ignoreLayers[layerB] &= ~(1u << layerA);
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        (uint)layerA < LayerMask.LayerCount && (uint)layerB < LayerMask.LayerCount && (_ignoreLayers[layerA] & (1u << layerB)) != 0;

    /// <summary>Every layer collides with every layer again.</summary>
    public void ResetLayerCollisions() => Array.Clear(_ignoreLayers);

    private bool LayersCollide(int a, int b) => (_ignoreLayers[a & 31] & (1u << (b & 31))) == 0;

    // ---------------- registry ----------------

    internal void Register(Collider c) => _colliders.Add(c);
    internal void Register(Collider2D c) => _colliders2D.Add(c);
    internal void Register(RigidBody b) => _bodies.Add(b);

    private static bool IsLive(Component c) => c.SceneObject != null && c.Awoken && c.IsActiveAndEnabled;

    // ---------------- the step ----------------

    public void FixedStep(float dt)
    {
        StepBodies(dt);
        UpdateTriggers();
        UpdateTriggers2D();
    }

    public void AfterUpdate(float dt) { }

    public void OnComponentDestroyed(Component c) { }

    private void StepBodies(float dt)
    {
        _bodies.RemoveAll(static b => b.Destroyed);
        int n = _bodies.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _bodies[i];
            if (!IsLive(b)) continue;
            try { b.Step(dt, WorldCollision); }
            catch (Exception ex) { Log.Exception(b.SceneObject.Name, ex); }
        }
    }

    private struct LiveEntry
    {
        public Collider Collider;
        public RigidBody? Body;
        public float MinX;
    }

    private static readonly Comparison<LiveEntry> ByMinX = static (a, b) => a.MinX.CompareTo(b.MinX);

    // Neither way allocates (the library sort handed a comparer struct boxes it and makes a
    // delegate every step); a short list sorts fastest by insertion.
    private static void SortByMinX(Span<LiveEntry> live)
    {
        if (live.Length > 32)
        {
            live.Sort(ByMinX);
            return;
        }
        for (int i = 1; i < live.Length; i++)
        {
            var e = live[i];
            int j = i - 1;
            while (j >= 0 && live[j].MinX > e.MinX)
            {
                live[j + 1] = live[j];
                j--;
            }
            live[j + 1] = e;
        }
    }

    private void UpdateTriggers()
    {
        _colliders.RemoveAll(static c => c.Destroyed);
        int n = 0;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!IsLive(c)) continue;
            if (n == _live.Length) Array.Resize(ref _live, n * 2);
            _live[n++] = new LiveEntry { Collider = c, Body = c.AttachedRigidBody, MinX = c.Shape.Min.X };
        }
        var live = _live.AsSpan(0, n);
        SortByMinX(live);

        _pairs.BeginStep();
        for (int i = 0; i < n; i++)
        {
            var a = live[i].Collider;
            ref readonly var sa = ref a.Shape;
            var bodyA = live[i].Body;
            for (int j = i + 1; j < n; j++)
            {
                if (live[j].MinX > sa.Max.X) break;
                var b = live[j].Collider;
                if (!a.IsTrigger && !b.IsTrigger) continue;
                if (a.SceneObject == b.SceneObject) continue;
                if (bodyA != null && bodyA == live[j].Body) continue;
                if (!LayersCollide(a.SceneObject.Layer, b.SceneObject.Layer)) continue;
                if (ShapeQueries.Overlap(sa, b.Shape)) _pairs.Touch(a, a.Id, b, b.Id);
            }
        }
        for (int i = 0; i < n; i++) live[i] = default;

        _pairs.Dispatch(Send);
    }

    private struct Live2D
    {
        public Collider2D Collider;
        public Collider2D.Box2 Box;
    }

    private void UpdateTriggers2D()
    {
        _colliders2D.RemoveAll(static c => c.Destroyed);
        int n = 0;
        for (int i = 0; i < _colliders2D.Count; i++)
        {
            var c = _colliders2D[i];
            if (!IsLive(c)) continue;
            if (n == _live2D.Length) Array.Resize(ref _live2D, n * 2);
            _live2D[n++] = new Live2D { Collider = c, Box = c.WorldBox() };
        }
        _pairs2D.BeginStep();
        for (int i = 0; i < n; i++)
        {
            var a = _live2D[i].Collider;
            for (int j = i + 1; j < n; j++)
            {
                var b = _live2D[j].Collider;
                if (!a.IsTrigger && !b.IsTrigger) continue;
                if (a.SceneObject == b.SceneObject) continue;
                if (!LayersCollide(a.SceneObject.Layer, b.SceneObject.Layer)) continue;
                if (Collider2D.Box2.Overlap(_live2D[i].Box, _live2D[j].Box)) _pairs2D.Touch(a, a.Id, b, b.Id);
            }
        }
        for (int i = 0; i < n; i++) _live2D[i] = default;

        _pairs2D.Dispatch(Send2D);
    }

    private static void Send(TriggerPhase phase, Collider a, Collider b)
    {
        DeliverTo(phase, a, b);
        DeliverTo(phase, b, a);
    }

    private static void DeliverTo(TriggerPhase phase, Collider self, Collider other)
    {
        var obj = self.SceneObject;
        if (obj.Destroyed) return;
        Deliver(phase, obj, other);
        var body = self.AttachedRigidBody;
        if (body != null && body.SceneObject != obj) Deliver(phase, body.SceneObject, other);
    }

    private static void Deliver(TriggerPhase phase, SceneObject obj, Collider other) =>
        Deliver(phase, obj, other, static (c, p, o) =>
        {
            switch (p)
            {
                case TriggerPhase.Enter: c.OnTriggerEnter(o); break;
                case TriggerPhase.Stay: c.OnTriggerStay(o); break;
                default: c.OnTriggerExit(o); break;
            }
        });

    private static void Send2D(TriggerPhase phase, Collider2D a, Collider2D b)
    {
        Deliver2D(phase, a.SceneObject, b);
        Deliver2D(phase, b.SceneObject, a);
    }

    private static void Deliver2D(TriggerPhase phase, SceneObject obj, Collider2D other)
    {
        if (obj.Destroyed) return;
        Deliver(phase, obj, other, static (c, p, o) =>
        {
            switch (p)
            {
                case TriggerPhase.Enter: c.OnTriggerEnter2D(o); break;
                case TriggerPhase.Stay: c.OnTriggerStay2D(o); break;
                default: c.OnTriggerExit2D(o); break;
            }
        });
    }

    // One trigger message to every live component of an object, while the object stays active.
    private static void Deliver<TOther>(TriggerPhase phase, SceneObject obj, TOther other, Action<Component, TriggerPhase, TOther> call)
    {
        var comps = obj.Components;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            if (!obj.ActiveInHierarchy) return;
            var c = comps[i];
            if (!c.Awoken || c.Destroyed) continue;
            try { call(c, phase, other); }
            catch (Exception ex) { Log.Exception(obj.Name, ex); }
        }
    }

    // ---------------- queries ----------------

    private static bool Selectable(Collider c, int layerMask, bool hitTriggers) =>
        IsLive(c) && (hitTriggers || !c.IsTrigger) && (layerMask & (1 << (c.SceneObject.Layer & 31))) != 0;

    /// <summary>The first collider along the ray. Colliders the origin is inside are not hit.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.All, bool hitTriggers = true) =>
        SphereCast(origin, 0f, direction, out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>
    /// The first collider a sphere of <paramref name="radius"/> meets when moved from origin along direction.
    /// Colliders the sphere already overlaps at its start are not hit.
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.All, bool hitTriggers = true)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-12f || !(maxDistance >= 0f) || radius < 0f) return false;
        var d = direction / len;
        var w = Instance;
        float best = float.PositiveInfinity;
        bool found = false;
        var list = w._colliders;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!Selectable(c, layerMask, hitTriggers)) continue;
            if (!ShapeQueries.Sweep(c.Shape, origin, d, radius, MathF.Min(maxDistance, best), out float dist, out var p, out var n)) continue;
            if (dist < best)
            {
                best = dist;
                hit = new RaycastHit(c, p, n, dist);
                found = true;
            }
        }
        return found;
    }

    /// <summary>Adds every collider touching the sphere to <paramref name="results"/> (cleared first); returns the count.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = LayerMask.All, bool hitTriggers = true)
    {
        results.Clear();
        var w = Instance;
        var probe = WorldShape.Sphere(center, radius);
        var list = w._colliders;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (Selectable(c, layerMask, hitTriggers) && ShapeQueries.Overlap(probe, c.Shape)) results.Add(c);
        }
        return results.Count;
    }

    /// <summary>Every collider touching the sphere.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.All, bool hitTriggers = true)
    {
        var results = new List<Collider>();
        OverlapSphere(center, radius, results, layerMask, hitTriggers);
        return results.ToArray();
    }

    /// <summary>Whether any collider touches the sphere.</summary>
    public static bool CheckSphere(Vector3 center, float radius, int layerMask = LayerMask.All, bool hitTriggers = true)
    {
        var w = Instance;
        var probe = WorldShape.Sphere(center, radius);
        var list = w._colliders;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (Selectable(c, layerMask, hitTriggers) && ShapeQueries.Overlap(probe, c.Shape)) return true;
        }
        return false;
    }
}
