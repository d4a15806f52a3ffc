using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>
/// The game's way to the platform: the services of the running stage. Game code never makes
/// its own random numbers, reads the wall clock or touches files; it comes here.
/// </summary>
public static class GamePlatform
{
    // Before the game's first save or load, booted or on a bare harness stage: the native build has
    // no reflection to serialise the records with.
    static GamePlatform() => SystemTextJson.AddContracts(GameJson.Default);

    public static Stage Stage => Stage.Current ?? throw new InvalidOperationException("no stage is running");
    public static Services Services => Stage.Services;
    public static IPreferences Store => Services.Preferences;
    public static ILog Log => Services.Log;
    public static IRandom Random => Services.Random;
    public static IJson Json => Services.Json;
    public static DateTime Today => Services.Clock.Now.Date;
    public static bool IsSimplifiedChinese => Services.System.IsSimplifiedChinese;
    public static PlatformKind Platform => Services.System.Platform;
}
