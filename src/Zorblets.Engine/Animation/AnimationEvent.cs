namespace Zorblets.Engine.Animation;

/// <summary>A named call made when a state's clip passes a time (once per loop for looping clips).</summary>
public sealed class AnimationEvent
{
    internal AnimationEvent(string functionName, float normalizedTime)
    {
        FunctionName = functionName;
        NormalizedTime = normalizedTime;
    }

    /// <summary>The public parameterless operation called on the receiving object's components.</summary>
    public string FunctionName { get; }
    /// <summary>Where in the clip it fires, 0 = start, 1 = end.</summary>
    public float NormalizedTime { get; }
}
