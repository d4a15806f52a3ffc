namespace MergeMarch.AssetBuilder.Audio;

/// <summary>Feedback delay (ping-pong on stereo) with a damped repeat.</summary>
public static class Echo
{
    public static void Apply(MixBuffer bus, double delaySeconds, double feedback, double wet, double damping = 3500)
    {
        int delay = Math.Max(1, (int)Math.Round(delaySeconds * bus.Rate));
        var lineL = new float[delay];
        var lineR = new float[delay];
        double a = OnePole.Coefficient(damping, bus.Rate);
        var dampL = new OnePole();
        var dampR = new OnePole();
        var s = bus.Samples;
        int pos = 0;
        // A looping bus runs twice: the first pass fills the delay with the end of the
        // track, so the echoes heard at the start are the ones the end would leave.
        int passes = bus.Loop ? 2 : 1;
        for (int pass = 0; pass < passes; pass++)
        {
            bool write = pass == passes - 1;
            for (int f = 0; f < bus.Frames; f++)
            {
                if (bus.Channels == 1)
                {
                    double x = s[f];
                    double d = lineL[pos];
                    lineL[pos] = (float)(x + feedback * dampL.LowPass(d, a));
                    if (write) s[f] = (float)(x + wet * d);
                }
                else
                {
                    double xl = s[f * 2], xr = s[f * 2 + 1];
                    double dl = lineL[pos], dr = lineR[pos];
                    lineL[pos] = (float)((xl + xr) * 0.5 + feedback * dampR.LowPass(dr, a));
                    lineR[pos] = (float)(feedback * dampL.LowPass(dl, a));
                    if (write)
                    {
                        s[f * 2] = (float)(xl + wet * dl);
                        s[f * 2 + 1] = (float)(xr + wet * dr);
                    }
                }
                if (++pos == delay) pos = 0;
            }
        }
    }
}
