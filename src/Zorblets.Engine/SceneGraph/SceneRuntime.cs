using System.Collections.Concurrent;
using System.Reflection;
using Zorblets.Engine.Animation;
using Zorblets.Engine.Effects;
using Zorblets.Engine.Input;
using Zorblets.Engine.Physics;
using Zorblets.Engine.Platform;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.Time;

namespace Zorblets.Engine.SceneGraph;

/// <summary>
/// Everything the running scene holds: objects, components by callback, pending starts,
/// routines, the destroy queue and the engine systems. One instance lives in <see cref="SceneManager.Runtime"/>;
/// a reset replaces it whole, systems included, so nothing of the old world stays reachable.
/// </summary>
public sealed class SceneRuntime
{
    private readonly IEngineSystem[] _systems;
    internal readonly List<SceneObject> Objects = new();
    internal readonly List<Component> AllComponents = new();
    private readonly List<Component> _fixed = new();
    private readonly List<Component> _update = new();
    private readonly List<Component> _late = new();
    private List<Component> _lateQueue = new();
    private List<Component> _lateNext = new();
    private int _latePass;
    private bool _inRequestPass;
    private readonly List<Component> _gui = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _pendingAwake = new();
    internal readonly List<Routine> Routines = new();
    private List<SceneObject> _destroyObjects = new();
    private List<SceneObject> _destroyingObjects = new();
    private readonly List<SceneObject> _delayedDestroy = new();
    private List<Component> _destroyComponents = new();
    private List<Component> _destroyingComponents = new();
    private int _buildDepth;
    private bool _needsCompaction;

    internal SceneRuntime()
    {
        Physics = new PhysicsWorld();
        Animation = new AnimationSystem();
        Effects = new EffectsSystem();
        Visibility = new VisibilitySystem();
        // Every engine system a runtime has, in the order the loop runs them: physics moves bodies
        // and sends triggers, animation poses, particles follow their posed emitters, visibility
        // sees where everything ended up, and the input edges of a fixed step retire last.
        _systems = new IEngineSystem[] { Physics, Animation, Effects, Visibility, new FixedStepEdges() };
    }

    /// <summary>The engine systems, in the order they run in each phase.</summary>
    public IReadOnlyList<IEngineSystem> Systems => _systems;

    public PhysicsWorld Physics { get; }
    public AnimationSystem Animation { get; }
    public EffectsSystem Effects { get; }
    /// <summary>Also the registry of the enabled renderers and cameras.</summary>
    public VisibilitySystem Visibility { get; }

    internal bool InBuild => _buildDepth > 0;

    /// <summary>A reset replaces this runtime: drop the links that shared things (meshes) hold into it.</summary>
    internal void Retire() => Visibility.Retire();

    public int ObjectCount => Objects.Count;
    public int RoutineCount => Routines.Count;

    internal void Register(SceneObject o)
    {
        Objects.Add(o);
        ObjectsCreated++;
    }

    /// <summary>Objects made in this runtime so far (a frame that made none spawned nothing).</summary>
    public long ObjectsCreated { get; private set; }

    // ---- build scopes: Awake waits until the whole tree is built and wired ----

    public void BeginBuild() => _buildDepth++;

    public void EndBuild()
    {
        if (_buildDepth == 0) throw new InvalidOperationException("EndBuild without BeginBuild.");
        if (--_buildDepth > 0) return;
        // Awake may add components (and so more pending awakes); run until none are left.
        for (int i = 0; i < _pendingAwake.Count; i++)
        {
            var c = _pendingAwake[i];
            if (c.Destroyed || c.Awoken || !c.SceneObject.ActiveInHierarchy) continue;
            Awaken(c);
        }
        _pendingAwake.Clear();
    }

    // ---- component lifecycle ----

    internal void OnComponentAdded(Component c)
    {
        AllComponents.Add(c);
        if (c.HasFixedUpdate) _fixed.Add(c);
        if (c.HasUpdate) _update.Add(c);
        if (c.HasLateUpdate && !c.LateOnRequest) _late.Add(c);
        if (c.HasGui) _gui.Add(c);
        if (InBuild) _pendingAwake.Add(c);
        else if (c.SceneObject.ActiveInHierarchy) Awaken(c);
    }

    internal void Awaken(Component c)
    {
        c.Awoken = true;
        Invoke(c, static x => x.Awake());
        if (!c.Destroyed && c.Enabled && c.SceneObject.ActiveInHierarchy && !c.EnabledCalled) Enable(c);
    }

    internal void Enable(Component c)
    {
        c.EnabledCalled = true;
        Invoke(c, static x => x.OnEnable());
        if (!c.Started) _pendingStart.Add(c);
        // A request made while inactive was dropped from the queue but not forgotten.
        if (c.LateRequested && !c.LateQueued && !c.Destroyed) QueueLate(c);
    }

