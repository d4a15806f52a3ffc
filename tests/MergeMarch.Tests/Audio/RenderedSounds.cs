using MergeMarch.AssetBuilder.Audio;

namespace MergeMarch.Tests.Audio;

/// <summary>Renders the whole sound set once for all tests that inspect it, whichever class asks first.</summary>
public sealed class RenderedSounds
{
    private static readonly Lazy<IReadOnlyList<(string Name, byte[] Wav)>> SharedClips = new(() => GameSounds.All().ToList());

    private static readonly Lazy<IReadOnlyDictionary<string, WavFile>> SharedFiles = new(() =>
        SharedClips.Value.AsParallel().ToDictionary(c => c.Name, c => WavFile.Load(c.Wav), StringComparer.Ordinal));

    private static readonly Lazy<IReadOnlyDictionary<string, WavFile>> SharedSources = new(() =>
        GameSounds.MusicNames.AsParallel().ToDictionary(n => n, n => WavFile.Parse(GameSounds.RenderWav(n)), StringComparer.Ordinal));

    public IReadOnlyList<(string Name, byte[] Wav)> Clips => SharedClips.Value;

    /// <summary>Every clip as built, decoded where it is compressed.</summary>
    internal IReadOnlyDictionary<string, WavFile> Files => SharedFiles.Value;

    /// <summary>The music before compression, rendered again as WAV.</summary>
    internal IReadOnlyDictionary<string, WavFile> MusicSources => SharedSources.Value;

    internal IEnumerable<(string Name, WavFile File)> Effects =>
        Files.Where(f => !GameSounds.MusicNames.Contains(f.Key)).Select(f => (f.Key, f.Value));
}
