using SkiaSharp;

namespace MergeMarch.AssetBuilder.Art;

public static partial class Kit
{
    /// <summary>A rounded glossy button: drop shadow, darker lip below, lit face, shine, ink
    /// edge and optional baked text. Leave some room under the rectangle for the lip.</summary>
    public static void Button(SKCanvas c, SKRect r, SKColor color, string? text = null, float textSize = 0, SKColor? textColor = null)
    {
        var radius = MathF.Min(r.Height * 0.38f, 34f);
        var lip = MathF.Max(4f, r.Height * 0.09f);
        var face = ButtonFace(r);
        using var whole = RoundRect(r, radius);
        using var facePath = RoundRect(face, radius);
        DropShadow(c, whole, lip * 0.8f, 4f, 0.3f);
        Fill(c, whole, color.Darken(0.42f));
        Blob(c, facePath, color, 0, 0.35f, 0.12f);
        Gloss(c, facePath, 0.5f, 0.5f);
        Ink(c, whole, Outline);
        if (!string.IsNullOrEmpty(text))
        {
            var size = textSize > 0 ? textSize : face.Height * 0.46f;
            var box = new SKRect(face.Left + radius * 0.5f, face.Top, face.Right - radius * 0.5f, face.Bottom);
            Text(c, text, box, size, textColor ?? SKColors.White);
        }
    }

    /// <summary>The lit face of a <see cref="Button"/> drawn in this rectangle (above its lip).</summary>
    public static SKRect ButtonFace(SKRect r) => new(r.Left, r.Top, r.Right, r.Bottom - MathF.Max(4f, r.Height * 0.09f));

    /// <summary>A round glossy button; draw an icon over it afterwards.</summary>
    public static void RoundButton(SKCanvas c, float cx, float cy, float radius, SKColor color, SKColor? rim = null)
    {
        var lip = MathF.Max(3f, radius * 0.1f);
        using var whole = Circle(cx, cy + lip * 0.5f, radius);
        using var face = Circle(cx, cy, radius - lip * 0.5f);
        DropShadow(c, whole, lip, 4f, 0.3f);
        if (rim is { } rc)
        {
            using var ring = Circle(cx, cy + lip * 0.5f, radius + radius * 0.1f);
            Blob(c, ring, rc, Outline);
        }
        Fill(c, whole, color.Darken(0.42f));
        Blob(c, face, color, 0, 0.38f, 0.14f);
        using var inner = Circle(cx, cy, radius * 0.78f);
        using var shade = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, Color = color.Darken(0.25f).WithAlpha(0.6f) };
        c.DrawPath(inner, shade);
        Gloss(c, face, 0.5f, 0.46f);
        Ink(c, whole, Outline);
    }

    /// <summary>A dark translucent pill for counters (gold, badges) on the top bar.</summary>
    public static void Pill(SKCanvas c, SKRect r)
    {
        using var p = RoundRect(r, r.Height / 2);
        Fill(c, p, Palette.Ink.WithAlpha(0.55f));
        Ink(c, p, 3f, Palette.Ink.WithAlpha(0.8f));
        using var inner = RoundRect(new SKRect(r.Left + 4, r.Top + 3, r.Right - 4, r.MidY), r.Height / 3);
        Fill(c, inner, SKColors.White.WithAlpha(0.08f));
    }
}
