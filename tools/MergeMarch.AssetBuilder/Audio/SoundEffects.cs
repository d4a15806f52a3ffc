/*
 * Synthesizes short sounds by layering Tones on a MixBuffer. A caller picks a delegate from
 * Recipes and invokes it with a sample rate; the recipe makes its own buffer, adds voices at start
 * times in seconds, and passes the buffer to Finish for levelling, limiting and trimming. Brass,
 * SadHorn and Bell build preset voices that recipes adjust through record copies. Nothing is kept
 * between calls, and each noise voice has a fixed Seed, so the same rate gives the same samples.
 */
namespace MergeMarch.AssetBuilder.Audio;

/// <summary>
/// The game's one-shot effects. The game drops an effect's node after one second, so every
/// effect ends well inside that; the rapid reel tick stays shorter than its 0.1 s repeat.
/// </summary>
public static class SoundEffects
{
    /// <summary>
    /// Holds method groups, so nothing is rendered until a delegate is invoked. Keys compare
    /// ordinally: "clicksound" does not find "ClickSound". A new effect needs an entry here as well
    /// as its method.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Func<int, float[]>> Recipes =
        new Dictionary<string, Func<int, float[]>>(StringComparer.Ordinal)
        {
            ["ClickSound"] = Click,
            ["LoopNumAndLoopCircle"] = Tick,
            ["ShowCardAndShowCircleAndWinSound"] = Fanfare,
            ["DoubleGoldSound"] = CoinShower,
            ["FailSound"] = Fail,
            ["FightSound"] = Clash,
            ["RecoverSound"] = Revive,
            ["SkillSound0"] = Heal,
            ["SkillSound1"] = Strike,
            ["SkillSound2"] = Weaken,
            ["SkillSound3"] = Rage,
            ["AddFloorSound"] = Unlock,
            ["GetCardSound"] = CardTake,
            ["ShopBuySound"] = Register,
            ["GetGameGold"] = Coin,
            ["PushPaoBullet"] = Cannon,
        };

    /// <summary>Soft wooden button tap.</summary>
    private static float[] Click(int rate)
    {
        // The buffer length is an upper bound on the result, since Finish can shorten it but never
        // extends it.
        var bus = new MixBuffer(rate, 0.09);
        // The slide is geometric: halfway, at 0.015 s, the pitch is 1400 * 0.5^0.5, about 990 Hz.
        // After 0.03 s it holds 700 Hz.
        bus.Add(new Tone { Frequency = 1400, FrequencyEnd = 700, SlideTime = 0.03, Envelope = Envelope.Hit(0.05, 0.0008) }, 0);
        bus.Add(new Tone { Wave = Waveform.Triangle, Frequency = 2800, Envelope = Envelope.Hit(0.018, 0.0005), Gain = 0.3 }, 0);
        // Frequency must be set to 0 for white noise; leaving it out would take Tone's default of
        // 440 and give sample-and-hold noise instead.
        bus.Add(new Tone { Wave = Waveform.Noise, Frequency = 0, HighPass = 2500, LowPass = 9000, Envelope = Envelope.Hit(0.006, 0.0003), Gain = 0.4, Seed = 3 }, 0);
        return Finish(bus, 0.7);
    }

    /// <summary>Reel ratchet tick: bright, very short, so ten a second stay crisp.</summary>
    private static float[] Tick(int rate)
    {
        // Half of the 0.1 s repeat, so one tick is over before the next begins.
        var bus = new MixBuffer(rate, 0.05);
        // A 0.5 duty leaves odd harmonics, and the 9000 Hz low-pass already starts to soften the
        // first of them, at 9300 Hz.
        bus.Add(new Tone { Wave = Waveform.Square, Duty = 0.5, Frequency = 3100, Envelope = Envelope.Hit(0.025, 0.0003), LowPass = 9000, Gain = 0.6 }, 0);
        bus.Add(new Tone { Wave = Waveform.Noise, Frequency = 0, HighPass = 5000, Envelope = Envelope.Hit(0.01, 0.0003), Gain = 0.5, Seed = 5 }, 0);
        return Finish(bus, 0.55);
    }

