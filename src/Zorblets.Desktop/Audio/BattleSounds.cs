/*
 * Builds the battle effects as mono clips by adding tones, noise, crackle and bells into one
 * sample buffer. Make picks a recipe by sound kind and Ultimate by species number; both build a
 * fresh Clip per call, and the recipes share no state. Clip calls change the buffer and return the
 * same clip, so order matters: Filter, Sweep and Echo act on what has been added so far. A part
 * that needs its own filter is therefore rendered in a separate clip and mixed in.
 */
using Zorblets.Game.Audio;
using static Zorblets.Desktop.Audio.NoiseFilter;
using static Zorblets.Desktop.Audio.Shape;
using static Zorblets.Desktop.Audio.Synth;

namespace Zorblets.Desktop.Audio;

/// <summary>The fight: skills, hits and the nine ultimates.</summary>
internal static class BattleSounds
{
    /// <summary>
    /// Only Hit uses the take; the other kinds ignore it. A kind not listed falls back to Hit(1),
    /// the hit at its written pitch.
    /// </summary>
    public static Clip Make(SoundKind kind, int take) => kind switch
    {
        SoundKind.Fireball => Fireball(),
        SoundKind.Explosion => Explosion(),
        SoundKind.Hit => Hit(take),
        SoundKind.Stun => Stun(),
        SoundKind.Shield => Shield(),
        SoundKind.Claws => Claws(),
        SoundKind.Cone => Cone(),
        SoundKind.Dash => Dash(),
        SoundKind.Blink => Blink(),
        SoundKind.Freeze => Freeze(),
        _ => Hit(1),
    };

    private static Clip Fireball()
    {
        var env = Swell(0.05f, 0.25f, 0.6f);
        // Filter runs over a whole buffer, so the saw gets its own clip; in the main one, the 400
        // Hz low-pass would also dull the hiss that climbs to 1800 Hz.
        var rumble = new Clip(0.7f).Tone(0f, 0.6f, Glide(70f, 110f, 0.6f), Saw, 0.6f, env).Filter(LowPass, 400f);
        return new Clip(0.7f)
            .Noise(0f, 0.6f, BandPass, Glide(350f, 1800f, 0.5f), 1.2f, 1f, env, 301)
            .Mix(rumble, 0f, 1f)
            .Crackle(0f, 0.6f, 120f, 3000f, 1.5f, 0.6f, env, 302);
    }

    /// <summary>
    /// The layers overlap from the start, and the longest end at 1.5 s, inside the 1.6 s buffer.
    /// The seeds differ so that the two noise layers and the crackle do not share one random
    /// sequence.
    /// </summary>
    private static Clip Explosion() =>
        new Clip(1.6f)
            .Noise(0f, 1.5f, LowPass, Glide(3500f, 180f, 0.9f), 0.8f, 1.2f, Perc(0.003f, 0.35f), 311)
            .Tone(0f, 1f, Glide(70f, 32f, 0.6f), Sine, 1f, Perc(0.004f, 0.22f))
            .Crackle(0.05f, 1.2f, 90f, 1800f, 1.2f, 0.8f, Perc(0.02f, 0.35f), 312)
            .Noise(0f, 1.5f, BandPass, Fixed(600f), 0.6f, 0.4f, Perc(0.01f, 0.5f), 313);

    private static Clip Hit(int take)
    {
        // Take 1 gives 1, take 2 gives 1.08 and take 3 gives 1.16. The factor scales the
        // frequencies but not the times, and the take also shifts the noise seed, so repeated hits
        // vary without changing length.
        float p = 1f + (take - 1) * 0.08f;
        return new Clip(0.2f)
            .Tone(0f, 0.15f, Glide(190f * p, 70f * p, 0.1f), Sine, 1f, Perc(0.001f, 0.04f))
            .Noise(0f, 0.05f, BandPass, Fixed(1900f * p), 1.2f, 0.8f, Perc(0.0005f, 0.012f), (uint)(321 + take))
            .Tone(0f, 0.06f, Glide(420f * p, 200f * p, 0.05f), Square, 0.15f, Perc(0.001f, 0.015f));
    }

