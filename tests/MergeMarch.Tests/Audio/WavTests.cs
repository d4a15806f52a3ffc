/*
 * Checks the WAV writer by reading its output back through WavFile.Parse, and checks that it
 * refuses unusable input.
 */
using MergeMarch.AssetBuilder.Audio;

namespace MergeMarch.Tests.Audio;

public sealed class WavTests
{
    [Fact]
    public void Writes_a_valid_header_and_rounded_clamped_samples()
    {
        var bytes = Wav.Write([0f, 1f, -1f, 0.5f, 2f, -3f], 22050, 2);
        var file = WavFile.Parse(bytes);
        Assert.Equal(22050, file.Rate);
        Assert.Equal(2, file.Channels);
        Assert.Equal(3, file.Frames);
        // Full scale is 32767 both ways, so -1 does not become -32768. 0.5 gives 16383.5, rounded
        // to 16384, and 2 and -3 are clamped.
        Assert.Equal(new short[] { 0, 32767, -32767, 16384, 32767, -32767 }, file.Samples);
    }

    [Fact]
    public void Empty_input_is_a_valid_empty_file()
    {
        var file = WavFile.Parse(Wav.Write([], 44100, 1));
        Assert.Equal(0, file.Frames);
    }

    /// <summary>
    /// The cases are a zero rate, three channels, and three samples that cannot fill whole stereo
    /// frames.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 2)]
    [InlineData(44100, 3, 3)]
    [InlineData(44100, 2, 3)]
    public void Bad_layout_is_refused(int rate, int channels, int count)
    {
        Assert.ThrowsAny<ArgumentException>(() => Wav.Write(new float[count], rate, channels));
    }

    [Fact]
    public void NaN_sample_is_refused_naming_its_index()
    {
        var e = Assert.Throws<ArgumentException>(() => Wav.Write([0f, 0f, float.NaN], 44100, 1));
        Assert.Contains("2", e.Message);
    }
}
