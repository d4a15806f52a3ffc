using System.Text;
using System.Text.Json;

namespace MergeMarch.Tests.Faults;

/// <summary>
/// Seeded saved cells, sound and broken, each with what the reader must make of it. The generator
/// knows every choice it made, so the expected reading comes from the choices, not from a second
/// reader.
/// </summary>
internal static class SavedCellFuzz
{
    /// <param name="Kept">The cell cannot be shown: it must read as an empty stand-in that keeps its text.</param>
    /// <param name="Corrected">A sound cell that must be mended, and logged (its position or its unit's side).</param>
    public sealed record Case(int Seed, int X, int Y, string Text, bool Kept, bool Corrected, int Type, int UnlockIndex, int Rank, int Kind, int Id);

    private static readonly string[] NotWholeNumbers = ["\"2\"", "1.5", "null", "true", "2147483648", "-2147483649", "1e40", "[]", "{}"];
    private static readonly int[] BadTypes = [-1, 3, 99, int.MaxValue, int.MinValue];
    private static readonly int[] BadRanks = [-1, 5, 7, int.MaxValue, int.MinValue];
    private static readonly int[] BadKinds = [-1, 6, 99, int.MaxValue];
    private static readonly string[] BrokenUnits = ["{broken", "[]", "42", "\"text\"", "null", "{\"LeginRank\":"];

    public static Case Make(int seed)
    {
        var r = new Random(seed);
        var x = r.Next(6);
        var y = r.Next(7);
        var kept = false;
        var corrected = false;
        var fields = new List<string>();

        // The cell type: sound, absent (locked) or impossible.
        var type = r.Next(3);
        switch (r.Next(10))
        {
            case 0: fields.Add("\"FloorType\":" + BadTypes[r.Next(BadTypes.Length)]); kept = true; break;
            case 1: fields.Add("\"FloorType\":" + NotWholeNumbers[r.Next(NotWholeNumbers.Length)]); kept = true; break;
            case 2: type = 0; break;
            default: fields.Add("\"FloorType\":" + type); break;
        }

        var unlock = r.Next(-3, 40);
        if (r.Next(12) == 0) { fields.Add("\"FloorUnlockIndex\":" + NotWholeNumbers[r.Next(NotWholeNumbers.Length)]); kept = true; }
        else if (r.Next(6) == 0) unlock = 0;
        else fields.Add("\"FloorUnlockIndex\":" + unlock);

        // The position: its key's, another, broken or absent; anything but its key's is mended.
        switch (r.Next(8))
        {
            case 0: corrected = true; break;
            case 1: fields.Add("\"FloorPos\":" + NotWholeNumbers[r.Next(NotWholeNumbers.Length)]); corrected = true; break;
            case 2:
                var (ox, oy) = (r.Next(-2, 9), r.Next(-2, 9));
                fields.Add($"\"FloorPos\":{{\"x\":{ox},\"y\":{oy}}}");
                corrected = (ox, oy) != (x, y);
                break;
            default: fields.Add($"\"FloorPos\":{{\"x\":{x},\"y\":{y}}}"); break;
        }

        // The unit: on a full cell it must be sound; on another cell it is left out whatever it holds.
        var (unitText, unitKept, unitCorrected, rank, kind, id) = Unit(r);
        if (r.Next(14) == 0) { fields.Add("\"LegDataStr\":" + r.Next(100)); kept = true; }
        else if (r.Next(8) == 0 && type != 2) { }
        else fields.Add("\"LegDataStr\":" + JsonSerializer.Serialize(unitText));
        var unitOnFull = !kept && type == 2;
        if (unitOnFull)
        {
            if (unitText.Length == 0 || !fields.Any(f => f.StartsWith("\"LegDataStr\":\"", StringComparison.Ordinal))) kept = true;
            kept |= unitKept;
            corrected |= unitCorrected;
        }
        if (r.Next(5) == 0) fields.Insert(r.Next(fields.Count + 1), "\"Extra\":[1,{\"a\":null}]");
        if (r.Next(4) == 0) Shuffle(r, fields);
        var text = "{" + string.Join(",", fields) + "}";

        // Now and then the whole text is damaged: cut short, prefixed, or bytes of noise.
        switch (r.Next(14))
        {
            case 0: text = text[..r.Next(1, text.Length)]; kept = true; break;
            case 1: text = "x" + text; kept = true; break;
            case 2: text = Noise(r); kept = true; break;
            case 3: text = "[" + text + "]"; kept = true; break;
        }
        if (kept) corrected = false;
        return new Case(seed, x, y, text, kept, corrected, type, unlock, rank, kind, id);
    }

    private static (string Text, bool Kept, bool Corrected, int Rank, int Kind, int Id) Unit(Random r)
    {
        if (r.Next(10) == 0) return (BrokenUnits[r.Next(BrokenUnits.Length)], true, false, 0, 0, 0);
        if (r.Next(20) == 0) return ("", true, false, 0, 0, 0);
        var kept = false;
        var corrected = false;
        var parts = new List<string>();
        var rank = r.Next(5);
        switch (r.Next(10))
        {
            case 0: rank = BadRanks[r.Next(BadRanks.Length)]; parts.Add("\"LeginRank\":" + rank); kept = true; break;
            case 1: parts.Add("\"LeginRank\":" + NotWholeNumbers[r.Next(NotWholeNumbers.Length)]); kept = true; break;
            case 2: rank = 0; break;
            default: parts.Add("\"LeginRank\":" + rank); break;
        }
        var id = r.Next(6) == 0 ? 0 : r.Next(int.MinValue, int.MaxValue);
        if (id != 0) parts.Add("\"LeginId\":" + id);
        var kind = r.Next(6);
        switch (r.Next(10))
        {
            case 0: kind = BadKinds[r.Next(BadKinds.Length)]; parts.Add("\"LeginType\":" + kind); kept = true; break;
            case 1: parts.Add("\"LeginType\":" + NotWholeNumbers[r.Next(NotWholeNumbers.Length)]); kept = true; break;
            case 2: kind = 0; break;
            default: parts.Add("\"LeginType\":" + kind); break;
        }
        switch (r.Next(6))
        {
            case 0: break; // no side: the player's
            case 1: parts.Add("\"IsEnemy\":true"); corrected = true; break;
            case 2: parts.Add("\"IsEnemy\":" + new[] { "0", "null", "\"false\"" }[r.Next(3)]); kept = true; break;
            default: parts.Add("\"IsEnemy\":false"); break;
        }
        return ("{" + string.Join(",", parts) + "}", kept, corrected, rank, kind, id);
    }

    private static void Shuffle(Random r, List<string> list)
    {
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = r.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    private static string Noise(Random r)
    {
        var sb = new StringBuilder();
        var n = r.Next(1, 30);
        for (var i = 0; i < n; i++) sb.Append((char)r.Next(1, 0x2FFF));
        return sb.ToString();
    }
}