    private static Clip Stun()
    {
        // The second tone has double the first's frequencies with the same timing and vibrato, so
        // it stays an octave above throughout the wobble.
        var c = new Clip(0.9f)
            .Tone(0f, 0.8f, Glide3(1400f, 900f, 1300f, 0.4f, 0.8f), Sine, 0.5f, Swell(0.02f, 0.2f, 0.8f), 11f, 1f)
            .Tone(0f, 0.8f, Glide3(2800f, 1800f, 2600f, 0.4f, 0.8f), Triangle, 0.1f, Swell(0.02f, 0.2f, 0.8f), 11f, 1f);
        float[] stars = [2600f, 3100f, 2900f];
        // The bells start at 0.05, 0.30 and 0.55 s. Bell limits its partials to the time left, so
        // the last one gets 0.35 s instead of the 0.7 s its decay asks for.
        for (int i = 0; i < stars.Length; i++) c.Bell(0.05f + 0.25f * i, stars[i], 0.25f, 0.1f, (1f, 1f), (2.4f, 0.3f));
        return c;
    }

    private static Clip Shield()
    {
        var env = Swell(0.12f, 0.4f, 0.85f);
        var c = new Clip(0.9f);
        foreach (float f in new[] { 440f, 554.4f, 659.3f })
        {
            // The triangle copy is 0.4% sharp, about 1.8 Hz away at 440 Hz, so the pair beats
            // slowly; the unequal vibrato rates keep the two from moving in step.
            c.Tone(0f, 0.85f, Fixed(f), Sine, 0.3f, env, 4f, 0.08f)
             .Tone(0f, 0.85f, Fixed(f * 1.004f), Triangle, 0.15f, env, 4.5f, 0.08f);
        }
        return c.Noise(0f, 0.5f, BandPass, Glide(800f, 5000f, 0.5f), 2f, 0.3f, Hump(0.5f), 331)
                .Bell(0.1f, 1760f, 0.3f, 0.2f, (1f, 1f), (2f, 0.3f));
    }

    private static Clip Claws()
    {
        var c = new Clip(0.3f);
        for (int i = 0; i < 2; i++)
        {
            // The second swipe starts at 0.1 s, just as the first one's noise ends. Seeds run 341
            // and 342 for the body, 343 and 344 for the hiss, so none repeats.
            c.Noise(i * 0.1f, 0.1f, BandPass, Glide(1800f, 6000f, 0.07f), 1.5f, 1f, Perc(0.003f, 0.025f), (uint)(341 + i))
             .Noise(i * 0.1f, 0.08f, HighPass, Fixed(5000f), 0.7f, 0.3f, Perc(0.002f, 0.02f), (uint)(343 + i));
        }
        return c;
    }

    private static Clip Cone()
    {
        var env = Swell(0.05f, 0.2f, 0.65f);
        // Scales the envelope between 0.6 and 1.0, 13 times a second. Only the noise flutters; the
        // rumble below takes the plain envelope and stays steady.
        Func<float, float> flutter = t => env(t) * (0.8f + 0.2f * MathF.Sin(2f * MathF.PI * 13f * t));
        var rumble = new Clip(0.7f).Tone(0f, 0.65f, Fixed(95f), Saw, 0.5f, env).Filter(LowPass, 500f);
        return new Clip(0.7f)
            .Noise(0f, 0.65f, BandPass, Glide(600f, 1100f, 0.6f), 0.8f, 1f, flutter, 351)
            .Mix(rumble, 0f, 1f);
    }

    private static Clip Dash() =>
        new Clip(0.4f).Noise(0f, 0.38f, BandPass, Glide3(400f, 2600f, 900f, 0.15f, 0.38f), 1.3f, 1f, Hump(0.38f), 361);

    /// <summary>
    /// The bell's decay would let it ring for 0.84 s, but only 0.22 s remain after its start, so it
    /// sounds until the buffer ends and relies on the layer's short closing fade.
    /// </summary>
    private static Clip Blink() =>
        new Clip(0.35f)
            .Tone(0f, 0.2f, Glide(280f, 2600f, 0.15f), Sine, 0.7f, Perc(0.005f, 0.06f))
            .Tone(0f, 0.2f, Glide(560f, 5200f, 0.15f), Sine, 0.2f, Perc(0.005f, 0.05f))
            .Bell(0.13f, 3300f, 0.3f, 0.12f, (1f, 1f), (2.4f, 0.3f));

