/*
 * Checks the noise under the terrain: how seeds are drawn, stored and read back, the values of the
 * 2D and 3D noise, and the cached windows NoiseArray2D and NoiseArray3D built on them. Seeds
 * travel through Preferences, so a test fixes a world by storing a seed before it constructs a
 * noise object, and two objects made in one test share the same seed. The window tests compare
 * cached values with direct samples, then compare neighbouring windows where they overlap, which
 * is what keeps terrain free of seams.
 */
using System.Numerics;
using Zorblets.Engine.Platform;
using Zorblets.Engine.Storage;
using Zorblets.Game.World;
using Zorblets.Game.WorldGen;

namespace Zorblets.Game.Tests.WorldGen;

[Collection("Statics")]
public class NoiseTests
{
    /// <summary>
    /// xUnit builds the class anew for each case, so each starts with an empty store and the same
    /// random sequence.
    /// </summary>
    public NoiseTests()
    {
        Preferences.Backend = new MemoryPreferences();
        Rand.Seed(1234);
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(12.5f, 0f, false)]
    [InlineData(0f, -7.25f, false)]
    [InlineData(-3f, 99f, false)]
    public void The_2D_seed_pair_is_drawn_only_when_both_stored_values_are_zero(float first1, float first2, bool drawn)
    {
        // Zeros are not written, so a zero here means a missing key. With (12.5, 0) only First1
        // exists, and the pair must still be read as (12.5, 0) and not drawn again.
        if (first1 != 0f) Preferences.SetFloat("First1", first1);
        if (first2 != 0f) Preferences.SetFloat("First2", first2);

        var noise = new PerlinNoise2D(0.1f);

        if (drawn)
        {
            Assert.InRange(noise.rand_vect2.X, -100f, 100f);
            Assert.InRange(noise.rand_vect2.Y, -100f, 100f);
            Assert.False(noise.rand_vect2 == Vector2.Zero);
            Assert.Equal(noise.rand_vect2.X, Preferences.GetFloat("First1"));
            Assert.Equal(noise.rand_vect2.Y, Preferences.GetFloat("First2"));
        }
        else
        {
            Assert.Equal(new Vector2(first1, first2), noise.rand_vect2);
        }
        Assert.Equal(noise.rand_vect2, noise.offset);
        // Every later noise of the world reads the same pair.
        Assert.Equal(noise.offset, new PerlinNoise2D(3f).offset);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.375f, false)]
    public void The_3D_seed_is_drawn_once_and_then_read(float stored, bool drawn)
    {
        if (stored != 0f) Preferences.SetFloat("First", stored);

        var noise = new PerlinNoise3D(0.5f);

        // The lower bound is the smallest positive float, not 0, because a stored 0 counts as "no
        // seed yet" and would be drawn again by the next noise object.
        if (drawn) Assert.InRange(noise.rand_coef, float.Epsilon, 1f);
        else Assert.Equal(stored, noise.rand_coef);
        Assert.Equal(noise.rand_coef, Preferences.GetFloat("First"));
        Assert.Equal(noise.rand_coef, new PerlinNoise3D(2f).rand_coef);
        Assert.Equal(0.5f, noise.scale);
    }

    [Fact]
    public void The_gradient_table_follows_from_the_coefficient_alone()
    {
        Preferences.SetFloat("First", 0.25f);
        var a = new PerlinNoise3D(1f);
        Rand.Seed(99); // the engine's random sequence must not matter once a seed is stored
        var b = new PerlinNoise3D(1f);
        Preferences.SetFloat("First", 0.75f);
        var c = new PerlinNoise3D(1f);

        Assert.Equal(a.gradients, b.gradients);
        Assert.NotEqual(a.gradients, c.gradients);
        // Unit length is checked to four decimals, to leave room for rounding.
        Assert.All(a.gradients, g => Assert.Equal(1f, g.Length(), 4));
        Assert.True(a.gradients.Distinct().Count() > 250);
        // Spread over the sphere, not bunched on one side.
        Assert.InRange(a.gradients.Average(g => g.Z), -0.2, 0.2);
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 0f)]
    [InlineData(1f, 3f, -2f, 17f)]
    [InlineData(1f, -1f, -256f, 255f)]
    [InlineData(0.25f, 8f, -12f, 400f)]
    public void Noise_is_exactly_one_half_on_lattice_points(float scale, float x, float y, float z)
    {
        // Any non-zero seed would do: at whole-number points the gradients contribute nothing,
        // which leaves the middle value 0.5. In the last case, scaling (8, −12, 400) by 0.25 gives
        // (2, −3, 100), still whole.
        Preferences.SetFloat("First", 0.6f);
        Assert.Equal(0.5f, new PerlinNoise3D(scale).Noise(x, y, z));
    }

    [Fact]
    public void Noise_varies_between_lattice_points_and_is_continuous_across_negative_cells()
    {
        Preferences.SetFloat("First", 0.6f);
        var noise = new PerlinNoise3D(1f);
        var values = new List<float>();
        for (int i = 0; i < 200; i++)
            values.Add(noise.Noise(i * 0.37f - 30f, i * 0.61f - 50f, i * 0.13f - 10f));
        Assert.All(values, v => Assert.InRange(v, -0.5f, 1.5f));
        // Guards against a noise that is constant and would pass the range check above.
        Assert.True(values.Max() - values.Min() > 0.3f);

        // Cells below zero are found by floor: crossing a negative lattice plane is smooth.
        foreach (float edge in new[] { -1f, -2f, -17f })
        {
            // Truncation would put −1.001 in cell −1 and −0.999 in cell 0, while floor gives −2
            // and −1. The other two coordinates stay off the lattice, so a wrong cell shows up as
            // a jump.
            float below = noise.PerlinNoise(edge - 1e-3f, 0.3f, 0.7f);
            float above = noise.PerlinNoise(edge + 1e-3f, 0.3f, 0.7f);
            Assert.True(MathF.Abs(below - above) < 0.01f, $"jump at {edge}: {below} vs {above}");
        }
        // The permutation wraps on the low eight bits.
        Assert.Equal(PerlinNoise3D.perm[255], PerlinNoise3D.Permutate(-1));
        Assert.Equal(PerlinNoise3D.perm[0], PerlinNoise3D.Permutate(256));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void No_octaves_give_zero(int octaves)
    {
        var noise = new PerlinNoise2D(0.05f).SetOctaves(octaves);
        Assert.Equal(0f, noise.Noise(12.3f, -4.5f));
    }

    [Fact]
    public void Octaves_double_the_frequency_and_scale_the_amplitude_from_the_second_on()
    {
        Preferences.SetFloat("First1", 5f);
        Preferences.SetFloat("First2", -9f);
        var noise = new PerlinNoise2D(0.1f).SetOctaves(3).SetPersistence(0.4f);
        // Scale comes first and the seed offset second: X = 0.7 + 5 = 5.7 and Y = 0.3 − 9 = −8.7.
        // Each octave then doubles the shifted coordinates, offset included, with weights 1, 0.4
        // and 0.4² = 0.16.
        float X = 7f * 0.1f + 5f, Y = 3f * 0.1f - 9f;
        float expected = PerlinNoise.Noise(X, Y) + 0.4f * PerlinNoise.Noise(2 * X, 2 * Y) + 0.16f * PerlinNoise.Noise(4 * X, 4 * Y);
        Assert.Equal(expected, noise.Noise(7f, 3f), 5);

        // The octave sum is not normalised, so the peak must pass 1. The upper bound lies just
        // above 1 + 0.5 + 0.25 + 0.125 + 0.0625 = 1.9375, the weights of five octaves at
        // persistence 0.5.
        var five = new PerlinNoise2D(0.1f);
        float max = 0f;
        for (int i = 0; i < 400; i++) max = MathF.Max(max, five.Noise(i * 1.7f, i * 2.3f));
        Assert.InRange(max, 1.0f, 1.94f);
    }

    [Fact]
    public void The_2D_window_holds_true_samples_on_the_lattice_shifted_by_one_and_blends_between()
    {
        var array = new NoiseArray2D(0.03f).SetOctaves(2);
        array.GenerateNoise(new Vector2i(-32, 48));
        Assert.Equal(new Vector2i(-32, 48), array.offset);

        // World column x reads the value at x + 1: lattice columns are offset + 4k − 1.
        for (int k = 0; k <= 4; k++)
            Assert.Equal(array.noise.Noise(-32 + 4 * k, 48 + 4 * k), array.GetNoise(-33 + 4 * k, 47 + 4 * k));
        // World x −27 reads −26, halfway between the samples at −28 and −24, and z 51 reads 52,
        // which is on the lattice; hence the factor 0.5.
        float a = array.noise.Noise(-28, 52), b = array.noise.Noise(-24, 52);
        Assert.Equal(a + (b - a) * 0.5f, array.GetNoise(-27, 51), 6);
        // The top rows blend towards samples at +20.
        float c16 = array.noise.Noise(-16, 64), c20 = array.noise.Noise(-12, 64);
        // World x −16 reads −15, a quarter of the way from −16 to −12.
        Assert.Equal(c16 + (c20 - c16) * 0.25f, array.GetNoise(-32 + 16, 48 + 15), 6);
    }

    [Fact]
    public void The_3D_window_holds_true_samples_on_the_lattice_shifted_by_one()
    {
        Preferences.SetFloat("First", 0.31f);
        var array = new NoiseArray3D(1f / 7f);
        array.GenerateNoise(16, 32, -16);
        // y runs down while x and z run up, so mixing up y with another axis picks a different
        // sample and fails.
        for (int k = 0; k <= 4; k++)
            Assert.Equal(array.noise.Noise(16 + 4 * k, 32 + 4 * (4 - k), -16 + 4 * k),
                array.GetNoise(new Vector3i(15 + 4 * k, 31 + 4 * (4 - k), -17 + 4 * k)));
    }

    public static TheoryData<int, int> Neighbours => new() { { 16, 0 }, { 0, 16 }, { -16, 0 }, { 16, -16 } };

    [Theory]
    [MemberData(nameof(Neighbours))]
    public void Neighbouring_2D_windows_agree_on_their_shared_columns(int dx, int dz)
    {
        // The first constructor draws and stores the seed pair and the second reads it back, so
        // both windows sample the same noise.
        var a = new NoiseArray2D(1f / 140f).SetOctaves(5);
        var b = new NoiseArray2D(1f / 140f).SetOctaves(5);
        const int ox = -48, oz = 80;
        a.GenerateNoise(ox, oz);
        b.GenerateNoise(ox + dx, oz + dz);
        int shared = 0;
        // A window answers from one cell before its offset to offset + 16, that is 18 columns per
        // axis.
        for (int x = ox - 1; x <= ox + 16; x++)
            for (int z = oz - 1; z <= oz + 16; z++)
            {
                if (x < ox + dx - 1 || x > ox + dx + 16 || z < oz + dz - 1 || z > oz + dz + 16) continue;
                Assert.Equal(a.GetNoise(x, z), b.GetNoise(x, z));
                shared++;
            }
        // The diagonal neighbour (16, −16) overlaps least: 2 columns by 2 rows, so 4 cells. The
        // bound proves that the loop compared something.
        Assert.True(shared >= 4);
    }

    [Theory]
    [InlineData(16, 0, 0)]
    [InlineData(0, 16, 0)]
    [InlineData(0, 0, -16)]
    [InlineData(16, 16, 16)]
    public void Neighbouring_3D_windows_agree_on_their_shared_cells(int dx, int dy, int dz)
    {
        var a = new NoiseArray3D(1f / 30f);
        var b = new NoiseArray3D(1f / 30f);
        var o = new Vector3i(-16, 32, 0);
        a.GenerateNoise(o);
        b.GenerateNoise(o + new Vector3i(dx, dy, dz));
        int shared = 0;
        for (int x = o.x - 1; x <= o.x + 16; x++)
            for (int y = o.y - 1; y <= o.y + 16; y++)
                for (int z = o.z - 1; z <= o.z + 16; z++)
                {
                    if (x < o.x + dx - 1 || x > o.x + dx + 16) continue;
                    if (y < o.y + dy - 1 || y > o.y + dy + 16) continue;
                    if (z < o.z + dz - 1 || z > o.z + dz + 16) continue;
                    Assert.Equal(a.GetNoise(x, y, z), b.GetNoise(x, y, z));
                    shared++;
                }
        // Windows moved by 16 on all three axes share 2 × 2 × 2 = 8 cells, the smallest overlap of
        // these cases.
        Assert.True(shared >= 8);
    }
}
