namespace MergeMarch.AssetBuilder.Audio.Vorbis;

/// <summary>
/// One Vorbis codebook: entries with code lengths and, for vector books, a lattice of values
/// (lookup type 1: each of <see cref="Dimensions"/> values is minimum + delta × a digit below
/// <see cref="Steps"/>). The encoder counts the entries it uses first, then fixes the lengths.
/// </summary>
public sealed class Codebook
{
    private readonly long[] _counts;
    private int[]? _lengths;
    private uint[]? _codes;

    private Codebook(int dimensions, int entries, int steps, int minimum, int delta)
    {
        Dimensions = dimensions;
        Entries = entries;
        Steps = steps;
        Minimum = minimum;
        Delta = delta;
        _counts = new long[entries];
    }

    public int Dimensions { get; }
    public int Entries { get; }
    /// <summary>Values per dimension of a lattice book; 0 for a scalar book (its entry number is the value).</summary>
    public int Steps { get; }
    public int Minimum { get; }
    public int Delta { get; }

    public int Largest => Minimum + Delta * (Steps - 1);

    /// <summary>A book read for its entry number (class words, floor values).</summary>
    public static Codebook Scalar(int entries, int dimensions = 1) => new(dimensions, entries, 0, 0, 0);

    /// <summary>A book of <paramref name="dimensions"/>-vectors whose values run minimum, minimum + delta, ...</summary>
    public static Codebook Lattice(int dimensions, int steps, int minimum, int delta) =>
        new(dimensions, (int)Math.Pow(steps, dimensions), steps, minimum, delta);

    /// <summary>The entry of a lattice vector; the first value is the lowest digit.</summary>
    public int EntryOf(ReadOnlySpan<int> values)
    {
        int entry = 0;
        for (int d = Dimensions - 1; d >= 0; d--)
        {
            int digit = (values[d] - Minimum) / Delta;
            if (digit < 0 || digit >= Steps || Minimum + digit * Delta != values[d])
                throw new ArgumentOutOfRangeException(nameof(values), values[d], $"not on the book's lattice ({Minimum}..{Largest} by {Delta})");
            entry = entry * Steps + digit;
        }
        return entry;
    }

    public void Count(int entry) => _counts[entry]++;

    /// <summary>Fixes the code from the counts so far; codes are handed out as a decoder rebuilds them.</summary>
    public void Seal()
    {
        _lengths = Huffman.Lengths(_counts);
        _codes = new uint[Entries];
        var marker = new uint[33];
        for (int i = 0; i < Entries; i++)
        {
            int length = _lengths[i];
            uint entry = marker[length];
            if (length < 32 && (entry >> length) != 0) throw new InvalidOperationException("code lengths overfill the tree");
            _codes[i] = entry;
            for (int j = length; j > 0; j--)
            {
                if ((marker[j] & 1) != 0)
                {
                    marker[j] = j == 1 ? marker[1] + 1 : marker[j - 1] << 1;
                    break;
                }
                marker[j]++;
            }
            for (int j = length + 1; j < 33; j++)
            {
                if (marker[j] >> 1 != entry) break;
                entry = marker[j];
                marker[j] = marker[j - 1] << 1;
            }
        }
    }

    public void Write(BitWriter w, int entry)
    {
        var lengths = _lengths ?? throw new InvalidOperationException("codebook written before it was sealed");
        uint code = _codes![entry];
        for (int b = lengths[entry] - 1; b >= 0; b--) w.Write((code >> b) & 1, 1);
    }

    public void WriteHeader(BitWriter w)
    {
        var lengths = _lengths ?? throw new InvalidOperationException("codebook header written before it was sealed");
        w.Write(0x564342, 24);
        w.Write(Dimensions, 16);
        w.Write(Entries, 24);
        w.WriteBit(false); // not ordered
        w.WriteBit(false); // not sparse: every entry has a length
        foreach (var l in lengths) w.Write(l - 1, 5);
        if (Steps == 0)
        {
            w.Write(0, 4);
            return;
        }
        w.Write(1, 4);
        w.Write(PackFloat(Minimum), 32);
        w.Write(PackFloat(Delta), 32);
        int bits = BitsFor(Steps - 1);
        w.Write(bits - 1, 4);
        w.WriteBit(false); // values are not cumulative
        for (int i = 0; i < Steps; i++) w.Write(i, bits);
    }

    public static int BitsFor(int value)
    {
        int bits = 0;
        while (value > 0) { bits++; value >>= 1; }
        return Math.Max(1, bits);
    }

    // Vorbis's float: 21-bit mantissa, sign, exponent biased by 788; integers need no shift.
    private static uint PackFloat(int value) =>
        (value < 0 ? 0x80000000u : 0) | (788u << 21) | (uint)Math.Abs(value);
}
