using System.Buffers.Binary;

namespace Zorblets.Desktop.Audio;

/// <summary>Finishing made sound for playing: no offset, clean ends, a set peak; 16-bit samples and WAV files.</summary>
internal static class Pcm
{
    /// <summary>Loudest level any made sound may reach: 1 dB below full scale, so nothing clips.</summary>
    public const float MaxPeak = 0.89f;

    /// <summary>
    /// Removes any DC offset, fades the first and last few milliseconds (no click at either end)
    /// and sets the level: the loud part of the sound at <paramref name="rmsDb"/> (dB below full
    /// scale), unless that would push a peak past <see cref="MaxPeak"/>.
    /// </summary>
    public static float[] Finish(float[] x, float rmsDb, float fadeMs = 4f)
    {
        if (x.Length == 0) return x;
        RemoveDc(x);
        int fade = Math.Min(x.Length / 2, Synth.Samples(fadeMs / 1000f));
        for (int i = 0; i < fade; i++)
        {
            float g = (float)i / fade;
            x[i] *= g;
            x[x.Length - 1 - i] *= g;
        }
        CentreOnZero(x);
        float rms = LoudRms(x), peak = PeakOf(x);
        if (rms <= 1e-9f) return x;
        float k = MathF.Pow(10f, rmsDb / 20f) / rms;
        if (peak * k > MaxPeak) k = MaxPeak / peak;
        for (int i = 0; i < x.Length; i++) x[i] *= k;
        return x;
    }

    public static float PeakOf(float[] x)
    {
        float max = 0f;
        foreach (float v in x) max = MathF.Max(max, MathF.Abs(v));
        return max;
    }

    /// <summary>RMS of the stretch within 20 dB of the loudest moment (silence before and after left out).</summary>
    public static float LoudRms(float[] x)
    {
        var (from, to) = LoudPart(x);
        double s = 0;
        for (int i = from; i < to; i++) s += x[i] * x[i];
        return to > from ? (float)Math.Sqrt(s / (to - from)) : 0f;
    }

    /// <summary>Sample range where 256-sample blocks are within 20 dB of the loudest block.</summary>
    public static (int From, int To) LoudPart(float[] x)
    {
        const int block = 256;
        int blocks = Math.Max(1, (x.Length + block - 1) / block);
        var rms = new float[blocks];
        float max = 0f;
        for (int b = 0; b < blocks; b++)
        {
            double s = 0;
            int start = b * block, end = Math.Min(x.Length, start + block);
            for (int i = start; i < end; i++) s += x[i] * x[i];
            rms[b] = end > start ? (float)Math.Sqrt(s / (end - start)) : 0f;
            max = MathF.Max(max, rms[b]);
        }
        int first = Array.FindIndex(rms, r => r >= max * 0.1f);
        int last = Array.FindLastIndex(rms, r => r >= max * 0.1f);
        return (Math.Max(0, first) * block, Math.Min(x.Length, (last + 1) * block));
    }

    // Takes out what offset is left with a smooth bump, so both ends stay at silence.
    private static void CentreOnZero(float[] x)
    {
        double sum = 0, weights = 0;
        for (int i = 0; i < x.Length; i++)
        {
            sum += x[i];
            weights += Bump(i, x.Length);
        }
        if (weights <= 0) return;
        float k = (float)(sum / weights);
        for (int i = 0; i < x.Length; i++) x[i] -= k * Bump(i, x.Length);
    }

    private static float Bump(int i, int n)
    {
        float s = MathF.Sin(MathF.PI * (i + 0.5f) / n);
        return s * s;
    }

    /// <summary>A gentle high-pass (about 12 Hz) then the mean taken out.</summary>
    public static void RemoveDc(float[] x)
    {
        if (x.Length == 0) return;
        const float r = 0.9983f;
        float prevIn = 0f, prevOut = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            float y = x[i] - prevIn + r * prevOut;
            prevIn = x[i];
            prevOut = y;
            x[i] = y;
        }
        double sum = 0;
        foreach (float v in x) sum += v;
        float mean = (float)(sum / x.Length);
        for (int i = 0; i < x.Length; i++) x[i] -= mean;
    }

    public static short[] ToInt16(float[] x)
    {
        var s = new short[x.Length];
        for (int i = 0; i < x.Length; i++) s[i] = ToInt16(x[i]);
        return s;
    }

    public static short ToInt16(float v) => (short)Math.Clamp((int)MathF.Round(v * 32767f), -32768, 32767);
}
