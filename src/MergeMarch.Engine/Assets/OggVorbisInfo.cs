using System.Buffers.Binary;

namespace MergeMarch.Engine;

/// <summary>Channels, rate and length of an Ogg Vorbis stream, read from its first and last pages.</summary>
public readonly record struct OggVorbisInfo(int Channels, int SampleRate, long Frames)
{
    public double LengthSeconds => (double)Frames / SampleRate;

    public static bool Is(ReadOnlySpan<byte> bytes) => bytes.StartsWith("OggS"u8);

    /// <summary>Reads the stream; throws <see cref="InvalidDataException"/> for anything that is not Ogg Vorbis.</summary>
    public static OggVorbisInfo Read(ReadOnlySpan<byte> ogg)
    {
        if (!Is(ogg) || ogg.Length < 28) throw new InvalidDataException("not an Ogg stream");
        int body = 27 + ogg[26];
        // The identification header: packet type 1, "vorbis", version, channels, rate.
        if (ogg.Length < body + 16 || ogg[body] != 1 || !ogg.Slice(body + 1, 6).SequenceEqual("vorbis"u8))
            throw new InvalidDataException("Ogg stream does not start with a Vorbis identification header");
        int channels = ogg[body + 11];
        int rate = BinaryPrimitives.ReadInt32LittleEndian(ogg.Slice(body + 12, 4));
        if (channels <= 0 || rate <= 0) throw new InvalidDataException($"bad Vorbis format: {channels} channels, {rate} Hz");

        // The stream's length is the granule position of its last page.
        long frames = -1;
        for (int pos = 0; pos + 27 <= ogg.Length;)
        {
            if (!ogg.Slice(pos, 4).SequenceEqual("OggS"u8)) throw new InvalidDataException($"Ogg page expected at byte {pos}");
            int segments = ogg[pos + 26];
            if (pos + 27 + segments > ogg.Length) throw new InvalidDataException($"Ogg page at byte {pos} runs past the end");
            int size = 0;
            for (int i = 0; i < segments; i++) size += ogg[pos + 27 + i];
            long granule = BinaryPrimitives.ReadInt64LittleEndian(ogg.Slice(pos + 6, 8));
            if (granule >= 0) frames = granule;
            pos += 27 + segments + size;
            if (pos > ogg.Length) throw new InvalidDataException("last Ogg page runs past the end of the file");
        }
        if (frames <= 0) throw new InvalidDataException("Ogg stream holds no samples");
        return new OggVorbisInfo(channels, rate, frames);
    }
}
