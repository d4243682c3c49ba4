using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;

namespace Zorblets.Engine.Animation;

/// <summary>Advances every active animator after the frame's late update. Each scene runtime has its own.</summary>
public sealed class AnimationSystem : IEngineSystem
{
    private readonly List<Animator> _animators = new();
    private readonly HashSet<(AnimatorController, string)> _reported = new();
    private AnimatorContractException? _fault;
    private int _faultFrame;

    internal AnimationSystem() { }

    /// <summary>
    /// Whether a broken animator contract (an unknown parameter, a clip event without a receiver)
    /// throws. On by default, so tests and tools fail at the faulty call; the game's host turns it
    /// off for play, where each fault is a warning once and the frame goes on.
    /// A fault that game code inside a frame swallowed (the runtime logs a component's exception
    /// and goes on) is thrown again at the end of that frame, out of the loop, so it reaches the test.
    /// </summary>
    public bool Strict { get; set; } = true;

    /// <summary>The exception for a strict contract fault, remembered for the end of the frame.</summary>
    internal AnimatorContractException Fault(string message)
    {
        var ex = new AnimatorContractException(message);
        if (_fault == null || _faultFrame != GameTime.FrameCount)
        {
            _fault = ex;
            _faultFrame = GameTime.FrameCount;
        }
        return ex;
    }

    /// <summary>True the first time a name is reported against a controller in this runtime.</summary>
    internal bool FirstUnknown(AnimatorController controller, string name) => _reported.Add((controller, name));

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
        if (_fault != null)
        {
            var fault = _fault;
            _fault = null;
            // Faults of earlier frames were thrown outside a frame, to whoever made the call.
            if (_faultFrame == GameTime.FrameCount) throw new AnimatorContractException(fault.Message, fault);
        }
    }

    public void OnComponentDestroyed(Component c) { }
}
