namespace MergeMarch.AssetBuilder.Audio;

/// <summary>
/// Attack, decay to a sustain level, release after the gate closes. Decay and release are
/// curved (power of <see cref="Curve"/>) so percussive sounds fall off naturally.
/// </summary>
public readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release, double Curve = 3)
{
    /// <summary>Percussive hit: fast attack, falls to silence over <paramref name="decay"/>.</summary>
    public static Envelope Hit(double decay, double attack = 0.002) => new(attack, decay, 0, 0.005);

    /// <summary>Held note with a short, soft edge at both ends.</summary>
    public static Envelope Held(double attack = 0.005, double release = 0.05, double sustain = 0.8, double decay = 0.1) =>
        new(attack, decay, sustain, release, 2);

    public double At(double t, double gate)
    {
        if (t < 0) return 0;
        if (t <= gate) return Hold(t);
        if (Release <= 0) return 0;
        double r = (t - gate) / Release;
        return r >= 1 ? 0 : Hold(gate) * Math.Pow(1 - r, 2);
    }

    private double Hold(double t)
    {
        if (Attack > 0 && t < Attack) return t / Attack;
        if (Decay <= 0) return Sustain;
        double x = (t - Attack) / Decay;
        return x >= 1 ? Sustain : Sustain + (1 - Sustain) * Math.Pow(1 - x, Curve);
    }
}
