/*
 * Holds one preference as a kind tag plus one slot per type; the factories fill the slot the tag
 * names, and equality, hashing and text output switch on the tag to read that slot alone.
 */
namespace Zorblets.Engine.Storage;

/// <summary>One stored preference: an int, a float or a string, kept with its type.</summary>
public readonly struct PreferenceValue : IEquatable<PreferenceValue>
{
    /// <summary>
    /// Private, so a tag and its slot are set together by the factories. A default value skips this
    /// and equals FromInt(0), as Int is the zero kind.
    /// </summary>
    private PreferenceValue(PreferenceKind kind, int intValue, float floatValue, string? stringValue)
    {
        Kind = kind;
        IntValue = intValue;
        FloatValue = floatValue;
        StringValue = stringValue;
    }

    public PreferenceKind Kind { get; }
    public int IntValue { get; }
    public float FloatValue { get; }
    /// <summary>The text of a string value; null for the other kinds.</summary>
    public string? StringValue { get; }

    public static PreferenceValue FromInt(int value) => new(PreferenceKind.Int, value, 0f, null);
    public static PreferenceValue FromFloat(float value) => new(PreferenceKind.Float, 0, value, null);

    /// <summary>
    /// Null is refused, so a String value built here has text; an empty string is accepted.
    /// </summary>
    public static PreferenceValue FromString(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return new(PreferenceKind.String, 0, 0f, value);
    }

    /// <summary>
    /// The kind is compared first: FromInt(1) and FromFloat(1f) differ. 0f and -0f count as equal.
    /// </summary>
    public bool Equals(PreferenceValue other) =>
        Kind == other.Kind && Kind switch
        {
            PreferenceKind.Int => IntValue == other.IntValue,
            // Equals (not ==) so that NaN matches NaN and a re-set NaN is no change.
            PreferenceKind.Float => FloatValue.Equals(other.FloatValue),
            _ => string.Equals(StringValue, other.StringValue, StringComparison.Ordinal),
        };

    public override bool Equals(object? obj) => obj is PreferenceValue other && Equals(other);

    /// <summary>
    /// Must hash just what Equals compares, or equal values could land in different buckets.
    /// HashCode is seeded per process, so don't store the result.
    /// </summary>
    public override int GetHashCode() => Kind switch
    {
        PreferenceKind.Int => HashCode.Combine(Kind, IntValue),
        PreferenceKind.Float => HashCode.Combine(Kind, FloatValue),
        _ => HashCode.Combine(Kind, StringValue),
    };

    public static bool operator ==(PreferenceValue left, PreferenceValue right) => left.Equals(right);
    public static bool operator !=(PreferenceValue left, PreferenceValue right) => !left.Equals(right);

    /// <summary>
    /// Invariant culture keeps 1.5 as "float 1.5" under a comma-decimal locale.
    /// </summary>
    public override string ToString() => Kind switch
    {
        PreferenceKind.Int => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"int {IntValue}"),
        PreferenceKind.Float => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"float {FloatValue}"),
        _ => $"string \"{StringValue}\"",
    };
}
