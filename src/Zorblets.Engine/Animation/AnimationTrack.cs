using System.Numerics;
using Zorblets.Engine.Platform;

namespace Zorblets.Engine.Animation;

/// <summary>
/// The motion of one model part in a clip, as offsets from its rest pose: a move along the part's own
/// axes, a turn in Euler degrees (pitch x, yaw y, roll z) and a scale factor. Each is optional.
/// </summary>
public sealed class AnimationTrack
{
    internal AnimationTrack(string path) => Path = path;

    /// <summary>Path of the part below the animator's pose root ("" = the root itself), e.g. "Body/Head".</summary>
    public string Path { get; }
    /// <summary>How curves made by the key methods interpolate.</summary>
    public CurveInterpolation Interpolation { get; set; } = CurveInterpolation.Smooth;
    public Vector3Curve? Position { get; set; }
    /// <summary>Euler angles in degrees, so a key may turn further than half a turn.</summary>
    public Vector3Curve? Rotation { get; set; }
    public Vector3Curve? Scale { get; set; }

    public AnimationTrack MoveKey(float time, Vector3 offset)
    {
        (Position ??= new Vector3Curve(Interpolation)).Add(time, offset);
        return this;
    }

    public AnimationTrack TurnKey(float time, Vector3 degrees)
    {
        (Rotation ??= new Vector3Curve(Interpolation)).Add(time, degrees);
        return this;
    }

    public AnimationTrack ScaleKey(float time, Vector3 scale)
    {
        (Scale ??= new Vector3Curve(Interpolation)).Add(time, scale);
        return this;
    }

    public AnimationTrack ScaleKey(float time, float scale) => ScaleKey(time, new Vector3(scale));

    /// <summary>The part's pose at <paramref name="time"/> seconds of a clip <paramref name="length"/> seconds long.</summary>
    public Pose Evaluate(float time, float length, bool loop)
    {
        var offset = Position?.Evaluate(time, length, loop) ?? Vector3.Zero;
        var rotation = Rotation != null ? MathX.Euler(Rotation.Evaluate(time, length, loop)) : Quaternion.Identity;
        var scale = Scale?.Evaluate(time, length, loop) ?? Vector3.One;
        return new Pose(offset, rotation, scale);
    }

    public override string ToString() => Path;
}
