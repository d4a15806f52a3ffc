using MergeMarch.Game;

namespace MergeMarch.AssetBuilder.Pipeline;

/// <summary>
/// Checks the CSV tables the way the game reads them: lines split at CR or LF, the first line is
/// the header, blank lines are skipped, cells split at every plain comma. Every row must have the
/// header's cell count; the game's own tables must then pass the check the boot runs
/// (<see cref="GameTableRules"/>), alone and against each other.
/// </summary>
public static class TableCheck
{
    /// <summary>One table file: its path, the name the game asks for and its text.</summary>
    public readonly record struct TableFile(string File, string Name, string Text);

    /// <summary>The problems of every file as (file, line, text); a file with none may be packed.</summary>
    public static List<(string File, int? Line, string Problem)> Check(IReadOnlyList<TableFile> files)
    {
        var problems = new List<(string File, int? Line, string Problem)>();
        var shaped = new List<(TableFile File, ParsedTable Table)>();
        foreach (var f in files)
        {
            var shape = Check(f.Text);
            problems.AddRange(shape.Select(p => (f.File, (int?)p.Line, p.Problem)));
            if (shape.Count == 0) shaped.Add((f, ParsedTable.Parse(f.Name, f.Text)));
        }
        var fileOf = shaped.ToDictionary(s => s.Table.Name, s => s.File.File, StringComparer.Ordinal);
        foreach (var p in GameTableRules.Check(shaped.Select(s => s.Table)))
            problems.Add((fileOf[p.Table], p.Line, p.ToString()));
        return problems;
    }

    /// <summary>The shape of one table's text: problems as (line, text).</summary>
    public static List<(int Line, string Problem)> Check(string text)
    {
        var problems = new List<(int, string)>();
        var lines = text.Replace("\r\n", "\n").Replace('\r', '\n').Split('\n');
        if (lines.Length == 0 || lines[0].Length == 0)
        {
            problems.Add((1, "the first line must be the header"));
            return problems;
        }
        var columns = lines[0].Split(',').Length;
        for (var i = 1; i < lines.Length; i++)
        {
            if (lines[i].Length == 0) continue;
            var cells = lines[i].Split(',').Length;
            if (cells != columns)
                problems.Add((i + 1, $"{cells} cells where the header has {columns} (a plain comma inside a text splits the cell; use '，')"));
        }
        return problems;
    }
}
