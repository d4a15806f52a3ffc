/*
 * Gives tests the 16-bit samples of a clip, whichever way it is stored. Load looks at the first
 * four bytes: Ogg data goes through OggDecoder and is rounded to 16 bits, and anything else goes
 * to Parse, which fails the running test at the first header field that deviates. Both end in the
 * private constructor with samples interleaved by channel, which Channel and Mono split or mix
 * into floats.
 */
using System.Buffers.Binary;
using System.Text;

namespace MergeMarch.Tests.Audio;

/// <summary>Strict reader for the 44-byte-header PCM files the builder writes.</summary>
internal sealed class WavFile
{
    private WavFile(int rate, int channels, short[] samples)
    {
        Rate = rate;
        Channels = channels;
        Samples = samples;
    }

    public int Rate { get; }
    public int Channels { get; }
    public short[] Samples { get; }
    /// <summary>
    /// Counts samples per channel, so Samples must hold whole frames; Parse checks this through the
    /// block size.
    /// </summary>
    public int Frames => Samples.Length / Channels;
    public double Seconds => (double)Frames / Rate;

    public static WavFile Parse(byte[] bytes)
    {
        // Must come first, since the reads below reach up to byte 43.
        Assert.True(bytes.Length >= 44, "file shorter than a WAV header");
        var s = bytes.AsSpan();
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out its own eight leading bytes.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(s[4..]));
        Assert.Equal("WAVE", Encoding.ASCII.GetString(bytes, 8, 4));
        Assert.Equal("fmt ", Encoding.ASCII.GetString(bytes, 12, 4));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(s[16..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(s[20..])); // PCM
        int channels = BinaryPrimitives.ReadInt16LittleEndian(s[22..]);
        int rate = BinaryPrimitives.ReadInt32LittleEndian(s[24..]);
        int byteRate = BinaryPrimitives.ReadInt32LittleEndian(s[28..]);
        int blockAlign = BinaryPrimitives.ReadInt16LittleEndian(s[32..]);
        int bits = BinaryPrimitives.ReadInt16LittleEndian(s[34..]);
        Assert.InRange(channels, 1, 2);
        Assert.Equal(16, bits);
        Assert.Equal(channels * 2, blockAlign);
        // For 44100 Hz stereo the block is 4 bytes and the byte rate 176400.
        Assert.Equal(rate * blockAlign, byteRate);
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        int dataBytes = BinaryPrimitives.ReadInt32LittleEndian(s[40..]);
        // The data must run exactly to the end of the file, so a further chunk after it is
        // refused. Zero data bytes pass and give no samples.
        Assert.Equal(bytes.Length - 44, dataBytes);
        Assert.Equal(0, dataBytes % blockAlign);

        var samples = new short[dataBytes / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(s[(44 + i * 2)..]);
        return new WavFile(rate, channels, samples);
    }

    /// <summary>A built clip as a player hears it at 16 bits: WAV read as it is, Ogg Vorbis decoded.</summary>
    public static WavFile Load(byte[] bytes)
    {
        if (!bytes.AsSpan().StartsWith("OggS"u8)) return Parse(bytes);
        var (rate, channels, decoded) = OggDecoder.Decode(bytes);
        // Lossy decoding can overshoot full scale; without the clamp, 1.2 would not fit a short
        // and the cast would give a wrong sample. It becomes 32767 instead.
        var samples = Array.ConvertAll(decoded, x => (short)Math.Round(Math.Clamp(x, -1f, 1f) * 32767f));
        return new WavFile(rate, channels, samples);
    }

    /// <summary>One channel as floats in [-1, 1].</summary>
    public float[] Channel(int channel)
    {
        var result = new float[Frames];
        // Dividing by 32768 maps -32768 to exactly -1 and 32767 to just under 1.
        for (int f = 0; f < Frames; f++) result[f] = Samples[f * Channels + channel] / 32768f;
        return result;
    }

    /// <summary>All channels averaged to mono.</summary>
    public float[] Mono()
    {
        var result = new float[Frames];
        for (int f = 0; f < Frames; f++)
        {
            // Stereo samples 16384 and 0 average to 8192, which gives 0.25.
            float sum = 0;
            for (int c = 0; c < Channels; c++) sum += Samples[f * Channels + c];
            result[f] = sum / Channels / 32768f;
        }
        return result;
    }
}
