namespace MergeMarch.Engine;

/// <summary>The platform seams. The desktop host and the harness each install their own set.</summary>
public sealed class Services
{
    public required ILog Log { get; init; }
    public required IPreferences Preferences { get; init; }
    public required IRandom Random { get; init; }
    public required IClock Clock { get; init; }
    public required ISystemInfo System { get; init; }
    public required ITextureFactory Textures { get; init; }
    public required IAudioOutput Audio { get; init; }
    public required IAdsSdk Ads { get; init; }
    public required IAssetSource Assets { get; init; }
    public IJson Json { get; init; } = new SystemTextJson();

    private IFrameService[]? _frameServices;

    /// <summary>
    /// The services that run with the frame, in the order above (the audio output before the
    /// ads SDK), each once even when it fills two seams.
    /// </summary>
    public IReadOnlyList<IFrameService> FrameServices => _frameServices ??=
        new object[] { Log, Preferences, Random, Clock, System, Textures, Audio, Ads, Assets, Json }
            .OfType<IFrameService>().Distinct().ToArray();
}

/// <summary>
/// A service with work to do every frame (streaming music, delivering the ads SDK's reports).
/// The stage that holds it calls <see cref="OnFrame"/> once per frame, after input and before
/// the component ticks, so no service needs to be given the stage when it is made.
/// </summary>
public interface IFrameService
{
    void OnFrame(Stage stage);
}

/// <summary>Information and error lines.</summary>
public interface ILog
{
    void Info(string line);
    void Error(string line);
}

/// <summary>A log that drops everything (for code that runs before services exist).</summary>
public sealed class NullLog : ILog
{
    public static readonly NullLog Instance = new();
    public void Info(string line) { }
    public void Error(string line) { }
}

/// <summary>
/// Integer and text values under string keys. Each set is written at once, unless it runs inside
/// <see cref="Together"/>. A value that cannot be read is logged and reads as never written.
/// </summary>
public interface IPreferences
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);

    /// <summary>
    /// Runs <paramref name="writes"/> as one transaction: every set and delete inside is stored or
    /// none is. Values set inside read back inside. Calls nest; only the outermost one commits.
    /// An exception thrown by <paramref name="writes"/> rolls its writes back and propagates.
    /// </summary>
    void Together(Action writes);
}

/// <summary>Random numbers: integer ranges are half-open [min, max), float ranges closed [min, max].</summary>
public interface IRandom
{
    int Range(int minInclusive, int maxExclusive);
    float Range(float minInclusive, float maxInclusive);
}

/// <summary>Wall clock and the local date.</summary>
public interface IClock
{
    DateTime Now { get; }
    DateTime Today => Now.Date;
}

public enum PlatformKind { Other, IPhone }

public interface ISystemInfo
{
    /// <summary>True when the system language is simplified Chinese.</summary>
    bool IsSimplifiedChinese { get; }
    PlatformKind Platform { get; }
    /// <summary>Read-only folder of the program's streaming assets (the archives sit in its "android" sub-folder).</summary>
    string StreamingAssetsPath { get; }
    /// <summary>Per-user folder for the store and the log.</summary>
    string DataPath { get; }
}

/// <summary>Makes textures from encoded picture bytes.</summary>
public interface ITextureFactory
{
    Texture Create(string name, byte[] png);
}

/// <summary>Reads files for the archive loader, asynchronously.</summary>
public interface IAssetSource
{
    /// <summary>Starts reading a whole file; the task fails with the reason when it cannot be read.</summary>
    Task<byte[]> ReadAllBytesAsync(string path);
}

/// <summary>JSON for plain records with public fields, members in declared order.</summary>
public interface IJson
{
    string ToJson<T>(T value);
    T? FromJson<T>(string json);
}
