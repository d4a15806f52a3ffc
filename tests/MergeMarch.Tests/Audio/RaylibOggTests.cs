using MergeMarch.AssetBuilder.Audio;
using MergeMarch.Desktop;
using MergeMarch.Engine;
using static Raylib_cs.Raylib;

namespace MergeMarch.Tests.Audio;

// Alone: raylib's audio state is global, and other tests open and close the device.
[CollectionDefinition("Raylib audio", DisableParallelization = true)]
public sealed class RaylibAudioCollection;

/// <summary>
/// The desktop player reads the built music with raylib's own decoder. Decoding needs neither a
/// window nor a sound card; streaming uses the device where one starts (a real card, or ALSA's
/// null device through ALSA_CONFIG_PATH) and raylib's deviceless path otherwise.
/// </summary>
[Collection("Raylib audio")]
public sealed class RaylibOggTests(RenderedSounds sounds) : IClassFixture<RenderedSounds>
{
    [Theory]
    [InlineData("NormalGameBgm")]
    [InlineData("FightGameBgm")]
    public unsafe void Raylib_streams_and_decodes_the_built_music_at_its_source_length(string name)
    {
        var built = sounds.Clips.Single(c => c.Name == name).Wav;
        var source = sounds.MusicSources[name];
        using var audio = new RaylibAudioOutput(NullLog.Instance);

        var clip = new AudioClip(name, built, AudioClip.LengthOf(built));
        audio.Prepare(clip); // the game's path: a clip this long becomes a music stream
        Assert.Equal(audio.Ready, clip.Native != null);

        var pinned = GC.AllocateArray<byte>(built.Length, pinned: true);
        built.CopyTo(pinned, 0);
        var music = LoadMusicStreamFromMemory(".ogg", pinned);
        try
        {
            Assert.True(IsMusicValid(music), $"raylib cannot open {name}");
            Assert.Equal((uint)source.Frames, music.FrameCount);
        }
        finally
        {
            UnloadMusicStream(music);
        }

        var wave = LoadWaveFromMemory(".ogg", built);
        try
        {
            Assert.True(IsWaveValid(wave), $"raylib cannot decode {name}");
            Assert.Equal(((uint)source.Frames, (uint)source.Channels, (uint)source.Rate), (wave.SampleCount, wave.Channels, wave.SampleRate));
            Assert.Equal(16u, wave.SampleSize);
            var decoded = new ReadOnlySpan<short>(wave.Data, source.Samples.Length).ToArray();
            double snr = SignalAnalysis.SnrDb(Array.ConvertAll(source.Samples, v => (float)v), Array.ConvertAll(decoded, v => (float)v));
            // The same bound as against the independent decoder: both must hear what was encoded.
            Assert.True(snr >= VorbisEncoderTests.MinSnrDb, $"{name}: raylib's decoding is {snr:F1} dB from the source");
        }
        finally
        {
            UnloadWave(wave);
        }
    }
}
