/*
 * Turns a kind, variant, stage and take into finished mono samples by drawing them with
 * arithmetic. Make is the way in: it picks a recipe, which builds a new Clip and layers tones,
 * noise and crackle into it, then passes the raw samples to Pcm.Finish with the level from
 * LevelDb. Takes tells the caller how many takes to ask for, and only recipes that are given the
 * take number vary with it. No state is kept between calls and noise seeds are computed from the
 * arguments, so SoundLibrary can make several kinds at once and the noise seeds do not depend on
 * the order.
 */
using Zorblets.Game.Audio;
using static Zorblets.Desktop.Audio.NoiseFilter;
using static Zorblets.Desktop.Audio.Shape;
using static Zorblets.Desktop.Audio.Synth;

namespace Zorblets.Desktop.Audio;

/// <summary>
/// How every sound of the game is made: one recipe per kind (and variant, stage and take), built
/// from oscillators, noise, filters and envelopes, finished to the kind's own peak level. No sample
/// file is involved anywhere.
/// </summary>
internal static class SoundRecipes
{
    /// <summary>Versions of a sound made with other seeds and pitches, so repeats do not sound mechanical.</summary>
    public static int Takes(SoundKind kind) => kind is SoundKind.Footstep or SoundKind.Hit or SoundKind.BlockPlace ? 3 : 1;

    /// <summary>
    /// Loudness of each kind (dB below full scale, over the sound's loud part): quiet footsteps and
    /// clicks, strong hits, ultimates and explosions on top.
    /// </summary>
    public static float LevelDb(SoundKind kind) => kind switch
    {
        SoundKind.Footstep => -27f,
        SoundKind.UiClick => -24f,
        SoundKind.Jump or SoundKind.Swim => -22f,
        SoundKind.Land or SoundKind.BlockPlace => -21f,
        SoundKind.BlockBreak or SoundKind.Splash or SoundKind.Dash or SoundKind.Blink or SoundKind.BallThrow => -20f,
        SoundKind.LoadingDone or SoundKind.Coins or SoundKind.GiftOpen => -19f,
        SoundKind.Hatch or SoundKind.CatchBurst => -17f,
        SoundKind.Stun or SoundKind.Shield or SoundKind.Freeze or SoundKind.Claws or SoundKind.Cone => -18f,
        SoundKind.CreatureCall or SoundKind.Fireball or SoundKind.CatchSuccess or SoundKind.CatchFail => -17f,
        SoundKind.Hit or SoundKind.Evolve => -16f,
        SoundKind.Ultimate => -15f,
        SoundKind.Explosion => -14f,
        _ => -20f,
    };

    /// <summary>The finished samples (mono, <see cref="Synth.SampleRate"/>) of one sound.</summary>
    public static float[] Make(SoundKind kind, int variant, int stage, int take)
    {
        // The cast is made for every kind but read only by the footstep, landing and block arms.
        // For a creature call or an ultimate, variant has another meaning and is passed on as the
        // plain number.
        var surface = (SurfaceKind)variant;
        // The last arm sends every kind not named above it to BattleSounds, among them Hit, which
        // needs its take. A new kind without an arm here ends up there too, at the -20 dB fallback
        // of LevelDb.
        float[] raw = kind switch
        {
            SoundKind.Footstep => Footstep(surface, take).Samples,
            SoundKind.Land => Land(surface).Samples,
            SoundKind.Jump => Jump().Samples,
            SoundKind.Splash => Splash().Samples,
            SoundKind.Swim => Swim().Samples,
            SoundKind.BlockBreak => Break(surface).Samples,
            SoundKind.BlockPlace => Place(surface, take).Samples,
            SoundKind.UiClick => Click().Samples,
            SoundKind.LoadingDone => LoadingDone().Samples,
            SoundKind.CreatureCall => CreatureVoices.Call(variant, stage).Samples,
            SoundKind.Ultimate => BattleSounds.Ultimate(variant).Samples,
            SoundKind.BallThrow or SoundKind.CatchSuccess or SoundKind.CatchFail or SoundKind.Evolve or SoundKind.Coins =>
                RewardSounds.Make(kind).Samples,
            SoundKind.Hatch or SoundKind.GiftOpen or SoundKind.CatchBurst => MomentSounds.Make(kind).Samples,
            _ => BattleSounds.Make(kind, take).Samples,
        };
        // Finish changes the array in place, so a recipe must hand over samples that nothing else
        // holds. It sets the RMS of the loud part, so gains inside a recipe only balance its
        // layers against each other. For example, -14 dB asks for an RMS of about 0.2, and the
        // peak limit of 0.89 takes over once the peak is more than about 4.5 times the RMS.
        return Pcm.Finish(raw, LevelDb(kind));
    }

