using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;

namespace Zorblets.Engine.Animation;

/// <summary>Advances every active animator after the frame's late update. Installs itself on first use.</summary>
public sealed class AnimationSystem : IEngineSystem
{
    private static AnimationSystem? _instance;
    private readonly List<Animator> _animators = new();
    private SceneRuntime? _runtime;

    private AnimationSystem() { }

    public static AnimationSystem Instance
    {
        get
        {
            if (_instance == null)
            {
                _instance = new AnimationSystem();
                SceneManager.AddSystem(_instance);
            }
            return _instance;
        }
    }

    /// <summary>After game logic, before particles and visibility.</summary>
    public int Order => 100;

    internal void Register(Animator a)
    {
        Sync();
        _animators.Add(a);
    }

    private void Sync()
    {
        var rt = SceneManager.Runtime;
        if (ReferenceEquals(rt, _runtime)) return;
        _runtime = rt;
        _animators.Clear();
    }

    public void FixedStep(float dt) { }

    public void AfterUpdate(float dt)
    {
        Sync();
        _animators.RemoveAll(static a => a.Destroyed);
        int n = _animators.Count;
        for (int i = 0; i < n; i++)
        {
            var a = _animators[i];
            if (a.SceneObject == null || !a.Awoken || !a.IsActiveAndEnabled) continue;
            try { a.Advance(a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? GameTime.UnscaledDeltaTime : dt); }
            catch (Exception ex) { Log.Exception(a.SceneObject.Name, ex); }
        }
    }

    public void OnComponentDestroyed(Component c) { }

    public void Reset()
    {
        _runtime = SceneManager.Runtime;
        _animators.Clear();
    }
}
