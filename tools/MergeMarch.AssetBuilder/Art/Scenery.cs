/*
 * Paints single backdrop props straight onto a canvas; the methods keep no state and do not depend
 * on one another. Size is given in different ways: for Tree, Pine, Bush and Cactus s is a
 * multiplier, for Crate, Barrel and Rock it is a length in canvas units, and other props take a
 * width, a height or a span. Shapes grow upward from the foot, so offsets are subtracted from y.
 * Later shapes cover earlier ones, and the order inside each method hides joints and rough ends.
 * Outline widths are mostly fixed and do not follow the prop's size, except in Castle, which
 * scales the canvas itself.
 */
using SkiaSharp;

namespace MergeMarch.AssetBuilder.Art;

/// <summary>Props for backdrops: trees, bushes, tents, fences, crates, rocks, mountains.
/// Positions are the prop's foot (bottom centre) unless said otherwise.</summary>
public static class Scenery
{
    public static void Tree(SKCanvas c, float x, float y, float s)
    {
        Kit.GroundShadow(c, x, y, 70 * s, 16 * s);
        // The trunk runs up to 90 s, while the crown's lowest circle comes down to 46 s, so the
        // crown painted afterwards hides the trunk's top.
        Kit.Stick(c, x, y, x, y - 90 * s, 26 * s, Palette.WoodDark, 4f);
        using var crown = Kit.Path(b =>
        {
            b.AddCircle(x, y - 150 * s, 62 * s);
            b.AddCircle(x - 52 * s, y - 110 * s, 46 * s);
            b.AddCircle(x + 52 * s, y - 108 * s, 48 * s);
            b.AddCircle(x, y - 96 * s, 50 * s);
        });
        // Merges the overlapping circles into one outline, so that shadow and ink follow the
        // crown's edge and not each circle. Simplify can return null; the copy then keeps the
        // overlapping shapes.
        using var merged = crown.Simplify() ?? new SKPath(crown);
        Kit.DropShadow(c, merged, 6 * s, 5, 0.25f);
        Kit.Blob(c, merged, new SKColor(0x4C, 0xA8, 0x38), Kit.Outline, 0.3f, 0.25f);
        // Offsets and radii are in units of s. The light patches lie wholly inside the crown's
        // circles, so they need no clip; keep that in mind when moving them.
        foreach (var (dx, dy, r) in new[] { (-20f, -168f, 22f), (30f, -136f, 16f), (-46f, -120f, 14f) })
        {
            using var lit = Kit.Circle(x + dx * s, y + dy * s, r * s);
            Kit.Fill(c, lit, SKColors.White.WithAlpha(0.16f));
        }
        foreach (var (dx, dy) in new[] { (-30f, -100f), (26f, -160f), (40f, -100f) })
        {
            using var fruit = Kit.Circle(x + dx * s, y + dy * s, 7 * s);
            Kit.Blob(c, fruit, Palette.Red, 2f, 0.4f, 0.1f);
        }
    }

    public static void Pine(SKCanvas c, float x, float y, float s, SKColor? color = null, bool snow = false)
    {
        var col = color ?? new SKColor(0x2F, 0x8A, 0x4A);
        Kit.GroundShadow(c, x, y, 40 * s, 10 * s);
        Kit.Stick(c, x, y, x, y - 30 * s, 14 * s, Palette.WoodDark, 3f);
        // Tiers go from bottom to top, so each one covers the tip of the tier below and is a
        // little lighter and narrower. At s = 1 the half widths are 56, 44 and 32, and the tips
        // stand 100, 134 and 168 above the foot.
        for (var i = 0; i < 3; i++)
        {
            var w = (56 - i * 12) * s; var top = y - (70 + i * 34) * s; var bottom = y - (20 + i * 32) * s;
            using var tier = Kit.Poly(new SKPoint(x, top - 30 * s), new SKPoint(x + w, bottom), new SKPoint(x - w, bottom));
            Kit.Blob(c, tier, col.Lighten(i * 0.06f), 3.5f, 0.25f, 0.2f);
            if (snow)
            {
                // The cap ends 34 s below the tier's tip. On the lowest tier, 80 s high, the half
                // width there is 34 / 80 = 0.425 of w, so 0.42 keeps the snow close to the slope.
                using var cap = Kit.Poly(new SKPoint(x, top - 30 * s), new SKPoint(x + w * 0.42f, top + 4 * s), new SKPoint(x - w * 0.42f, top + 4 * s));
                Kit.Fill(c, cap, SKColors.White.WithAlpha(0.92f));
            }
        }
    }

