namespace MergeMarch.AssetBuilder.Audio.Vorbis;

/// <summary>
/// The forward MDCT of one windowed block, scaled so that a Vorbis decoder's inverse transform,
/// window and overlap give the input back. The block is folded into a DCT-IV, computed through a
/// complex FFT of a quarter of the block's size; every step is plain double arithmetic in a
/// fixed order, so every machine gets the same coefficients.
/// </summary>
public sealed class Mdct
{
    private readonly int _size;
    private readonly double[] _preRe, _preIm, _postRe, _postIm, _fftRe, _fftIm;
    private readonly int[] _reversed;

    public Mdct(int size)
    {
        if (size < 16 || (size & (size - 1)) != 0) throw new ArgumentOutOfRangeException(nameof(size), size, "MDCT size must be a power of two of at least 16");
        _size = size;
        int n = size / 2, quarter = size / 4;
        (_preRe, _preIm) = Twiddles(quarter, j => -Math.PI * (j + 0.25) / n);
        (_postRe, _postIm) = Twiddles(quarter, k => -Math.PI * k / n);
        (_fftRe, _fftIm) = Twiddles(quarter / 2, j => -2 * Math.PI * j / quarter);
        _reversed = new int[quarter];
        int bits = Codebook.BitsFor(quarter - 1);
        for (int i = 0; i < quarter; i++)
            for (int b = 0; b < bits; b++)
                if ((i & (1 << b)) != 0) _reversed[i] |= 1 << (bits - 1 - b);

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
        int n = _size / 2, half = n / 2, quarter = _size / 4;
        // Fold the four quarters (a, b, c, d) into u = (-c reversed - d, a - b reversed).
        Span<double> u = new double[n];
        for (int m = 0; m < half; m++)
        {
            u[m] = -block[3 * half - 1 - m] - block[3 * half + m];
            u[half + m] = block[m] - block[n - 1 - m];
        }

        // DCT-IV of u: pair even and mirrored odd values, twiddle, FFT, twiddle back.
        var re = new double[quarter];
        var im = new double[quarter];
        for (int j = 0; j < quarter; j++)
        {
            double a = u[2 * j], b = u[n - 1 - 2 * j];
            re[_reversed[j]] = a * _preRe[j] - b * _preIm[j];
            im[_reversed[j]] = a * _preIm[j] + b * _preRe[j];
        }
        Fft(re, im);
        double scale = 4.0 / _size;
        for (int k = 0; k < quarter; k++)
        {
            double yr = re[k] * _postRe[k] - im[k] * _postIm[k];
            double yi = re[k] * _postIm[k] + im[k] * _postRe[k];
            spectrum[2 * k] = yr * scale;
            spectrum[n - 1 - 2 * k] = -yi * scale;
        }
    }

    // In place, input already in bit-reversed order.
    private void Fft(double[] re, double[] im)
    {
        int count = re.Length;
        for (int len = 2; len <= count; len <<= 1)
        {
            int half = len / 2, stride = count / len;
            for (int start = 0; start < count; start += len)
                for (int k = 0; k < half; k++)
                {
                    double wr = _fftRe[k * stride], wi = _fftIm[k * stride];
                    int p = start + k, q = p + half;
                    double tr = re[q] * wr - im[q] * wi;
                    double ti = re[q] * wi + im[q] * wr;
                    re[q] = re[p] - tr;
                    im[q] = im[p] - ti;
                    re[p] += tr;
                    im[p] += ti;
                }
        }
    }

    private static (double[] Re, double[] Im) Twiddles(int count, Func<int, double> angle)
    {
        var re = new double[count];
        var im = new double[count];
        for (int i = 0; i < count; i++)
        {
            re[i] = ExactTrig.Cos(angle(i));
            im[i] = ExactTrig.Sin(angle(i));
        }
        return (re, im);
    }
}