    private static Clip Freeze()
    {
        var c = new Clip(1f)
            .Crackle(0f, 0.6f, 300f, 5500f, 3f, 0.8f, Perc(0.005f, 0.2f), 371)
            .Noise(0f, 0.5f, BandPass, Fixed(6500f), 4f, 0.4f, Perc(0.01f, 0.15f), 372)
            .Noise(0f, 0.9f, BandPass, Fixed(3000f), 1f, 0.2f, Hump(0.9f), 373);
        float[] notes = [2600f, 1950f, 1460f];
        // Starts are 0.05, 0.18 and 0.31 s, and both partials of each bell are long enough to be
        // cut at the clip's end. The 2.76 ratio is not a whole number, which gives a glassy rather
        // than a musical overtone.
        for (int i = 0; i < notes.Length; i++) c.Bell(0.05f + 0.13f * i, notes[i], 0.35f, 0.25f, (1f, 1f), (2.76f, 0.4f));
        return c;
    }

    /// <summary>A species' ultimate: about two seconds, the loudest thing in the game after an explosion.</summary>
    public static Clip Ultimate(int species) => species switch
    {
        0 => BatSpheres(),
        1 => BeeSwarm(),
        2 => VerdleBloom(),
        3 => MeteorRain(),
        4 => IceShards(),
        5 => Tornadoes(),
        6 => LightRain(),
        7 => RatGrowth(),
        _ => WaveShield(),
    };

    // A dark swirling drone, a flurry of chirps, and the spheres popping.
    private static Clip BatSpheres()
    {
        var env = Swell(0.4f, 0.6f, 2.1f);
        // The two saws are 1.3 Hz apart and beat against each other. The drone has its own clip
        // because Sweep filters everything in the buffer, and the chirps and pops must stay
        // bright.
        var drone = new Clip(2.3f)
            .Tone(0f, 2.1f, Fixed(110f), Saw, 0.5f, env)
            .Tone(0f, 2.1f, Fixed(111.3f), Saw, 0.5f, env)
            .Tone(0f, 2.1f, Fixed(55f), Sine, 0.5f, env)
            .Sweep(LowPass, Glide3(300f, 2500f, 600f, 1f, 2.1f), 2f);
        var c = new Clip(2.3f).Mix(drone, 0f, 1f);
        var r = new Noise(401);
        for (int i = 0; i < 10; i++)
        {
            // Start and pitch come from one generator in this order, so an extra draw here would
            // change the chirps that follow. The latest chirp ends near 1.45 s, where the first
            // pop begins.
            float at = r.Range(0.2f, 1.4f), f = r.Range(2400f, 3400f);
            c.Fm(at, 0.05f, Glide(f, f * 0.6f, 0.05f), 1.5f, _ => 1.2f, 0.25f, Perc(0.003f, 0.015f));
        }
        for (int i = 0; i < 3; i++)
        {
            float at = 1.45f + 0.2f * i;
            c.Noise(at, 0.4f, LowPass, Glide(3000f, 300f, 0.3f), 0.8f, 0.8f, Perc(0.002f, 0.08f), (uint)(402 + i))
             .Tone(at, 0.3f, Glide(90f, 45f, 0.2f), Sine, 0.6f, Perc(0.003f, 0.06f));
        }
        return c;
    }

    // A swarm: six buzzing voices that swell together.
    private static Clip BeeSwarm()
    {
        var c = new Clip(2.3f);
        var r = new Noise(411);
        var env = Swell(0.5f, 0.6f, 2.2f);
        for (int i = 0; i < 6; i++)
        {
            // Pitch, flutter rate and flutter phase are drawn per voice, then the vibrato rate in
            // the call below. The phase covers about one full turn, so the voices do not flutter
            // together though they share one swell.
            float f = r.Range(190f, 270f), rate = r.Range(14f, 20f), ph = r.Range(0f, 6.28f);
            c.Tone(0f, 2.2f, Fixed(f), Saw, 0.25f, t => env(t) * (0.7f + 0.3f * MathF.Sin(2f * MathF.PI * rate * t + ph)), r.Range(4f, 7f), 0.4f);
        }
        // The sweep comes after the loop so that the voices pass through it once, together; inside
        // the loop, earlier voices would be filtered again and again.
        return c.Sweep(BandPass, Glide(700f, 1400f, 2.2f), 1.3f);
    }

