/*
 * Turns one set of options into console lines, a chart and an exit code. The rows come either from
 * a fresh PlayerBot run or, for chart-only, from the fights.csv an earlier run left in the same
 * folder. Both paths then share the summary and the chart, and a comparison run is only ever read
 * from its CSV.
 */
namespace MergeMarch.Bot;

/// <summary>The bot's command: plays the fights into DIR/fights.csv, prints the chapter lines, draws DIR/report.png (with another run's CSV beside it when asked).</summary>
public static class BotRun
{
    public static int Run(BotOptions o, TextWriter output, TextWriter progress)
    {
        Directory.CreateDirectory(o.Out);
        var csvPath = Path.Combine(o.Out, "fights.csv");
        List<FightRow> rows;
        if (o.ChartOnly)
        {
            rows = FightRow.Load(csvPath);
        }
        else
        {
            var bot = new PlayerBot(o);
            using (var csv = new StreamWriter(csvPath))
            {
                try
                {
                    bot.Play(csv, progress);
                }
                catch (InvalidOperationException e)
                {
                    // Play flushes each row as it comes, so the fights before the stop stay in the
                    // CSV and are still summed up; no chart is drawn.
                    output.WriteLine(e.Message);
                    Summary(bot.Rows, output);
                    return 1;
                }
            }
            rows = bot.Rows;
            output.WriteLine($"bot: guide left at step {bot.GuideStepReached}");
        }
        Summary(rows, output);
        var runs = new List<(string, IReadOnlyList<FightRow>)> { (Name(o.Out, rows), rows) };
        if (o.Compare != null)
        {
            var other = FightRow.Load(Path.Combine(o.Compare, "fights.csv"));
            runs.Add((Name(o.Compare, other), other));
        }
        ReportChart.Write(Path.Combine(o.Out, "report.png"), runs);
        return 0;
    }

    private static void Summary(IReadOnlyList<FightRow> rows, TextWriter output)
    {
        foreach (var line in ChapterLines.Of(rows)) output.WriteLine(line);
        if (rows.Count > 0)
            output.WriteLine($"bot: {rows.Count} fights, {rows[^1].Level} levels passed, {rows.Count(r => r.Won)} won, {rows[^1].AdsWatched} ads watched, gold {rows[^1].Gold}");
    }

    /// <summary>
    /// The ads label comes from the last row's running total, not from the options, so an ads run
    /// that showed none reads "no ads". Trimming matters because GetFileName of "out/" is empty.
    /// </summary>
    private static string Name(string dir, IReadOnlyList<FightRow> rows) =>
        $"{Path.GetFileName(Path.TrimEndingDirectorySeparator(dir))} ({(rows.Count > 0 && rows[^1].AdsWatched > 0 ? "ads" : "no ads")})";
}
