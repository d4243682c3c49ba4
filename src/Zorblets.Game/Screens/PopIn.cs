using System.Numerics;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Engine.UI;

namespace Zorblets.Game.Screens;

/// <summary>A panel that springs in from below its place, overshoots a little and settles, in real time.</summary>
public class PopIn : Component
{
    public float duration = 0.4f;
    public float drop = 260f;

    private UiElement? _element;
    private Vector2 _home;
    private float _t = -1f;

    protected override void Awake()
    {
        _element = GetComponent<UiElement>();
        if (_element != null) _home = _element.AnchoredPosition;
    }

    public void Play()
    {
        _t = 0f;
        Transform.LocalScale = Vector3.One;
        Place(0f);
    }

    protected override void Update()
    {
        if (_t < 0f) return;
        _t += GameTime.UnscaledDeltaTime;
        float x = Math.Clamp(_t / duration, 0f, 1f);
        Place(x);
        if (x >= 1f) _t = -1f;
    }

    private void Place(float x)
    {
        if (_element == null) return;
        // Ease out with a small overshoot past the home position.
        float k = 1f - x;
        float offset = -drop * k * k + 18f * MathF.Sin(x * MathF.PI) * k;
        _element.AnchoredPosition = _home + new Vector2(0f, offset);
    }

    protected override void OnDisable()
    {
        _t = -1f;
        if (_element != null) _element.AnchoredPosition = _home;
    }
}
