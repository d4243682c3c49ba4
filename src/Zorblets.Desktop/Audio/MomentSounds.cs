using Zorblets.Game.Audio;
using static Zorblets.Desktop.Audio.NoiseFilter;
using static Zorblets.Desktop.Audio.Shape;
using static Zorblets.Desktop.Audio.Synth;

namespace Zorblets.Desktop.Audio;

/// <summary>The moments: an egg cracking open, a gift box's lid popping, a ball closing on a catch.</summary>
internal static class MomentSounds
{
    public static Clip Make(SoundKind kind) => kind switch
    {
        SoundKind.Hatch => Hatch(),
        SoundKind.GiftOpen => GiftOpen(),
        _ => CatchBurst(),
    };

    // Two dry cracks, a pop, and a small rising chirp of welcome.
    private static Clip Hatch()
    {
        var c = new Clip(1.2f)
            .Crackle(0f, 0.12f, 260f, 3200f, 1.4f, 0.9f, Perc(0.001f, 0.04f), 601)
            .Crackle(0.22f, 0.14f, 300f, 2800f, 1.4f, 1f, Perc(0.001f, 0.05f), 602)
            .Noise(0.42f, 0.08f, BandPass, Glide(900f, 2400f, 0.08f), 1.2f, 0.8f, Perc(0.002f, 0.03f), 603)
            .Tone(0.42f, 0.12f, Glide(300f, 900f, 0.1f), Sine, 0.6f, Perc(0.002f, 0.06f));
        int[] notes = [76, 81, 88];
        for (int i = 0; i < notes.Length; i++)
            c.Bell(0.55f + i * 0.09f, Note(notes[i]), 0.45f, 0.3f, (1f, 1f), (2f, 0.35f));
        return c.Echo(0.12f, 0.25f, 0.25f);
    }

    // A paper rustle, a cork-like pop, then a bright sparkle.
    private static Clip GiftOpen()
    {
        var c = new Clip(1.1f)
            .Noise(0f, 0.18f, BandPass, Glide(1800f, 3600f, 0.18f), 1.5f, 0.5f, Hump(0.18f), 611)
            .Tone(0.16f, 0.09f, Glide(500f, 1400f, 0.08f), Sine, 0.8f, Perc(0.001f, 0.04f))
            .Noise(0.16f, 0.05f, BandPass, Fixed(1500f), 1f, 0.6f, Perc(0.001f, 0.02f), 612);
        foreach (var (at, n) in new[] { (0.3f, 84), (0.38f, 88), (0.46f, 91), (0.54f, 96) })
            c.Bell(at, Note(n), 0.35f, 0.35f, (1f, 1f), (2.7f, 0.25f));
        return c.Echo(0.1f, 0.3f, 0.3f);
    }

    // The ball snaps shut and a burst of glitter rings out.
    private static Clip CatchBurst()
    {
        var c = new Clip(1.2f)
            .Tone(0f, 0.05f, Glide(900f, 300f, 0.05f), Square, 0.35f, Perc(0.001f, 0.02f))
            .Noise(0f, 0.05f, BandPass, Fixed(2200f), 1f, 0.8f, Perc(0.001f, 0.015f), 621)
            .Noise(0.06f, 0.6f, HighPass, Fixed(5000f), 0.7f, 0.35f, Perc(0.01f, 0.25f), 622);
        foreach (var (at, n) in new[] { (0.06f, 91), (0.12f, 95), (0.18f, 98) })
            c.Bell(at, Note(n), 0.4f, 0.4f, (1f, 1f), (2f, 0.3f), (3f, 0.1f));
        return c.Echo(0.13f, 0.3f, 0.3f);
    }
}
