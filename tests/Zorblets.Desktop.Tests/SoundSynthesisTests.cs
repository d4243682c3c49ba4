/*
 * Renders the sound library and both music loops at most once per run, on first use, and measures
 * their samples. Most tests take the same path: pick 16-bit samples by slot or loop name, turn
 * them into floats with Floats, pass them to PcmStats.Of and hold the peak, offset, loudness,
 * crossing rate or brightness against a limit. Apart turns two such figures into a relative
 * difference for the tests that ask whether sounds can be told apart. The mixer test works on
 * invented samples instead, so its gains and frame positions can be predicted.
 */
using Zorblets.Desktop.Audio;
using Zorblets.Game.Audio;

namespace Zorblets.Desktop.Tests;

/// <summary>
/// The sounds and music made in code, checked by the numbers: every sound exists, nothing clips,
/// there is no offset, levels are where they are meant to be, and voices that should differ do.
/// </summary>
public sealed class SoundSynthesisTests
{
    /// <summary>
    /// Static, because xunit builds a new instance of the class for each case and would otherwise
    /// synthesise everything again. Lazy runs the factory once even when several threads ask for
    /// the value.
    /// </summary>
    private static readonly Lazy<SoundLibrary> Library = new(SoundLibrary.Make);
    private static readonly Lazy<short[]> Explore = new(MusicComposer.Explore);
    private static readonly Lazy<short[]> Battle = new(MusicComposer.Battle);

    /// <summary>
    /// Dividing by 32768 maps -32768 to exactly -1 and 32767 to just under 1, so full scale in
    /// either direction stays within range.
    /// </summary>
    private static float[] Floats(short[] s) => s.Select(v => v / 32768f).ToArray();

    public static TheoryData<SoundKind> Kinds() => new(Enum.GetValues<SoundKind>());

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_sound_is_made_clean_and_at_its_level(SoundKind kind)
    {
        for (int v = 0; v < SoundEvent.VariantCount(kind); v++)
        for (int s = 0; s < SoundEvent.StageCountOf(kind); s++)
        {
            var takes = Library.Value[SoundLibrary.Slot(kind, v, s)];
            Assert.NotNull(takes);
            Assert.Equal(SoundRecipes.Takes(kind), takes!.Length);
            foreach (var pcm in takes)
            {
                var x = Floats(pcm);
                var st = PcmStats.Of(x);
                string what = $"{kind} variant {v} stage {s}";
                Assert.InRange(st.Seconds, 0.05f, 3f);
                Assert.True(st.Peak <= Pcm.MaxPeak + 1e-3f, $"{what} clips: peak {st.Peak}");
                Assert.True(MathF.Abs(st.Dc) < 1e-3f, $"{what} has an offset of {st.Dc}");
                // At its level, or under it where the peak limit held it down.
                float db = 20f * MathF.Log10(st.LoudRms);
                Assert.InRange(db, SoundRecipes.LevelDb(kind) - 8f, SoundRecipes.LevelDb(kind) + 0.5f);
                // Both ends at silence: no click when it starts or stops.
                Assert.True(MathF.Abs(x[0]) < 0.01f && MathF.Abs(x[^1]) < 0.01f, $"{what} starts or ends with a click");
            }
        }
    }

    [Fact]
    public void The_nine_species_sound_unlike_each_other_and_grow_deeper_with_each_stage()
    {
        var stats = new PcmStats[9, 3];
        for (int sp = 0; sp < 9; sp++)
            for (int st = 0; st < 3; st++)
                stats[sp, st] = PcmStats.Of(Floats(Library.Value[SoundLibrary.Slot(SoundKind.CreatureCall, sp, st)]![0]));

        for (int sp = 0; sp < 9; sp++)
        {
            // The ratios multiply over the stages: with 100 crossings a second at stage 2, stage 1
            // needs more than 115 and stage 0 more than 132.
            Assert.True(stats[sp, 0].CrossingsPerSecond > stats[sp, 1].CrossingsPerSecond * 1.15f, $"species {sp}: stage 0 is not higher");
            Assert.True(stats[sp, 1].CrossingsPerSecond > stats[sp, 2].CrossingsPerSecond * 1.15f, $"species {sp}: stage 2 is not deeper");
            Assert.True(stats[sp, 2].Seconds > stats[sp, 0].Seconds, $"species {sp}: a grown call is not longer");
        }
        // Every pair of species apart in pitch or in timbre by at least a tenth.
        for (int a = 0; a < 9; a++)
            for (int b = a + 1; b < 9; b++)
            {
                // Species are compared at the middle stage by their first take, and a difference
                // in one of the two measures is enough.
                var x = stats[a, 1];
                var y = stats[b, 1];
                float pitch = Apart(x.CrossingsPerSecond, y.CrossingsPerSecond);
                float timbre = Apart(x.Brightness, y.Brightness);
                Assert.True(MathF.Max(pitch, timbre) > 0.1f, $"species {a} and {b} sound alike (pitch {pitch:F2}, timbre {timbre:F2})");
            }
    }

