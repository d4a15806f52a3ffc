using System.Globalization;
using MergeMarch.Engine;
using MergeMarch.Game;

namespace MergeMarch.KillChild;

/// <summary>
/// What a kill must never tear, read from a store's keys: the 42 cells (absent, locked, free or a
/// unit "kind:rank"), gold, badges, cards bought, cells open, levels won and the finished daily
/// tasks. Counters of tasks in progress are left out: they belong to the action that moves them.
/// </summary>
public sealed record CampState(string[] Cells, long Gold, long Badges, long Cards, long Open, long Level, string Finished)
{
    /// <summary>The unit a free cell's record still carries ("" for none): a drop of an equal unit there does nothing.</summary>
    public string[] Stale { get; private init; } = [];

    public const string Absent = "-";
    public const string Locked = "locked";
    public const string Free = "free";

    private static readonly SystemTextJson Json = new();

    public static CampState From(IReadOnlyDictionary<string, string> dump)
    {
        var cells = new string[CampGrid.CellCount];
        var stale = new string[CampGrid.CellCount];
        for (var y = 0; y < CampGrid.Rows; y++)
            for (var x = 0; x < CampGrid.Columns; x++)
                (cells[CampGrid.Index(x, y)], stale[CampGrid.Index(x, y)]) = Cell(dump.GetValueOrDefault(FormattableString.Invariant($"FloorqvlData{x}{y}")));
        long Number(string key) => dump.TryGetValue(key, out var v) ? long.Parse(v, CultureInfo.InvariantCulture) : 0;
        var finished = string.Join(",", dump.Where(kv => kv.Key.StartsWith("Task:", StringComparison.Ordinal) && kv.Value != "0").Select(kv => kv.Key));
        return new CampState(cells, Number("GoldqvlCount"), Number("BadgeqvlCount"), Number("GetCardqvlCount"), Number("UnlockFloorqvlCount"), Number("PassLevelqvlCount"), finished) { Stale = stale };
    }

    private static (string Cell, string Stale) Cell(string? text)
    {
        if (text == null) return (Absent, "");
        var record = Json.FromJson<FloorItemData>(text) ?? throw new InvalidDataException("unreadable cell record: " + text);
        var unit = record.LegDataStr.Length == 0 ? null : Json.FromJson<LegionItemData>(record.LegDataStr) ?? throw new InvalidDataException("a cell with an unreadable unit: " + text);
        var name = unit == null ? "" : FormattableString.Invariant($"{(int)unit.LeginType}:{unit.LeginRank}");
        if (record.FloorType == FloorItemType.FLOOR_LOCK) return (Locked, "");
        if (record.FloorType != FloorItemType.FLOOR_FULL) return (Free, name);
        if (unit == null) throw new InvalidDataException("a full cell without a unit: " + text);
        if (unit.IsEnemy) throw new InvalidDataException("an enemy on a camp cell: " + text);
        return (name, "");
    }

    public static bool IsUnit(string cell) => cell.Contains(':', StringComparison.Ordinal);

    public static int RankOf(string unit) => int.Parse(unit[(unit.IndexOf(':', StringComparison.Ordinal) + 1)..], CultureInfo.InvariantCulture);

    public static string RankUp(string unit) => unit[..(unit.IndexOf(':', StringComparison.Ordinal) + 1)] + (RankOf(unit) + 1).ToString(CultureInfo.InvariantCulture);

    public IEnumerable<string> Units => Cells.Where(IsUnit);

    /// <summary>The same state with some cells replaced.</summary>
    public CampState WithCells(params (int Index, string Cell)[] changes)
    {
        var cells = (string[])Cells.Clone();
        foreach (var (i, c) in changes) cells[i] = c;
        return this with { Cells = cells };
    }

    public bool Equals(CampState? other) =>
        other is not null && Cells.SequenceEqual(other.Cells) && (Gold, Badges, Cards, Open, Level, Finished) == (other.Gold, other.Badges, other.Cards, other.Open, other.Level, other.Finished);

    public override int GetHashCode() => HashCode.Combine(Gold, Cards, Open, Level);

    public override string ToString() =>
        FormattableString.Invariant($"gold {Gold}, badges {Badges}, cards {Cards}, open {Open}, level {Level}, finished [{Finished}], cells [{string.Join(" ", Cells)}]");
}
