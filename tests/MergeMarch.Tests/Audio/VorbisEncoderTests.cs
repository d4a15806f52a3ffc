/*
 * Checks that encoded audio comes back as the sound that went in, and that its length and type can
 * be read from the stream. The music tests take built clips, their decoded form and the
 * uncompressed sources from the RenderedSounds fixture, whose renders are static and so made once.
 * The other tests build input with Chord or silence and call VorbisEncoder directly. MinSnrDb is
 * the common limit for closeness, whether OggDecoder or the external oggdec did the decoding.
 */
using System.Diagnostics;
using MergeMarch.AssetBuilder.Audio;
using MergeMarch.AssetBuilder.Audio.Vorbis;
using MergeMarch.AssetBuilder.Pipeline;
using MergeMarch.Engine;
using MergeMarch.Tests.Assets;
using MergeMarch.Tests.Desktop;

namespace MergeMarch.Tests.Audio;

public sealed class VorbisEncoderTests(RenderedSounds sounds) : IClassFixture<RenderedSounds>
{
    // The built tracks measure 29.3 to 29.7 dB; a broken transform or codebook lands near 0.
    internal const double MinSnrDb = 24;

    [Theory]
    [InlineData("NormalGameBgm")]
    [InlineData("FightGameBgm")]
    public void Built_music_is_ogg_vorbis_that_decodes_to_its_source(string name)
    {
        // Single also fails the test when the name is missing or occurs twice.
        var built = sounds.Clips.Single(c => c.Name == name).Wav;
        var source = sounds.MusicSources[name];
        var decoded = sounds.Files[name];

        Assert.True(OggVorbisInfo.Is(built), $"{name} is not stored as Ogg");
        Assert.Equal((source.Rate, source.Channels, source.Frames), (decoded.Rate, decoded.Channels, decoded.Frames));
        // LengthOf works on the compressed bytes, so this checks the length the stream itself
        // states, to nine decimals.
        Assert.Equal(source.Seconds, AudioClip.LengthOf(built), 9);
        // A WAV has 44 header bytes and two bytes per sample; the built clip may take at most a
        // third of that.
        long wavBytes = 44 + source.Samples.Length * 2L;
        Assert.True(built.Length * 3 <= wavBytes, $"{name}: {built.Length} bytes against {wavBytes} as WAV");

        for (int c = 0; c < source.Channels; c++)
        {
            var (x, y) = (source.Channel(c), decoded.Channel(c));
            // 1 dB is about 12 percent in amplitude. A silent source channel would fail here, as
            // the ratio is then infinite or NaN.
            double levelDb = 20 * Math.Log10(SignalAnalysis.Rms(y) / SignalAnalysis.Rms(x));
            Assert.True(Math.Abs(levelDb) <= 1, $"{name} ch {c}: decoded {levelDb:F2} dB from the source");
            double snr = SignalAnalysis.SnrDb(x, y);
            Assert.True(snr >= MinSnrDb, $"{name} ch {c}: SNR {snr:F1} dB");
            // Energy over twelve log-spaced bands stays where it was (shares of the total; 0.05 is a few percent of a band).
            double drift = SignalAnalysis.Distance(SignalAnalysis.Fingerprint(x, source.Rate), SignalAnalysis.Fingerprint(y, source.Rate));
            Assert.True(drift <= 0.05, $"{name} ch {c}: spectrum moved by {drift:F3}");
        }
    }

