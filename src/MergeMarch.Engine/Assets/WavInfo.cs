/*
 * Finds the format and the sample data of a WAV file by walking its chunks, without copying the
 * samples. Read must meet the fmt chunk before the data chunk, returns at the first data chunk and
 * skips chunks of other kinds. DataOffset and DataLength refer to the span that was passed in.
 */
using System.Buffers.Binary;

namespace MergeMarch.Engine;

/// <summary>The format fields of a RIFF/WAVE file and the length of its sample data.</summary>
public readonly record struct WavInfo(int Channels, int SampleRate, int BitsPerSample, int DataOffset, int DataLength)
{
    /// <summary>
    /// Bytes divided by bytes per second: 176400 bytes at 44100 Hz, 2 channels and 16 bits give
    /// 176400 / (44100 * 2 * 2) = 1 second.
    /// </summary>
    public double LengthSeconds => (double)DataLength / (SampleRate * Channels * Math.Max(1, BitsPerSample / 8));

    /// <summary>Reads the header; throws <see cref="InvalidDataException"/> for anything that is not a PCM WAV.</summary>
    public static WavInfo Read(ReadOnlySpan<byte> wav)
    {
        // The length test comes first so that the slices cannot run out of range. Bytes 4 to 7,
        // the RIFF size, are not looked at.
        if (wav.Length < 12 || !wav[..4].SequenceEqual("RIFF"u8) || !wav.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF/WAVE file");
        int channels = 0, rate = 0, bits = 0;
        var pos = 12;
        // A chunk needs 8 bytes of id and size; a shorter tail ends the walk.
        while (pos + 8 <= wav.Length)
        {
            var id = wav.Slice(pos, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(wav.Slice(pos + 4, 4));
            var body = pos + 8;
            if (size < 0 || body + size > wav.Length)
            {
                // A data chunk cut short still plays up to the end of the file.
                if (id.SequenceEqual("data"u8) && size >= 0 && rate > 0) size = wav.Length - body;
                else throw new InvalidDataException("chunk runs past the end of the file");
            }
            if (id.SequenceEqual("fmt "u8))
            {
                // The last field read below ends at byte 16 of the chunk.
                if (size < 16) throw new InvalidDataException("fmt chunk too short");
                var format = BinaryPrimitives.ReadUInt16LittleEndian(wav.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(wav.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(wav.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(wav.Slice(body + 14, 2));
                // 1 is plain PCM and 0xFFFE the extensible form.
                if (format != 1 && format != 0xFFFE) throw new InvalidDataException($"unsupported WAV format {format} (PCM expected)");
                if (channels <= 0 || rate <= 0 || bits is not (8 or 16 or 24 or 32))
                    throw new InvalidDataException($"bad WAV format: {channels} channels, {rate} Hz, {bits} bits");
            }
            else if (id.SequenceEqual("data"u8))
            {
                // A fmt chunk that was accepted has a rate above 0, so 0 means none has been seen.
                if (rate == 0) throw new InvalidDataException("data chunk before fmt chunk");
                return new WavInfo(channels, rate, bits, body, size);
            }
            // Chunks are padded to an even length: a size of 5 moves on by 6.
            pos = body + size + (size & 1);
        }
        throw new InvalidDataException(rate == 0 ? "no fmt chunk" : "no data chunk");
    }
}
