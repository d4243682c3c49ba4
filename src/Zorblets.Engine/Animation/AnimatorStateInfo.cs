namespace Zorblets.Engine.Animation;

/// <summary>The state a layer is in now.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(string name, float normalizedTime, float length, bool loop, float speed)
    {
        Name = name;
        NormalizedTime = normalizedTime;
        Length = length;
        Loop = loop;
        Speed = speed;
    }

    /// <summary>The state's name, "" when the layer has none.</summary>
    public string Name { get; }
    /// <summary>Clip time over length: the whole part counts finished loops.</summary>
    public float NormalizedTime { get; }
    public float Length { get; }
    public bool Loop { get; }
    public float Speed { get; }

    public bool IsName(string name) => Name == name;
}
