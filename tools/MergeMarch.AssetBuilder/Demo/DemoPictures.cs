/*
 * Paints a fixed set of named PNG images with SkiaSharp. Pictures is a lazy iterator: each image
 * is drawn when the caller asks for it, through Draw, which supplies a clear canvas, runs one
 * painter method and encodes the result. Painters layer shapes from back to front, so the order of
 * their calls decides what stays visible. The Fill, Stroke and Vertical helpers each return a new
 * paint that the painter must dispose.
 */
using MergeMarch.AssetBuilder.Fonts;
using SkiaSharp;

using MergeMarch.AssetBuilder.Pipeline;

namespace MergeMarch.AssetBuilder.Demo;

/// <summary>
/// Pictures of the demo scene ("demo_" names): a sky-and-hills backdrop, a wooden panel, a glossy
/// button, a coin, a star, grid tiles and a multiplier strip for the mask.
/// </summary>
public sealed class DemoPictures : IPictureSource
{
    private static readonly SKColor Outline = new(0x3B, 0x24, 0x12);

    public string Name => "demo pictures";

    public IEnumerable<(string Name, byte[] Png)> Pictures(BuildContext context)
    {
        // The typeface stays open across the yields and is released when enumeration ends or the
        // enumerator is disposed. It may be null, in which case Strip leaves out its labels.
        using var face = context.Fonts.Latin();
        yield return ("demo_bg", Draw(540, 960, Backdrop));
        yield return ("demo_panel", Draw(600, 420, Panel));
        yield return ("demo_button", Draw(360, 132, Button));
        yield return ("demo_coin", Draw(128, 128, Coin));
        yield return ("demo_star", Draw(128, 128, Star));
        yield return ("demo_tile_green", Draw(128, 128, (c, w, h) => Tile(c, w, h, new SKColor(0x8C, 0xD1, 0x4B), new SKColor(0x5E, 0xA8, 0x2E))));
        yield return ("demo_tile_sand", Draw(128, 128, (c, w, h) => Tile(c, w, h, new SKColor(0xF2, 0xD4, 0x8A), new SKColor(0xD1, 0xA9, 0x55))));
        // The lambda captures face, and Draw runs it before the yield returns, so the typeface is
        // still open when it is used.
        yield return ("demo_strip", Draw(1000, 110, (c, w, h) => Strip(c, w, h, face)));
    }

