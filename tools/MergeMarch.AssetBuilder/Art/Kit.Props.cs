/*
 * Paints the reward-screen props as vector shapes on a canvas the caller owns. Each method derives
 * its paths mostly from fractions of its box or radius and hands them to shared helpers such as
 * Blob, Fill and Gloss, while outlines and some insets stay fixed in pixels. Painting runs back to
 * front, so the order of the calls is the stacking order, and swapping two steps changes what
 * covers what. Methods that turn, move or clip the canvas do so between Save and Restore, so the
 * caller's transform and clip come back unchanged.
 */
using SkiaSharp;

namespace MergeMarch.AssetBuilder.Art;

/// <summary>Props of the reward screens: video badges, badge buttons, chests, gift boxes,
/// stamps, light rays, laurels and the pointing glove.</summary>
public static partial class Kit
{
    /// <summary>What a video pays for: a red disc holding a small white screen with a play mark.</summary>
    public static void VideoBadge(SKCanvas c, float cx, float cy, float r)
    {
        using var disc = Circle(cx, cy, r);
        DropShadow(c, disc, r * 0.1f, r * 0.1f, 0.3f);
        // The rim is a tenth of the radius but not thinner than 2.5 pixels; the floor applies up
        // to a radius of 25.
        Blob(c, disc, Palette.Red, MathF.Max(2.5f, r * 0.1f));
        var w = r * 1.1f;
        var h = r * 0.8f;
        // The screen's corners lie at most 0.68 r from the centre (half sides 0.55 r and 0.4 r),
        // so it stays well within the disc.
        using var screen = RoundRect(new SKRect(cx - w / 2, cy - h / 2, cx + w / 2, cy + h / 2), r * 0.18f);
        Blob(c, screen, SKColors.White, MathF.Max(2f, r * 0.07f), 0, 0.12f);
        // The triangle reaches further right than left so that its centre of mass, (-0.14 - 0.14 +
        // 0.26) / 3 of r, falls almost exactly on cx and the mark looks centred.
        using var play = Poly(new SKPoint(cx - r * 0.14f, cy - r * 0.24f), new SKPoint(cx + r * 0.26f, cy), new SKPoint(cx - r * 0.14f, cy + r * 0.24f));
        Fill(c, play, Palette.Red);
        // Painted last and clipped to the disc, so the shine runs over the screen as well as the
        // red.
        Gloss(c, disc, 0.35f, 0.4f);
    }

    /// <summary>A glossy button with a round mark at its left (video, badge, check, arrow) and the text beside it.</summary>
    public static void BadgeButton(SKCanvas c, SKRect r, SKColor color, string text, Action<SKCanvas, float, float, float> mark, float textSize = 0)
    {
        Button(c, r, color);
        var face = ButtonFace(r);
        // Mark and text are placed by the face's height, not its width. On a face 100 high the
        // mark has radius 34 and its centre 52 from the left, so it spans 18 to 86 whatever the
        // button's length.
        var mr = face.Height * 0.34f;
        var mx = face.Left + face.Height * 0.52f;
        // The callback receives centre x, centre y and radius, and paints on top of the finished
        // button.
        mark(c, mx, face.MidY, mr);
        // The text gets what remains to the right of the mark: 10 pixels of gap before it and 0.28
        // of the face height after it. Text shrinks a long caption to this width, so it does not
        // run into the mark.
        var box = new SKRect(mx + mr + 10, face.Top, face.Right - face.Height * 0.28f, face.Bottom);
        // A textSize of zero or less means 0.42 of the face height.
        Text(c, text, box, textSize > 0 ? textSize : face.Height * 0.42f, SKColors.White);
    }

    /// <summary>The colour of buttons that cannot be pressed now.</summary>
    public static readonly SKColor Disabled = new(0x9A, 0x98, 0xA0);