    public static void Bush(SKCanvas c, float x, float y, float s)
    {
        Kit.GroundShadow(c, x, y, 60 * s, 12 * s);
        using var p = Kit.Path(b =>
        {
            b.AddCircle(x - 30 * s, y - 24 * s, 28 * s);
            b.AddCircle(x + 28 * s, y - 22 * s, 30 * s);
            b.AddCircle(x, y - 40 * s, 34 * s);
            // The rectangle fills the gap near the ground where the two outer circles only just
            // meet, so the merged bush has one solid base.
            b.AddRect(new SKRect(x - 50 * s, y - 24 * s, x + 50 * s, y));
        });
        using var merged = p.Simplify() ?? new SKPath(p);
        Kit.Blob(c, merged, new SKColor(0x5A, 0xB4, 0x3C), 4f, 0.3f, 0.22f);
        Kit.Flower(c, x - 18 * s, y - 40 * s, 5 * s, SKColors.White);
        Kit.Flower(c, x + 22 * s, y - 30 * s, 5 * s, Palette.Pink);
    }

    public static void Tent(SKCanvas c, float x, float y, float w, SKColor color)
    {
        var h = w * 0.78f;
        Kit.GroundShadow(c, x, y, w * 0.6f, w * 0.1f);
        using var body = Kit.Poly(new SKPoint(x, y - h), new SKPoint(x + w / 2, y), new SKPoint(x - w / 2, y));
        // Filled without an outline for now; the ink follows after the stripe and door, so that
        // they cannot cover the tent's edge.
        Kit.Blob(c, body, color, 0, 0.3f, 0.2f);
        c.Save(); c.ClipPath(body, antialias: true);
        using (var stripe = Kit.Poly(new SKPoint(x, y - h), new SKPoint(x + w * 0.2f, y), new SKPoint(x - w * 0.2f, y)))
            Kit.Fill(c, stripe, SKColors.White.WithAlpha(0.85f));
        c.Restore();
        // At the ground the door reaches 0.13 w to either side and the white stripe 0.2 w, so a
        // strip of white stays visible beside it.
        using var door = Kit.Poly(new SKPoint(x, y - h * 0.46f), new SKPoint(x + w * 0.13f, y), new SKPoint(x - w * 0.13f, y));
        Kit.Fill(c, door, Palette.Ink.WithAlpha(0.75f));
        Kit.Ink(c, body, 4.5f);
        // The pole and pennant have fixed sizes, so they look relatively larger on a small tent.
        // They add 26 to the tent's height of 0.78 w.
        Kit.Line(c, x, y - h, x, y - h - 26, 4, Palette.Ink);
        using var pennant = Kit.Poly(new SKPoint(x, y - h - 26), new SKPoint(x + 24, y - h - 18), new SKPoint(x, y - h - 10));
        Kit.Blob(c, pennant, Palette.Gold, 2.5f);
    }

    /// <summary>A tall banner on a pole: foot at (x, y).</summary>
    public static void Banner(SKCanvas c, float x, float y, SKColor color)
    {
        // There is no size parameter: the pole is 210 high and the cloth hangs to its right, from
        // 4 to 84. A caller that needs another size has to scale the canvas. The star at x + 44 is
        // centred on the cloth.
        Kit.Stick(c, x, y, x, y - 210, 10, Palette.WoodDark, 3f);
        using var cloth = Kit.Path(b =>
        {
            b.MoveTo(x + 4, y - 200); b.LineTo(x + 84, y - 196); b.LineTo(x + 84, y - 110); b.LineTo(x + 64, y - 124);
            b.LineTo(x + 44, y - 108); b.LineTo(x + 24, y - 122); b.LineTo(x + 4, y - 110); b.Close();
        });
        Kit.Blob(c, cloth, color, 4f, 0.35f, 0.2f);
        Kit.Star(c, x + 44, y - 160, 20);
        using var knob = Kit.Circle(x, y - 214, 9);
        Kit.Blob(c, knob, Palette.Gold, 3f);
    }

    /// <summary>A wall of sharpened logs from x0 to x1 whose feet stand on y.</summary>
    public static void Palisade(SKCanvas c, float x0, float x1, float y, float h)
    {
        const float W = 44;
        // Logs are 44 wide but stand 40 apart, so neighbours overlap by 4 and leave no gap. The
        // last one starts before x1 and may stick out beyond it.
        for (var x = x0; x < x1; x += W - 4)
        {
            // Varies the height in steps of 10 by canvas position, not by log number, so moving x0
            // changes the pattern. From x0 = 0 the logs at 0 and 40 are h high, the one at 80 is h
            // - 10, at 120 h - 20, and at 160 h again.
            var lh = h - ((int)(x / W) % 3) * 10;
            using var log = Kit.Path(b =>
            {
                b.MoveTo(x, y); b.LineTo(x, y - lh + 18); b.LineTo(x + W / 2, y - lh); b.LineTo(x + W, y - lh + 18); b.LineTo(x + W, y); b.Close();
            });
            Kit.Blob(c, log, Palette.Wood.Darken(((int)(x / W) % 2) * 0.08f), 4f, 0.25f, 0.25f);
        }
        // The cross rail is drawn last so that it lies in front of the logs; it runs exactly from
        // x0 to x1.
        Kit.Stick(c, x0, y - h * 0.35f, x1, y - h * 0.35f, 12, Palette.WoodDark, 3f);
    }

