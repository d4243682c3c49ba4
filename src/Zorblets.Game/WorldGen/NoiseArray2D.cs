using Zorblets.Game.World;

namespace Zorblets.Game.WorldGen;

/// <summary>
/// An 18 × 18 window of a 2D noise around one chunk corner: true samples every 4 blocks,
/// bilinear in between.
/// </summary>
public sealed class NoiseArray2D
{
    public const int step = 4;
    private const int Size = 18;
    private const int Lattice = 6; // samples at 0, 4, ..., 20

    public readonly PerlinNoise2D noise;
    /// <summary>The cached window, [x, y] flattened as x · 18 + y.</summary>
    public readonly float[] map = new float[Size * Size];
    public Vector2i offset;

    private readonly float[] samples = new float[Lattice * Lattice];

    public NoiseArray2D(float scale)
    {
        noise = new PerlinNoise2D(scale);
    }

    public NoiseArray2D SetPersistence(float persistence)
    {
        noise.SetPersistence(persistence);
        return this;
    }

    public NoiseArray2D SetOctaves(int octaves)
    {
        noise.SetOctaves(octaves);
        return this;
    }

    public void GenerateNoise(Vector2i offset) => GenerateNoise(offset.x, offset.y);

    public void GenerateNoise(int offsetX, int offsetY)
    {
        offset = new Vector2i(offsetX, offsetY);

        // Each lattice point is shared by up to four blocks; sample it once.
        for (int j = 0; j < Lattice; j++)
            for (int i = 0; i < Lattice; i++)
                samples[j * Lattice + i] = noise.Noise(offsetX + i * step, offsetY + j * step);

        // Bilinear blend done along x first, then y: the same operations as blending each cell
        // from its four corners.
        Span<float> alongX = stackalloc float[Size * Lattice];
        for (int x = 0; x < Size; x++)
        {
            int i = x >> 2;
            float t = (x & 3) * 0.25f;
            for (int j = 0; j < Lattice; j++)
            {
                float a = samples[j * Lattice + i], b = samples[j * Lattice + i + 1];
                alongX[x * Lattice + j] = a + (b - a) * t;
            }
        }
        for (int x = 0; x < Size; x++)
            for (int y = 0; y < Size; y++)
            {
                int j = y >> 2;
                float a = alongX[x * Lattice + j], b = alongX[x * Lattice + j + 1];
                map[x * Size + y] = a + (b - a) * ((y & 3) * 0.25f);
            }
    }

    /// <summary>Valid for x in offsetX − 1 … offsetX + 16 and likewise for y.</summary>
    public float GetNoise(int x, int y) => map[(x - offset.x + 1) * Size + (y - offset.y + 1)];
}