    /// <summary>Reveal and victory: a rising major arpeggio landing on a shimmering chord.</summary>
    private static float[] Fanfare(int rate)
    {
        // The run starts notes at 0, 0.075 and 0.15 s, and the chord takes the next slot, 3 *
        // 0.075 = 0.225. Changing the spacing means moving the chord and the noise with it.
        var bus = new MixBuffer(rate, 0.92);
        string[] run = ["C5", "E5", "G5"];
        // Each note lasts 0.07 + 0.12 = 0.19 s but the next starts after 0.075 s, so the releases
        // overlap and the run sounds joined.
        for (int i = 0; i < run.Length; i++)
            bus.Add(Brass(Notes.Frequency(run[i]), 0.07, 0.12), i * 0.075);
        // VibratoDelay counts from the start of the voice, so the chord opens at steady pitch and
        // begins to waver at 0.345 s, reaching full depth 0.1 s later.
        foreach (var (note, gain) in new[] { ("C6", 1.0), ("G5", 0.6), ("E5", 0.6), ("C5", 0.5) })
            bus.Add(Brass(Notes.Frequency(note), 0.42, 0.28) with { VibratoDepth = 0.18, VibratoDelay = 0.12, Gain = gain }, 0.225);
        // These times are absolute within the effect. The last bell starts at 0.5 and lasts 0.361
        // s, ending at 0.861, inside the buffer.
        foreach (var (note, at) in new[] { ("E7", 0.26), ("G7", 0.33), ("C8", 0.4), ("G7", 0.5) })
            bus.Add(Bell(Notes.Frequency(note), 0.35) with { Gain = 0.25 }, at);
        bus.Add(new Tone { Wave = Waveform.Noise, Frequency = 0, HighPass = 6000, Envelope = new Envelope(0.002, 0.5, 0, 0.01, 3), Gain = 0.12, Seed = 7 }, 0.225);
        return Finish(bus, 0.9);
    }

    /// <summary>Gold multiplied: a cascade of coin chimes climbing up.</summary>
    private static float[] CoinShower(int rate)
    {
        // Eight coins start 0.065 s apart. The last bell begins at 7 * 0.065 + 0.035 = 0.49 s and
        // lasts 0.261 s, so it ends near 0.751; more notes or a wider spacing need a longer
        // buffer.
        var bus = new MixBuffer(rate, 0.8);
        string[] notes = ["E6", "G6", "B6", "E7", "G6", "B6", "E7", "G7"];
        for (int i = 0; i < notes.Length; i++)
        {
            double f = Notes.Frequency(notes[i]);
            // Each coin opens a fourth below its main note, at three quarters of the frequency.
            // The 0.035 s gate matches the offset of the next two voices, so the main note enters
            // as this one releases.
            bus.Add(new Tone { Wave = Waveform.Square, Duty = 0.5, Frequency = f * 0.75, Duration = 0.035, Envelope = new Envelope(0.001, 0.03, 0.6, 0.01, 2), LowPass = 7000, Gain = 0.35 }, i * 0.065);
            // Duration overrides the gate that attack plus decay would give, so this voice lasts
            // 0.02 + 0.02 = 0.04 s, not about 0.22 s.
            bus.Add(new Tone { Wave = Waveform.Square, Duty = 0.5, Frequency = f, Duration = 0.02, Envelope = new Envelope(0.001, 0.2, 0, 0.02, 2.5), LowPass = 7000, Gain = 0.35 }, i * 0.065 + 0.035);
            // The bell sounds an octave above the main note and starts with it, ringing on after
            // the short square voice has stopped.
            bus.Add(Bell(f * 2, 0.25) with { Gain = 0.2 }, i * 0.065 + 0.035);
        }
        return Finish(bus, 0.85);
    }

