/*
 * Paints the stone golem for one pose, building its own legs, body, head and arms from simple
 * shapes and using the rig mainly for pose, look and effects. Stone paints back arm, body, cracks,
 * band, head and front arm in that order, so each layer covers the one before. The rock and glow
 * colours are chosen once by side and handed to StoneArm and StoneCracks, which keeps the parts
 * matching.
 */
using SkiaSharp;

namespace MergeMarch.AssetBuilder.Art;

public static partial class Figures
{
    private static void Stone(Rig r)
    {
        var atk = r.P.Action == UnitAction.Atk ? r.P.Frame : -1;
        // Rock and glow depend on the side alone; the look changes only the band's metal and the
        // crown.
        var rock = r.L.Enemy ? new SKColor(0x5A, 0x52, 0x62) : new SKColor(0xA9, 0xB4, 0xC2);
        var glow = r.L.Enemy ? new SKColor(0xFF, 0x5A, 0x2A) : new SKColor(0x7F, 0xE6, 0xFF);
        r.BeginFigure();
        // Stubby stone legs.
        foreach (var (ang, front) in new[] { (r.P.LegBack * 0.7f, false), (r.P.LegFront * 0.7f, true) })
        {
            var hip = new SKPoint(Rig.HipX + (front ? 7 : -7), 100);
            var foot = Rig.Along(hip, ang, 11);
            // The leg stays an upright block that shifts and shortens. At angle 0 the foot is 11
            // below the hip and the block ends on the ground; at 30 it is about 9.5 below, so the
            // block ends 1.5 higher and 5.5 further forward.
            using var leg = Kit.RoundRect(new SKRect(foot.X - 8, hip.Y - 4, foot.X + 9, Rig.Ground + (foot.Y - hip.Y - 11)), 5);
            Kit.Blob(r.C, leg, front ? rock.Darken(0.1f) : rock.Darken(0.28f), Rig.O, 0.25f, 0.25f);
        }
        r.BeginUpper();
        // Both arms strike together: raised to 128 and 140, then brought down through 95 and 70 to
        // 62 and 45. Other actions use the pose's own swing with a small forward offset.
        var (armF, armB) = atk switch
        {
            0 => (128f, 140f),
            1 => (95f, 70f),
            2 => (62f, 45f),
            3 => (40f, 30f),
            _ => (r.P.ArmFront + 6, r.P.ArmBack + 8),
        };
        // Points near the top subtract the lift and the lowest ones do not, so the body stretches
        // upwards from a fixed base.
        var lift = r.Lift;
        StoneArm(r, new SKPoint(47, 80 - lift), armB, rock.Darken(0.22f), glow, back: true);
        // Boulder body.
        using var body = Kit.Path(b =>
        {
            b.MoveTo(38, 96);
            b.CubicTo(34, 78, 42, 64 - lift, 58, 64 - lift);
            b.CubicTo(76, 63 - lift, 84, 78, 80, 96);
            b.CubicTo(74, 106, 44, 106, 38, 96);
            b.Close();
        });
        Kit.Blob(r.C, body, rock, Rig.O, 0.3f, 0.25f);
        foreach (var (x, y, w) in new[] { (44f, 84f, 5f), (74f, 90f, 4f), (52f, 96f, 3.5f) })
        {
            // Spots halfway down the body take half the lift, so they move with the stretching
            // stone: a lift of 2 raises them by 1.
            using var spot = Kit.Oval(new SKRect(x - w, y - w * 0.6f - lift * 0.5f, x + w, y + w * 0.6f - lift * 0.5f));
            Kit.Fill(r.C, spot, rock.Darken(0.18f));
        }
        StoneCracks(r, glow, lift);
        // The band shows the rank: bronze, silver or gold; the enemy glows with lava.
        using (var bandClip = new SKPath(body))
        {
            r.C.Save();
            // The band is drawn from x 30 to 86, wider than the body, and the clip trims its ends
            // to the body's curve. Restore lifts the clip before the moss and head, which reach
            // outside the body.
            r.C.ClipPath(bandClip, antialias: true);
            using var band = Kit.Path(b => { b.MoveTo(30, 88); b.QuadTo(58, 96, 86, 86); b.LineTo(86, 92); b.QuadTo(58, 102, 30, 94); b.Close(); });
            Kit.Blob(r.C, band, r.L.Enemy ? Palette.RedDark : r.L.Metal, 2f, 0.4f, 0.2f);
            r.C.Restore();
        }
        // Moss on the shoulders of the friendly golem.
        if (!r.L.Enemy)
        {
            using var moss = Kit.Path(b => { b.MoveTo(44, 70 - lift); b.QuadTo(52, 60 - lift, 62, 66 - lift); b.QuadTo(56, 70 - lift, 50, 73 - lift); b.Close(); });
            Kit.Blob(r.C, moss, Palette.Grass, 2f);
        }
        // Head: a smaller stone set into the top of the body, with glowing eyes.
        var hx = 64f;
        // The head takes the full lift, like the body's top edge, so no gap opens between them.
        var hy = 56 - lift;
        using var head = Kit.Path(b =>
        {
            b.MoveTo(hx - 16, hy + 6);
            b.CubicTo(hx - 17, hy - 14, hx + 14, hy - 16, hx + 17, hy - 2);
            b.CubicTo(hx + 18, hy + 10, hx + 8, hy + 14, hx - 4, hy + 13);
            b.CubicTo(hx - 12, hy + 13, hx - 16, hy + 11, hx - 16, hy + 6);
            b.Close();
        });
        Kit.Blob(r.C, head, rock.Lighten(0.06f), Rig.O, 0.35f, 0.2f);
        // The brow starts at hy - 3. For an enemy it drops to hy - 1 at the front, a scowl; for a
        // friend it rises to hy - 5.
        using var brow = Kit.Path(b => { b.MoveTo(hx - 2, hy - 3); b.LineTo(hx + 16, hy - 4 + (r.L.Enemy ? 3 : -1)); });
        Kit.Ink(r.C, brow, 3.4f);
        foreach (var ex in new[] { hx + 2f, hx + 11 })
        {
            Kit.Glow(r.C, ex, hy + 2, 6 + 3 * r.P.Glow, glow, 0.75f);
            using var eye = Kit.Oval(new SKRect(ex - 2.6f, hy - 0.5f, ex + 2.6f, hy + 4.5f));
            Kit.Fill(r.C, eye, glow.Lighten(0.55f));
        }
        if (r.L.Crown) r.Crown(hx - 1, hy - 11, 17);
        // The front arm comes after the head, so a raised fist passes in front of the face on
        // every frame, without the wind-up case that the knight has.
        StoneArm(r, new SKPoint(70, 80 - lift), armF, rock, glow, back: false);
        if (atk == 2)
        {
            r.Impact(100, 108, 10, glow.Lighten(0.3f));
            Dust(r, 100, 116);
            // Three rock chips fly up around the point of impact, each a triangle sized by its
            // third number and coloured like the body.
            foreach (var (x, y, s) in new[] { (88f, 96f, 3f), (114f, 98f, 3.5f), (108f, 88f, 2.5f) })
            {
                using var chip = Kit.Poly(new SKPoint(x - s, y), new SKPoint(x, y - s), new SKPoint(x + s, y + s * 0.4f));
                Kit.Blob(r.C, chip, rock, 1.6f);
            }
        }
        if (r.Strike) r.Swoosh(new SKPoint(70, 80), 34, 180, 95, 9);
        r.End();
        r.End();
    }

