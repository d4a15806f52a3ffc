namespace MergeMarch.AssetBuilder.Audio;

/// <summary>Single-cycle waveforms of a phase in [0, 1).</summary>
public static class Oscillator
{
    public static double Sine(double phase) => Math.Sin(2 * Math.PI * phase);

    public static double Triangle(double phase) => 4 * Math.Abs(phase - 0.5) - 1;

    /// <summary>Band-limited saw; <paramref name="step"/> is the phase increment per sample.</summary>
    public static double Saw(double phase, double step) => 2 * phase - 1 - PolyBlep(phase, step);

    /// <summary>Band-limited pulse with the given duty, centred so it carries no DC.</summary>
    public static double Square(double phase, double step, double duty)
    {
        duty = Math.Clamp(duty, 0.01, 0.99);
        double v = phase < duty ? 1 : -1;
        v += PolyBlep(phase, step);
        double falling = phase - duty;
        if (falling < 0) falling += 1;
        v -= PolyBlep(falling, step);
        return v - (2 * duty - 1);
    }

    // Smooths the jump of a naive edge so high notes do not alias into harsh noise.
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }
}
