using System.Diagnostics;
using System.Globalization;

namespace MergeMarch.Bench;

/// <summary>
/// The first battle after boot, in more boots than this one. A boot's first battle happens once per
/// process, so one run gives one worst frame: on a shared machine a neighbour's burst (or the software
/// rasteriser's) lands in some frame of nearly every boot, as often as the game's own work. The battle
/// is the same in every boot (one seed, one army), so its frames are taken frame by frame: each frame's
/// cost is its median over three boots (this one and two fresh processes, each booting, showing the
/// camp and fighting its first battle alone). What the game does the first time (a compile, a first
/// path, a collection) happens in the same frame of every boot and stays; a burst in one boot's frame
/// does not. Every boot's own ratio is printed beside it.
/// </summary>
internal static class FreshBoots
{
    /// <summary>Set in a fresh boot's environment: the figure stops after the first battle and prints its spike alone.</summary>
    public const string FirstBattleOnlyVariable = "MM_FIRST_BATTLE_ONLY";

    public const int Boots = 3;

    private const string FramesSuffix = ".frames_ms";

    public static bool FirstBattleOnly => Environment.GetEnvironmentVariable(FirstBattleOnlyVariable) == "1";

    /// <summary>In a fresh boot: hands the first battle's frame costs to the boot that started it (one line on stdout).</summary>
    public static void HandFrames(string figure, Samples frames) =>
        Console.WriteLine(figure + FramesSuffix + " " + string.Join(" ", Enumerable.Range(0, frames.Count).Select(i => frames[i].ToString("0.####", CultureInfo.InvariantCulture))));

    /// <summary>
    /// The worst frame over the median frame of the first battle, each frame's cost the median over
    /// <paramref name="own"/> and the frames <see cref="Boots"/> − 1 fresh processes hand back for
    /// <paramref name="figure"/> (run with "--only <paramref name="only"/>"). A boot that fails is reported and left out.
    /// </summary>
    public static double Spike(string only, string figure, Samples own)
    {
        var boots = new List<double[]> { Enumerable.Range(0, own.Count).Select(i => own[i]).ToArray() };
        for (var i = 1; i < Boots; i++)
            if (Boot(only, figure) is { } frames) boots.Add(frames);
        var count = boots.Min(b => b.Length);
        var frameCost = Enumerable.Range(0, count).Select(i => Median(boots.Select(b => b[i]))).ToArray();
        var worst = Array.IndexOf(frameCost, frameCost.Max());
        var median = Median(frameCost);
        var alone = boots.Select(b => (b.Max() / Median(b)).ToString("0.00", CultureInfo.InvariantCulture));
        Console.Error.WriteLine($"{only}: first battle frame by frame over {boots.Count} boots: worst #{worst + 1} {frameCost[worst]:0.00} ms " +
            $"(per boot {string.Join(", ", boots.Select(b => b[worst].ToString("0.00", CultureInfo.InvariantCulture)))}), median {median:0.00} ms; " +
            $"each boot's own worst over median {string.Join(", ", alone)}");
        return frameCost[worst] / median;
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? 0 : sorted[(sorted.Length - 1) / 2];
    }

    private static double[]? Boot(string only, string figure)
    {
        var self = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Run as "dotnet MergeMarch.Bench.dll" or as its own apphost.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(Environment.GetCommandLineArgs()[0]);
        start.ArgumentList.Add("--only");
        start.ArgumentList.Add(only);
        start.Environment[FirstBattleOnlyVariable] = "1";
        try
        {
            using var child = Process.Start(start) ?? throw new InvalidOperationException("the process did not start");
            var stdout = child.StandardOutput.ReadToEndAsync();
            var stderr = child.StandardError.ReadToEndAsync();
            if (!child.WaitForExit(TimeSpan.FromMinutes(3)))
            {
                child.Kill(entireProcessTree: true);
                Console.Error.WriteLine($"{only}: a fresh boot did not finish in 3 minutes; left out");
                return null;
            }
            foreach (var line in stdout.Result.Split('\n'))
            {
                var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length < 2 || parts[0] != figure + FramesSuffix) continue;
                var frames = new double[parts.Length - 1];
                for (var i = 1; i < parts.Length; i++)
                    if (!double.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out frames[i - 1])) return Malformed(only, line);
                return frames;
            }
            Console.Error.WriteLine($"{only}: a fresh boot handed back no frames for {figure} (exit {child.ExitCode}): {stderr.Result.Trim().Split('\n').LastOrDefault()}");
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"{only}: a fresh boot failed to run: {e.Message}");
        }
        return null;
    }

    private static double[]? Malformed(string only, string line)
    {
        Console.Error.WriteLine($"{only}: a fresh boot's frames did not read as numbers; left out: {line[..Math.Min(line.Length, 120)]}");
        return null;
    }
}
