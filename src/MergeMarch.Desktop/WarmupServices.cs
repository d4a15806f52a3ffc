using MergeMarch.Engine;

namespace MergeMarch.Desktop;

/// <summary>
/// What the code warm-up's rehearsal stage runs on: headless services that touch no file and no
/// device, with the desktop's own ads SDK, whose frame step the game's frames run.
/// </summary>
internal static class WarmupServices
{
    public static Services Create() => new()
    {
        Log = NullLog.Instance,
        Preferences = new MemoryPreferences(),
        Random = new SeededRandom(1),
        Clock = new ManualClock(DateTime.UnixEpoch),
        System = new FixedSystemInfo(),
        Textures = new PngTextureFactory(),
        Audio = new HeadlessAudioOutput(),
        Ads = new SimulatedAdsSdk(),
        Assets = new ImmediateAssetSource(),
    };
}