    /// <summary>A treasure chest filling the box: rounded lid, metal bands, a lock plate.</summary>
    public static void Chest(SKCanvas c, SKRect r, SKColor body, SKColor trim)
    {
        var lidH = r.Height * 0.42f;
        var lid = new SKRect(r.Left + r.Width * 0.02f, r.Top, r.Right - r.Width * 0.02f, r.Top + lidH);
        // The lower box starts at 86 % of the lid's height, so the two overlap. With r 100 high
        // the lid covers 0 to 42 and the box begins at about 36; the lid is painted later and
        // hides the box's upper edge.
        var box = new SKRect(r.Left, r.Top + lidH * 0.86f, r.Right, r.Bottom);
        GroundShadow(c, r.MidX, r.Bottom, r.Width * 0.55f, r.Height * 0.06f, 0.3f);
        using var boxPath = RoundRect(box, r.Width * 0.07f);
        Blob(c, boxPath, body, Outline);
        using var lidPath = Path(b =>
        {
            b.MoveTo(lid.Left, lid.Bottom);
            b.LineTo(lid.Left, lid.Top + lidH * 0.45f);
            // The control points lie slightly above the lid's top, but a cubic only goes three
            // quarters of the way to them: the crown peaks at 0.25 * 0.45 - 0.75 * 0.05 = 0.075 of
            // lidH below lid.Top, inside the box.
            b.CubicTo(lid.Left, lid.Top - lidH * 0.05f, lid.Right, lid.Top - lidH * 0.05f, lid.Right, lid.Top + lidH * 0.45f);
            b.LineTo(lid.Right, lid.Bottom);
            b.Close();
        });
        Blob(c, lidPath, body.Lighten(0.08f), Outline);
        Gloss(c, lidPath, 0.4f, 0.5f);
        // Each band is one strip over lid and box together, so it must come after both and before
        // the rim, which crosses it.
        foreach (var fx in new[] { 0.16f, 0.84f })
        {
            var x = r.Left + r.Width * fx;
            using var band = RoundRect(new SKRect(x - r.Width * 0.05f, lid.Top + lidH * 0.08f, x + r.Width * 0.05f, r.Bottom - 2), 4);
            Blob(c, band, trim, 3.5f);
        }
        // Covers the seam. The lid's lower edge lies 0.14 of lidH below box.Top, so the reach of
        // 14 pixels gets to it for lids up to 100 high, a chest of about 238.
        using var rimBand = RoundRect(new SKRect(r.Left - 2, box.Top - 6, r.Right + 2, box.Top + 14), 6);
        Blob(c, rimBand, trim, 3.5f);
        var pw = r.Width * 0.2f;
        using var plate = RoundRect(new SKRect(r.MidX - pw / 2, box.Top - 14, r.MidX + pw / 2, box.Top + pw * 0.95f), 8);
        Blob(c, plate, trim.Lighten(0.1f), 3.5f);
        // The keyhole is a circle over a trapezoid that widens downwards. Both hang from box.Top
        // and are sized by the plate's width, so they move with the plate.
        using var hole = Path(b =>
        {
            b.AddCircle(r.MidX, box.Top + pw * 0.3f, pw * 0.12f);
            b.AddPoly([new SKPoint(r.MidX - pw * 0.07f, box.Top + pw * 0.32f), new SKPoint(r.MidX + pw * 0.07f, box.Top + pw * 0.32f),
                new SKPoint(r.MidX + pw * 0.1f, box.Top + pw * 0.62f), new SKPoint(r.MidX - pw * 0.1f, box.Top + pw * 0.62f)], true);
        });
        // Simplify merges the overlapping pieces into one outline. If it yields null the copy
        // stands in, and being a separate object it can be disposed on its own.
        using var holeS = hole.Simplify() ?? new SKPath(hole);
        Fill(c, holeS, Palette.Ink);
    }

