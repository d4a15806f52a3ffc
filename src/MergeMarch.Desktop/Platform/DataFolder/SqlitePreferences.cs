using Microsoft.Data.Sqlite;

namespace MergeMarch.Engine;

/// <summary>
/// The store as one SQLite table of key → integer or text. Every set is its own committed
/// write (WAL journal, full sync), so a kill right after a set loses nothing; the sets of one
/// <see cref="Together"/> share one transaction (nested calls are savepoints). Values keep their
/// type; the other getter converts by the rule of <see cref="PreferenceValue"/>, and a value
/// that cannot be read is logged once and reads as never written.
/// A file SQLite reports as no database or damaged (or that fails its check) is kept beside as
/// NAME.damaged-&lt;timestamp&gt; and a fresh store is started. A store that cannot be written
/// (read-only file or folder, another user's file, a path that cannot hold it) is read into
/// memory as it is and left untouched: the game plays on, nothing is saved this run, and
/// <see cref="CanSave"/> says so. No failure of the store throws into the game.
/// </summary>
public sealed class SqlitePreferences : IPreferences, IStoreCondition, IDisposable
{
    // The result codes SQLite uses for a file that is not a database or is damaged.
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;
    private const int SqliteReadOnly = 8;

    private readonly ILog _log;
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _select;
    private readonly SqliteCommand _upsert;
    private readonly SqliteCommand _delete;
    private bool _disposed;
    // Open Together calls; only the outermost one begins and commits.
    private int _depth;
    // A set inside the open transaction failed: the action is not stored at all.
    private bool _failedInside;

    /// <summary>Opens (or creates) the store at <paramref name="path"/>, creating its folder.</summary>
    public SqlitePreferences(string path, ILog log)
    {
        _log = log;
        var fullPath = System.IO.Path.GetFullPath(path);
        _connection = OpenFileOrRecover(fullPath, out var persistent);
        FilePath = persistent ? fullPath : null;
        (_select, _upsert, _delete) = PrepareCommands();
    }

    private SqlitePreferences(SqliteConnection connection, ILog log)
    {
        _log = log;
        _connection = connection;
        (_select, _upsert, _delete) = PrepareCommands();
    }

    /// <summary>A store that lives only as long as this object (the harness, tests).</summary>
    public static SqlitePreferences InMemory(ILog? log = null)
    {
        var connection = OpenInMemory();
        return new SqlitePreferences(connection, log ?? NullLog.Instance);
    }

    /// <summary>The database file in use; null when the values live in memory.</summary>
    public string? FilePath { get; }

    public bool CanSave { get; private set; } = true;

