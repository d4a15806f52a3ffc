namespace MergeMarch.AssetBuilder.Audio.Vorbis;

/// <summary>
/// The forward MDCT of one windowed block, scaled so that a Vorbis decoder's inverse transform,
/// window and overlap give the input back. Computed directly in a fixed order of plain double
/// arithmetic, so every machine gets the same coefficients.
/// </summary>
public sealed class Mdct
{
    private readonly int _size;
    private readonly double[] _cos;

    public Mdct(int size)
    {
        _size = size;
        int period = 4 * size; // cos(pi * j / (2 size)) repeats after 4 size
        _cos = new double[period];
        for (int j = 0; j < period; j++) _cos[j] = ExactTrig.Cos(Math.PI * j / (2.0 * size));
        Window = new double[size];
        for (int i = 0; i < size; i++)
        {
            double s = ExactTrig.Sin((i + 0.5) / size * Math.PI);
            Window[i] = ExactTrig.Sin(Math.PI / 2 * s * s);
        }
    }

    /// <summary>The Vorbis window for a long block between long blocks.</summary>
    public double[] Window { get; }

    /// <summary>X[k] = 4/N · Σ x[i] cos(2π/N (i + 1/2 + N/4)(k + 1/2)) for a block already windowed.</summary>
    public void Forward(ReadOnlySpan<double> block, Span<double> spectrum)
    {
        int n = _size / 2, period = _cos.Length;
        double scale = 4.0 / _size;
        for (int k = 0; k < n; k++)
        {
            // The phase (2i + 1 + n)(2k + 1) in units of pi / (2 size), kept below one period.
            int step = 2 * (2 * k + 1) % period;
            int phase = (int)((long)(1 + n) * (2 * k + 1) % period);
            double sum = 0;
            for (int i = 0; i < _size; i++)
            {
                sum += block[i] * _cos[phase];
                phase += step;
                if (phase >= period) phase -= period;
            }
            spectrum[k] = sum * scale;
        }
    }
}
