/*
 * Renders the battle track by walking the bars once and writing drums, bass, stabs, arpeggio, pad
 * and lead onto separate buses of one Score. Chords drives the harmony of each bar, and Lead
 * supplies its melody from the same index. Drum hits are rendered once before the loop and
 * replayed, while pitched notes are built per step by the small Tone factories at the end. After
 * the loop, echo is applied to the lead and arpeggio buses, then the buses are summed into the
 * master and finished.
 */
namespace MergeMarch.AssetBuilder.Audio;

/// <summary>
/// Battle theme: driving A minor at 150 BPM, 20 bars (32 s). Four-on-the-floor kick,
/// pumping saw bass, syncopated power stabs, a 16th arpeggio and a heroic square lead.
/// The last bar sits on the dominant and rolls a tom fill back into the top.
/// </summary>
public static class BattleMusic
{
    /// <summary>
    /// One chord per bar. The array length sets the bar count, and Lead is read with the same
    /// index, so both arrays must grow or shrink together.
    /// </summary>
    private static readonly string[] Chords =
    [
        "Am", "F", "G", "E", "Am", "F", "G", "E",
        "Dm", "Am", "F", "G", "Dm", "Am", "E", "E",
        "F", "G", "Am", "E",
    ];

    // Bars 0-3 are the intro: arpeggio and drums only.
    private static readonly string?[] Lead =
    [
        null, null, null, null,
        "A4:4 C5:2 E5:2 A5:6 G5:2",
        "F5:4 E5:2 F5:2 A5:4 C6:4",
        "B5:4 A5:2 G5:2 D5:4 G5:4",
        "G#5:6 E5:2 B4:4 E5:4",
        "D5:2 F5:2 A5:4 F5:2 A5:2 D6:4",
        "C6:4 B5:2 A5:2 E5:8",
        "F5:2 G5:2 A5:4 C6:4 A5:4",
        "B5:4 D6:4 B5:2 A5:2 G5:4",
        "A5:4 F5:2 D5:2 F5:4 A5:4",
        "E5:4 A5:4 C6:4 A5:4",
        "B5:6 G#5:2 E5:4 B4:4",
        "E5:2 F5:2 G#5:2 B5:2 E6:8",
        "C6:4 A5:4 F5:4 A5:4",
        "D6:4 B5:4 G5:4 B5:4",
        "C6:2 B5:2 A5:4 E5:4 A5:4",
        "G#5:4 B5:4 E5:8",
    ];

