using System.Numerics;

namespace Zorblets.Engine.Animation;

/// <summary>
/// Keys of a three-component value over a clip's time. A looping clip's curve wraps from its last key
/// back to its first; a one-shot curve holds its first value before its first key and its last after.
/// </summary>
public sealed class Vector3Curve
{
    private const float Seam = 1e-5f;
    private CurveKey[] _keys = Array.Empty<CurveKey>();

    public Vector3Curve(CurveInterpolation interpolation = CurveInterpolation.Smooth) => Interpolation = interpolation;

    public CurveInterpolation Interpolation { get; set; }
    public IReadOnlyList<CurveKey> Keys => _keys;

    /// <summary>Adds a key, keeping keys in time order; a key at the same time replaces the old one.</summary>
    public Vector3Curve Add(float time, Vector3 value)
    {
        if (!float.IsFinite(time)) throw new ArgumentOutOfRangeException(nameof(time), "Key time must be a finite number.");
        int i = 0;
        while (i < _keys.Length && _keys[i].Time < time) i++;
        if (i < _keys.Length && _keys[i].Time == time)
        {
            _keys[i] = new CurveKey(time, value);
            return this;
        }
        var keys = new CurveKey[_keys.Length + 1];
        Array.Copy(_keys, keys, i);
        keys[i] = new CurveKey(time, value);
        Array.Copy(_keys, i, keys, i + 1, _keys.Length - i);
        _keys = keys;
        return this;
    }

    /// <summary>The value at <paramref name="time"/> seconds of a clip <paramref name="length"/> seconds long.</summary>
    public Vector3 Evaluate(float time, float length, bool loop)
    {
        var keys = _keys;
        int n = keys.Length;
        if (n == 0) return Vector3.Zero;
        loop &= length > 0f;
        // A looping curve keyed at both 0 and the end has one seam key, not two: the end key would
        // make a zero-length segment and bend the tangents there.
        if (loop && n > 1 && keys[0].Time <= Seam && keys[n - 1].Time >= length - Seam) n--;
        if (n == 1) return keys[0].Value;

        int i;
        if (loop)
        {
            time -= MathF.Floor(time / length) * length;
            if (time < keys[0].Time) time += length;
            i = Segment(keys, n, time);
        }
        else
        {
            if (time <= keys[0].Time) return keys[0].Value;
            if (time >= keys[n - 1].Time) return keys[n - 1].Value;
            i = Segment(keys, n, time);
        }

        Key(i, n, length, loop, out float t1, out var p1);
        Key(i + 1, n, length, loop, out float t2, out var p2);
        float h = t2 - t1;
        if (h <= 0f || Interpolation == CurveInterpolation.Step) return p1;
        float s = Math.Clamp((time - t1) / h, 0f, 1f);
        if (Interpolation == CurveInterpolation.Linear) return Vector3.Lerp(p1, p2, s);

        // Cubic Hermite with Catmull-Rom tangents; a one-shot curve eases in and out at its ends.
        Vector3 m1 = Vector3.Zero, m2 = Vector3.Zero;
        if (loop || i > 0)
        {
            Key(i - 1, n, length, loop, out float t0, out var p0);
            if (t2 > t0) m1 = (p2 - p0) / (t2 - t0);
        }
        if (loop || i + 1 < n - 1)
        {
            Key(i + 2, n, length, loop, out float t3, out var p3);
            if (t3 > t1) m2 = (p3 - p1) / (t3 - t1);
        }
        float s2 = s * s, s3 = s2 * s;
        return (2f * s3 - 3f * s2 + 1f) * p1 + (s3 - 2f * s2 + s) * h * m1
             + (3f * s2 - 2f * s3) * p2 + (s3 - s2) * h * m2;
    }

    /// <summary>Index of the last key at or before <paramref name="time"/> among the first n.</summary>
    private static int Segment(CurveKey[] keys, int n, float time)
    {
        int lo = 0, hi = n - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    /// <summary>Key k, where a looping curve repeats its keys every clip length before and after.</summary>
    private void Key(int k, int n, float length, bool loop, out float time, out Vector3 value)
    {
        if (loop)
        {
            int q = k >= 0 ? k / n : -((n - 1 - k) / n);
            var key = _keys[k - q * n];
            time = key.Time + q * length;
            value = key.Value;
        }
        else
        {
            var key = _keys[Math.Clamp(k, 0, n - 1)];
            time = key.Time;
            value = key.Value;
        }
    }
}
