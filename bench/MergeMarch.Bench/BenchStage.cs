using System.Diagnostics;
using MergeMarch.Desktop;
using MergeMarch.Engine;

namespace MergeMarch.Bench;

/// <summary>What the scenes of the bench share: a stage with deterministic services, and one timed frame.</summary>
internal static class BenchStage
{
    public const float Dt = 1f / 60;

    /// <summary>A stage on the headless services, drawing with <paramref name="font"/> unless a label names its own.</summary>
    public static Stage New(MemoryLog log, ITextureFactory textures, BitmapFont? font)
    {
        var stage = MergeMarch.Testing.HeadlessServices.Create(textures: textures, log: log).NewStage();
        stage.DefaultFont = font;
        return stage;
    }

    /// <summary>
    /// One frame: the stage's frame, the canvas draw and the present, each timed into its samples (when given);
    /// <paramref name="workCpu"/> takes this thread's CPU time of the stage's frame and the draw.
    /// </summary>
    public static void Frame(Stage stage, DesktopHost host, Samples? update, Samples? draw, Samples? frame, Samples? workCpu = null)
    {
        var cpu0 = workCpu != null ? ThreadCpu.Milliseconds() : 0;
        var t0 = Stopwatch.GetTimestamp();
        stage.Frame(Dt);
        var t1 = Stopwatch.GetTimestamp();
        host.DrawCanvas(stage);
        var t2 = Stopwatch.GetTimestamp();
        workCpu?.Add(ThreadCpu.Milliseconds() - cpu0);
        host.PresentCanvas();
        var t3 = Stopwatch.GetTimestamp();
        update?.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds);
        draw?.Add(Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds);
        frame?.Add(Stopwatch.GetElapsedTime(t0, t3).TotalMilliseconds);
    }
}
