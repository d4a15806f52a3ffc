using System.Diagnostics;
using MergeMarch.Desktop;
using MergeMarch.Engine;
using MergeMarch.Game;

namespace MergeMarch.Bench;

/// <summary>
/// The desktop program as a player starts it (window, raylib audio, the real services, the boot
/// scene), composed in a fresh process of the bench's own: a figure about the whole process (its
/// resident memory, its cpu) must not see what other figures left behind. The child runs one
/// figure's script and prints its lines; the parent reads them.
/// </summary>
internal static class RealProgram
{
    private const string ChildVariable = "MM_REAL_PROGRAM";

    /// <summary>The figure this process was started to run as the real program, or null.</summary>
    public static string? ChildFigure => Environment.GetEnvironmentVariable(ChildVariable) is { Length: > 0 } f ? f : null;

    /// <summary>
    /// Starts the bench again as the real program running <paramref name="figure"/>'s script (the
    /// group <paramref name="group"/> tells its scripts apart by <see cref="ChildFigure"/>); the caller reads its output.
    /// </summary>
    public static Process Start(string figure, string? group = null)
    {
        var self = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(RealProgram).Assembly.Location);
        start.ArgumentList.Add("--only");
        start.ArgumentList.Add(group ?? figure);
        start.Environment[ChildVariable] = figure;
        var data = Directory.CreateTempSubdirectory("mm-bench-real-").FullName;
        start.Environment["XDG_DATA_HOME"] = data;
        start.Environment["HOME"] = data;
        return Process.Start(start) ?? throw new InvalidOperationException($"the real program for '{figure}' did not start");
    }

    /// <summary>
    /// In the child: the program's own composition (as Program.cs makes it) on <paramref name="store"/>,
    /// then <paramref name="script"/> with the stage and the host.
    /// </summary>
    public static void Run(IPreferences store, Action<Stage, DesktopHost> script)
    {
        VirtualDisplay.Ensure();
        var system = new DesktopSystemInfo();
        Directory.CreateDirectory(system.DataPath);
        using var log = new FileLog(system.DataPath, console: Console.Error);
        using var host = new DesktopHost(new DesktopOptions(), log);
        using var audio = new RaylibAudioOutput(log);
        var services = DesktopServices.Compose(log, store, audio, system, seed: 3);
        var stage = new Stage(services);
        stage.MakeCurrent();
        GameBoot.LoadScene(stage);
        script(stage, host);
    }

    /// <summary>One frame as the host's loop runs it (input, the stage, the picture).</summary>
    public static void Frame(Stage stage, DesktopHost host, float dt)
    {
        host.SyncFrameRate(stage.TargetFrameRate);
        stage.Frame(dt);
        host.DrawFrame(stage);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; false when <paramref name="seconds"/> of frames passed first.</summary>
    public static bool FramesUntil(Stage stage, DesktopHost host, Func<bool> done, double seconds, Action? eachFrame = null)
    {
        var sw = Stopwatch.StartNew();
        while (!done())
        {
            if (sw.Elapsed.TotalSeconds > seconds) return false;
            Frame(stage, host, 1f / 60);
            eachFrame?.Invoke();
        }
        return true;
    }

    public static bool IsOpen(string page) =>
        UIControl.Instance?._openViewDic.GetValueOrDefault(page) is { PageObj.ActiveInHierarchy: true };
}
