/*
 * Builds the whole file in memory: Write checks its arguments, fills a 44-byte header through
 * little-endian helpers, then stores each sample as a two-byte integer.
 */
namespace MergeMarch.AssetBuilder.Audio;

/// <summary>Encodes float samples as a 16-bit PCM RIFF/WAVE file.</summary>
public static class Wav
{
    private const int HeaderSize = 44;

    /// <summary>
    /// Writes interleaved samples in [-1, 1] (values beyond are clamped) as 16-bit PCM.
    /// </summary>
    public static byte[] Write(float[] samples, int rate, int channels)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (rate <= 0) throw new ArgumentOutOfRangeException(nameof(rate), rate, "WAV sample rate must be positive");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, "WAV channels must be 1 or 2");
        // A partial last frame would contradict the block size written to the header.
        if (samples.Length % channels != 0)
            throw new ArgumentException($"WAV sample count {samples.Length} is not a multiple of {channels} channels", nameof(samples));

        // Widening to long before multiplying keeps the size check below from being fooled by int
        // overflow.
        long dataBytes = (long)samples.Length * 2;
        if (dataBytes > int.MaxValue - HeaderSize) throw new ArgumentException("WAV data too large", nameof(samples));

        var bytes = new byte[HeaderSize + dataBytes];
        var span = bytes.AsSpan();
        WriteTag(span, 0, "RIFF");
        // The RIFF size leaves out the first 8 bytes: 44 - 8 = 36, plus the data.
        WriteInt(span, 4, (int)(36 + dataBytes));
        WriteTag(span, 8, "WAVE");
        WriteTag(span, 12, "fmt ");
        WriteInt(span, 16, 16);
        WriteShort(span, 20, 1); // PCM
        WriteShort(span, 22, (short)channels);
        WriteInt(span, 24, rate);
        // Bytes per second: 48000 Hz stereo gives 192000.
        WriteInt(span, 28, rate * channels * 2);
        WriteShort(span, 32, (short)(channels * 2));
        WriteShort(span, 34, 16);
        WriteTag(span, 36, "data");
        WriteInt(span, 40, (int)dataBytes);

        for (int i = 0; i < samples.Length; i++)
        {
            float x = samples[i];
            // Must come before the clamp, which lets NaN through.
            if (float.IsNaN(x)) throw new ArgumentException($"WAV sample {i} is NaN", nameof(samples));
            x = Math.Clamp(x, -1f, 1f);
            // Scaling by 32767 keeps both signs symmetric: -1 becomes -32767, and 0.5 gives
            // 16383.5, rounded to 16384.
            short v = (short)MathF.Round(x * 32767f, MidpointRounding.AwayFromZero);
            WriteShort(span, HeaderSize + i * 2, v);
        }
        return bytes;
    }

    private static void WriteTag(Span<byte> s, int at, string tag)
    {
        for (int i = 0; i < 4; i++) s[at + i] = (byte)tag[i];
    }

    private static void WriteInt(Span<byte> s, int at, int v) =>
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(s[at..], v);

    private static void WriteShort(Span<byte> s, int at, short v) =>
        System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(s[at..], v);
}
