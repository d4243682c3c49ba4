using System.Numerics;

namespace Zorblets.Game.Avatar;

/// <summary>A touch between a block and a character: <see cref="a"/> on the block, <see cref="b"/> on the character.</summary>
public struct Contact
{
    public Vector3 a;
    public Vector3 b;

    public Contact(Vector3 a, Vector3 b)
    {
        this.a = a;
        this.b = b;
    }

    /// <summary>From the character's point to the block's; after a push-out test it points out of the block.</summary>
    public readonly Vector3 delta => a - b;

    public readonly float sqrDistance => (a - b).LengthSquared();
}
