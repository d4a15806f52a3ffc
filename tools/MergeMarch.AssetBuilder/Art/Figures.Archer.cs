/*
 * Draws the archer for one animation frame on the canvas held by a Rig. Archer reads the action
 * and frame from r.P, works out where the bow hand and the drawn string are, and then paints from
 * back to front: cape, quiver, legs, string arm, torso, head, bow arm, bow, hands and flying
 * arrow. The helper methods take their colours and options from the look in r.L and keep no state
 * of their own. The order of the calls decides what overlaps what.
 */
using SkiaSharp;

namespace MergeMarch.AssetBuilder.Art;

public static partial class Figures
{
    private static void Archer(Rig r)
    {
        // The attack frame, or -1 for any other action, so that the tests below can't match a
        // frame number of a run or another pose.
        var atk = r.P.Action == UnitAction.Atk ? r.P.Frame : -1;
        r.BeginFigure();
        r.Cape();
        Quiver(r);
        Legs(r);
        r.BeginUpper();
        // Attack frames 0 to 3 have fixed angles: drawn, loosed, string swinging, arm sinking.
        // Otherwise the arm follows the pose, and a run damps the swing to 40% so the bow stays
        // steady: an ArmFront of 50 gives 53.
        var bowArm = atk switch { 0 => 88f, 1 => 90f, 2 => 88f, 3 => 70f, _ => r.P.Action == UnitAction.Run ? 45 + (r.P.ArmFront - 30) * 0.4f : 35 + (r.P.ArmFront - 22) };
        // Needed before the front arm is drawn, because the string hand is placed 17 units behind
        // this point. The angle and the length 15 must match the later r.Arm call. SKPoint.Empty
        // stands for a string that isn't drawn back.
        var bowHand = Rig.Along(r.ShoulderFront, bowArm, 15);
        // The drawing hand pulls the string to the cheek on wind-up.
        var pull = atk == 0 ? new SKPoint(bowHand.X - 17, bowHand.Y) : SKPoint.Empty;
        // On the wind-up the arm has to end exactly at the string, so it is a straight stick
        // between two points rather than an arm set by angle. Its hand waits until the bow is
        // painted, so that it lies over the string.
        if (atk == 0)
            Kit.Stick(r.C, r.ShoulderBack.X, r.ShoulderBack.Y, pull.X, pull.Y, 7.5f, r.L.Cloth.Darken(0.18f), Rig.O);
        else
            r.Hand(r.Arm(r.ShoulderBack, atk is 1 or 2 ? 70 : r.P.ArmBack, 13, back: true));
        r.Torso();
        if (r.L.Pads) r.Pauldron(r.ShoulderFront, 6);
        ArcherHead(r);
        var hand = r.Arm(r.ShoulderFront, bowArm, 15);
        // The bow goes between the arm and the hand so that the fist closes over the grip.
        Bow(r, hand, atk == 0 ? pull : SKPoint.Empty, atk == 2, bowArm);
        r.Hand(hand);
        if (atk == 0) r.Hand(pull);
        // Frame 1 places the arrow 14 units ahead of the hand and frame 2 places it 34 ahead, so
        // it flies 20 units between them. In frame 0 Bow draws the arrow on the string.
        if (atk is 1 or 2) FlyingArrow(r, hand.X + (atk == 1 ? 14 : 34), hand.Y);
        // The two End calls close BeginUpper and BeginFigure.
        r.End();
        r.End();
    }

