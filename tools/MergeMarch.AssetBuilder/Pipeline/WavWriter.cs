/*
 * Builds a complete WAV file in memory: a 44-byte header, then the samples as little-endian 16-bit
 * integers in the order given. Mono16 is Write with one channel.
 */
using System.Buffers.Binary;

namespace MergeMarch.AssetBuilder.Pipeline;

/// <summary>Writes 16-bit PCM WAV files from float samples in -1..1.</summary>
public static class WavWriter
{
    public static byte[] Mono16(ReadOnlySpan<float> samples, int sampleRate) => Write(samples, sampleRate, channels: 1);

    /// <summary>Interleaved samples (L, R, L, R, ...) for stereo.</summary>
    public static byte[] Write(ReadOnlySpan<float> samples, int sampleRate, int channels)
    {
        var dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own first 8 bytes, hence 36 rather than 44.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        // Bytes per second: 44100 Hz in stereo gives 44100 * 2 * 2 = 176400.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamping first keeps loud samples from overflowing the 16-bit range: 1.5 becomes
            // 32767, and -1 becomes -32767.
            var v = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], v);
        }
        return bytes;
    }
}
