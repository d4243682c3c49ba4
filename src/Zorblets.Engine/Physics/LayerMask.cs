namespace Zorblets.Engine.Physics;

/// <summary>
/// A set of layers (0..31) as bits, plus the table of layer names. The game names its layers once at
/// start-up; the table outlives scene loads and resets like the scene registry does.
/// </summary>
public readonly struct LayerMask : IEquatable<LayerMask>
{
    public const int LayerCount = 32;
    /// <summary>Every layer.</summary>
    public const int All = -1;
    public const int None = 0;

    private static readonly string[] Names = NewNames();

    public LayerMask(int value) => Value = value;

    public int Value { get; }

    public bool Contains(int layer) => layer is >= 0 and < LayerCount && (Value & (1 << layer)) != 0;

    public static implicit operator int(LayerMask m) => m.Value;
    public static implicit operator LayerMask(int v) => new(v);

    /// <summary>Mask of one layer.</summary>
    public static int Of(int layer) =>
        layer is >= 0 and < LayerCount ? 1 << layer : throw new ArgumentOutOfRangeException(nameof(layer));

    /// <summary>Names a layer ("" clears the name).</summary>
    public static void SetLayerName(int layer, string name)
    {
        if (layer is < 0 or >= LayerCount) throw new ArgumentOutOfRangeException(nameof(layer));
        Names[layer] = name ?? "";
    }

    /// <summary>The layer with this name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < LayerCount; i++)
            if (Names[i] == name) return i;
        return -1;
    }

    /// <summary>Mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        int m = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) m |= 1 << l;
        }
        return m;
    }

    /// <summary>Back to the start-up table: only layer 0, "Default", is named.</summary>
    public static void ResetNames()
    {
        var fresh = NewNames();
        Array.Copy(fresh, Names, LayerCount);
    }

    private static string[] NewNames()
    {
        var n = new string[LayerCount];
        Array.Fill(n, "");
        n[0] = "Default";
        return n;
    }

    public bool Equals(LayerMask other) => Value == other.Value;
    public override bool Equals(object? obj) => obj is LayerMask m && Equals(m);
    public override int GetHashCode() => Value;
    public static bool operator ==(LayerMask a, LayerMask b) => a.Value == b.Value;
    public static bool operator !=(LayerMask a, LayerMask b) => a.Value != b.Value;
    public override string ToString() => $"LayerMask(0x{Value:X8})";
}
