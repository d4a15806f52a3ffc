using System.Numerics;
using MergeMarch.Engine;
using MergeMarch.Game;

namespace MergeMarch.Desktop;

/// <summary>
/// A copy of the game started while another runs on the same data folder: it says so on the
/// console and in a short-lived window, then exits without touching the folder.
/// </summary>
internal static class SecondCopy
{
    public const int ExitCode = 3;
    public const string LogLine = "MergeMarch is already running on the data folder ";

    /// <summary>Frames the message stays up when the options set no frame count (about three seconds).</summary>
    private const int MessageFrames = 180;

    public static int SayAndExit(DesktopOptions options, ISystemInfo system)
    {
        var log = new ConsoleLog();
        log.Error($"{LogLine}{system.DataPath}; this copy exits and leaves it untouched");
        if (!DesktopHost.DisplayAvailable(out _)) return ExitCode;
        try
        {
            using var host = new DesktopHost(options with { Frames = options.Frames > 0 ? options.Frames : MessageFrames }, log);
            var stage = new Stage(new Services
            {
                Log = log,
                // Nothing of the folder is opened: no store, no log file.
                Preferences = new MemoryPreferences(),
                Random = new SeededRandom(0),
                Clock = new SystemClock(),
                System = system,
                Textures = new PngTextureFactory(),
                Audio = new HeadlessAudioOutput(),
                Ads = new SimulatedAdsSdk(),
                Assets = new FileAssetSource(),
            }) { TargetFrameRate = 60 };
            stage.MakeCurrent();
            var root = stage.AddRoot(new Node("StartUp") { Size = Stage.CanvasSize, LocalPosition = new Vector3(Stage.CanvasSize / 2, 0) });
            var zh = system.IsSimplifiedChinese;
            ErrorScreen.Show(root, BootTexts.AlreadyRunningTitle(zh), BootTexts.AlreadyRunning(zh), logHint: false);
            host.Run(stage);
        }
        catch (InvalidOperationException e)
        {
            log.Error($"the message window could not be opened: {e.Message}");
        }
        return ExitCode;
    }
}
