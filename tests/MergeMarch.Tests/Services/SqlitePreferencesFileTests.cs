using MergeMarch.Engine;
using Microsoft.Data.Sqlite;

namespace MergeMarch.Tests.Services;

/// <summary>The store on disk: persistence, durability of each set, damaged files and rows.</summary>
public sealed class SqlitePreferencesFileTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLog _log = new();

    public void Dispose() => _folder.Dispose();

    private static SqliteConnection Raw(string path)
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        c.Open();
        return c;
    }

    [Fact]
    public void Values_survive_closing_and_reopening_and_folders_are_created()
    {
        var path = Path.Combine(_folder.Path, "deep", "er", "prefs.db");
        using (var store = new SqlitePreferences(path, _log))
        {
            Assert.Equal(path, store.FilePath);
            store.SetInt("PassLevelqvlCount", 12);
            store.SetString("FloorqvlData32", "{\"FloorType\":2,\"LegDataStr\":\"兵\"}");
        }
        using (var again = new SqlitePreferences(path, _log))
        {
            Assert.Equal(12, again.GetInt("PassLevelqvlCount"));
            Assert.Equal("{\"FloorType\":2,\"LegDataStr\":\"兵\"}", again.GetString("FloorqvlData32"));
        }
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Each_set_is_committed_at_once_in_a_wal_journal()
    {
        var path = _folder.File("prefs.db");
        using var writer = new SqlitePreferences(path, _log);
        writer.SetInt("GoldqvlCount", 500);
        writer.SetString("LastGetDayqvlStr", "2024:03:09");

        // A second connection sees both values while the writer is still open (nothing is held back).
        using var reader = new SqlitePreferences(path, _log);
        Assert.Equal(500, reader.GetInt("GoldqvlCount"));
        Assert.Equal("2024:03:09", reader.GetString("LastGetDayqvlStr"));

        using var raw = Raw(path);
        using var cmd = raw.CreateCommand();
        cmd.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", (string?)cmd.ExecuteScalar());
    }

    [Fact]
    public void A_damaged_file_is_moved_aside_and_a_fresh_store_starts()
    {
        var path = _folder.File("prefs.db");
        var garbage = "this is not a database, just junk bytes to be kept"u8.ToArray().Concat(new byte[4000]).ToArray();
        File.WriteAllBytes(path, garbage);

        using (var store = new SqlitePreferences(path, _log))
        {
            Assert.Equal(path, store.FilePath);
            Assert.Equal(0, store.GetInt("GoldqvlCount"));
            store.SetInt("GoldqvlCount", 10);
        }

        var aside = Assert.Single(Directory.GetFiles(_folder.Path, "prefs.db.corrupt-*"));
        Assert.Equal(garbage, File.ReadAllBytes(aside));
        var error = Assert.Single(_log.Errors);
        Assert.Contains(path, error);
        Assert.Contains(Path.GetFileName(aside), error);

        using var reopened = new SqlitePreferences(path, _log);
        Assert.Equal(10, reopened.GetInt("GoldqvlCount"));
    }

    [Fact]
    public void A_table_of_another_shape_counts_as_damage()
    {
        var path = _folder.File("prefs.db");
        using (var raw = Raw(path))
        using (var cmd = raw.CreateCommand())
        {
            cmd.CommandText = "CREATE TABLE prefs (name TEXT, number INTEGER)";
            cmd.ExecuteNonQuery();
        }

        using var store = new SqlitePreferences(path, _log);
        store.SetInt("k", 1);
        Assert.Equal(1, store.GetInt("k"));
        Assert.Single(Directory.GetFiles(_folder.Path, "prefs.db.corrupt-*"));
    }

    [Fact]
    public void A_path_that_cannot_hold_a_database_falls_back_to_memory()
    {
        // A file where the folder should be: nothing can be created there.
        var blocker = _folder.File("blocker");
        File.WriteAllText(blocker, "x");

        using var store = new SqlitePreferences(Path.Combine(blocker, "prefs.db"), _log);
        Assert.Null(store.FilePath);
        store.SetString("k", "still works");
        Assert.Equal("still works", store.GetString("k"));
        Assert.Contains(_log.Errors, e => e.Contains("in memory"));
        Assert.Equal("x", File.ReadAllText(blocker));
    }

    [Theory]
    [InlineData("X'DEADBEEF'")]
    [InlineData("3.25")]
    [InlineData("NULL")]
    public void A_row_of_a_foreign_type_is_logged_once_and_reads_as_never_written(string sqlValue)
    {
        var path = _folder.File("prefs.db");
        using (new SqlitePreferences(path, _log)) { }
        using (var raw = Raw(path))
        using (var cmd = raw.CreateCommand())
        {
            cmd.CommandText = $"INSERT INTO prefs (key, value) VALUES ('GoldqvlCount', {sqlValue})";
            cmd.ExecuteNonQuery();
        }

        using var store = new SqlitePreferences(path, _log);
        Assert.Equal(0, store.GetInt("GoldqvlCount"));
        Assert.Equal("", store.GetString("GoldqvlCount"));
        Assert.Equal(0, store.GetInt("GoldqvlCount"));
        var error = Assert.Single(_log.Errors);
        Assert.Contains("unreadable value for key 'GoldqvlCount'", error);
    }

    [Fact]
    public void Writes_together_reach_the_file_only_when_the_outermost_call_ends()
    {
        var path = _folder.File("prefs.db");
        using var writer = new SqlitePreferences(path, _log);
        using var other = new SqlitePreferences(path, _log);

        writer.Together(() =>
        {
            writer.SetInt("NewHandGuideqvlSteps", 1);
            writer.Together(() => writer.SetInt("GoldqvlCount", 150));
            // Another connection sees nothing of the action while it runs, not even the inner call.
            Assert.False(other.HasKey("NewHandGuideqvlSteps"));
            Assert.False(other.HasKey("GoldqvlCount"));
        });

        Assert.Equal(1, other.GetInt("NewHandGuideqvlSteps"));
        Assert.Equal(150, other.GetInt("GoldqvlCount"));
        Assert.Empty(_log.Lines);
    }
}
