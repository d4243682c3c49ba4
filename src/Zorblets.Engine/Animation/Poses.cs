using System.Numerics;

namespace Zorblets.Engine.Animation;

/// <summary>Reusable procedural motions, timed by the clip so a slower clip moves slower.</summary>
public static class Poses
{
    private const float Tau = MathF.PI * 2f;

    /// <summary>Rises by <paramref name="height"/> and settles, <paramref name="cycles"/> times per clip.</summary>
    public static PoseFunction Bob(float height = 0.08f, float cycles = 1f) =>
        (in PoseInput p) => Pose.Move(new Vector3(0f, height * 0.5f * (1f - MathF.Cos(Tau * cycles * p.NormalizedTime)), 0f));

    /// <summary>Thrusts forward by <paramref name="distance"/> and back once per clip.</summary>
    public static PoseFunction Lunge(float distance = 0.35f) =>
        (in PoseInput p) => Pose.Move(new Vector3(0f, 0f, distance * MathF.Sin(MathF.PI * p.NormalizedTime)));

    /// <summary>Turns <paramref name="turns"/> full turns about an own axis over the clip.</summary>
    public static PoseFunction Spin(float turns = 1f, Vector3? axis = null)
    {
        var a = Vector3.Normalize(axis ?? Vector3.UnitY);
        return (in PoseInput p) => Pose.Turn(Quaternion.CreateFromAxisAngle(a, Tau * turns * p.NormalizedTime));
    }

    /// <summary>Swells by <paramref name="amount"/> (0.2 = 20 %) and back, <paramref name="cycles"/> times per clip.</summary>
    public static PoseFunction ScalePulse(float amount = 0.15f, float cycles = 1f) =>
        (in PoseInput p) => Pose.Scaled(new Vector3(1f + amount * 0.5f * (1f - MathF.Cos(Tau * cycles * p.NormalizedTime))));

    /// <summary>Rocks ± <paramref name="degrees"/> about an own axis, <paramref name="cycles"/> times per clip.</summary>
    public static PoseFunction Tilt(float degrees = 12f, Vector3? axis = null, float cycles = 1f)
    {
        var a = Vector3.Normalize(axis ?? Vector3.UnitX);
        float rad = degrees * MathF.PI / 180f;
        return (in PoseInput p) => Pose.Turn(Quaternion.CreateFromAxisAngle(a, rad * MathF.Sin(Tau * cycles * p.NormalizedTime)));
    }

    /// <summary>Holds a fixed pose (a lean, a crouch) for the whole state.</summary>
    public static PoseFunction Hold(Pose pose) => (in PoseInput _) => pose;

    /// <summary>Several motions at once, applied in order.</summary>
    public static PoseFunction Combine(params PoseFunction[] parts) =>
        (in PoseInput p) =>
        {
            var acc = Pose.Identity;
            foreach (var f in parts) acc = acc.Then(f(p));
            return acc;
        };
}
