/*
 * Turns a string into glyph outlines and paints them as shadow, ink outline and gradient fill, in
 * that order, each covering part of the one before. Other drawing code calls it for captions.
 */
using SkiaSharp;

namespace MergeMarch.AssetBuilder.Art;

public static partial class Kit
{
    /// <summary>Writes text centred in a box, shrunk to fit its width, with an ink outline
    /// and a small drop shadow; the face is picked from the text (CJK or Latin).</summary>
    public static void Text(SKCanvas c, string text, SKRect box, float size, SKColor fill, SKColor? outline = null,
        float outlineWidth = -1, bool shadow = true)
    {
        if (string.IsNullOrEmpty(text)) return;
        var face = Fonts.For(text);
        using var font = new SKFont(face, size) { Edging = SKFontEdging.Antialias, Subpixel = true };
        var width = font.MeasureText(text);
        // Only the width is checked, not the height. Text 300 wide at size 60 in a box of 200
        // drops to size 40; shorter text is not enlarged.
        if (width > box.Width && width > 0)
        {
            font.Size = size * box.Width / width;
        }
        using var raw = font.GetTextPath(text, new SKPoint(0, 0));
        // Centring uses the real extent of the glyphs, not the baseline, so words without
        // descenders do not sit high.
        var tb = raw.TightBounds;
        var dx = box.MidX - tb.MidX;
        var dy = box.MidY - tb.MidY;
        using var path = new SKPath(raw);
        path.Transform(SKMatrix.CreateTranslation(dx, dy));
        // A negative width means 16 % of the final font size, at least 2; zero means no outline.
        // Strokes are twice as wide because the fill hides their inner half.
        var ow = outlineWidth >= 0 ? outlineWidth : MathF.Max(2f, font.Size * 0.16f);
        var ink = outline ?? Palette.Ink;
        if (shadow)
        {
            using var sh = new SKPaint { IsAntialias = true, Color = ink.WithAlpha(0.55f), Style = SKPaintStyle.StrokeAndFill, StrokeWidth = ow * 2, StrokeJoin = SKStrokeJoin.Round };
            c.Save();
            c.Translate(0, MathF.Max(1.5f, font.Size * 0.07f));
            c.DrawPath(path, sh);
            c.Restore();
        }
        if (ow > 0)
        {
            using var st = new SKPaint { IsAntialias = true, Color = ink, Style = SKPaintStyle.Stroke, StrokeWidth = ow * 2, StrokeJoin = SKStrokeJoin.Round };
            c.DrawPath(path, st);
        }
        using var p = new SKPaint { IsAntialias = true };
        var pb = path.Bounds;
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, pb.Top), new SKPoint(0, pb.Bottom),
            [fill.Lighten(0.25f), fill, fill.Darken(0.12f)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
        c.DrawPath(path, p);
    }
}
