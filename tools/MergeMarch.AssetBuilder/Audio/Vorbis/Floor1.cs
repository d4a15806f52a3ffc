namespace MergeMarch.AssetBuilder.Audio.Vorbis;

/// <summary>
/// A floor of type 1: the spectral envelope as a line through fixed points, in steps of about
/// 1.1 dB (multiplier 2). The encoder fits the points, then works out the curve exactly as a
/// decoder will draw it, so the residue divides by the same floor the decoder multiplies by.
/// </summary>
public sealed class Floor1
{
    public const int Multiplier = 2;
    public const int Range = 128; // of the coded values at multiplier 2
    private const int RangeBits = 10;
    private const int PartitionDimensions = 4;

    // Bins of a 1024-bin half block; the first two are the ends every floor has.
    private static readonly int[] Xs =
    [
        0, 1024,
        1, 2, 3, 4, 6, 8, 11, 14, 18, 23, 29, 36, 44, 53, 64, 77,
        92, 110, 130, 153, 180, 211, 247, 288, 335, 390, 453, 526, 610, 707, 818, 945,
    ];

    private static readonly int[] Sorted = Enumerable.Range(0, Xs.Length).OrderBy(i => Xs[i]).ToArray();
    private static readonly (int Low, int High)[] Neighbours = BuildNeighbours();
    private static readonly double[] InverseDb = BuildInverseDb();

    public Floor1(Codebook values)
    {
        if (values.Entries != Range) throw new ArgumentException($"floor values need a book of {Range} entries", nameof(values));
        Values = values;
    }

    public static int Bins => Xs[1];
    public static int Points => Xs.Length;
    public Codebook Values { get; }

    /// <summary>The floor's config in the setup header; <paramref name="bookIndex"/> is <see cref="Values"/>' place.</summary>
    public void WriteHeader(BitWriter w, int bookIndex)
    {
        int partitions = (Xs.Length - 2) / PartitionDimensions;
        w.Write(partitions, 5);
        for (int p = 0; p < partitions; p++) w.Write(0, 4); // one class for every partition
        w.Write(PartitionDimensions - 1, 3);
        w.Write(0, 2); // no subclasses: every value comes from one book
        w.Write(bookIndex + 1, 8);
        w.Write(Multiplier - 1, 2);
        w.Write(RangeBits, 4);
        for (int i = 2; i < Xs.Length; i++) w.Write(Xs[i], RangeBits);
    }

    /// <summary>
    /// Fits the floor to one block's spectrum: each point sits at <paramref name="gain"/> times the
    /// loudest bin near it, never below <paramref name="lowest"/>. Returns the values to code and
    /// fills <paramref name="curve"/> with the floor a decoder draws from them.
    /// </summary>
    public static int[] Fit(ReadOnlySpan<double> spectrum, double gain, double lowest, Span<double> curve)
    {
        var target = new int[Xs.Length];
        for (int s = 0; s < Sorted.Length; s++)
        {
            int x = Xs[Sorted[s]];
            int from = s == 0 ? 0 : (Xs[Sorted[s - 1]] + x + 1) / 2;
            int to = s == Sorted.Length - 1 ? Bins : (x + Xs[Sorted[s + 1]] + 1) / 2;
            double peak = 0;
            for (int k = from; k < to; k++) peak = Math.Max(peak, Math.Abs(spectrum[k]));
            target[Sorted[s]] = ValueAtOrAbove(Math.Max(peak * gain, lowest));
        }

        var coded = new int[Xs.Length];
        var final = new int[Xs.Length];
        var used = new bool[Xs.Length];
        coded[0] = final[0] = target[0];
        coded[1] = final[1] = target[1];
        used[0] = used[1] = true;
        for (int i = 2; i < Xs.Length; i++)
        {
            var (low, high) = Neighbours[i];
            int predicted = RenderPoint(Xs[low], final[low], Xs[high], final[high], Xs[i]);
            int best = 0, bestMiss = int.MaxValue;
            for (int v = 0; v < Range; v++)
            {
                int y = Unfold(v, predicted);
                if (y < 0 || y >= Range) continue;
                int miss = Math.Abs(y - target[i]);
                if (miss < bestMiss) { best = v; bestMiss = miss; }
            }
            coded[i] = best;
            final[i] = Unfold(best, predicted);
            if (best != 0) used[low] = used[high] = used[i] = true;
        }
        Draw(final, used, curve);
        return coded;
    }

