using MergeMarch.AssetBuilder.Audio;

namespace MergeMarch.Tests.Audio;

/// <summary>Renders the whole sound set once for all tests that inspect it.</summary>
public sealed class RenderedSounds
{
    public RenderedSounds()
    {
        Clips = GameSounds.All().ToList();
        Files = Clips.ToDictionary(c => c.Name, c => WavFile.Load(c.Wav), StringComparer.Ordinal);
        _sources = new(() => GameSounds.MusicNames.ToDictionary(n => n, n => WavFile.Parse(GameSounds.RenderWav(n)), StringComparer.Ordinal));
    }

    private readonly Lazy<Dictionary<string, WavFile>> _sources;

    public IReadOnlyList<(string Name, byte[] Wav)> Clips { get; }
    /// <summary>Every clip as built, decoded where it is compressed.</summary>
    internal IReadOnlyDictionary<string, WavFile> Files { get; }

    /// <summary>The music before compression, rendered again as WAV.</summary>
    internal IReadOnlyDictionary<string, WavFile> MusicSources => _sources.Value;

    internal IEnumerable<(string Name, WavFile File)> Effects =>
        Files.Where(f => !GameSounds.MusicNames.Contains(f.Key)).Select(f => (f.Key, f.Value));
}
