using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;

namespace Zorblets.Engine.Animation;

/// <summary>Advances every active animator after the frame's late update. Each scene runtime has its own.</summary>
public sealed class AnimationSystem : IEngineSystem
{
    private readonly List<Animator> _animators = new();

    internal AnimationSystem() { }

    /// <summary>The running scene's (<see cref="SceneRuntime.Animation"/>).</summary>
    public static AnimationSystem Instance => SceneManager.Runtime.Animation;

    internal void Register(Animator a) => _animators.Add(a);

    /// <summary>Animators made in this runtime and not yet destroyed.</summary>
    internal int Count => _animators.Count;

    public void FixedStep(float dt) { }

    public void AfterUpdate(float dt)
    {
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
}
