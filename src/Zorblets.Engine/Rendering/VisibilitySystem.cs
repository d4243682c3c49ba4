using System.Numerics;
using Zorblets.Engine.SceneGraph;

namespace Zorblets.Engine.Rendering;

/// <summary>
/// The running scene's enabled renderers and cameras, and the pass that keeps
/// <see cref="Renderer.IsVisible"/>: after each frame's late update a renderer is visible when its
/// world box meets the frustum (far plane included) of any enabled camera whose culling mask has
/// its layer. Boxes are filed in a grid and measured again only when something moved them, so a
/// pass costs what is near the cameras, not what exists.
/// </summary>
public sealed class VisibilitySystem : IEngineSystem
{
    private readonly List<Renderer> _renderers = new();
    // The per-frame lists start large enough for a busy battle, so a new high in a fight does not allocate.
    private readonly List<Renderer> _visible = new(512);
    private readonly List<Renderer> _toMeasure = new(256);
    private readonly List<Renderer> _toShow = new(256);
    private readonly List<Renderer> _toHide = new(256);
    private readonly List<RendererGrid.Cell> _cells = new(256);
    private readonly RendererGrid _grid = new();
    private readonly Plane[] _planes = new Plane[6];
    private int _frame;
    private bool _retired;

    private readonly List<Camera> _cameras = new();
    private readonly List<Camera> _sortedCameras = new();
    private bool _camerasDirty;

    internal VisibilitySystem() { }

    /// <summary>Enabled renderers on active objects, in no particular order.</summary>
    public IReadOnlyList<Renderer> Renderers => _renderers;

    /// <summary>Renderers some camera saw in the last pass, in no particular order.</summary>
    public IReadOnlyList<Renderer> Visible => _visible;

    /// <summary>Enabled cameras on active objects, sorted by <see cref="Camera.Depth"/> (stable).</summary>
    public IReadOnlyList<Camera> Cameras
    {
        get
        {
            if (_camerasDirty) SortCameras();
            return _sortedCameras;
        }
    }

    /// <summary>Grid cells holding renderers now (diagnostics).</summary>
    public int CellCount => _grid.CellCount;

    public void FixedStep(float dt) { }

    public void AfterUpdate(float dt) => Refresh();

    public void OnComponentDestroyed(Component c)
    {
        // The renderer next to a removed filter has no mesh any more.
        if (c is MeshFilter f) f.MeshChanged();
    }

    // ---------------- registry ----------------

    internal void Add(Renderer r)
    {
        if (r.Registry != null || _retired) return;
        r.Registry = this;
        r.EnabledSlot = _renderers.Count;
        _renderers.Add(r);
        r.SceneObject.Watch(r);
        QueueMeasure(r);
    }

    internal void Remove(Renderer r)
    {
        if (r.Registry != this) return;
        RemoveAt(_renderers, r.EnabledSlot, static (x, i) => x.EnabledSlot = i);
        r.EnabledSlot = -1;
        if (r.VisibleSlot >= 0) HideSlot(r);
        _grid.Remove(r);
        r.SceneObject.Unwatch(r);
        r.Registry = null;
        r.Unregistered();
        // Left in the measuring queue, if there: the pass skips it.
    }

