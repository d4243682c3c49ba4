using static Zorblets.Desktop.Audio.NoiseFilter;
using static Zorblets.Desktop.Audio.Shape;
using static Zorblets.Desktop.Audio.Synth;

namespace Zorblets.Desktop.Audio;

/// <summary>
/// The two music loops, composed in code from fixed seeds: a slow, gentle one for exploring
/// (soft pads, a round bass, a wandering pentatonic melody, a few chimes) and a driving one for
/// battles (drums, a pumping bass, a sixteenth-note arpeggio and a hook in the second half).
/// Both are interleaved 16-bit stereo at <see cref="Synth.SampleRate"/> and loop without a seam.
/// </summary>
internal static class MusicComposer
{
    public const float ExploreBpm = 80f;
    public const float BattleBpm = 138f;
    public const int Bars = 16;

    /// <summary>Loudness of the loops (dB below full scale): under the sounds, never over them.</summary>
    public const float ExploreDb = -21f, BattleDb = -19f;

    // Bass note and chord tones (MIDI) per bar.
    private static readonly (int Bass, int[] Chord)[] ExploreChords =
    [
        (48, [60, 64, 67, 71]), (48, [60, 64, 67, 74]), (45, [57, 60, 64, 67]), (45, [57, 60, 64, 69]),
        (41, [53, 57, 60, 64]), (41, [57, 60, 64, 65]), (43, [55, 59, 62, 64]), (43, [55, 59, 62, 67]),
        (48, [60, 64, 67, 71]), (40, [55, 59, 62, 64]), (41, [57, 60, 64, 65]), (38, [53, 57, 60, 62]),
        (45, [57, 60, 64, 67]), (41, [53, 57, 60, 64]), (43, [55, 60, 62, 67]), (43, [55, 59, 62, 65]),
    ];

    private static readonly (int Bass, int[] Chord)[] BattleChords =
    [
        (45, [57, 60, 64]), (41, [57, 60, 65]), (48, [55, 60, 64]), (43, [55, 59, 62]),
        (45, [57, 60, 64]), (41, [57, 60, 65]), (43, [55, 59, 62]), (40, [56, 59, 64]),
        (38, [57, 62, 65]), (41, [57, 60, 65]), (48, [55, 60, 64]), (43, [55, 59, 62]),
        (45, [57, 60, 64]), (41, [57, 60, 65]), (43, [55, 59, 62]), (40, [56, 59, 64]),
    ];

    private static readonly int[] Pentatonic = [72, 74, 76, 79, 81, 84, 86, 88];

    public static float ExploreSeconds => Bars * 4 * 60f / ExploreBpm;
    public static float BattleSeconds => Bars * 4 * 60f / BattleBpm;