    /// <summary>A wrapped gift box with a bow, filling the box.</summary>
    public static void GiftBox(SKCanvas c, SKRect r, SKColor paper, SKColor ribbon)
    {
        // The upper 30 % is kept for the bow, and the lid takes the next 16 %. The body starts 4
        // pixels above the lid's lower edge, so no gap shows between them.
        var lidTop = r.Top + r.Height * 0.3f;
        var lidBottom = lidTop + r.Height * 0.16f;
        var body = new SKRect(r.Left + r.Width * 0.06f, lidBottom - 4, r.Right - r.Width * 0.06f, r.Bottom);
        GroundShadow(c, r.MidX, r.Bottom, r.Width * 0.5f, r.Height * 0.05f, 0.3f);
        // The bow's loops come first because the lid and the knot, painted later, must hide the
        // point where they meet.
        foreach (var side in new[] { -1f, 1f })
        {
            var loop = new SKRect(r.MidX + (side < 0 ? -r.Width * 0.4f : r.Width * 0.02f), r.Top + r.Height * 0.04f,
                r.MidX + (side < 0 ? -r.Width * 0.02f : r.Width * 0.4f), lidTop + r.Height * 0.04f);
            using var lp = Path(b =>
            {
                var near = side < 0 ? loop.Right : loop.Left;
                var far = side < 0 ? loop.Left : loop.Right;
                b.MoveTo(near, loop.Bottom);
                // Start and end are the same point, which makes a teardrop. The curve does not
                // fill its loop rectangle: it gets about 71 % of the way to the far side and 53 %
                // of the height up. Side mirrors the second control point, so both loops match.
                b.CubicTo(far, loop.Bottom, far - side * loop.Width * 0.1f, loop.Top - loop.Height * 0.2f, near, loop.Bottom);
                b.Close();
            });
            Blob(c, lp, ribbon, Outline);
        }
        using var bodyPath = RoundRect(body, r.Width * 0.05f);
        Blob(c, bodyPath, paper, Outline);
        using var lid = RoundRect(new SKRect(r.Left, lidTop, r.Right, lidBottom), r.Width * 0.05f);
        Blob(c, lid, paper.Lighten(0.1f), Outline);
        var bw = r.Width * 0.16f;
        // Runs from the lid's top to the floor in one piece, so the ribbon is not broken at the
        // lid's edge.
        using var band = RoundRect(new SKRect(r.MidX - bw / 2, lidTop, r.MidX + bw / 2, r.Bottom), 3);
        Blob(c, band, ribbon, 4f);
        using var knot = Circle(r.MidX, lidTop, bw * 0.55f);
        Blob(c, knot, ribbon.Lighten(0.1f), 4f);
        Gloss(c, lid, 0.45f, 0.55f);
        Gloss(c, bodyPath, 0.2f, 0.3f);
    }

    /// <summary>A slanted rubber stamp: double rim, writing in the middle.</summary>
    public static void Stamp(SKCanvas c, SKRect r, SKColor color, string text, float angle = -10)
    {
        c.Save();
        // Turns about the middle of the box; a negative angle leans the stamp anticlockwise, so
        // the writing climbs to the right.
        c.RotateDegrees(angle, r.MidX, r.MidY);
        // The inset leaves room for the corners to swing. A 200 by 100 box gives a rim of 168 by
        // 68, which turned by 10 degrees spans about 177 by 96. Steeper angles or longer boxes can
        // reach outside r.
        var inner = new SKRect(r.Left + r.Width * 0.08f, r.Top + r.Height * 0.16f, r.Right - r.Width * 0.08f, r.Bottom - r.Height * 0.16f);
        using var outer = RoundRect(inner, inner.Height * 0.3f);
        Fill(c, outer, SKColors.White.WithAlpha(0.55f));
        Ink(c, outer, 7f, color);
        using var ring = RoundRect(new SKRect(inner.Left + 9, inner.Top + 9, inner.Right - 9, inner.Bottom - 9), inner.Height * 0.22f);
        Ink(c, ring, 2.5f, color);
        // The -1 lets Text choose the outline width from the font size, and the false drops the
        // shadow so that the writing looks printed, not raised.
        Text(c, text, new SKRect(inner.Left + 16, inner.Top + 12, inner.Right - 16, inner.Bottom - 12), inner.Height * 0.5f, color, color.Darken(0.45f), -1, false);
        c.Restore();
    }

