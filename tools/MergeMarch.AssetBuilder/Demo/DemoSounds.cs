/*
 * Synthesizes the demo's one sound from a formula and hands it to the build as a named WAV.
 */
using MergeMarch.AssetBuilder.Pipeline;

namespace MergeMarch.AssetBuilder.Demo;

/// <summary>The demo scene's click: a short sine blip falling in pitch with a quick decay.</summary>
public sealed class DemoSounds : ISoundSource
{
    public string Name => "demo sounds";

    public IEnumerable<(string Name, byte[] Wav)> Sounds(BuildContext context)
    {
        // The rate must equal the one in Blip, or pitch and length shift.
        yield return ("demo_click", WavWriter.Mono16(Blip(), 44100));
    }

    private static float[] Blip()
    {
        const int rate = 44100;
        var samples = new float[rate * 8 / 100]; // 80 ms
        double phase = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (double)i / samples.Length;
            var freq = 1200 - 500 * t;
            // Phase is summed step by step because the frequency moves; the sine stays continuous.
            phase += 2 * Math.PI * freq / rate;
            // Rises from 0 to 1 over 3 ms, about 132 samples, to avoid a hard start.
            var attack = Math.Min(1, i / (rate * 0.003));
            var envelope = attack * Math.Pow(1 - t, 3);
            samples[i] = (float)(0.6 * envelope * Math.Sin(phase));
        }
        return samples;
    }
}
