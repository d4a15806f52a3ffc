/*
 * Checks the rendered game sounds by measuring their samples: names, length, loudness, clipping,
 * likeness between effects, and how the music loops. Most tests read clips that the RenderedSounds
 * fixture holds, taking the built bytes from Clips and the samples from Files or Effects. The
 * determinism and unknown-name tests call GameSounds.Render themselves. AssertNoClipping is shared
 * by the effect and music tests.
 */
using MergeMarch.AssetBuilder.Audio;

namespace MergeMarch.Tests.Audio;

/// <summary>
/// xUnit makes a new instance of this class for each test but hands them all one fixture, so a test
/// must not alter the arrays it reads.
/// </summary>
public sealed class GameSoundsTests(RenderedSounds sounds) : IClassFixture<RenderedSounds>
{
    // Every name the game plays or loads.
    private static readonly string[] Required =
    [
        "ClickSound", "ShowCardAndShowCircleAndWinSound", "DoubleGoldSound", "FailSound", "FightSound",
        "RecoverSound", "SkillSound0", "SkillSound1", "SkillSound2", "SkillSound3", "AddFloorSound",
        "GetCardSound", "ShopBuySound", "LoopNumAndLoopCircle", "GetGameGold", "PushPaoBullet",
        "NormalGameBgm", "FightGameBgm",
    ];

