namespace Zorblets.Engine.Effects;

/// <summary>Small, allocation-free, seedable generator for particle draws.</summary>
internal struct EffectRandom
{
    private uint _state;

    public EffectRandom(int seed) => _state = seed == 0 ? 0x9E3779B9u : (uint)seed * 2654435761u | 1u;

    public uint NextUInt()
    {
        // xorshift32
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float NextFloat() => (NextUInt() >> 8) * (1f / 16777216f);
}
