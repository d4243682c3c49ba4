using Zorblets.Engine.SceneGraph;

namespace Zorblets.Engine.Rendering;

/// <summary>
/// Draws the mesh of the <see cref="MeshFilter"/> on its object, sub-mesh i with material i
/// (the last material repeats when there are fewer materials than sub-meshes).
/// </summary>
public sealed class MeshRenderer : Renderer
{
    private Material[] _materials = Array.Empty<Material>();
    private MeshFilter? _filter;
    private Mesh? _watched;
    internal int MeshUserSlot = -1;

    // World-bounds cache: valid while the transform, the mesh and its geometry are unchanged.
    private Mesh? _cachedMesh;
    private int _cachedGeometry = -1, _cachedTransform = -1;
    private Bounds _cachedBounds;

    public Material[] Materials
    {
        get => _materials;
        set => _materials = value ?? Array.Empty<Material>();
    }

    /// <summary>The first material, or null. Setting it replaces the whole array with one entry.</summary>
    public Material? Material
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set => _materials = value == null ? Array.Empty<Material>() : new[] { value };
    }

    public bool CastShadows { get; set; } = true;
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>The filter on the same object, looked up once and again if it goes away.</summary>
    public MeshFilter? Filter
    {
        get
        {
            if (!SceneObject.Alive(_filter)) _filter = GetComponent<MeshFilter>();
            return _filter;
        }
    }

    /// <summary>The mesh to draw, or null when there is none or it was destroyed.</summary>
    public Mesh? Mesh
    {
        get
        {
            var m = Filter?.Mesh;
            return m == null || m.IsDestroyed ? null : m;
        }
    }

    /// <summary>Material for a sub-mesh; null when the renderer has none.</summary>
    public Material? MaterialFor(int subMesh) =>
        _materials.Length == 0 ? null : _materials[Math.Min(subMesh, _materials.Length - 1)];

    public override bool TryGetWorldBounds(out Bounds bounds)
    {
        var mesh = Mesh;
        // While enabled, the mesh tells this renderer when its box changes.
        if (Registry != null && !ReferenceEquals(mesh, _watched)) Watch(mesh);
        if (mesh == null || mesh.VertexCount == 0)
        {
            bounds = default;
            return false;
        }
        int tv = Transform.Version;
        if (!ReferenceEquals(mesh, _cachedMesh) || mesh.GeometryVersion != _cachedGeometry || tv != _cachedTransform)
        {
            var local = mesh.Bounds;
            _cachedBounds = TransformBounds(local, Transform.LocalToWorld);
            _cachedMesh = mesh;
            _cachedGeometry = mesh.GeometryVersion;
            _cachedTransform = tv;
        }
        bounds = _cachedBounds;
        return true;
    }

    internal override void Unregistered() => Watch(null);

    private void Watch(Mesh? mesh)
    {
        _watched?.RemoveUser(this);
        _watched = mesh;
        mesh?.AddUser(this);
    }
}
