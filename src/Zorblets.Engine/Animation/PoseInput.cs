using Zorblets.Engine.SceneGraph;

namespace Zorblets.Engine.Animation;

/// <summary>What a pose function is given: the part it moves and the state's clock.</summary>
public readonly struct PoseInput
{
    internal PoseInput(Animator animator, Transform part, float time, float length, bool loop)
    {
        Animator = animator;
        Part = part;
        Time = time;
        Length = length;
        float n = length > 0f ? time / length : 0f;
        NormalizedTime = loop ? n - MathF.Floor(n) : Math.Clamp(n, 0f, 1f);
    }

    public Animator Animator { get; }
    /// <summary>The model part being posed (read its rest values from the animator, not from here).</summary>
    public Transform Part { get; }
    /// <summary>Seconds since the state was entered, scaled by its speed.</summary>
    public float Time { get; }
    public float Length { get; }
    /// <summary>0..1 through the current loop (held at 1 once a one-shot clip has ended).</summary>
    public float NormalizedTime { get; }
}
