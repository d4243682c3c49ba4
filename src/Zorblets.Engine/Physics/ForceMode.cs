namespace Zorblets.Engine.Physics;

/// <summary>How a force or torque added to a rigid body changes its motion.</summary>
public enum ForceMode
{
    /// <summary>A force (mass-dependent) acting over the next physics step.</summary>
    Force,
    /// <summary>An acceleration (mass-independent) acting over the next physics step.</summary>
    Acceleration,
    /// <summary>An instant kick: velocity changes by the amount divided by mass.</summary>
    Impulse,
    /// <summary>An instant velocity change, mass ignored.</summary>
    VelocityChange,
}