    /// <summary>Soft light rays fanning out from a point, fading with the distance.</summary>
    public static void Rays(SKCanvas c, float cx, float cy, float r, int count, SKColor color, float alpha, float phase = 0)
    {
        using var p = new SKPaint { IsAntialias = true };
        // Alpha reaches zero exactly at r, so the straight outer ends of the rays are not seen.
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r,
            [color.WithAlpha(alpha), color.WithAlpha(alpha * 0.5f), color.WithAlpha(0f)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
        // Half a ray's width in degrees: 55 % of half the pitch. With 12 rays the pitch is 30,
        // half is 8.25, and each ray covers 16.5 degrees with 13.5 left open.
        var half = 180f / count * 0.55f;
        using var fan = Path(b =>
        {
            for (var i = 0; i < count; i++)
            {
                var a = phase + i * 360f / count;
                b.MoveTo(cx, cy);
                b.LineTo(Polar(cx, cy, r, a - half));
                b.LineTo(Polar(cx, cy, r, a + half));
                b.Close();
            }
        });
        // All rays are one path drawn once, so the translucent colour does not add up where they
        // meet at the centre. A count of zero leaves the path empty.
        c.DrawPath(fan, p);
    }

    /// <summary>A laurel branch growing from the bottom of a circle up one side (side −1 left, +1 right).</summary>
    public static void Laurel(SKCanvas c, float cx, float cy, float r, float side, SKColor color, float sweep = 110)
    {
        // Angles grow clockwise on screen with 90 at the bottom. By default the left branch runs
        // from 100 to 210 and the right one from 80 to -30, so a pair leaves a gap of 20 degrees
        // below.
        var from = side < 0 ? 100f : 80f;
        var turn = side < 0 ? sweep : -sweep;
        using var arc = Path(b => b.AddArc(new SKRect(cx - r, cy - r, cx + r, cy + r), from, turn));
        // One paint draws the stem twice. The first pass is 5 pixels wider and leaves an ink edge
        // of 2.5 on each side of the second.
        using var stem = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round, StrokeWidth = r * 0.035f + 5, Color = Palette.Ink };
        c.DrawPath(arc, stem);
        stem.Color = color.Darken(0.25f);
        stem.StrokeWidth = r * 0.035f;
        c.DrawPath(arc, stem);
        const int leaves = 8;
        for (var i = 0; i < leaves; i++)
        {
            // The half step puts each leaf in the middle of its eighth of the arc. On a left
            // branch with sweep 110 they stand from about 107 to 203 degrees, clear of both ends.
            var a = from + turn * (i + 0.5f) / leaves;
            var p = Polar(cx, cy, r, a);
            // Along the growth, leaning alternately out of and into the circle.
            var growth = a + (side < 0 ? 90 : -90);
            // Even leaves lean into the circle and odd ones out of it; multiplying by -side keeps
            // that true on both branches, which grow in opposite turning directions.
            var lean = (i % 2 == 0 ? 38 : -38) * -side;
            // Leaves shorten towards the tip, from 0.3 r for the first to 0.195 r for the eighth.
            var len = r * (0.3f - i * 0.015f);
            c.Save();
            c.Translate(p.X, p.Y);
            // The leaf is modelled pointing up, which is -90 degrees, so 90 is added to make its
            // tip follow the wanted direction.
            c.RotateDegrees(growth + lean + 90);
            using var leaf = Path(b =>
            {
                b.MoveTo(0, 0);
                b.QuadTo(len * 0.42f, -len * 0.5f, 0, -len);
                b.QuadTo(-len * 0.42f, -len * 0.5f, 0, 0);
                b.Close();
            });
            Blob(c, leaf, color, 3f, 0.35f, 0.15f);
            c.Restore();
        }
    }

    /// <summary>A white cartoon glove pointing straight up, the fingertip at the box's top left (at about
    /// 15 % of its width, 5 % of its height).</summary>
    public static void PointingGlove(SKCanvas c, SKRect box)
    {
        c.Save();
        c.Translate(box.Left, box.Top);
        // All numbers below are in a design space of 140 by 160. A box of another proportion
        // stretches the glove, its outlines included.
        c.Scale(box.Width / 140f, box.Height / 160f);
        var glove = new SKColor(0xFA, 0xFA, 0xFF);
        using var finger = RoundRect(new SKRect(8, 8, 36, 92), 14);
        using var palm = Path(b =>
        {
            b.AddRoundRect(new SKRoundRect(new SKRect(6, 62, 110, 134), 32));
            b.AddRoundRect(new SKRoundRect(new SKRect(34, 54, 62, 96), 13));
            b.AddRoundRect(new SKRoundRect(new SKRect(58, 58, 86, 98), 13));
            b.AddRoundRect(new SKRoundRect(new SKRect(82, 66, 110, 102), 13));
            b.AddRoundRect(new SKRoundRect(new SKRect(0, 84, 44, 112), 14));
        });
        // Hand, three knuckles and thumb become one outline here; otherwise Blob would ink the
        // edges where they overlap.
        using var palmS = palm.Simplify() ?? new SKPath(palm);
        DropShadow(c, palmS, 6, 5, 0.3f);
        Blob(c, palmS, glove, Outline, 0.1f, 0.18f);
        // The finger stays out of the merged palm and is painted after it, so its whole outline
        // remains visible across the hand.
        Blob(c, finger, glove, Outline, 0.1f, 0.12f);
        // Begins at 126 while the palm ends at 134, so the cuff hides the palm's lower edge.
        using var cuff = RoundRect(new SKRect(18, 126, 100, 152), 10);
        Blob(c, cuff, Palette.Gold, Outline);
        // The two creases run down the middle of the first two knuckles, at x 48 and 72.
        Line(c, 48, 70, 48, 88, 3, Palette.Ink.WithAlpha(0.5f));
        Line(c, 72, 74, 72, 92, 3, Palette.Ink.WithAlpha(0.5f));
        c.Restore();
    }

