namespace Zorblets.Desktop.Audio;

/// <summary>
/// A small seeded noise source (xorshift). Sounds are made from fixed seeds so every start makes
/// the same sounds, and the game's own random stream is never touched.
/// </summary>
internal struct Noise
{
    private uint _state;

    public Noise(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Next value in -1..1.</summary>
    public float Next()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (int)x * (1f / int.MaxValue);
    }

    /// <summary>Next value in 0..1.</summary>
    public float Unit() => Next() * 0.5f + 0.5f;

    public float Range(float min, float max) => min + (max - min) * Unit();
}
