namespace Zorblets.Engine.Effects;

/// <summary>A value drawn uniformly between Min and Max (both the same for a constant).</summary>
public readonly struct FloatRange
{
    public FloatRange(float min, float max)
    {
        Min = min;
        Max = max;
    }

    public float Min { get; }
    public float Max { get; }

    public static implicit operator FloatRange(float constant) => new(constant, constant);

    internal float Sample(ref EffectRandom rng) => Min == Max ? Min : Min + (Max - Min) * rng.NextFloat();

    public override string ToString() => Min == Max ? Min.ToString(System.Globalization.CultureInfo.InvariantCulture) : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{Min}..{Max}");
}
