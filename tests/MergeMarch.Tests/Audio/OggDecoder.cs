using NVorbis;

namespace MergeMarch.Tests.Audio;

/// <summary>Decodes Ogg Vorbis with a decoder written apart from ours: what the builder's encoder must satisfy.</summary>
internal static class OggDecoder
{
    public static (int Rate, int Channels, float[] Samples) Decode(byte[] ogg)
    {
        using var reader = new VorbisReader(new MemoryStream(ogg), closeOnDispose: true);
        var samples = new List<float>();
        var buffer = new float[4096 * reader.Channels];
        int read;
        while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0) samples.AddRange(buffer.AsSpan(0, read));
        return (reader.SampleRate, reader.Channels, samples.ToArray());
    }
}
