namespace MergeMarch.AssetBuilder.Audio;

/// <summary>
/// Interleaved mono or stereo bus that voices are summed into. A looping bus wraps whatever
/// runs past its end back to the start, so a track rendered into it joins seamlessly.
/// </summary>
public sealed class MixBuffer
{
    public MixBuffer(int rate, double seconds, int channels = 1, bool loop = false)
    {
        if (rate <= 0) throw new ArgumentOutOfRangeException(nameof(rate));
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        if (seconds <= 0) throw new ArgumentOutOfRangeException(nameof(seconds));
        Rate = rate;
        Channels = channels;
        Loop = loop;
        Frames = (int)Math.Round(seconds * rate);
        Samples = new float[Frames * channels];
    }

    public int Rate { get; }
    public int Channels { get; }
    public int Frames { get; }
    public bool Loop { get; }
    public double Seconds => (double)Frames / Rate;
    /// <summary>Interleaved samples (left, right for stereo).</summary>
    public float[] Samples { get; }

    public void Add(Tone tone, double at, double gain = 1, double pan = 0) => Add(tone.Render(Rate), at, gain, pan);

    /// <summary>Adds a mono voice at a time, panned from -1 (left) to 1 (right) on a stereo bus.</summary>
    public void Add(float[] voice, double at, double gain = 1, double pan = 0)
    {
        int start = (int)Math.Round(at * Rate);
        // Equal-power pan, scaled so the centre keeps unit gain per side.
        double angle = (Math.Clamp(pan, -1, 1) + 1) * Math.PI / 4;
        float gl = (float)(gain * Math.Cos(angle) * Math.Sqrt(2));
        float gr = (float)(gain * Math.Sin(angle) * Math.Sqrt(2));
        float gm = (float)gain;
        for (int i = 0; i < voice.Length; i++)
        {
            int frame = start + i;
            if (Loop) frame = ((frame % Frames) + Frames) % Frames;
            else if (frame < 0) continue;
            else if (frame >= Frames) break;
            if (Channels == 1) Samples[frame] += voice[i] * gm;
            else
            {
                Samples[frame * 2] += voice[i] * gl;
                Samples[frame * 2 + 1] += voice[i] * gr;
            }
        }
    }

    /// <summary>Sums another bus of the same layout into this one.</summary>
    public void Add(MixBuffer other, double gain = 1)
    {
        if (other.Channels != Channels || other.Rate != Rate)
            throw new ArgumentException("mixed buses must share rate and channels", nameof(other));
        int n = Math.Min(Samples.Length, other.Samples.Length);
        for (int i = 0; i < n; i++) Samples[i] += (float)(other.Samples[i] * gain);
    }
}
