namespace Zorblets.Engine.Animation;

/// <summary>One test of a transition on a parameter.</summary>
public sealed class AnimatorCondition
{
    internal AnimatorCondition(string parameter, int index, AnimatorParameterType type, AnimatorConditionMode mode, float threshold)
    {
        Parameter = parameter;
        ParameterIndex = index;
        Type = type;
        Mode = mode;
        Threshold = threshold;
    }

    public string Parameter { get; }
    public AnimatorParameterType Type { get; }
    public AnimatorConditionMode Mode { get; }
    public float Threshold { get; }
    /// <summary>Slot of the parameter in its controller's table.</summary>
    internal int ParameterIndex { get; }
}
