namespace MergeMarch.Tests.Tables;

/// <summary>
/// Reads the shipped table files from assets/ and hands them to the game's reader.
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

    /// <summary>The game's own table reader, so these checks see exactly what the game sees.</summary>
    public static List<string[]> Rows(string text) =>
        MergeMarch.Game.GameLocalData.ParseTable(text).Select(r => r.ToArray()).ToList();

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