    /// <summary>A low rail fence from x0 to x1 whose posts stand on y.</summary>
    public static void Fence(SKCanvas c, float x0, float x1, float y, float h)
    {
        Kit.Stick(c, x0, y - h * 0.7f, x1, y - h * 0.7f, 12, Palette.WoodLight, 3f);
        Kit.Stick(c, x0, y - h * 0.32f, x1, y - h * 0.32f, 12, Palette.WoodLight, 3f);
        // Posts are drawn after the rails and cover them. They start 20 in from x0 and repeat
        // every 90 while left of x1, so a fence 200 long has posts at 20 and 110, and one of 20 or
        // less has only rails.
        for (var x = x0 + 20; x < x1; x += 90)
        {
            using var post = Kit.RoundRect(new SKRect(x - 11, y - h, x + 11, y), 6);
            Kit.Blob(c, post, Palette.Wood, 3.5f, 0.3f, 0.2f);
        }
    }

    public static void Crate(SKCanvas c, float x, float y, float s)
    {
        Kit.GroundShadow(c, x, y, s * 0.7f, s * 0.14f);
        // s is the side of the square crate. The insets of 6 and 8 below are fixed, so s must be
        // well above 16 for the crossed planks to keep their shape.
        var r = new SKRect(x - s / 2, y - s, x + s / 2, y);
        using var box = Kit.RoundRect(r, 6);
        Kit.Blob(c, box, Palette.WoodLight, 4f, 0.25f, 0.2f);
        Kit.Line(c, r.Left + 8, r.Top + 8, r.Right - 8, r.Bottom - 8, 6, Palette.WoodDark);
        Kit.Line(c, r.Right - 8, r.Top + 8, r.Left + 8, r.Bottom - 8, 6, Palette.WoodDark);
        // The inner frame comes after the planks, so its line runs over their ends.
        using var inner = Kit.RoundRect(new SKRect(r.Left + 6, r.Top + 6, r.Right - 6, r.Bottom - 6), 4);
        Kit.Ink(c, inner, 3f, Palette.WoodDark);
    }

    public static void Barrel(SKCanvas c, float x, float y, float s)
    {
        Kit.GroundShadow(c, x, y, s * 0.6f, s * 0.13f);
        using var body = Kit.RoundRect(new SKRect(x - s * 0.42f, y - s * 1.1f, x + s * 0.42f, y), s * 0.2f);
        Kit.Blob(c, body, Palette.Wood, 4f, 0.3f, 0.25f);
        // The hoops are placed as fractions of the height, measured from the foot. For s = 100 the
        // barrel is 110 high and the hoops lie 24.2 and 85.8 above the ground, equally far from
        // both ends.
        foreach (var f in new[] { 0.22f, 0.78f })
            Kit.Line(c, x - s * 0.42f, y - s * 1.1f * f, x + s * 0.42f, y - s * 1.1f * f, 6, Palette.Stone.Darken(0.2f));
        Kit.Gloss(c, body, 0.3f, 0.4f);
    }

    public static void Rock(SKCanvas c, float x, float y, float s)
    {
        // s is half the width at the foot, so s = 40 gives a rock 80 wide there. The control
        // points lie outside the corners, which rounds the left side and the top, while the base
        // stays flat.
        using var rock = Kit.Path(b =>
        {
            b.MoveTo(x - s, y); b.QuadTo(x - s * 1.1f, y - s * 0.8f, x - s * 0.3f, y - s);
            b.QuadTo(x + s * 0.6f, y - s * 1.2f, x + s, y - s * 0.3f); b.LineTo(x + s, y); b.Close();
        });
        Kit.GroundShadow(c, x, y, s * 1.2f, s * 0.25f);
        Kit.Blob(c, rock, Palette.Stone, 3f, 0.35f, 0.25f);
    }

