namespace Zorblets.Engine.Animation;

/// <summary>A parameter a controller declares, with its starting value.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, float defaultValue)
    {
        Name = name;
        Type = type;
        DefaultValue = defaultValue;
    }

    public string Name { get; }
    public AnimatorParameterType Type { get; internal set; }
    /// <summary>Number for float and int; non-zero = true for bool and trigger.</summary>
    public float DefaultValue { get; internal set; }
}