    [Fact]
    public void Each_surface_has_a_footstep_of_its_own()
    {
        int n = SoundEvent.SurfaceCount;
        var st = Enumerable.Range(0, n).Select(v => PcmStats.Of(Floats(Library.Value[SoundLibrary.Slot(SoundKind.Footstep, v, 0)]![0]))).ToArray();
        for (int a = 0; a < n; a++)
            for (int b = a + 1; b < n; b++)
                Assert.True(MathF.Max(Apart(st[a].CrossingsPerSecond, st[b].CrossingsPerSecond), Apart(st[a].Brightness, st[b].Brightness)) > 0.1f,
                    $"{(SurfaceKind)a} and {(SurfaceKind)b} footsteps sound alike");
    }

    /// <summary>
    /// The difference as a share of the larger value: 100 and 80 give 0.2, in either order. The
    /// floor of 1e-6 makes two zeros give 0 instead of NaN.
    /// </summary>
    private static float Apart(float a, float b) => MathF.Abs(a - b) / MathF.Max(1e-6f, MathF.Max(a, b));

    public static TheoryData<string> Loops() => new() { "explore", "battle" };

    [Theory]
    [MemberData(nameof(Loops))]
    public void Music_loops_repeat_without_a_seam_at_a_level_under_the_sounds(string name)
    {
        short[] pcm = name == "explore" ? Explore.Value : Battle.Value;
        float seconds = name == "explore" ? MusicComposer.ExploreSeconds : MusicComposer.BattleSeconds;
        float level = name == "explore" ? MusicComposer.ExploreDb : MusicComposer.BattleDb;
        // Samples are interleaved left and right, so the array holds two per frame.
        Assert.Equal(Synth.Samples(seconds) * 2, pcm.Length);

        var st = PcmStats.Of(Floats(pcm), channels: 2);
        Assert.True(st.Peak < 0.9f, $"peak {st.Peak}");
        Assert.True(MathF.Abs(st.Dc) < 1e-3f, $"offset {st.Dc}");
        Assert.InRange(20f * MathF.Log10(st.LoudRms), level - 3f, level + 0.5f);

        // The step from the last frame to the first is no bigger than steps inside the loop.
        for (int c = 0; c < 2; c++)
        {
            int largest = 0;
            // Starting at c + 2 and stepping by 2 compares a sample with the one before it in the
            // same channel, not with the other side.
            for (int i = c + 2; i < pcm.Length; i += 2) largest = Math.Max(largest, Math.Abs(pcm[i] - pcm[i - 2]));
            int seam = Math.Abs(pcm[c] - pcm[pcm.Length - 2 + c]);
            // The limit is half the largest inner step, with integer division: a largest step of
            // 3001 allows a seam of 1500.
            Assert.True(seam <= largest / 2, $"channel {c}: a jump of {seam} at the loop point (largest step {largest})");
        }
        // Both sides carry sound and differ (stereo, not mono twice).
        double l = 0, r = 0, diff = 0;
        // Two identical sides give a difference of zero and fail, as does a difference below one
        // percent of the summed energy.
        for (int i = 0; i < pcm.Length; i += 2)
        {
            l += pcm[i] * (double)pcm[i];
            r += pcm[i + 1] * (double)pcm[i + 1];
            diff += Math.Pow(pcm[i] - pcm[i + 1], 2);
        }
        Assert.True(l > 0 && r > 0 && diff > 0.01 * (l + r), "the loop is not stereo");
    }

    [Fact]
    public void The_battle_music_fades_in_from_its_top_and_the_exploring_music_picks_up_where_it_was()
    {
        short[] explore = Enumerable.Repeat((short)1000, 2 * 400_000).ToArray();
        // Both samples of a frame share a value, because i / 2 is the frame number; every seventh
        // frame is 20000 and the others are -3000.
        short[] battle = Enumerable.Range(0, 2 * 50_000).Select(i => (short)(i / 2 % 7 == 0 ? 20000 : -3000)).ToArray();
        var mixer = new MusicMixer(explore, battle);
        var buffer = new short[2 * 4096];
        int fade = Synth.Samples(MusicMixer.FadeSeconds);

        mixer.Fill(buffer, 4096);
        Assert.Equal((1f, 0f, 4096), (mixer.ExploreGain, mixer.BattleGain, mixer.ExploreFrame));
        Assert.All(buffer, s => Assert.Equal(1000, s));

        mixer.Mood = MusicMood.Battle;
        // Whole blocks are filled until at least fade + 4096 frames have passed, so the fade is
        // over whatever its remainder by 4096.
        for (int done = 0; done < fade + 4096; done += 4096) mixer.Fill(buffer, 4096);
        Assert.Equal((0f, 1f), (mixer.ExploreGain, mixer.BattleGain));
        int exploreStopped = mixer.ExploreFrame;
        // The exploring loop stops advancing once it is silent: its frame is the first block plus
        // the fade, although more frames were filled.
        Assert.InRange(exploreStopped, 4096 + fade - 100, 4096 + fade + 100);

        // Out of the battle and into it again: the battle loop starts from its first frame.
        mixer.Mood = MusicMood.Explore;
        for (int done = 0; done < fade + 4096; done += 4096) mixer.Fill(buffer, 4096);
        Assert.Equal((1f, 0f, 0), (mixer.ExploreGain, mixer.BattleGain, mixer.BattleFrame));
        Assert.True(mixer.ExploreFrame > exploreStopped, "the exploring loop did not carry on");
        mixer.Mood = MusicMood.Battle;
        mixer.Fill(buffer, 1);
        Assert.Equal(1, mixer.BattleFrame);
    }
}
