namespace MergeMarch.Game;

/// <summary>
/// One table as the game reads it (header dropped, blank lines skipped, cells split at plain
/// commas), with its header cells and the file line of each data row, so a problem can be named
/// by table, row, column and line.
/// </summary>
public sealed class ParsedTable
{
    public ParsedTable(string name, IReadOnlyList<string> header, List<List<string>> rows, IReadOnlyList<int> lines)
    {
        Name = name;
        Header = header;
        Rows = rows;
        Lines = lines;
    }

    public string Name { get; }

    /// <summary>The header's cells; empty when the rows came without one.</summary>
    public IReadOnlyList<string> Header { get; }

    public List<List<string>> Rows { get; }

    /// <summary>The 1-based file line of each data row; empty when unknown.</summary>
    public IReadOnlyList<int> Lines { get; }

    public static ParsedTable Parse(string name, string text)
    {
        // Split as the game splits, at every CR and LF; a CR LF pair is one line end, and the
        // empty piece between its two halves is skipped like any blank line.
        var lines = text.Split(["\r\n", "\r", "\n"], StringSplitOptions.None);
        var rows = new List<List<string>>();
        var numbers = new List<int>();
        for (var i = 1; i < lines.Length; i++)
        {
            if (lines[i].Length == 0) continue;
            rows.Add([.. lines[i].Split(',')]);
            numbers.Add(i + 1);
        }
        return new ParsedTable(name, lines[0].Split(','), rows, numbers);
    }

    /// <summary>Rows from elsewhere (a test, the balance model): no header, no lines.</summary>
    public static ParsedTable FromRows(string name, List<List<string>> rows) => new(name, [], rows, []);

    public string ColumnName(int column) => column < Header.Count ? Header[column] : "";

    public int? LineOf(int row) => row >= 0 && row < Lines.Count ? Lines[row] : null;
}
