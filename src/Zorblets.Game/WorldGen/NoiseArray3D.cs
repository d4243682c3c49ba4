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

        // Trilinear blend done one axis at a time (x, then y, then z): the same operations, in the
        // same order, as blending each cell from its eight corners, with far fewer of them.
        Span<float> alongX = stackalloc float[Size * Lattice * Lattice];
        for (int x = 0; x < Size; x++)
        {
            int i = x >> 2;
            float t = (x & 3) * 0.25f;
            for (int jk = 0; jk < Lattice * Lattice; jk++)
            {
                float a = samples[i * Lattice * Lattice + jk], b = samples[(i + 1) * Lattice * Lattice + jk];
                alongX[x * Lattice * Lattice + jk] = a + (b - a) * t;
            }
        }
        Span<float> alongY = stackalloc float[Size * Size * Lattice];
        for (int x = 0; x < Size; x++)
            for (int y = 0; y < Size; y++)
            {
                int j = y >> 2;
                float t = (y & 3) * 0.25f;
                int from = x * Lattice * Lattice + j * Lattice, to = (x * Size + y) * Lattice;
                for (int k = 0; k < Lattice; k++)
                {
                    float a = alongX[from + k], b = alongX[from + Lattice + k];
                    alongY[to + k] = a + (b - a) * t;
                }
            }
        float[] m = map;
        for (int xy = 0; xy < Size * Size; xy++)
        {
            Span<float> row = alongY.Slice(xy * Lattice, Lattice);
            Span<float> cells = m.AsSpan(xy * Size, Size);
            for (int z = 0; z < Size; z++)
            {
                int k = z >> 2;
                float a = row[k], b = row[k + 1];
                cells[z] = a + (b - a) * ((z & 3) * 0.25f);
            }
        }
    }

    /// <summary>Takes another window's values; right only when both sample the same noise.</summary>
    internal void CopyFrom(NoiseArray3D other)
    {
        offset = other.offset;
        Array.Copy(other.map, map, map.Length);
    }

    /// <summary>Distance in <see cref="map"/> between cells one block apart in y.</summary>
    internal const int StrideY = Size;

    /// <summary>Position of a world cell in <see cref="map"/>; neighbours in y follow at <see cref="StrideY"/>.</summary>
    internal int IndexOf(int x, int y, int z) =>
        ((x - offset.x + 1) * Size + (y - offset.y + 1)) * Size + (z - offset.z + 1);

    /// <summary>Valid for each coordinate in offset − 1 … offset + 16.</summary>
    public float GetNoise(int x, int y, int z) =>
        map[((x - offset.x + 1) * Size + (y - offset.y + 1)) * Size + (z - offset.z + 1)];

    public float GetNoise(Vector3i pos) => GetNoise(pos.x, pos.y, pos.z);

}
