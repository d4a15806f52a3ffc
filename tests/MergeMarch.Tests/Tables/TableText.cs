namespace MergeMarch.Tests.Tables;

/// <summary>
/// Reads the shipped table files the way the game's loader does: split at every CR and LF,
/// drop the header line and empty lines, split cells at plain commas without trimming.
/// </summary>
internal static class TableText
{
    public static string Folder { get; } = FindFolder();

    public static string Read(string tableName)
    {
        var path = Path.Combine(Folder, tableName + ".csv");
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"table '{tableName}' not found at {path}");
        }
        return File.ReadAllText(path);
    }

    public static byte[] ReadBytes(string tableName) => File.ReadAllBytes(Path.Combine(Folder, tableName + ".csv"));

    public static string HeaderOf(string text) => text.Split('\r', '\n')[0];

    public static List<string[]> Rows(string text)
    {
        var rows = new List<string[]>();
        var pieces = text.Split('\r', '\n');
        for (var i = 1; i < pieces.Length; i++)
        {
            if (pieces[i].Length == 0)
            {
                continue;
            }
            rows.Add(pieces[i].Split(','));
        }
        return rows;
    }

    /// <summary>A list cell of the unit table: values separated by the full-width comma.</summary>
    public static int[] IntList(string cell, string where) =>
        cell.Split('，').Select(piece => Int(piece, where)).ToArray();

    public static int Int(string cell, string where)
    {
        if (!int.TryParse(cell, System.Globalization.NumberStyles.AllowLeadingSign,
                System.Globalization.CultureInfo.InvariantCulture, out var value))
        {
            throw new FormatException($"{where}: '{cell}' is not a decimal integer");
        }
        return value;
    }

    private static string FindFolder()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null)
        {
            var candidate = Path.Combine(dir.FullName, "assets", "tables");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
            dir = dir.Parent;
        }
        throw new DirectoryNotFoundException($"no assets/tables folder above {AppContext.BaseDirectory}");
    }
}