    // A flute arpeggio climbing through leaves, ending on a bright chord.
    private static Clip VerdleBloom()
    {
        var c = new Clip(2.2f);
        int[] notes = [67, 69, 72, 74, 76, 79, 81, 84];
        for (int i = 0; i < notes.Length; i++)
        {
            // The last note starts at 0.84 s and lasts 0.3 s, so the chord at 1 s enters over it
            // on the same note, 84. The breath noise is centred an octave above its note.
            float at = i * 0.12f, f = Note(notes[i]);
            c.Tone(at, 0.3f, Fixed(f), Triangle, 0.35f, Perc(0.02f, 0.12f), 6f, 0.15f)
             .Noise(at, 0.2f, BandPass, Fixed(f * 2f), 3f, 0.12f, Perc(0.02f, 0.06f), (uint)(421 + i));
        }
        c.Noise(0f, 1.2f, BandPass, Fixed(2500f), 0.7f, 0.3f, Hump(1.2f), 429)
         .Crackle(0f, 1.2f, 80f, 3000f, 1.5f, 0.3f, Hump(1.2f), 430);
        foreach (int n in new[] { 84, 88, 91 }) c.Bell(1f, Note(n), 0.4f, 0.4f, (1f, 1f), (2f, 0.3f), (3f, 0.1f));
        // Comes last so that notes, leaves and chord all echo. The first repeat is at 0.3 × 0.3 =
        // 0.09 of the dry level, the next at 0.027; the buffer does not grow, so later repeats are
        // lost.
        return c.Echo(0.16f, 0.3f, 0.3f);
    }

    // A rumbling sky, and five meteors whistling down into booms.
    private static Clip MeteorRain()
    {
        var c = new Clip(2.5f).Noise(0f, 2.4f, LowPass, Fixed(250f), 0.7f, 0.8f, Swell(0.3f, 0.5f, 2.4f), 431);
        for (int i = 0; i < 5; i++)
        {
            // Whistles start every 0.33 s and last 0.35 s, and each boom starts exactly as its
            // whistle ends. The fifth boom starts at 1.77 s and its noise ends at 2.17 s, within
            // the clip.
            float at = 0.1f + 0.33f * i;
            c.Tone(at, 0.35f, Glide(2200f - 150f * i, 350f, 0.35f), Sine, 0.35f, Swell(0.02f, 0.05f, 0.35f))
             .Noise(at + 0.35f, 0.4f, LowPass, Glide(2500f, 200f, 0.3f), 0.8f, 0.9f, Perc(0.002f, 0.12f), (uint)(432 + i))
             .Tone(at + 0.35f, 0.3f, Glide(80f, 40f, 0.25f), Sine, 0.8f, Perc(0.003f, 0.1f));
        }
        return c;
    }

    // Ice shards ringing out one after another over a cold wind, with cracking.
    private static Clip IceShards()
    {
        var c = new Clip(2.1f)
            .Tone(0f, 0.3f, Glide(300f, 120f, 0.2f), Triangle, 0.6f, Perc(0.002f, 0.06f))
            .Crackle(0f, 0.9f, 200f, 4500f, 2.5f, 0.7f, Perc(0.01f, 0.3f), 441)
            .Noise(0f, 1.8f, BandPass, Glide(2500f, 3500f, 1.8f), 1.5f, 0.35f, Hump(1.8f), 442);
        var r = new Noise(443);
        for (int i = 0; i < 8; i++) c.Bell(0.08f * i, r.Range(1800f, 4200f), 0.45f, 0.25f, (1f, 1f), (2.76f, 0.4f), (5.4f, 0.2f));
        return c;
    }

