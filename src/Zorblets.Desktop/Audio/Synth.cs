namespace Zorblets.Desktop.Audio;

/// <summary>Oscillators, envelopes and pitch curves the sounds and the music are made of.</summary>
internal static class Synth
{
    public const int SampleRate = 44100;
    public const float Dt = 1f / SampleRate;

    public static int Samples(float seconds) => Math.Max(0, (int)MathF.Round(seconds * SampleRate));

    /// <summary>One sample of <paramref name="shape"/> at <paramref name="phase"/> (cycles, 0..1), band-limited at <paramref name="step"/> cycles per sample.</summary>
    public static float Wave(Shape shape, float phase, float step)
    {
        switch (shape)
        {
            case Shape.Sine: return MathF.Sin(2f * MathF.PI * phase);
            case Shape.Triangle: return 1f - 4f * MathF.Abs(phase - 0.5f);
            case Shape.Saw: return 2f * phase - 1f - Blep(phase, step);
            case Shape.Square:
            {
                float v = phase < 0.5f ? 1f : -1f;
                return v + Blep(phase, step) - Blep(Frac(phase + 0.5f), step);
            }
            default:
            {
                float v = phase < 0.25f ? 1f : -0.333f;
                // The jump is 4/3 where the correction assumes 2.
                return v + 0.6667f * (Blep(phase, step) - Blep(Frac(phase + 0.75f), step));
            }
        }
    }

    public static float Frac(float x) => x - MathF.Floor(x);

    // Smooths the jump of a saw or square so high notes do not alias into whistles.
    private static float Blep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    /// <summary>Frequency of a note: 69 is the A at 440 Hz, 60 middle C.</summary>
    public static float Note(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    // ---- envelopes: gain over the time t (seconds) since the start of a layer ----

    /// <summary>Straight up in <paramref name="attack"/>, then an exponential fall with time constant <paramref name="decay"/>.</summary>
    public static Func<float, float> Perc(float attack, float decay) =>
        t => t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>Up in <paramref name="attack"/>, held, down over <paramref name="release"/> at the end of <paramref name="length"/>.</summary>
    public static Func<float, float> Swell(float attack, float release, float length) => t =>
    {
        float up = attack > 0f ? Math.Clamp(t / attack, 0f, 1f) : 1f;
        float down = release > 0f ? Math.Clamp((length - t) / release, 0f, 1f) : 1f;
        return up * down;
    };

    /// <summary>A smooth hump: sine-shaped rise and fall over <paramref name="length"/>.</summary>
    public static Func<float, float> Hump(float length) => t => t <= 0f || t >= length ? 0f : MathF.Sin(MathF.PI * t / length);

    // ---- pitch curves: frequency over t ----

    public static Func<float, float> Fixed(float hz) => _ => hz;

    /// <summary>Glides from <paramref name="from"/> to <paramref name="to"/> over <paramref name="length"/>, evenly in pitch.</summary>
    public static Func<float, float> Glide(float from, float to, float length) =>
        t => from * MathF.Pow(to / from, Math.Clamp(t / length, 0f, 1f));

    /// <summary>Through three pitches: <paramref name="a"/> to <paramref name="b"/> by <paramref name="mid"/>, on to <paramref name="c"/> by <paramref name="length"/>.</summary>
    public static Func<float, float> Glide3(float a, float b, float c, float mid, float length) =>
        t => t < mid ? a * MathF.Pow(b / a, t / mid) : b * MathF.Pow(c / b, Math.Clamp((t - mid) / (length - mid), 0f, 1f));
}
