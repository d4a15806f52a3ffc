namespace MergeMarch.AssetBuilder.Pipeline;

/// <summary>Something that makes sounds for "sound.normal": each a name and WAV or Ogg Vorbis bytes.</summary>
public interface ISoundSource
{
    /// <summary>Shown in build messages.</summary>
    string Name { get; }

    IEnumerable<(string Name, byte[] Wav)> Sounds(BuildContext context);
}
