using System.Numerics;

namespace Zorblets.Engine.Animation;

/// <summary>
/// A change of a model part from its rest pose: an offset along the part's own axes, a turn about
/// its own axes and a scale factor.
/// </summary>
public readonly struct Pose
{
    public Pose(Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        Offset = offset;
        Rotation = rotation;
        Scale = scale;
    }

    public Vector3 Offset { get; }
    public Quaternion Rotation { get; }
    public Vector3 Scale { get; }

    public static Pose Identity => new(Vector3.Zero, Quaternion.Identity, Vector3.One);
    public static Pose Move(Vector3 offset) => new(offset, Quaternion.Identity, Vector3.One);
    public static Pose Turn(Quaternion rotation) => new(Vector3.Zero, rotation, Vector3.One);
    public static Pose Scaled(Vector3 scale) => new(Vector3.Zero, Quaternion.Identity, scale);

    /// <summary>This pose followed by another.</summary>
    public Pose Then(in Pose other) =>
        new(Offset + other.Offset, Quaternion.Normalize(Rotation * other.Rotation), Scale * other.Scale);

    /// <summary>From a towards b by t (0..1).</summary>
    public static Pose Lerp(in Pose a, in Pose b, float t) =>
        new(Vector3.Lerp(a.Offset, b.Offset, t), Quaternion.Slerp(a.Rotation, b.Rotation, t), Vector3.Lerp(a.Scale, b.Scale, t));

    /// <summary>The pose scaled by a weight: 0 = rest, 1 = the pose.</summary>
    public Pose Weighted(float w) => w >= 1f ? this : Lerp(Identity, this, w);
}
