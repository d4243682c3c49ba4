using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;

namespace Zorblets.Engine.Effects;

/// <summary>Advances every active particle system after animation. Each scene runtime has its own.</summary>
public sealed class EffectsSystem : IEngineSystem
{
    private readonly List<ParticleSystem> _systems = new();

    internal EffectsSystem() { }

    /// <summary>The running scene's (<see cref="SceneRuntime.Effects"/>).</summary>
    public static EffectsSystem Instance => SceneManager.Runtime.Effects;

    /// <summary>The particle systems of the running scene (the renderer draws from it).</summary>
    public IReadOnlyList<ParticleSystem> Systems => _systems;

    internal void Register(ParticleSystem s) => _systems.Add(s);

    public void FixedStep(float dt) { }

    public void AfterUpdate(float dt)
    {
        _systems.RemoveAll(static s => s.Destroyed);
        int n = _systems.Count;
        for (int i = 0; i < n; i++)
        {
            var s = _systems[i];
            if (s.SceneObject == null || !s.Awoken || !s.IsActiveAndEnabled) continue;
            try { s.Advance(s.UseUnscaledTime ? GameTime.UnscaledDeltaTime : dt); }
            catch (Exception ex) { Log.Exception(s.SceneObject.Name, ex); }
        }
    }

    public void OnComponentDestroyed(Component c) { }
}
