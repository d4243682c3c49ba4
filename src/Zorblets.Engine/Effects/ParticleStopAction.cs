namespace Zorblets.Engine.Effects;

/// <summary>What happens once a played system has stopped and its particles (and its children's) are gone.</summary>
public enum ParticleStopAction
{
    None,
    /// <summary>Destroy the system's object.</summary>
    Destroy,
    /// <summary>Deactivate the system's object.</summary>
    Disable,
}
