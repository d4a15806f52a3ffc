using System.Diagnostics;
using System.Globalization;
using MergeMarch.Desktop;
using MergeMarch.Game;
using static Raylib_cs.Raylib;

namespace MergeMarch.Bench;

/// <summary>
/// What the real program burns left alone on the full camp with nothing pressed, its own frame loop
/// running: its process cpu over 20 s with the window focused at its size of 540×960, then, in a
/// fresh process, over 10 s with another window holding the focus (the loop rests).
/// </summary>
internal static class IdleBench
{
    private const string Ready = "idle.ready";
    private const string Unfocused = "idle.unfocused";
    private const double SettleSeconds = 3;
    private const double MeasureSeconds = 20;
    private const double UnfocusedSeconds = 10;

    public static IEnumerable<(string, double, string)> Run(FigureContext ctx)
    {
        if (RealProgram.ChildFigure is { } script)
        {
            Script(unfocused: script == Unfocused);
            return [];
        }
        return
        [
            ("idle.cpu_cores", Measure("idle", MeasureSeconds), "cores"),
            ("idle.unfocused_cpu_cores", Measure(Unfocused, UnfocusedSeconds), "cores"),
        ];
    }

    /// <summary>The process cpu, in cores, of a real program running <paramref name="script"/> once it says it is ready.</summary>
    private static double Measure(string script, double seconds)
    {
        using var child = RealProgram.Start(script, group: "idle");
        var stderr = new System.Text.StringBuilder();
        child.ErrorDataReceived += (_, e) => { lock (stderr) stderr.AppendLine(e.Data); };
        child.BeginErrorReadLine();
        try
        {
            var deadline = DateTime.UtcNow.AddSeconds(90);
            string? line;
            while ((line = child.StandardOutput.ReadLine()) != null && !line.StartsWith(Ready, StringComparison.Ordinal))
                if (DateTime.UtcNow > deadline) break;
            if (line == null || !line.StartsWith(Ready, StringComparison.Ordinal))
                throw new InvalidOperationException($"the camp never showed (exit {(child.HasExited ? child.ExitCode : -1)}): {stderr.ToString().Trim().Split('\n').LastOrDefault()}");
            Console.Error.WriteLine("idle: " + line);
            _ = child.StandardOutput.ReadToEndAsync();
            Thread.Sleep(TimeSpan.FromSeconds(SettleSeconds));
            var cpu0 = CpuSeconds($"/proc/{child.Id}/stat");
            var threads0 = ThreadCpu(child.Id);
            var sw = Stopwatch.StartNew();
            Thread.Sleep(TimeSpan.FromSeconds(seconds));
            var cores = (CpuSeconds($"/proc/{child.Id}/stat") - cpu0) / sw.Elapsed.TotalSeconds;
            var split = ThreadCpu(child.Id).Select(t => (t.Key, Cores: (t.Value - threads0.GetValueOrDefault(t.Key)) / sw.Elapsed.TotalSeconds))
                .Where(t => t.Cores >= 0.005).OrderByDescending(t => t.Cores);
            Console.Error.WriteLine($"idle: {script}: cores by thread: " + string.Join(", ", split.Select(t => $"{t.Key} {t.Cores:0.00}")));
            return cores;
        }
        finally
        {
            if (!child.HasExited) child.Kill(entireProcessTree: true);
        }
    }

    private static void Script(bool unfocused)
    {
        RealProgram.Run(CampBench.FullCamp(), (stage, host) =>
        {
            if (!RealProgram.FramesUntil(stage, host, () => RealProgram.IsOpen(UIConfig.UI_MAIN), 60))
                throw new InvalidOperationException("the boot never reached the camp");
            SetWindowFocused();
            RealProgram.FramesUntil(stage, host, () => false, 0.5);
            using var other = unfocused ? OtherWindow.TakeFocus() : null;
            // The focus leaves as the window system reports it, a frame or a few later.
            if (unfocused && !RealProgram.FramesUntil(stage, host, () => !IsWindowFocused(), 5))
                throw new InvalidOperationException("the game's window kept the focus after another window took it");
            var state = DesktopHost.WindowState();
            Console.WriteLine($"{Ready} window {GetScreenWidth()}x{GetScreenHeight()}, focused {state.Focused}, hidden {state.Hidden}, minimised {state.Minimised}, "
                + $"frame rate {FramePacing.FrameRate(stage.TargetFrameRate, countsFrames: false, state)}");
            host.Run(stage);
        });
    }

    /// <summary>Cpu seconds so far of the process' threads, summed by thread name (the rasteriser's threads share one).</summary>
    private static Dictionary<string, double> ThreadCpu(int pid)
    {
        var byName = new Dictionary<string, double>();
        foreach (var task in Directory.EnumerateDirectories($"/proc/{pid}/task"))
        {
            try
            {
                var name = File.ReadAllText(Path.Combine(task, "comm")).Trim().TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9', '-', ':');
                byName[name] = byName.GetValueOrDefault(name) + CpuSeconds(Path.Combine(task, "stat"));
            }
            catch (IOException)
            {
                // The thread ended meanwhile.
            }
        }
        return byName;
    }

    /// <summary>User and system cpu of a process or thread so far, from its stat file in /proc.</summary>
    private static double CpuSeconds(string statFile)
    {
        var stat = File.ReadAllText(statFile);
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        // After the name: state is field 3, utime 14 and stime 15 (1-based over the whole line).
        var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        return ticks / 100.0;
    }
}