    internal void Disable(Component c)
    {
        c.EnabledCalled = false;
        Invoke(c, static x => x.OnDisable());
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (!c.Awoken || c.Destroyed || !c.SceneObject.ActiveInHierarchy) return;
        if (c.Enabled && !c.EnabledCalled) Enable(c);
        else if (!c.Enabled && c.EnabledCalled) Disable(c);
    }

    internal static void Invoke(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception ex) { Log.Exception(c.SceneObject?.Name ?? "?", ex); }
    }

    // ---- per-frame phases, driven by GameLoop ----

    internal void RunStarts()
    {
        // Starts may create objects whose Starts also run now.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.Started || c.Destroyed || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            Invoke(c, static x => x.Start());
        }
        _pendingStart.RemoveAll(static c => c.Started || c.Destroyed);
    }

    internal void RunFixedUpdate() => RunList(_fixed, static x => x.FixedUpdate());
    internal void RunUpdate() => RunList(_update, static x => x.Update());
    internal void RunLateUpdate()
    {
        RunList(_late, static x => x.LateUpdate());
        RunRequestedLateUpdates();
    }

    internal void QueueLate(Component c)
    {
        c.LateQueued = true;
        // Asked again from within its own late update: that is next frame's work.
        (_inRequestPass && c.LateRanPass == _latePass ? _lateNext : _lateQueue).Add(c);
    }

    // After the every-frame late updates, so what they ask for is done in the same frame.
    private void RunRequestedLateUpdates()
    {
        _latePass++;
        _inRequestPass = true;
        try
        {
            // Requests made during the pass join it (by index), once per component.
            for (int i = 0; i < _lateQueue.Count; i++)
            {
                var c = _lateQueue[i];
                c.LateQueued = false;
                if (c.Destroyed || !c.LateRequested || !c.IsActiveAndEnabled) continue;
                if (!c.Started)
                {
                    c.LateQueued = true;
                    _lateNext.Add(c);
                    continue;
                }
                c.LateRequested = false;
                c.LateRanPass = _latePass;
                Invoke(c, static x => x.LateUpdate());
            }
        }
        finally { _inRequestPass = false; }
        _lateQueue.Clear();
        (_lateQueue, _lateNext) = (_lateNext, _lateQueue);
    }

    internal void RunGui()
    {
        int n = _gui.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _gui[i];
            if (c.Awoken && c.IsActiveAndEnabled) Invoke(c, static x => x.OnGui());
        }
    }

    private static void RunList(List<Component> list, Action<Component> call)
    {
        // Components added during this pass wait for their Start, so a count snapshot is enough.
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (c.Started && c.IsActiveAndEnabled) Invoke(c, call);
        }
    }

    internal void RunRoutines()
    {
        int n = Routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = Routines[i];
            if (!r.IsDone && r.ReadyToResume()) r.Step();
        }
        Routines.RemoveAll(static r =>
        {
            if (!r.IsDone) return false;
            // The owner forgets it too, or a component that starts a routine every frame keeps them all.
            r.Owner.Routines.Remove(r);
            return true;
        });
    }

    internal void Broadcast(Action<Component> call)
    {
        int n = AllComponents.Count;
        for (int i = 0; i < n; i++)
        {
            var c = AllComponents[i];
            if (c.Awoken && !c.Destroyed) Invoke(c, call);
        }
    }

    // ---- destroy ----

    internal void QueueDestroy(SceneObject o, float delay)
    {
        if (delay > 0f)
        {
            float at = GameTime.Time + delay;
            if (o.DestroyAt < 0 || at < o.DestroyAt) o.DestroyAt = at;
            if (!_delayedDestroy.Contains(o)) _delayedDestroy.Add(o);
            return;
        }
        if (o.DestroyQueued) return;
        o.DestroyQueued = true;
        _destroyObjects.Add(o);
    }

    internal void QueueDestroy(Component c) => _destroyComponents.Add(c);

    internal void ProcessDestroys()
    {
        for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
        {
            var o = _delayedDestroy[i];
            if (o.Destroyed) { _delayedDestroy.RemoveAt(i); continue; }
            if (GameTime.Time >= o.DestroyAt)
            {
                _delayedDestroy.RemoveAt(i);
                QueueDestroy(o, 0f);
            }
        }
        // OnDestroy may destroy more; loop until the queues are empty. The batch being destroyed
        // moves to a second list, kept, so destroying allocates nothing.
        while (_destroyObjects.Count > 0 || _destroyComponents.Count > 0)
        {
            if (_destroyComponents.Count > 0)
            {
                (_destroyComponents, _destroyingComponents) = (_destroyingComponents, _destroyComponents);
                for (int i = 0; i < _destroyingComponents.Count; i++) DestroyComponentNow(_destroyingComponents[i]);
                _destroyingComponents.Clear();
            }
            if (_destroyObjects.Count > 0)
            {
                (_destroyObjects, _destroyingObjects) = (_destroyingObjects, _destroyObjects);
                for (int i = 0; i < _destroyingObjects.Count; i++) DestroyObjectNow(_destroyingObjects[i]);
                _destroyingObjects.Clear();
            }
        }
        if (_needsCompaction) Compact();
    }

    internal void DestroyObjectNow(SceneObject o)
    {
        if (o.Destroyed) return;
        // Children first, like a tree teardown; they all go in the same frame.
        var children = o.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) DestroyObjectNow(children[i].SceneObject);
        // By index over the count at the start: an OnDestroy that adds a component does not see it go.
        var comps = o.Components;
        for (int i = 0, n = comps.Count; i < n && i < comps.Count; i++) DestroyComponentNow(comps[i]);
        o.MarkDestroyed();
        o.Transform.Parent?.RemoveChildForDestroy(o.Transform);
        _needsCompaction = true;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.Destroyed) return;
        c.StopAllRoutines();
        if (c.EnabledCalled) Disable(c);
        if (c.Awoken) Invoke(c, static x => x.OnDestroy());
        c.Destroyed = true;
        _needsCompaction = true;
        for (int i = 0; i < _systems.Length; i++) _systems[i].OnComponentDestroyed(c);
    }

    private void Compact()
    {
        _needsCompaction = false;
        Objects.RemoveAll(static o => o.Destroyed);
        foreach (var o in Objects) o.Components.RemoveAll(static c => c.Destroyed);
        AllComponents.RemoveAll(static c => c.Destroyed);
        _fixed.RemoveAll(static c => c.Destroyed);
        _update.RemoveAll(static c => c.Destroyed);
        _late.RemoveAll(static c => c.Destroyed);
        _gui.RemoveAll(static c => c.Destroyed);
        _pendingStart.RemoveAll(static c => c.Destroyed);
    }

    /// <summary>Destroys every root not kept across loads, at once (scene switch).</summary>
    internal void DestroyForLoad()
    {
        var roots = Objects.Where(o => !o.Destroyed && o.Transform.Parent == null && !o.KeepAcrossLoads).ToArray();
        foreach (var o in roots) DestroyObjectNow(o);
        _delayedDestroy.RemoveAll(static o => o.Destroyed);
        Compact();
    }

    // ---- queries ----

    internal SceneObject? Find(Func<SceneObject, bool> match)
    {
        for (int i = 0; i < Objects.Count; i++)
        {
            var o = Objects[i];
            if (o.ActiveInHierarchy && match(o)) return o;
        }
        return null;
    }

    internal List<SceneObject> FindAll(Func<SceneObject, bool> match)
    {
        var list = new List<SceneObject>();
        for (int i = 0; i < Objects.Count; i++)
        {
            var o = Objects[i];
            if (o.ActiveInHierarchy && match(o)) list.Add(o);
        }
        return list;
    }

    internal T? FindComponent<T>(bool includeInactive) where T : class
    {
        for (int i = 0; i < AllComponents.Count; i++)
        {
            var c = AllComponents[i];
            if (c is T t && !c.Destroyed && (includeInactive || c.SceneObject.ActiveInHierarchy)) return t;
        }
        return null;
    }

    internal List<T> FindComponents<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < AllComponents.Count; i++)
        {
            var c = AllComponents[i];
            if (c is T t && !c.Destroyed && (includeInactive || c.SceneObject.ActiveInHierarchy)) list.Add(t);
        }
        return list;
    }

    /// <summary>Components of a type, live and in active objects, without allocating (callers iterate).</summary>
    public IReadOnlyList<Component> Components => AllComponents;

    internal readonly struct CallbackFlags(bool f, bool u, bool l, bool g, bool lateOnRequest)
    {
        public readonly bool Fixed = f, Update = u, Late = l, Gui = g, LateOnRequest = lateOnRequest;
        private static readonly ConcurrentDictionary<Type, CallbackFlags> Cache = new();

        public static CallbackFlags Of(Type t) => Cache.GetOrAdd(t, static type => new CallbackFlags(
            Overrides(type, nameof(Component.FixedUpdate)), Overrides(type, nameof(Component.Update)),
            Overrides(type, nameof(Component.LateUpdate)), Overrides(type, nameof(Component.OnGui)),
            type.IsDefined(typeof(LateUpdateOnRequestAttribute), inherit: true)));

        private static bool Overrides(Type type, string name)
        {
            var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
            return m != null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
        }
    }
}
