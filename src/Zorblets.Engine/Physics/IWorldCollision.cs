using System.Numerics;

namespace Zorblets.Engine.Physics;

/// <summary>
/// The solid world (the block terrain) as rigid bodies see it, implemented by the game. Bodies treat
/// themselves as spheres and move in sub-steps of at most half their radius, asking after each one
/// for the deepest overlap, so a thrown ball bounces off blocks and never passes through them.
/// </summary>
public interface IWorldCollision
{
    /// <summary>
    /// The deepest overlap of the sphere with solid world, or false when it touches nothing.
    /// <paramref name="normal"/> is a unit vector pointing from the world towards the sphere;
    /// moving the sphere by normal × <paramref name="depth"/> separates it from that contact.
    /// <see cref="ContactMath.SphereBox"/> gives the contact with one solid cell.
    /// </summary>
    bool SphereContact(Vector3 center, float radius, out Vector3 normal, out float depth);
}
