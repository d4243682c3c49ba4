using System.Numerics;

namespace Zorblets.Engine.Animation;

/// <summary>
/// Periodic motions keyed into a clip, timed by its length. <c>cycles</c> is how often the motion
/// repeats per clip (whole numbers loop seamlessly); <c>phase</c> shifts it by a fraction of a cycle,
/// so two parts with phases 0 and 0.5 move in counter-phase. Each call sets the keys of one channel
/// of one part.
/// </summary>
public static class ClipShapes
{
    private const float Tau = MathF.PI * 2f;
    private const int KeysPerCycle = 8;

    /// <summary>Turns back and forth by ± <paramref name="degrees"/> (Euler, per axis) on a sine.</summary>
    public static AnimationClip Swing(this AnimationClip clip, string path, Vector3 degrees, float phase = 0f, float cycles = 1f) =>
        Wave(clip, path, Channel.Turn, phase, cycles, w => degrees * MathF.Sin(w));

    /// <summary>Moves back and forth by ± <paramref name="offset"/> on a sine.</summary>
    public static AnimationClip Sway(this AnimationClip clip, string path, Vector3 offset, float phase = 0f, float cycles = 1f) =>
        Wave(clip, path, Channel.Move, phase, cycles, w => offset * MathF.Sin(w));

    /// <summary>Moves out to <paramref name="offset"/> and back to rest, starting at rest.</summary>
    public static AnimationClip Bob(this AnimationClip clip, string path, Vector3 offset, float phase = 0f, float cycles = 1f) =>
        Wave(clip, path, Channel.Move, phase, cycles, w => offset * (0.5f - 0.5f * MathF.Cos(w)));

    /// <summary>Swells by <paramref name="amount"/> (0.1 = 10 %) and back, starting at rest: breathing.</summary>
    public static AnimationClip Pulse(this AnimationClip clip, string path, float amount, float phase = 0f, float cycles = 1f) =>
        Wave(clip, path, Channel.Scale, phase, cycles, w => new Vector3(1f + amount * (0.5f - 0.5f * MathF.Cos(w))));

    /// <summary>Leans by <paramref name="degrees"/> with the lean going round the up axis: a dizzy wobble.</summary>
    public static AnimationClip Wobble(this AnimationClip clip, string path, float degrees, float phase = 0f, float cycles = 1f) =>
        Wave(clip, path, Channel.Turn, phase, cycles, w => new Vector3(degrees * MathF.Sin(w), 0f, degrees * MathF.Cos(w)));

    private enum Channel { Move, Turn, Scale }

    private static AnimationClip Wave(AnimationClip clip, string path, Channel channel, float phase, float cycles, Func<float, Vector3> at)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!(cycles > 0f) || !float.IsFinite(cycles)) throw new ArgumentOutOfRangeException(nameof(cycles), "Cycles must be positive.");
        var track = clip.Part(path);
        var curve = new Vector3Curve(CurveInterpolation.Smooth);
        int count = Math.Max(4, (int)MathF.Ceiling(KeysPerCycle * cycles));
        // A looping clip's end is its start again, so its last key would be a duplicate.
        int last = clip.Loop ? count - 1 : count;
        for (int i = 0; i <= last; i++)
        {
            float u = (float)i / count;
            curve.Add(u * clip.Length, at(Tau * (cycles * u + phase)));
        }
        switch (channel)
        {
            case Channel.Move: track.Position = curve; break;
            case Channel.Turn: track.Rotation = curve; break;
            default: track.Scale = curve; break;
        }
        return clip;
    }
}