    [SkippableTheory]
    [InlineData("NormalGameBgm")]
    [InlineData("FightGameBgm")]
    public void The_reference_decoder_reads_the_built_music_as_its_source(string name)
    {
        var oggdec = XvfbDisplay.FindOnPath("oggdec");
        Skip.If(oggdec == null, "oggdec (vorbis-tools) is not installed");
        var dir = Directory.CreateTempSubdirectory("mm-ogg-");
        try
        {
            var ogg = Path.Combine(dir.FullName, "in.ogg");
            var wav = Path.Combine(dir.FullName, "out.wav");
            File.WriteAllBytes(ogg, sounds.Clips.Single(c => c.Name == name).Wav);
            using var p = Process.Start(new ProcessStartInfo(oggdec!, ["-Q", "-o", wav, ogg]) { RedirectStandardError = true })!;
            // Read to the end before waiting: if the pipe filled up with nobody reading, oggdec
            // would block and WaitForExit would never return.
            var err = p.StandardError.ReadToEnd();
            p.WaitForExit();
            Assert.True(p.ExitCode == 0, $"oggdec failed on {name}: {err}");

            // Parse is strict, so oggdec's output must also have the plain 44-byte header.
            var decoded = WavFile.Parse(File.ReadAllBytes(wav));
            var source = sounds.MusicSources[name];
            Assert.Equal((source.Rate, source.Channels, source.Frames), (decoded.Rate, decoded.Channels, decoded.Frames));
            // Interleaved samples of all channels go in as raw 16-bit values, giving one figure
            // per track; the scale cancels in the ratio.
            double snr = SignalAnalysis.SnrDb(Array.ConvertAll(source.Samples, v => (float)v), Array.ConvertAll(decoded.Samples, v => (float)v));
            Assert.True(snr >= MinSnrDb, $"{name}: the reference decoder's output is {snr:F1} dB from the source");
        }
        finally
        {
            // Runs after a failed assertion too, so no temporary files stay behind.
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Frames, channels and loop flag. A hop is 1024 frames, so 5001 is four hops and 905 frames
    /// over.
    /// </summary>
    public static TheoryData<int, int, bool> Shapes => new()
    {
        { 300, 1, false },   // less than one hop
        { 1023, 1, false },  // one short of a hop
        { 2048, 2, false },  // whole hops: nothing to trim
        { 5001, 2, true },   // a loop whose end wraps into its start
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Any_length_decodes_to_exactly_that_length_and_close_to_the_input(int frames, int channels, bool loop)
    {
        var input = Chord(frames, channels);
        var (rate, decodedChannels, decoded) = OggDecoder.Decode(VorbisEncoder.Encode(input, channels, 44100, loop));

        // Lengths count samples over all channels: 5001 stereo frames are 10002 samples.
        Assert.Equal((44100, channels, input.Length), (rate, decodedChannels, decoded.Length));
        double snr = SignalAnalysis.SnrDb(input, decoded);
        Assert.True(snr >= MinSnrDb, $"{frames} frames: SNR {snr:F1} dB");
    }

    [Fact]
    public void Silence_stays_silent_equal_input_gives_equal_bytes_and_nan_is_refused()
    {
        var (_, _, decoded) = OggDecoder.Decode(VorbisEncoder.Encode(new float[2 * 3000], 2, 44100, loop: true));
        Assert.Equal(6000, decoded.Length);
        Assert.All(decoded, v => Assert.Equal(0f, v));

        var input = Chord(3000, 2);
        // Compares every byte, so the stream may hold nothing that changes from call to call, such
        // as a random serial number.
        Assert.Equal(VorbisEncoder.Encode(input, 2, 44100, loop: true), VorbisEncoder.Encode(input, 2, 44100, loop: true));

        // The index counts interleaved samples: 4321 is frame 2160 on the second channel. This
        // comes last because it spoils the input used above.
        input[4321] = float.NaN;
        var e = Assert.Throws<ArgumentException>(() => VorbisEncoder.Encode(input, 2, 44100, loop: true));
        Assert.Contains("sample 4321", e.Message);
    }

    [Fact]
    public void An_archive_gives_an_ogg_clip_its_length_and_file_type()
    {
        // Seven frames past one second, so a length rounded to seconds or to whole hops would show
        // up below.
        var ogg = VorbisEncoder.Encode(Chord(22050 + 7, 2), 2, 22050, loop: false);
        var w = new ArchiveWriter();
        w.Add(AssetKind.AudioClip, "tune", ogg);
        w.Add(AssetKind.AudioClip, "click", AssetFixtures.Wav(11025));
        // Both clips are added as the same kind and without an extension, so the extension comes
        // from the bytes. The paths come out sorted, although tune was added first.
        Assert.Equal(["audio/click.wav", "audio/tune.ogg"], w.EntryPaths);

        var archive = Archive.FromBytes(w.ToBytes(), new PngTextureFactory(), "sound.normal");
        Assert.Empty(archive.Problems);
        var tune = archive.GetAudioClip("tune")!;
        Assert.Equal((".ogg", 1 + 7 / 22050.0), (tune.FileType, tune.Length));
        Assert.Equal(".wav", archive.GetAudioClip("click")!.FileType);

        // Cut anywhere, the stream is refused rather than given a wrong length.
        Assert.Throws<InvalidDataException>(() => AudioClip.LengthOf(ogg.AsSpan(0, ogg.Length - 10)));
        // The first cut loses the end of the last page, this one stops inside the very first page.
        Assert.Throws<InvalidDataException>(() => AudioClip.LengthOf(ogg.AsSpan(0, 40)));
    }

    /// <summary>Two tones per channel under a decaying buzz: tonal and noisy parts, different on each side.</summary>
    internal static float[] Chord(int frames, int channels)
    {
        var x = new float[frames * channels];
        // The fixed seed makes equal arguments give equal samples, on which the byte comparison
        // and repeatable SNR figures rest.
        var noise = new Random(7);
        for (int f = 0; f < frames; f++)
            for (int c = 0; c < channels; c++)
            {
                // Time is counted at 44100 Hz whatever rate the caller encodes at; encoded at
                // 22050 Hz, the tones sound an octave lower.
                double t = f / 44100.0;
                // The first channel carries 330 Hz and the second 440 Hz, so swapped or merged
                // channels cost SNR. With the buzz the peak stays within 0.35, clear of clipping.
                double tone = 0.2 * Math.Sin(2 * Math.PI * (330 + 110 * c) * t) + 0.1 * Math.Sin(2 * Math.PI * 2500 * t);
                double buzz = 0.05 * Math.Exp(-t * 20) * (noise.NextDouble() * 2 - 1);
                x[f * channels + c] = (float)(tone + buzz);
            }
        return x;
    }
}
