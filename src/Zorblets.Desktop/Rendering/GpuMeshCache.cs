using System.Diagnostics;
using Zorblets.Desktop.Diagnostics;
using Zorblets.Engine.Platform;
using EngineMesh = Zorblets.Engine.Rendering.Mesh;

namespace Zorblets.Desktop.Rendering;

/// <summary>
/// Engine meshes on the GPU. Geometry is (re)uploaded when its version changes, colours alone
/// when only they changed; a mesh that is destroyed, or that has had no enabled renderer for a
/// while, is freed.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    /// <summary>Frames a mesh may go unused with no enabled renderer (object disabled or gone) before its GPU copy is freed.</summary>
    public const int UnusedFramesBeforeFree = 300;
    private const int SweepEveryFrames = 30;

    private readonly Dictionary<EngineMesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly MeshPacker _packer = new();
    private readonly List<EngineMesh> _free = new();
    private int _frame;
    private bool _warnedDropped;

    public int Count => _meshes.Count;
    /// <summary>Upload times and sizes over the run, for the closing log line.</summary>
    public UploadStats Uploads { get; } = new();

    /// <summary>Bytes of every mesh buffer on the GPU now.</summary>
    public long GpuBytes { get; private set; }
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
            long t0 = Stopwatch.GetTimestamp();
            GpuBytes -= gpu.GpuBytes;
            gpu.Upload(mesh, _packer);
            GpuBytes += gpu.GpuBytes;
            Uploads.AddFull(Stopwatch.GetElapsedTime(t0).TotalMicroseconds, gpu.VertexCount, gpu.GpuBytes);
            UploadsThisFrame++;
            if (_packer.DroppedTriangles > 0 && !_warnedDropped)
            {
                _warnedDropped = true;
                Log.Warn($"mesh '{mesh.Name}': {_packer.DroppedTriangles} triangle(s) with indices outside the mesh were not drawn");
            }
        }
        else if (gpu.ColorVersion != mesh.ColorVersion)
        {
            long t0 = Stopwatch.GetTimestamp();
            gpu.UploadColors(mesh, _packer);
            Uploads.AddColors(Stopwatch.GetElapsedTime(t0).TotalMicroseconds);
            ColorUploadsThisFrame++;
        }
        return gpu.Ranges.Count == 0 ? null : gpu;
    }

    /// <summary>Frees destroyed meshes now and long-unused ones every few frames.</summary>
    public void Sweep()
    {
        if (_frame % SweepEveryFrames != 0) return;
        _free.Clear();
        // A mesh merely out of view keeps its copy while an enabled renderer still has it: turning
        // round must not upload the world again.
        foreach (var (mesh, gpu) in _meshes)
            if (mesh.IsDestroyed || (_frame - gpu.LastUsedFrame > UnusedFramesBeforeFree && mesh.UserCount == 0))
                _free.Add(mesh);
        foreach (var mesh in _free)
        {
            GpuBytes -= _meshes[mesh].GpuBytes;
            _meshes[mesh].Unload();
            _meshes.Remove(mesh);
        }
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values) gpu.Unload();
        _meshes.Clear();
        GpuBytes = 0;
    }
}
