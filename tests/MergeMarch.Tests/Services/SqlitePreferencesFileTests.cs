/*
 * Tests what the SQLite store does with real files: when writes become visible to others, and how
 * it reacts to files it can't read, can't write or doesn't recognise. A damaged file is moved
 * aside and replaced, whereas a foreign or unwritable one is left alone and the store goes on in
 * memory with CanSave false. Many tests compare file bytes from before and after, so stores and
 * raw connections must be closed before the files are read. The log is checked as well, since it
 * is where a player's lost progress is reported.
 */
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
        // Without pooling, closing the connection really releases the file. A pooled one would
        // keep it open and could get in the way of the byte comparisons and the deletion of the
        // folder.
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        c.Open();
        return c;
    }

    [Fact]
    public void Values_survive_closing_and_reopening_and_folders_are_created()
    {
        // Neither "deep" nor "er" exists yet; the store has to create both.
        var path = Path.Combine(_folder.Path, "deep", "er", "prefs.db");
        using (var store = new SqlitePreferences(path, _log))
        {
            Assert.Equal(path, store.FilePath);
            store.SetInt("PassLevelqvlCount", 12);
            store.SetString("FloorqvlData32", "{\"FloorType\":2,\"LegDataStr\":\"兵\"}");
        }
        // The first store is disposed by now, so these values can only come from the file.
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

        // WAL mode is recorded in the database file itself, so a plain connection that sets
        // nothing also reports it.
        using var raw = Raw(path);
        using var cmd = raw.CreateCommand();
        cmd.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", (string?)cmd.ExecuteScalar());
    }

    /// <summary>A file SQLite calls no database (a junk header) or damaged (a page overwritten).</summary>
    [Theory]
    [InlineData("not a database")]
    [InlineData("damaged page")]
    public void A_damaged_file_is_kept_beside_and_a_fresh_store_starts(string damage)
    {
        var path = _folder.File("prefs.db");
        if (damage == "not a database")
        {
            // The junk text stands where SQLite expects its header, so the file isn't accepted as
            // a database at all.
            File.WriteAllBytes(path, "this is not a database, just junk bytes to be kept"u8.ToArray().Concat(new byte[4000]).ToArray());
        }
        else
        {
            // The fixture is written with a log of its own, so that _log holds only what the later
            // openings report.
            using (var store = new SqlitePreferences(path, new MemoryLog()))
                for (var i = 0; i < 400; i++) store.SetString("FloorqvlData" + i, new string('x', 200));
            var bytes = File.ReadAllBytes(path);
            Assert.True(bytes.Length > 8 * 4096, "the fixture needs several pages");
            // Overwrites 16384 bytes from offset 4104. Counted in pages of 4096 bytes, the first
            // page and its header stay intact, so the file still looks like a database, while the
            // pages after it are ruined.
            Array.Fill(bytes, (byte)0xA5, 4096 + 8, 4096 * 4);
            File.WriteAllBytes(path, bytes);
        }
        // Taken after the damage, because the file set aside must match the damaged bytes exactly.
        var kept = File.ReadAllBytes(path);

        using (var store = new SqlitePreferences(path, _log))
        {
            Assert.Equal(path, store.FilePath);
            // The replacement is a working store at the same path: it starts empty and can save,
            // unlike the in-memory fallback.
            Assert.True(store.CanSave);
            Assert.Equal(0, store.GetInt("GoldqvlCount"));
            store.SetInt("GoldqvlCount", 10);
            var aside = Assert.Single(Directory.GetFiles(_folder.Path, "prefs.db.damaged-*"));
            Assert.Equal(aside, store.MovedAsideTo);
            Assert.Equal(kept, File.ReadAllBytes(aside));
            // One error must name both the original path and the file set aside, so that the old
            // data can be found again.
            var error = Assert.Single(_log.Errors);
            Assert.Contains(path, error);
            Assert.Contains(Path.GetFileName(aside), error);
        }

        using var reopened = new SqlitePreferences(path, _log);
        Assert.Equal(10, reopened.GetInt("GoldqvlCount"));
        // MovedAsideTo tells what this opening did. The fresh file opens normally, so it is null,
        // while the earlier damaged file stays in the folder.
        Assert.Null(reopened.MovedAsideTo);
    }

    [Fact]
    public void A_database_with_a_table_of_another_shape_is_not_ours_to_move_and_nothing_is_saved()
    {
        var path = _folder.File("prefs.db");
        using (var raw = Raw(path))
        using (var cmd = raw.CreateCommand())
        {
            // A healthy database whose prefs table lacks the key and value columns the store uses.
            // It may belong to something else, so it must not be treated as damaged.
            cmd.CommandText = "CREATE TABLE prefs (name TEXT, number INTEGER)";
            cmd.ExecuteNonQuery();
        }
        var before = File.ReadAllBytes(path);

        using (var store = new SqlitePreferences(path, _log))
        {
            Assert.False(store.CanSave);
            store.SetInt("k", 1);
            // The write is kept in memory for this session, so the game can go on although nothing
            // reaches the file.
            Assert.Equal(1, store.GetInt("k"));
        }
        Assert.Empty(Directory.GetFiles(_folder.Path, "prefs.db.damaged-*"));
        // Byte equality also rules out side effects of opening, such as a changed journal mode in
        // the header.
        Assert.Equal(before, File.ReadAllBytes(path));
    }

    [Fact]
    public void A_path_that_cannot_hold_a_database_plays_on_in_memory_and_says_progress_cannot_be_saved()
    {
        // A file where the folder should be: nothing can be created there, not even by root.
        var blocker = _folder.File("blocker");
        File.WriteAllText(blocker, "x");

        using var store = new SqlitePreferences(Path.Combine(blocker, "prefs.db"), _log);
        // A null FilePath marks a store with no file behind it.
        Assert.Null(store.FilePath);
        Assert.False(store.CanSave);
        store.SetString("k", "still works");
        Assert.Equal("still works", store.GetString("k"));
        Assert.Contains(_log.Errors, e => e.Contains("progress cannot be saved"));
        // The file in the way must not be replaced to make room for a folder.
        Assert.Equal("x", File.ReadAllText(blocker));
    }

    /// <summary>
    /// A store on disk that opens but cannot be written: its values are read as they are, the
    /// game's writes live in memory, and the file and its folder stay exactly as they were.
    /// </summary>
    [SkippableTheory]
    [InlineData("file")]
    [InlineData("folder")]
    public void An_unwritable_store_is_read_as_it_is_and_writes_stay_in_memory(string what)
    {
        // The database gets a folder of its own, so that the "folder" case can make just that one
        // unwritable.
        var folder = Path.Combine(_folder.Path, "data");
        var path = Path.Combine(folder, "prefs.db");
        using (var store = new SqlitePreferences(path, _log))
        {
            store.SetInt("GoldqvlCount", 480);
            store.SetString("FloorqvlData42", "{\"FloorType\":2}");
        }
        // A snapshot of each file in the folder, taken after the store is closed. Leftover journal
        // files would later show up as extra names.
        var before = Directory.GetFiles(folder).ToDictionary(f => f, File.ReadAllBytes);

        using (Unwritable.Make(what == "file" ? path : folder, out var skipReason))
        {
            // If the file or folder can't be made unwritable where the tests run, the test is
            // skipped, as a writable store would prove nothing.
            Skip.If(skipReason != null, skipReason);
            // A new log, so the single error expected below comes from this opening alone.
            var log = new MemoryLog();
            using (var store = new SqlitePreferences(path, log))
            {
                Assert.False(store.CanSave);
                Assert.Null(store.FilePath);
                Assert.Null(store.MovedAsideTo);
                // The saved values are available despite the null FilePath: the store falls back
                // to memory with the file's contents, not to an empty one.
                Assert.Equal(480, store.GetInt("GoldqvlCount"));
                Assert.Equal("{\"FloorType\":2}", store.GetString("FloorqvlData42"));
                store.SetInt("GoldqvlCount", 500);
                // Grouped writes must work on the in-memory copy as well.
                store.Together(() => store.SetInt("NewHandGuideqvlSteps", 2));
                Assert.Equal(500, store.GetInt("GoldqvlCount"));
                Assert.Equal(2, store.GetInt("NewHandGuideqvlSteps"));
            }
            var error = Assert.Single(log.Errors);
            Assert.Contains(path, error);
            Assert.Contains("progress cannot be saved", error);
        }

        // Nothing was moved, added or changed.
        Assert.Equal(before.Keys.Order(), Directory.GetFiles(folder).Order());
        // The file must still hold 480, not the 500 set during the session.
        foreach (var (file, bytes) in before) Assert.Equal(bytes, File.ReadAllBytes(file));
    }

    /// <summary>
    /// SQL literals for a blob, a real number and NULL, none of which the store writes itself: it
    /// keeps integers and text.
    /// </summary>
    [Theory]
    [InlineData("X'DEADBEEF'")]
    [InlineData("3.25")]
    [InlineData("NULL")]
    public void A_row_of_a_foreign_type_is_logged_once_and_reads_as_never_written(string sqlValue)
    {
        var path = _folder.File("prefs.db");
        // Opening and closing the store once creates the prefs table that the raw insert needs.
        using (new SqlitePreferences(path, _log)) { }
        using (var raw = Raw(path))
        using (var cmd = raw.CreateCommand())
        {
            // The literal is placed in the SQL text so that SQLite gives the value its own type;
            // as a quoted string it would be stored as text.
            cmd.CommandText = $"INSERT INTO prefs (key, value) VALUES ('GoldqvlCount', {sqlValue})";
            cmd.ExecuteNonQuery();
        }

        using var store = new SqlitePreferences(path, _log);
        Assert.Equal(0, store.GetInt("GoldqvlCount"));
        Assert.Equal("", store.GetString("GoldqvlCount"));
        // The third read, after one through the other getter, must add no error: a key is reported
        // once, whichever getter meets it.
        Assert.Equal(0, store.GetInt("GoldqvlCount"));
        var error = Assert.Single(_log.Errors);
        Assert.Contains("unreadable value for key 'GoldqvlCount'", error);
    }

    [Fact]
    public void Writes_together_reach_the_file_only_when_the_outermost_call_ends()
    {
        var path = _folder.File("prefs.db");
        using var writer = new SqlitePreferences(path, _log);
        // A second store on the same file serves as the outside observer of what has been
        // committed.
        using var other = new SqlitePreferences(path, _log);

        writer.Together(() =>
        {
            writer.SetInt("NewHandGuideqvlSteps", 1);
            // The inner call ends here, but its write must wait for the outer one to be committed.
            writer.Together(() => writer.SetInt("GoldqvlCount", 150));
            // Another connection sees nothing of the action while it runs, not even the inner call.
            Assert.False(other.HasKey("NewHandGuideqvlSteps"));
            Assert.False(other.HasKey("GoldqvlCount"));
        });

        // The observer was open all along and sees both values without reopening, so its reads
        // aren't served from an old copy.
        Assert.Equal(1, other.GetInt("NewHandGuideqvlSteps"));
        Assert.Equal(150, other.GetInt("GoldqvlCount"));
        Assert.Empty(_log.Lines);
    }
}
