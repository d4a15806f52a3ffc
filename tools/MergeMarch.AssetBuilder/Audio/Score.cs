namespace MergeMarch.AssetBuilder.Audio;

/// <summary>
/// A looping arrangement on a bar/step grid. Voices are rendered once per distinct tone and
/// summed into named stereo buses that wrap at the loop point.
/// </summary>
public sealed class Score
{
    private readonly Dictionary<Tone, float[]> _rendered = new();

    public Score(int rate, double bpm, int bars, int stepsPerBeat = 4, int beatsPerBar = 4)
    {
        Rate = rate;
        Bars = bars;
        StepsPerBar = stepsPerBeat * beatsPerBar;
        StepSeconds = 60.0 / bpm / stepsPerBeat;
        Master = NewBus();
    }

    public int Rate { get; }
    public int Bars { get; }
    public int StepsPerBar { get; }
    public double StepSeconds { get; }
    public double Seconds => Bars * StepsPerBar * StepSeconds;
    public MixBuffer Master { get; }

    public MixBuffer NewBus() => new(Rate, Seconds, 2, loop: true);

    public double At(int bar, double step) => (bar * StepsPerBar + step) * StepSeconds;

    public float[] Render(Tone tone)
    {
        if (!_rendered.TryGetValue(tone, out var samples))
        {
            samples = tone.Render(Rate);
            _rendered[tone] = samples;
        }
        return samples;
    }

    public void Play(MixBuffer bus, Tone tone, int bar, double step, double gain = 1, double pan = 0) =>
        bus.Add(Render(tone), At(bar, step), gain, pan);

    public void Play(MixBuffer bus, float[] voice, int bar, double step, double gain = 1, double pan = 0) =>
        bus.Add(voice, At(bar, step), gain, pan);

    /// <summary>Plays a melody line (see <see cref="Notes.Sequence"/>) from a bar, shaping each note.</summary>
    public void Melody(MixBuffer bus, int bar, string line, Func<int, double, Tone> note, double gain = 1, double pan = 0, double legato = 0.9)
    {
        foreach (var (midi, start, steps) in Notes.Sequence(line))
            Play(bus, note(midi, steps * StepSeconds * legato), bar, start, gain, pan);
    }

    /// <summary>Renders the finished track: the loop stays seamless because every bus wraps.</summary>
    public float[] Finish(double peak = 1.0)
    {
        SoftLimiter.Master(Master, peak);
        return Master.Samples;
    }
}
