using System.Diagnostics;
using MergeMarch.Desktop;
using MergeMarch.Engine;

namespace MergeMarch.Bench;

/// <summary>What the scenes of the bench share: a stage with deterministic services, and one timed frame.</summary>
internal static class BenchStage
{
    public const float Dt = 1f / 60;

    public static Stage New(ILog log, ITextureFactory textures, BitmapFont? font)
    {
        var services = new Services
        {
            Log = log,
            Preferences = new MemoryPreferences(),
            Random = new SeededRandom(1),
            Clock = new ManualClock(new DateTime(2024, 3, 9, 9, 0, 0)),
            System = new FixedSystemInfo(),
            Textures = textures,
            Audio = new HeadlessAudioOutput(() => 0),
            Ads = new MergeMarch.Testing.ScriptedAds(),
            Assets = new ImmediateAssetSource(),
        };
        var stage = new Stage(services) { DefaultFont = font };
        stage.MakeCurrent();
        return stage;
    }

    /// <summary>One frame: the stage's frame, the canvas draw and the present, each timed into its samples (when given).</summary>
    public static void Frame(Stage stage, DesktopHost host, Samples? update, Samples? draw, Samples? frame)
    {
        var t0 = Stopwatch.GetTimestamp();
        stage.Frame(Dt);
        var t1 = Stopwatch.GetTimestamp();
        host.DrawCanvas(stage);
        var t2 = Stopwatch.GetTimestamp();
        host.PresentCanvas();
        var t3 = Stopwatch.GetTimestamp();
        update?.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds);
        draw?.Add(Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds);
        frame?.Add(Stopwatch.GetElapsedTime(t0, t3).TotalMilliseconds);
    }
}
