/*
 * Builds a new clip for each reward sound: Make picks a recipe by kind, and the recipe layers
 * tones, noise and bells at start times in seconds. Clip calls change the clip they are made on,
 * so their order matters. Layers that need filtering are built in their own clip, then mixed with
 * the unfiltered ones.
 */
using Zorblets.Game.Audio;
using static Zorblets.Desktop.Audio.NoiseFilter;
using static Zorblets.Desktop.Audio.Shape;
using static Zorblets.Desktop.Audio.Synth;

namespace Zorblets.Desktop.Audio;

/// <summary>Throwing and catching, evolving and coins.</summary>
internal static class RewardSounds
{
    /// <summary>
    /// A kind without its own arm gets the coin sound instead of an error.
    /// </summary>
    public static Clip Make(SoundKind kind) => kind switch
    {
        SoundKind.BallThrow => Throw(),
        SoundKind.CatchSuccess => Caught(),
        SoundKind.CatchFail => Escaped(),
        SoundKind.Evolve => Evolve(),
        _ => Coins(),
    };

    private static Clip Throw() =>
        new Clip(0.4f)
            .Noise(0f, 0.25f, BandPass, Glide(500f, 2800f, 0.25f), 1.2f, 0.9f, Hump(0.25f), 501)
            .Tone(0f, 0.06f, Glide(700f, 350f, 0.05f), Sine, 0.5f, Perc(0.001f, 0.02f));

    // A bright rising jingle ending on a ringing octave.
    private static Clip Caught()
    {
        var jingle = new Clip(1.3f);
        int[] notes = [72, 76, 79];
        // Notes start at 0, 0.12 and 0.24 s, so the bells at 0.36 s land as the fourth step.
        for (int i = 0; i < notes.Length; i++)
            jingle.Tone(i * 0.12f, 0.2f, Fixed(Note(notes[i])), Pulse, 0.35f, Perc(0.004f, 0.07f));
        // Filtering before the mix softens the pulses but leaves the bells bright.
        jingle.Filter(LowPass, 3000f);
        return new Clip(1.3f)
            .Mix(jingle, 0f, 1f)
            .Bell(0.36f, Note(84), 0.6f, 0.45f, (1f, 1f), (2f, 0.4f), (3f, 0.15f))
            .Bell(0.36f, Note(79), 0.35f, 0.45f, (1f, 1f), (2f, 0.3f))
            .Echo(0.14f, 0.3f, 0.3f);
    }

    // The ball pops open, then a sinking "wah-wah".
    private static Clip Escaped()
    {
        var voice = new Clip(1.1f)
            .Tone(0.08f, 0.35f, Glide(392f, 370f, 0.35f), Triangle, 0.6f, Swell(0.01f, 0.08f, 0.35f), 5f, 0.2f)
            .Tone(0.45f, 0.6f, Glide(349f, 262f, 0.6f), Triangle, 0.6f, Swell(0.01f, 0.25f, 0.6f), 5f, 0.4f)
            .Filter(LowPass, 2000f);
        return new Clip(1.1f)
            .Noise(0f, 0.06f, BandPass, Fixed(1200f), 1f, 0.8f, Perc(0.001f, 0.02f), 511)
            .Mix(voice, 0f, 1f);
    }

    // A long glittering rise into a bright chord.
    private static Clip Evolve()
    {
        var c = new Clip(2.6f);
        var env = Swell(0.2f, 0.1f, 1.65f);
        // Each voice climbs three octaves, 200 to 1600 Hz for the lowest, and fades out just after
        // the chord enters at 1.6 s.
        foreach (float m in new[] { 1f, 1.5f, 2f }) c.Tone(0f, 1.65f, Glide(200f * m, 1600f * m, 1.6f), Sine, 0.35f, env, 7f, 0.2f);
        c.Noise(0f, 1.65f, BandPass, Glide(1000f, 8000f, 1.6f), 3f, 0.2f, env, 521);
        foreach (int n in new[] { 84, 88, 91, 96 }) c.Bell(1.6f, Note(n), 0.5f, 0.6f, (1f, 1f), (2f, 0.3f), (3f, 0.1f));
        return c.Echo(0.17f, 0.3f, 0.3f);
    }

    private static Clip Coins()
    {
        (float, float)[] partials = [(1f, 1f), (2f, 0.5f), (3f, 0.3f), (4.2f, 0.15f)];
        // The second bell rings about a fourth above the first, with a short square tick an octave
        // higher (2 × 1319 = 2638 Hz) sharpening its start.
        return new Clip(0.6f)
            .Bell(0f, 988f, 0.7f, 0.12f, partials)
            .Bell(0.08f, 1319f, 0.8f, 0.25f, partials)
            .Tone(0.08f, 0.05f, Fixed(2638f), Square, 0.05f, Perc(0.001f, 0.02f));
    }
}
