namespace MergeMarch.AssetBuilder.Audio;

/// <summary>Seeded xorshift noise: the same seed always gives the same samples.</summary>
public struct NoiseSource
{
    private uint _state;

    public NoiseSource(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Next value in [-1, 1).</summary>
    public double Next()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (2.0 / (1 << 24)) - 1.0;
    }
}
