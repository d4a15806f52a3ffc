/*
 * Builds the reward pictures, a star, a coin and a medal, from stacked shapes sized as fractions
 * of one radius, so they keep their look at any scale. StarPath supplies the outline for the three
 * of them and for the impact effect. Drawing goes from back to front: shadow and hidden parts,
 * then faces, then highlights and ink. The methods keep no state and draw at the given centre
 * without changing the canvas transform.
 */
using SkiaSharp;

namespace MergeMarch.AssetBuilder.Art;

public static partial class Kit
{
    /// <summary>
    /// Inner is a share of r, not a radius of its own. The caller owns the returned path.
    /// </summary>
    public static SKPath StarPath(float cx, float cy, float r, float inner = 0.5f, int points = 5)
    {
        return Path(b =>
        {
            for (var i = 0; i < points * 2; i++)
            {
                var rr = i % 2 == 0 ? r : r * inner;
                // Starts at the top and alternates tip and notch at half the tip spacing. With
                // five points the step is 36 degrees: a tip at -90, a notch at -54, a tip at -18.
                // With eight it is 22.5.
                var p = Polar(cx, cy, rr, -90 + i * 180f / points);
                if (i == 0) b.MoveTo(p); else b.LineTo(p);
            }
            b.Close();
        });
    }

    /// <summary>A plump five-pointed star with shine.</summary>
    public static void Star(SKCanvas c, float cx, float cy, float r, SKColor? color = null)
    {
        var col = color ?? Palette.Gold;
        using var star = StarPath(cx, cy, r, 0.52f);
        DropShadow(c, star, r * 0.08f, r * 0.06f, 0.3f);
        using var fat = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = r * 0.16f, StrokeJoin = SKStrokeJoin.Round, Color = Palette.Ink };
        // Half of this stroke lies outside the edge, and the body drawn next covers the inner
        // half. The thinner stroke at the end restores a little ink inside: with r = 100 the edge
        // gets 8 outside and 5 inside.
        c.DrawPath(star, fat);
        Blob(c, star, col, 0, 0.4f, 0.25f);
        using var inner = StarPath(cx, cy - r * 0.04f, r * 0.55f, 0.52f);
        Fill(c, inner, col.Lighten(0.35f).WithAlpha(0.55f));
        using var shine = Oval(new SKRect(cx - r * 0.34f, cy - r * 0.52f, cx - r * 0.08f, cy - r * 0.3f));
        Fill(c, shine, SKColors.White.WithAlpha(0.8f));
        using var round = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = r * 0.1f, StrokeJoin = SKStrokeJoin.Round, Color = Palette.Ink };
        c.DrawPath(star, round);
    }

    /// <summary>A thick gold coin with a rim and an embossed star.</summary>
    public static void Coin(SKCanvas c, float cx, float cy, float r)
    {
        var depth = r * 0.14f;
        // The edge is set lower than the face so that a lip shows as thickness. With r = 100 the
        // face ends 86 below cy and the edge 102.8, which leaves 16.8 visible.
        using var edge = Oval(new SKRect(cx - r, cy - r + depth, cx + r, cy + r + depth * 0.2f));
        using var face = Oval(new SKRect(cx - r, cy - r, cx + r, cy + r - depth));
        DropShadow(c, edge, r * 0.1f, r * 0.08f, 0.3f);
        Fill(c, edge, Palette.GoldDark.Darken(0.1f));
        Blob(c, face, Palette.Gold, 0, 0.35f, 0.15f);
        // Half the height and the centre of the face oval, which is shorter than the coin. With r
        // = 100 they are 93 and 7 above cy; the rim and star must use these, not r and cy, to sit
        // in the middle of the face.
        var fh = r - depth / 2;
        var fcy = cy - depth / 2;
        using var rim = Oval(new SKRect(cx - r * 0.74f, fcy - fh * 0.74f, cx + r * 0.74f, fcy + fh * 0.74f));
        Blob(c, rim, Palette.GoldDark.Lighten(0.15f), r * 0.05f, 0.05f, 0.0f);
        // The dark star is 0.05 r lower than the bright one drawn over it, and the sliver left
        // showing makes the relief.
        using var emboss = StarPath(cx, fcy + r * 0.02f, r * 0.42f, 0.5f);
        Fill(c, emboss, Palette.GoldDark.Darken(0.2f));
        using var emboss2 = StarPath(cx, fcy - r * 0.03f, r * 0.42f, 0.5f);
        Blob(c, emboss2, Palette.Gold.Lighten(0.2f), 0, 0.3f, 0.1f);
        Gloss(c, face, 0.45f, 0.42f);
        using var whole = Path(b => { b.AddPath(edge); b.AddPath(face); });
        Ink(c, edge, r * 0.1f);
        Ink(c, face, r * 0.06f);
    }

    /// <summary>A medal badge: two ribbon tails, a scalloped gold disc and a blue star centre.</summary>
    public static void Badge(SKCanvas c, float cx, float cy, float r)
    {
        var tailW = r * 0.42f;
        foreach (var side in new[] { -1f, 1f })
        {
            var x0 = cx + side * r * 0.15f;
            // The fourth point is the notch, 0.2 r above the two lower corners. The side shifts
            // the lower end outwards by 0.32 r, so the tails spread apart.
            using var tail = Poly(new SKPoint(x0 - tailW / 2, cy), new SKPoint(x0 + tailW / 2, cy),
                new SKPoint(x0 + tailW / 2 + side * r * 0.32f, cy + r * 1.15f), new SKPoint(x0 + side * r * 0.32f, cy + r * 0.95f),
                new SKPoint(x0 - tailW / 2 + side * r * 0.32f, cy + r * 1.15f));
            Blob(c, tail, side < 0 ? Palette.Blue : Palette.Red, r * 0.08f);
        }
        // Lifts the disc so that the tails show below it: the disc ends above 0.71 r under cy,
        // while the tails reach 1.15 r. Their flat tops are hidden because the disc is drawn
        // later.
        var dy = -r * 0.15f;
        using var scallop = Path(b =>
        {
            const int n = 14;
            for (var i = 0; i < n * 2; i++)
            {
                // Fourteen bumps take 28 points, which alternate between two radii in steps of
                // about 12.9 degrees.
                var p = Polar(cx, cy + dy, i % 2 == 0 ? r * 0.86f : r * 0.76f, i * 180f / n);
                if (i == 0) b.MoveTo(p); else b.LineTo(p);
            }
            b.Close();
        });
        DropShadow(c, scallop, r * 0.08f, r * 0.06f, 0.3f);
        Blob(c, scallop, Palette.Gold, r * 0.08f);
        using var disc = Circle(cx, cy + dy, r * 0.56f);
        Blob(c, disc, Palette.Blue, r * 0.06f, 0.4f, 0.2f);
        using var star = StarPath(cx, cy + dy + r * 0.02f, r * 0.38f, 0.5f);
        Blob(c, star, SKColors.White, r * 0.04f, 0, 0.12f);
        Gloss(c, scallop, 0.4f, 0.42f);
    }
}
