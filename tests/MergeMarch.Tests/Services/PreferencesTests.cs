/*
 * Runs the same expectations against a SQLite file, SQLite in memory and the plain in-memory
 * store, so that callers can swap one for another. Make builds the store named by the theory's
 * argument together with a log, and the tests use that log to tell a silent default from a
 * reported bad value. The later tests cover Together, which groups writes and undoes them when its
 * action throws.
 */
using MergeMarch.Engine;

namespace MergeMarch.Tests.Services;

/// <summary>The behaviour both stores share: types kept, the conversion rule, unreadable values.</summary>
public sealed class PreferencesTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Stores that need disposing. Make adds them and Dispose closes them after the test, even a
    /// failed one.
    /// </summary>
    private readonly List<IDisposable> _open = [];

    public static TheoryData<string> Stores => ["sqlite-file", "sqlite-memory", "memory"];

    private (IPreferences Store, MemoryLog Log) Make(string kind)
    {
        var log = new MemoryLog();
        IPreferences store = kind switch
        {
            "sqlite-file" => new SqlitePreferences(_folder.File("prefs.db"), log),
            "sqlite-memory" => SqlitePreferences.InMemory(log),
            _ => new MemoryPreferences(log),
        };
        // The stores are held by their interface, which the plain store may implement without
        // being disposable, so the check is made on the instance.
        if (store is IDisposable d) _open.Add(d);
        return (store, log);
    }

    public void Dispose()
    {
        // Stores are closed before the folder goes, because an open database file can't be deleted
        // on Windows.
        foreach (var d in _open) d.Dispose();
        _folder.Dispose();
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Values_round_trip_with_their_type(string kind)
    {
        var (store, log) = Make(kind);
        store.SetInt("GoldqvlCount", 150);
        store.SetInt("neg", -7);
        store.SetInt("max", int.MaxValue);
        store.SetInt("min", int.MinValue);
        store.SetString("LastGetDayqvlStr", "2024:03:09");
        store.SetString("zh", "广告加载中...");
        // A JSON text holding another escaped JSON text: quotes and backslashes must come back
        // unchanged.
        store.SetString("json", "{\"LegDataStr\":\"{\\\"LeginRank\\\":2}\"}");
        store.SetString("empty", "");

        Assert.Equal(150, store.GetInt("GoldqvlCount"));
        Assert.Equal(-7, store.GetInt("neg"));
        Assert.Equal(int.MaxValue, store.GetInt("max"));
        Assert.Equal(int.MinValue, store.GetInt("min"));
        Assert.Equal("2024:03:09", store.GetString("LastGetDayqvlStr"));
        Assert.Equal("广告加载中...", store.GetString("zh"));
        Assert.Equal("{\"LegDataStr\":\"{\\\"LeginRank\\\":2}\"}", store.GetString("json"));
        // An empty string is a stored value, not a missing one, so the fallback must not be
        // returned.
        Assert.Equal("", store.GetString("empty", "fallback"));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Never_written_keys_read_as_defaults_and_delete_forgets(string kind)
    {
        var (store, _) = Make(kind);
        Assert.Equal(0, store.GetInt("nothing"));
        Assert.Equal(5, store.GetInt("nothing", 5));
        Assert.Equal("", store.GetString("nothing"));
        Assert.False(store.HasKey("nothing"));

        store.SetInt("k", 3);
        store.SetInt("k", 4);
        Assert.True(store.HasKey("k"));
        Assert.Equal(4, store.GetInt("k"));

        store.DeleteKey("k");
        Assert.False(store.HasKey("k"));
        Assert.Equal(9, store.GetInt("k", 9));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void The_other_getter_converts_what_it_can(string kind)
    {
        var (store, log) = Make(kind);
        store.SetInt("int", -42);
        store.SetString("digits", "17");
        store.SetString("spaced", " -5 ");

        // An int is read as text in its plain decimal form, sign included.
        Assert.Equal("-42", store.GetString("int"));
        Assert.Equal(17, store.GetInt("digits"));
        // Spaces around the digits are accepted: " -5 " reads as -5, and no error is logged.
        Assert.Equal(-5, store.GetInt("spaced"));
        Assert.Empty(log.Errors);

        // Overwriting with the other type replaces the type as well.
        store.SetString("int", "text now");
        Assert.Equal("text now", store.GetString("int"));
    }

    /// <summary>
    /// The texts cover letters, an empty string, a fraction, and 99999999999, which is all digits
    /// but lies above int.MaxValue (2147483647).
    /// </summary>
    [Theory]
    [InlineData("sqlite-file", "abc")]
    [InlineData("sqlite-file", "99999999999")]
    [InlineData("sqlite-memory", "1.5")]
    [InlineData("memory", "abc")]
    [InlineData("memory", "")]
    public void Text_that_is_no_int_is_logged_once_and_reads_as_never_written(string kind, string text)
    {
        var (store, log) = Make(kind);
        store.SetString("GoldqvlCount", text);

        Assert.Equal(0, store.GetInt("GoldqvlCount"));
        // The second read gets its own default, 8, but adds no error: the key was already reported
        // by the read before it.
        Assert.Equal(8, store.GetInt("GoldqvlCount", 8));
        var error = Assert.Single(log.Errors);
        Assert.Contains("unreadable value for key 'GoldqvlCount'", error);

        // A fresh set clears it; a bad value written again is reported again.
        store.SetInt("GoldqvlCount", 3);
        Assert.Equal(3, store.GetInt("GoldqvlCount"));
        store.SetString("GoldqvlCount", "x");
        // The result is dropped on purpose. Only reading as an int reports the bad text, so this
        // call is what brings the error count to two.
        store.GetInt("GoldqvlCount");
        Assert.Equal(2, log.Errors.Count);
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Writes_together_are_readable_inside_and_all_undone_by_an_exception(string kind)
    {
        var (store, _) = Make(kind);
        // Values from before the group: one will be overwritten and one deleted, so the undo has
        // to restore both kinds of change.
        store.SetInt("GoldqvlCount", 100);
        store.SetString("kept", "before");

        var thrown = Assert.Throws<InvalidOperationException>(() => store.Together(() =>
        {
            store.SetInt("GoldqvlCount", 40);
            store.SetInt("NewHandGuideqvlSteps", 1);
            store.DeleteKey("kept");
            // Inside the action the store reads its own pending writes, including the delete.
            Assert.Equal(40, store.GetInt("GoldqvlCount"));
            Assert.Equal(1, store.GetInt("NewHandGuideqvlSteps"));
            Assert.False(store.HasKey("kept"));
            throw new InvalidOperationException("the action failed halfway");
        }));

        // The exception must reach the caller as thrown, not swallowed or wrapped, while the
        // writes are rolled back.
        Assert.Equal("the action failed halfway", thrown.Message);
        Assert.Equal(100, store.GetInt("GoldqvlCount"));
        Assert.False(store.HasKey("NewHandGuideqvlSteps"));
        Assert.Equal("before", store.GetString("kept"));

        // The store is usable afterwards, grouped or not.
        store.Together(() => store.SetInt("GoldqvlCount", 7));
        store.SetInt("after", 1);
        Assert.Equal(7, store.GetInt("GoldqvlCount"));
        Assert.Equal(1, store.GetInt("after"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Nested_calls_undo_only_their_own_writes_and_an_outer_failure_undoes_all(string kind)
    {
        var (store, _) = Make(kind);
        store.Together(() =>
        {
            store.SetInt("a", 1);
            try
            {
                store.Together(() =>
                {
                    store.SetInt("b", 2);
                    // This overwrites a value the outer action has already written but not
                    // finished. Undoing the inner call must bring back 1, the outer action's
                    // value, and not the state before the outer call.
                    store.SetInt("a", 99);
                    throw new InvalidOperationException("inner");
                });
            }
            catch (InvalidOperationException)
            {
            }
            // The outer action caught the inner failure and goes on, with its own write intact and
            // the inner ones gone.
            Assert.Equal(1, store.GetInt("a"));
            Assert.False(store.HasKey("b"));
            store.Together(() => store.SetInt("c", 3));
        });
        Assert.Equal((1, false, 3), (store.GetInt("a"), store.HasKey("b"), store.GetInt("c")));

        Assert.Throws<InvalidOperationException>(() => store.Together(() =>
        {
            // This inner call ends normally, yet its write is only as lasting as the outer call:
            // when that throws, "d" must vanish too.
            store.Together(() => store.SetInt("d", 4));
            store.SetInt("a", 5);
            throw new InvalidOperationException("outer");
        }));
        Assert.False(store.HasKey("d"));
        // Back to 1 from the first group, not the 5 written by the failed one.
        Assert.Equal(1, store.GetInt("a"));
    }
}
