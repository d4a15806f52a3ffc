/*
 * Turns the builder's sounds into raw bytes and parsed WAV data, held for the life of the fixture.
 */
using MergeMarch.AssetBuilder.Audio;

namespace MergeMarch.Tests.Audio;

/// <summary>Renders the whole sound set once for all tests that inspect it.</summary>
public sealed class RenderedSounds
{
    public RenderedSounds()
    {
        Clips = GameSounds.All().ToList();
        // A duplicate name makes ToDictionary throw, and a malformed header fails inside Parse, so
        // either one stops the fixture from being built.
        Files = Clips.ToDictionary(c => c.Name, c => WavFile.Parse(c.Wav), StringComparer.Ordinal);
    }

    public IReadOnlyList<(string Name, byte[] Wav)> Clips { get; }
    internal IReadOnlyDictionary<string, WavFile> Files { get; }

    internal IEnumerable<(string Name, WavFile File)> Effects =>
        Files.Where(f => !GameSounds.MusicNames.Contains(f.Key)).Select(f => (f.Key, f.Value));
}
