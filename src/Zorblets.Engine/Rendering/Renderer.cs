using System.Numerics;
using Zorblets.Engine.SceneGraph;

namespace Zorblets.Engine.Rendering;

/// <summary>
/// Something the host draws with a world-space box. <see cref="IsVisible"/> is kept by the
/// running scene's <see cref="VisibilitySystem"/>: true while any enabled camera's frustum (far
/// plane included) holds part of the box; false while disabled or inactive.
/// </summary>
public abstract class Renderer : Component, ITransformWatcher
{
    private bool _visible;

    // Kept by the visibility system of the runtime this renderer is enabled in.
    internal VisibilitySystem? Registry;
    internal int EnabledSlot = -1, VisibleSlot = -1;
    internal bool BoundsQueued;
    internal RendererGrid.Cell? GridCell;
    internal int GridSlot = -1;
    internal Bounds GridBounds;
    internal int SeenFrame;

    /// <summary>Any enabled camera renders it (as of the last visibility pass).</summary>
    public bool IsVisible => _visible;

    /// <summary>Raised when <see cref="IsVisible"/> turns true.</summary>
    public event Action? BecameVisible;

    /// <summary>Raised when <see cref="IsVisible"/> turns false (also on disable or destroy).</summary>
    public event Action? BecameInvisible;

    /// <summary>
    /// The box the renderer occupies in world space; false when there is nothing to draw.
    /// The visibility pass measures it again only after the transform moved or
    /// <see cref="BoundsChanged"/> was called, so a subclass whose box depends on anything else calls that.
    /// </summary>
    public abstract bool TryGetWorldBounds(out Bounds bounds);

    /// <summary>The enabled renderers on active objects of the running scene, in no particular order.</summary>
    public static IReadOnlyList<Renderer> AllEnabled => SceneManager.Runtime.Visibility.Renderers;

    /// <summary>The renderers of the running scene that some camera sees (as of the last visibility pass).</summary>
    public static IReadOnlyList<Renderer> AllVisible => SceneManager.Runtime.Visibility.Visible;

    /// <summary>Something the world box depends on changed: it is measured again before the next visibility pass.</summary>
    protected internal void BoundsChanged() => Registry?.QueueMeasure(this);

    void ITransformWatcher.TransformChanged() => Registry?.QueueMeasure(this);

    internal void SetVisible(bool visible)
    {
        if (_visible == visible) return;
        _visible = visible;
        var handler = visible ? BecameVisible : BecameInvisible;
        if (handler == null) return;
        try { handler(); }
        catch (Exception ex) { Platform.Log.Exception(SceneObject.Name, ex); }
    }

    /// <summary>Left the visibility system (disabled or destroyed): let go of anything watched.</summary>
    internal virtual void Unregistered() { }

    protected internal override void OnEnable() => SceneObject.Runtime.Visibility.Add(this);

    protected internal override void OnDisable()
    {
        Registry?.Remove(this);
        SetVisible(false);
    }

    /// <summary>The box of local-space <paramref name="local"/> under a local-to-world matrix.</summary>
    public static Bounds TransformBounds(in Bounds local, in Matrix4x4 m)
    {
        var c = Vector3.Transform(local.center, m);
        var e = local.extents;
        var w = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(c - w, c + w);
    }
}
