using Microsoft.Data.Sqlite;

namespace MergeMarch.Engine;

/// <summary>
/// The store as one SQLite table of key → integer or text. Every set is its own committed
/// write (WAL journal, full sync), so a kill right after a set loses nothing; the sets of one
/// <see cref="Together"/> share one transaction (nested calls are savepoints). Values keep their
/// type; the other getter converts by the rule of <see cref="PreferenceValue"/>, and a value
/// that cannot be read is logged once and reads as never written.
/// A database that cannot be opened or fails its check is moved aside to
/// NAME.corrupt-&lt;timestamp&gt; and a fresh one is started; if even that fails the store keeps
/// its values in memory for this run. No failure of the store throws into the game.
/// </summary>
public sealed class SqlitePreferences : IPreferences, IDisposable
{
    // SQLite result codes we treat as "someone else is using it", not as damage.
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;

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
        persistent = true;
        try
        {
            var folder = System.IO.Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"preferences: cannot create the folder of '{path}': {e.Message}; keeping values in memory for this run");
            persistent = false;
            return OpenInMemory();
        }

        if (TryOpenFile(path, out var connection, out var failure)) return connection!;

        var busy = failure is SqliteException { SqliteErrorCode: SqliteBusy or SqliteLocked };
        if (busy || !(File.Exists(path) || Directory.Exists(path)))
        {
            _log.Error($"preferences: cannot open '{path}': {failure!.Message}; keeping values in memory for this run");
            persistent = false;
            return OpenInMemory();
        }

        var aside = MoveAside(path, failure!);
        if (aside && TryOpenFile(path, out connection, out failure)) return connection!;
        if (aside)
            _log.Error($"preferences: cannot start a fresh store at '{path}': {failure!.Message}; keeping values in memory for this run");
        persistent = false;
        return OpenInMemory();
    }

    private bool MoveAside(string path, Exception failure)
    {
        var target = $"{path}.corrupt-{DateTime.Now:yyyyMMdd-HHmmss}";
        for (var n = 2; File.Exists(target) || Directory.Exists(target); n++)
            target = $"{path}.corrupt-{DateTime.Now:yyyyMMdd-HHmmss}-{n}";
        _log.Error($"preferences: '{path}' is unreadable ({failure.Message}); moving it aside to '{target}' and starting a fresh store");
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, target);
            else File.Move(path, target);
            // The journal files belong to the old database; a fresh one must not pick them up.
            foreach (var suffix in new[] { "-wal", "-shm" })
                if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"preferences: could not move '{path}' aside: {e.Message}; keeping values in memory for this run");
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
        };
        connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = FULL");
            var check = Scalar(connection, "PRAGMA quick_check");
            if (!string.Equals(check, "ok", StringComparison.OrdinalIgnoreCase))
                throw new InvalidDataException($"integrity check failed: {check}");
            CreateTable(connection);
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
        var connection = new SqliteConnection("Data Source=:memory:");
        connection.Open();
        CreateTable(connection);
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
