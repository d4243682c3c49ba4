
namespace Zorblets.Engine.Animation;

/// <summary>
/// One state of a layer: a clip of a given length (looping or one-shot) with its speed and events,
/// keyed tracks of any number of model parts (<see cref="Clip"/>), procedural poses of parts, and
/// outgoing transitions.
/// </summary>
public sealed class AnimatorState
{
    private readonly AnimatorController _controller;
    private readonly List<AnimatorTransition> _transitions = new();
    private readonly List<AnimationEvent> _events = new();
    private float _length = 1f;
    private PoseFunction? _pose;
    private string? _posePart;
    private AnimationClip? _clip;
    private readonly List<(string? Part, PoseFunction Pose)> _extraPoses = new();

    internal AnimatorState(AnimatorController controller, string name)
    {
        _controller = controller;
        Name = name;
    }

    public string Name { get; }

    /// <summary>Clip length in seconds (at speed 1).</summary>
    public float Length
    {
        get => _length;
        set => _length = value > 1e-4f ? value : 1e-4f;
    }

    public bool Loop { get; set; }
    public float Speed { get; set; } = 1f;
    /// <summary>A float parameter multiplying the speed, or null.</summary>
    public string? SpeedParameter { get; set; }
    public PoseFunction? Pose
    {
        get => _pose;
        set { _pose = value; _controller.Changed(); }
    }

    /// <summary>Path of the posed part below the animator's pose root ("" or null = the root itself).</summary>
    public string? PosePart
    {
        get => _posePart;
        set { _posePart = value; _controller.Changed(); }
    }
    /// <summary>Keyed part tracks and events played by this state, timed by its length.</summary>
    public AnimationClip? Clip
    {
        get => _clip;
        set { _clip = value; _controller.Changed(); }
    }

    /// <summary>Procedural poses of further parts, beside <see cref="Pose"/>.</summary>
    internal IReadOnlyList<(string? Part, PoseFunction Pose)> ExtraPoses => _extraPoses;

    /// <summary>Called on each animator entering this state (state behaviours).</summary>
    public Action<Animator>? OnEnter { get; set; }
    public Action<Animator>? OnExit { get; set; }

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>A transition to <paramref name="destination"/> (null = the layer's default state).</summary>
    public AnimatorTransition AddTransition(string? destination)
    {
        var t = new AnimatorTransition(_controller, destination);
        _transitions.Add(t);
        _controller.Changed();
        return t;
    }

    /// <summary>An event at a normalised time of the clip (0 = start, 1 = end).</summary>
    public AnimatorState AddEvent(string functionName, float normalizedTime)
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        _events.Add(new AnimationEvent(functionName, Math.Clamp(normalizedTime, 0f, 1f)));
        _events.Sort(static (a, b) => a.NormalizedTime.CompareTo(b.NormalizedTime));
        return this;
    }

    public AnimatorState WithPose(PoseFunction pose, string? part = null)
    {
        _pose = pose;
        PosePart = part;
        return this;
    }

    /// <summary>Plays a clip: the state takes its length and looping, and fires its events too.</summary>
    public AnimatorState WithClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Length = clip.Length;
        Loop = clip.Loop;
        Clip = clip;
        return this;
    }

    /// <summary>Adds a procedural pose of another part (the state may move any number of parts).</summary>
    public AnimatorState AddPose(PoseFunction pose, string? part = null)
    {
        ArgumentNullException.ThrowIfNull(pose);
        _extraPoses.Add((part, pose));
        _controller.Changed();
        return this;
    }

    public override string ToString() => Name;
}
