using System.Numerics;
using Zorblets.Engine.Platform;
using Zorblets.Engine.Storage;

namespace Zorblets.Game.WorldGen;

/// <summary>Fractal sum of the platform's 2D noise, shifted by the world's stored pair "First1"/"First2".</summary>
public sealed class PerlinNoise2D
{
    private const string SeedKeyX = "First1";
    private const string SeedKeyY = "First2";

    public float scale;
    public Vector2 offset;
    public float persistence = 0.5f;
    public int octaves = 5;
    public Vector2 rand_vect2;

    public PerlinNoise2D(float scale)
    {
        this.scale = scale;
        rand_vect2 = LoadOrCreateSeed();
        offset = rand_vect2;
    }

    public PerlinNoise2D SetPersistence(float persistence)
    {
        this.persistence = persistence;
        return this;
    }

    public PerlinNoise2D SetOctaves(int octaves)
    {
        this.octaves = octaves;
        return this;
    }

    /// <summary>Not normalised: 5 octaves at persistence 0.5 sum to about 0..1.94.</summary>
    public float Noise(float x, float y)
    {
        if (octaves < 1) return 0f;
        float X = x * scale + offset.X;
        float Y = y * scale + offset.Y;
        float frequency = 1f, amplitude = 1f, sum = 0f;
        for (int i = 0; i < octaves; i++)
        {
            if (i > 0)
            {
                frequency *= 2f;
                amplitude *= persistence;
            }
            sum += amplitude * PerlinNoise.Noise(X * frequency, Y * frequency);
        }
        return sum;
    }

    private static Vector2 LoadOrCreateSeed()
    {
        float first1 = Preferences.GetFloat(SeedKeyX, 0f);
        float first2 = Preferences.GetFloat(SeedKeyY, 0f);
        // A damaged pair (NaN, infinite, outside -100..100) counts as missing and is drawn again.
        bool sane = float.IsFinite(first1) && float.IsFinite(first2) && MathF.Abs(first1) <= 100f && MathF.Abs(first2) <= 100f;
        if (sane && (first1 != 0f || first2 != 0f)) return new Vector2(first1, first2);
        // A drawn pair of zeros would read as missing and be redrawn on the next load.
        do
        {
            first1 = Rand.Range(-100f, 100f);
            first2 = Rand.Range(-100f, 100f);
        } while (first1 == 0f && first2 == 0f);
        Preferences.SetFloat(SeedKeyX, first1);
        Preferences.SetFloat(SeedKeyY, first2);
        return new Vector2(first1, first2);
    }
}