    /// <summary>Defeat: a sagging three-note "wah wah wah" with a drooping last note.</summary>
    private static float[] Fail(int rate)
    {
        // Horn notes last their gate plus a 0.08 s release: the first runs to 0.24 s while the
        // second starts at 0.2, so they overlap slightly. The longest voice, the bass, ends at
        // 0.92 s.
        var bus = new MixBuffer(rate, 0.95);
        // An end frequency of 0 turns the slide off, so the first two notes hold their pitch.
        bus.Add(SadHorn(Notes.Frequency("G4"), 0, 0.16), 0);
        bus.Add(SadHorn(Notes.Frequency("F#4"), 0, 0.16), 0.2);
        // With no SlideTime the pitch falls from F4 to D4 across the whole 0.42 s gate. The record
        // copy replaces the preset's vibrato with a deeper, faster and delayed one.
        bus.Add(SadHorn(Notes.Frequency("F4"), Notes.Frequency("D4"), 0.42) with { VibratoDepth = 0.5, VibratoRate = 6.5, VibratoDelay = 0.1 }, 0.4);
        // This sine doubles the last note two octaves lower. Its start, gate and slide interval
        // match the horn's, so the two fall in parallel; change them together.
        bus.Add(new Tone { Frequency = Notes.Frequency("F2"), FrequencyEnd = Notes.Frequency("D2"), Duration = 0.42, Envelope = new Envelope(0.01, 0.2, 0.6, 0.1, 2), Gain = 0.5 }, 0.4);
        return Finish(bus, 0.8);
    }

    /// <summary>Battle pulse: a sword clash over a low drum, played once a second.</summary>
    private static float[] Clash(int rate)
    {
        var bus = new MixBuffer(rate, 0.45);
        // The partials are not whole multiples of one another (3470 / 2210 is about 1.57), which
        // makes them ring like metal instead of fusing into one note.
        foreach (var (f, decay, gain) in new[] { (2210.0, 0.32, 0.4), (3470.0, 0.25, 0.3), (5030.0, 0.18, 0.25), (1530.0, 0.2, 0.25) })
            bus.Add(new Tone { Frequency = f, Envelope = new Envelope(0.0005, decay, 0, 0.01, 3.5), Gain = gain, VibratoDepth = 0.08, VibratoRate = 30 }, 0.005);
        // The noise burst starts 0.005 s before the ringing partials, so the hit is heard first.
        bus.Add(new Tone { Wave = Waveform.Noise, Frequency = 0, HighPass = 2500, LowPass = 10000, Envelope = Envelope.Hit(0.06, 0.0005), Gain = 0.55, Seed = 9 }, 0);
        bus.Add(new Tone { Frequency = 120, FrequencyEnd = 60, SlideTime = 0.08, Envelope = Envelope.Hit(0.22, 0.001), Gain = 0.7 }, 0);
        return Finish(bus, 0.6);
    }

    /// <summary>Revive: a swelling, rising sweep that blooms into a bright major chord.</summary>
    private static float[] Revive(int rate)
    {
        // The sweep and noise have 0.4 s gates and the chord starts at 0.4, so their releases fade
        // out under it. Keep those three times equal.
        var bus = new MixBuffer(rate, 0.95);
        // The pitch climbs two octaves by equal ratios: at 0.2 s it is 220 * 4^0.5 = 440 Hz, not
        // the 550 Hz a linear slide would give.
        bus.Add(new Tone { Wave = Waveform.Triangle, Frequency = 220, FrequencyEnd = 880, Duration = 0.4, Envelope = new Envelope(0.3, 0.1, 0.8, 0.08, 2), VibratoDepth = 0.1, Gain = 0.5 }, 0);
        // Unlike the pitch slide, the filter sweep runs over gate plus release, here 0.5 s. At
        // 0.25 s the cutoff is 800 * 11.25^0.5, about 2683 Hz.
        bus.Add(new Tone { Wave = Waveform.Noise, Frequency = 0, LowPass = 800, LowPassEnd = 9000, HighPass = 400, Duration = 0.4, Envelope = new Envelope(0.35, 0.05, 0.5, 0.1, 2), Gain = 0.3, Seed = 13 }, 0);
        foreach (var (note, gain) in new[] { ("A5", 0.6), ("C#6", 0.5), ("E6", 0.5), ("A6", 0.4) })
            bus.Add(new Tone { Wave = Waveform.Triangle, Frequency = Notes.Frequency(note), Duration = 0.2, Envelope = new Envelope(0.01, 0.3, 0.3, 0.25, 2), VibratoDepth = 0.12, VibratoRate = 7, Gain = gain }, 0.4);
        foreach (var (note, at) in new[] { ("E7", 0.42), ("A7", 0.5), ("C#8", 0.58) })
            bus.Add(Bell(Notes.Frequency(note), 0.3) with { Gain = 0.2 }, at);
        return Finish(bus, 0.85);
    }

