/*
 * Draws the framed surfaces that other artwork sits on: wood, parchment, ribbon, card and hollow
 * frame. The methods take a target rectangle, derive padding, corner radii and folds from its
 * size, and paint from the shadow up to the closing outline. Clipping is used where texture or
 * blur must stay inside a shape, and is lifted before the outline, which would otherwise lose its
 * outer half. No state is carried between calls, and the canvas clip is restored before a method
 * returns.
 */
using SkiaSharp;

namespace MergeMarch.AssetBuilder.Art;

public static partial class Kit
{
    /// <summary>A wooden board: planks with grain, a darker inset frame and gold nails.</summary>
    public static void WoodPanel(SKCanvas c, SKRect r, float radius = 28f)
    {
        using var outer = RoundRect(r, radius);
        DropShadow(c, outer, 8, 6, 0.35f);
        Blob(c, outer, Palette.Wood, 0, 0.2f, 0.2f);
        // The border is 8% of the shorter side, capped at 22. A 400 by 300 panel would get 24 and
        // is held to 22, which leaves an inset of 356 by 256.
        var pad = MathF.Min(22f, MathF.Min(r.Width, r.Height) * 0.08f);
        var inner = new SKRect(r.Left + pad, r.Top + pad, r.Right - pad, r.Bottom - pad);
        using var innerPath = RoundRect(inner, MathF.Max(6, radius - pad * 0.6f));
        // This dark fill is what shows through the gaps between the planks.
        Fill(c, innerPath, Palette.WoodDark.Lighten(0.15f));
        c.Save();
        c.ClipPath(innerPath, antialias: true);
        // Stretches planks so that a whole number fills the height: 256 / 60 rounds to 4, giving
        // planks of 64. The inner Max avoids dividing by zero when a low panel rounds to 0 planks.
        // The minimum of 36 can make the plank taller than the panel, and the band below is then
        // cut at the bottom.
        var plank = MathF.Max(36f, inner.Height / MathF.Max(1, MathF.Round(inner.Height / 60f)));
        var i = 0;
        for (var y = inner.Top; y < inner.Bottom; y += plank, i++)
        {
            // Two units off the top and bottom leave a dark seam of 4 between neighbours.
            var band = new SKRect(inner.Left, y + 2, inner.Right, MathF.Min(inner.Bottom, y + plank - 2));
            using var bp = RoundRect(band, 6);
            Blob(c, bp, i % 2 == 0 ? Palette.Wood : Palette.Wood.Darken(0.06f), 0, 0.12f, 0.1f);
            var grain = Palette.WoodDark.WithAlpha(0.35f);
            for (var g = 0; g < 3; g++)
            {
                var gy = band.Top + band.Height * (0.28f + 0.22f * g);
                var gx0 = inner.Left + ((i * 53 + g * 97) % 80);
                Line(c, gx0, gy, MathF.Min(inner.Right - 10, gx0 + inner.Width * 0.35f), gy, 2f, grain);
                var gx1 = inner.Left + inner.Width * 0.55f + ((i * 31 + g * 41) % 60);
                Line(c, gx1, gy + 3, MathF.Min(inner.Right - 10, gx1 + inner.Width * 0.25f), gy + 3, 2f, grain);
            }
        }
        // The clip must end here, or the frame line would lose its outer half and the nails, which
        // sit in the border, would vanish.
        c.Restore();
        Ink(c, innerPath, 3.5f, Palette.Ink.WithAlpha(0.75f));
        Gloss(c, outer, 0.22f, 0.18f);
        // Follows the gloss so that the shine does not lighten the outline.
        Ink(c, outer, Outline);
        // Nails sit half the padding in from both sides, which centres them in the border at the
        // corners.
        foreach (var (nx, ny) in new[] { (r.Left + pad * 0.5f, r.Top + pad * 0.5f), (r.Right - pad * 0.5f, r.Top + pad * 0.5f),
                     (r.Left + pad * 0.5f, r.Bottom - pad * 0.5f), (r.Right - pad * 0.5f, r.Bottom - pad * 0.5f) })
        {
            using var nail = Circle(nx, ny, MathF.Max(3f, pad * 0.28f));
            Blob(c, nail, Palette.Gold, 2f);
        }
    }

