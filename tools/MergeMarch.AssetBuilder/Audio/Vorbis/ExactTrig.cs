namespace MergeMarch.AssetBuilder.Audio.Vorbis;

/// <summary>
/// Sine and cosine from additions and multiplications only. The system's maths library may round
/// its last bit differently from one machine to the next; these give the same bits everywhere,
/// so the encoder's output does too.
/// </summary>
public static class ExactTrig
{
    public static double Sin(double x) => Cos(x - Math.PI / 2);

    public static double Cos(double x)
    {
        const double twoPi = 2 * Math.PI;
        x -= twoPi * Math.Floor(x / twoPi + 0.5); // into [-pi, pi]
        double x2 = x * x, term = 1, sum = 1;
        for (int n = 2; n <= 40; n += 2)
        {
            term *= -x2 / (n * (n - 1));
            sum += term;
        }
        return sum;
    }
}
