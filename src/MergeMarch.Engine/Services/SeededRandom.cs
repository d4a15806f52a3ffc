namespace MergeMarch.Engine;

/// <summary>
/// Random numbers from a seed: the same seed gives the same draws. Integer ranges are
/// half-open [a, b) and give a when b &lt;= a. Float ranges are closed [a, b]: the draw picks one
/// of 2^24 + 1 evenly spaced points from a to b inclusive (as fine as a float's mantissa), so
/// both ends are reachable; the ends come out exactly, and the result is clamped between them.
/// </summary>
public sealed class SeededRandom : IRandom
{
    private const int FloatSteps = 1 << 24;

    private readonly Random _random;

    public SeededRandom(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>Draws from a given generator (tests pin its output to check the ends).</summary>
    internal SeededRandom(Random source)
    {
        _random = source;
    }

    /// <summary>A generator seeded from the clock (the desktop game); the seed is kept for the log.</summary>
    public static SeededRandom FromTime() => new(unchecked((int)DateTime.UtcNow.Ticks ^ Environment.TickCount));

    public int Seed { get; }

    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        return _random.Next(minInclusive, maxExclusive);
    }

    public float Range(float minInclusive, float maxInclusive)
    {
        var step = _random.Next(0, FloatSteps + 1);
        if (step == 0) return minInclusive;
        if (step == FloatSteps) return maxInclusive;
        var t = (double)step / FloatSteps;
        var value = (float)(minInclusive + (maxInclusive - (double)minInclusive) * t);
        // Works for a reversed range too: the result stays between the two bounds.
        var lo = Math.Min(minInclusive, maxInclusive);
        var hi = Math.Max(minInclusive, maxInclusive);
        return Math.Clamp(value, lo, hi);
    }
}
