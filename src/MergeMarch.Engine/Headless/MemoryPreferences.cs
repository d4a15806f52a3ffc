namespace MergeMarch.Engine;

/// <summary>
/// The store in a dictionary, for headless runs and for a stage that must leave the data folder
/// alone. Values keep their type and are read back by the rule of every store (see <see cref="PreferenceValue"/>).
/// </summary>
public sealed class MemoryPreferences : IPreferences
{
    /// <summary>An integer (no text) or a text, kept unboxed: writing a count allocates nothing.</summary>
    private readonly record struct Stored(int Number, string? Text);

    private readonly Dictionary<string, Stored> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly ILog _log;

    public MemoryPreferences(ILog? log = null)
    {
        _log = log ?? NullLog.Instance;
    }

    /// <summary>Every key written so far.</summary>
    public IReadOnlyCollection<string> Keys => _values.Keys;

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!_values.TryGetValue(key, out var stored)) return defaultValue;
        if (stored.Text == null) return stored.Number;
        if (PreferenceValue.TryTextAsInt(stored.Text, out var value)) return value;
        Report(key, stored.Text, "an integer");
        return defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (!_values.TryGetValue(key, out var stored)) return defaultValue;
        return stored.Text ?? PreferenceValue.IntAsText(stored.Number);
    }

    public void SetInt(string key, int value)
    {
        _values[key] = new Stored(value, null);
        _reported.Remove(key);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _values[key] = new Stored(0, value);
        _reported.Remove(key);
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        _values.Remove(key);
        _reported.Remove(key);
    }

    public void Together(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        // The store is small: a copy taken before is the whole undo record, and nests naturally.
        var before = new Dictionary<string, Stored>(_values, StringComparer.Ordinal);
        try
        {
            writes();
        }
        catch
        {
            _values.Clear();
            foreach (var (key, value) in before) _values[key] = value;
            throw;
        }
    }

    // Getters run every frame in places; one line per bad value is enough.
    private void Report(string key, object stored, string wanted)
    {
        if (_reported.Add(key))
            _log.Error($"unreadable value for key '{key}': {PreferenceValue.Describe(stored)} is not {wanted}; reading it as never written");
    }
}