    /// <summary>
    /// The first argument is a number of the recipe's own, 1 to 8 here, which keeps recipes on
    /// different noise. The steps between seeds are far wider than one, so a recipe can use seed +
    /// 1 for a second layer without meeting a neighbour. Seed(1, 2) is 238350 and Seed(1, 3) is
    /// 343079. Changing a factor changes all the noise made from these seeds.
    /// </summary>
    private static uint Seed(int a, int b = 0, int c = 0) => (uint)(0x51ED + a * 7919 + b * 104729 + c * 15485863);

    /// <summary>
    /// Also the raw material of Land, so a change to a surface here changes its landing sound too.
    /// </summary>
    private static Clip Footstep(SurfaceKind s, int take)
    {
        uint seed = Seed(1, (int)s, take);
        // Takes 0, 1 and 2 give 0.93, 1 and 1.07. Most frequencies below are multiplied by it, so
        // a whole step moves up or down together: the 1500 Hz grass band becomes 1395, 1500 or
        // 1605 Hz.
        float p = 1f + (take - 1) * 0.07f;
        var c = new Clip(0.22f);
        // The results of the chained calls are dropped and c is returned, so the layers must be
        // written into c itself.
        switch (s)
        {
            case SurfaceKind.Grass:
                c.Noise(0f, 0.12f, BandPass, Fixed(1500f * p), 0.9f, 1f, Perc(0.004f, 0.03f), seed)
                 .Noise(0.03f, 0.1f, BandPass, Fixed(2600f * p), 1.2f, 0.5f, Perc(0.003f, 0.025f), seed + 1)
                 .Tone(0f, 0.08f, Glide(110f * p, 70f * p, 0.08f), Sine, 0.5f, Perc(0.002f, 0.025f));
                break;
            case SurfaceKind.Sand:
                // The crackle's lower bound stays at 900 while its upper bound follows p, so takes
                // differ in spread as well as in pitch.
                c.Crackle(0f, 0.16f, 900f, 3800f * p, 1.5f, 0.9f, Perc(0.005f, 0.05f), seed)
                 .Noise(0f, 0.16f, BandPass, Glide(3000f * p, 2200f * p, 0.16f), 0.7f, 0.6f, Perc(0.006f, 0.045f), seed + 1)
                 .Tone(0f, 0.06f, Fixed(90f * p), Sine, 0.3f, Perc(0.002f, 0.02f));
                break;
            case SurfaceKind.Wood:
                c.Tone(0f, 0.15f, Glide(290f * p, 250f * p, 0.15f), Sine, 0.7f, Perc(0.001f, 0.04f))
                 .Tone(0f, 0.1f, Fixed(610f * p), Sine, 0.3f, Perc(0.001f, 0.025f))
                 .Noise(0f, 0.03f, BandPass, Fixed(1600f * p), 1.5f, 0.8f, Perc(0.001f, 0.008f), seed);
                break;
            case SurfaceKind.Water:
                c.Noise(0f, 0.18f, BandPass, Glide(900f * p, 2400f * p, 0.18f), 1.4f, 1f, Perc(0.01f, 0.05f), seed)
                 .Tone(0.02f, 0.06f, Glide(500f * p, 1100f * p, 0.06f), Sine, 0.35f, Perc(0.004f, 0.02f));
                break;
            case SurfaceKind.Glass:
                c.Noise(0f, 0.03f, BandPass, Fixed(4800f * p), 3f, 1f, Perc(0.0005f, 0.006f), seed)
                 .Tone(0f, 0.12f, Fixed(2650f * p), Sine, 0.2f, Perc(0.001f, 0.03f))
                 .Tone(0f, 0.08f, Glide(230f * p, 180f * p, 0.08f), Triangle, 0.35f, Perc(0.001f, 0.018f));
                break;
            // Being the default, this also serves any surface without a case of its own.
            default: // stone
                c.Noise(0f, 0.05f, BandPass, Fixed(2400f * p), 2.2f, 1.2f, Perc(0.001f, 0.012f), seed)
                 .Tone(0f, 0.1f, Glide(240f * p, 190f * p, 0.1f), Triangle, 0.5f, Perc(0.001f, 0.022f))
                 .Tone(0f, 0.06f, Fixed(1250f * p), Sine, 0.12f, Perc(0.001f, 0.015f));
                break;
        }
        return c;
    }

