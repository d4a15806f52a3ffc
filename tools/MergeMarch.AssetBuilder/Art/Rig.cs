/*
 * Draws the parts of a small figure on one canvas, taking colours from the UnitLook and movement
 * from the Pose. A caller opens BeginFigure for the shift of the whole body and BeginUpper for the
 * lean, draws parts, and closes each with one End, because these calls work on the canvas's save
 * stack. Joints are fixed points, some moved by Lift, and Along turns an angle and a length into
 * the next point, which is how Leg, Arm and Swoosh find theirs. Parts paint over what is already
 * there, so the order of calls decides depth: HealBack and Cape belong before the body, HealFront
 * after it.
 */
using SkiaSharp;

namespace MergeMarch.AssetBuilder.Art;

/// <summary>Body-part drawing for one chibi figure frame on a 128-pixel canvas, facing right.
/// The kinds compose these parts in their own order and add their gear.</summary>
internal sealed class Rig
{
    /// <summary>
    /// Outline width shared by the larger body parts; smaller details scale it down or use a width
    /// of their own.
    /// </summary>
    public const float O = 3f;
    /// <summary>
    /// The hips are the pivot of the lean and the root of the legs. Moving them also moves the
    /// shadow and the healing ring, but not the torso, shoulders or head, which have their own
    /// numbers.
    /// </summary>
    public const float HipX = 58;
    public const float HipY = 99;
    /// <summary>
    /// A straight leg of 14 ends at y 112 and its foot at 116.5, just above this line.
    /// </summary>
    public const float Ground = 118;

    public Rig(SKCanvas canvas, UnitLook look, Pose pose)
    {
        C = canvas;
        L = look;
        P = pose;
    }

    public SKCanvas C { get; }
    public UnitLook L { get; }
    public Pose P { get; }

    /// <summary>
    /// True only in frame 1 of the attack; Face opens the mouth on it.
    /// </summary>
    public bool Strike => P.Action == UnitAction.Atk && P.Frame == 1;
    /// <summary>
    /// Breathing raises the shoulders, the head and the torso's top edge by this many pixels. It is
    /// subtracted from their y because y grows downward; a Breath of 1 lifts them by 1.6.
    /// </summary>
    public float Lift => P.Breath * 1.6f;
    public SKPoint ShoulderFront => new(64, 81 - Lift);
    public SKPoint ShoulderBack => new(52, 81 - Lift);
    public SKPoint HeadCenter => new(60, 55 - Lift);

    /// <summary>
    /// Angle 0 points straight down and positive angles swing toward +x, the way the figure faces,
    /// hence sine for x and cosine for y. From (64, 81) with angle 90 and length 14 the result is
    /// (78, 81).
    /// </summary>
    public static SKPoint Along(SKPoint from, float angle, float len)
    {
        var a = angle * MathF.PI / 180f;
        return new SKPoint(from.X + MathF.Sin(a) * len, from.Y + MathF.Cos(a) * len);
    }

    /// <summary>Turns the canvas so that local +y points along the angle.</summary>
    public void Turn(SKPoint at, float angle)
    {
        // Moving first makes the given point the pivot. Nothing is saved here, so the caller must
        // save before and restore after, or later parts are turned too. The angle is negated
        // because positive degrees in Skia turn +y toward -x, the opposite of Along.
        C.Translate(at.X, at.Y);
        C.RotateDegrees(-angle);
    }

    public void BeginFigure()
    {
        C.Save();
        C.Translate(P.Dx, P.Bob);
    }

    /// <summary>
    /// Tilts whatever is drawn until the matching End about the hips; a positive lean carries the
    /// head forward. The shoulder and head points do not include the lean, so a part drawn outside
    /// this pair will not line up with one drawn inside.
    /// </summary>
    public void BeginUpper()
    {
        C.Save();
        C.RotateDegrees(P.Lean, HipX, HipY);
    }

    /// <summary>
    /// Undoes only the latest Begin, so an upper body nested in a figure needs two calls.
    /// </summary>
    public void End() => C.Restore();

