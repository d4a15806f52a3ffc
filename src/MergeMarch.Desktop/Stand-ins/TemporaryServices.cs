/*
 * Backs the engine's service interfaces with the console, an in-memory dictionary and the .NET
 * random, clock, culture and file APIs, plus an ads service with nothing to show. The classes do
 * not depend on one another, and none of them writes to disk. In the ads class, requests only
 * queue their callbacks; listeners hear nothing until Update runs the queue.
 */
using System.Globalization;
using MergeMarch.Engine;

namespace MergeMarch.Desktop.StandIns;

// TEMPORARY: minimal services so the window runs before the real desktop services land
// (SqlitePreferences, FileLog, SeededRandom, SystemClock, DesktopSystemInfo, SimulatedAdsSdk).
// Swap them in Program.cs and delete this folder.

internal sealed class TempConsoleLog : ILog
{
    public void Info(string line) => Console.WriteLine(line);
    public void Error(string line) => Console.Error.WriteLine("ERROR " + line);
}

internal sealed class TempMemoryPreferences : IPreferences
{
    private readonly Dictionary<string, object> _values = new();
    /// <summary>
    /// The type test gives the default for a missing key and for one last set as a string: after
    /// SetString("a", "5"), GetInt("a", 7) returns 7, as nothing is parsed.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public void SetInt(string key, int value) => _values[key] = value;
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public void SetString(string key, string value) => _values[key] = value;
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);
}

internal sealed class TempRandom : IRandom
{
    private readonly Random _random = new();
    /// <summary>
    /// An empty or reversed range yields the minimum instead of reaching Random.Next, which throws
    /// when reversed; Range(3, 3) is 3.
    /// </summary>
    public int Range(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);
    public float Range(float minInclusive, float maxInclusive) => minInclusive + (float)_random.NextDouble() * (maxInclusive - minInclusive);
}

internal sealed class TempClock : IClock
{
    public DateTime Now => DateTime.Now;
}

internal sealed class TempSystemInfo : ISystemInfo
{
    /// <summary>
    /// Matches whole culture names, so "zh-TW" gives false.
    /// </summary>
    public bool IsSimplifiedChinese => CultureInfo.CurrentUICulture.Name is "zh-CN" or "zh-Hans" or "zh-SG" or "zh";
    public PlatformKind Platform => PlatformKind.Other;
    public string StreamingAssetsPath => Path.Combine(AppContext.BaseDirectory, "StreamingAssets");
    public string DataPath => Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "MergeMarch");
}

internal sealed class TempFileAssetSource : IAssetSource
{
    public Task<byte[]> ReadAllBytesAsync(string path) => File.ReadAllBytesAsync(path);
}

/// <summary>An ads SDK that never has an ad: initialisation succeeds, every load reports no fill.</summary>
internal sealed class TempNoAdsSdk : IAdsSdk
{
    /// <summary>
    /// Holding callbacks here keeps a listener from being called while its caller is still inside
    /// Load or Show.
    /// </summary>
    private readonly Queue<Action> _pending = new();
    public bool IsInitialized { get; private set; }
    public bool TestMode { get; private set; }

    public void Initialize(string gameId, bool testMode, IAdsInitializationListener listener)
    {
        // Set at once, whereas IsInitialized turns true during Update, just before the listener is
        // told.
        TestMode = testMode;
        _pending.Enqueue(() =>
        {
            IsInitialized = true;
            listener.OnInitializationComplete();
        });
    }

    public void Load(string adUnitId, IAdsLoadListener listener) =>
        _pending.Enqueue(() => listener.OnAdFailedToLoad(adUnitId, AdsLoadError.NoFill, "no ads in this build"));

    public void Show(string adUnitId, IAdsShowListener listener) =>
        _pending.Enqueue(() => listener.OnShowFailure(adUnitId, AdsShowError.NotReady, "no ads in this build"));

    public void SetBannerPosition(BannerPosition position) { }
    public void LoadBanner(string adUnitId, Action loaded, Action<string> error) => _pending.Enqueue(() => error("no ads in this build"));
    public void ShowBanner(string adUnitId, Action clicked, Action hidden, Action shown) { }
    public void HideBanner(bool destroy) { }

    public void Update(double time)
    {
        // The count is fixed before the loop, so callbacks queued by callbacks wait for the next
        // Update. With two pending loads whose listeners both load again, two run and two remain;
        // looping until empty would never end.
        var n = _pending.Count;
        for (var i = 0; i < n; i++) _pending.Dequeue()();
    }
}