    /// <summary>Heal skill: soft twinkling bells rising, with a gentle shimmer under them.</summary>
    private static float[] Heal(int rate)
    {
        // The sixth bell starts at 0.35 s and lasts 0.461 s, so the tail ends near 0.811 s.
        var bus = new MixBuffer(rate, 0.9);
        string[] notes = ["G5", "B5", "D6", "G6", "B6", "D7"];
        for (int i = 0; i < notes.Length; i++)
            bus.Add(Bell(Notes.Frequency(notes[i]), 0.45) with { Gain = 0.5, VibratoDepth = 0.1, VibratoRate = 9 }, i * 0.07);
        // A tremolo depth of 0.6 swings the level between 1 and 0.4. The next voice uses 11 swings
        // a second against 14 here, so the two drift in and out of step three times a second.
        bus.Add(new Tone { Frequency = Notes.Frequency("G5"), Duration = 0.5, Envelope = new Envelope(0.15, 0.1, 0.7, 0.2, 2), TremoloDepth = 0.6, TremoloRate = 14, Gain = 0.25 }, 0);
        bus.Add(new Tone { Frequency = Notes.Frequency("D6"), Duration = 0.5, Envelope = new Envelope(0.15, 0.1, 0.7, 0.2, 2), TremoloDepth = 0.6, TremoloRate = 11, Gain = 0.2 }, 0);
        return Finish(bus, 0.8);
    }

    /// <summary>Strike skill: a rushing whoosh that lands as a heavy, crunchy impact.</summary>
    private static float[] Strike(int rate)
    {
        // The whoosh is gated for 0.2 s and the three impact layers start at 0.2, so the hit lands
        // just as the rush stops. Move them together.
        var bus = new MixBuffer(rate, 0.85);
        bus.Add(new Tone { Wave = Waveform.Noise, Frequency = 0, LowPass = 400, LowPassEnd = 6000, Duration = 0.2, Envelope = new Envelope(0.18, 0.02, 0.8, 0.02, 2), Gain = 0.5, Seed = 17 }, 0);
        bus.Add(new Tone { Frequency = 140, FrequencyEnd = 38, SlideTime = 0.2, Envelope = new Envelope(0.001, 0.55, 0, 0.02, 2), Gain = 1.0 }, 0.2);
        // A noise frequency of 2200 draws a new random value 2200 times a second, which sounds
        // coarser than white noise. Drive 2 shapes it as tanh(3s) / tanh(3): 0.5 rises to about
        // 0.91 while 1 stays 1.
        bus.Add(new Tone { Wave = Waveform.Noise, Frequency = 2200, LowPass = 5000, LowPassEnd = 600, Envelope = new Envelope(0.001, 0.4, 0, 0.02, 3), Drive = 2, Gain = 0.6, Seed = 19 }, 0.2);
        bus.Add(new Tone { Wave = Waveform.Square, Frequency = 90, FrequencyEnd = 45, Envelope = Envelope.Hit(0.25, 0.001), LowPass = 1200, Gain = 0.3 }, 0.2);
        return Finish(bus, 0.95);
    }

