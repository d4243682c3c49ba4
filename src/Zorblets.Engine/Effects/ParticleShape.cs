namespace Zorblets.Engine.Effects;

/// <summary>Where particles are born and which way they fly (own axes; forward is +z).</summary>
public enum ParticleShape
{
    /// <summary>At the origin, flying forward.</summary>
    Point,
    /// <summary>Inside a ball of the shape radius, flying outward.</summary>
    Sphere,
    /// <summary>On a disc of the shape radius facing forward, flying within the cone angle.</summary>
    Cone,
}