    /// <summary>
    /// The runtime is being replaced: renderers let go of their meshes, which may be shared and
    /// outlive it (the primitives), so nothing keeps the old world alive.
    /// </summary>
    internal void Retire()
    {
        _retired = true;
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            r.Registry = null;
            r.EnabledSlot = r.VisibleSlot = -1;
            r.Unregistered();
        }
        _renderers.Clear();
        _visible.Clear();
        _toMeasure.Clear();
        _cameras.Clear();
        _sortedCameras.Clear();
    }

    internal void QueueMeasure(Renderer r)
    {
        if (r.BoundsQueued) return;
        r.BoundsQueued = true;
        _toMeasure.Add(r);
    }

    internal void AddCamera(Camera c)
    {
        if (_retired || _cameras.Contains(c)) return;
        _cameras.Add(c);
        _camerasDirty = true;
    }

    internal void RemoveCamera(Camera c)
    {
        if (_cameras.Remove(c)) _camerasDirty = true;
    }

    internal void CameraDepthChanged() => _camerasDirty = true;

    private void SortCameras()
    {
        _sortedCameras.Clear();
        _sortedCameras.AddRange(_cameras);
        // Insertion sort: stable, no allocation, and camera counts are tiny.
        for (int i = 1; i < _sortedCameras.Count; i++)
        {
            var c = _sortedCameras[i];
            int j = i - 1;
            while (j >= 0 && _sortedCameras[j].Depth > c.Depth) { _sortedCameras[j + 1] = _sortedCameras[j]; j--; }
            _sortedCameras[j + 1] = c;
        }
        _camerasDirty = false;
    }

    // ---------------- the pass ----------------

    /// <summary>Recomputes <see cref="Renderer.IsVisible"/> for every enabled renderer now.</summary>
    public void Refresh()
    {
        MeasureMoved();
        int frame = ++_frame;

        var cams = Cameras;
        for (int ci = 0; ci < cams.Count; ci++)
        {
            var cam = cams[ci];
            int mask = cam.CullingMask;
            if (mask == 0) continue;
            cam.GetFrustumPlanes(_planes);
            ReadOnlySpan<Plane> planes = _planes;
            var region = cam.GetFrustumBounds();
            _grid.CollectCells(region, _cells);
            for (int k = 0; k < _cells.Count; k++)
            {
                var cell = _cells[k];
                if (!Camera.BoxInPlanes(planes, cell.Loose)) continue;
                var items = cell.Items;
                for (int i = 0; i < items.Count; i++) Test(items[i], planes, region, mask, frame);
            }
            var large = _grid.Large;
            for (int i = 0; i < large.Count; i++) Test(large[i], planes, region, mask, frame);
        }
        _cells.Clear();

        for (int i = 0; i < _visible.Count; i++)
            if (_visible[i].SeenFrame != frame) _toHide.Add(_visible[i]);

        // Lists first, events after: a handler may enable, disable or move renderers.
        for (int i = 0; i < _toHide.Count; i++)
        {
            var r = _toHide[i];
            if (r.VisibleSlot < 0) continue;
            HideSlot(r);
            r.SetVisible(false);
        }
        for (int i = 0; i < _toShow.Count; i++)
        {
            var r = _toShow[i];
            if (r.Registry != this || r.VisibleSlot >= 0) continue;
            r.VisibleSlot = _visible.Count;
            _visible.Add(r);
            r.SetVisible(true);
        }
        _toHide.Clear();
        _toShow.Clear();
    }

    // The same answer as Camera.Sees, with the frustum worked out once per camera.
    private void Test(Renderer r, ReadOnlySpan<Plane> planes, in Bounds region, int mask, int frame)
    {
        if (r.SeenFrame == frame) return;
        if ((mask & (1 << (r.SceneObject.Layer & 31))) == 0) return;
        if (!region.Intersects(r.GridBounds) || !Camera.BoxInPlanes(planes, r.GridBounds)) return;
        r.SeenFrame = frame;
        if (r.VisibleSlot < 0) _toShow.Add(r);
    }

    private void MeasureMoved()
    {
        for (int i = 0; i < _toMeasure.Count; i++)
        {
            var r = _toMeasure[i];
            r.BoundsQueued = false;
            if (r.Registry != this) continue;
            _grid.Remove(r);
            if (!r.TryGetWorldBounds(out var box)) continue;
            r.GridBounds = box;
            _grid.Place(r, box);
        }
        _toMeasure.Clear();
    }

    private void HideSlot(Renderer r)
    {
        RemoveAt(_visible, r.VisibleSlot, static (x, i) => x.VisibleSlot = i);
        r.VisibleSlot = -1;
    }

    private static void RemoveAt(List<Renderer> list, int slot, Action<Renderer, int> setSlot)
    {
        int last = list.Count - 1;
        if (slot != last)
        {
            var moved = list[last];
            list[slot] = moved;
            setSlot(moved, slot);
        }
        list.RemoveAt(last);
    }
}