    private static void StoneArm(Rig r, SKPoint shoulder, float angle, SKColor rock, SKColor glow, bool back)
    {
        // Elbow and fist lie on one line, 9 and 18 from the shoulder, so the arm swings without
        // bending; at angle 90 the fist is 18 straight ahead.
        var elbow = Rig.Along(shoulder, angle, 9);
        var fist = Rig.Along(shoulder, angle, 18);
        using var upper = Kit.Circle(elbow.X, elbow.Y, 6.5f);
        Kit.Blob(r.C, upper, rock, Rig.O, 0.3f, 0.2f);
        using var hand = Kit.Path(b => b.AddRoundRect(new SKRoundRect(new SKRect(fist.X - 9, fist.Y - 8, fist.X + 9, fist.Y + 8), 6)));
        // The caller passes a darker rock for the back arm, so only the front fist is lightened
        // here.
        Kit.Blob(r.C, hand, back ? rock : rock.Lighten(0.05f), Rig.O, 0.35f, 0.25f);
        Kit.Line(r.C, fist.X - 2, fist.Y - 4, fist.X - 2, fist.Y + 4, 1.6f, Palette.Ink.WithAlpha(0.6f));
        Kit.Line(r.C, fist.X + 3, fist.Y - 4, fist.X + 3, fist.Y + 4, 1.6f, Palette.Ink.WithAlpha(0.6f));
        // Only the front fist glows, and only while the blow is being wound up.
        if (!back && r.P.Action == UnitAction.Atk && r.P.Frame == 0) Kit.Glow(r.C, fist.X, fist.Y, 12, glow, 0.5f);
    }

    private static void StoneCracks(Rig r, SKColor glow, float lift)
    {
        using var crack = Kit.Path(b =>
        {
            // Only the upper end of each crack follows the lift, so the cracks stretch along with
            // the body.
            b.MoveTo(50, 70 - lift); b.LineTo(54, 77); b.LineTo(50, 82);
            b.MoveTo(70, 72 - lift); b.LineTo(66, 79); b.LineTo(71, 84);
        });
        if (r.L.Enemy)
        {
            using var hot = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round, Color = glow.WithAlpha(0.8f) };
            // The wide blurred stroke goes down first as a halo, and the thin bright line over it
            // forms the hot core.
            hot.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.5f);
            r.C.DrawPath(crack, hot);
            Kit.Ink(r.C, crack, 1.6f, new SKColor(0xFF, 0xD0, 0x60));
        }
        else
        {
            Kit.Ink(r.C, crack, 2f, Palette.Ink.WithAlpha(0.55f));
            // All four corners take the lift, so the gem moves without changing shape, and its
            // glow shares the centre at 79 - lift.
            using var gem = Kit.Poly(new SKPoint(60, 74 - lift), new SKPoint(64, 79 - lift), new SKPoint(60, 84 - lift), new SKPoint(56, 79 - lift));
            Kit.Glow(r.C, 60, 79 - lift, 8, glow, 0.6f);
            Kit.Blob(r.C, gem, glow, 1.8f, 0.5f, 0.1f);
        }
    }
}
