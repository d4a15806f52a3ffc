using MergeMarch.Engine;

namespace MergeMarch.Testing;

/// <summary>
/// The deterministic services of every headless run, made in one place: the harness, the
/// tests and the bench all start here. In-memory log and store, a clock that moves only when
/// told, seeded random numbers, audio that plays nothing but keeps time, the scripted ads SDK,
/// PNG textures and files read at once.
/// </summary>
public sealed class HeadlessServices
{
    private HeadlessServices(HarnessOptions o, IAdsSdk? ads, ITextureFactory? textures, MemoryLog? log)
    {
        Log = log ?? new MemoryLog();
        Clock = new ManualClock(o.Today.Date.AddHours(9));
        Audio = new HeadlessAudioOutput();
        Store = o.Store ?? new MemoryPreferences(Log);
        if (ads == null) ScriptedAds = new ScriptedAds { Ready = o.AdsReady, FailInitialization = o.AdsInitFails };
        Services = new Services
        {
            Log = Log,
            Preferences = Store,
            Random = new SeededRandom(o.Seed),
            Clock = Clock,
            System = new FixedSystemInfo
            {
                IsSimplifiedChinese = o.SimplifiedChinese,
                Platform = PlatformKind.Other,
                StreamingAssetsPath = o.StreamingAssetsPath ?? Path.Combine(AppContext.BaseDirectory, "StreamingAssets"),
                DataPath = Path.Combine(Path.GetTempPath(), "MergeMarch-harness"),
            },
            Textures = textures ?? new PngTextureFactory(),
            Audio = Audio,
            Ads = ads ?? ScriptedAds!,
            Assets = new ImmediateAssetSource(),
        };
    }

    /// <summary>
    /// The services the options describe. <paramref name="ads"/> replaces the scripted SDK (e.g.
    /// the desktop's simulated one), <paramref name="textures"/> the PNG decoder (the bench hands
    /// in the renderer's), <paramref name="log"/> the fresh log (one shared with a window).
    /// </summary>
    public static HeadlessServices Create(HarnessOptions? options = null, IAdsSdk? ads = null, ITextureFactory? textures = null, MemoryLog? log = null) =>
        new(options ?? new HarnessOptions(), ads, textures, log);

    public Services Services { get; }
    public MemoryLog Log { get; }
    public ManualClock Clock { get; }
    public HeadlessAudioOutput Audio { get; }
    public IPreferences Store { get; }

    /// <summary>The scripted ads SDK; null when another SDK was given.</summary>
    public ScriptedAds? ScriptedAds { get; }

    /// <summary>A new stage on these services, made the current one of this thread.</summary>
    public Stage NewStage()
    {
        var stage = new Stage(Services);
        stage.MakeCurrent();
        return stage;
    }
}
