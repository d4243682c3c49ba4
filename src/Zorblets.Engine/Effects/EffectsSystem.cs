using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;

namespace Zorblets.Engine.Effects;

/// <summary>Advances every active particle system after animation. Installs itself on first use.</summary>
public sealed class EffectsSystem : IEngineSystem
{
    private static EffectsSystem? _instance;
    private readonly List<ParticleSystem> _systems = new();
    private SceneRuntime? _runtime;

    private EffectsSystem() { }

    public static EffectsSystem Instance
    {
        get
        {
            if (_instance == null)
            {
                _instance = new EffectsSystem();
                SceneManager.AddSystem(_instance);
            }
            return _instance;
        }
    }

    /// <summary>The particle systems of the running scene (the renderer draws from it).</summary>
    public IReadOnlyList<ParticleSystem> Systems
    {
        get
        {
            Sync();
            return _systems;
        }
    }

    /// <summary>After animation has posed the emitters, before visibility.</summary>
    public int Order => 200;

    internal void Register(ParticleSystem s)
    {
        Sync();
        _systems.Add(s);
    }

    private void Sync()
    {
        var rt = SceneManager.Runtime;
        if (ReferenceEquals(rt, _runtime)) return;
        _runtime = rt;
        _systems.Clear();
    }

    public void FixedStep(float dt) { }

    public void AfterUpdate(float dt)
    {
        Sync();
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

    public void Reset()
    {
        _runtime = SceneManager.Runtime;
        _systems.Clear();
    }
}