    public string? MovedAsideTo { get; private set; }

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!TryRead(key, out var stored)) return defaultValue;
        if (PreferenceValue.TryAsInt(stored, out var value)) return value;
        Report(key, stored, "an integer");
        return defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (!TryRead(key, out var stored)) return defaultValue;
        if (PreferenceValue.TryAsString(stored, out var value)) return value;
        Report(key, stored, "text");
        return defaultValue;
    }

    public void SetInt(string key, int value) => Write(key, value);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, value);
    }

    public bool HasKey(string key) => TryRead(key, out _);

    public void DeleteKey(string key)
    {
        ThrowIfDisposed();
        try
        {
            _delete.Parameters["$k"].Value = key;
            _delete.ExecuteNonQuery();
            _reported.Remove(key);
        }
        catch (SqliteException e)
        {
            _log.Error($"preferences: could not delete key '{key}': {e.Message}");
            if (_depth > 0) _failedInside = true;
        }
    }

    public void Together(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        ThrowIfDisposed();
        var outermost = _depth == 0;
        var savepoint = "together" + _depth.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // IMMEDIATE takes the write lock up front, so the commit cannot fail on a busy reader.
        if (!TryExecute(outermost ? "BEGIN IMMEDIATE" : "SAVEPOINT " + savepoint, out var failure))
        {
            _log.Error($"preferences: could not start the writes of one action: {failure}; storing them one by one");
            writes();
            return;
        }
        if (outermost) _failedInside = false;
        _depth++;
        try
        {
            writes();
        }
        catch
        {
            _depth--;
            if (outermost) TryExecute("ROLLBACK", out _);
            else TryExecute($"ROLLBACK TO {savepoint}; RELEASE {savepoint}", out _);
            throw;
        }
        _depth--;
        if (!outermost)
        {
            TryExecute("RELEASE " + savepoint, out _);
            return;
        }
        if (_failedInside)
        {
            TryExecute("ROLLBACK", out _);
            _log.Error("preferences: a write of one action failed; none of that action's writes were stored");
        }
        else if (!TryExecute("COMMIT", out failure))
        {
            TryExecute("ROLLBACK", out _);
            _log.Error($"preferences: could not store the writes of one action: {failure}");
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _select.Dispose();
        _upsert.Dispose();
        _delete.Dispose();
        _connection.Dispose();
    }

    private bool TryRead(string key, out object? stored)
    {
        ThrowIfDisposed();
        stored = null;
        try
        {
            _select.Parameters["$k"].Value = key;
            using var reader = _select.ExecuteReader();
            if (!reader.Read()) return false;
            stored = reader.IsDBNull(0) ? null : reader.GetValue(0);
            return true;
        }
        catch (SqliteException e)
        {
            if (_reported.Add(key))
                _log.Error($"unreadable value for key '{key}': {e.Message}; reading it as never written");
            return false;
        }
    }

    private void Write(string key, object value)
    {
        ThrowIfDisposed();
        try
        {
            // A single statement outside Together commits on its own.
            _upsert.Parameters["$k"].Value = key;
            _upsert.Parameters["$v"].Value = value;
            _upsert.ExecuteNonQuery();
            _reported.Remove(key);
        }
        catch (SqliteException e)
        {
            _log.Error($"preferences: could not store key '{key}': {e.Message}");
            if (_depth > 0) _failedInside = true;
        }
    }

    private bool TryExecute(string sql, out string? failure)
    {
        try
        {
            Execute(_connection, sql);
            failure = null;
            return true;
        }
        catch (SqliteException e)
        {
            failure = e.Message;
            return false;
        }
    }

    private void Report(string key, object? stored, string wanted)
    {
        if (_reported.Add(key))
            _log.Error($"unreadable value for key '{key}': {PreferenceValue.Describe(stored)} is not {wanted}; reading it as never written");
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    private (SqliteCommand, SqliteCommand, SqliteCommand) PrepareCommands()
    {
        var select = _connection.CreateCommand();
        select.CommandText = "SELECT value FROM prefs WHERE key = $k";
        select.Parameters.Add("$k", SqliteType.Text);
        var upsert = _connection.CreateCommand();
        upsert.CommandText = "INSERT INTO prefs (key, value) VALUES ($k, $v) ON CONFLICT (key) DO UPDATE SET value = excluded.value";
        upsert.Parameters.Add("$k", SqliteType.Text);
        upsert.Parameters.Add(new SqliteParameter { ParameterName = "$v" });
        var delete = _connection.CreateCommand();
        delete.CommandText = "DELETE FROM prefs WHERE key = $k";
        delete.Parameters.Add("$k", SqliteType.Text);
        return (select, upsert, delete);
    }

    private SqliteConnection OpenFileOrRecover(string path, out bool persistent)
    {
        persistent = false;
        try
        {
            var folder = System.IO.Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Unsaved(path, $"its folder cannot be created ({e.Message})", OpenInMemory);
        }

        if (TryOpenFile(path, out var connection, out var failure))
        {
            persistent = true;
            return connection!;
        }

        // Only what SQLite itself calls damage is moved aside; a store it cannot write is read as it is.
        if (IsDamage(failure!) && File.Exists(path) && MoveAside(path, failure!))
        {
            if (TryOpenFile(path, out connection, out failure))
            {
                persistent = true;
                return connection!;
            }
            return Unsaved(path, $"a fresh store cannot be started there ({failure!.Message})", OpenInMemory);
        }
        return Unsaved(path, failure!.Message, File.Exists(path) ? () => ReadIntoMemory(path) : OpenInMemory);
    }

    private SqliteConnection Unsaved(string path, string reason, Func<SqliteConnection> openInMemory)
    {
        CanSave = false;
        _log.Error($"preferences: '{path}' cannot be written: {reason.TrimEnd('.')}; progress cannot be saved: the game plays on with the stored values in memory for this run");
        return openInMemory();
    }

    private static bool IsDamage(Exception failure) =>
        failure is InvalidDataException
        || failure is SqliteException e && (e.SqliteErrorCode & 0xFF) is SqliteNotADatabase or SqliteCorrupt;

    /// <summary>
    /// Copies what can be read of the file into a database in memory, leaving the file as it is.
    /// </summary>
    private SqliteConnection ReadIntoMemory(string path)
    {
        var memory = OpenBareInMemory();
        Exception? last = null;
        // Without a journal file beside it, the file alone holds every value: reading it as
        // immutable then needs no shared-memory file (which a read-only folder cannot take).
        var immutable = new Uri(path).AbsoluteUri + "?immutable=1";
        var sources = File.Exists(path + "-wal") ? new[] { path, immutable } : new[] { immutable, path };
        foreach (var source in sources)
        {
            var builder = new SqliteConnectionStringBuilder { DataSource = source, Mode = SqliteOpenMode.ReadOnly, Pooling = false };
            try
            {
                using var file = new SqliteConnection(builder.ToString());
                file.Open();
                file.BackupDatabase(memory);
                CreateTable(memory);
                _log.Info($"preferences: read {Scalar(memory, "SELECT count(*) FROM prefs")} stored values from '{path}'");
                return memory;
            }
            catch (SqliteException e)
            {
                last = e;
            }
        }
        _log.Error($"preferences: '{path}' cannot be read either ({last!.Message}); starting from empty values in memory (the file is left as it is)");
        memory.Dispose();
        return OpenInMemory();
    }

    private bool MoveAside(string path, Exception failure)
    {
        var target = $"{path}.damaged-{DateTime.Now:yyyyMMdd-HHmmss}";
        for (var n = 2; File.Exists(target) || Directory.Exists(target); n++)
            target = $"{path}.damaged-{DateTime.Now:yyyyMMdd-HHmmss}-{n}";
        _log.Error($"preferences: '{path}' is damaged ({failure.Message}); keeping it as '{target}' and starting a fresh store");
        try
        {
            File.Move(path, target);
            // The journal files belong to the old database; a fresh one must not pick them up.
            foreach (var suffix in new[] { "-wal", "-shm" })
                if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
            MovedAsideTo = target;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"preferences: could not move '{path}' aside: {e.Message}");
            return false;
        }
    }

    private static bool TryOpenFile(string path, out SqliteConnection? connection, out Exception? failure)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // No pooling: Dispose must let go of the file (moving aside, temp files in tests).
            Pooling = false,
            // A busy file waits a little, not the default half minute.
            DefaultTimeout = 2,
        };
        connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            // SQLite opens a file it may not write read-only without a word. Asking first keeps
            // it from leaving journal files beside a store it cannot use.
            if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
                throw new SqliteException("the file is read-only for this program", SqliteReadOnly);
            var check = Scalar(connection, "PRAGMA quick_check");
            if (!string.Equals(check, "ok", StringComparison.OrdinalIgnoreCase))
                throw new InvalidDataException($"integrity check failed: {check}");
            // Before the journal mode changes the file: a table of another shape is not ours.
            CreateTable(connection);
            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = FULL");
            // A folder that refuses new files shows only at the first write: one rolled back at once tells.
            Execute(connection, "SAVEPOINT probe; INSERT OR REPLACE INTO prefs (key, value) VALUES (' probe', 0); ROLLBACK TO probe; RELEASE probe");
            failure = null;
            return true;
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException)
        {
            connection.Dispose();
            connection = null;
            failure = e;
            return false;
        }
    }

    private static SqliteConnection OpenInMemory()
    {
        var connection = OpenBareInMemory();
        CreateTable(connection);
        return connection;
    }

    private static SqliteConnection OpenBareInMemory()
    {
        var connection = new SqliteConnection("Data Source=:memory:");
        connection.Open();
        return connection;
    }

    private static void CreateTable(SqliteConnection connection)
    {
        // "value" has no declared type, so SQLite keeps each value as integer or text as given.
        Execute(connection, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, value) WITHOUT ROWID");
        // Fails on a table of another shape, which then counts as unreadable.
        Execute(connection, "SELECT key, value FROM prefs LIMIT 1");
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static string? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }
}
