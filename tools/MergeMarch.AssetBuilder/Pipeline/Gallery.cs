/*
 * Lays encoded pictures out in a grid of captioned tiles and saves the grid as numbered PNG
 * sheets. Write first clears the earlier sheets from the folder, then takes the pictures in list
 * order, up to 30 at a time, and draws each batch on a bitmap of its own. Bytes that do not decode
 * keep their tile and name, with "?" for the size. The build log gets the totals at the end.
 */
using SkiaSharp;

namespace MergeMarch.AssetBuilder.Pipeline;

/// <summary>
/// Contact sheets of every picture for looking the art over: tiles on a checkerboard, the
/// picture fitted into each, its name and pixel size under it.
/// </summary>
public static class Gallery
{
    private const int Tile = 240;
    private const int Caption = 34;
    private const int Columns = 6;
    private const int Rows = 5;

    public static void Write(string dir, IReadOnlyList<(string Name, byte[] Png)> pictures, SKTypeface? face, BuildLog log)
    {
        Directory.CreateDirectory(dir);
        // Without this, a run with fewer sheets would leave the higher-numbered ones of an earlier
        // run beside the new.
        foreach (var old in Directory.EnumerateFiles(dir, "sheet_*.png")) File.Delete(old);
        var perSheet = Columns * Rows;
        using var font = new SKFont(face ?? SKTypeface.Default, 15) { Edging = SKFontEdging.Antialias };
        using var text = new SKPaint { Color = SKColors.White, IsAntialias = true };
        using var light = new SKPaint { Color = new SKColor(0x55, 0x55, 0x55) };
        using var dark = new SKPaint { Color = new SKColor(0x40, 0x40, 0x40) };
        var sheets = 0;
        for (var start = 0; start < pictures.Count; start += perSheet)
        {
            var batch = pictures.Skip(start).Take(perSheet).ToList();
            // Rounds up, so the last sheet is only as tall as it needs: 8 pictures give (8 + 5) /
            // 6 = 2 rows.
            var rows = (batch.Count + Columns - 1) / Columns;
            using var bitmap = new SKBitmap(Columns * Tile, rows * (Tile + Caption));
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(new SKColor(0x22, 0x22, 0x22));
                for (var i = 0; i < batch.Count; i++)
                {
                    // Picture 8 lands in column 2 of row 1, at x = 480, y = 274.
                    float x = i % Columns * Tile, y = i / Columns * (Tile + Caption);
                    for (var cy = 0; cy < Tile; cy += 16)
                        for (var cx = 0; cx < Tile; cx += 16)
                            canvas.DrawRect(x + cx, y + cy, 16, 16, (cx + cy) / 16 % 2 == 0 ? light : dark);
                    using var image = SKBitmap.Decode(batch[i].Png);
                    var size = "?";
                    if (image != null)
                    {
                        size = $"{image.Width}x{image.Height}";
                        // Keeps at least 4 pixels free on each side and never enlarges: a 464x232
                        // picture gets scale 0.5, a 20x20 one stays at 1.
                        var s = Math.Min(1f, Math.Min((Tile - 8f) / image.Width, (Tile - 8f) / image.Height));
                        float w = image.Width * s, h = image.Height * s;
                        var dest = new SKRect(x + (Tile - w) / 2, y + (Tile - h) / 2, x + (Tile + w) / 2, y + (Tile + h) / 2);
                        using var img = SKImage.FromBitmap(image);
                        canvas.DrawImage(img, dest, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
                    }
                    canvas.DrawText($"{batch[i].Name} ({size})", x + Tile / 2f, y + Tile + 22, SKTextAlign.Center, font, text);
                }
            }
            var path = Path.Combine(dir, $"sheet_{sheets++:D2}.png");
            using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(path, data.ToArray());
        }
        log.Info($"gallery: {pictures.Count} pictures on {sheets} sheet(s) in {dir}");
    }
}
