using System.Globalization;

namespace MergeMarch.Game;

/// <summary>
/// The one check of the game's tables, run by the asset builder before it packs them and by the
/// boot before it reads them: what passes here the game can play. Each problem names the table,
/// the data row and the column.
/// </summary>
public static class GameTableRules
{
    public const string Lang = "lang", CellUnlocks = "FloorUnlockInfo", Units = "GameRoleDataInfo", Enemies = "EnemyCountDataInfo";

    /// <summary>The tables the game reads, in the order it reads them.</summary>
    public static readonly IReadOnlyList<string> Names = [Lang, CellUnlocks, Units, Enemies];

    /// <summary>
    /// The most hit points or attack a rank may have: a whole camp (42 cells of 9 figures) times
    /// the strongest fight multiplier still fits an int.
    /// </summary>
    public const int MaxStat = 1_000_000;

    private const int RankCount = CampGrid.TopRank + 1;
    private static readonly int LangCells = LangConfig.LANG_ENG + 1;

    /// <summary>Every problem of the tables given, each checked on its own and against the others present.</summary>
    public static List<TableProblem> Check(IEnumerable<ParsedTable> tables)
    {
        var byName = tables.ToDictionary(t => t.Name, StringComparer.Ordinal);
        var problems = new List<TableProblem>();
        foreach (var table in byName.Values) problems.AddRange(CheckTable(table));
        if (byName.TryGetValue(Lang, out var lang) && byName.TryGetValue(Enemies, out var enemies))
            problems.AddRange(CheckChapters(lang, enemies));
        return problems;
    }

    /// <summary>The problems of one table on its own; a table the game does not read has none.</summary>
    public static List<TableProblem> CheckTable(ParsedTable table) => table.Name switch
    {
        Lang => CheckLang(table),
        CellUnlocks => CheckCellUnlocks(table),
        Units => CheckUnits(table),
        Enemies => CheckEnemies(table),
        _ => [],
    };

    /// <summary>Throws the first problem (naming how many more there are) as the boot's refusal.</summary>
    public static void ThrowIfAny(List<TableProblem> problems)
    {
        if (problems.Count == 0) return;
        var more = problems.Count > 1 ? $" (and {problems.Count - 1} more)" : "";
        throw new InvalidDataException(problems[0] + more);
    }

    private static List<TableProblem> CheckLang(ParsedTable t)
    {
        var p = new Problems(t);
        for (var r = 0; r < t.Rows.Count; r++)
            if (t.Rows[r].Count < LangCells)
                p.Add(r, t.Rows[r].Count, $"the row for '{t.Rows[r][0]}' has {t.Rows[r].Count} cells; the English text is cell {LangConfig.LANG_ENG}");
        return p.List;
    }

    private static List<TableProblem> CheckCellUnlocks(ParsedTable t)
    {
        var p = new Problems(t);
        if (t.Rows.Count < CampGrid.Rows)
            p.Add(t.Rows.Count, 0, $"the table has {t.Rows.Count} data rows; the camp has {CampGrid.Rows}");
        var firstAt = new SortedDictionary<int, (int Row, int Column)>();
        for (var r = 0; r < t.Rows.Count; r++)
        {
            var row = t.Rows[r];
            if (r < CampGrid.Rows && row.Count < CampGrid.Columns)
                p.Add(r, row.Count, $"the row has {row.Count} cells; the camp has {CampGrid.Columns} columns");
            for (var c = 0; c < row.Count; c++)
            {
                if (!p.Int(r, c, out var place)) continue;
                if (place < 0) p.Add(r, c, $"the place {place}; places start at 0");
                else firstAt.TryAdd(place, (r, c));
            }
        }
        // Places run 0, 1, 2 … without a gap: a missing place would make a purchase that opens nothing.
        var expected = 0;
        foreach (var (place, at) in firstAt)
        {
            if (place != expected)
            {
                p.Add(at.Row, at.Column, $"skips the place {expected}: this cell holds {place}; places must run 0, 1, 2 … without a gap");
                break;
            }
            expected++;
        }
        return p.List;
    }

