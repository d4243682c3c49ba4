using System.Collections;
using Zorblets.Engine.Physics;
using Zorblets.Engine.Time;

namespace Zorblets.Engine.SceneGraph;

/// <summary>
/// A behaviour on a scene object. The loop calls the overridable callbacks:
/// Awake when created (or when its object first becomes active), OnEnable, Start before
/// its first update, then FixedUpdate / Update / LateUpdate each frame, OnDisable,
/// and OnDestroy at the end of the frame in which it was destroyed.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool Destroyed;
    internal bool DestroyQueued;
    internal readonly List<Routine> Routines = new();

    protected Component()
    {
        var flags = SceneRuntime.CallbackFlags.Of(GetType());
        HasFixedUpdate = flags.Fixed;
        HasUpdate = flags.Update;
        HasLateUpdate = flags.Late;
        HasGui = flags.Gui;
        LateOnRequest = flags.LateOnRequest;
    }

    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;

    /// <summary>False once destroyed (after the end of the frame of its destroy call).</summary>
    public bool IsAlive => !Destroyed;

    /// <summary>Enabled components on active objects receive updates.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            SceneObject?.Runtime.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !Destroyed && SceneObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnGui() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerStay2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }

    // Which callbacks a subclass overrides, so the loop skips empty ones.
    internal bool HasUpdate, HasFixedUpdate, HasLateUpdate, HasGui;
    // Late update on request: asked for, waiting in the runtime's queue, and the pass it last ran in.
    internal bool LateOnRequest, LateRequested, LateQueued;
    internal int LateRanPass;

    /// <summary>
    /// For a component marked <see cref="LateUpdateOnRequestAttribute"/>: its LateUpdate runs once,
    /// in this frame's late pass when that has not run yet, else in the next frame's; requests
    /// in between count once. A request made while inactive waits until it is enabled again.
    /// Other components get their LateUpdate every frame anyway, so for them this does nothing.
    /// </summary>
    protected internal void RequestLateUpdate()
    {
        if (!LateOnRequest || Destroyed) return;
        LateRequested = true;
        if (!LateQueued && SceneObject != null) SceneObject.Runtime.QueueLate(this);
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Starts a timed routine; it runs to its first yield now.</summary>
    public Routine StartRoutine(IEnumerator body)
    {
        var r = new Routine(this, body);
        if (!SceneObject.ActiveInHierarchy || Destroyed)
        {
            // Like the engine it stands in for: routines cannot start on inactive objects.
            r.Stop();
            return r;
        }
        Routines.Add(r);
        SceneObject.Runtime.Routines.Add(r);
        r.Step();
        return r;
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine == null || routine.Owner != this) return;
        routine.Stop();
    }

    public void StopAllRoutines()
    {
        foreach (var r in Routines) r.Stop();
        Routines.Clear();
    }

    public static void Destroy(SceneObject? obj, float delay = 0f) => SceneObject.Destroy(obj, delay);
    public static void Destroy(Component? c) => SceneObject.Destroy(c);

    public override string ToString() => $"{GetType().Name} on {SceneObject?.Name}";
}
