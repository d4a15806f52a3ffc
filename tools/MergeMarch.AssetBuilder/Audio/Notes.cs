namespace MergeMarch.AssetBuilder.Audio;

/// <summary>Note names and a compact melody notation.</summary>
public static class Notes
{
    private static readonly int[] Offsets = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G

    public static double Frequency(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);

    public static double Frequency(string name) => Frequency(Midi(name));

    /// <summary>"C4" is 60; sharps "F#4", flats "Bb3".</summary>
    public static int Midi(string name)
    {
        if (string.IsNullOrEmpty(name) || name.Length < 2)
            throw new FormatException($"note name '{name}' is too short");
        char letter = char.ToUpperInvariant(name[0]);
        if (letter is < 'A' or > 'G') throw new FormatException($"note name '{name}' has no letter A-G");
        int semis = Offsets[letter - 'A'];
        int i = 1;
        if (name[i] == '#') { semis++; i++; }
        else if (name[i] == 'b') { semis--; i++; }
        if (!int.TryParse(name.AsSpan(i), out int octave))
            throw new FormatException($"note name '{name}' has no octave");
        return (octave + 1) * 12 + semis;
    }

    /// <summary>
    /// Parses "E5:2 G5:2 r:4" into notes with start and length in steps; "r" is a rest.
    /// </summary>
    public static IReadOnlyList<(int Midi, int Start, int Steps)> Sequence(string text)
    {
        var result = new List<(int, int, int)>();
        int at = 0;
        foreach (var token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = token.IndexOf(':');
            if (colon <= 0 || !int.TryParse(token.AsSpan(colon + 1), out int steps) || steps <= 0)
                throw new FormatException($"melody token '{token}' is not NOTE:STEPS");
            string note = token[..colon];
            if (note != "r") result.Add((Midi(note), at, steps));
            at += steps;
        }
        return result;
    }
}
