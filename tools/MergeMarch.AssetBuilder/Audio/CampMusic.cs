namespace MergeMarch.AssetBuilder.Audio;

/// <summary>
/// Camp theme: light, bouncy C major at 120 BPM, 16 bars (32 s). Oom-pah bass, off-beat
/// chord stabs, a chirpy pulse lead, and a bell counter-line in the second half.
/// </summary>
public static class CampMusic
{
    private static readonly string[] Chords =
    [
        "C", "G", "Am", "F", "C", "G", "F", "G",
        "F", "G", "Em", "Am", "F", "G", "C", "G",
    ];

    private static readonly string[] Lead =
    [
        "E5:2 G5:2 C6:4 G5:2 E5:2 C5:4",
        "D5:2 G5:2 B5:4 A5:2 G5:2 D5:4",
        "C5:2 E5:2 A5:4 G5:2 E5:2 C5:2 E5:2",
        "F5:4 A5:4 G5:2 F5:2 E5:2 D5:2",
        "E5:2 G5:2 C6:4 D6:2 C6:2 G5:4",
        "B5:2 A5:2 G5:4 D5:4 G5:4",
        "A5:2 G5:2 F5:2 A5:2 C6:4 A5:4",
        "G5:6 F5:2 E5:4 D5:4",
        "A5:4 C6:4 A5:2 G5:2 F5:4",
        "G5:4 B5:4 D6:4 B5:4",
        "E5:2 G5:2 B5:4 G5:2 E5:2 B4:4",
        "C5:4 E5:4 A5:6 r:2",
        "F5:2 A5:2 C6:4 A5:2 F5:2 C6:2 D6:2",
        "D6:4 B5:4 G5:4 A5:2 B5:2",
        "C6:4 G5:2 E5:2 G5:4 E5:4",
        "D5:4 G5:2 A5:2 B5:2 A5:2 G5:2 F5:2",
    ];

    public static float[] Render(int rate)
    {
        var score = new Score(rate, bpm: 120, bars: Chords.Length);
        var drums = score.NewBus();
        var bass = score.NewBus();
        var chords = score.NewBus();
        var lead = score.NewBus();
        var bells = score.NewBus();

        var kick = Drums.Kick(rate, 0.9);
        var clap = Drums.Clap(rate);
        var snare = Drums.Snare(rate);
        var hat = Drums.Hat(rate, 0.035);
        var openHat = Drums.Hat(rate, 0.12, 43);
        var shaker = Drums.Shaker(rate);
        var crash = Drums.Crash(rate);

        for (int bar = 0; bar < score.Bars; bar++)
        {
            var chord = Harmony.Triad(Chords[bar]);

            // Drums: kick on one and three with a skip before three, clap on the backbeat.
            score.Play(drums, kick, bar, 0, 1.0);
            score.Play(drums, kick, bar, 8, 0.9);
            if (bar % 2 == 1) score.Play(drums, kick, bar, 6, 0.55);
            score.Play(drums, clap, bar, 4, 0.55, 0.1);
            score.Play(drums, clap, bar, 12, 0.55, 0.1);
            for (int s = 0; s < 16; s += 2)
                score.Play(drums, s % 4 == 2 ? openHat : hat, bar, s, s % 4 == 2 ? 0.22 : 0.16, 0.35);
            for (int s = 1; s < 16; s += 2) score.Play(drums, shaker, bar, s, 0.1, -0.4);
            if (bar % 8 == 0) score.Play(drums, crash, bar, 0, 0.3, -0.2);
            if (bar % 4 == 3)
                for (int s = 12; s < 16; s++) score.Play(drums, snare, bar, s, 0.25 + 0.08 * (s - 12), 0.05);

            // Bass: root and fifth bouncing, with an octave pickup into the next beat.
            int root = chord[0] - 24;
            int fifth = root + 7;
            if (fifth - 12 >= 40) fifth -= 12;
            foreach (var (step, midi, len) in new[] { (0, root, 3), (4, fifth, 3), (8, root, 3), (12, fifth, 2), (14, root + 12, 1) })
                score.Play(bass, BassNote(midi, len * score.StepSeconds), bar, step, 0.9);

            // Chords: short off-beat stabs, the "pah" of the oom-pah.
            foreach (int step in new[] { 2, 6, 10, 14 })
                foreach (int midi in Harmony.Voice(chord, 60))
                    score.Play(chords, ChordNote(midi, score.StepSeconds * 0.9), bar, step, 0.22, (midi % 3 - 1) * 0.3);

            score.Melody(lead, bar, Lead[bar], LeadNote, 0.42, -0.05, 0.85);

            // Second half: a bell plays chord tones up and down on the eighths.
            if (bar >= 8)
            {
                var tones = Harmony.Voice(chord, 76);
                int[] order = [0, 1, 2, 1, 0, 1, 2, 1];
                for (int k = 0; k < 8; k++)
                {
                    var bell = BellNote(tones[order[k]]);
                    score.Play(bells, bell, bar, k * 2, 0.13, 0.45);
                    // A quieter, quicker third partial gives the glockenspiel its glint.
                    score.Play(bells, bell with { Frequency = bell.Frequency * 3, Envelope = Envelope.Hit(0.15, 0.001) }, bar, k * 2, 0.03, 0.45);
                }
            }
        }

        Echo.Apply(lead, score.StepSeconds * 3, 0.3, 0.28);
        Echo.Apply(bells, score.StepSeconds * 3, 0.25, 0.3);
        score.Master.Add(drums, 0.9);
        score.Master.Add(bass, 1.0);
        score.Master.Add(chords, 1.0);
        score.Master.Add(lead, 1.0);
        score.Master.Add(bells, 1.0);
        return score.Finish();
    }

    // A rounded square rather than a triangle: its low harmonics keep the bass audible on
    // small speakers that cannot reproduce the fundamental.
    private static Tone BassNote(int midi, double length) => new()
    {
        Wave = Waveform.Square,
        Frequency = Notes.Frequency(midi),
        Duration = length,
        Envelope = new Envelope(0.004, 0.15, 0.6, 0.04, 2),
        LowPass = 1100,
    };

    private static Tone ChordNote(int midi, double length) => new()
    {
        Wave = Waveform.Square,
        Duty = 0.25,
        Frequency = Notes.Frequency(midi),
        Duration = length,
        Envelope = new Envelope(0.003, 0.08, 0.4, 0.05, 2),
        LowPass = 3200,
    };

    private static Tone LeadNote(int midi, double length) => new()
    {
        Wave = Waveform.Square,
        Duty = 0.3,
        Frequency = Notes.Frequency(midi),
        Duration = length,
        Envelope = new Envelope(0.005, 0.12, 0.65, 0.06, 2),
        VibratoDepth = 0.15,
        VibratoRate = 5.5,
        VibratoDelay = 0.15,
        LowPass = 5000,
    };

    private static Tone BellNote(int midi) => new()
    {
        Frequency = Notes.Frequency(midi),
        Envelope = new Envelope(0.001, 0.45, 0, 0.01, 3),
    };
}
