using System.Text.Json;

namespace MergeMarch.Game;

/// <summary>
/// Reads one saved camp cell and trusts nothing in it. The key says where the cell is; a unit
/// without a side is the player's (the camp holds no enemies). A value the game cannot show (text
/// that is no cell, an unknown cell type, kind or rank, a full cell without its unit) gives an
/// empty cell that keeps its stored text: it is written again only once the player puts a unit
/// there.
/// </summary>
public static class SavedCellReader
{
    /// <param name="Record">What the camp shows: the stored cell, or an empty stand-in when <paramref name="Problem"/> is set.</param>
    /// <param name="Correction">What was mended in a cell otherwise sound (its position, its unit's side), or null.</param>
    /// <param name="Problem">Why the cell shows empty, or null.</param>
    public readonly record struct Result(FloorItemData Record, string? Correction, string? Problem);

    /// <param name="at">The position the cell's key names.</param>
    /// <param name="knownKind">Whether the unit table has a row for a kind.</param>
    public static Result Read(FloorPosition at, string text, Func<LegionType, bool> knownKind)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            return Read(at, doc.RootElement, knownKind);
        }
        catch (JsonException e)
        {
            return Kept(at, "not JSON (" + e.Message + ")");
        }
        catch (Problem p)
        {
            return Kept(at, p.Message);
        }
    }

    private static Result Read(FloorPosition at, JsonElement cell, Func<LegionType, bool> knownKind)
    {
        if (cell.ValueKind != JsonValueKind.Object) throw new Problem("not a cell record");
        var type = Int(cell, "FloorType", (int)FloorItemType.FLOOR_LOCK);
        if (type is < (int)FloorItemType.FLOOR_LOCK or > (int)FloorItemType.FLOOR_FULL) throw new Problem($"cell type {type}");
        var record = new FloorItemData
        {
            FloorType = (FloorItemType)type,
            FloorUnlockIndex = Int(cell, "FloorUnlockIndex", 0),
            FloorPos = at,
            LegDataStr = Str(cell, "LegDataStr"),
        };
        var corrections = new List<string>();
        if (!SamePosition(cell, at)) corrections.Add($"its position {Text(cell, "FloorPos")} disagrees with its key; read at {at}");
        if (record.FloorType == FloorItemType.FLOOR_FULL)
        {
            if (record.LegDataStr.Length == 0) throw new Problem("a full cell without its unit");
            record.LegData = UnitOf(record.LegDataStr, knownKind, corrections);
        }
        else if (record.LegDataStr.Length > 0)
        {
            // A cell emptied by a merge keeps its old unit's text; it is not shown or fought, so
            // one that cannot be read is simply left out.
            try { record.LegData = UnitOf(record.LegDataStr, knownKind, []); }
            catch (Problem) { record.LegData = null; }
        }
        return new Result(record, corrections.Count == 0 ? null : string.Join("; ", corrections), null);
    }

    private static LegionItemData UnitOf(string text, Func<LegionType, bool> knownKind, List<string> corrections)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text); }
        catch (JsonException) { throw new Problem("its unit is not JSON"); }
        using (doc) return Unit(doc.RootElement, knownKind, corrections);
    }

    private static LegionItemData Unit(JsonElement unit, Func<LegionType, bool> knownKind, List<string> corrections)
    {
        if (unit.ValueKind != JsonValueKind.Object) throw new Problem("its unit is not a unit record");
        var rank = Int(unit, "LeginRank", 0);
        if (rank is < 0 or > CampGrid.TopRank) throw new Problem($"unit rank {rank}");
        var kind = Int(unit, "LeginType", 0);
        if (!Enum.IsDefined((LegionType)kind) || !knownKind((LegionType)kind)) throw new Problem($"unit kind {kind}");
        if (unit.TryGetProperty("IsEnemy", out var side))
        {
            if (side.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw new Problem("its unit's side is not true or false");
            if (side.GetBoolean()) corrections.Add("its unit is marked as an enemy; the camp holds the player's");
        }
        return new LegionItemData { LeginRank = rank, LeginId = Int(unit, "LeginId", 0), LeginType = (LegionType)kind, IsEnemy = false };
    }

    private static Result Kept(FloorPosition at, string problem) =>
        new(new FloorItemData { FloorPos = at, FloorType = FloorItemType.FLOOR_LOCK, StoredTextKept = true }, null, problem);

    private static int Int(JsonElement o, string name, int absent)
    {
        if (!o.TryGetProperty(name, out var v)) return absent;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i)) return i;
        throw new Problem($"{name} {Shorten(v.GetRawText())} is not a whole number");
    }

    private static string Str(JsonElement o, string name)
    {
        if (!o.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return "";
        return v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new Problem($"{name} is not text");
    }

    private static bool SamePosition(JsonElement cell, FloorPosition at) =>
        cell.TryGetProperty("FloorPos", out var p) && p.ValueKind == JsonValueKind.Object
        && Coordinate(p, "x") == at.x && Coordinate(p, "y") == at.y;

    private static double? Coordinate(JsonElement p, string name) =>
        p.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) ? d : null;

    private static string Text(JsonElement o, string name) => o.TryGetProperty(name, out var v) ? Shorten(v.GetRawText()) : "(none)";

    private static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "…";

    /// <summary>Why a cell cannot be shown; caught at the top and turned into a kept cell.</summary>
    private sealed class Problem(string message) : Exception(message);
}