    private static Clip Land(SurfaceKind s)
    {
        var c = new Clip(0.4f);
        // Two footsteps 25 ms apart, the second at half the gain of the first. They use takes 1
        // and 0, so their pitch factors (1 and 0.93) and noise differ and the second is not a
        // plain copy.
        c.Mix(Footstep(s, 1), 0f, 1.2f).Mix(Footstep(s, 0), 0.025f, 0.6f);
        return c.Tone(0f, 0.25f, Glide(95f, 45f, 0.2f), Sine, 0.9f, Perc(0.003f, 0.06f))
                .Noise(0f, 0.2f, LowPass, Fixed(500f), 0.7f, 0.5f, Perc(0.002f, 0.05f), Seed(2, (int)s));
    }

    /// <summary>
    /// The clip outlasts both layers by at least 0.07 s. That silent tail does not lower the
    /// measured level, because Pcm measures only the loud stretch.
    /// </summary>
    private static Clip Jump() =>
        new Clip(0.25f)
            .Tone(0f, 0.16f, Glide(260f, 640f, 0.16f), Triangle, 0.6f, Perc(0.01f, 0.06f))
            .Noise(0f, 0.18f, BandPass, Glide(500f, 1500f, 0.18f), 0.8f, 0.5f, Hump(0.18f), Seed(3));

    /// <summary>
    /// Scatters short rising tones over a clip the caller already has, and returns that same clip.
    /// The range from..to limits only the starts: a bubble may last 0.08 s more, so the clip must
    /// be at least that much longer than to.
    /// </summary>
    private static Clip Bubbles(Clip c, int count, float from, float to, float low, float high, float gain, uint seed)
    {
        var r = new Noise(seed);
        for (int i = 0; i < count; i++)
        {
            // The draws come from one stream in a fixed order: start, pitch, length, then gain.
            // Adding or reordering a draw changes the bubbles that follow.
            float at = r.Range(from, to), f = r.Range(low, high), len = r.Range(0.04f, 0.08f);
            c.Tone(at, len, Glide(f, f * 1.8f, len), Sine, gain * r.Range(0.6f, 1f), Perc(0.003f, len * 0.3f));
        }
        return c;
    }

    private static Clip Splash()
    {
        var c = new Clip(0.9f)
            .Noise(0f, 0.6f, BandPass, Glide3(700f, 2600f, 1200f, 0.08f, 0.6f), 0.7f, 1f, Perc(0.006f, 0.15f), Seed(4))
            .Noise(0f, 0.3f, LowPass, Fixed(400f), 0.7f, 0.8f, Perc(0.003f, 0.06f), Seed(4, 1));
        // Starts reach 0.55 s, so the last bubble ends by 0.63 s, inside the 0.9 s clip. The third
        // seed keeps the bubbles apart from the two noise layers.
        return Bubbles(c, 8, 0.06f, 0.55f, 450f, 1300f, 0.25f, Seed(4, 2));
    }