    /// <summary>Weaken skill: a wobbling curse that sinks in pitch.</summary>
    private static float[] Weaken(int rate)
    {
        // Both voices share a 0.7 s gate and a 0.15 s release, ending at 0.85 s.
        var bus = new MixBuffer(rate, 0.9);
        bus.Add(new Tone { Wave = Waveform.Saw, Frequency = 620, FrequencyEnd = 130, Duration = 0.7, Envelope = new Envelope(0.02, 0.2, 0.7, 0.15, 2), VibratoDepth = 1.2, VibratoRate = 9, LowPass = 2400, LowPassEnd = 500, Gain = 0.6 }, 0);
        // The 310 and 65 are half the saw's 620 and 130, raised about a semitone by 1.06. Both
        // voices slide by the same ratio, so this sour interval holds all the way down, apart from
        // their different vibrato rates.
        bus.Add(new Tone { Wave = Waveform.Square, Duty = 0.3, Frequency = 310 * 1.06, FrequencyEnd = 65 * 1.06, Duration = 0.7, Envelope = new Envelope(0.02, 0.2, 0.6, 0.15, 2), VibratoDepth = 1.2, VibratoRate = 7, LowPass = 1800, Gain = 0.35 }, 0);
        return Finish(bus, 0.75);
    }

    /// <summary>Rage skill: a growling power-up that climbs and roars.</summary>
    private static float[] Rage(int rate)
    {
        // Saw and square climb by the same ratio of 4 over equal gates, so the square stays an
        // octave below the saw throughout.
        var bus = new MixBuffer(rate, 0.85);
        // Drive acts before the low-pass, which then softens the harmonics it adds. Tremolo comes
        // last, pulsing the level between 1 and 0.5 at 22 Hz.
        bus.Add(new Tone { Wave = Waveform.Saw, Frequency = 110, FrequencyEnd = 440, Duration = 0.55, Envelope = new Envelope(0.05, 0.2, 0.9, 0.2, 2), TremoloDepth = 0.5, TremoloRate = 22, Drive = 3, LowPass = 3000, Gain = 0.6 }, 0);
        bus.Add(new Tone { Wave = Waveform.Square, Frequency = 55, FrequencyEnd = 220, Duration = 0.55, Envelope = new Envelope(0.05, 0.2, 0.9, 0.2, 2), Drive = 2, LowPass = 1500, Gain = 0.5 }, 0);
        bus.Add(new Tone { Wave = Waveform.Noise, Frequency = 0, HighPass = 300, LowPass = 1500, LowPassEnd = 5000, Duration = 0.55, Envelope = new Envelope(0.2, 0.2, 0.7, 0.2, 2), Gain = 0.35, Seed = 23 }, 0);
        return Finish(bus, 0.85);
    }

    /// <summary>Cell unlocked: a latch clunk, then a bright two-note chime.</summary>
    private static float[] Unlock(int rate)
    {
        var bus = new MixBuffer(rate, 0.7);
        bus.Add(new Tone { Wave = Waveform.Noise, Frequency = 0, HighPass = 600, LowPass = 4000, Envelope = Envelope.Hit(0.03, 0.0005), Gain = 0.6, Seed = 29 }, 0);
        bus.Add(new Tone { Frequency = 420, FrequencyEnd = 260, Envelope = Envelope.Hit(0.07, 0.0005), Gain = 0.6 }, 0);
        // The second click differs from the first in its filters, and its own Seed gives it a
        // different noise pattern.
        bus.Add(new Tone { Wave = Waveform.Noise, Frequency = 0, HighPass = 1500, LowPass = 6000, Envelope = Envelope.Hit(0.025, 0.0005), Gain = 0.5, Seed = 31 }, 0.07);
        bus.Add(Bell(Notes.Frequency("G5"), 0.35) with { Gain = 0.7 }, 0.12);
        bus.Add(Bell(Notes.Frequency("C6"), 0.5) with { Gain = 0.8 }, 0.22);
        // This quiet E6 starts together with the C6 and colours it, so two chimes are heard, not
        // three.
        bus.Add(Bell(Notes.Frequency("E6"), 0.4) with { Gain = 0.3 }, 0.22);
        return Finish(bus, 0.8);
    }

