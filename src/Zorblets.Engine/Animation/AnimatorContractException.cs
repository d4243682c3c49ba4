namespace Zorblets.Engine.Animation;

/// <summary>
/// The game asked an animator for something its controller does not have: a parameter it does not
/// declare, or a clip event no component can receive. Thrown only while the animation system is strict.
/// </summary>
public sealed class AnimatorContractException : InvalidOperationException
{
    public AnimatorContractException(string message) : base(message) { }
    public AnimatorContractException(string message, Exception inner) : base(message, inner) { }
}