    private static Clip Swim()
    {
        var c = new Clip(0.5f).Noise(0f, 0.45f, BandPass, Glide3(400f, 1100f, 600f, 0.15f, 0.45f), 1f, 1f, Hump(0.45f), Seed(5));
        return Bubbles(c, 3, 0.1f, 0.35f, 500f, 1000f, 0.2f, Seed(5, 1));
    }

    private static Clip Break(SurfaceKind s)
    {
        uint seed = Seed(6, (int)s);
        var c = new Clip(0.55f);
        switch (s)
        {
            case SurfaceKind.Grass:
                c.Noise(0f, 0.3f, LowPass, Fixed(1400f), 0.8f, 0.9f, Perc(0.003f, 0.09f), seed)
                 .Crackle(0f, 0.3f, 400f, 1500f, 1.2f, 0.8f, Perc(0.005f, 0.1f), seed + 1)
                 .Tone(0f, 0.15f, Glide(120f, 60f, 0.15f), Sine, 0.8f, Perc(0.002f, 0.05f));
                break;
            case SurfaceKind.Sand:
                c.Noise(0f, 0.45f, BandPass, Glide(4000f, 2000f, 0.4f), 0.6f, 0.8f, Perc(0.01f, 0.12f), seed)
                 .Crackle(0f, 0.45f, 1500f, 3500f, 1.5f, 0.8f, Perc(0.01f, 0.12f), seed + 1)
                 .Tone(0f, 0.1f, Glide(100f, 60f, 0.1f), Sine, 0.4f, Perc(0.002f, 0.04f));
                break;
            case SurfaceKind.Wood:
                c.Noise(0f, 0.04f, BandPass, Fixed(2200f), 2f, 1.2f, Perc(0.001f, 0.01f), seed)
                 .Tone(0f, 0.3f, Fixed(180f), Sine, 0.7f, Perc(0.002f, 0.08f))
                 .Tone(0f, 0.25f, Fixed(372f), Sine, 0.45f, Perc(0.002f, 0.06f))
                 .Tone(0f, 0.2f, Fixed(610f), Sine, 0.25f, Perc(0.002f, 0.04f))
                 .Crackle(0.02f, 0.3f, 250f, 1800f, 2.5f, 0.8f, Perc(0.01f, 0.08f), seed + 1);
                break;
            case SurfaceKind.Water:
                c.Noise(0f, 0.4f, BandPass, Glide3(600f, 2000f, 900f, 0.06f, 0.4f), 0.8f, 1f, Perc(0.005f, 0.1f), seed);
                // The result can be dropped because Bubbles draws into c.
                Bubbles(c, 5, 0.03f, 0.35f, 500f, 1200f, 0.3f, seed + 1);
                break;
            case SurfaceKind.Glass:
            {
                c.Noise(0f, 0.15f, HighPass, Fixed(4000f), 0.7f, 0.8f, Perc(0.001f, 0.05f), seed);
                // A stream of its own, so the shards do not follow the numbers behind the noise
                // burst.
                var r = new Noise(seed + 1);
                for (int i = 0; i < 14; i++)
                {
                    // d sets both the envelope and the tone's length, which is four times d: 0.04
                    // gives a tone of 0.16 s. The gain is low because many of the 14 shards can
                    // overlap.
                    float at = r.Range(0f, 0.3f), f = r.Range(2000f, 6500f), d = r.Range(0.04f, 0.09f);
                    c.Tone(at, d * 4f, Fixed(f), Sine, 0.15f, Perc(0.001f, d));
                }
                break;
            }
            default: // stone
                c.Noise(0f, 0.2f, BandPass, Fixed(1700f), 1.2f, 1f, Perc(0.002f, 0.06f), seed)
                 .Crackle(0.01f, 0.35f, 600f, 2600f, 2f, 1f, Perc(0.005f, 0.09f), seed + 1)
                 .Tone(0f, 0.2f, Glide(160f, 90f, 0.2f), Triangle, 0.6f, Perc(0.002f, 0.05f));
                break;
        }
        return c;
    }

