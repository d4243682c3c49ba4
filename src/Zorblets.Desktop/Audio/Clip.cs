namespace Zorblets.Desktop.Audio;

/// <summary>
/// A mono sound being made: layers (tones, bells, filtered noise, crackle) are added into one
/// buffer at times in seconds, then the whole is filtered and finished. Made once at start-up.
/// </summary>
internal sealed class Clip
{
    public Clip(float seconds) => Samples = new float[Synth.Samples(seconds)];

    public float[] Samples { get; }
    public float Seconds => Samples.Length * Synth.Dt;

    /// <summary>
    /// An oscillator from <paramref name="at"/> for <paramref name="length"/> seconds following the
    /// pitch curve, shaped by the envelope, with optional vibrato (rate in Hz, depth in semitones).
    /// </summary>
    public Clip Tone(float at, float length, Func<float, float> hz, Shape shape, float gain, Func<float, float> envelope,
        float vibratoHz = 0f, float vibratoSemitones = 0f)
    {
        int start = Synth.Samples(at), n = Synth.Samples(length);
        float phase = 0f;
        for (int i = 0; i < n && start + i < Samples.Length; i++)
        {
            float t = i * Synth.Dt;
            float f = hz(t);
            // A semitone is a ratio of about 1.0578 per unit: close enough for a wobble, and no power per sample.
            if (vibratoHz > 0f) f *= 1f + 0.0578f * vibratoSemitones * MathF.Sin(2f * MathF.PI * vibratoHz * t);
            float step = f * Synth.Dt;
            if (start + i >= 0) Samples[start + i] += gain * envelope(t) * Tail(i, n) * Synth.Wave(shape, phase, step);
            phase = Synth.Frac(phase + step);
        }
        return this;
    }

    /// <summary>
    /// A tone whose phase is pushed by a sine at <paramref name="ratio"/> times its pitch (frequency
    /// modulation): a small index is warm, a big one metallic or growly.
    /// </summary>
    public Clip Fm(float at, float length, Func<float, float> hz, float ratio, Func<float, float> index, float gain, Func<float, float> envelope)
    {
        int start = Synth.Samples(at), n = Synth.Samples(length);
        float carrier = 0f, modulator = 0f;
        for (int i = 0; i < n && start + i < Samples.Length; i++)
        {
            float t = i * Synth.Dt;
            float f = hz(t);
            float mod = index(t) * MathF.Sin(2f * MathF.PI * modulator);
            if (start + i >= 0) Samples[start + i] += gain * envelope(t) * Tail(i, n) * MathF.Sin(2f * MathF.PI * carrier + mod);
            carrier = Synth.Frac(carrier + f * Synth.Dt);
            modulator = Synth.Frac(modulator + f * ratio * Synth.Dt);
        }
        return this;
    }

    /// <summary>A struck bell or chime: sine partials at (ratio, gain), higher ones dying sooner.</summary>
    public Clip Bell(float at, float hz, float gain, float decay, params (float Ratio, float Gain)[] partials)
    {
        foreach (var (ratio, g) in partials)
        {
            float d = decay / MathF.Max(1f, MathF.Sqrt(ratio));
            Tone(at, MathF.Min(d * 7f, Seconds - at), Synth.Fixed(hz * ratio), Shape.Sine, gain * g, Synth.Perc(0.002f, d));
        }
        return this;
    }

    /// <summary>Noise through a filter whose frequency follows <paramref name="hz"/> over time.</summary>
    public Clip Noise(float at, float length, NoiseFilter filter, Func<float, float> hz, float q, float gain, Func<float, float> envelope, uint seed)
    {
        int start = Synth.Samples(at), n = Synth.Samples(length);
        var noise = new Noise(seed);
        var f = new Biquad();
        for (int i = 0; i < n && start + i < Samples.Length; i++)
        {
            float t = i * Synth.Dt;
            // Re-tune every 16 samples: smooth enough for a sweep, far cheaper than every sample.
            if ((i & 15) == 0) Set(ref f, filter, hz(t), q);
            float y = f.Process(noise.Next());
            if (start + i >= 0) Samples[start + i] += gain * envelope(t) * Tail(i, n) * y;
        }
        return this;
    }

    /// <summary>
    /// Crackle: sparse random clicks (about <paramref name="perSecond"/>), each rung through a
    /// band-pass: fire, gravel, splinters, breaking ice.
    /// </summary>
    public Clip Crackle(float at, float length, float perSecond, float hz, float q, float gain, Func<float, float> envelope, uint seed)
    {
        int start = Synth.Samples(at), n = Synth.Samples(length);
        var noise = new Noise(seed);
        var f = Biquad.BandPass(hz, q);
        float chance = perSecond * Synth.Dt;
        for (int i = 0; i < n && start + i < Samples.Length; i++)
        {
            float click = noise.Unit() < chance ? noise.Next() * 4f : 0f;
            float y = f.Process(click);
            if (start + i >= 0) Samples[start + i] += gain * envelope(i * Synth.Dt) * Tail(i, n) * y;
        }
        return this;
    }

    /// <summary>The whole clip through a filter.</summary>
    public Clip Filter(NoiseFilter filter, float hz, float q = 0.707f)
    {
        var f = new Biquad();
        Set(ref f, filter, hz, q);
        for (int i = 0; i < Samples.Length; i++) Samples[i] = f.Process(Samples[i]);
        return this;
    }

    /// <summary>The whole clip through a filter whose frequency follows <paramref name="hz"/> over time.</summary>
    public Clip Sweep(NoiseFilter filter, Func<float, float> hz, float q = 0.707f)
    {
        var f = new Biquad();
        for (int i = 0; i < Samples.Length; i++)
        {
            if ((i & 15) == 0) Set(ref f, filter, hz(i * Synth.Dt), q);
            Samples[i] = f.Process(Samples[i]);
        }
        return this;
    }

    /// <summary>A simple echo: the clip again after <paramref name="delay"/>, fading by <paramref name="feedback"/> each time.</summary>
    public Clip Echo(float delay, float feedback, float mix)
    {
        int d = Math.Max(1, Synth.Samples(delay));
        var wet = new float[Samples.Length];
        for (int i = 0; i < Samples.Length; i++)
        {
            float back = i >= d ? wet[i - d] : 0f;
            wet[i] = Samples[i] + back * feedback;
        }
        for (int i = 0; i < Samples.Length; i++) Samples[i] += (wet[i] - Samples[i]) * mix;
        return this;
    }

    /// <summary>Mixes <paramref name="other"/> in at <paramref name="at"/> seconds.</summary>
    public Clip Mix(Clip other, float at, float gain)
    {
        int start = Synth.Samples(at);
        for (int i = 0; i < other.Samples.Length && start + i < Samples.Length; i++)
            if (start + i >= 0) Samples[start + i] += other.Samples[i] * gain;
        return this;
    }

    // A layer cut off while still sounding would click: its last few milliseconds fade out.
    private const int TailSamples = Synth.SampleRate * 3 / 1000;

    private static float Tail(int i, int n) => n - i >= TailSamples ? 1f : (float)(n - i) / TailSamples;

    private static void Set(ref Biquad f, NoiseFilter filter, float hz, float q)
    {
        switch (filter)
        {
            case NoiseFilter.LowPass: f.SetLowPass(hz, q); break;
            case NoiseFilter.HighPass: f.SetHighPass(hz, q); break;
            default: f.SetBandPass(hz, q); break;
        }
    }
}