    public static short[] Explore()
    {
        float beat = 60f / ExploreBpm, bar = 4f * beat;
        var mix = new LoopTrack(ExploreSeconds);
        var pads = new LoopTrack(ExploreSeconds);
        var rng = new Noise(7001);

        for (int b = 0; b < Bars; b++)
        {
            var (bass, chord) = ExploreChords[b];
            float t0 = b * bar;
            // Pads: each chord tone a soft pair, a little apart in pitch and side.
            foreach (int n in chord)
            {
                float f = Note(n), len = bar + 0.9f;
                var env = Swell(0.7f, 0.9f, len);
                pads.Add(new Clip(len).Tone(0f, len, Fixed(f * 0.998f), Triangle, 1f, env).Samples, t0, 0.07f, -0.6f);
                pads.Add(new Clip(len).Tone(0f, len, Fixed(f * 1.002f), Triangle, 1f, env).Samples, t0, 0.07f, 0.6f);
            }
            // Bass: the root on the first beat, the fifth on the third.
            mix.Add(Pluck(Note(bass), 1.6f * beat, Sine, 0.45f), t0, 0.3f);
            mix.Add(Pluck(Note(bass + 7), 1.2f * beat, Sine, 0.4f), t0 + 2f * beat, 0.22f);

            // Melody: a walk over the pentatonic in eighths; every fourth bar breathes.
            int idx = 2 + (int)(rng.Unit() * 3f);
            int notes = b % 4 == 3 ? 2 : 5 + (int)(rng.Unit() * 3f);
            float at = t0 + (rng.Unit() < 0.5f ? 0f : 0.5f * beat);
            for (int k = 0; k < notes && at < t0 + bar - 0.25f * beat; k++)
            {
                idx = Math.Clamp(idx + (int)MathF.Round(rng.Range(-2.4f, 2.4f)), 0, Pentatonic.Length - 1);
                int note = Pentatonic[idx];
                mix.Add(Kalimba(Note(note), 1.4f), at, 0.16f, 0.25f);
                at += beat * (rng.Unit() < 0.3f ? 1f : 0.5f) * (rng.Unit() < 0.15f ? 2f : 1f);
            }
            // Now and then a chime high on the left.
            if (rng.Unit() < 0.45f)
            {
                int n = chord[(int)(rng.Unit() * chord.Length) % chord.Length] + 24;
                mix.Add(new Clip(2f).Bell(0f, Note(n), 1f, 0.5f, (1f, 1f), (2.01f, 0.25f), (3.02f, 0.08f)).Samples,
                    t0 + beat * (1 + (int)(rng.Unit() * 3f)), 0.05f, -0.55f);
            }
            // A soft brush on the off-beats keeps it moving.
            for (int k = 0; k < 4; k++)
                mix.Add(Brush(7100u + (uint)(b * 4 + k)), t0 + (k + 0.5f) * beat, 0.035f, 0.3f * (k % 2 == 0 ? 1f : -1f));
        }
        pads.LowPass(1800f);
        mix.Add(pads, 1f);
        mix.Space(0.75f * beat, 0.38f, 0.35f);
        return mix.Finish(ExploreDb, 0.8f);
    }

    public static short[] Battle()
    {
        float beat = 60f / BattleBpm, bar = 4f * beat, eighth = beat / 2f, sixteenth = beat / 4f;
        var mix = new LoopTrack(BattleSeconds);
        var rng = new Noise(8001);
        var kick = Kick();
        var snare = Snare();

        for (int b = 0; b < Bars; b++)
        {
            var (bass, chord) = BattleChords[b];
            float t0 = b * bar;

            // Drums.
            mix.Add(kick, t0, 0.55f);
            mix.Add(kick, t0 + 2f * beat, 0.55f);
            if (b % 2 == 1) mix.Add(kick, t0 + 2.5f * beat, 0.4f);
            mix.Add(snare, t0 + beat, 0.32f, 0.05f);
            mix.Add(snare, t0 + 3f * beat, 0.32f, 0.05f);
            if (b % 4 == 3) mix.Add(snare, t0 + 3.75f * beat, 0.2f, 0.05f);
            for (int k = 0; k < 8; k++)
                mix.Add(Hat(8100u + (uint)(b * 8 + k), open: k == 7 && b % 4 == 3), t0 + k * eighth, k % 2 == 1 ? 0.09f : 0.05f, -0.25f);

            // Bass: pumping eighths, jumping an octave on the off-beats.
            for (int k = 0; k < 8; k++)
            {
                int n = bass + (k % 4 == 3 ? 12 : 0);
                mix.Add(SawBass(Note(n), eighth * 0.9f), t0 + k * eighth, 0.26f);
            }

            // Arpeggio: the chord up and down in sixteenths, swapping sides.
            int[] arp = [chord[0] + 12, chord[1] + 12, chord[2] + 12, chord[0] + 24, chord[2] + 12, chord[1] + 12];
            for (int k = 0; k < 16; k++)
                mix.Add(Arp(Note(arp[k % arp.Length]), sixteenth * 0.8f), t0 + k * sixteenth, 0.08f, k % 2 == 0 ? -0.45f : 0.45f);

            // A chord stab at the top of every bar.
            foreach (int n in chord)
                mix.Add(Stab(Note(n), 0.9f * beat), t0, 0.06f, 0f);

            // The hook, in the second half: held notes from the chord an octave up.
            if (b >= Bars / 2)
            {
                int n = chord[(b + (int)(rng.Unit() * 2f)) % chord.Length] + 12;
                mix.Add(Lead(Note(n), 1.5f * beat), t0, 0.11f, 0.1f);
                mix.Add(Lead(Note(chord[(b + 1) % chord.Length] + 12), 1.5f * beat), t0 + 2f * beat, 0.1f, 0.1f);
            }
        }
        mix.Space(0.75f * beat, 0.25f, 0.22f);
        return mix.Finish(BattleDb, 0.85f);
    }

