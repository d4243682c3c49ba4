using Zorblets.Engine.SceneGraph;

namespace Zorblets.Engine.Rendering;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? _mesh;

    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            if (ReferenceEquals(_mesh, value)) return;
            _mesh = value;
            MeshChanged();
        }
    }

    // A filter added after its renderer (or given its mesh before it had an object) brings its box now.
    protected internal override void Awake() => MeshChanged();

    /// <summary>The renderers on this object measure their box again.</summary>
    internal void MeshChanged()
    {
        var comps = SceneObject?.AllComponents;
        if (comps == null) return;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is MeshRenderer r) r.BoundsChanged();
    }
}