    [Fact]
    public void Every_name_the_game_uses_is_rendered_once_in_name_order()
    {
        var names = sounds.Clips.Select(c => c.Name).ToList();
        // Both sides are sorted, so this compares the sets and also fails on a missing, extra or
        // repeated name; the next assertion checks the order itself.
        Assert.Equal(Required.Order(StringComparer.Ordinal), names.Order(StringComparer.Ordinal));
        Assert.Equal(names.Order(StringComparer.Ordinal), names);
        Assert.Equal(names, GameSounds.Names);
        Assert.Equal(["FightGameBgm", "NormalGameBgm"], GameSounds.MusicNames.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Effects_are_short_mono_audible_and_unclipped()
    {
        foreach (var (name, file) in sounds.Effects)
        {
            Assert.True(file.Channels == 1 && file.Rate == 44100, $"{name}: {file.Channels} ch at {file.Rate} Hz");
            // The game destroys an effect's node one second after it starts.
            Assert.True(file.Seconds < 1.0, $"{name} lasts {file.Seconds:F3} s");
            var x = file.Mono();
            double rms = SignalAnalysis.Rms(x);
            Assert.True(rms > 0.03, $"{name} is nearly silent (RMS {rms:F4})");
            AssertNoClipping(name, file);
            // Starts and ends quietly, so it never pops.
            Assert.True(Math.Abs(x[0]) < 0.05 && Math.Abs(x[^1]) < 0.01, $"{name} starts at {x[0]:F3}, ends at {x[^1]:F3}");
        }
    }

    [Fact]
    public void Reel_tick_dies_away_before_the_next_tick_a_tenth_of_a_second_later()
    {
        var tick = sounds.Files["LoopNumAndLoopCircle"];
        Assert.True(tick.Seconds <= 0.1, $"tick lasts {tick.Seconds:F3} s");
    }

    [Fact]
    public void Effects_are_distinct_from_each_other()
    {
        var prints = sounds.Effects.Select(e => (e.Name, Print: SignalAnalysis.Fingerprint(e.File.Mono(), e.File.Rate))).ToList();
        // Close pairs are gathered first, so one failing run lists them all.
        var failures = new List<string>();
        for (int i = 0; i < prints.Count; i++)
            for (int j = i + 1; j < prints.Count; j++)
            {
                double d = SignalAnalysis.Distance(prints[i].Print, prints[j].Print);
                if (d < 0.3) failures.Add($"{prints[i].Name} ~ {prints[j].Name} ({d:F3})");
            }
        Assert.True(failures.Count == 0, "too similar: " + string.Join("; ", failures));
    }

    [Theory]
    [InlineData("NormalGameBgm")]
    [InlineData("FightGameBgm")]
    public void Music_is_a_long_stereo_track_that_loops_without_a_seam(string name)
    {
        // Despite the variable's name, these bytes are Ogg Vorbis for music, as RaylibOggTests
        // opens them; here they serve only for the size limit.
        var (_, wav) = sounds.Clips.Single(c => c.Name == name);
        var file = sounds.Files[name];
        Assert.Equal(2, file.Channels);
        Assert.True(file.Seconds >= 30, $"{name} lasts {file.Seconds:F1} s");
        Assert.True(wav.Length <= 6_000_000, $"{name} is {wav.Length} bytes");
        Assert.True(SignalAnalysis.Rms(file.Mono()) > 0.05, $"{name} is too quiet");
        AssertNoClipping(name, file);

        // Every note starts from silence, so whatever sounds at the very first sample was carried
        // round from the end. A track whose tails were cut (or faded) would start at exactly zero.
        float carried = Math.Max(Math.Abs(file.Channel(0)[0]), Math.Abs(file.Channel(1)[0]));
        Assert.True(carried > 0.005, $"{name} starts from silence ({carried:F4}): nothing wraps round the loop point");

        for (int c = 0; c < 2; c++)
        {
            var x = file.Channel(c);
            var steps = new float[x.Length - 1];
            for (int i = 0; i < steps.Length; i++) steps[i] = Math.Abs(x[i + 1] - x[i]);
            Array.Sort(steps);
            // The 99th percentile of the track's own sample-to-sample steps: of 1000 sorted steps
            // this takes index 990, leaving nine at or above it. The limit thus adapts to how
            // lively each channel is.
            float typical = steps[(int)(steps.Length * 0.99)];
            // The seam, and a few samples either side of it, read as the track played round.
            for (int k = -8; k < 8; k++)
            {
                // The length is added before the remainder because % keeps a negative sign in C#.
                // At k = -1, a is the last sample and b the first, which is the seam itself; k =
                // -8 to 7 covers 16 steps around it.
                int a = (k + x.Length) % x.Length, b = (k + 1 + x.Length) % x.Length;
                float jump = Math.Abs(x[b] - x[a]);
                Assert.True(jump <= typical, $"{name} ch {c}: step {jump:F4} at the loop point (typical {typical:F4})");
            }
        }
    }

    [Fact]
    public void Music_sits_six_dB_under_the_median_effect()
    {
        var effects = sounds.Effects.Select(e => SignalAnalysis.Rms(e.File.Mono())).Order().ToArray();
        // Works for odd and even counts: with 5 effects both indices are 2, with 4 they are 1 and
        // 2 and the middle pair is averaged.
        double median = (effects[(effects.Length - 1) / 2] + effects[effects.Length / 2]) / 2;
        foreach (var name in GameSounds.MusicNames)
        {
            // Over both channels, as a player hears them (a mono mixdown would hide what is panned).
            var music = Array.ConvertAll(sounds.Files[name].Samples, v => v / 32768f);
            // Halving the amplitude gives 20 * log10(0.5) = -6.02 dB, which passes; the half
            // decibel allows ratios from about 0.473 to 0.531.
            double db = 20 * Math.Log10(SignalAnalysis.Rms(music) / median);
            // 16-bit rounding moves the figure by far less than the half decibel allowed.
            Assert.True(Math.Abs(db + 6) <= 0.5, $"{name} sits {db:F2} dB against the effects' median (-6 expected)");
        }
    }

    [Fact]
    public void Rendering_is_deterministic()
    {
        // Rendered alone here, so a result that depended on clips rendered earlier would differ
        // from the fixture's bytes.
        var again = GameSounds.Render("SkillSound1");
        Assert.Equal(sounds.Clips.Single(c => c.Name == "SkillSound1").Wav, again);
        Assert.Equal(GameSounds.Render("GetGameGold"), GameSounds.Render("GetGameGold"));
    }

    [Fact]
    public void Unknown_name_is_refused_with_the_name_in_the_message()
    {
        // Assert.Throws wants exactly ArgumentException; a derived type such as
        // ArgumentNullException would fail.
        var e = Assert.Throws<ArgumentException>(() => GameSounds.Render("NoSuchSound"));
        Assert.Contains("NoSuchSound", e.Message);
    }

    private static void AssertNoClipping(string name, WavFile file)
    {
        // Two comparisons stand in place of Math.Abs, which throws on a short of -32768, the very
        // value a clipped sample may have.
        int clipped = file.Samples.Count(s => s >= 32440 || s <= -32440); // 0.99 of full scale
        Assert.True(clipped == 0, $"{name}: {clipped} samples at full scale");
    }
}
