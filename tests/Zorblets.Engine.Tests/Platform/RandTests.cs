/*
 * Checks the ranges, spread and repeatability of the static Rand generator. Tests that draw many
 * numbers call Rand.Seed first, so a run repeats exactly. The generator is shared state, and the
 * "Statics" collection keeps these tests from running in parallel with others in it.
 */
using Zorblets.Engine.Platform;

namespace Zorblets.Engine.Tests.Platform;

[Collection("Statics")]
public sealed class RandTests
{
    [Theory]
    [InlineData(0, 2)]
    [InlineData(-3, 4)]
    [InlineData(0, 9)]
    [InlineData(5, 6)]
    public void Integer_ranges_include_the_lower_end_and_exclude_the_upper(int min, int max)
    {
        Rand.Seed(1);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int n = Rand.Range(min, max);
            Assert.InRange(n, min, max - 1);
            seen.Add(n);
        }
        // Proves that no value is skipped: for -3 and 4 the seven values -3 to 3 must all turn up.
        Assert.Equal(max - min, seen.Count);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, 2)]
    public void An_empty_integer_range_gives_its_lower_end(int min, int max) =>
        Assert.Equal(min, Rand.Range(min, max));

    [Fact]
    public void The_widest_integer_range_stays_in_bounds_and_spreads()
    {
        Rand.Seed(2);
        int negatives = 0;
        // The width of this range, 2^32 - 1, overflows an int. About half the draws should be
        // negative, hence 400 to 600 of 1000.
        for (int i = 0; i < 1000; i++)
            if (Rand.Range(int.MinValue, int.MaxValue) < 0) negatives++;
        Assert.InRange(negatives, 400, 600);
    }

    [Theory]
    [InlineData(-100f, 100f)]
    [InlineData(0f, 1f)]
    [InlineData(0.1f, 0.3f)]
    [InlineData(2f, -2f)]
    [InlineData(7f, 7f)]
    public void Float_ranges_are_closed(float a, float b)
    {
        Rand.Seed(3);
        // The ends may come in either order: 2 and -2 must act as -2 to 2.
        float lo = MathF.Min(a, b), hi = MathF.Max(a, b);
        float seenLo = float.MaxValue, seenHi = float.MinValue;
        for (int i = 0; i < 5000; i++)
        {
            float x = Rand.Range(a, b);
            Assert.InRange(x, lo, hi);
            seenLo = MathF.Min(seenLo, x);
            seenHi = MathF.Max(seenHi, x);
        }
        Assert.True(seenHi - seenLo >= (hi - lo) * 0.99f);
    }

    [Fact]
    public void Points_fall_inside_the_unit_circle_and_reach_all_quadrants()
    {
        Rand.Seed(4);
        var quadrants = new HashSet<(bool, bool)>();
        for (int i = 0; i < 1000; i++)
        {
            var p = Rand.InsideUnitCircle;
            Assert.True(p.LengthSquared() <= 1f);
            quadrants.Add((p.X > 0, p.Y > 0));
        }
        // The set holds sign pairs of X and Y, so four entries mean four quadrants.
        Assert.Equal(4, quadrants.Count);
    }

    [Fact]
    public void A_seed_repeats_its_sequence_and_another_seed_does_not()
    {
        static float[] Draw(int seed)
        {
            Rand.Seed(seed);
            // Mixes the kinds of draw, so each must advance the one seeded sequence repeatably.
            return [Rand.Range(0, 1000), Rand.Value, Rand.Range(-5f, 5f), Rand.InsideUnitCircle.X, Rand.Range(0, 1000)];
        }

        Assert.Equal(Draw(42), Draw(42));
        Assert.NotEqual(Draw(42), Draw(43));
    }
}
