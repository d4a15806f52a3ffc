namespace MergeMarch.Engine;

/// <summary>A sound as the archive holds it: WAV or Ogg Vorbis bytes and its length.</summary>
public sealed class AudioClip(string name, byte[] wav, double lengthSeconds)
{
    public string Name { get; } = name;

    /// <summary>The file's bytes, WAV or Ogg Vorbis (see <see cref="FileType"/>).</summary>
    public byte[] Wav { get; } = wav;

    public double Length { get; } = lengthSeconds;

    /// <summary>The extension players take the bytes by: ".ogg" or ".wav".</summary>
    public string FileType { get; } = OggVorbisInfo.Is(wav) ? ".ogg" : ".wav";

    /// <summary>The length of a WAV or Ogg Vorbis file; throws <see cref="InvalidDataException"/> for anything else.</summary>
    public static double LengthOf(ReadOnlySpan<byte> bytes) =>
        OggVorbisInfo.Is(bytes) ? OggVorbisInfo.Read(bytes).LengthSeconds : WavInfo.Read(bytes).LengthSeconds;

    /// <summary>The player's handle (decoded sound or music stream); null until first played.</summary>
    public object? Native { get; set; }
}
