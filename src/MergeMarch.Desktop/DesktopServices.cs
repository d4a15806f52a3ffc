/*
 * Builds the service set in one call: log, preferences, audio and system info come from the
 * caller, while clock, seeded random, textures, simulated ads and file assets are created anew.
 */
using MergeMarch.Engine;

namespace MergeMarch.Desktop;

/// <summary>The desktop program's services: its platform behind every engine seam.</summary>
public static class DesktopServices
{
    public static Services Compose(ILog log, IPreferences store, IAudioOutput audio, DesktopSystemInfo system, int seed) => new()
    {
        Log = log,
        Preferences = store,
        Random = new SeededRandom(seed),
        Clock = new SystemClock(),
        System = system,
        Textures = new PngTextureFactory(),
        Audio = audio,
        Ads = new SimulatedAdsSdk(),
        Assets = new FileAssetSource(),
    };
}
