using System.Numerics;
using Zorblets.Engine.Rendering;

namespace Zorblets.Engine.Effects;

/// <summary>One live particle, in its system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color Color;
    /// <summary>Current edge length (world units).</summary>
    public float Size;
    public float StartSize;
    public float Age;
    public float Lifetime;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