    /// <summary>
    /// Applies its own share of the pose: half of Dx, and a size that follows Bob. Inside
    /// BeginFigure the full Dx and Bob would be added on top and lift the shadow off the ground. A
    /// Bob of -5, which is upward, gives k = 0.8 and turns 26 by 5 into 20.8 by 4.
    /// </summary>
    public void Shadow(float width = 26)
    {
        var k = 1 + P.Bob * 0.04f;
        Kit.GroundShadow(C, HipX + 2 + P.Dx * 0.5f, Ground + 1, width * k, 5 * k);
    }

    public void Leg(float angle, bool front, SKColor? pants = null, SKColor? boot = null, float len = 14, float width = 8.5f)
    {
        var hip = new SKPoint(HipX + (front ? 4 : -4), HipY - 1);
        var ankle = Along(hip, angle, len);
        // The back leg gets a darker cloth shade to set it apart. A pants colour passed in is used
        // as it is on either leg, whereas a boot colour is still darkened for the back foot.
        var col = pants ?? (front ? L.Cloth.Darken(0.3f) : L.Cloth.Darken(0.45f));
        Kit.Stick(C, hip.X, hip.Y, ankle.X, ankle.Y, width, col, O);
        C.Save();
        C.Translate(ankle.X, ankle.Y);
        // The foot follows only half of the leg's angle, so it stays flatter than the leg: a leg
        // swung 30 degrees forward tips the foot by 15. The longer side of the shape, +8 against
        // -5, is the toe.
        C.RotateDegrees(-angle * 0.5f);
        using var foot = Kit.RoundRect(new SKRect(-5, -3, 8, 4.5f), 4);
        Kit.Blob(C, foot, front ? boot ?? L.Boots : (boot ?? L.Boots).Darken(0.2f), O, 0.3f, 0.2f);
        C.Restore();
    }

    /// <summary>
    /// Returns the point where the arm ends so that the caller can place the hand or gear there;
    /// the hand itself is drawn by Hand.
    /// </summary>
    public SKPoint Arm(SKPoint shoulder, float angle, float len = 14, SKColor? sleeve = null, bool back = false)
    {
        var hand = Along(shoulder, angle, len);
        var col = sleeve ?? L.Cloth;
        if (back) col = col.Darken(0.18f);
        Kit.Stick(C, shoulder.X, shoulder.Y, hand.X, hand.Y, 7.5f, col, O);
        return hand;
    }

    public void Hand(SKPoint hand, SKColor? color = null)
    {
        using var h = Kit.Circle(hand.X, hand.Y, 4.6f);
        Kit.Blob(C, h, color ?? L.Skin, O * 0.85f, 0.3f, 0.15f);
    }

    /// <summary>Tunic with a white hem, belt and buckle.</summary>
    public void Torso(float left = 47, float right = 70, SKColor? cloth = null, bool armour = false)
    {
        // Only the top edge follows the breath; the bottom, belt and hem stay put, so the body
        // stretches instead of sliding off the legs. With a Lift of 1.6 it is 31.6 high instead of
        // 30.
        var top = 72 - Lift;
        var rect = new SKRect(left, top, right, 102);
        using var body = Kit.RoundRect(rect, 9);
        var col = cloth ?? L.Cloth;
        Kit.Blob(C, body, col, 0, 0.3f, 0.2f);
        // The hem, belt and plate or collar are drawn oversized or square and cut to the rounded
        // body by this clip. The buckle comes after Restore, so it is not cut.
        C.Save();
        C.ClipPath(body, antialias: true);
        using (var hem = Kit.RoundRect(new SKRect(left - 2, 97, right + 2, 106), 2))
            Kit.Fill(C, hem, L.Trim);
        if (armour)
        {
            using var plate = Kit.RoundRect(new SKRect(left + 3, top + 3, right - 3, top + 17), 6);
            Kit.Blob(C, plate, L.Metal, 2f, 0.45f, 0.2f);
        }
        else
        {
            using var collar = Kit.Poly(new SKPoint(left + 6, top - 1), new SKPoint(right - 4, top - 1), new SKPoint((left + right) / 2 + 3, top + 9));
            Kit.Fill(C, collar, L.Trim);
        }
        using (var belt = Kit.RoundRect(new SKRect(left - 2, 90, right + 2, 95.5f), 1))
            Kit.Fill(C, belt, L.Enemy ? Palette.Black.Darken(0.2f) : Palette.WoodDark);
        C.Restore();
        using (var buckle = Kit.RoundRect(new SKRect(right - 9, 89, right - 3, 96.5f), 1.5f))
            Kit.Blob(C, buckle, L.Metal, 1.6f);
        Kit.Gloss(C, body, 0.25f, 0.35f);
        // The fill above was made with outline 0; inking last lays the line over the edges of the
        // clipped trim.
        Kit.Ink(C, body, O);
    }

