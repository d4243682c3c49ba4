/*
 * Turns colours, ranges and meshes into scene objects hung under an effect or a creature. Solid
 * passes its mesh to EffectKit, while Stream, StreamOn and Burst get a description from
 * ParticleLooks and attach it with AddTo, which returns the live system. The builders that create
 * an object copy the parent's layer to it. Nothing is cached: a second call adds a second object
 * or system.
 */
using System.Numerics;
using Zorblets.Engine.Effects;
using Zorblets.Engine.Platform;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;

namespace Zorblets.Game.Content.Ultimates;

/// <summary>Small builders the ultimates' effects share: meshes with one colour, particle emitters, bursts.</summary>
public static class UltimateFx
{
    public static SceneObject Solid(Transform parent, string name, Mesh mesh, Color color, ShaderKind shader,
        Vector3 position = default, Vector3 scale = default, Vector3 euler = default)
    {
        var go = new SceneObject(name, parent) { Layer = parent.SceneObject.Layer };
        go.Transform.LocalPosition = position;
        // A scale left out arrives as zero and is read as full size, so a zero scale cannot be
        // asked for.
        go.Transform.LocalScale = scale == default ? Vector3.One : scale;
        if (euler != default) go.Transform.LocalRotation = MathX.Euler(euler);
        EffectKit.Mesh(go, mesh, color, shader);
        return go;
    }

    /// <summary>A steady emitter; <paramref name="up"/> turns its cone to point up.</summary>
    public static ParticleSystem Stream(Transform parent, string name, Color start, Color end, float rate, FloatRange speed,
        FloatRange size, FloatRange life, ParticleShape shape = ParticleShape.Sphere, float shapeRadius = 0.3f,
        float cone = 25f, bool up = false, float gravity = 0f, bool world = false, int max = 120, bool playOnAwake = true,
        float endSize = 0.3f, Vector3 position = default)
    {
        var go = new SceneObject(name, parent) { Layer = parent.SceneObject.Layer };
        go.Transform.LocalPosition = position;
        // Minus 90 degrees about X tips the forward axis, along which the cone emits, to the
        // parent's up. Under a turned parent that is not the world's up.
        if (up) go.Transform.LocalRotation = MathX.Euler(-90f, 0f, 0f);
        return ParticleLooks.Stream(start, end, rate, speed, size, life, shape, shapeRadius, cone, gravity, world, max, playOnAwake, endSize)
            .AddTo(go);
    }

    /// <summary>The same settings on a system added to an existing object.</summary>
    public static ParticleSystem StreamOn(SceneObject go, Color start, Color end, float rate, FloatRange speed,
        FloatRange size, FloatRange life, ParticleShape shape = ParticleShape.Sphere, float shapeRadius = 0.3f,
        float cone = 25f, float gravity = 0f, bool world = false, int max = 120, bool playOnAwake = true, float endSize = 0.3f) =>
        ParticleLooks.Stream(start, end, rate, speed, size, life, shape, shapeRadius, cone, gravity, world, max, playOnAwake, endSize)
            .AddTo(go);

    /// <summary>A one-shot burst, played on demand (or at once when <paramref name="playOnAwake"/>).</summary>
    public static ParticleSystem Burst(Transform parent, string name, Color start, Color end, int count, FloatRange speed,
        FloatRange size, FloatRange life, float gravity = 0f, bool playOnAwake = false, float shapeRadius = 0.2f,
        Vector3 position = default, bool destroyWhenDone = false)
    {
        var go = new SceneObject(name, parent) { Layer = parent.SceneObject.Layer };
        go.Transform.LocalPosition = position;
        // The particle cap equals the burst size, so a burst of 22 has at most 22 alive. Played
        // again while the first particles still live, it lacks room for a full second burst.
        var look = ParticleLooks.OneShot(playOnAwake, count, shapeRadius, speed, size, life, start, end, 0.3f, gravity) with { MaxParticles = count };
        if (destroyWhenDone) look = look with { StopAction = ParticleStopAction.Destroy };
        return look.AddTo(go);
    }

    /// <summary>
    /// Drops only the alpha, so a particle ending on this colour vanishes in its own hue instead of
    /// darkening.
    /// </summary>
    public static Color Fade(Color c) => c with { a = 0f };
}
