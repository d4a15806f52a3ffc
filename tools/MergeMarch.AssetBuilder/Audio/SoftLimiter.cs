namespace MergeMarch.AssetBuilder.Audio;

/// <summary>Leaves quiet samples alone and bends loud ones smoothly under a ceiling.</summary>
public static class SoftLimiter
{
    public static void Apply(float[] samples, double threshold = 0.8, double ceiling = 0.98)
    {
        double room = ceiling - threshold;
        for (int i = 0; i < samples.Length; i++)
        {
            double x = samples[i];
            double a = Math.Abs(x);
            if (a <= threshold) continue;
            a = threshold + room * Math.Tanh((a - threshold) / room);
            samples[i] = (float)(x < 0 ? -a : a);
        }
    }

    /// <summary>
    /// Scales the bus so its peak sits at <paramref name="peak"/> (before limiting), limits it,
    /// and fades the last milliseconds of a one-shot so it never ends on a click.
    /// </summary>
    public static void Master(MixBuffer bus, double peak)
    {
        var s = bus.Samples;
        double max = 0;
        foreach (var x in s) max = Math.Max(max, Math.Abs(x));
        if (max <= 0) return;
        float g = (float)(peak / max);
        for (int i = 0; i < s.Length; i++) s[i] *= g;
        Apply(s);
        if (bus.Loop) return;
        int fade = Math.Min(bus.Frames, bus.Rate / 200);
        for (int f = 0; f < fade; f++)
        {
            float k = (float)f / fade;
            for (int c = 0; c < bus.Channels; c++) s[(bus.Frames - 1 - f) * bus.Channels + c] *= k;
        }
    }
}