    public void Pauldron(SKPoint shoulder, float size = 7)
    {
        using var pad = Kit.Oval(new SKRect(shoulder.X - size, shoulder.Y - size * 0.75f, shoulder.X + size, shoulder.Y + size * 0.6f));
        Kit.Blob(C, pad, L.Metal, O, 0.45f, 0.2f);
    }

    public void HeadBall(float r = 21, SKColor? skin = null)
    {
        var h = HeadCenter;
        using var head = Kit.Circle(h.X, h.Y, r);
        Kit.Blob(C, head, skin ?? L.Skin, O, 0.22f, 0.12f);
    }

    /// <summary>Big eyes with glints, cheeks and a mouth; angry brows on enemies.</summary>
    public void Face(float dx = 0, float dy = 0, bool blush = true)
    {
        var h = HeadCenter;
        var x = h.X + dx;
        var y = h.Y + dy;
        // Each pair is an eye's centre x and its width. The eye further forward is narrower, which
        // makes the head look turned to the right.
        foreach (var (ex, w) in new[] { (x + 4f, 4.6f), (x + 13.5f, 4.0f) })
        {
            using var eye = Kit.Oval(new SKRect(ex - w / 2, y - 1, ex + w / 2, y + 6.4f));
            Kit.Fill(C, eye, Palette.Ink);
            using var glint = Kit.Circle(ex + w * 0.12f, y + 1.2f, w * 0.24f);
            Kit.Fill(C, glint, L.Enemy ? new SKColor(0xFF, 0x60, 0x50) : SKColors.White);
        }
        if (L.Enemy)
        {
            Kit.Line(C, x + 1, y - 4.5f, x + 7, y - 2, 2.4f, Palette.Ink);
            Kit.Line(C, x + 16.5f, y - 4.5f, x + 11, y - 2, 2.4f, Palette.Ink);
        }
        if (blush)
        {
            using var cheek = Kit.Oval(new SKRect(x - 3, y + 7, x + 3.5f, y + 10.5f));
            Kit.Fill(C, cheek, Palette.Pink.WithAlpha(0.55f));
            using var cheek2 = Kit.Oval(new SKRect(x + 15, y + 7, x + 19.5f, y + 10.5f));
            Kit.Fill(C, cheek2, Palette.Pink.WithAlpha(0.55f));
        }
        // The strike comes first, so enemies also open their mouth on it. Otherwise the curve's
        // middle control point decides the mood: above the ends it makes a frown, below them a
        // smile.
        if (Strike)
        {
            using var mouth = Kit.Oval(new SKRect(x + 7, y + 9.5f, x + 12, y + 14.5f));
            Kit.Blob(C, mouth, new SKColor(0x8A, 0x2A, 0x2A), 1.6f);
        }
        else if (L.Enemy)
        {
            using var frown = Kit.Path(b => { b.MoveTo(x + 6, y + 12.5f); b.QuadTo(x + 9.5f, y + 10, x + 13, y + 12.5f); });
            Kit.Ink(C, frown, 1.8f);
        }
        else
        {
            using var smile = Kit.Path(b => { b.MoveTo(x + 6, y + 10.5f); b.QuadTo(x + 9.5f, y + 14, x + 13, y + 10.5f); });
            Kit.Ink(C, smile, 1.8f);
        }
    }

