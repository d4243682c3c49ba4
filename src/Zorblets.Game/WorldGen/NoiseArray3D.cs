using Zorblets.Game.World;

namespace Zorblets.Game.WorldGen;

/// <summary>
/// An 18 × 18 × 18 window of a 3D noise around one chunk corner: true samples every 4 blocks,
/// trilinear in between.
/// </summary>
public sealed class NoiseArray3D
{
    public const int step = 4;
    private const int Size = 18;
    private const int Lattice = 6; // samples at 0, 4, ..., 20

    public readonly PerlinNoise3D noise;
    /// <summary>The cached window, [x, y, z] flattened as (x · 18 + y) · 18 + z.</summary>
    public readonly float[] map = new float[Size * Size * Size];
    public Vector3i offset;

    private readonly float[] samples = new float[Lattice * Lattice * Lattice];

    public NoiseArray3D(float scale)
    {
        noise = new PerlinNoise3D(scale);
    }

    public void GenerateNoise(Vector3i offset) => GenerateNoise(offset.x, offset.y, offset.z);

    public void GenerateNoise(int offsetX, int offsetY, int offsetZ)
    {
        offset = new Vector3i(offsetX, offsetY, offsetZ);

        // Each lattice point is shared by up to eight blocks; sample it once.
        for (int i = 0; i < Lattice; i++)
            for (int j = 0; j < Lattice; j++)
                for (int k = 0; k < Lattice; k++)
                    samples[(i * Lattice + j) * Lattice + k] =
                        noise.Noise(offsetX + i * step, offsetY + j * step, offsetZ + k * step);

        float[] m = map;
        for (int x = 0; x < Size; x += step)
        {
            int i = x / step;
            for (int y = 0; y < Size; y += step)
            {
                int j = y / step;
                for (int z = 0; z < Size; z += step)
                {
                    int k = z / step;
                    float c000 = Sample(i, j, k), c100 = Sample(i + 1, j, k);
                    float c010 = Sample(i, j + 1, k), c110 = Sample(i + 1, j + 1, k);
                    float c001 = Sample(i, j, k + 1), c101 = Sample(i + 1, j, k + 1);
                    float c011 = Sample(i, j + 1, k + 1), c111 = Sample(i + 1, j + 1, k + 1);
                    for (int dx = 0; dx < step && x + dx < Size; dx++)
                    {
                        float tx = dx * 0.25f;
                        float x00 = PerlinNoise3D.Lerp(c000, c100, tx);
                        float x10 = PerlinNoise3D.Lerp(c010, c110, tx);
                        float x01 = PerlinNoise3D.Lerp(c001, c101, tx);
                        float x11 = PerlinNoise3D.Lerp(c011, c111, tx);
                        for (int dy = 0; dy < step && y + dy < Size; dy++)
                        {
                            float ty = dy * 0.25f;
                            float y0 = PerlinNoise3D.Lerp(x00, x10, ty);
                            float y1 = PerlinNoise3D.Lerp(x01, x11, ty);
                            int row = ((x + dx) * Size + y + dy) * Size + z;
                            for (int dz = 0; dz < step && z + dz < Size; dz++)
                                m[row + dz] = PerlinNoise3D.Lerp(y0, y1, dz * 0.25f);
                        }
                    }
                }
            }
        }
    }

    /// <summary>Valid for each coordinate in offset − 1 … offset + 16.</summary>
    public float GetNoise(int x, int y, int z) =>
        map[((x - offset.x + 1) * Size + (y - offset.y + 1)) * Size + (z - offset.z + 1)];

    public float GetNoise(Vector3i pos) => GetNoise(pos.x, pos.y, pos.z);

    private float Sample(int i, int j, int k) => samples[(i * Lattice + j) * Lattice + k];
}
