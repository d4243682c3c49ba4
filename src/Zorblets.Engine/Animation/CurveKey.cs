using System.Numerics;

namespace Zorblets.Engine.Animation;

/// <summary>A value a curve passes through at a time in seconds of its clip.</summary>
public readonly struct CurveKey
{
    public CurveKey(float time, Vector3 value)
    {
        Time = time;
        Value = value;
    }

    public float Time { get; }
    public Vector3 Value { get; }
}