    /// <summary>A flowing cape behind the body (gold-rank players).</summary>
    public void Cape()
    {
        if (!L.Cape) return;
        // When running, the flutter swings between 4 and 10 over a cycle of eight frames;
        // otherwise it follows the breath. Larger values push the tail back and up: at 0 its tip
        // is at (33, 106), at 10 it is at (17, 96).
        var flutter = P.Action == UnitAction.Run ? 7 + 3 * MathF.Sin(P.Frame * MathF.Tau / 8f) : 2 * P.Breath;
        var top = 74 - Lift;
        using var cape = Kit.Path(b =>
        {
            b.MoveTo(50, top);
            b.LineTo(66, top);
            b.QuadTo(60, 96, 56 - flutter * 0.3f, 110);
            b.QuadTo(44 - flutter, 112, 33 - flutter * 1.6f, 106 - flutter);
            b.QuadTo(40, 92, 50, top);
            b.Close();
        });
        Kit.Blob(C, cape, SKColors.White, O, 0.1f, 0.25f);
        // Repeats the cape's lower edge as an open line for the gold trim. The numbers must stay
        // equal to those in the path above, or the trim leaves the cloth.
        using var edge = Kit.Path(b => { b.MoveTo(56 - flutter * 0.3f, 110); b.QuadTo(44 - flutter, 112, 33 - flutter * 1.6f, 106 - flutter); });
        using var trim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = Palette.Gold, StrokeCap = SKStrokeCap.Round };
        C.DrawPath(edge, trim);
    }

    /// <summary>A small gold crown with gems, sitting at the given top point.</summary>
    public void Crown(float cx, float bottom, float w = 20)
    {
        // Heights are measured up from the base edge at bottom. For a width of 20, h is 12.4: the
        // outer points rise that far and the middle one 1.15 times as far, about 14.3.
        var h = w * 0.62f;
        using var crown = Kit.Poly(new SKPoint(cx - w / 2, bottom), new SKPoint(cx - w / 2 - 1, bottom - h), new SKPoint(cx - w / 4, bottom - h * 0.55f),
            new SKPoint(cx, bottom - h * 1.15f), new SKPoint(cx + w / 4, bottom - h * 0.55f), new SKPoint(cx + w / 2 + 1, bottom - h), new SKPoint(cx + w / 2, bottom));
        Kit.Blob(C, crown, Palette.Gold, O * 0.9f, 0.45f, 0.2f);
        using var gem = Kit.Circle(cx, bottom - h * 0.35f, w * 0.1f);
        Kit.Blob(C, gem, Palette.Red, 1.4f, 0.5f, 0.1f);
    }

    /// <summary>Short curved horns on enemy helmets.</summary>
    public void Horns(SKPoint head, float r)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            // The horn's root lies about 0.89 r from the head's centre, just inside a head of that
            // radius, so no gap shows between them.
            var bx = head.X + side * r * 0.55f;
            var by = head.Y - r * 0.7f;
            using var horn = Kit.Path(b =>
            {
                b.MoveTo(bx - 4, by + 3);
                b.QuadTo(bx + side * 6, by - 2, bx + side * 9, by - 12);
                b.QuadTo(bx + side * 1, by - 4, bx + 4, by + 1);
                b.Close();
            });
            Kit.Blob(C, horn, L.Accent, O * 0.8f, 0.2f, 0.25f);
        }
    }

    public void HealBack()
    {
        if (P.Glow <= 0) return;
        Kit.Glow(C, HipX + 2, 80, 44 + 10 * P.Glow, new SKColor(0x9C, 0xFF, 0x6A), 0.55f * P.Glow);
        using var ring = Kit.Oval(new SKRect(HipX - 26 - 6 * P.Glow, Ground - 6, HipX + 30 + 6 * P.Glow, Ground + 6));
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = new SKColor(0xB8, 0xFF, 0x8A).WithAlpha(0.8f * P.Glow) };
        C.DrawPath(ring, paint);
    }

    public void HealFront()
    {
        if (P.Glow <= 0) return;
        var f = P.Frame;
        (float X, float Y, float S)[] crosses = [(34, 92 - f * 12, 5), (88, 100 - f * 14, 6), (76, 56 - f * 8, 4.5f), (42, 50 - f * 6, 3.5f)];
        for (var i = 0; i < crosses.Length; i++)
        {
            var (x, y, s) = crosses[i];
            // Wraps the rising crosses into the range from 28 up to, but not including, 108. The
            // remainder keeps the sign of its left side in C#, hence the added 80: a y of 24 gives
            // -4, then 76, and the cross re-enters at 104.
            y = 28 + ((y - 28) % 80 + 80) % 80;
            // The cross whose index equals the frame is at full strength and the others at three
            // quarters; from frame 4 on none is singled out.
            var a = P.Glow * (i == f ? 1f : 0.75f);
            using var plus = Kit.Path(b =>
            {
                b.AddRoundRect(new SKRoundRect(new SKRect(x - s * 0.35f, y - s, x + s * 0.35f, y + s), s * 0.2f));
                b.AddRoundRect(new SKRoundRect(new SKRect(x - s, y - s * 0.35f, x + s, y + s * 0.35f), s * 0.2f));
            });
            // Merging the two bars removes the lines where they cross, which the white stroke
            // would otherwise show. If Simplify gives null, a copy is used, so each using disposes
            // a path of its own.
            using var p2 = plus.Simplify() ?? new SKPath(plus);
            using var st = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, StrokeJoin = SKStrokeJoin.Round, Color = SKColors.White.WithAlpha(a) };
            C.DrawPath(p2, st);
            Kit.Fill(C, p2, new SKColor(0x4C, 0xD9, 0x4A).WithAlpha(a));
        }
        Kit.Sparkle(C, 60 + 20 * MathF.Cos(f * 1.7f), 40 + 6 * f, 5 * P.Glow, new SKColor(0xE8, 0xFF, 0x9A), P.Glow);
    }

    /// <summary>A white slash arc around a pivot, from one angle to another (degrees from down, forward positive).</summary>
    public void Swoosh(SKPoint pivot, float radius, float from, float to, float width = 9)
    {
        using var arc = Kit.Path(b =>
        {
            const int n = 16;
            for (var i = 0; i <= n; i++)
            {
                var a = from + (to - from) * i / n;
                var p = Along(pivot, a, radius);
                if (i == 0) b.MoveTo(p); else b.LineTo(p);
            }
            // Walks back along the inner side. The width follows half a sine wave, zero at both
            // ends and full in the middle, which makes a crescent: with radius 40 and width 9 the
            // inner edge dips to 31 at i = 8.
            for (var i = n; i >= 0; i--)
            {
                var a = from + (to - from) * i / n;
                var w = width * MathF.Sin(MathF.PI * i / n);
                var p = Along(pivot, a, radius - w);
                b.LineTo(p);
            }
            b.Close();
        });
        Kit.Fill(C, arc, SKColors.White.WithAlpha(0.85f));
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.5f, Color = (L.Enemy ? Palette.Red : Palette.BlueLight).WithAlpha(0.8f) };
        C.DrawPath(arc, rim);
    }

    /// <summary>A comic impact star.</summary>
    public void Impact(float x, float y, float size, SKColor? color = null)
    {
        using var star = Kit.StarPath(x, y, size, 0.45f, 8);
        // The glow is painted before the star so that it stays behind. Without a colour, glow and
        // star fall back to different yellows.
        Kit.Glow(C, x, y, size * 1.4f, (color ?? Palette.Gold).Lighten(0.3f), 0.6f);
        Kit.Blob(C, star, color ?? new SKColor(0xFF, 0xE2, 0x5A), 2f, 0.5f, 0.1f);
        using var core = Kit.StarPath(x, y, size * 0.5f, 0.5f, 8);
        Kit.Fill(C, core, SKColors.White);
    }

    public void SpeedLines(float x, float y, float len, int count = 3)
    {
        for (var i = 0; i < count; i++)
        {
            var yy = y + (i - (count - 1) / 2f) * 6;
            Kit.Line(C, x - len + i * 3, yy, x - i * 2, yy, 2.2f, SKColors.White.WithAlpha(0.85f));
        }
    }
}