    /// <summary>Card taken: a paper swish, a soft tap and a little pluck.</summary>
    private static float[] CardTake(int rate)
    {
        var bus = new MixBuffer(rate, 0.4);
        // The low-pass opens from 2000 to 9000 Hz over the 0.13 s the voice lasts, so the swish
        // brightens as it passes.
        bus.Add(new Tone { Wave = Waveform.Noise, Frequency = 0, HighPass = 1200, LowPass = 2000, LowPassEnd = 9000, Duration = 0.1, Envelope = new Envelope(0.06, 0.03, 0.5, 0.03, 2), Gain = 0.6, Seed = 37 }, 0);
        bus.Add(new Tone { Frequency = 900, FrequencyEnd = 500, SlideTime = 0.02, Envelope = Envelope.Hit(0.04, 0.0005), Gain = 0.4 }, 0.11);
        bus.Add(new Tone { Wave = Waveform.Triangle, Frequency = Notes.Frequency("A5"), Envelope = new Envelope(0.002, 0.22, 0, 0.01, 3), Gain = 0.45 }, 0.12);
        // The second pluck is a fifth above the first and ends at about 0.382 s, just inside the
        // 0.4 s buffer.
        bus.Add(new Tone { Wave = Waveform.Triangle, Frequency = Notes.Frequency("E6"), Envelope = new Envelope(0.002, 0.2, 0, 0.01, 3), Gain = 0.35 }, 0.17);
        return Finish(bus, 0.75);
    }

    /// <summary>Purchase: a till drawer clack followed by a bright "ka-ching" bell.</summary>
    private static float[] Register(int rate)
    {
        var bus = new MixBuffer(rate, 0.8);
        bus.Add(new Tone { Wave = Waveform.Noise, Frequency = 0, HighPass = 800, LowPass = 5000, Envelope = Envelope.Hit(0.04, 0.0005), Gain = 0.7, Seed = 41 }, 0);
        bus.Add(new Tone { Wave = Waveform.Noise, Frequency = 0, HighPass = 800, LowPass = 5000, Envelope = Envelope.Hit(0.03, 0.0005), Gain = 0.5, Seed = 43 }, 0.06);
        // The upper two partials are exact octaves of the lower two (5274 = 2 * 2637, 7040 = 2 *
        // 3520) and are quieter, so they add brightness without new notes.
        foreach (var (f, gain) in new[] { (2637.0, 0.7), (3520.0, 0.6), (5274.0, 0.3), (7040.0, 0.15) })
            bus.Add(new Tone { Frequency = f, Envelope = new Envelope(0.001, 0.6, 0, 0.02, 3), TremoloDepth = 0.25, TremoloRate = 16, Gain = gain }, 0.12);
        bus.Add(new Tone { Wave = Waveform.Noise, Frequency = 0, HighPass = 7000, Duration = 0.12, Envelope = new Envelope(0.005, 0.2, 0.4, 0.1, 2), Gain = 0.2, Seed = 47 }, 0.12);
        return Finish(bus, 0.8);
    }

    /// <summary>Single coin picked up: the classic two-step chip chirp.</summary>
    private static float[] Coin(int rate)
    {
        var bus = new MixBuffer(rate, 0.4);
        // Gate plus release is 0.06 + 0.005 = 0.065 s, exactly where the second note starts, so
        // the step is clean with no overlap.
        bus.Add(new Tone { Wave = Waveform.Square, Frequency = Notes.Frequency("B5"), Duration = 0.06, Envelope = new Envelope(0.001, 0.05, 0.7, 0.005, 2), LowPass = 8000, Gain = 0.6 }, 0);
        // The explicit 0.03 s gate makes this note end at 0.115 s; TrimSilence then removes most
        // of the rest of the 0.4 s buffer.
        bus.Add(new Tone { Wave = Waveform.Square, Frequency = Notes.Frequency("E6"), Duration = 0.03, Envelope = new Envelope(0.001, 0.3, 0, 0.02, 2.5), LowPass = 8000, Gain = 0.6 }, 0.065);
        return Finish(bus, 0.8);
    }

