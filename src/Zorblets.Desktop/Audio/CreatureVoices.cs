using static Zorblets.Desktop.Audio.NoiseFilter;
using static Zorblets.Desktop.Audio.Shape;
using static Zorblets.Desktop.Audio.Synth;

namespace Zorblets.Desktop.Audio;

/// <summary>
/// The nine species' calls, each its own kind of voice. Every frequency of a call is scaled by the
/// stage (small creatures higher, grown ones deeper) and its timing stretched (grown ones slower).
/// </summary>
internal static class CreatureVoices
{
    /// <summary>Pitch factor per stage: 0 high, 1 as written, 2 deep.</summary>
    public static readonly float[] StagePitch = [1.45f, 1f, 0.68f];
    private static readonly float[] StageLength = [0.8f, 1f, 1.3f];

    public static Clip Call(int species, int stage)
    {
        stage = Math.Clamp(stage, 0, 2);
        float k = StagePitch[stage], l = StageLength[stage];
        uint seed = (uint)(900 + species * 31 + stage * 7);
        return species switch
        {
            0 => Bat(k, l, stage),
            1 => Bee(k, l),
            2 => Verdle(k, l, seed),
            3 => Cindle(k, l, seed),
            4 => Vulpa(k, l, stage, seed),
            5 => Murkle(k, l, seed),
            6 => Glim(k, l),
            7 => Rat(k, l, stage),
            _ => Waterboy(k, l, stage, seed),
        };
    }

    // Quick falling chirps, slightly metallic.
    private static Clip Bat(float k, float l, int stage)
    {
        var c = new Clip(0.45f * l + 0.1f);
        int chirps = stage == 2 ? 4 : 3;
        for (int i = 0; i < chirps; i++)
            c.Fm(i * 0.075f * l, 0.05f * l, Glide(3000f * k, 1700f * k, 0.05f * l), 1.5f, _ => 1.2f, 0.8f, Perc(0.003f, 0.018f * l));
        return c;
    }

    // A buzzing hum with wing flutter, through a nasal formant.
    private static Clip Bee(float k, float l)
    {
        float len = 0.6f * l;
        var swell = Swell(0.04f, 0.12f, len);
        Func<float, float> flutter = t => swell(t) * (0.75f + 0.25f * MathF.Sin(2f * MathF.PI * 16f * t));
        var pitch = Glide3(200f * k, 260f * k, 210f * k, 0.2f * l, len);
        return new Clip(len + 0.05f)
            .Tone(0f, len, pitch, Saw, 0.7f, flutter, 5f, 0.3f)
            .Tone(0f, len, t => pitch(t) * 1.01f, Saw, 0.4f, flutter, 5.5f, 0.3f)
            .Filter(BandPass, 1000f * k, 1.5f);
    }

    // A breathy two-note whistle, like wind in leaves.
    private static Clip Verdle(float k, float l, uint seed)
    {
        float len = 0.55f * l;
        var pitch = Glide3(700f * k, 950f * k, 620f * k, 0.18f * l, len);
        var env = Swell(0.03f, 0.15f, len);
        return new Clip(len + 0.05f)
            .Tone(0f, len, pitch, Sine, 0.8f, env, 6f, 0.3f)
            .Tone(0f, len, t => 2f * pitch(t), Sine, 0.15f, env, 6f, 0.3f)
            .Noise(0f, len, BandPass, Fixed(1900f * k), 2f, 0.25f, env, seed);
    }

    // A rising, crackling growl: a dark saw with fire crackle over it.
    private static Clip Cindle(float k, float l, uint seed)
    {
        float len = 0.65f * l;
        var env = Swell(0.05f, 0.2f, len);
        return new Clip(len + 0.05f)
            .Tone(0f, len, Glide(120f * k, 175f * k, len), Saw, 0.7f, env, 7f, 0.4f)
            .Filter(LowPass, 1100f * k, 1.3f)
            .Crackle(0f, len, 60f, 2500f * k, 1.5f, 0.7f, env, seed)
            .Noise(0f, len, BandPass, Fixed(1800f * k), 1f, 0.15f, env, seed + 1);
    }

