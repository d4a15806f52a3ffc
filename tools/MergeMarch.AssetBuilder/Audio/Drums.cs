/*
 * Renders single percussion hits as mono sample arrays at the requested rate, for the music tracks
 * to place on their buses. Layered hits sum several tones into a short non-looping MixBuffer,
 * which drops whatever runs past its end; one-tone hits return the rendered Tone directly. Noise
 * seeds are fixed or defaulted, so repeated renders use the same noise.
 */
namespace MergeMarch.AssetBuilder.Audio;

/// <summary>Drum voices built from pitched sines and filtered noise.</summary>
public static class Drums
{
    /// <summary>
    /// Punch scales only the starting pitch: 1.1 starts the sweep at 176 Hz, and it still lands on
    /// 45 Hz.
    /// </summary>
    public static float[] Kick(int rate, double punch = 1)
    {
        // The body's attack and decay take 0.381 s, so lengthening the decay means lengthening
        // this buffer too.
        var bus = new MixBuffer(rate, 0.4);
        bus.Add(new Tone { Frequency = 160 * punch, FrequencyEnd = 45, SlideTime = 0.09, Envelope = new Envelope(0.001, 0.38, 0, 0.01, 2.2) }, 0);
        // A noise click that is gone within about 13 ms, so it sharpens only the attack.
        bus.Add(new Tone { Wave = Waveform.Noise, Frequency = 0, HighPass = 1500, Envelope = Envelope.Hit(0.012, 0.0005), Gain = 0.35, Seed = 11 }, 0);
        return bus.Samples;
    }

    public static float[] Snare(int rate, uint seed = 21)
    {
        var bus = new MixBuffer(rate, 0.25);
        bus.Add(new Tone { Wave = Waveform.Noise, Frequency = 0, HighPass = 900, LowPass = 9000, Envelope = new Envelope(0.001, 0.2, 0, 0.01, 3), Gain = 0.8, Seed = seed }, 0);
        // The pitched body fades by 0.091 s, leaving the noise to form the tail.
        bus.Add(new Tone { Wave = Waveform.Triangle, Frequency = 230, FrequencyEnd = 170, SlideTime = 0.05, Envelope = Envelope.Hit(0.09, 0.001), Gain = 0.7 }, 0);
        return bus.Samples;
    }

    public static float[] Clap(int rate, uint seed = 31)
    {
        // The last burst starts at 0.022 s and fades by about 0.183 s, inside the buffer. Each
        // burst's start time shifts its seed, so the three don't repeat the same noise.
        var bus = new MixBuffer(rate, 0.25);
        // Three quick bursts then a tail: hands never meet exactly together.
        foreach (var (at, decay) in new[] { (0.0, 0.012), (0.011, 0.012), (0.022, 0.16) })
            bus.Add(new Tone { Wave = Waveform.Noise, Frequency = 0, HighPass = 1000, LowPass = 4500, Envelope = Envelope.Hit(decay, 0.0008), Seed = seed + (uint)(at * 1000) }, at);
        return bus.Samples;
    }

    public static float[] Hat(int rate, double decay = 0.045, uint seed = 41) =>
        new Tone { Wave = Waveform.Noise, Frequency = 0, HighPass = 7500, Envelope = new Envelope(0.0005, decay, 0, 0.005, 2.5), Seed = seed }.Render(rate);

    /// <summary>
    /// The 8 ms attack, against 0.5 ms for the hat, softens the onset.
    /// </summary>
    public static float[] Shaker(int rate, uint seed = 51) =>
        new Tone { Wave = Waveform.Noise, Frequency = 0, HighPass = 5000, LowPass = 12000, Envelope = new Envelope(0.008, 0.05, 0, 0.005, 2), Seed = seed }.Render(rate);

    /// <summary>
    /// The pitch drops by a third: 180 starts at 270 Hz and settles at 180 Hz.
    /// </summary>
    public static float[] Tom(int rate, double pitch) =>
        new Tone { Frequency = pitch * 1.5, FrequencyEnd = pitch, SlideTime = 0.06, Envelope = new Envelope(0.001, 0.3, 0, 0.01, 2) }.Render(rate);

    public static float[] Crash(int rate, uint seed = 61)
    {
        var bus = new MixBuffer(rate, 1.6);
        bus.Add(new Tone { Wave = Waveform.Noise, Frequency = 0, HighPass = 4500, LowPass = 14000, LowPassEnd = 6000, Envelope = new Envelope(0.001, 1.55, 0, 0.02, 2.5), Seed = seed }, 0);
        // Seed + 1 keeps this shorter layer from duplicating the first one's noise.
        bus.Add(new Tone { Wave = Waveform.Noise, Frequency = 9000, HighPass = 3000, Envelope = new Envelope(0.001, 0.6, 0, 0.02, 3), Gain = 0.4, Seed = seed + 1 }, 0);
        return bus.Samples;
    }
}
