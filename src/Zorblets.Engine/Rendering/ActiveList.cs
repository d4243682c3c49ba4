using Zorblets.Engine.SceneGraph;

namespace Zorblets.Engine.Rendering;

/// <summary>
/// The enabled components of one kind, kept by OnEnable/OnDisable. Tied to the scene runtime it
/// was filled in: after <see cref="SceneManager.Reset"/> (a fresh runtime) it empties itself, so a
/// test or reset never sees components of a runtime that is gone.
/// </summary>
internal sealed class ActiveList<T> where T : Component
{
    private readonly List<T> _items = new();
    private SceneRuntime? _runtime;

    /// <summary>Bumped on every add or remove, so derived caches (sorted orders) can refresh.</summary>
    public int Version { get; private set; }

    public List<T> Items
    {
        get
        {
            Sync();
            return _items;
        }
    }

    public void Add(T item)
    {
        Sync();
        if (_items.Contains(item)) return;
        _items.Add(item);
        Version++;
    }

    public void Remove(T item)
    {
        Sync();
        if (_items.Remove(item)) Version++;
    }

    private void Sync()
    {
        var rt = SceneManager.Runtime;
        if (ReferenceEquals(rt, _runtime)) return;
        _runtime = rt;
        if (_items.Count > 0)
        {
            _items.Clear();
            Version++;
        }
    }
}
