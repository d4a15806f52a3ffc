/*
 * Holds the shared primitives: factories that build paths, and painters that fill, ink, light and
 * shade them. Callers usually make a path, pass it to Blob for gradient and outline, and add Gloss
 * or a shadow around that. The factories return a new path that the caller must dispose, while the
 * painters dispose their own paints and leave the path alone. Coordinates are canvas pixels with y
 * growing downwards.
 */
using SkiaSharp;

namespace MergeMarch.AssetBuilder.Art;

/// <summary>The drawing kit every picture is made from: cartoon shapes with a soft top light
/// and a thick dark outline. All helpers draw onto a canvas the caller owns.</summary>
public static partial class Kit
{
    /// <summary>Outline width for interface pieces (figures use a thinner one).</summary>
    public const float Outline = 5f;

    /// <summary>
    /// Runs the callback on a temporary builder and detaches the result, so the builder can be
    /// disposed while the path lives on with the caller.
    /// </summary>
    public static SKPath Path(Action<SKPathBuilder> build)
    {
        using var b = new SKPathBuilder();
        build(b);
        return b.Detach();
    }

    public static SKPath RoundRect(SKRect r, float radius) => Path(b => b.AddRoundRect(new SKRoundRect(r, radius)));

    public static SKPath Circle(float x, float y, float r) => Path(b => b.AddCircle(x, y, r));

    public static SKPath Oval(SKRect r) => Path(b => b.AddOval(r));

    /// <summary>
    /// The true closes the polygon, so Ink also strokes the edge from the last point to the first.
    /// </summary>
    public static SKPath Poly(params SKPoint[] pts) => Path(b => b.AddPoly(pts, true));

    /// <summary>Fills a shape with a top-lit gradient of the colour and inks its edge.</summary>
    public static void Blob(SKCanvas c, SKPath p, SKColor color, float outline = Outline, float light = 0.32f, float dark = 0.22f)
    {
        // Bounds also takes in the control points of curves, so on a shape with far controls the
        // gradient stretches beyond the visible edge.
        var b = p.Bounds;
        using (var fill = new SKPaint { IsAntialias = true })
        {
            fill.Shader = SKShader.CreateLinearGradient(new SKPoint(b.MidX, b.Top), new SKPoint(b.MidX, b.Bottom),
                [color.Lighten(light), color, color.Darken(dark)], [0f, 0.45f, 1f], SKShaderTileMode.Clamp);
            c.DrawPath(p, fill);
        }
        // A width of zero or less skips the ink. The stroke is centred on the edge, so half of it
        // lies outside the shape.
        if (outline > 0) Ink(c, p, outline);
    }

    /// <summary>A flat fill without outline.</summary>
    public static void Fill(SKCanvas c, SKPath p, SKColor color)
    {
        using var fill = new SKPaint { IsAntialias = true, Color = color };
        c.DrawPath(p, fill);
    }

