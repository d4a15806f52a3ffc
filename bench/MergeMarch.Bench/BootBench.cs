/*
 * Measures start-up costs in two lazy sequences, so each step runs only when the caller asks for
 * the next figure. Assets runs the asset builder as a separate process into a temporary folder,
 * then loads the archives it wrote. Boot times the game harness inside this process, then starts
 * the desktop program as a child, first from its build output and then from the published release.
 * A failed build or boot throws instead of giving a figure.
 */
using System.Diagnostics;
using MergeMarch.Engine;
using MergeMarch.Testing;

namespace MergeMarch.Bench;

/// <summary>Asset build time, archive load time and boot time to the start page (headless and desktop).</summary>
internal static class BootBench
{
    /// <summary>
    /// The builder must write files with exactly these names: the size sum and the load loop both
    /// look them up in its output folder, and a missing one throws.
    /// </summary>
    private static readonly string[] ArchiveNames = ["sprite.normal", "info.normal", "prefab.normal", "sound.normal"];

    public static string RepoRoot()
    {
        // Climbs from the program's folder until one holds the solution file; above the file
        // system's root Parent is null, which ends the loop and leads to the throw.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "MergeMarch.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("the repository root is not above " + AppContext.BaseDirectory);
    }

    // The native bench (out/bench) is published from the Release build.
    private static string Configuration => NativeBench.IsNative || AppContext.BaseDirectory.Contains("/Release/") ? "Release" : "Debug";

    public static IEnumerable<(string, double, string)> Assets(FigureContext ctx)
    {
        var root = RepoRoot();
        // The builder is run from its own build output in the same configuration as the bench.
        // Nothing here builds it, so it has to be built beforehand.
        var builder = Path.Combine(root, "tools", "MergeMarch.AssetBuilder", "bin", Configuration, "net10.0", "MergeMarch.AssetBuilder.dll");
        var outDir = Directory.CreateTempSubdirectory("mm-bench-assets-").FullName;
        var sw = Stopwatch.StartNew();
        using (var p = Process.Start(new ProcessStartInfo("dotnet", $"exec \"{builder}\" --out \"{outDir}\" --assets \"{Path.Combine(root, "assets")}\"")
               { RedirectStandardOutput = true, RedirectStandardError = true })!)
        {
            p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0) throw new InvalidOperationException("the asset builder failed: " + p.StandardError.ReadToEnd());
        }
        yield return ("assets.build", sw.Elapsed.TotalMilliseconds, "ms");
        // The divisor is 1024 * 1024, so an output of 3145728 bytes is reported as 3.
        var bytes = ArchiveNames.Sum(n => new FileInfo(Path.Combine(outDir, n)).Length);
        yield return ("assets.size", bytes / 1048576.0, "MB");

        // Loading as the desktop does: asynchronous file reads, parsing off the game thread.
        var source = new FileAssetSource();
        var textures = new PngTextureFactory();
        var times = new List<double>();
        // The first of the six runs also pays for code that has not run before, so it is reported
        // alone and the mean covers the other five.
        for (var run = 0; run < 6; run++)
        {
            sw.Restart();
            foreach (var name in ArchiveNames)
                Archive.LoadAsync(source, textures, Path.Combine(outDir, name), name).GetAwaiter().GetResult();
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        yield return ("assets.load.first", times[0], "ms");
        yield return ("assets.load.mean", times.Skip(1).Average(), "ms");
        // The folder can go only now, because every load above reads from it.
        Directory.Delete(outDir, recursive: true);
    }

    public static IEnumerable<(string, double, string)> Boot(FigureContext ctx)
    {
        var times = new List<double>();
        for (var run = 0; run < 4; run++)
        {
            var sw = Stopwatch.StartNew();
            // The harness is disposed at the end of each pass, after its time is stored, so
            // shutting down is not counted and the next boot starts after it.
            using var h = GameHarness.Boot();
            if (!h.Booted) throw new InvalidOperationException("the headless boot failed: " + h.GameStart?.Failure);
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        yield return ("boot.headless.first", times[0], "ms");
        yield return ("boot.headless.mean", times.Skip(1).Average(), "ms");
        var dll = Path.Combine(RepoRoot(), "src", "MergeMarch.Desktop", "bin", Configuration, "net10.0", "MergeMarch.Desktop.dll");
        yield return ("boot.desktop", DesktopBoot(dll), "ms");
        // The median of three fresh starts: one start on a shared machine is often a neighbour's figure.
        var release = ReleaseProgram();
        var starts = Enumerable.Range(0, 3).Select(_ => DesktopBoot(release)).ToList();
        Console.Error.WriteLine($"boot: the release's starts: {string.Join(", ", starts.Select(t => $"{t:0} ms"))}");
        // Sorted, the middle of three has index 1: starts of 900, 700 and 1500 ms give 900.
        yield return ("boot.release_ms", starts.Order().ElementAt(1), "ms");
    }

    /// <summary>The release the README's command makes (out/linux-x64), made by that command when it is not there.</summary>
    private static string ReleaseProgram()
    {
        var root = RepoRoot();
        var folder = Path.Combine(root, "out", "linux-x64");
        var program = Path.Combine(folder, "MergeMarch.Desktop");
        // A release that is already there is used as it is, even when the sources have changed
        // since; remove the folder to have a new one published and measured.
        if (!File.Exists(program))
        {
            Console.Error.WriteLine($"boot: no release in {folder}; publishing it");
            NativeBench.Publish(Path.Combine(root, "src", "MergeMarch.Desktop"), folder);
        }
        return program;
    }

    /// <summary>
    /// Starts the real program (the JIT build's dll through dotnet, or a native program) with a fresh
    /// data folder and reads its own process-start-to-start-page figure.
    /// </summary>
    private static double DesktopBoot(string program)
    {
        VirtualDisplay.Ensure();
        var data = Directory.CreateTempSubdirectory("mm-bench-data-").FullName;
        var throughDotnet = program.EndsWith(".dll", StringComparison.Ordinal);
        var info = new ProcessStartInfo(throughDotnet ? "dotnet" : program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetDirectoryName(program)!,
        };
        if (throughDotnet) info.ArgumentList.Add(program);
        info.ArgumentList.Add("--frames");
        info.ArgumentList.Add("600");
        // Both variables point at the empty folder, so the child does not pick up data saved under
        // the user's own home.
        info.Environment["XDG_DATA_HOME"] = data;
        info.Environment["HOME"] = data;
        using var p = Process.Start(info)!;
        // The lines are dropped, but they must be read: a full error pipe would block the child
        // before it reports.
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        double? ms = null;
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (ms == null && DateTime.UtcNow < deadline)
        {
            var line = p.StandardOutput.ReadLine();
            if (line == null) break;
            var at = line.IndexOf("start page shown after ", StringComparison.Ordinal);
            // The searched text is 23 characters long, so the number starts right after it: "start
            // page shown after 812 ms" gives 812. The invariant culture keeps the point as the
            // decimal sign on any machine.
            if (at >= 0) ms = double.Parse(line[(at + 23)..].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        }
        // Once the figure is read the child is no longer needed; it is stopped with its own
        // children before its data folder is deleted.
        if (!p.HasExited) p.Kill(entireProcessTree: true);
        Directory.Delete(data, recursive: true);
        // Still null when the output ended or the deadline passed without the line; throwing after
        // the clean-up leaves no child or folder behind.
        return ms ?? throw new InvalidOperationException("the desktop program never reported the start page");
    }
}