    /// <summary>A mountain with an optional snow cap; foot centre at (x, y).</summary>
    public static void Mountain(SKCanvas c, float x, float y, float w, float h, SKColor color, bool snow)
    {
        using var m = Kit.Poly(new SKPoint(x - w / 2, y), new SKPoint(x - w * 0.08f, y - h), new SKPoint(x + w * 0.06f, y - h * 0.92f), new SKPoint(x + w / 2, y));
        Kit.Blob(c, m, color, 4f, 0.25f, 0.25f);
        // Shares the right-hand slope with the mountain and darkens that side, as if light came
        // from the left. Its first three corners must match the outline above, or the shade spills
        // over the edge.
        using var shade = Kit.Poly(new SKPoint(x - w * 0.08f, y - h), new SKPoint(x + w * 0.06f, y - h * 0.92f), new SKPoint(x + w / 2, y), new SKPoint(x + w * 0.05f, y));
        Kit.Fill(c, shade, SKColors.Black.WithAlpha(0.12f));
        if (snow)
        {
            // Starts from the same two peak points as the mountain. The lower corners stay just
            // inside the slopes: at 0.66 h the right slope is at about 0.18 w and the cap ends at
            // 0.16 w.
            using var cap = Kit.Poly(new SKPoint(x - w * 0.08f, y - h), new SKPoint(x + w * 0.06f, y - h * 0.92f), new SKPoint(x + w * 0.16f, y - h * 0.66f),
                new SKPoint(x + w * 0.02f, y - h * 0.72f), new SKPoint(x - w * 0.1f, y - h * 0.62f), new SKPoint(x - w * 0.2f, y - h * 0.68f));
            Kit.Blob(c, cap, SKColors.White, 3f, 0.1f, 0.1f);
        }
    }

    public static void Cactus(SKCanvas c, float x, float y, float s)
    {
        Kit.GroundShadow(c, x, y, 30 * s, 7 * s);
        var col = new SKColor(0x4E, 0xA8, 0x4A);
        Kit.Stick(c, x - 22 * s, y - 40 * s, x - 22 * s, y - 66 * s, 14 * s, col, 3f);
        Kit.Stick(c, x + 22 * s, y - 52 * s, x + 22 * s, y - 80 * s, 14 * s, col, 3f);
        Kit.Stick(c, x - 22 * s, y - 40 * s, x, y - 40 * s, 14 * s, col, 3f);
        Kit.Stick(c, x + 22 * s, y - 52 * s, x, y - 52 * s, 14 * s, col, 3f);
        // The trunk goes last so that it covers the inner ends of both arms, which run to its
        // centre line.
        Kit.Stick(c, x, y, x, y - 100 * s, 22 * s, col, 3.5f);
    }

    /// <summary>A castle wall between two towers with pointed roofs and pennants; foot centre at (x, baseY),
    /// 340 units wide at scale 1.</summary>
    public static void Castle(SKCanvas c, float x, float baseY, float scale, SKColor stone, SKColor roofColor, SKColor flagColor)
    {
        // From here on the numbers are castle units with the foot at (0, 0). Translate has to come
        // before Scale, or the position would be scaled as well. Save and Restore keep the scale
        // away from whatever is drawn next.
        c.Save();
        c.Translate(x, baseY);
        c.Scale(scale);
        using var body = Kit.Path(b =>
        {
            b.AddRect(new SKRect(-120, -150, 120, 0));
            // Battlements are 24 wide with gaps of 20. The first starts at -120 and the last ends
            // at 124, so both outer ones run into the towers, whose inner sides are at -110 and
            // 110.
            for (var i = 0; i < 6; i++) b.AddRect(new SKRect(-120 + i * 44, -172, -96 + i * 44, -150));
            b.AddRect(new SKRect(-170, -230, -110, 0));
            b.AddRect(new SKRect(110, -230, 170, 0));
        });
        Kit.Blob(c, body, stone, 4f, 0.2f, 0.15f);
        foreach (var tx in new[] { -140f, 140f })
        {
            // The eaves reach 42 to either side of a tower's centre, so the drawing is 364 wide at
            // the roofs, more than the 340 of the walls, and 350 high with its flagpoles. Leave
            // that much room when placing it.
            using var roof = Kit.Poly(new SKPoint(tx - 42, -230), new SKPoint(tx + 42, -230), new SKPoint(tx, -310));
            Kit.Blob(c, roof, roofColor, 4f);
            Kit.Line(c, tx, -310, tx, -350, 4, Palette.Ink);
            using var flag = Kit.Poly(new SKPoint(tx, -350), new SKPoint(tx + 34, -340), new SKPoint(tx, -330));
            Kit.Blob(c, flag, flagColor, 2f);
        }
        using var gate = Kit.Path(b => b.AddRoundRect(new SKRoundRect(new SKRect(-34, -80, 34, 0), 30, 30)));
        Kit.Blob(c, gate, Palette.WoodDark, 3f);
        c.Restore();
    }
}
