/*
 * Rotates an object every frame and offsets its height by a sine wave around the local position it
 * had at Start.
 */
using System.Numerics;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;

namespace Zorblets.Game.Catching;

/// <summary>Turns a prop steadily and lets it bob, so pickups and held balls catch the eye.</summary>
public class Spin : Component
{
    public Vector3 degreesPerSecond;
    public float bobHeight;
    public float bobPerSecond = 0.6f;

    private Vector3 _rest;
    private float _phase;

    protected override void Start() => _rest = Transform.LocalPosition;

    protected override void Update()
    {
        float dt = GameTime.DeltaTime;
        if (degreesPerSecond != Vector3.Zero) Transform.Rotate(degreesPerSecond * dt);
        if (bobHeight <= 0f) return;
        _phase += dt * bobPerSecond * MathF.Tau;
        if (_phase > MathF.Tau) _phase -= MathF.Tau;
        // The sine is remapped from -1..1 to 0..1, so with height 0.2 the prop moves between 0 and
        // 0.2 above rest.
        Transform.LocalPosition = _rest + new Vector3(0f, (MathF.Sin(_phase) * 0.5f + 0.5f) * bobHeight, 0f);
    }
}