    // Yips: a reedy voice that jumps up and falls, two or three times.
    private static Clip Vulpa(float k, float l, int stage, uint seed)
    {
        int yips = stage == 2 ? 3 : 2;
        var c = new Clip(yips * 0.2f * l + 0.1f);
        for (int i = 0; i < yips; i++)
            c.Tone(i * 0.2f * l, 0.16f * l, Glide3(480f * k, 760f * k, 420f * k, 0.05f * l, 0.16f * l), Pulse, 0.5f, Perc(0.008f, 0.06f * l));
        c.Filter(BandPass, 1500f * k, 0.9f);
        return c.Noise(0f, yips * 0.2f * l, BandPass, Fixed(2200f * k), 1.2f, 0.08f, Perc(0.01f, 0.1f * l), seed);
    }

    // A low, wobbling gurgle with bubbles.
    private static Clip Murkle(float k, float l, uint seed)
    {
        float len = 0.75f * l;
        var env = Swell(0.04f, 0.25f, len);
        var c = new Clip(len + 0.05f)
            .Fm(0f, len, t => 105f * k * (1f + 0.12f * MathF.Sin(2f * MathF.PI * 9f * t)) * MathF.Pow(0.8f, t / len), 0.5f, _ => 2.2f, 0.8f, env)
            .Noise(0f, len, LowPass, Fixed(500f * k), 0.8f, 0.3f, env, seed);
        var r = new Noise(seed + 1);
        for (int i = 0; i < 4; i++)
        {
            float at = r.Range(0.05f, len - 0.1f);
            c.Tone(at, 0.06f * l, Glide(180f * k, 360f * k, 0.05f * l), Sine, 0.35f, Perc(0.004f, 0.02f * l));
        }
        return c;
    }

    // A glassy chime rising a fifth and an octave, with a little echo.
    private static Clip Glim(float k, float l)
    {
        var c = new Clip(1f * l + 0.2f);
        (float, float)[] partials = [(1f, 1f), (2f, 0.4f), (3.01f, 0.2f), (4.2f, 0.1f)];
        c.Bell(0f, 880f * k, 0.7f, 0.3f * l, partials)
         .Bell(0.12f * l, 1320f * k, 0.6f, 0.3f * l, partials)
         .Bell(0.24f * l, 1760f * k, 0.5f, 0.35f * l, partials);
        return c.Echo(0.11f, 0.35f, 0.4f);
    }

    // Short squeaks with a fast tremble.
    private static Clip Rat(float k, float l, int stage)
    {
        int squeaks = stage == 2 ? 3 : 2;
        var c = new Clip(squeaks * 0.12f * l + 0.1f);
        for (int i = 0; i < squeaks; i++)
        {
            float at = i * 0.12f * l, len = 0.09f * l;
            var pitch = Glide3(1800f * k, 2600f * k, 2100f * k, 0.03f * l, len);
            c.Tone(at, len, pitch, Sine, 0.7f, Perc(0.004f, 0.035f * l), 28f, 0.5f)
             .Tone(at, len, t => 2f * pitch(t), Triangle, 0.12f, Perc(0.004f, 0.03f * l), 28f, 0.5f);
        }
        return c;
    }

    // Bloops: round notes sweeping up like bubbles, with a wet rush.
    private static Clip Waterboy(float k, float l, int stage, uint seed)
    {
        int bloops = stage == 2 ? 3 : 2;
        var c = new Clip(bloops * 0.17f * l + 0.12f);
        for (int i = 0; i < bloops; i++)
        {
            float at = i * 0.17f * l, len = 0.12f * l;
            c.Tone(at, len, Glide(280f * k, 720f * k, len), Sine, 0.8f, Perc(0.006f, 0.05f * l))
             .Noise(at, len, BandPass, Glide(600f * k, 1600f * k, len), 1.2f, 0.25f, Perc(0.006f, 0.04f * l), seed + (uint)i);
        }
        return c.Filter(LowPass, 2500f * k);
    }
}