    private static byte[] Draw(int w, int h, Action<SKCanvas, int, int> paint)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        // The canvas is closed in its own block so that drawing has ended before the bitmap is
        // encoded.
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            paint(canvas, w, h);
        }
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        // Copies the bytes into a managed array, which outlives the native data disposed on
        // return.
        return data.ToArray();
    }

    private static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };

    private static SKPaint Stroke(SKColor c, float width) =>
        new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeJoin = SKStrokeJoin.Round };

    /// <summary>
    /// The gradient runs from the top to the bottom of r, whatever shape is painted with it; beyond
    /// r, Clamp continues the end colours. Pass the shape's bounds to get the full range.
    /// </summary>
    private static SKPaint Vertical(SKRect r, SKColor top, SKColor bottom) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(r.Left, r.Top), new SKPoint(r.Left, r.Bottom), [top, bottom], SKShaderTileMode.Clamp),
    };

    private static void Backdrop(SKCanvas c, int w, int h)
    {
        var all = new SKRect(0, 0, w, h);
        using (var sky = Vertical(all, new SKColor(0x6C, 0xC4, 0xF5), new SKColor(0xC9, 0xEE, 0xFF))) c.DrawRect(all, sky);
        using (var cloud = Fill(new SKColor(255, 255, 255, 220)))
        {
            // Each entry is a cloud's position and scale. All offsets and radii are multiplied by
            // s, so a cloud keeps its form at any size.
            foreach (var (x, y, s) in new[] { (110f, 150f, 1f), (400f, 260f, 0.8f), (250f, 420f, 0.6f) })
            {
                c.DrawCircle(x, y, 38 * s, cloud);
                c.DrawCircle(x + 42 * s, y - 14 * s, 46 * s, cloud);
                c.DrawCircle(x + 88 * s, y, 34 * s, cloud);
                c.DrawRoundRect(new SKRect(x - 20 * s, y, x + 110 * s, y + 32 * s), 16 * s, 16 * s, cloud);
            }
        }
        // The hills are ovals larger than the canvas, so just their upper curves show. At 960 high
        // the far one peaks at 595 and the near one, drawn over it, at 691.
        var far = new SKRect(-200, h * 0.62f, w + 200, h * 1.3f);
        using (var hill = Vertical(far, new SKColor(0x9B, 0xDB, 0x5A), new SKColor(0x6E, 0xB8, 0x3A))) c.DrawOval(far, hill);
        var near = new SKRect(-100, h * 0.72f, w * 0.9f, h * 1.4f);
        using (var hill = Vertical(near, new SKColor(0x7F, 0xC9, 0x44), new SKColor(0x4E, 0x9A, 0x2A))) c.DrawOval(near, hill);
        using var tuft = Fill(new SKColor(0x3E, 0x85, 0x22, 160));
        for (var i = 0; i < 14; i++)
        {
            // The remainder applies to i * 37 before 20 is added. With i = 13 and w = 540, x is 20
            // + 481 = 501.
            var x = 20 + i * 37 % w;
            // The remainder scatters tufts within a 160-pixel band: i = 4 gives 212 % 160 = 52, so
            // y is 768 + 52 = 820.
            var y = h * 0.8f + (i * 53 % 160);
            c.DrawOval(new SKRect(x, y, x + 22, y + 9), tuft);
        }
    }

    private static void Panel(SKCanvas c, int w, int h)
    {
        var outer = new SKRect(6, 10, w - 6, h - 6);
        using (var shadow = Fill(new SKColor(0, 0, 0, 70))) c.DrawRoundRect(new SKRect(outer.Left, outer.Top + 8, outer.Right, outer.Bottom + 4), 34, 34, shadow);
        using (var wood = Vertical(outer, new SKColor(0xC9, 0x84, 0x45), new SKColor(0x8E, 0x52, 0x25))) c.DrawRoundRect(outer, 34, 34, wood);
        // At 420 high the lines run from y = 50 to 386 in steps of 48. The paper drawn later
        // covers their middles, leaving grain on the wooden frame.
        using (var grain = Stroke(new SKColor(0x6B, 0x3C, 0x1A, 90), 3))
            for (var y = outer.Top + 40; y < outer.Bottom - 20; y += 48) c.DrawLine(outer.Left + 24, y, outer.Right - 24, y, grain);
        using (var line = Stroke(Outline, 8)) c.DrawRoundRect(outer, 34, 34, line);
        var inner = new SKRect(outer.Left + 34, outer.Top + 34, outer.Right - 34, outer.Bottom - 34);
        using (var paper = Vertical(inner, new SKColor(0xFF, 0xF4, 0xD6), new SKColor(0xF3, 0xDC, 0xA8))) c.DrawRoundRect(inner, 20, 20, paper);
        using (var line = Stroke(new SKColor(0x9C, 0x6A, 0x35), 5)) c.DrawRoundRect(inner, 20, 20, line);
        using var nail = Fill(new SKColor(0xF5, 0xC8, 0x4C));
        // The nails sit 18 pixels in from each corner, within the 34-pixel frame, so the paper
        // does not reach them.
        foreach (var (x, y) in new[] { (outer.Left + 18, outer.Top + 18), (outer.Right - 18, outer.Top + 18), (outer.Left + 18, outer.Bottom - 18), (outer.Right - 18, outer.Bottom - 18) })
            c.DrawCircle(x, y, 7, nail);
    }

    private static void Button(SKCanvas c, int w, int h)
    {
        // The larger bottom margin leaves room for the dark lip drawn 10 pixels lower. At 132 high
        // the body ends at 116 and the lip at 126.
        var body = new SKRect(6, 6, w - 6, h - 16);
        var r = body.Height / 2;
        using (var shadow = Fill(new SKColor(0x23, 0x5C, 0x12))) c.DrawRoundRect(new SKRect(body.Left, body.Top + 10, body.Right, body.Bottom + 10), r, r, shadow);
        using (var fill = Vertical(body, new SKColor(0x9C, 0xE8, 0x4F), new SKColor(0x45, 0xA8, 0x22))) c.DrawRoundRect(body, r, r, fill);
        var gloss = new SKRect(body.Left + 18, body.Top + 8, body.Right - 18, body.MidY - 2);
        using (var g = Vertical(gloss, new SKColor(255, 255, 255, 170), new SKColor(255, 255, 255, 30))) c.DrawRoundRect(gloss, gloss.Height / 2, gloss.Height / 2, g);
        using var line = Stroke(new SKColor(0x1F, 0x4D, 0x10), 6);
        // The outline is stretched by the same 10 pixels, so it encloses body and lip as one
        // shape.
        c.DrawRoundRect(new SKRect(body.Left, body.Top, body.Right, body.Bottom + 10), r, r, line);
    }

    private static void Coin(SKCanvas c, int w, int h)
    {
        float cx = w / 2f, cy = h / 2f, r = w / 2f - 6;
        using (var rim = Fill(new SKColor(0xC2, 0x7C, 0x0E))) c.DrawCircle(cx, cy + 3, r, rim);
        // The gold face ends 6 pixels above the coin's lower edge and the rim sits 3 pixels down,
        // so a dark crescent shows underneath and gives thickness.
        var face = new SKRect(cx - r, cy - r, cx + r, cy + r - 6);
        using (var gold = Vertical(face, new SKColor(0xFF, 0xE5, 0x6B), new SKColor(0xF2, 0xA9, 0x1E))) c.DrawOval(face, gold);
        using (var inner = Stroke(new SKColor(0xC9, 0x84, 0x12), 5)) c.DrawOval(SKRect.Inflate(face, -16, -16), inner);
        using (var shine = Fill(new SKColor(255, 255, 255, 200))) c.DrawOval(new SKRect(cx - r * 0.55f, cy - r * 0.7f, cx - r * 0.1f, cy - r * 0.4f), shine);
        using var line = Stroke(Outline, 5);
        c.DrawCircle(cx, cy, r, line);
    }

    private static void Star(SKCanvas c, int w, int h)
    {
        using var builder = new SKPathBuilder();
        float cx = w / 2f, cy = h / 2f + 4, outer = w / 2f - 8, inner = outer * 0.48f;
        for (var i = 0; i < 10; i++)
        {
            // Starts at -90 degrees, which points up because y grows downward, and turns 36
            // degrees per point. Even points use the outer radius, odd ones the inner, making five
            // tips. At 128 pixels the first tip is (64, 12).
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            var rr = i % 2 == 0 ? outer : inner;
            var p = new SKPoint(cx + rr * MathF.Cos(a), cy + rr * MathF.Sin(a));
            if (i == 0) builder.MoveTo(p); else builder.LineTo(p);
        }
        builder.Close();
        using var path = builder.Detach();
        // The gradient uses the path's own bounds, so it spans the star and not the whole canvas.
        using (var fill = Vertical(path.Bounds, new SKColor(0xFF, 0xF0, 0x7A), new SKColor(0xF5, 0xA6, 0x16))) c.DrawPath(path, fill);
        using (var shine = Fill(new SKColor(255, 255, 255, 150))) c.DrawOval(new SKRect(cx - 20, cy - 34, cx + 4, cy - 14), shine);
        using var line = Stroke(Outline, 6);
        c.DrawPath(path, line);
    }

    private static void Tile(SKCanvas c, int w, int h, SKColor top, SKColor bottom)
    {
        var r = new SKRect(5, 5, w - 5, h - 5);
        using (var fill = Vertical(r, top, bottom)) c.DrawRoundRect(r, 18, 18, fill);
        // Inset 7 pixels further with a smaller corner radius, so the highlight runs inside the
        // dark outline without being covered by it.
        using (var hi = Stroke(new SKColor(255, 255, 255, 110), 4)) c.DrawRoundRect(SKRect.Inflate(r, -7, -7), 12, 12, hi);
        using var line = Stroke(Outline, 5);
        c.DrawRoundRect(r, 18, 18, line);
    }

    private static void Strip(SKCanvas c, int w, int h, SKTypeface? face)
    {
        string[] labels = ["x2", "x3", "x4", "x5", "x4", "x3", "x2", "x3", "x5", "x2"];
        SKColor[] colors = [new(0xF2, 0x5F, 0x4C), new(0xF7, 0xB5, 0x2C), new(0x5B, 0xC2, 0x3E), new(0x3E, 0x9B, 0xE8), new(0xA2, 0x6B, 0xE0)];
        // Ten labels on 1000 pixels give slots of 100; slot 1 is painted from 103 to 197, which
        // leaves 6 pixels between neighbours. The float cast avoids integer division.
        var seg = w / (float)labels.Length;
        using var font = face == null ? null : new SKFont(face, h * 0.46f) { Edging = SKFontEdging.Antialias };
        using var text = Fill(SKColors.White);
        using var textLine = Stroke(Outline, 6);
        for (var i = 0; i < labels.Length; i++)
        {
            var r = new SKRect(i * seg + 3, 4, (i + 1) * seg - 3, h - 4);
            // The five colours repeat by position, not by label, so the same multiplier can appear
            // in different colours.
            using (var fill = Vertical(r, colors[i % colors.Length].WithAlpha(255), Darker(colors[i % colors.Length]))) c.DrawRoundRect(r, 14, 14, fill);
            using (var line = Stroke(Outline, 4)) c.DrawRoundRect(r, 14, 14, line);
            if (font == null) continue;
            // DrawText takes a baseline, so the text moves down by 0.36 of its size to look
            // centred: at 110 high, 55 + 18.2 is about 73.2.
            var y = r.MidY + font.Size * 0.36f;
            // The outline goes first; the white fill then covers its inner half, leaving about 3
            // pixels around each glyph.
            c.DrawText(labels[i], r.MidX, y, SKTextAlign.Center, font, textLine);
            c.DrawText(labels[i], r.MidX, y, SKTextAlign.Center, font, text);
        }
    }

    /// <summary>
    /// Channels are truncated, so 242 becomes 169, and the result is opaque whatever alpha came in.
    /// </summary>
    private static SKColor Darker(SKColor c) => new((byte)(c.Red * 0.7), (byte)(c.Green * 0.7), (byte)(c.Blue * 0.7));
}
