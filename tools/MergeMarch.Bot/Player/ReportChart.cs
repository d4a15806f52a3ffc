/*
 * Draws two stacked panels on one bitmap and saves it as a PNG. Write fixes the shared fight axis,
 * then calls Panel once per measure with a selector for the value to plot. Panel takes its value
 * axis from ChartScale over the rows of all runs, so the lines can be compared directly. Write
 * needs at least one run, though a run may have no rows.
 */
using SkiaSharp;

namespace MergeMarch.Bot;

/// <summary>report.png: levels passed (top) and gold held (bottom) over fights, one line per run.</summary>
public static class ReportChart
{
    private const int Width = 1200, PanelHeight = 420, Margin = 70;

    private static readonly SKColor[] Colors = [new(0x2A, 0x6F, 0xDB), new(0xE0, 0x5A, 0x1E)];

    public static void Write(string path, IReadOnlyList<(string Name, IReadOnlyList<FightRow> Rows)> runs)
    {
        using var surface = SKSurface.Create(new SKImageInfo(Width, 2 * PanelHeight));
        var c = surface.Canvas;
        c.Clear(SKColors.White);
        // The longest run sets the axis; at least 1, because Panel divides by it.
        var fights = Math.Max(1, runs.Max(r => r.Rows.Count));
        Panel(c, 0, "levels passed", fights, runs, r => r.Level);
        Panel(c, PanelHeight, "gold held", fights, runs, r => r.Gold);
        using var image = surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, 90);
        using var file = File.Create(path);
        png.SaveTo(file);
    }

    private static SKTypeface Face()
    {
        // The font is read from the assembly's resources, so the labels do not depend on fonts
        // installed on the machine.
        using var stream = typeof(ReportChart).Assembly.GetManifestResourceStream("fonts/Fredoka-Bold.ttf")
            ?? throw new InvalidOperationException("report chart: the font fonts/Fredoka-Bold.ttf is not built into the bot");
        using var data = SKData.Create(stream);
        return SKTypeface.FromData(data) ?? throw new InvalidOperationException("report chart: fonts/Fredoka-Bold.ttf is not a font");
    }

    private static void Panel(SKCanvas c, float top, string title, int fights,
        IReadOnlyList<(string Name, IReadOnlyList<FightRow> Rows)> runs, Func<FightRow, double> value)
    {
        // A largest value of 1100 gives a top of 1200 with grid lines every 300. With no rows the
        // default 1 gives a top of 4, which keeps the division below valid.
        var max = ChartScale.Top(runs.SelectMany(r => r.Rows).Select(value).DefaultIfEmpty(1).Max());
        var plot = new SKRect(Margin, top + 40, Width - 30, top + PanelHeight - 40);
        using var face = Face();
        using var font = new SKFont(face, 18);
        using var ink = new SKPaint { Color = SKColors.Black, IsAntialias = true };
        using var grid = new SKPaint { Color = new SKColor(0xDD, 0xDD, 0xDD), StrokeWidth = 1, IsAntialias = true };
        c.DrawText($"{title} over fights", plot.Left, top + 26, SKTextAlign.Left, font, ink);
        for (var k = 0; k <= ChartScale.Steps; k++)
        {
            var y = plot.Bottom - k * plot.Height / ChartScale.Steps;
            c.DrawLine(plot.Left, y, plot.Right, y, grid);
            c.DrawText(ChartScale.Label(max * k / ChartScale.Steps), 6, y + 6, SKTextAlign.Left, font, ink);
        }
        for (var k = 0; k <= 6; k++)
        {
            var x = plot.Left + k * plot.Width / 6;
            c.DrawLine(x, plot.Top, x, plot.Bottom, grid);
            // Integer division: for 100 fights the second label is 16, while its line stands at
            // 16.67.
            c.DrawText($"{fights * k / 6}", x - 10, plot.Bottom + 22, SKTextAlign.Left, font, ink);
        }
        for (var i = 0; i < runs.Count; i++)
        {
            using var line = new SKPaint { Color = Colors[i % Colors.Length], StrokeWidth = 2.5f, Style = SKPaintStyle.Stroke, IsAntialias = true };
            using var builder = new SKPathBuilder();
            var rows = runs[i].Rows;
            for (var j = 0; j < rows.Count; j++)
            {
                // Placed by fight number, not row index: fight 50 of 200 lands at 70 + 1100 × 50 /
                // 200 = 345.
                var x = plot.Left + plot.Width * rows[j].Fight / fights;
                // Canvas y grows downwards, so the value's share of the height is taken off the
                // bottom edge.
                var y = (float)(plot.Bottom - plot.Height * value(rows[j]) / max);
                if (j == 0) builder.MoveTo(x, y);
                else builder.LineTo(x, y);
            }
            using var pathLine = builder.Detach();
            c.DrawPath(pathLine, line);
            using var key = new SKPaint { Color = line.Color, IsAntialias = true };
            // The run's name in its line's colour serves as the legend, each one 320 pixels right
            // of the last.
            c.DrawText(runs[i].Name, plot.Left + 20 + 320 * i, plot.Top + 24, SKTextAlign.Left, font, key);
        }
    }
}
