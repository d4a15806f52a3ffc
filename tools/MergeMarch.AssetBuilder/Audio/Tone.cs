namespace MergeMarch.AssetBuilder.Audio;

/// <summary>
/// One synthesized voice: a waveform with pitch slide, vibrato, envelope, filters and drive.
/// Rendering is pure arithmetic over the fields, so equal tones give equal samples.
/// </summary>
public sealed record Tone
{
    public Waveform Wave { get; init; } = Waveform.Sine;
    /// <summary>Start frequency in Hz. For noise, 0 means white noise, else the sample-and-hold rate.</summary>
    public double Frequency { get; init; } = 440;
    /// <summary>Frequency reached after <see cref="SlideTime"/>; 0 keeps the pitch.</summary>
    public double FrequencyEnd { get; init; }
    /// <summary>Slide length in seconds; 0 slides over the whole gate.</summary>
    public double SlideTime { get; init; }
    public double Duty { get; init; } = 0.5;
    public Envelope Envelope { get; init; } = Envelope.Hit(0.3);
    /// <summary>Gate length in seconds; 0 uses attack plus decay.</summary>
    public double Duration { get; init; }
    /// <summary>Vibrato depth in semitones.</summary>
    public double VibratoDepth { get; init; }
    public double VibratoRate { get; init; } = 5.5;
    /// <summary>Seconds before the vibrato sets in.</summary>
    public double VibratoDelay { get; init; }
    /// <summary>Amplitude modulation depth (0..1).</summary>
    public double TremoloDepth { get; init; }
    public double TremoloRate { get; init; } = 8;
    /// <summary>Low-pass cutoff in Hz; 0 is open.</summary>
    public double LowPass { get; init; }
    /// <summary>Low-pass cutoff at the end of the sound (sweep); 0 keeps <see cref="LowPass"/>.</summary>
    public double LowPassEnd { get; init; }
    public double HighPass { get; init; }
    /// <summary>Soft saturation; 0 is clean.</summary>
    public double Drive { get; init; }
    public double Gain { get; init; } = 1;
    public double StartPhase { get; init; }
    public uint Seed { get; init; } = 1;

    public double Gate => Duration > 0 ? Duration : Envelope.Attack + Envelope.Decay;

    public double Length => Gate + Math.Max(0, Envelope.Release);

    public float[] Render(int rate)
    {
        int n = (int)Math.Ceiling(Length * rate);
        var output = new float[n];
        double gate = Gate;
        double slide = SlideTime > 0 ? SlideTime : gate;
        bool slides = FrequencyEnd > 0 && Frequency > 0 && FrequencyEnd != Frequency;
        double slideRatio = slides ? FrequencyEnd / Frequency : 1;
        bool sweeps = LowPass > 0 && LowPassEnd > 0 && LowPassEnd != LowPass;
        double lowA = OnePole.Coefficient(LowPass, rate);
        double highA = HighPass > 0 ? OnePole.Coefficient(HighPass, rate) : 0;
        double driveNorm = Drive > 0 ? Math.Tanh(1 + Drive) : 1;

        var noise = new NoiseSource(Seed);
        double held = noise.Next();
        double phase = StartPhase - Math.Floor(StartPhase);
        var low = new OnePole();
        var low2 = new OnePole();
        var high = new OnePole();

        for (int i = 0; i < n; i++)
        {
            double t = (double)i / rate;
            double f = Frequency;
            if (slides) f *= Math.Pow(slideRatio, Math.Min(t / slide, 1));
            if (VibratoDepth > 0 && t > VibratoDelay)
            {
                double fade = Math.Min((t - VibratoDelay) / 0.1, 1);
                f *= Math.Pow(2, fade * VibratoDepth * Oscillator.Sine((t - VibratoDelay) * VibratoRate) / 12);
            }
            double step = f / rate;

            double s;
            switch (Wave)
            {
                case Waveform.Sine: s = Oscillator.Sine(phase); break;
                case Waveform.Triangle: s = Oscillator.Triangle(phase); break;
                case Waveform.Square: s = Oscillator.Square(phase, step, Duty); break;
                case Waveform.Saw: s = Oscillator.Saw(phase, step); break;
                default:
                    if (f <= 0) s = noise.Next();
                    else
                    {
                        if (phase + step >= 1) held = noise.Next();
                        s = held;
                    }
                    break;
            }
            phase += step;
            if (phase >= 1) phase -= Math.Floor(phase);

            if (Drive > 0) s = Math.Tanh(s * (1 + Drive)) / driveNorm;
            if (LowPass > 0)
            {
                double a = sweeps ? OnePole.Coefficient(LowPass * Math.Pow(LowPassEnd / LowPass, Math.Min(t / Length, 1)), rate) : lowA;
                // Two poles in series: a gentler, warmer roll-off than one.
                s = low2.LowPass(low.LowPass(s, a), a);
            }
            if (HighPass > 0) s = high.HighPass(s, highA);

            double env = Envelope.At(t, gate);
            if (TremoloDepth > 0) env *= 1 - TremoloDepth * 0.5 * (1 - Math.Cos(2 * Math.PI * TremoloRate * t));
            output[i] = (float)(s * env * Gain);
        }
        return output;
    }
}
