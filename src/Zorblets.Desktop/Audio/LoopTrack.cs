namespace Zorblets.Desktop.Audio;

/// <summary>
/// A stereo loop being composed. Notes are rendered on their own and mixed in at a time and a pan;
/// whatever rings past the end comes round again at the start, so the loop repeats without a seam.
/// </summary>
internal sealed class LoopTrack
{
    public LoopTrack(float seconds)
    {
        Length = Math.Max(1, Synth.Samples(seconds));
        Left = new float[Length];
        Right = new float[Length];
    }

    public int Length { get; }
    public float[] Left { get; }
    public float[] Right { get; }

    /// <summary>Mixes a mono sound in from <paramref name="at"/> seconds, panned (-1 left … 1 right) at equal power.</summary>
    public void Add(float[] sound, float at, float gain, float pan = 0f)
    {
        float angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        float gl = gain * MathF.Cos(angle) * MathF.Sqrt(2f), gr = gain * MathF.Sin(angle) * MathF.Sqrt(2f);
        int start = Mod(Synth.Samples(at));
        for (int i = 0, j = start; i < sound.Length; i++)
        {
            Left[j] += sound[i] * gl;
            Right[j] += sound[i] * gr;
            if (++j == Length) j = 0;
        }
    }

    /// <summary>Mixes another loop of the same length in.</summary>
    public void Add(LoopTrack other, float gain)
    {
        for (int i = 0; i < Length; i++)
        {
            Left[i] += other.Left[i] * gain;
            Right[i] += other.Right[i] * gain;
        }
    }

    /// <summary>Both sides through a low-pass.</summary>
    public void LowPass(float hz, float q = 0.707f)
    {
        // Twice round, so the filter's state at the loop's end carries into its start.
        var l = Biquad.LowPass(hz, q);
        var r = Biquad.LowPass(hz, q);
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < Length; i++)
            {
                float a = l.Process(Left[i]), b = r.Process(Right[i]);
                if (pass == 1)
                {
                    Left[i] = a;
                    Right[i] = b;
                }
            }
    }

    /// <summary>
    /// A ping-pong echo (each repeat crosses sides and gets darker) plus a short room, mixed in at
    /// <paramref name="wet"/>. Run twice round the loop so the tail wraps into the start.
    /// </summary>
    public void Space(float delay, float feedback, float wet)
    {
        int d = Math.Clamp(Synth.Samples(delay), 1, Length - 1);
        var dl = new float[Length];
        var dr = new float[Length];
        float lpL = 0f, lpR = 0f;
        // Short room taps, slightly different per side.
        int[] tapsL = [Synth.Samples(0.023f), Synth.Samples(0.041f), Synth.Samples(0.067f)];
        int[] tapsR = [Synth.Samples(0.029f), Synth.Samples(0.047f), Synth.Samples(0.061f)];
        var outL = new float[Length];
        var outR = new float[Length];
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < Length; i++)
            {
                int back = Wrap(i - d);
                // The echo of the left comes out on the right and the other way round.
                lpL += 0.45f * (dr[back] - lpL);
                lpR += 0.45f * (dl[back] - lpR);
                dl[i] = Left[i] + lpL * feedback;
                dr[i] = Right[i] + lpR * feedback;
                float roomL = 0f, roomR = 0f;
                for (int t = 0; t < 3; t++)
                {
                    roomL += Left[Wrap(i - tapsL[t])] * (0.35f - 0.08f * t);
                    roomR += Right[Wrap(i - tapsR[t])] * (0.35f - 0.08f * t);
                }
                if (pass == 1)
                {
                    outL[i] = Left[i] + wet * (lpL + roomL);
                    outR[i] = Right[i] + wet * (lpR + roomR);
                }
            }
        }
        Array.Copy(outL, Left, Length);
        Array.Copy(outR, Right, Length);
    }

    /// <summary>Interleaved 16-bit stereo with the loud part at <paramref name="rmsDb"/>, peaks kept below <paramref name="maxPeak"/>.</summary>
    public short[] Finish(float rmsDb, float maxPeak)
    {
        var mono = new float[Length];
        float peak = 0f;
        for (int i = 0; i < Length; i++)
        {
            mono[i] = 0.5f * (Left[i] + Right[i]);
            peak = MathF.Max(peak, MathF.Max(MathF.Abs(Left[i]), MathF.Abs(Right[i])));
        }
        float rms = Pcm.LoudRms(mono);
        float k = rms > 1e-9f ? MathF.Pow(10f, rmsDb / 20f) / rms : 1f;
        if (peak * k > maxPeak) k = maxPeak / peak;
        // Each side's offset out (a loop cannot be faded at its ends).
        float ml = Mean(Left), mr = Mean(Right);
        var pcm = new short[Length * 2];
        for (int i = 0; i < Length; i++)
        {
            pcm[2 * i] = Pcm.ToInt16((Left[i] - ml) * k);
            pcm[2 * i + 1] = Pcm.ToInt16((Right[i] - mr) * k);
        }
        return pcm;
    }

    private static float Mean(float[] x)
    {
        double s = 0;
        foreach (float v in x) s += v;
        return (float)(s / x.Length);
    }

    private int Mod(int i) => ((i % Length) + Length) % Length;

    // For indices at most one loop below zero.
    private int Wrap(int i) => i < 0 ? i + Length : i;
}
