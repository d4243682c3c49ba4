namespace Zorblets.Engine.Input;

/// <summary>What the primary touch did this frame.</summary>
public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}
