/*
 * Turns a set of codepoints into an atlas image and a JSON table that locates each glyph in it.
 * Bake picks a font for each codepoint, then runs Measure, Pack, Render and Metrics over one
 * shared list. Measure fixes a glyph's size and offset, Pack writes its position into the same
 * object, and the last two read both, so the order matters. Each glyph keeps a reference to its
 * font, which is why the fonts are disposed only when Bake ends.
 */
using System.Text;
using System.Text.Json;
using MergeMarch.AssetBuilder.Pipeline;
using SkiaSharp;

namespace MergeMarch.AssetBuilder.Fonts;

/// <summary>
/// Bakes the game font: every codepoint drawn white on transparent at <see cref="BakedSize"/> px
/// from the first bundled face that has it (Fredoka, then ZCOOL KuaiLe), packed in shelves into
/// one atlas with padding between glyphs. A character no bundled face holds is a build error
/// naming the text it came from.
/// </summary>
public sealed class FontBaker
{
    public const int BakedSize = 64;
    public const int Padding = 2;
    public const int MaxWidth = 2048;

    /// <summary>
    /// W and H are the box around the ink; Ox and Oy lead from the pen position on the baseline to
    /// the box's top left corner. W of 0 marks a glyph with nothing to draw.
    /// </summary>
    private sealed record PlacedGlyph(int Codepoint, SKFont Font, int W, int H, int Ox, int Oy, float Advance)
    {
        /// <summary>
        /// Filled in by Pack; an empty glyph keeps 0, 0.
        /// </summary>
        public int X { get; set; }
        public int Y { get; set; }
    }

    public sealed record Result(byte[] AtlasPng, string MetricsJson, int GlyphCount);

    /// <summary>The baked font, or null when a character is missing (each one logged as an error).</summary>
    public static Result? Bake(CharacterSet chars, FontFinder finder, BuildLog log)
    {
        var faces = finder.All();
        var fonts = faces.Select(MakeFont).ToList();
        try
        {
            var glyphs = new List<PlacedGlyph>();
            foreach (var cp in chars.Codepoints)
            {
                // List order is priority: a character both faces hold is taken from the first.
                var font = fonts.FirstOrDefault(f => f.ContainsGlyph(cp));
                if (font != null)
                {
                    glyphs.Add(Measure(cp, font));
                    continue;
                }
                var origin = chars.OriginOf(cp);
                log.Error(origin.Where, origin.Line, MissingGlyphException.Describe(origin.Text, cp));
            }
            // Each codepoint either added a glyph or logged an error, so a lower count means
            // something is missing. Checking after the loop lets one run report all the missing
            // characters.
            if (glyphs.Count < chars.Codepoints.Count) return null;

            var (width, height) = Pack(glyphs);
            var png = Render(glyphs, width, height);
            // Skia measures ascent upwards as a negative number, hence the sign. The largest value
            // over the faces gives one line height that fits glyphs from either.
            var ascent = fonts.Max(f => -f.Metrics.Ascent);
            var descent = fonts.Max(f => f.Metrics.Descent);
            return new Result(png, Metrics(glyphs, ascent, ascent + descent), glyphs.Count);
        }
        finally
        {
            foreach (var f in fonts) f.Dispose();
            foreach (var face in faces) face.Dispose();
        }
    }

    private static SKFont MakeFont(SKTypeface face) => new(face, BakedSize)
    {
        Edging = SKFontEdging.Antialias,
        Hinting = SKFontHinting.None,
        Subpixel = false,
        // No synthetic bold: ZCOOL KuaiLe's strokes already match Fredoka Bold, and emboldening
        // fills in its dense characters at small sizes.
    };

    private static PlacedGlyph Measure(int cp, SKFont font)
    {
        var s = char.ConvertFromUtf32(cp);
        var advance = font.MeasureText(s, out var bounds);
        if (bounds.IsEmpty) return new PlacedGlyph(cp, font, 0, 0, 0, 0, advance); // space
        // Rounds outwards and adds a pixel on each side for antialiased edges. With Left 3.4 and
        // Right 30.2, ox is 2 and w is 31 + 1 - 2 = 30.
        var ox = (int)MathF.Floor(bounds.Left) - 1;
        var oy = (int)MathF.Floor(bounds.Top) - 1;
        var w = (int)MathF.Ceiling(bounds.Right) + 1 - ox;
        var h = (int)MathF.Ceiling(bounds.Bottom) + 1 - oy;
        return new PlacedGlyph(cp, font, w, h, ox, oy, advance);
    }

    /// <summary>Shelf packing, tallest first; returns the atlas size.</summary>
    private static (int W, int H) Pack(List<PlacedGlyph> glyphs)
    {
        long area = glyphs.Sum(g => (long)(g.W + Padding) * (g.H + Padding));
        // Picks the width from the padded area: 300,000 is over 512 * 512 = 262,144, so it gives
        // 1024. Height has no limit here and grows with the shelves.
        var width = area > 1024L * 1024 ? MaxWidth : area > 512L * 512 ? 1024 : 512;
        int x = Padding, y = Padding, shelf = 0;
        // Similar heights share a shelf, which wastes less space, and the codepoint settles ties.
        // The list itself keeps its order, so the metrics stay in codepoint order.
        foreach (var g in glyphs.OrderByDescending(g => g.H).ThenBy(g => g.Codepoint))
        {
            if (g.W == 0) continue;
            if (x + g.W + Padding > width)
            {
                x = Padding;
                y += shelf + Padding;
                shelf = 0;
            }
            g.X = x;
            g.Y = y;
            x += g.W + Padding;
            shelf = Math.Max(shelf, g.H);
        }
        var height = y + shelf + Padding;
        // Rounds up to a multiple of 4: 101 becomes 104, 100 stays.
        return (width, (height + 3) / 4 * 4);
    }

    private static byte[] Render(List<PlacedGlyph> glyphs, int width, int height)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true };
            foreach (var g in glyphs)
            {
                if (g.W == 0) continue;
                canvas.Save();
                // Keeps stray pixels out of neighbouring glyphs.
                canvas.ClipRect(new SKRect(g.X, g.Y, g.X + g.W, g.Y + g.H));
                // DrawText wants the pen position, not the box corner. With X 100 and Ox 2 the pen
                // goes to 98, so the box starts at 100.
                canvas.DrawText(char.ConvertFromUtf32(g.Codepoint), g.X - g.Ox, g.Y - g.Oy, SKTextAlign.Left, g.Font, paint);
                canvas.Restore();
            }
        }
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    private static string Metrics(List<PlacedGlyph> glyphs, float ascent, float lineHeight)
    {
        using var ms = new MemoryStream();
        // The writer must be disposed before the stream is read, as that flushes its buffer.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = false }))
        {
            w.WriteStartObject();
            w.WriteNumber("bakedSize", BakedSize);
            w.WriteNumber("lineHeight", Round(lineHeight));
            w.WriteNumber("ascent", Round(ascent));
            w.WriteStartArray("glyphs");
            foreach (var g in glyphs)
            {
                w.WriteStartObject();
                w.WriteNumber("c", g.Codepoint);
                w.WriteNumber("x", g.X);
                w.WriteNumber("y", g.Y);
                w.WriteNumber("w", g.W);
                w.WriteNumber("h", g.H);
                w.WriteNumber("ox", g.Ox);
                w.WriteNumber("oy", g.Oy);
                w.WriteNumber("adv", Round(g.Advance));
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    private static double Round(float v) => Math.Round(v, 2);
}
