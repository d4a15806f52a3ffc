namespace MergeMarch.AssetBuilder.Audio;

/// <summary>Chord symbols to notes.</summary>
public static class Harmony
{
    /// <summary>Root-position triad from a symbol like "C", "Am", "F#", "Bbm" (root in octave 4).</summary>
    public static int[] Triad(string symbol)
    {
        bool minor = symbol.EndsWith('m');
        string root = minor ? symbol[..^1] : symbol;
        int r = Notes.Midi(root + "4");
        return [r, r + (minor ? 3 : 4), r + 7];
    }

    /// <summary>The chord's three tones moved into the octave that starts at <paramref name="floor"/>.</summary>
    public static int[] Voice(int[] chord, int floor)
    {
        var tones = new int[chord.Length];
        for (int i = 0; i < chord.Length; i++)
        {
            int m = chord[i];
            while (m < floor) m += 12;
            while (m >= floor + 12) m -= 12;
            tones[i] = m;
        }
        Array.Sort(tones);
        return tones;
    }
}
