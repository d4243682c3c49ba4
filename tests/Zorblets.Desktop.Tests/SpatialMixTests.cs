using System.Numerics;
using Zorblets.Desktop.Audio;

namespace Zorblets.Desktop.Tests;

/// <summary>Sounds in the world: louder near the camera, to the side they come from.</summary>
public sealed class SpatialMixTests
{
    private static readonly Vector3 Ear = new(10f, 50f, 10f);

    [Theory]
    // offset from the listener (facing +z, right is +x), gain, side
    [InlineData(0f, 0f, 2f, 1f, 0f)]          // just ahead
    [InlineData(0f, 0f, 6f, 0.5f, 0f)]        // twice the near distance: half
    [InlineData(0f, 0f, -6f, 0.5f, 0f)]       // behind: as loud, in the middle
    [InlineData(12f, 0f, 0f, 0.25f, 0.8f)]    // to the right
    [InlineData(-12f, 0f, 0f, 0.25f, -0.8f)]  // to the left
    [InlineData(0.5f, 0f, 0f, 1f, 0.267f)]    // right beside the ear: both ears hear it
    [InlineData(0f, 0f, 42f, 0.0357f, 0f)]    // fading out at the edge of hearing
    [InlineData(0f, 0f, 48f, 0f, 0f)]         // out of hearing
    [InlineData(0f, 0f, float.NaN, 0f, 0f)]
    public void Distance_sets_the_level_and_direction_the_side(float dx, float dy, float dz, float gain, float side)
    {
        var (g, s) = SpatialMix.Of(Ear, Vector3.UnitX, Ear + new Vector3(dx, dy, dz));
        Assert.Equal(gain, g, 3);
        Assert.Equal(side, s, 3);
    }

    [Fact]
    public void Raylib_pans_right_towards_zero()
    {
        Assert.Equal(0.5f, SpatialMix.RaylibPan(0f));
        Assert.True(SpatialMix.RaylibPan(0.8f) < 0.5f);
        Assert.True(SpatialMix.RaylibPan(-0.8f) > 0.5f);
        Assert.Equal(0f, SpatialMix.RaylibPan(5f));
    }
}
