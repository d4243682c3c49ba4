using EngineMesh = Zorblets.Engine.Rendering.Mesh;
using Zorblets.Engine.Platform;

namespace Zorblets.Desktop.Rendering;

/// <summary>
/// Engine meshes on the GPU. Geometry is (re)uploaded when its version changes, colours alone
/// when only they changed; a mesh that is destroyed, or that no enabled renderer has used for a
/// while, is freed.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    /// <summary>Frames a mesh may go unused (object disabled or gone) before its GPU copy is freed.</summary>
    public const int UnusedFramesBeforeFree = 300;
    private const int SweepEveryFrames = 30;

    private readonly Dictionary<EngineMesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly MeshSplitter _splitter = new();
    private readonly List<EngineMesh> _free = new();
    private int _frame;
    private bool _warnedDropped;

    public int Count => _meshes.Count;
    public int UploadsThisFrame { get; private set; }
    public int ColorUploadsThisFrame { get; private set; }

    public void BeginFrame()
    {
        _frame++;
        UploadsThisFrame = ColorUploadsThisFrame = 0;
    }

    /// <summary>Makes the GPU copy current and marks it used this frame; null for a mesh with nothing to draw.</summary>
    public GpuMesh? Sync(EngineMesh mesh)
    {
        if (mesh.IsDestroyed) return null;
        if (!_meshes.TryGetValue(mesh, out var gpu))
        {
            if (mesh.VertexCount == 0) return null;
            gpu = new GpuMesh();
            _meshes[mesh] = gpu;
        }
        gpu.LastUsedFrame = _frame;
        if (gpu.GeometryVersion != mesh.GeometryVersion)
        {
            gpu.Upload(mesh, _splitter);
            UploadsThisFrame++;
            if (_splitter.DroppedTriangles > 0 && !_warnedDropped)
            {
                _warnedDropped = true;
                Log.Warn($"mesh '{mesh.Name}': {_splitter.DroppedTriangles} triangle(s) with indices outside the mesh were not drawn");
            }
        }
        else if (gpu.ColorVersion != mesh.ColorVersion)
        {
            gpu.UploadColors(mesh);
            ColorUploadsThisFrame++;
        }
        return gpu.Meshes.Length == 0 ? null : gpu;
    }

    /// <summary>Frees destroyed meshes now and long-unused ones every few frames.</summary>
    public void Sweep()
    {
        if (_frame % SweepEveryFrames != 0) return;
        _free.Clear();
        foreach (var (mesh, gpu) in _meshes)
            if (mesh.IsDestroyed || _frame - gpu.LastUsedFrame > UnusedFramesBeforeFree)
                _free.Add(mesh);
        foreach (var mesh in _free)
        {
            _meshes[mesh].Unload();
            _meshes.Remove(mesh);
        }
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values) gpu.Unload();
        _meshes.Clear();
    }
}
