/*
 * Puts an unusable seed into in-memory preferences, builds a noise object over it, and checks that
 * the seed it ended up with is in range and was written back. The random generator is then
 * reseeded and a second noise object built: a fresh draw would now follow another sequence, so an
 * equal value shows that the stored seed was read.
 */
using Zorblets.Engine.Platform;
using Zorblets.Engine.Storage;
using Zorblets.Game.WorldGen;

namespace Zorblets.Game.Tests.WorldGen;

/// <summary>A seed damaged in the save (NaN gives a flat world) is drawn again once, then kept.</summary>
[Collection("Statics")]
public class DamagedSeedTests
{
    public DamagedSeedTests()
    {
        Preferences.Backend = new MemoryPreferences();
        Rand.Seed(4321);
    }

    [Theory]
    [InlineData(float.NaN, 5f)]
    [InlineData(5f, float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity, float.NaN)]
    [InlineData(1e30f, 5f)]
    [InlineData(5f, -150f)]
    public void A_damaged_2D_pair_is_redrawn_in_range_and_then_read_unchanged(float first1, float first2)
    {
        Preferences.SetFloat("First1", first1);
        Preferences.SetFloat("First2", first2);

        var drawn = new PerlinNoise2D(0.1f).rand_vect2;

        Assert.InRange(drawn.X, -100f, 100f);
        Assert.InRange(drawn.Y, -100f, 100f);
        Assert.Equal(drawn.X, Preferences.GetFloat("First1"));
        Assert.Equal(drawn.Y, Preferences.GetFloat("First2"));
        Rand.Seed(1);
        Assert.Equal(drawn, new PerlinNoise2D(0.1f).rand_vect2);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-0.5f)]
    [InlineData(2f)]
    public void A_damaged_3D_seed_is_redrawn_in_range_and_then_read_unchanged(float stored)
    {
        Preferences.SetFloat("First", stored);

        float drawn = new PerlinNoise3D(1f).rand_coef;

        // The lower bound is the smallest positive float, so zero is refused as well: the accepted
        // range is above 0 and up to 1.
        Assert.InRange(drawn, float.Epsilon, 1f);
        Assert.Equal(drawn, Preferences.GetFloat("First"));
        Rand.Seed(1);
        Assert.Equal(drawn, new PerlinNoise3D(1f).rand_coef);
    }
}