    private static void ArcherHead(Rig r)
    {
        var h = r.HeadCenter;
        var hood = r.L.Enemy ? Palette.Black : r.L.Cloth;
        using var back = Kit.Path(b =>
        {
            b.AddCircle(h.X - 1, h.Y - 1, 23);
            b.AddPoly([new SKPoint(h.X - 18, h.Y - 14), new SKPoint(h.X - 34, h.Y - 4), new SKPoint(h.X - 20, h.Y + 6)], true);
        });
        // Merges the circle and the hood's point into one shape, so the outline doesn't cross
        // where they overlap. Simplify returns null when it fails, and the unmerged copy is used
        // then.
        using var backS = back.Simplify() ?? new SKPath(back);
        Kit.Blob(r.C, backS, hood, Rig.O, 0.3f, 0.25f);
        using var face = Kit.Oval(new SKRect(h.X - 13, h.Y - 14, h.X + 22, h.Y + 19));
        Kit.Blob(r.C, face, r.L.Skin, Rig.O, 0.2f, 0.12f);
        r.Face(1, 0);
        using var rim = Kit.Path(b =>
        {
            b.MoveTo(h.X - 17, h.Y + 10);
            b.QuadTo(h.X - 16, h.Y - 22, h.X + 12, h.Y - 20);
            b.QuadTo(h.X + 22, h.Y - 16, h.X + 24, h.Y - 6);
            b.QuadTo(h.X + 10, h.Y - 14, h.X - 8, h.Y - 6);
            b.QuadTo(h.X - 11, h.Y + 2, h.X - 10, h.Y + 10);
            b.Close();
        });
        Kit.Blob(r.C, rim, hood.Lighten(0.08f), Rig.O, 0.35f, 0.15f);
        using var trim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.6f, Color = r.L.Enemy ? Palette.Red : r.L.Metal, StrokeCap = SKStrokeCap.Round };
        using var edge = Kit.Path(b => { b.MoveTo(h.X - 9, h.Y + 8); b.QuadTo(h.X - 10, h.Y - 5, h.X - 6, h.Y - 8); b.QuadTo(h.X + 10, h.Y - 15, h.X + 22, h.Y - 8); });
        r.C.DrawPath(edge, trim);
        // A crown takes the place of the feather, and an enemy without a crown gets neither.
        if (r.L.Crown) r.Crown(h.X + 2, h.Y - 19, 16);
        else if (!r.L.Enemy)
        {
            using var feather = Kit.Path(b => { b.MoveTo(h.X - 14, h.Y - 12); b.QuadTo(h.X - 26, h.Y - 30, h.X - 12, h.Y - 36); b.QuadTo(h.X - 10, h.Y - 22, h.X - 9, h.Y - 15); b.Close(); });
            Kit.Blob(r.C, feather, r.L.Tier == 1 ? Palette.Silver : SKColors.White, Rig.O * 0.8f);
        }
    }

    private static void Quiver(Rig r)
    {
        r.C.Save();
        // The quiver is drawn upright and tilted by this rotation. Pivot and top both subtract
        // Lift, so it rises and falls with the body.
        r.C.RotateDegrees(r.P.Lean + 28, 50, 84 - r.Lift);
        var top = 64 - r.Lift;
        foreach (var dx in new[] { -3f, 1f, 5f })
        {
            // The shafts come before the body, which starts at top + 2 and hides their lower 4
            // units, so they seem to stand inside it.
            Kit.Line(r.C, 48 + dx, top + 6, 48 + dx, top - 4, 2, Palette.WoodDark);
            using var fl = Kit.Poly(new SKPoint(48 + dx - 3, top - 2), new SKPoint(48 + dx + 3, top - 2), new SKPoint(48 + dx, top - 9));
            Kit.Blob(r.C, fl, r.L.Enemy ? Palette.Red : SKColors.White, 1.6f);
        }
        using var body = Kit.RoundRect(new SKRect(41, top + 2, 56, top + 30), 4);
        Kit.Blob(r.C, body, r.L.Enemy ? Palette.Black.Lighten(0.15f) : Palette.Wood, Rig.O);
        using var band = Kit.RoundRect(new SKRect(41, top + 6, 56, top + 10), 1);
        Kit.Fill(r.C, band, r.L.Metal);
        r.C.Restore();
    }

    private static void Bow(Rig r, SKPoint hand, SKPoint pull, bool twang, float armAngle)
    {
        var c = r.C;
        // The bow is upright at an arm angle of 88 and follows just 40% of any change: at 70 it
        // tilts by -7.2 degrees.
        var tilt = (armAngle - 88) * 0.4f;
        var top = Rig.Along(hand, 180 + tilt, 22);
        var bottom = Rig.Along(hand, tilt, 22);
        var bulge = Rig.Along(hand, 90 + tilt, 9);
        var wood = r.L.Enemy ? new SKColor(0x4A, 0x2C, 0x2C) : Palette.Wood;
        // A quadratic curve passes halfway between its control point and the middle of its ends.
        // Taking twice the bulge minus that middle as the control point makes the limb run exactly
        // through bulge, 9 units from the hand.
        using var limb = Kit.Path(b => { b.MoveTo(top); b.QuadTo(bulge.X * 2 - (top.X + bottom.X) / 2, bulge.Y * 2 - (top.Y + bottom.Y) / 2, bottom.X, bottom.Y); });
        using var ink = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round, StrokeWidth = 5.2f + Rig.O * 2, Color = Palette.Ink };
        // Without a pull the string runs straight between the tips. A twang moves it 2 units
        // forward, and the faint second string 4 units behind that lands 2 units back, which reads
        // as vibration.
        var stringMid = pull == SKPoint.Empty ? new SKPoint((top.X + bottom.X) / 2 + (twang ? 2 : 0), (top.Y + bottom.Y) / 2) : pull;
        using var str = Kit.Path(b => { b.MoveTo(top); b.LineTo(stringMid); b.LineTo(bottom); });
        using var sp = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.4f, Color = SKColors.White };
        using var spInk = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3f, Color = Palette.Ink };
        c.DrawPath(str, spInk);
        c.DrawPath(str, sp);
        if (twang)
        {
            using var str2 = Kit.Path(b => { b.MoveTo(top); b.LineTo(stringMid.X - 4, stringMid.Y); b.LineTo(bottom); });
            using var faint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.2f, Color = SKColors.White.WithAlpha(0.5f) };
            c.DrawPath(str2, faint);
        }
        // The limb covers the string's ends. Its ink is wider than the wood by Rig.O on each side,
        // and that margin is the outline.
        c.DrawPath(limb, ink);
        using var wp = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round, StrokeWidth = 5.2f, Color = wood };
        c.DrawPath(limb, wp);
        foreach (var tip in new[] { top, bottom })
        {
            using var cap = Kit.Circle(tip.X, tip.Y, 2.8f);
            Kit.Blob(c, cap, r.L.Metal, 1.6f);
        }
        // With the pull 17 units behind the hand, the shaft is 31 units long.
        if (pull != SKPoint.Empty) Arrow(r, pull.X - 2, pull.Y, hand.X + 12);
    }

    /// <summary>
    /// Draws a level arrow pointing right, so x1 has to be greater than x0. The head reaches 8
    /// units past x1 and the feathers 4 units behind x0.
    /// </summary>
    private static void Arrow(Rig r, float x0, float y, float x1)
    {
        Kit.Stick(r.C, x0, y, x1, y, 2.2f, Palette.WoodLight, 1.4f);
        using var head = Kit.Poly(new SKPoint(x1, y - 4), new SKPoint(x1 + 8, y), new SKPoint(x1, y + 4));
        Kit.Blob(r.C, head, r.L.Enemy ? new SKColor(0xB8, 0xB4, 0xC4) : Palette.Silver, 1.6f);
        using var fl = Kit.Poly(new SKPoint(x0 - 4, y - 4), new SKPoint(x0 + 3, y), new SKPoint(x0 - 4, y + 4), new SKPoint(x0 - 1, y));
        Kit.Blob(r.C, fl, r.L.Enemy ? Palette.Red : SKColors.White, 1.4f);
    }

    private static void FlyingArrow(Rig r, float x, float y)
    {
        r.SpeedLines(x - 2, y, 18);
        Arrow(r, x, y, x + 20);
        // The glow's centre at x + 26 falls inside the head, which spans x + 20 to x + 28.
        Kit.Glow(r.C, x + 26, y, 8, r.L.Enemy ? Palette.Red : Palette.BlueLight, 0.5f);
    }
}
