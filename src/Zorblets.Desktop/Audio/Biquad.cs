/*
 * Filters one sample at a time, using coefficients from a Set method and the last two inputs and
 * outputs. Setting again replaces only the coefficients, so a sweep continues from the existing
 * history. Being a struct, a copy carries its own history, so callers must keep using the same
 * variable or pass it by ref.
 */
namespace Zorblets.Desktop.Audio;

/// <summary>A two-pole filter (the usual cookbook low-, high- and band-pass forms); set it again to sweep.</summary>
internal struct Biquad
{
    /// <summary>
    /// All zero in a new filter, which outputs silence until a Set method is called.
    /// </summary>
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    public static Biquad LowPass(float hz, float q = 0.707f) { var f = new Biquad(); f.SetLowPass(hz, q); return f; }
    public static Biquad HighPass(float hz, float q = 0.707f) { var f = new Biquad(); f.SetHighPass(hz, q); return f; }
    public static Biquad BandPass(float hz, float q = 1f) { var f = new Biquad(); f.SetBandPass(hz, q); return f; }

    public void SetLowPass(float hz, float q)
    {
        Prepare(hz, q, out float cos, out float alpha);
        float a0 = 1f + alpha;
        Set((1f - cos) * 0.5f, 1f - cos, (1f - cos) * 0.5f, a0, -2f * cos, 1f - alpha);
    }

    public void SetHighPass(float hz, float q)
    {
        Prepare(hz, q, out float cos, out float alpha);
        float a0 = 1f + alpha;
        Set((1f + cos) * 0.5f, -(1f + cos), (1f + cos) * 0.5f, a0, -2f * cos, 1f - alpha);
    }

    /// <summary>Band-pass with 0 dB at the centre.</summary>
    public void SetBandPass(float hz, float q)
    {
        Prepare(hz, q, out float cos, out float alpha);
        float a0 = 1f + alpha;
        Set(alpha, 0f, -alpha, a0, -2f * cos, 1f - alpha);
    }

    public float Process(float x)
    {
        float y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        // Keep denormals out of long tails.
        _y1 = MathF.Abs(y) < 1e-20f ? 0f : y;
        return y;
    }

    private static void Prepare(float hz, float q, out float cos, out float alpha)
    {
        // Keeps the angle strictly between 0 and π, so its sine, and with it alpha, stays
        // positive.
        float f = Math.Clamp(hz, 10f, Synth.SampleRate * 0.45f);
        float w = 2f * MathF.PI * f / Synth.SampleRate;
        cos = MathF.Cos(w);
        alpha = MathF.Sin(w) / (2f * MathF.Max(0.05f, q));
    }

    private void Set(float b0, float b1, float b2, float a0, float a1, float a2)
    {
        // Dividing by a0 here saves a division per sample; a0 is 1 + alpha, so it is above 1.
        float k = 1f / a0;
        _b0 = b0 * k;
        _b1 = b1 * k;
        _b2 = b2 * k;
        _a1 = a1 * k;
        _a2 = a2 * k;
    }
}