    private static List<TableProblem> CheckUnits(ParsedTable t)
    {
        var p = new Problems(t);
        var kinds = Enum.GetValues<LegionType>().Length;
        if (t.Rows.Count == 0) p.Add(0, 0, "the table has no unit kind");
        if (t.Rows.Count > kinds) p.Add(kinds, 0, $"the table has {t.Rows.Count} unit kinds; the game knows {kinds}");
        var lastUnlock = 0;
        for (var r = 0; r < t.Rows.Count; r++)
        {
            var row = t.Rows[r];
            if (row.Count < 5)
            {
                p.Add(r, row.Count, $"the row has {row.Count} cells, 5 needed");
                continue;
            }
            StatList(p, r, 2, "hit points");
            StatList(p, r, 3, "attack");
            if (!p.Int(r, 4, out var unlock)) continue;
            if (unlock < 0) p.Add(r, 4, $"unlock level {unlock}; levels passed start at 0");
            else if (r == 0 && unlock != 0) p.Add(r, 4, $"unlock level {unlock}; the first kind must be drawable from the start (0)");
            else if (unlock < lastUnlock) p.Add(r, 4, $"unlock level {unlock} is below the {lastUnlock} of the row before; unlock levels rise row by row");
            lastUnlock = Math.Max(lastUnlock, unlock);
        }
        return p.List;
    }

    /// <summary>Ranks 0 to 4 of one stat, separated by the full-width comma, each from 1 to <see cref="MaxStat"/>.</summary>
    private static void StatList(Problems p, int r, int c, string what)
    {
        var pieces = p.Table.Rows[r][c].Split('，');
        if (pieces.Length < RankCount)
            p.Add(r, c, $"lists {pieces.Length} {what}; ranks 0 to {CampGrid.TopRank} need {RankCount}");
        for (var rank = 0; rank < pieces.Length; rank++)
        {
            if (!TryInt(pieces[rank], out var v)) p.Add(r, c, $"'{pieces[rank]}' for rank {rank} is not a whole number");
            else if (v <= 0) p.Add(r, c, $"{what} {v} for rank {rank}; they must be above 0");
            else if (v > MaxStat) p.Add(r, c, $"{what} {v} for rank {rank}; at most {MaxStat}, or the army's sums overflow");
        }
    }

    private static List<TableProblem> CheckEnemies(ParsedTable t)
    {
        var p = new Problems(t);
        var kinds = Enum.GetValues<LegionType>().Length;
        if (t.Rows.Count == 0) p.Add(0, 0, "the table has no level");
        for (var n = 0; n < t.Rows.Count; n++)
        {
            var row = t.Rows[n];
            if (row.Count > kinds + 1) p.Add(n, kinds + 1, $"the row has {row.Count - 1} enemy counts; the game knows {kinds} kinds");
            long total = 0;
            var sound = true;
            for (var c = 1; c < row.Count; c++)
            {
                if (!p.Int(n, c, out var count)) { sound = false; continue; }
                if (count < 0) { p.Add(n, c, $"{count} enemies; a count is 0 or more"); sound = false; continue; }
                total += count;
                if (sound && total > GameTableReader.MaxEnemies)
                {
                    p.Add(n, c, $"level {n} asks for {total}{(c < row.Count - 1 ? " or more" : "")} enemies by this column; a level holds 1 to {GameTableReader.MaxEnemies}");
                    sound = false;
                }
            }
            if (sound && total == 0) p.Add(n, 1, $"level {n} has no enemy; a level holds 1 to {GameTableReader.MaxEnemies}");
        }
        return p.List;
    }

    /// <summary>Each chapter named in the language table has its ten levels in the enemy table.</summary>
    private static List<TableProblem> CheckChapters(ParsedTable lang, ParsedTable enemies)
    {
        var keys = lang.Rows.Select(r => r[0]).ToHashSet(StringComparer.Ordinal);
        var chapters = 0;
        while (keys.Contains("CHAPTER_NAME" + chapters.ToString(CultureInfo.InvariantCulture))) chapters++;
        var need = Math.Max(1, chapters) * LevelRules.LevelsPerChapter;
        var p = new Problems(enemies);
        if (enemies.Rows.Count < need)
            p.Add(enemies.Rows.Count, 0, $"the table has {enemies.Rows.Count} levels; the {Math.Max(1, chapters)} chapters named in {Lang} need {need}");
        return p.List;
    }

    private static bool TryInt(string cell, out int value) =>
        int.TryParse(cell, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    /// <summary>The problems of one table, each placed by row and column.</summary>
    private sealed class Problems(ParsedTable table)
    {
        public ParsedTable Table { get; } = table;
        public List<TableProblem> List { get; } = [];

        public void Add(int row, int column, string message) =>
            List.Add(new TableProblem(Table.Name, row, column, message) { ColumnName = Table.ColumnName(column), Line = Table.LineOf(row) });

        /// <summary>The cell as a whole number; a problem when it is none.</summary>
        public bool Int(int row, int column, out int value)
        {
            if (TryInt(Table.Rows[row][column], out value)) return true;
            Add(row, column, $"'{Table.Rows[row][column]}' where a whole number belongs");
            return false;
        }
    }
}
