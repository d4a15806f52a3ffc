/*
 * Collects timings in an array sized once, so adding during a measurement allocates nothing;
 * values beyond the capacity are dropped. The statistics work on copies, which keeps the recorded
 * order intact for the indexer.
 */
namespace MergeMarch.Bench;

/// <summary>Frame times in milliseconds.</summary>
internal sealed class Samples(int capacity)
{
    private readonly double[] _values = new double[capacity];
    private int _count;

    public void Add(double ms)
    {
        if (_count < _values.Length) _values[_count++] = ms;
    }

    public double Mean => _count == 0 ? 0 : _values.AsSpan(0, _count).ToArray().Average();

    public double Median => Percentile(50);

    public double Max => _count == 0 ? 0 : _values.AsSpan(0, _count).ToArray().Max();

    public int Count => _count;

    public double this[int i] => _values[i];

    public void AddAll(Samples other)
    {
        for (var i = 0; i < other._count; i++) Add(other._values[i]);
    }

    public double Percentile(double p)
    {
        if (_count == 0) return 0;
        var sorted = _values.AsSpan(0, _count).ToArray();
        Array.Sort(sorted);
        // Nearest rank, without interpolation: p99 of 600 values is the 594th smallest, and the
        // median of 4 is the second.
        var rank = (int)Math.Ceiling(p / 100 * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }
}