    public static float[] Render(int rate)
    {
        // Positions below are sixteenth steps, 16 to a bar. At 150 BPM a beat lasts 0.4 s and a
        // step 0.1 s.
        var score = new Score(rate, bpm: 150, bars: Chords.Length);
        var drums = score.NewBus();
        var bass = score.NewBus();
        var stabs = score.NewBus();
        var arp = score.NewBus();
        var pad = score.NewBus();
        var lead = score.NewBus();

        var kick = Drums.Kick(rate, 1.1);
        var snare = Drums.Snare(rate);
        var hat = Drums.Hat(rate, 0.03);
        // A different seed from the closed hat's default 41 gives the open hat its own noise.
        var openHat = Drums.Hat(rate, 0.1, 47);
        var crash = Drums.Crash(rate);
        float[][] toms = [Drums.Tom(rate, 180), Drums.Tom(rate, 140), Drums.Tom(rate, 110), Drums.Tom(rate, 85)];

        for (int bar = 0; bar < score.Bars; bar++)
        {
            // The root comes first, in octave 4: "Am" gives 69, 72, 76. Bass and stabs transpose
            // chord[0], so they depend on that order.
            var chord = Harmony.Triad(Chords[bar]);
            bool fill = bar % 4 == 3;

            for (int beat = 0; beat < 4; beat++) score.Play(drums, kick, bar, beat * 4, 1.0);
            if (bar % 2 == 1) score.Play(drums, kick, bar, 14, 0.6);
            score.Play(drums, snare, bar, 4, 0.6, 0.05);
            score.Play(drums, snare, bar, 12, 0.6, 0.05);
            for (int s = 0; s < 16; s++)
            {
                // Hats stop at step 12 in every fourth bar, leaving the last beat to the four
                // toms.
                if (fill && s >= 12) break;
                bool offbeat = s % 4 == 2;
                score.Play(drums, offbeat ? openHat : hat, bar, s, offbeat ? 0.2 : s % 2 == 0 ? 0.15 : 0.08, 0.3);
            }
            // Toms fall in pitch from 180 to 85 on steps 12 to 15 while the pan moves 0.4, 0.13,
            // -0.14, -0.41, from right to left.
            if (fill)
                for (int k = 0; k < 4; k++)
                    score.Play(drums, toms[k], bar, 12 + k, 0.6, 0.4 - 0.27 * k);
            if (bar % 8 == 0 || bar == 16) score.Play(drums, crash, bar, 0, 0.35, -0.25);

            // Bass: pumping eighths on the root with octave kicks.
            int root = chord[0] - 24;
            // Over "Am" the root is 45, so the line reads 45, 45, 57, 45, 45, 45, 57, 52, the
            // closing fifth leading into the next bar.
            int[] line = [root, root, root + 12, root, root, root, root + 12, root + 7];
            for (int k = 0; k < 8; k++)
                score.Play(bass, BassNote(line[k], score.StepSeconds * 1.6), bar, k * 2, 0.7);

            // Power stabs on a syncopated figure.
            int power = chord[0] - 12;
            // Root, fifth and octave only. With no third, the same shape fits major and minor
            // chords.
            foreach (int step in new[] { 0, 3, 6, 10, 12 })
                foreach (int midi in new[] { power, power + 7, power + 12 })
                    score.Play(stabs, StabNote(midi, score.StepSeconds * 1.5), bar, step, 0.2, midi == power + 7 ? 0.25 : -0.25);

            // Arpeggio in sixteenths through the chord.
            var tones = Harmony.Voice(chord, 69);
            // Indexes into the three sorted tones, which Voice keeps within 69 to 80, so the
            // arpeggio stays in one register as chords change.
            int[] order = [0, 1, 2, 1, 2, 0, 1, 2];
            for (int s = 0; s < 16; s++)
            {
                // The second half of odd bars jumps up an octave: over "F" in bar 1 the tones are
                // 69, 72, 77, so step 8 plays 81.
                int midi = tones[order[s % 8]] + (s >= 8 && bar % 2 == 1 ? 12 : 0);
                score.Play(arp, ArpNote(midi, score.StepSeconds * 0.6), bar, s, bar < 4 ? 0.3 : 0.16, 0.5);
            }

            // Pad from bar 8 on: two detuned saws for body.
            if (bar >= 8)
                foreach (int midi in Harmony.Voice(chord, 57))
                    foreach (double detune in new[] { -0.08, 0.08 })
                        score.Play(pad, PadNote(midi, detune, score.StepSeconds * 16), bar, 0, 0.09, detune * 6);

            // A null entry leaves the lead silent for that bar.
            if (Lead[bar] is { } melody) score.Melody(lead, bar, melody, LeadNote, 0.36, 0, 0.9);
        }

        // Echo.Apply rewrites a bus in place, so it has to run before that bus is summed into the
        // master. The delays are 0.3 s for the lead and 0.2 s for the arpeggio, which keeps
        // repeats on the step grid.
        Echo.Apply(lead, score.StepSeconds * 3, 0.28, 0.25);
        Echo.Apply(arp, score.StepSeconds * 2, 0.25, 0.2);
        score.Master.Add(drums, 1.0);
        score.Master.Add(bass, 1.0);
        score.Master.Add(stabs, 1.0);
        score.Master.Add(arp, 1.0);
        score.Master.Add(pad, 1.0);
        score.Master.Add(lead, 1.0);
        return score.Finish();
    }

    private static Tone BassNote(int midi, double length) => new()
    {
        Wave = Waveform.Saw,
        Frequency = Notes.Frequency(midi),
        Duration = length,
        Envelope = new Envelope(0.003, 0.12, 0.5, 0.03, 2),
        LowPass = 1400,
        LowPassEnd = 500,
    };

    private static Tone StabNote(int midi, double length) => new()
    {
        Wave = Waveform.Square,
        Frequency = Notes.Frequency(midi),
        Duration = length,
        Envelope = new Envelope(0.002, 0.1, 0.3, 0.04, 2),
        LowPass = 2600,
        Drive = 0.8,
    };

    /// <summary>
    /// The decay reaches the sustain level after 0.052 s, just inside the 0.06 s length Render
    /// passes.
    /// </summary>
    private static Tone ArpNote(int midi, double length) => new()
    {
        Wave = Waveform.Square,
        Duty = 0.125,
        Frequency = Notes.Frequency(midi),
        Duration = length,
        Envelope = new Envelope(0.002, 0.05, 0.3, 0.03, 2),
        LowPass = 5000,
    };

    /// <summary>
    /// Detune is in semitones. At 440 Hz, -0.08 and 0.08 give about 438 and 442 Hz, and the pair
    /// beats slowly, which thickens the chord.
    /// </summary>
    private static Tone PadNote(int midi, double detune, double length) => new()
    {
        Wave = Waveform.Saw,
        Frequency = Notes.Frequency(midi) * Math.Pow(2, detune / 12),
        Duration = length,
        Envelope = new Envelope(0.25, 0.3, 0.8, 0.3, 2),
        LowPass = 1500,
    };

    /// <summary>
    /// Passed to Score.Melody as a delegate, so its parameters must stay a MIDI note and a length.
    /// </summary>
    private static Tone LeadNote(int midi, double length) => new()
    {
        Wave = Waveform.Square,
        Duty = 0.25,
        Frequency = Notes.Frequency(midi),
        Duration = length,
        Envelope = new Envelope(0.004, 0.1, 0.75, 0.05, 2),
        VibratoDepth = 0.2,
        VibratoRate = 6,
        VibratoDelay = 0.12,
        LowPass = 5500,
        Drive = 0.3,
    };
}
