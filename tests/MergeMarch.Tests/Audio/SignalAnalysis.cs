/*
 * Turns sample arrays into figures that tests can hold against limits. Rms gives the loudness of a
 * span and feeds Fingerprint, which joins a spectrum taken with Fft to a loudness envelope, and
 * Distance compares two such prints. SnrDb works apart from these, on two signals aligned sample
 * by sample. The methods share no state, and Fft works in place on the buffer it is given.
 */
using System.Numerics;

namespace MergeMarch.Tests.Audio;

/// <summary>Measurements used to judge sounds nobody can listen to here.</summary>
internal static class SignalAnalysis
{
    public static double Rms(ReadOnlySpan<float> x)
    {
        if (x.Length == 0) return 0;
        double sum = 0;
        foreach (var v in x) sum += (double)v * v;
        return Math.Sqrt(sum / x.Length);
    }

    /// <summary>How far <paramref name="y"/> is from <paramref name="x"/>: the signal's energy over the difference's, in dB.</summary>
    public static double SnrDb(ReadOnlySpan<float> x, ReadOnlySpan<float> y)
    {
        // A common scale factor cancels in the ratio, so any unit will do: an error of a tenth of
        // the amplitude gives 20 dB. The span y must be at least as long as x, and extra samples
        // in it are ignored.
        double signal = 0, error = 0;
        for (int i = 0; i < x.Length; i++)
        {
            signal += (double)x[i] * x[i];
            error += (double)(y[i] - x[i]) * (y[i] - x[i]);
        }
        return error == 0 ? double.PositiveInfinity : 10 * Math.Log10(signal / error);
    }

    /// <summary>
    /// A coarse fingerprint: how the energy spreads over twelve log-spaced bands, followed by
    /// the loudness over ten 0.1 s slices of the first second. Two effects that sound alike
    /// (same timbre, same rhythm) land close together.
    /// </summary>
    public static double[] Fingerprint(float[] x, int rate)
    {
        const int size = 2048;
        const int bands = 12;
        var energy = new double[bands];
        var window = new double[size];
        // The Hann window fades each block to zero at its ends, so cut edges do not smear energy
        // across bands. Blocks overlap by half, where the windows add up to 1.
        for (int i = 0; i < size; i++) window[i] = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / size);
        var buffer = new Complex[size];
        for (int start = 0; start < x.Length; start += size / 2)
        {
            // Zeros fill the last blocks past the end, so short sounds are measured too.
            for (int i = 0; i < size; i++)
                buffer[i] = start + i < x.Length ? x[start + i] * window[i] : 0;
            Fft(buffer);
            for (int k = 1; k < size / 2; k++)
            {
                double f = (double)k * rate / size;
                if (f < 60 || f >= 16000) continue;
                // 1000 Hz gives 6.04 and so band 6; keeping f below 16000 keeps the index at 11 or
                // less.
                int band = (int)(Math.Log(f / 60) / Math.Log(16000.0 / 60) * bands);
                energy[band] += buffer[k].Magnitude * buffer[k].Magnitude;
            }
        }
        double total = energy.Sum();
        var print = new double[bands + 10];
        // Shares of the total make the print independent of volume.
        for (int b = 0; b < bands; b++) print[b] = total > 0 ? Math.Sqrt(energy[b] / total) : 0;

        var loud = new double[10];
        int slice = rate / 10;
        for (int s = 0; s < 10; s++)
        {
            // Both ends are clamped, so slices past the end are empty and count as loudness 0.
            int from = Math.Min(x.Length, s * slice);
            int to = Math.Min(x.Length, from + slice);
            loud[s] = Rms(x.AsSpan(from, to - from));
        }
        double peak = loud.Max();
        for (int s = 0; s < 10; s++) print[bands + s] = peak > 0 ? loud[s] / peak : 0;
        return print;
    }

    public static double Distance(double[] a, double[] b)
    {
        double sum = 0;
        for (int i = 0; i < a.Length; i++) sum += (a[i] - b[i]) * (a[i] - b[i]);
        return Math.Sqrt(sum);
    }

    private static void Fft(Complex[] a)
    {
        int n = a.Length;
        // Bit-reversal reordering, which needs a power-of-two length; with 8 entries, 1 and 4
        // change places. The test i < j swaps each pair once.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (a[i], a[j]) = (a[j], a[i]);
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            var w = Complex.FromPolarCoordinates(1, -2 * Math.PI / len);
            for (int i = 0; i < n; i += len)
            {
                Complex wk = 1;
                for (int k = 0; k < len / 2; k++)
                {
                    var u = a[i + k];
                    var v = a[i + k + len / 2] * wk;
                    a[i + k] = u + v;
                    a[i + k + len / 2] = u - v;
                    wk *= w;
                }
            }
        }
    }
}
