using System.Globalization;

namespace Zorblets.Desktop.Diagnostics;

/// <summary>
/// Mesh uploads over a run: how long full and colour-only uploads took (the last few thousand of
/// each, for the median) and how big the full ones were on the GPU.
/// </summary>
public sealed class UploadStats
{
    private const int Kept = 4096;
    private readonly double[] _full = new double[Kept], _colors = new double[Kept];

    public int FullCount { get; private set; }
    public int ColorCount { get; private set; }
    public long FullVertices { get; private set; }
    public long FullBytes { get; private set; }

    public void AddFull(double microseconds, int vertices, long bytes)
    {
        _full[FullCount % Kept] = microseconds;
        FullCount++;
        FullVertices += vertices;
        FullBytes += bytes;
    }

    public void AddColors(double microseconds) => _colors[ColorCount++ % Kept] = microseconds;

    public double MedianFullMicroseconds => Median(_full, FullCount);
    public double MedianColorMicroseconds => Median(_colors, ColorCount);

    private static double Median(double[] samples, int count)
    {
        int n = Math.Min(count, Kept);
        if (n == 0) return 0;
        var copy = samples.AsSpan(0, n).ToArray();
        Array.Sort(copy);
        return copy[n / 2];
    }

    /// <summary>One line for the log; the GPU total is what is resident now.</summary>
    public string Describe(int meshes, long gpuBytes)
    {
        var inv = CultureInfo.InvariantCulture;
        double perUpload = FullCount == 0 ? 0 : (double)FullBytes / FullCount;
        double perVertex = FullVertices == 0 ? 0 : (double)FullBytes / FullVertices;
        return string.Create(inv,
            $"mesh uploads: {FullCount} full (median {MedianFullMicroseconds:F1} µs, {perUpload / 1024:F1} KiB each, {perVertex:F1} B per vertex with indices), "
            + $"{ColorCount} colour-only (median {MedianColorMicroseconds:F1} µs); on the GPU now {meshes} meshes, {gpuBytes / 1024.0:F0} KiB");
    }
}
