/*
 * Pins down the contract of PerlinNoise.Noise by sampling it: range, value at whole coordinates,
 * saved values, smoothness and non-finite input. The calls are static and need no setup, so the
 * tests stand alone.
 */
using Zorblets.Engine.Platform;

namespace Zorblets.Engine.Tests.Platform;

public sealed class PerlinNoiseTests
{
    [Fact]
    public void Values_stay_in_zero_to_one_and_use_most_of_it()
    {
        // Both start at the opposite end of the range, so the first sample replaces them.
        float min = 1f, max = 0f;
        for (int i = 0; i < 400; i++)
        for (int j = 0; j < 400; j++)
        {
            // The uneven steps land at many offsets inside the cells; x runs from -100 to about
            // -31.
            float n = PerlinNoise.Noise(-100f + i * 0.173f, 57f + j * 0.131f);
            Assert.InRange(n, 0f, 1f);
            min = MathF.Min(min, n);
            max = MathF.Max(max, n);
        }
        Assert.True(min < 0.2f, $"min {min}");
        Assert.True(max > 0.8f, $"max {max}");
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3f, -7f)]
    [InlineData(-256f, 1024f)]
    public void Lattice_points_are_exactly_one_half(float x, float y) =>
        Assert.Equal(0.5f, PerlinNoise.Noise(x, y));

    // Saved worlds are regenerated from their seeds: these values must never change.
    [Theory]
    [InlineData(0.3f, 0.7f, 0.23961571f)]
    [InlineData(-12.3f, 40.6f, 0.5321282f)]
    [InlineData(77.77f, -3.1f, 0.35536265f)]
    [InlineData(1000.5f, 2000.25f, 0.56030273f)]
    public void Each_point_always_gives_the_same_value(float x, float y, float expected)
    {
        Assert.Equal(expected, PerlinNoise.Noise(x, y), 6);
        // The noise repeats every 256 units in x. Three decimals are compared because adding 256
        // to a float rounds away part of the fraction.
        Assert.Equal(PerlinNoise.Noise(x, y), PerlinNoise.Noise(x + 256f, y), 3);
    }

    [Fact]
    public void Nearby_points_give_nearby_values()
    {
        for (float x = -5f; x < 5f; x += 0.05f)
            Assert.True(MathF.Abs(PerlinNoise.Noise(x, 1.3f) - PerlinNoise.Noise(x + 0.01f, 1.3f)) < 0.03f);
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(0f, float.PositiveInfinity)]
    public void Non_finite_input_gives_the_middle(float x, float y) =>
        Assert.Equal(0.5f, PerlinNoise.Noise(x, y));
}
