namespace MergeMarch.AssetBuilder.Pipeline;

/// <summary>
/// Checks a CSV table the way the game reads it: lines split at CR or LF, the first line is the
/// header, blank lines are skipped, cells split at every plain comma. Every row must have the
/// header's cell count. Returns the problems as (line, text).
/// </summary>
public static class TableCheck
{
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