    private static Clip Place(SurfaceKind s, int take)
    {
        uint seed = Seed(7, (int)s, take);
        float p = 1f + (take - 1) * 0.05f;
        // This low thump is common to all surfaces; the switch only adds the surface's character
        // on top. Takes shift pitch by 5% here, against 7% for footsteps.
        var c = new Clip(0.25f).Tone(0f, 0.12f, Glide(150f * p, 95f * p, 0.1f), Sine, 0.8f, Perc(0.002f, 0.035f));
        switch (s)
        {
            case SurfaceKind.Grass:
                c.Noise(0f, 0.08f, BandPass, Fixed(1300f * p), 1f, 0.6f, Perc(0.002f, 0.02f), seed);
                break;
            case SurfaceKind.Sand:
                c.Noise(0f, 0.12f, BandPass, Fixed(3200f * p), 0.8f, 0.6f, Perc(0.004f, 0.035f), seed);
                break;
            case SurfaceKind.Wood:
                c.Tone(0f, 0.18f, Fixed(330f * p), Sine, 0.5f, Perc(0.001f, 0.05f))
                 .Tone(0f, 0.12f, Fixed(700f * p), Sine, 0.2f, Perc(0.001f, 0.03f))
                 .Noise(0f, 0.03f, BandPass, Fixed(1800f * p), 1.5f, 0.6f, Perc(0.001f, 0.006f), seed);
                break;
            case SurfaceKind.Water:
                // No noise in this case, so seed goes unused and the takes differ only through p.
                c.Tone(0f, 0.1f, Glide(300f * p, 800f * p, 0.08f), Sine, 0.5f, Perc(0.004f, 0.03f));
                break;
            case SurfaceKind.Glass:
                c.Tone(0f, 0.22f, Fixed(3100f * p), Sine, 0.25f, Perc(0.001f, 0.07f))
                 .Noise(0f, 0.02f, BandPass, Fixed(5000f * p), 3f, 0.6f, Perc(0.0005f, 0.004f), seed);
                break;
            default: // stone
                c.Noise(0f, 0.04f, BandPass, Fixed(2600f * p), 2.5f, 0.9f, Perc(0.001f, 0.01f), seed)
                 .Tone(0f, 0.06f, Fixed(1100f * p), Sine, 0.1f, Perc(0.001f, 0.015f));
                break;
        }
        return c;
    }

    /// <summary>
    /// Finish still ramps the first 4 ms up from zero, so the onset heard is softer than the
    /// envelope times here suggest.
    /// </summary>
    private static Clip Click() =>
        new Clip(0.06f)
            .Tone(0f, 0.05f, Glide(2000f, 1500f, 0.03f), Sine, 1f, Perc(0.0008f, 0.008f))
            .Noise(0f, 0.01f, BandPass, Fixed(3500f), 1.5f, 0.4f, Perc(0.0005f, 0.003f), Seed(8));

    private static Clip LoadingDone()
    {
        var c = new Clip(1.4f);
        int[] notes = [72, 76, 79, 84];
        for (int i = 0; i < notes.Length; i++)
        {
            // Notes start at 0, 0.1, 0.2 and 0.3 s and overlap, since each triangle tone lasts 0.3
            // s.
            float at = i * 0.1f, f = Note(notes[i]);
            c.Bell(at, f, 0.6f, 0.35f, (1f, 1f), (2f, 0.35f), (3f, 0.12f), (4.1f, 0.05f))
             .Tone(at, 0.3f, Fixed(f), Triangle, 0.2f, Perc(0.005f, 0.12f));
        }
        // Applied after the loop so that it covers all four notes. The last triangle tone ends at
        // 0.6 s, which leaves 0.8 s of the clip for what rings on.
        return c.Echo(0.18f, 0.3f, 0.3f);
    }
}