    /// <summary>Cannon shot: a sharp crack, a booming drop and a puff of smoke.</summary>
    private static float[] Cannon(int rate)
    {
        var bus = new MixBuffer(rate, 0.6);
        bus.Add(new Tone { Wave = Waveform.Noise, Frequency = 0, HighPass = 1000, Envelope = Envelope.Hit(0.02, 0.0003), Gain = 0.8, Seed = 53 }, 0);
        // The pitch drops from 200 to 42 Hz within 0.15 s and then holds, so most of the tail is a
        // steady low boom.
        bus.Add(new Tone { Frequency = 200, FrequencyEnd = 42, SlideTime = 0.15, Envelope = new Envelope(0.001, 0.45, 0, 0.02, 2.5), Gain = 1.0 }, 0);
        // The cutoff falls from 1800 to 250 Hz as the voice fades, so the smoke turns duller as
        // well as quieter.
        bus.Add(new Tone { Wave = Waveform.Noise, Frequency = 0, LowPass = 1800, LowPassEnd = 250, Envelope = new Envelope(0.003, 0.5, 0, 0.03, 2), Gain = 0.8, Seed = 59 }, 0);
        return Finish(bus, 0.95);
    }

    /// <summary>
    /// The voice lasts length plus release. A 0.35 duty adds the even harmonics that a symmetric
    /// square lacks, and the low-pass takes off their edge.
    /// </summary>
    private static Tone Brass(double f, double length, double release) => new()
    {
        Wave = Waveform.Square,
        Duty = 0.35,
        Frequency = f,
        Duration = length,
        Envelope = new Envelope(0.008, 0.08, 0.7, release, 2),
        LowPass = 3500,
    };

    /// <summary>
    /// Pass 0 as end to hold the pitch; otherwise it slides across the whole gate. The falling
    /// cutoff darkens each note as it dies away.
    /// </summary>
    private static Tone SadHorn(double f, double end, double length) => new()
    {
        Wave = Waveform.Saw,
        Frequency = f,
        FrequencyEnd = end,
        Duration = length,
        Envelope = new Envelope(0.03, 0.1, 0.75, 0.08, 2),
        LowPass = 1400,
        LowPassEnd = 700,
        VibratoDepth = 0.25,
        VibratoRate = 5,
    };

    /// <summary>
    /// Wave is left at its default sine and Duration at 0, so the length is 0.001 + decay + 0.01 s.
    /// Gain stays 1 unless the caller copies the record with another value.
    /// </summary>
    private static Tone Bell(double f, double decay) => new()
    {
        Frequency = f,
        Envelope = new Envelope(0.001, decay, 0, 0.01, 3),
    };

    /// <summary>
    /// Peaks up to 0.8 are plain scaling; above that the limiter bends them, so 0.95 comes out near
    /// 0.923.
    /// </summary>
    private static float[] Finish(MixBuffer bus, double peak)
    {
        // Scales the buffer in place. This has to come before trimming, because TrimSilence
        // compares against a fixed level and would cut by the unscaled loudness.
        SoftLimiter.Master(bus, peak);
        return TrimSilence(bus.Samples, bus.Rate);
    }

    // Drops the inaudible end (below half a 16-bit step) but keeps a few milliseconds of it.
    private static float[] TrimSilence(float[] samples, int rate)
    {
        // The scan stops at index 0, so an all-silent buffer still returns a short piece. An empty
        // one skips the loop and comes back as it is.
        int last = samples.Length - 1;
        while (last > 0 && Math.Abs(samples[last]) < 0.5f / 32767f) last--;
        // Integer division: at 44100 the margin is 88 samples, so a last audible index of 999
        // keeps 1088. The cap prevents slicing past the end.
        int keep = Math.Min(samples.Length, last + 1 + rate / 500);
        return keep == samples.Length ? samples : samples[..keep];
    }
}