    public void WritePacket(BitWriter w, int[] coded, Action<Codebook, int> put)
    {
        w.WriteBit(true); // this channel has a floor
        int bits = Codebook.BitsFor(Range - 1);
        w.Write(coded[0], bits);
        w.Write(coded[1], bits);
        for (int i = 2; i < coded.Length; i++) put(Values, coded[i]);
    }

    // A coded value is a signed step from the predicted one, folded into 0..Range-1.
    private static int Unfold(int v, int predicted)
    {
        if (v == 0) return predicted;
        int highRoom = Range - predicted, lowRoom = predicted;
        int room = highRoom < lowRoom ? highRoom * 2 : lowRoom * 2;
        if (v >= room) return highRoom > lowRoom ? v - lowRoom + predicted : predicted - v + highRoom - 1;
        return (v & 1) != 0 ? predicted - (v + 1) / 2 : predicted + v / 2;
    }

    private static void Draw(int[] final, bool[] used, Span<double> curve)
    {
        var line = new int[Bins];
        int lx = 0, ly = final[Sorted[0]] * Multiplier;
        for (int s = 1; s < Sorted.Length; s++)
        {
            int i = Sorted[s];
            if (!used[i]) continue;
            int hx = Xs[i], hy = final[i] * Multiplier;
            RenderLine(lx, ly, hx, hy, line);
            lx = hx;
            ly = hy;
        }
        for (int k = 0; k < Bins; k++) curve[k] = InverseDb[line[k]];
    }

    private static int RenderPoint(int x0, int y0, int x1, int y1, int x)
    {
        int dy = y1 - y0, adx = x1 - x0, ady = Math.Abs(dy);
        int off = ady * (x - x0) / adx;
        return dy < 0 ? y0 - off : y0 + off;
    }

    private static void RenderLine(int x0, int y0, int x1, int y1, int[] v)
    {
        int dy = y1 - y0, adx = x1 - x0, ady = Math.Abs(dy);
        int step = dy / adx;
        int sy = dy < 0 ? step - 1 : step + 1;
        ady -= Math.Abs(step) * adx;
        int y = y0, err = 0;
        if (x0 < v.Length) v[x0] = y;
        for (int x = x0 + 1; x < x1 && x < v.Length; x++)
        {
            err += ady;
            if (err >= adx) { err -= adx; y += sy; }
            else y += step;
            v[x] = y;
        }
    }

    private static int ValueAtOrAbove(double level)
    {
        for (int y = 0; y < Range; y++)
            if (InverseDb[y * Multiplier] >= level) return y;
        return Range - 1;
    }

    private static (int, int)[] BuildNeighbours()
    {
        var n = new (int, int)[Xs.Length];
        for (int i = 2; i < Xs.Length; i++)
        {
            int low = 0, high = 1;
            for (int j = 0; j < i; j++)
            {
                if (Xs[j] < Xs[i] && Xs[j] > Xs[low]) low = j;
                if (Xs[j] > Xs[i] && Xs[j] < Xs[high]) high = j;
            }
            n[i] = (low, high);
        }
        return n;
    }

    // The decoder's table runs from 1.0649863e-7 up to 1 in equal ratios.
    private static double[] BuildInverseDb()
    {
        const double ratio = 1.0649856327439609;
        var t = new double[256];
        t[255] = 1;
        for (int i = 254; i >= 0; i--) t[i] = t[i + 1] / ratio;
        return t;
    }
}
