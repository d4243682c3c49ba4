/*
 * Copies the visibility of the renderer on the same object into a flag, from Awake until OnDestroy
 * unhooks the handlers.
 */
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;

namespace Zorblets.Game.Creatures;

/// <summary>Whether any camera draws the renderer on this object (kept by the renderer's visibility events).</summary>
public class Visible : Component
{
    public bool visible;

    private Renderer? _renderer;

    protected override void Awake()
    {
        _renderer = GetComponent<Renderer>();
        // Without a renderer nothing is subscribed, and visible keeps its default of false.
        if (_renderer == null) return;
        _renderer.BecameVisible += OnBecameVisible;
        _renderer.BecameInvisible += OnBecameInvisible;
        // Seeds the flag, since the handlers run only on later events.
        visible = _renderer.IsVisible;
    }

    protected override void OnDestroy()
    {
        if (_renderer == null) return;
        _renderer.BecameVisible -= OnBecameVisible;
        _renderer.BecameInvisible -= OnBecameInvisible;
    }

    private void OnBecameVisible() => visible = true;
    private void OnBecameInvisible() => visible = false;
}
