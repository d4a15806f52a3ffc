/*
 * Draws the camp's ground cells and the small plants on them. Both tiles lay a base, clip to it,
 * scatter details from a seeded Random, then lift the clip and ink the edge. The seed depends only
 * on the shade, so tiles of one shade share the same pattern.
 */
using SkiaSharp;

namespace MergeMarch.AssetBuilder.Art;

public static partial class Kit
{
    /// <summary>A camp cell of grass: a raised rounded tile with tufts and flowers;
    /// the shade (0 or 1) makes the checkerboard.</summary>
    public static void GrassTile(SKCanvas c, SKRect r, int shade)
    {
        var top = shade == 0 ? Palette.GrassLight : Palette.Grass;
        var lip = r.Height * 0.08f;
        var radius = r.Width * 0.16f;
        using var whole = RoundRect(r, radius);
        // The face stops 8 % above the tile's bottom, so a strip of the dirt below stays visible
        // and makes the tile look raised.
        using var face = RoundRect(new SKRect(r.Left, r.Top, r.Right, r.Bottom - lip), radius);
        Fill(c, whole, Palette.Dirt);
        Blob(c, face, top, 0, 0.22f, 0.1f);
        c.Save();
        c.ClipPath(face, antialias: true);
        var rng = new Random(17 + shade);
        for (var i = 0; i < 7; i++)
        {
            var x = r.Left + r.Width * (0.12f + 0.76f * (float)rng.NextDouble());
            var y = r.Top + r.Height * (0.18f + 0.62f * (float)rng.NextDouble());
            Tuft(c, x, y, r.Width * 0.06f, top.Darken(0.18f));
        }
        for (var i = 0; i < 2; i++)
        {
            var x = r.Left + r.Width * (0.2f + 0.6f * (float)rng.NextDouble());
            var y = r.Top + r.Height * (0.2f + 0.55f * (float)rng.NextDouble());
            Flower(c, x, y, r.Width * 0.035f, i == 0 ? SKColors.White : new SKColor(0xFF, 0xE0, 0x5A));
        }
        c.Restore();
        Gloss(c, face, 0.22f, 0.32f);
        // Inked after the clip is lifted, since a clip would cut off the outer half of the stroke.
        Ink(c, whole, 3.5f, Palette.GrassDark.Darken(0.45f));
    }

    /// <summary>A locked cell: a sunken dirt-and-stone tile carrying a padlock.</summary>
    public static void LockedTile(SKCanvas c, SKRect r, int shade)
    {
        // Any shade other than 0 gets the darker colour, though the number still changes the seed.
        var baseColor = shade == 0 ? new SKColor(0x8E, 0x9A, 0x7C) : new SKColor(0x80, 0x8C, 0x70);
        var radius = r.Width * 0.16f;
        using var whole = RoundRect(r, radius);
        Blob(c, whole, baseColor, 0, 0.08f, 0.18f);
        c.Save();
        c.ClipPath(whole, antialias: true);
        var rng = new Random(41 + shade);
        for (var i = 0; i < 5; i++)
        {
            var x = r.Left + r.Width * (0.12f + 0.76f * (float)rng.NextDouble());
            var y = r.Top + r.Height * (0.15f + 0.7f * (float)rng.NextDouble());
            var s = r.Width * (0.05f + 0.04f * (float)rng.NextDouble());
            using var pebble = Oval(new SKRect(x - s, y - s * 0.7f, x + s, y + s * 0.7f));
            Blob(c, pebble, Palette.Stone.Darken(0.1f), 2f, 0.3f, 0.2f);
        }
        // A wide blurred stroke along the edge makes the cell look sunken: the clip keeps only its
        // inner side, and the small shift down makes the shade deeper at the top than at the
        // bottom.
        using var inset = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = r.Width * 0.12f, Color = SKColors.Black.WithAlpha(0.22f) };
        inset.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, r.Width * 0.04f);
        c.Translate(0, r.Height * 0.03f);
        c.DrawPath(whole, inset);
        c.Restore();
        Ink(c, whole, 3.5f, Palette.Ink.WithAlpha(0.7f));
        var s2 = r.Width * 0.5f;
        // Drawn after Restore, because the canvas was moved down for the inner shade and would
        // carry the padlock with it.
        Icon(c, IconKind.Lock, new SKRect(r.MidX - s2 / 2, r.MidY - s2 / 2, r.MidX + s2 / 2, r.MidY + s2 / 2), Palette.Gold);
    }

    /// <summary>
    /// Three blades fan out from the foot (x, y); the middle one is 1.5 s high and the outer ones
    /// 1.1 s.
    /// </summary>
    internal static void Tuft(SKCanvas c, float x, float y, float s, SKColor color)
    {
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = MathF.Max(1.5f, s * 0.35f), StrokeCap = SKStrokeCap.Round, Color = color };
        c.DrawLine(x, y, x - s * 0.6f, y - s * 1.1f, p);
        c.DrawLine(x, y, x, y - s * 1.5f, p);
        c.DrawLine(x, y, x + s * 0.6f, y - s * 1.1f, p);
    }

    /// <summary>
    /// Five petals stand 72 degrees apart, the first at the top, and overlap around the centre. The
    /// whole flower reaches 1.75 s from (x, y).
    /// </summary>
    internal static void Flower(SKCanvas c, float x, float y, float s, SKColor petal)
    {
        for (var i = 0; i < 5; i++)
        {
            var p = Polar(x, y, s, i * 72 - 90);
            using var dot = Circle(p.X, p.Y, s * 0.75f);
            Fill(c, dot, petal);
        }
        using var mid = Circle(x, y, s * 0.6f);
        Fill(c, mid, Palette.Orange);
    }
}