    /// <summary>A parchment sheet: cream paper, warm burnt edge, ink outline.</summary>
    public static void ParchmentPanel(SKCanvas c, SKRect r, float radius = 22f)
    {
        using var p = RoundRect(r, radius);
        DropShadow(c, p, 6, 5, 0.3f);
        using (var fill = new SKPaint { IsAntialias = true })
        {
            // The radius follows the longer side, so the burn gathers in the corners. On a 400 by
            // 300 sheet it is 248: a corner, 250 away, is fully dark, while the middle of the top
            // edge, 150 away, is still close to plain parchment.
            fill.Shader = SKShader.CreateRadialGradient(new SKPoint(r.MidX, r.MidY), MathF.Max(r.Width, r.Height) * 0.62f,
                [Palette.Parchment.Lighten(0.3f), Palette.Parchment, Palette.ParchmentDark], [0f, 0.6f, 1f], SKShaderTileMode.Clamp);
            c.DrawPath(p, fill);
        }
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10, Color = Palette.ParchmentDark.Darken(0.1f).WithAlpha(0.5f) };
        edge.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
        c.Save();
        // Keeps only the inner half of the blurred stroke. Without the clip the burn would spill
        // over the paper's edge as a brown halo.
        c.ClipPath(p, antialias: true);
        c.DrawPath(p, edge);
        c.Restore();
        Ink(c, p, 4f, Palette.InkSoft);
    }

    /// <summary>A ribbon banner with folded tails; text is written on its middle band.</summary>
    public static void Ribbon(SKCanvas c, SKRect r, SKColor color, string? text = null, float textSize = 0)
    {
        // Folds and tails scale with the height alone, so a wider ribbon only gets a longer band.
        // A height of 100 gives tails of 55, a drop of 22 and a band 78 high that starts 38.5 in
        // from the left.
        var tail = r.Height * 0.55f;
        var drop = r.Height * 0.22f;
        var band = new SKRect(r.Left + tail * 0.7f, r.Top, r.Right - tail * 0.7f, r.Bottom - drop);
        var dark = color.Darken(0.35f);
        // The tail runs half its length in behind the band, and its last point pulls the outer end
        // inwards to form the swallowtail notch.
        using var left = Poly(new SKPoint(r.Left, r.Top + drop), new SKPoint(band.Left + tail * 0.5f, r.Top + drop),
            new SKPoint(band.Left + tail * 0.5f, r.Bottom), new SKPoint(r.Left, r.Bottom), new SKPoint(r.Left + tail * 0.45f, (r.Top + drop + r.Bottom) / 2));
        using var right = Poly(new SKPoint(r.Right, r.Top + drop), new SKPoint(band.Right - tail * 0.5f, r.Top + drop),
            new SKPoint(band.Right - tail * 0.5f, r.Bottom), new SKPoint(r.Right, r.Bottom), new SKPoint(r.Right - tail * 0.45f, (r.Top + drop + r.Bottom) / 2));
        DropShadow(c, left, 4, 3, 0.25f);
        DropShadow(c, right, 4, 3, 0.25f);
        Blob(c, left, color.Darken(0.15f), 4f);
        Blob(c, right, color.Darken(0.15f), 4f);
        // This triangle links the band's lower edge to the bottom of the tail, and its dark colour
        // makes the cloth seem to fold back. It has to lie over the tail and under the band.
        using var foldL = Poly(new SKPoint(band.Left, band.Bottom), new SKPoint(band.Left + tail * 0.5f, band.Bottom), new SKPoint(band.Left + tail * 0.5f, r.Bottom));
        using var foldR = Poly(new SKPoint(band.Right, band.Bottom), new SKPoint(band.Right - tail * 0.5f, band.Bottom), new SKPoint(band.Right - tail * 0.5f, r.Bottom));
        Blob(c, foldL, dark, 3f);
        Blob(c, foldR, dark, 3f);
        using var mid = Path(b =>
        {
            var bow = band.Height * 0.12f;
            b.MoveTo(band.Left, band.Top);
            // A quadratic curve rises only half way to its control point, so a band 78 high bows
            // by about 4.7. Top and bottom use the same bow, which keeps the thickness even.
            b.QuadTo(band.MidX, band.Top - bow, band.Right, band.Top);
            b.LineTo(band.Right, band.Bottom);
            b.QuadTo(band.MidX, band.Bottom - bow, band.Left, band.Bottom);
            b.Close();
        });
        DropShadow(c, mid, 4, 3, 0.3f);
        Blob(c, mid, color, 0, 0.35f, 0.15f);
        Gloss(c, mid, 0.35f, 0.45f);
        Ink(c, mid, 4.5f);
        // Null or empty text leaves the ribbon blank. A size of zero or less means 0.52 of the
        // band's height, about 40 for a band of 78.
        if (!string.IsNullOrEmpty(text))
            Text(c, text, new SKRect(band.Left + 10, band.Top, band.Right - 10, band.Bottom), textSize > 0 ? textSize : band.Height * 0.52f, SKColors.White);
    }

    /// <summary>A card: gold rim, coloured face with a soft vignette, inner hairline.</summary>
    public static void Card(SKCanvas c, SKRect r, SKColor face, SKColor? rim = null)
    {
        var radius = MathF.Min(r.Width, r.Height) * 0.1f;
        using var outer = RoundRect(r, radius);
        DropShadow(c, outer, 6, 5, 0.35f);
        Blob(c, outer, rim ?? Palette.Gold, 0, 0.35f, 0.25f);
        // The rim is 5% of the width but at least 6, so small cards keep a visible border. A 200
        // by 300 card gets a rim of 10, an outer radius of 20 and an inner one of 14.
        var pad = MathF.Max(6f, r.Width * 0.05f);
        var inner = new SKRect(r.Left + pad, r.Top + pad, r.Right - pad, r.Bottom - pad);
        using var innerPath = RoundRect(inner, radius * 0.7f);
        using (var fill = new SKPaint { IsAntialias = true })
        {
            // The light is centred 38% down, above the middle, so the lower part of the face falls
            // off darker than the top.
            fill.Shader = SKShader.CreateRadialGradient(new SKPoint(inner.MidX, inner.Top + inner.Height * 0.38f), inner.Height * 0.7f,
                [face.Lighten(0.45f), face, face.Darken(0.3f)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
            c.DrawPath(innerPath, fill);
        }
        // Derived from the rim, so a card with its own rim colour gets a matching line.
        Ink(c, innerPath, 3f, (rim ?? Palette.Gold).Darken(0.45f));
        Gloss(c, outer, 0.28f, 0.3f);
        Ink(c, outer, Outline);
    }

    /// <summary>A hollow frame: a rounded ring in the colour, for slots and highlights.</summary>
    public static void Frame(SKCanvas c, SKRect r, SKColor color, float thickness = 12f)
    {
        var radius = MathF.Min(r.Width, r.Height) * 0.14f;
        using var ring = Path(b =>
        {
            b.AddRoundRect(new SKRoundRect(r, radius));
            // The reversed direction cancels the outer rectangle's winding and leaves the middle
            // unfilled. On a 100 by 100 frame with the default thickness the opening is 76 wide,
            // and its radius drops from 14 to 6.8; the minimum of 2 stops thick rings from
            // reaching a negative radius.
            b.AddRoundRect(new SKRoundRect(new SKRect(r.Left + thickness, r.Top + thickness, r.Right - thickness, r.Bottom - thickness), MathF.Max(2, radius - thickness * 0.6f)), SKPathDirection.CounterClockwise);
        });
        DropShadow(c, ring, 4, 3, 0.3f);
        Blob(c, ring, color, 3.5f);
        Gloss(c, ring, 0.35f, 0.3f);
    }
}
