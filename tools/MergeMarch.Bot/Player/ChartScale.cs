using System.Globalization;

namespace MergeMarch.Bot;

/// <summary>Round numbers for a chart's value axis: four equal steps from 0 to a top at or above the largest value.</summary>
public static class ChartScale
{
    public const int Steps = 4;

    private static readonly double[] Mantissas = [1, 2, 2.5, 3, 5, 7.5, 10];

    /// <summary>The axis' top: four times the smallest round step (1, 2, 2.5, 3, 5 or 7.5 × 10^k) that reaches the largest value.</summary>
    public static double Top(double largest)
    {
        // Counts only: a step is never below 1.
        var need = Math.Max(largest, Steps) / Steps;
        var power = Math.Pow(10, Math.Floor(Math.Log10(need)));
        // The power is at most need, so 10 × power always reaches it.
        var m = Mantissas.First(m => m * power >= need * (1 - 1e-12));
        return m * power * Steps;
    }

    /// <summary>A tick's label, short enough for the margin: 750, 12.5k, 3M.</summary>
    public static string Label(double value) => value switch
    {
        >= 1_000_000 => (value / 1_000_000).ToString("0.##", CultureInfo.InvariantCulture) + "M",
        >= 10_000 => (value / 1_000).ToString("0.##", CultureInfo.InvariantCulture) + "k",
        _ => value.ToString("0.##", CultureInfo.InvariantCulture),
    };
}
