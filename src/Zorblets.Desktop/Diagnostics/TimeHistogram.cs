namespace Zorblets.Desktop.Diagnostics;

/// <summary>
/// Millisecond samples in 0.05 ms bins up to 200 ms (longer ones land in the last bin, the worst
/// is kept exactly): median and worst without keeping or sorting samples.
/// </summary>
public sealed class TimeHistogram
{
    private const float BinMs = 0.05f;
    private const int Bins = 4000;
    private readonly int[] _counts = new int[Bins];

    public int Count { get; private set; }
    public float Worst { get; private set; }
    public double Sum { get; private set; }

    public float Mean => Count == 0 ? 0f : (float)(Sum / Count);

    public void Add(float ms)
    {
        if (!float.IsFinite(ms) || ms < 0f) ms = 0f;
        int bin = Math.Min(Bins - 1, (int)(ms / BinMs));
        _counts[bin]++;
        Count++;
        Sum += ms;
        if (ms > Worst) Worst = ms;
    }

    /// <summary>The value below which the given fraction of samples lie (bin centre); 0 when empty.</summary>
    public float Percentile(float fraction)
    {
        if (Count == 0) return 0f;
        long target = Math.Max(1, (long)Math.Ceiling(Count * Math.Clamp(fraction, 0f, 1f)));
        long seen = 0;
        for (int i = 0; i < Bins; i++)
        {
            seen += _counts[i];
            if (seen >= target) return Math.Min(Worst, (i + 0.5f) * BinMs);
        }
        return Worst;
    }

    public float Median => Percentile(0.5f);

    public void Clear()
    {
        Array.Clear(_counts);
        Count = 0;
        Worst = 0f;
        Sum = 0;
    }
}
