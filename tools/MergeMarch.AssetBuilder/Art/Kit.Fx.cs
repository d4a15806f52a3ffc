/*
 * Layers battle effects onto the caller's canvas by painting the same or nested shapes in several
 * passes, with the bright core or shine last. A method makes one paint of its own and changes
 * colour, width or shader between passes, so the order of those assignments matters as much as the
 * order of the draws. Nothing is remembered between calls: a caller animates an effect by passing
 * a new sway, spread, phase or alpha for the next frame. The star, glow, ink and path helpers come
 * from the same partial class.
 */
using SkiaSharp;

namespace MergeMarch.AssetBuilder.Art;

/// <summary>Effect shapes for the battle: lightning, flames, impact stars, curse swirls and
/// floating plus signs. Each takes a phase or a fade so frames of one effect can be drawn apart.</summary>
public static partial class Kit
{
    /// <summary>A zig-zag lightning bolt through the points: a coloured glow, an ink edge and a white core.</summary>
    public static void Bolt(SKCanvas c, SKPoint[] points, float width, SKColor glow, float alpha = 1f)
    {
        // One point gives no segment to stroke, and an empty array would fail at points[0] in the
        // builder.
        if (points.Length < 2 || alpha <= 0) return;
        using var path = Path(b =>
        {
            b.MoveTo(points[0]);
            for (var i = 1; i < points.Length; i++) b.LineTo(points[i]);
        });
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round };
        // The passes narrow from back to front so that the earlier ones show as rims. A width of
        // 10 gives a glow of 32, ink of 15, colour of 10 and a white core of 4, which leaves 2.5
        // of ink on either side of the colour.
        p.Color = glow.WithAlpha(alpha * 0.45f);
        p.StrokeWidth = width * 3.2f;
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, width);
        c.DrawPath(path, p);
        // The paint is shared, so the blur has to be cleared here or the ink, colour and core
        // would be smeared too.
        p.MaskFilter = null;
        p.Color = Palette.Ink.WithAlpha(alpha);
        p.StrokeWidth = width + 5;
        c.DrawPath(path, p);
        p.Color = glow.WithAlpha(alpha);
        p.StrokeWidth = width;
        c.DrawPath(path, p);
        p.Color = SKColors.White.WithAlpha(alpha);
        p.StrokeWidth = width * 0.4f;
        c.DrawPath(path, p);
    }

    /// <summary>One tongue of flame standing on (x, bottom), leaning with the sway.</summary>
    public static void Flame(SKCanvas c, float x, float bottom, float w, float h, SKColor outer, SKColor inner, float sway = 0, float alpha = 1f)
    {
        // Captures x, bottom and sway, so both tongues share a foot and lean by the same distance
        // whatever their size. The sway moves the tip in full and the upper control points by 0.4
        // of it, while the base stays put.
        SKPath Tongue(float ww, float hh) => Path(b =>
        {
            b.MoveTo(x - ww / 2, bottom);
            b.CubicTo(x - ww * 0.7f, bottom - hh * 0.45f, x + sway * 0.4f - ww * 0.2f, bottom - hh * 0.7f, x + sway, bottom - hh);
            b.CubicTo(x + sway * 0.4f + ww * 0.35f, bottom - hh * 0.65f, x + ww * 0.7f, bottom - hh * 0.4f, x + ww / 2, bottom);
            // The control point lies 0.25 of the width below the base, so the curve itself sags by
            // half that: a 40 wide flame reaches 5 below bottom.
            b.QuadTo(x, bottom + ww * 0.25f, x - ww / 2, bottom);
            b.Close();
        });
        using var big = Tongue(w, h);
        using var small = Tongue(w * 0.55f, h * 0.6f);
        using var p = new SKPaint { IsAntialias = true };
        // The gradient runs from tip to base, so the first colour, at a fifth of the alpha, fades
        // the tip out and the last gives a solid foot.
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(x, bottom - h), new SKPoint(x, bottom),
            [outer.Lighten(0.2f).WithAlpha(alpha * 0.2f), outer.WithAlpha(alpha * 0.9f), outer.Darken(0.1f).WithAlpha(alpha)], [0f, 0.45f, 1f], SKShaderTileMode.Clamp);
        c.DrawPath(big, p);
        // The start point uses the same 0.6 as the small tongue's height; change one and the other
        // must follow, or the fade no longer begins at its tip.
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(x, bottom - h * 0.6f), new SKPoint(x, bottom),
            [inner.WithAlpha(alpha * 0.3f), inner.WithAlpha(alpha)], null, SKShaderTileMode.Clamp);
        c.DrawPath(small, p);
    }

    /// <summary>A spiky impact star; the spread (0 to 1) opens it and thins it out.</summary>
    public static void Impact(SKCanvas c, float cx, float cy, float r, float spread, SKColor color, float alpha = 1f)
    {
        // With r = 100, a spread of 0 gives tips at 55 and notches at 23.1, and a spread of 1
        // gives 100 and 62. The notches grow faster than the tips, so the spikes become shallower
        // as the star opens.
        var outerR = r * (0.55f + 0.45f * spread);
        var innerR = outerR * (0.42f + 0.2f * spread);
        Glow(c, cx, cy, outerR * 1.1f, color, alpha * 0.7f);
        using var star = StarPath(cx, cy, outerR, innerR / outerR, 8);
        using var p = new SKPaint { IsAntialias = true, Color = color.WithAlpha(alpha) };
        c.DrawPath(star, p);
        Ink(c, star, 3f, Palette.Ink.WithAlpha(alpha * 0.8f));
        // Eight points again, so the core's tips line up with the coloured spikes. It is drawn
        // after the ink to stay clear of the outline's colour.
        using var core = StarPath(cx, cy, outerR * 0.62f, 0.5f, 8);
        p.Color = SKColors.White.WithAlpha(alpha);
        c.DrawPath(core, p);
    }

    /// <summary>A curse swirl: three arms of a spiral turning with the phase (degrees).</summary>
    public static void Swirl(SKCanvas c, float cx, float cy, float r, float phase, SKColor color, float alpha = 1f)
    {
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round };
        for (var arm = 0; arm < 3; arm++)
        {
            using var spiral = Path(b =>
            {
                for (var t = 0; t <= 24; t++)
                {
                    var k = t / 24f;
                    // Over 25 points the arm moves from a quarter of r out to r while turning 200
                    // degrees; halfway it is at 0.625 r and 100 degrees on. Arms start 120 degrees
                    // apart, so a phase step of 120 puts each curve where the next one was.
                    var pt = Polar(cx, cy, r * (0.25f + 0.75f * k), phase + arm * 120 + k * 200);
                    // Flattening comes after the rotation, so the swirl turns inside a fixed, wide
                    // ellipse instead of the ellipse itself turning.
                    pt.Y = cy + (pt.Y - cy) * 0.55f;
                    if (t == 0) b.MoveTo(pt); else b.LineTo(pt);
                }
            });
            p.Color = Palette.Ink.WithAlpha(alpha * 0.7f);
            p.StrokeWidth = r * 0.16f + 3;
            c.DrawPath(spiral, p);
            p.Color = color.WithAlpha(alpha);
            p.StrokeWidth = r * 0.16f;
            c.DrawPath(spiral, p);
            p.Color = color.Lighten(0.45f).WithAlpha(alpha);
            p.StrokeWidth = r * 0.05f;
            c.DrawPath(spiral, p);
        }
    }

    /// <summary>A chunky plus sign with an ink edge.</summary>
    public static void PlusSign(SKCanvas c, float cx, float cy, float s, SKColor color, float alpha = 1f)
    {
        var t = s * 0.34f;
        using var both = Path(b =>
        {
            b.AddRoundRect(new SKRoundRect(new SKRect(cx - t / 2, cy - s / 2, cx + t / 2, cy + s / 2), t * 0.3f));
            b.AddRoundRect(new SKRoundRect(new SKRect(cx - s / 2, cy - t / 2, cx + s / 2, cy + t / 2), t * 0.3f));
        });
        // Merging the two bars removes the edges where they cross; otherwise the ink would trace
        // them through the centre. Simplify can return null, and the fallback is a copy so that
        // the two using variables own separate paths.
        using var plus = both.Simplify() ?? new SKPath(both);
        using var p = new SKPaint { IsAntialias = true, Color = color.WithAlpha(alpha) };
        c.DrawPath(plus, p);
        Ink(c, plus, MathF.Max(2f, s * 0.1f), Palette.Ink.WithAlpha(alpha * 0.85f));
        // Covers the left part of the upper arm and stops at the crossbar. With s = 100 it runs
        // from 15 to 1.7 left of centre.
        using var shine = RoundRect(new SKRect(cx - t / 2 + 2, cy - s / 2 + 2, cx - t / 2 + t * 0.45f, cy - t / 2), 2);
        p.Color = SKColors.White.WithAlpha(alpha * 0.6f);
        c.DrawPath(shine, p);
    }

    /// <summary>A glowing highlight traced along a shape: a blurred wide halo and a bright core line.</summary>
    public static void GlowOutline(SKCanvas c, SKPath shape, SKColor halo, SKColor core, float width)
    {
        // Transparency comes from the halo and core colours themselves, as there is no alpha
        // argument. The shape stays the caller's to dispose.
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width * 2, Color = halo };
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, width * 0.7f);
        c.DrawPath(shape, p);
        p.MaskFilter = null;
        p.StrokeWidth = width;
        p.Color = core;
        c.DrawPath(shape, p);
    }
}
