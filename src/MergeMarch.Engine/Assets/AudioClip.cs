namespace MergeMarch.Engine;

/// <summary>A sound as the archive holds it: WAV bytes and its length.</summary>
public sealed class AudioClip(string name, byte[] wav, double lengthSeconds)
{
    public string Name { get; } = name;
    public byte[] Wav { get; } = wav;
    public double Length { get; } = lengthSeconds;

    /// <summary>The player's handle (decoded sound or music stream); null until first played.</summary>
    public object? Native { get; set; }
}