    // ---- instruments ----

    private static float[] Pluck(float hz, float length, Shape shape, float decay) =>
        new Clip(length).Tone(0f, length, Fixed(hz), shape, 1f, Perc(0.01f, decay)).Samples;

    // A soft struck tone: a sine with a quickly fading second and fourth harmonic.
    private static float[] Kalimba(float hz, float length) =>
        new Clip(length)
            .Tone(0f, length, Fixed(hz), Sine, 1f, Perc(0.004f, 0.45f))
            .Tone(0f, length, Fixed(hz * 2f), Sine, 0.3f, Perc(0.002f, 0.12f))
            .Tone(0f, length, Fixed(hz * 4.02f), Sine, 0.1f, Perc(0.001f, 0.04f))
            .Samples;

    private static float[] Brush(uint seed) =>
        new Clip(0.12f).Noise(0f, 0.12f, BandPass, Fixed(6000f), 0.8f, 1f, Perc(0.01f, 0.03f), seed).Samples;

    private static float[] Kick() =>
        new Clip(0.35f)
            .Tone(0f, 0.35f, Glide(130f, 45f, 0.12f), Sine, 1f, Perc(0.002f, 0.12f))
            .Noise(0f, 0.02f, BandPass, Fixed(3000f), 1f, 0.3f, Perc(0.0005f, 0.004f), 8011)
            .Samples;

    private static float[] Snare() =>
        new Clip(0.25f)
            .Noise(0f, 0.25f, BandPass, Fixed(1800f), 0.7f, 1f, Perc(0.001f, 0.06f), 8021)
            .Tone(0f, 0.1f, Glide(220f, 180f, 0.05f), Triangle, 0.6f, Perc(0.001f, 0.03f))
            .Samples;

    private static float[] Hat(uint seed, bool open) =>
        new Clip(open ? 0.3f : 0.06f).Noise(0f, open ? 0.3f : 0.06f, HighPass, Fixed(7000f), 0.8f, 1f, Perc(0.001f, open ? 0.1f : 0.015f), seed).Samples;

    // A saw whose filter snaps open and shut on every note.
    private static float[] SawBass(float hz, float length)
    {
        var c = new Clip(length).Tone(0f, length, Fixed(hz), Saw, 1f, Swell(0.003f, 0.03f, length));
        return c.Sweep(LowPass, t => 250f + 1400f * MathF.Exp(-t / 0.05f), 1.2f).Samples;
    }

    private static float[] Arp(float hz, float length) =>
        new Clip(length).Tone(0f, length, Fixed(hz), Pulse, 1f, Perc(0.002f, 0.05f)).Filter(LowPass, 3000f).Samples;

    private static float[] Stab(float hz, float length) =>
        new Clip(length)
            .Tone(0f, length, Fixed(hz * 0.997f), Saw, 0.5f, Perc(0.005f, 0.12f))
            .Tone(0f, length, Fixed(hz * 1.003f), Saw, 0.5f, Perc(0.005f, 0.12f))
            .Filter(LowPass, 1400f)
            .Samples;

    private static float[] Lead(float hz, float length) =>
        new Clip(length + 0.1f)
            .Tone(0f, length, Fixed(hz), Square, 1f, Swell(0.02f, 0.15f, length), 5.5f, 0.15f)
            .Filter(LowPass, 2400f)
            .Samples;
}