    /// <summary>
    /// Without a colour the palette's ink is used; round joins keep sharp corners from growing
    /// spikes.
    /// </summary>
    public static void Ink(SKCanvas c, SKPath p, float width, SKColor? color = null)
    {
        using var stroke = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width,
            StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round, Color = color ?? Palette.Ink,
        };
        c.DrawPath(p, stroke);
    }

    public static void Line(SKCanvas c, float x0, float y0, float x1, float y1, float width, SKColor color)
    {
        using var stroke = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width,
            StrokeCap = SKStrokeCap.Round, Color = color,
        };
        c.DrawLine(x0, y0, x1, y1, stroke);
    }

    /// <summary>A thick stick with an ink edge: shafts, handles, limbs.</summary>
    public static void Stick(SKCanvas c, float x0, float y0, float x1, float y1, float width, SKColor color, float outline = 3f)
    {
        Line(c, x0, y0, x1, y1, width + outline * 2, Palette.Ink);
        Line(c, x0, y0, x1, y1, width, color);
        var dx = x1 - x0; var dy = y1 - y0; var len = MathF.Max(0.001f, MathF.Sqrt(dx * dx + dy * dy));
        // Moves the highlight sideways from the axis by 22 % of the width, along the normal of the
        // stick.
        var ox = -dy / len * width * 0.22f; var oy = dx / len * width * 0.22f;
        // Keeps the highlight on the upper side whichever way the stick is drawn. For a vertical
        // stick oy is zero and the direction decides: drawn upwards, the light falls on the right.
        if (oy > 0) { ox = -ox; oy = -oy; }
        Line(c, x0 + ox, y0 + oy, x1 + ox, y1 + oy, width * 0.3f, color.Lighten(0.35f));
    }

    /// <summary>The soft white shine across the upper part of a shape.</summary>
    public static void Gloss(SKCanvas c, SKPath clip, float alpha = 0.45f, float portion = 0.48f)
    {
        var b = clip.Bounds;
        c.Save();
        c.ClipPath(clip, antialias: true);
        var inset = MathF.Max(2, b.Width * 0.08f);
        // On a shape of 100 by 100 the shine spans 8 to 92 across and 4.8 to 48 down. The clip
        // trims it where the shape is narrower.
        var r = new SKRect(b.Left + inset, b.Top + inset * 0.6f, b.Right - inset, b.Top + b.Height * portion);
        using var p = new SKPaint { IsAntialias = true };
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom),
            [SKColors.White.WithAlpha(alpha), SKColors.White.WithAlpha(alpha * 0.15f)], null, SKShaderTileMode.Clamp);
        c.DrawRoundRect(new SKRoundRect(r, MathF.Min(r.Width, r.Height) * 0.5f), p);
        c.Restore();
    }

    /// <summary>
    /// Must be called before the shape itself is painted, or it darkens the shape; dy moves it down
    /// and a blur of zero gives a hard edge.
    /// </summary>
    public static void DropShadow(SKCanvas c, SKPath p, float dy, float blur = 4f, float alpha = 0.35f)
    {
        using var sh = new SKPaint { IsAntialias = true, Color = SKColors.Black.WithAlpha(alpha) };
        if (blur > 0) sh.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        c.Save();
        c.Translate(0, dy);
        c.DrawPath(p, sh);
        c.Restore();
    }

    /// <summary>A radial light: magic, heal, sparkle halos.</summary>
    public static void Glow(SKCanvas c, float x, float y, float r, SKColor color, float alpha = 1f)
    {
        // With no radius or no alpha there is nothing to see, so it leaves before building a
        // gradient.
        if (r <= 0 || alpha <= 0) return;
        using var p = new SKPaint { IsAntialias = true };
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(x, y), r,
            [color.WithAlpha(alpha), color.WithAlpha(alpha * 0.45f), color.WithAlpha(0f)], [0f, 0.45f, 1f], SKShaderTileMode.Clamp);
        c.DrawCircle(x, y, r, p);
    }

    /// <summary>A four-pointed twinkle.</summary>
    public static void Sparkle(SKCanvas c, float x, float y, float r, SKColor color, float alpha = 1f)
    {
        // The controls sit close to the centre, which pulls the four sides inwards and leaves thin
        // points.
        var k = r * 0.22f;
        using var path = Path(b =>
        {
            b.MoveTo(x, y - r);
            b.QuadTo(x + k, y - k, x + r, y);
            b.QuadTo(x + k, y + k, x, y + r);
            b.QuadTo(x - k, y + k, x - r, y);
            b.QuadTo(x - k, y - k, x, y - r);
            b.Close();
        });
        Glow(c, x, y, r * 0.9f, color, alpha * 0.6f);
        Fill(c, path, SKColors.White.WithAlpha(alpha));
    }

    /// <summary>A soft ellipse shadow on the ground under a figure or item.</summary>
    public static void GroundShadow(SKCanvas c, float x, float y, float rx, float ry, float alpha = 0.28f)
    {
        using var p = new SKPaint { IsAntialias = true, Color = SKColors.Black.WithAlpha(alpha) };
        // The blur follows the height of the ellipse, so flat shadows stay crisp.
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, ry * 0.35f);
        c.DrawOval(new SKRect(x - rx, y - ry, x + rx, y + ry), p);
    }

    /// <summary>
    /// Zero degrees points right and, as y grows downwards, 90 points down and -90 up.
    /// </summary>
    public static SKPoint Polar(float cx, float cy, float r, float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        return new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
    }
}
