using System.Numerics;

namespace Zorblets.Desktop.Audio;

/// <summary>
/// How loud and to which side a sound in the world is heard from the main camera: full level up
/// close, falling with distance (half at twice <see cref="NearDistance"/>), gone beyond
/// <see cref="MaxDistance"/>; panned by how far to the side it lies.
/// </summary>
internal static class SpatialMix
{
    public const float NearDistance = 3f;
    public const float MaxDistance = 48f;
    /// <summary>How far a sound fully to one side pans (1 would leave the other ear silent).</summary>
    public const float PanWidth = 0.8f;

    /// <summary>
    /// Gain 0..1 and side -1 (left) … 1 (right) of a sound at <paramref name="source"/> heard at
    /// <paramref name="listener"/> facing with <paramref name="right"/> to its right.
    /// </summary>
    public static (float Gain, float Side) Of(Vector3 listener, Vector3 right, Vector3 source)
    {
        Vector3 d = source - listener;
        float dist = d.Length();
        if (!float.IsFinite(dist) || dist >= MaxDistance) return (0f, 0f);
        float gain = dist <= NearDistance ? 1f : NearDistance / dist;
        // The last quarter of the range fades to nothing, so sounds leave without a jump.
        float edge = MaxDistance * 0.75f;
        if (dist > edge) gain *= (MaxDistance - dist) / (MaxDistance - edge);
        float side = 0f;
        float rl = right.Length();
        if (dist > 1e-4f && rl > 1e-6f)
        {
            side = Vector3.Dot(d / dist, right / rl) * PanWidth;
            // Right beside the listener a sound is heard from both ears.
            side *= Math.Clamp(dist / 1.5f, 0f, 1f);
        }
        return (gain, Math.Clamp(side, -1f, 1f));
    }

    /// <summary>
    /// raylib's pan value for a side: 0.5 is the middle, and raylib 5.5 weighs the left channel
    /// by the pan value, so the right is towards 0.
    /// </summary>
    public static float RaylibPan(float side) => 0.5f - 0.5f * Math.Clamp(side, -1f, 1f);
}
