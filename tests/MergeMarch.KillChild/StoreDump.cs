using System.Globalization;
using Microsoft.Data.Sqlite;

namespace MergeMarch.KillChild;

/// <summary>Every key of a store file and its value as text, read on a connection of its own.</summary>
public static class StoreDump
{
    public static SortedDictionary<string, string> Read(string path)
    {
        var dump = new SortedDictionary<string, string>(StringComparer.Ordinal);
        if (!File.Exists(path)) return dump;
        // Pooling off: the file is read again after its writer was killed, and must not be held open.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT key, value FROM prefs";
        using var reader = select.ExecuteReader();
        while (reader.Read())
            dump[reader.GetString(0)] = Convert.ToString(reader.GetValue(1), CultureInfo.InvariantCulture) ?? "";
        return dump;
    }
}
