/*
 * Tests the parts that sounds are built from: note parsing, tone rendering, filters, the mixing
 * buffer, echo and limiter. Most signal tests use low sample rates, such as 100 or 8000 Hz, so
 * that times turn into sample positions that can be worked out by hand. Expected pitches are
 * checked by counting upward zero crossings, one per cycle.
 */
using MergeMarch.AssetBuilder.Audio;

namespace MergeMarch.Tests.Audio;

public sealed class SynthTests
{
    /// <summary>
    /// The number is 12 * (octave + 1) plus the semitone within the octave: Bb3 is 48 + 10 = 58,
    /// and C-1, with its negative octave, is 0.
    /// </summary>
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("F#4", 66)]
    [InlineData("Bb3", 58)]
    [InlineData("G#5", 80)]
    [InlineData("C-1", 0)]
    public void Note_names_map_to_midi_numbers(string name, int midi) => Assert.Equal(midi, Notes.Midi(name));

    [Theory]
    [InlineData("")]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C#x")]
    public void Malformed_note_names_are_refused_naming_the_note(string name)
    {
        var e = Assert.Throws<FormatException>(() => Notes.Midi(name));
        Assert.Contains($"'{name}'", e.Message);
    }

    [Fact]
    public void Melody_places_notes_after_rests_and_refuses_bad_tokens()
    {
        // Each result is (MIDI number, start, length), with the start summed from all lengths
        // before it. The rest yields no entry but moves time on, so G5 starts at 2 + 4 = 6. The
        // double space must not produce an empty token.
        var notes = Notes.Sequence("E5:2 r:4 G5:1  C6:3");
        Assert.Equal([(76, 0, 2), (79, 6, 1), (84, 7, 3)], notes);
        Assert.Throws<FormatException>(() => Notes.Sequence("E5:2 G5"));
        Assert.Throws<FormatException>(() => Notes.Sequence("E5:0"));
    }

    [Fact]
    public void Tone_has_its_pitch_and_envelope_length()
    {
        const int rate = 8000;
        var tone = new Tone { Wave = Waveform.Square, Frequency = 200, Duration = 0.5, Envelope = Envelope.Held(release: 0.1) };
        var x = tone.Render(rate);
        // The release comes after the duration: 0.5 s + 0.1 s at 8000 Hz is 4800 samples.
        Assert.Equal((int)Math.Ceiling(0.6 * rate), x.Length);
        int crossings = 0;
        // Counts from 0.1 s to 0.4 s, clear of the start and of the release. The range allows one
        // crossing either way for phase.
        for (int i = rate / 10; i < rate * 4 / 10; i++)
            if (x[i - 1] < 0 && x[i] >= 0) crossings++;
        Assert.InRange(crossings, 59, 61); // 200 Hz over 0.3 s
        Assert.Equal(0, x[^1], 3);
    }

    [Fact]
    public void Pitch_slide_reaches_its_end_frequency()
    {
        const int rate = 8000;
        var x = new Tone { Frequency = 100, FrequencyEnd = 400, SlideTime = 0.1, Duration = 0.5, Envelope = Envelope.Held() }.Render(rate);
        int crossings = 0;
        // Starts at 0.2 s, well after the slide ends at 0.1 s, so a tone that stopped short of 400
        // Hz or slid past it would miss the count of 80.
        for (int i = rate * 2 / 10 + 1; i < rate * 4 / 10; i++)
            if (x[i - 1] < 0 && x[i] >= 0) crossings++;
        Assert.InRange(crossings, 79, 81); // 400 Hz over 0.2 s, after the slide
    }

    [Fact]
    public void Noise_repeats_for_a_seed_and_differs_between_seeds()
    {
        var a = new Tone { Wave = Waveform.Noise, Frequency = 0, Seed = 7 }.Render(8000);
        var b = new Tone { Wave = Waveform.Noise, Frequency = 0, Seed = 7 }.Render(8000);
        var c = new Tone { Wave = Waveform.Noise, Frequency = 0, Seed = 8 }.Render(8000);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void Low_pass_removes_highs_and_high_pass_removes_lows()
    {
        const int rate = 44100;
        var hiss = new Tone { Wave = Waveform.Sine, Frequency = 8000, Duration = 0.3, Envelope = Envelope.Held() };
        var hum = hiss with { Frequency = 60 };
        // The unfiltered level is the yardstick, so the test measures how much the filter removes
        // and does not depend on the tone's own loudness.
        double open = SignalAnalysis.Rms(hiss.Render(rate));
        Assert.True(SignalAnalysis.Rms((hiss with { LowPass = 500 }).Render(rate)) < open * 0.05);
        Assert.True(SignalAnalysis.Rms((hum with { HighPass = 3000 }).Render(rate)) < SignalAnalysis.Rms(hum.Render(rate)) * 0.05);
    }

    [Fact]
    public void Looping_bus_wraps_a_late_voice_to_its_start()
    {
        // The bus holds 100 samples and the voice starts at sample 98, so its last two values fall
        // at 100 and 101, which wrap to 0 and 1.
        var bus = new MixBuffer(100, 1.0, 1, loop: true);
        bus.Add([1f, 2f, 3f, 4f], at: 0.98);
        Assert.Equal([3f, 4f], bus.Samples[..2]);
        Assert.Equal([1f, 2f], bus.Samples[98..]);

        var oneShot = new MixBuffer(100, 1.0);
        oneShot.Add([1f, 2f, 3f, 4f], at: 0.98);
        // Without looping, the part past the end is dropped.
        Assert.Equal(0f, oneShot.Samples[0]);
        Assert.Equal([1f, 2f], oneShot.Samples[98..]);
    }

    [Fact]
    public void Echo_on_a_looping_bus_carries_the_end_over_to_the_start()
    {
        var bus = new MixBuffer(100, 1.0, 1, loop: true);
        bus.Samples[95] = 1f;
        // The delay of 0.1 s is 10 samples, so the impulse at 95 repeats at 105, which is sample 5
        // of the next round.
        Echo.Apply(bus, 0.1, 0.5, 0.5, damping: 0);
        Assert.True(bus.Samples[5] > 0.1f, $"no echo after the loop point ({bus.Samples[5]})");
    }

    [Fact]
    public void Stereo_pan_moves_a_voice_between_sides()
    {
        // Ten stereo frames are stored interleaved as 20 samples. The voice at 0.05 s is frame 5,
        // so its left and right values are samples 10 and 11.
        var bus = new MixBuffer(100, 0.1, 2);
        bus.Add([1f], 0, pan: -1);
        bus.Add([1f], 0.05, pan: 0);
        Assert.Equal(Math.Sqrt(2), bus.Samples[0], 5);
        Assert.Equal(0, bus.Samples[1], 5);
        Assert.Equal(bus.Samples[10], bus.Samples[11], 5);
    }

    [Fact]
    public void Limiter_keeps_quiet_samples_and_bends_loud_ones_under_the_ceiling()
    {
        float[] x = [0.5f, -0.7f, 0.9f, 1.0f, 3f, -10f];
        SoftLimiter.Apply(x, 0.8, 0.98);
        // Values below the 0.8 threshold must come back bit for bit, hence the comparison without
        // a tolerance.
        Assert.Equal(0.5f, x[0]);
        Assert.Equal(-0.7f, x[1]);
        Assert.InRange(x[2], 0.85f, 0.9f);
        Assert.True(x[2] < x[3], "louder input must stay louder");
        Assert.InRange(x[4], 0.95f, 0.98f);
        Assert.InRange(x[5], -0.98f, -0.95f);
    }
}
