namespace Zorblets.Desktop.Audio;

/// <summary>
/// Measurements of a made sound, to check by numbers what cannot be listened to: level, offset,
/// length, and two views of its pitch (a periodicity estimate and the zero-crossing rate).
/// </summary>
internal readonly record struct PcmStats(float Peak, float Rms, float LoudRms, float Dc, float Seconds, float PitchHz, float CrossingsPerSecond, float Brightness)
{
    public static PcmStats Of(float[] x, int channels = 1)
    {
        if (x.Length == 0) return default;
        float peak = 0f;
        double sq = 0, sum = 0;
        foreach (float v in x)
        {
            peak = MathF.Max(peak, MathF.Abs(v));
            sq += v * v;
            sum += v;
        }
        float[] mono = Mono(x, channels);
        var (from, to) = Pcm.LoudPart(mono);
        return new PcmStats(peak, (float)Math.Sqrt(sq / x.Length), Pcm.LoudRms(mono), (float)(sum / x.Length), (float)mono.Length / Synth.SampleRate,
            Pitch(mono, from, to), Crossings(mono, from, to), BrightnessOf(mono, from, to));
    }

    private static float[] Mono(float[] x, int channels)
    {
        if (channels == 1) return x;
        var m = new float[x.Length / channels];
        for (int i = 0; i < m.Length; i++)
        {
            float s = 0f;
            for (int c = 0; c < channels; c++) s += x[i * channels + c];
            m[i] = s / channels;
        }
        return m;
    }

    private static float Crossings(float[] x, int from, int to)
    {
        int n = 0;
        for (int i = from + 1; i < to; i++)
            if ((x[i - 1] < 0f) != (x[i] < 0f)) n++;
        return to - from < 2 ? 0f : n * 0.5f * Synth.SampleRate / (to - from);
    }

    // Energy of the first difference against the signal's: high for bright, hissy or high sounds.
    private static float BrightnessOf(float[] x, int from, int to)
    {
        double e = 0, d = 0;
        for (int i = from + 1; i < to; i++)
        {
            e += x[i] * x[i];
            float diff = x[i] - x[i - 1];
            d += diff * diff;
        }
        return e <= 0 ? 0f : (float)Math.Sqrt(d / e);
    }

    // Normalised autocorrelation over 60 Hz – 4 kHz on the loud part; 0 when nothing repeats.
    private static float Pitch(float[] x, int from, int to)
    {
        int len = Math.Min(to - from, 4096);
        if (len < 512) return 0f;
        int start = from + (to - from - len) / 2;
        int minLag = Synth.SampleRate / 4000, maxLag = Math.Min(len / 2, Synth.SampleRate / 60);
        var r = new float[maxLag + 1];
        for (int lag = minLag; lag <= maxLag; lag++)
        {
            double s = 0, e0 = 0, e1 = 0;
            for (int i = 0; i < len - lag; i++)
            {
                float a = x[start + i], b = x[start + i + lag];
                s += a * b;
                e0 += a * a;
                e1 += b * b;
            }
            r[lag] = e0 <= 0 || e1 <= 0 ? 0f : (float)(s / Math.Sqrt(e0 * e1));
        }
        float best = 0f;
        for (int lag = minLag; lag <= maxLag; lag++) best = MathF.Max(best, r[lag]);
        if (best < 0.3f) return 0f;
        // The first peak close to the best avoids octave errors downwards.
        for (int lag = minLag + 1; lag < maxLag; lag++)
            if (r[lag] >= best * 0.9f && r[lag] >= r[lag - 1] && r[lag] >= r[lag + 1])
                return (float)Synth.SampleRate / lag;
        return 0f;
    }
}
