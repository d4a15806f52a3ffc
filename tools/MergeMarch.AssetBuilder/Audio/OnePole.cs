/*
 * Moves a stored output the fraction a toward each input, so one instance must serve a single
 * signal, fed in sample order from zero.
 */
namespace MergeMarch.AssetBuilder.Audio;

/// <summary>One-pole low-pass; its complement gives the high-pass.</summary>
public struct OnePole
{
    private double _y;

    public static double Coefficient(double cutoff, int rate) =>
        cutoff <= 0 ? 1 : 1 - Math.Exp(-2 * Math.PI * Math.Min(cutoff, rate * 0.49) / rate);

    public double LowPass(double x, double a)
    {
        _y += a * (x - _y);
        return _y;
    }

    public double HighPass(double x, double a) => x - LowPass(x, a);
}
