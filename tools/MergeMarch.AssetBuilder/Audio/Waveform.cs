namespace MergeMarch.AssetBuilder.Audio;

public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
    /// <summary>White noise, or sample-and-hold noise when the tone has a frequency.</summary>
    Noise,
}
