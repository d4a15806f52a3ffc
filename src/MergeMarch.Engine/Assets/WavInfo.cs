using System.Buffers.Binary;

namespace MergeMarch.Engine;

/// <summary>The format fields of a RIFF/WAVE file and the length of its sample data.</summary>
public readonly record struct WavInfo(int Channels, int SampleRate, int BitsPerSample, int DataOffset, int DataLength)
{
    public double LengthSeconds => (double)DataLength / (SampleRate * Channels * Math.Max(1, BitsPerSample / 8));

    /// <summary>
    /// Reads the header; throws <see cref="InvalidDataException"/> for anything that is not a whole
    /// PCM WAV. A WAV carries no checksum, so every field that can be checked against another is:
    /// the RIFF size against the file, every chunk against the end of the file, the byte rate and
    /// block size against channels, rate and bits. A flipped bit or a cut in the header is then
    /// refused, never read as another length.
    /// </summary>
    public static WavInfo Read(ReadOnlySpan<byte> wav)
    {
        if (wav.Length < 12 || !wav[..4].SequenceEqual("RIFF"u8) || !wav.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF/WAVE file");
        long riffEnd = 8L + BinaryPrimitives.ReadUInt32LittleEndian(wav[4..]);
        if (riffEnd != wav.Length && riffEnd + 1 != wav.Length)
            throw new InvalidDataException($"the RIFF size says {riffEnd} bytes, the file has {wav.Length}: cut short or damaged");
        var end = (int)Math.Min(riffEnd, wav.Length);
        int channels = 0, rate = 0, bits = 0;
        WavInfo? found = null;
        var pos = 12;
        while (pos < end)
        {
            if (pos + 8 > end) throw new InvalidDataException($"{end - pos} stray bytes at {pos}, after the last chunk");
            var id = wav.Slice(pos, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(wav.Slice(pos + 4, 4));
            var body = pos + 8;
            if (body + size > end)
                throw new InvalidDataException($"chunk '{Tag(id)}' at {pos} runs past the end of the file ({size} bytes, {end - body} left)");
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16) throw new InvalidDataException("fmt chunk too short");
                var format = BinaryPrimitives.ReadUInt16LittleEndian(wav.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(wav.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(wav.Slice(body + 4, 4));
                var byteRate = BinaryPrimitives.ReadInt32LittleEndian(wav.Slice(body + 8, 4));
                var blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(wav.Slice(body + 12, 2));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(wav.Slice(body + 14, 2));
                if (format != 1 && format != 0xFFFE) throw new InvalidDataException($"unsupported WAV format {format} (PCM expected)");
                if (channels <= 0 || rate <= 0 || bits is not (8 or 16 or 24 or 32))
                    throw new InvalidDataException($"bad WAV format: {channels} channels, {rate} Hz, {bits} bits");
                if (blockAlign != channels * bits / 8 || byteRate != (long)rate * blockAlign)
                    throw new InvalidDataException($"bad WAV format: {byteRate} bytes a second and {blockAlign} a frame do not fit {channels} channels, {rate} Hz, {bits} bits");
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (rate == 0) throw new InvalidDataException("data chunk before fmt chunk");
                if (found != null) throw new InvalidDataException("a second data chunk");
                found = new WavInfo(channels, rate, bits, body, (int)size);
            }
            pos = (int)(body + size + (size & 1));
        }
        return found ?? throw new InvalidDataException(rate == 0 ? "no fmt chunk" : "no data chunk");
    }

    private static string Tag(ReadOnlySpan<byte> id)
    {
        Span<char> c = stackalloc char[4];
        for (var i = 0; i < 4; i++) c[i] = id[i] is >= 0x20 and < 0x7F ? (char)id[i] : '?';
        return new string(c);
    }
}