    /// <summary>A ring of little light bulbs round a circle, every other one lit.</summary>
    public static void BulbRing(SKCanvas c, float cx, float cy, float r, int count, float bulb)
    {
        for (var i = 0; i < count; i++)
        {
            // The -90 puts bulb 0 at the top.
            var p = Polar(cx, cy, r, i * 360f / count - 90);
            // An even count alternates all the way round; with 5 bulbs, numbers 4 and 0 are
            // neighbours and both lit.
            var lit = i % 2 == 0;
            if (lit) Glow(c, p.X, p.Y, bulb * 2.4f, new SKColor(0xFF, 0xF2, 0xA0), 0.8f);
            using var b = Circle(p.X, p.Y, bulb);
            Blob(c, b, lit ? new SKColor(0xFF, 0xF6, 0xC8) : new SKColor(0xFF, 0xB8, 0x40), 2.5f, 0.5f, 0.1f);
        }
    }

    /// <summary>A heart with two feathered wings: the sign of a second life.</summary>
    public static void WingedHeart(SKCanvas c, float cx, float cy, float s)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            // Each wing: a sweep up and out to its tip, then three rounded feathers back to the heart.
            for (var layer = 0; layer < 2; layer++)
            {
                // Layer 0 is the large greyish wing behind, layer 1 the white one in front at 0.7.
                // Their tips lie 0.93 s and about 0.73 s to the side of cx.
                var k = layer == 0 ? 1f : 0.7f;
                var rootX = cx + side * s * 0.2f;
                var rootY = cy - s * 0.02f;
                var tipX = cx + side * s * (0.25f + 0.68f * k);
                var tipY = cy - s * (0.2f + 0.28f * k);
                using var wing = Path(b =>
                {
                    b.MoveTo(rootX, rootY - s * 0.12f);
                    b.QuadTo(cx + side * s * 0.55f * k, cy - s * 0.55f * k, tipX, tipY);
                    for (var f = 0; f < 3; f++)
                    {
                        var t0 = f / 3f;
                        var t1 = (f + 1) / 3f;
                        // The feathers follow the straight line from the tip to a point 0.14 s
                        // under the root, cut in thirds. Each third ends where the next begins and
                        // sags by half its control offset, 0.065 s on the large wing.
                        var x0 = tipX + (rootX - tipX) * t0;
                        var y0 = tipY + (rootY + s * 0.14f - tipY) * t0;
                        var x1 = tipX + (rootX - tipX) * t1;
                        var y1 = tipY + (rootY + s * 0.14f - tipY) * t1;
                        b.QuadTo((x0 + x1) / 2 - side * s * 0.02f, (y0 + y1) / 2 + s * 0.13f * k, x1, y1);
                    }
                    b.Close();
                });
                Blob(c, wing, layer == 0 ? new SKColor(0xE4, 0xEC, 0xF6) : SKColors.White, 4f, 0.2f, 0.12f);
            }
        }
        // Lies between wings and heart, so the pink light falls on the feathers but not on the
        // heart.
        Glow(c, cx, cy, s * 0.6f, Palette.Pink, 0.6f);
        using var heart = HeartPath(cx, cy + s * 0.04f, s * 0.8f);
        DropShadow(c, heart, 5, 4, 0.3f);
        Blob(c, heart, new SKColor(0xFF, 0x4D, 0x66), Outline, 0.4f, 0.2f);
        using var shine = Oval(new SKRect(cx - s * 0.26f, cy - s * 0.16f, cx - s * 0.1f, cy - s * 0.04f));
        Fill(c, shine, SKColors.White.WithAlpha(0.8f));
    }

    /// <summary>A puffy white cloud with a soft blue underside.</summary>
    public static void Cloud(SKCanvas c, float x, float y, float s)
    {
        using var puff = Path(b =>
        {
            b.AddCircle(x, y, 56 * s);
            b.AddCircle(x + 66 * s, y + 14 * s, 44 * s);
            b.AddCircle(x - 64 * s, y + 18 * s, 40 * s);
            b.AddRoundRect(new SKRoundRect(new SKRect(x - 104 * s, y + 8 * s, x + 110 * s, y + 58 * s), 25 * s));
        });
        using var shape = puff.Simplify() ?? new SKPath(puff);
        using var p = new SKPaint { IsAntialias = true };
        // The gradient spans the shape from the top of the middle puff to the flat base. White
        // holds for 55 % of it, at scale 1 down to about 7 below y, and only the underside turns
        // blue.
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(x, y - 56 * s), new SKPoint(x, y + 58 * s),
            [SKColors.White, SKColors.White, new SKColor(0xD6, 0xE8, 0xF8)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
        c.DrawPath(shape, p);
    }

    /// <summary>A sealed foil pack of cards: crimped top and bottom, a shield emblem and a row of stars.</summary>
    public static void CardPack(SKCanvas c, SKRect r, SKColor color, int stars)
    {
        var crimp = r.Height * 0.07f;
        using var bag = Path(b =>
        {
            const int teeth = 9;
            // The outline goes clockwise: top teeth left to right, right side, bottom teeth
            // backwards, left side. A pack 180 wide has a step of 20 and peaks at 10, 30 and so
            // on.
            var step = r.Width / teeth;
            b.MoveTo(r.Left, r.Top + crimp);
            for (var i = 0; i < teeth; i++)
            {
                b.LineTo(r.Left + step * (i + 0.5f), r.Top);
                b.LineTo(r.Left + step * (i + 1), r.Top + crimp);
            }
            // The sides swell like a filled bag. The controls lie 4 % of the width outside, so the
            // curve goes 3 % beyond r.
            b.CubicTo(r.Right + r.Width * 0.04f, r.MidY - r.Height * 0.2f, r.Right + r.Width * 0.04f, r.MidY + r.Height * 0.2f, r.Right, r.Bottom - crimp);
            for (var i = teeth - 1; i >= 0; i--)
            {
                b.LineTo(r.Left + step * (i + 0.5f), r.Bottom);
                b.LineTo(r.Left + step * i, r.Bottom - crimp);
            }
            b.CubicTo(r.Left - r.Width * 0.04f, r.MidY + r.Height * 0.2f, r.Left - r.Width * 0.04f, r.MidY - r.Height * 0.2f, r.Left, r.Top + crimp);
            b.Close();
        });
        GroundShadow(c, r.MidX, r.Bottom + 4, r.Width * 0.5f, r.Height * 0.04f, 0.3f);
        DropShadow(c, bag, 6, 5, 0.35f);
        Blob(c, bag, color, Outline, 0.35f, 0.25f);
        c.Save();
        // Stripes and seams are drawn longer than the pack and cut to its toothed outline here.
        c.ClipPath(bag, antialias: true);
        // Stripes slant right by 0.6 of the height, so they start far to the left, at -0.84 of the
        // width, to fill the lower left corner too.
        for (var i = -6; i < 12; i++)
            Line(c, r.Left + i * r.Width * 0.14f, r.Top, r.Left + i * r.Width * 0.14f + r.Height * 0.6f, r.Bottom, r.Width * 0.03f, SKColors.White.WithAlpha(0.1f));
        foreach (var y in new[] { r.Top + crimp * 1.6f, r.Bottom - crimp * 1.6f })
            Line(c, r.Left, y, r.Right, y, r.Height * 0.025f, color.Darken(0.3f));
        c.Restore();
        var er = r.Width * 0.26f;
        using var medal = Circle(r.MidX, r.MidY - r.Height * 0.04f, er);
        Blob(c, medal, Palette.Gold, Outline);
        using var inner = Circle(r.MidX, r.MidY - r.Height * 0.04f, er * 0.8f);
        Blob(c, inner, color.Darken(0.25f), 3.5f, 0.2f, 0.1f);
        Icon(c, IconKind.Shield, new SKRect(r.MidX - er * 0.62f, r.MidY - r.Height * 0.04f - er * 0.62f, r.MidX + er * 0.62f, r.MidY - r.Height * 0.04f + er * 0.62f), color);
        var sr = r.Width * 0.07f;
        // Subtracting half of stars - 1 centres the row: three stars sit at -1, 0 and 1 steps, two
        // at -0.5 and 0.5. Zero draws none.
        for (var i = 0; i < stars; i++)
            Star(c, r.MidX + (i - (stars - 1) / 2f) * sr * 2.6f, r.MidY + er + sr * 1.6f, sr);
        Gloss(c, bag, 0.35f, 0.35f);
    }
}
