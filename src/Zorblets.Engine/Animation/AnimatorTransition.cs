namespace Zorblets.Engine.Animation;

/// <summary>
/// A move from one state (or from any state) to another when all conditions hold and, with an exit
/// time, once the clip has played that far. Triggers it tests are consumed when it is taken.
/// Built fluently: <c>idle.AddTransition("Attack").OnTrigger("Attack")</c>.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorController _controller;
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorTransition(AnimatorController controller, string? destination)
    {
        _controller = controller;
        Destination = destination;
    }

    /// <summary>The state to go to; null = the layer's default state.</summary>
    public string? Destination { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;
    public bool HasExitTime { get; set; }
    /// <summary>Normalised time of the source clip from which the transition may be taken.</summary>
    public float ExitTime { get; set; } = 1f;
    /// <summary>Seconds over which the old state's pose fades into the new one.</summary>
    public float Duration { get; set; }
    /// <summary>Normalised time the destination starts at.</summary>
    public float Offset { get; set; }
    /// <summary>For any-state transitions: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f, AnimatorParameterType type = AnimatorParameterType.Float)
    {
        int index = _controller.ParameterIndex(parameter, type);
        _conditions.Add(new AnimatorCondition(parameter, index, type, mode, threshold));
        _controller.Changed();
        return this;
    }

    public AnimatorTransition OnTrigger(string trigger) => When(trigger, AnimatorConditionMode.If, 0f, AnimatorParameterType.Trigger);

    public AnimatorTransition WhenBool(string parameter, bool value) =>
        When(parameter, value ? AnimatorConditionMode.If : AnimatorConditionMode.IfNot, 0f, AnimatorParameterType.Bool);

    public AnimatorTransition WhenInt(string parameter, AnimatorConditionMode mode, int value) =>
        When(parameter, mode, value, AnimatorParameterType.Int);

    public AnimatorTransition WhenFloat(string parameter, AnimatorConditionMode mode, float value) =>
        When(parameter, mode, value, AnimatorParameterType.Float);

    /// <summary>Waits until the source clip reaches the normalised time.</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition WithDuration(float seconds)
    {
        Duration = seconds;
        return this;
    }
}
