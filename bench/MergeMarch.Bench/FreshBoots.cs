using System.Diagnostics;
using System.Globalization;

namespace MergeMarch.Bench;

/// <summary>
/// The first battle after boot, in more boots than this one. A boot's first battle happens once per
/// process, so one run gives one worst frame: on a shared machine a neighbour's burst lands in it
/// as often as the game's own work. The spike figures take the median over three boots (this one
/// and two fresh processes, each booting, showing the camp and fighting its first battle alone),
/// and every boot's ratio is printed beside it.
/// </summary>
internal static class FreshBoots
{
    /// <summary>Set in a fresh boot's environment: the figure stops after the first battle and prints its spike alone.</summary>
    public const string FirstBattleOnlyVariable = "MM_FIRST_BATTLE_ONLY";

    public const int Boots = 3;

    public static bool FirstBattleOnly => Environment.GetEnvironmentVariable(FirstBattleOnlyVariable) == "1";

    /// <summary>
    /// The median of <paramref name="own"/> and the ratios <see cref="Boots"/> − 1 fresh processes print for
    /// <paramref name="figure"/> (run with "--only <paramref name="only"/>"). A boot that fails is reported and left out.
    /// </summary>
    public static double Median(string only, string figure, double own)
    {
        var ratios = new List<double> { own };
        for (var i = 1; i < Boots; i++)
            if (Boot(only, figure) is { } ratio) ratios.Add(ratio);
        Console.Error.WriteLine($"{only}: first battle spike ratio per boot {string.Join(", ", ratios.Select(r => r.ToString("0.00", CultureInfo.InvariantCulture)))} (median taken)");
        ratios.Sort();
        return ratios[(ratios.Count - 1) / 2];
    }

    private static double? Boot(string only, string figure)
    {
        var self = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Run as "dotnet MergeMarch.Bench.dll" or as its own apphost.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(FreshBoots).Assembly.Location);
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
                if (parts.Length >= 2 && parts[0] == figure && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var ratio))
                    return ratio;
            }
            Console.Error.WriteLine($"{only}: a fresh boot printed no {figure} (exit {child.ExitCode}): {stderr.Result.Trim().Split('\n').LastOrDefault()}");
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"{only}: a fresh boot failed to run: {e.Message}");
        }
        return null;
    }
}
