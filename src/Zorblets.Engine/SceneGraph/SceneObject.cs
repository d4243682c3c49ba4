using Zorblets.Engine.Platform;

namespace Zorblets.Engine.SceneGraph;

/// <summary>
/// A node of the scene: name, tag, layer, active flag, a transform and components.
/// Created objects join the running scene at once; destroying takes effect at the end of the frame.
/// </summary>
public sealed class SceneObject
{
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;
    internal readonly List<Component> Components = new();
    internal bool Destroyed;
    internal bool DestroyQueued;
    internal float DestroyAt = -1f;
    // Told about every move of this transform or a parent's (renderers keep their world box this way).
    internal List<ITransformWatcher>? Watchers;

    /// <summary>The runtime this object was made in; a reset leaves it behind with it.</summary>
    internal SceneRuntime Runtime { get; }

    public SceneObject(string name = "Object", Transform? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        Runtime = SceneManager.Runtime;
        Runtime.Register(this);
        if (parent != null) Transform.SetParent(parent, false);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    /// <summary>Layer index 0..31; physics queries select layers by a bit mask.</summary>
    public int Layer { get; set; }
    public bool IsStatic { get; set; }
    /// <summary>Objects kept across scene loads (only roots are kept).</summary>
    public bool KeepAcrossLoads { get; set; }
    public Transform Transform { get; }

    /// <summary>False once destroyed (after the end of the frame of its destroy call).</summary>
    public bool IsAlive => !Destroyed;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy && !Destroyed;

    public IReadOnlyList<Component> AllComponents => Components;

    /// <summary>True when obj is not null and not destroyed: the "skip what is gone" test.</summary>
    public static bool Alive(SceneObject? obj) => obj != null && !obj.Destroyed;
    public static bool Alive(Component? c) => c != null && !c.Destroyed && !c.SceneObject.Destroyed;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActive();
    }

    internal void OnParentChanged() => RefreshActive();

    internal void Watch(ITransformWatcher w) => (Watchers ??= new List<ITransformWatcher>(1)).Add(w);

    internal void Unwatch(ITransformWatcher w) => Watchers?.Remove(w);

    private void RefreshActive()
    {
        var parent = Transform.Parent;
        bool now = _activeSelf && (parent == null || parent.SceneObject.ActiveInHierarchy);
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        var rt = Runtime;
        if (now)
        {
            // Awake for components added while inactive, then OnEnable.
            for (int i = 0; i < Components.Count; i++)
            {
                var c = Components[i];
                if (c.Destroyed) continue;
                if (!c.Awoken && !rt.InBuild) rt.Awaken(c);
                if (c.Awoken && c.Enabled && !c.EnabledCalled) rt.Enable(c);
            }
        }
        else
        {
            for (int i = 0; i < Components.Count; i++)
            {
                var c = Components[i];
                if (c.EnabledCalled) rt.Disable(c);
                // Deactivation stops routines; reactivation does not restart them.
                c.StopAllRoutines();
            }
        }
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component c)
    {
        if (c.SceneObject != null) throw new InvalidOperationException("Component already belongs to an object.");
        c.SceneObject = this;
        Components.Add(c);
        Runtime.OnComponentAdded(c);
        return c;
    }

    /// <summary>Adds a component and sets it up before its Awake runs.</summary>
    public T AddComponent<T>(Action<T> setup) where T : Component, new()
    {
        var c = new T();
        c.SceneObject = this;
        Components.Add(c);
        setup(c);
        Runtime.OnComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < Components.Count; i++)
            if (Components[i] is T t && !Components[i].Destroyed) return t;
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < Components.Count; i++)
            if (Components[i] is T t && !Components[i].Destroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        for (int i = 0; i < Components.Count; i++)
            if (Components[i] is T t && !Components[i].Destroyed) list.Add(t);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Calls the action on every live component of this object implementing TMessage.</summary>
    public void SendMessage<TMessage>(Action<TMessage> message) where TMessage : class
    {
        for (int i = 0; i < Components.Count; i++)
        {
            var c = Components[i];
            if (c.Destroyed || c is not TMessage m) continue;
            try { message(m); }
            catch (Exception ex) { Log.Exception(Name, ex); }
        }
    }

    /// <summary>First active object with the name, or null.</summary>
    public static SceneObject? Find(string name) => SceneManager.Runtime.Find(o => o.Name == name);

    public static SceneObject? FindWithTag(string tag) => SceneManager.Runtime.Find(o => o.Tag == tag);

    /// <summary>First live component of the type on an active object.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        SceneManager.Runtime.FindComponent<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        SceneManager.Runtime.FindComponents<T>(includeInactive);

    /// <summary>Destroys the object and its children at the end of this frame (or after a delay in scaled seconds).</summary>
    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj == null || obj.Destroyed) return;
        obj.Runtime.QueueDestroy(obj, delay);
    }

    /// <summary>Destroys one component at the end of this frame.</summary>
    public static void Destroy(Component? c)
    {
        if (c == null || c.Destroyed || c.DestroyQueued) return;
        c.DestroyQueued = true;
        c.SceneObject.Runtime.QueueDestroy(c);
    }

    public void Destroy(float delay = 0f) => Destroy(this, delay);

    internal void MarkDestroyed()
    {
        Destroyed = true;
    }

    public override string ToString() => Name;
}