    // Whirling winds: noise whose band swings up and down, over a low drone.
    private static Clip Tornadoes()
    {
        var env = Swell(0.4f, 0.5f, 2.2f);
        // The two bands swing over 200 to 1200 Hz and 900 to 2700 Hz at different rates, so the
        // gusts keep shifting against each other.
        return new Clip(2.3f)
            .Noise(0f, 2.2f, BandPass, t => 700f + 500f * MathF.Sin(2f * MathF.PI * 1.6f * t), 2.5f, 1f, env, 451)
            .Noise(0f, 2.2f, BandPass, t => 1800f + 900f * MathF.Sin(2f * MathF.PI * 2.1f * t + 1f), 3f, 0.5f, env, 452)
            .Fm(0f, 2.2f, Fixed(70f), 1f, _ => 1.5f, 0.5f, env);
    }

    // A shimmering chord with a rain of bright drops and a soft far thunder.
    private static Clip LightRain()
    {
        var c = new Clip(2.3f);
        var pad = Swell(0.3f, 0.6f, 2.2f);
        foreach (int n in new[] { 69, 73, 76, 81 }) c.Tone(0f, 2.2f, Fixed(Note(n)), Sine, 0.2f, pad, 0.3f, 0.1f);
        c.Noise(0.2f, 1.5f, LowPass, Fixed(180f), 0.7f, 0.6f, Perc(0.2f, 0.6f), 461);
        var r = new Noise(462);
        for (int i = 0; i < 30; i++)
        {
            float at = r.Range(0f, 1.9f), f = r.Range(2000f, 5000f);
            c.Tone(at, 0.06f, Glide(f, f * 0.8f, 0.06f), Sine, 0.25f, Perc(0.001f, 0.02f));
        }
        // The last drop ends by about 1.96 s, which leaves room for two repeats at 0.15 s before
        // the clip stops.
        return c.Echo(0.15f, 0.35f, 0.35f);
    }

    // A growl that grows, a deep squeak, and a healing chime.
    private static Clip RatGrowth()
    {
        // The modulation index falls from 3 to about 1.05 over the 1.3 s, so the growl smooths out
        // as its pitch climbs. It would reach zero at 2 s, which matters if the layer is
        // lengthened.
        var c = new Clip(2.2f)
            .Fm(0f, 1.3f, Glide(70f, 150f, 1.2f), 1f, t => 3f - 1.5f * t, 0.8f, Swell(0.1f, 0.3f, 1.3f));
        // Stage 2 is the deepest voice: three squeaks in a clip of about 0.57 s, overlapping the
        // growl's last 0.1 s and the chimes.
        c.Mix(CreatureVoices.Call(7, 2), 1.2f, 0.6f);
        int[] notes = [76, 80, 83, 88];
        for (int i = 0; i < notes.Length; i++) c.Bell(1.3f + 0.08f * i, Note(notes[i]), 0.4f, 0.3f, (1f, 1f), (2f, 0.3f), (3f, 0.1f));
        return c;
    }

    // A wave rising and falling, bubbles, and a shimmer of water light.
    private static Clip WaveShield()
    {
        var shimmer = Swell(0.6f, 0.6f, 2f);
        var c = new Clip(2.2f)
            .Noise(0f, 2f, LowPass, Glide3(300f, 2200f, 500f, 0.9f, 2f), 0.9f, 1f, Hump(2f), 481)
            .Tone(0f, 2f, Fixed(1320f), Sine, 0.15f, shimmer, 6f, 0.2f)
            .Tone(0f, 2f, Fixed(1980f), Sine, 0.1f, shimmer, 7f, 0.2f);
        var r = new Noise(482);
        for (int i = 0; i < 12; i++)
        {
            // Each bubble rises to 1.8 times its starting pitch, for example 400 to 720 Hz, and
            // ends by about 1.87 s, before the wave does.
            float at = r.Range(0.2f, 1.8f), f = r.Range(400f, 1200f);
            c.Tone(at, 0.07f, Glide(f, f * 1.8f, 0.07f), Sine, 0.25f, Perc(0.003f, 0.02f));
        }
        return c;
    }
}
