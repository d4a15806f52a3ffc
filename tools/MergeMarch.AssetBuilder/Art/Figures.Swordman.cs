/*
 * Paints the sword and shield figure for one pose. Swordman takes the attack angles from Swing,
 * which the knight uses too, and paints legs, back arm, torso, head and shield before the sword
 * arm, except on the wind-up frame. SwordArm joins arm, blade and hand, while the shield is placed
 * from a back hand point worked out at the start.
 */
using SkiaSharp;

namespace MergeMarch.AssetBuilder.Art;

public static partial class Figures
{
    private static void Swordman(Rig r)
    {
        r.BeginFigure();
        r.Cape();
        Legs(r);
        r.BeginUpper();
        // The shield is painted after the head, long after the arm, so the hand's place is worked
        // out here. Angle and length must match the Arm call below, or the shield would drift off
        // the hand. Outside an attack the swing is damped: ArmBack 28 gives 53.
        var backHand = Rig.Along(r.ShoulderBack, r.P.Action == UnitAction.Atk ? 60 : 50 + (r.P.ArmBack - 18) * 0.3f, 12);
        r.Arm(r.ShoulderBack, r.P.Action == UnitAction.Atk ? 60 : 50 + (r.P.ArmBack - 18) * 0.3f, 12, back: true);
        r.Torso();
        if (r.L.Pads) r.Pauldron(r.ShoulderFront);
        // With ArmFront at 22 this gives arm 30 and sword 150; at 32 it gives 40 and 155.
        var (arm, weapon) = Swing(r, 30, 150);
        var windUp = r.P.Action == UnitAction.Atk && r.P.Frame == 0;
        // While winding up, the raised sword arm is painted first, so head and shield both cover
        // it; on other frames it passes in front of them.
        if (windUp) SwordArm(r, arm, weapon);
        SwordmanHead(r);
        Shield(r, new SKPoint(backHand.X + 9, backHand.Y + 2));
        if (r.Strike) r.Swoosh(r.ShoulderFront, 38, 200, 85, 10);
        if (!windUp) SwordArm(r, arm, weapon);
        if (r.P.Action == UnitAction.Atk && r.P.Frame == 2) r.Impact(108, 92, 9);
        r.End();
        r.End();
    }

    private static void SwordArm(Rig r, float arm, float weapon)
    {
        var hand = r.Arm(r.ShoulderFront, arm, 14);
        Sword(r, hand, weapon);
        // The hand comes last so that it closes over the grip.
        r.Hand(hand);
    }

    private static void SwordmanHead(Rig r)
    {
        var h = r.HeadCenter;
        r.HeadBall();
        r.Face();
        // Rounded helmet over the top of the head with a brow band and a short crest.
        using var helm = Kit.Path(b =>
        {
            b.MoveTo(h.X - 23, h.Y + 2);
            b.CubicTo(h.X - 24, h.Y - 30, h.X + 24, h.Y - 30, h.X + 23, h.Y - 4);
            b.LineTo(h.X + 23, h.Y - 3);
            // This curve is the lower front edge of the helmet and leaves the face below it open.
            b.QuadTo(h.X + 4, h.Y - 8, h.X - 10, h.Y - 4);
            b.LineTo(h.X - 12, h.Y + 8);
            b.Close();
        });
        if (r.L.Enemy) r.Horns(h, 22);
        Kit.Blob(r.C, helm, r.L.Metal, Rig.O, 0.45f, 0.2f);
        Kit.Gloss(r.C, helm, 0.4f, 0.4f);
        // The band retraces the helmet's brow edge through the same points in the other direction,
        // so a change to one needs the same change in the other.
        using var band = Kit.Path(b => { b.MoveTo(h.X - 10, h.Y - 4); b.QuadTo(h.X + 4, h.Y - 8, h.X + 23, h.Y - 3); });
        using var bandPaint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = r.L.Metal.Darken(0.25f), StrokeCap = SKStrokeCap.Round };
        r.C.DrawPath(band, bandPaint);
        // The crown takes the place of the crest, as both sit on top of the helmet.
        if (r.L.Crown) r.Crown(h.X + 1, h.Y - 19, 18);
        else
        {
            using var crest = Kit.Path(b => { b.MoveTo(h.X - 6, h.Y - 20); b.QuadTo(h.X - 2, h.Y - 34, h.X + 10, h.Y - 31); b.QuadTo(h.X + 4, h.Y - 24, h.X + 6, h.Y - 20); b.Close(); });
            Kit.Blob(r.C, crest, r.L.Enemy ? Palette.Red : (r.L.Tier == 1 ? Palette.BlueLight : SKColors.White), Rig.O * 0.9f);
        }
    }

    private static void Sword(Rig r, SKPoint hand, float angle)
    {
        var c = r.C;
        c.Save();
        // The hand becomes the origin and positive y points to the tip, so the sword is described
        // once, upright, for all angles. Save and Restore keep the turn from reaching later
        // layers.
        r.Turn(hand, angle);
        // The blade runs from 6 to 30 with its point at 36. The guard, at 3 to 7.5, is painted
        // later and hides the blade's square base.
        using var blade = Kit.Poly(new SKPoint(-3.2f, 6), new SKPoint(3.2f, 6), new SKPoint(3.2f, 30), new SKPoint(0, 36), new SKPoint(-3.2f, 30));
        Kit.Blob(c, blade, r.L.Enemy ? new SKColor(0xB8, 0xB4, 0xC4) : new SKColor(0xEE, 0xF3, 0xFA), Rig.O * 0.85f, 0.3f, 0.2f);
        Kit.Line(c, 0.8f, 8, 0.8f, 29, 1.4f, SKColors.White.WithAlpha(0.9f));
        using var guard = Kit.RoundRect(new SKRect(-7, 3, 7, 7.5f), 2);
        Kit.Blob(c, guard, r.L.Metal, Rig.O * 0.8f);
        using var grip = Kit.RoundRect(new SKRect(-2, -4, 2, 4), 1);
        Kit.Blob(c, grip, Palette.WoodDark, Rig.O * 0.7f);
        using var pommel = Kit.Circle(0, -5, 2.5f);
        Kit.Blob(c, pommel, r.L.Metal, Rig.O * 0.7f);
        c.Restore();
    }

    private static void Shield(Rig r, SKPoint at)
    {
        var c = r.C;
        using var shield = Kit.ShieldPath(at.X, at.Y - 13, 22, 27);
        Kit.Blob(c, shield, r.L.Metal, Rig.O, 0.4f, 0.25f);
        // The inner panel starts 3.5 lower and is 7 smaller each way, which leaves an even metal
        // rim of 3.5.
        using var inner = Kit.ShieldPath(at.X, at.Y - 9.5f, 15, 20);
        Kit.Blob(c, inner, r.L.Enemy ? Palette.Black : r.L.Cloth, 1.8f, 0.35f, 0.2f);
        if (r.L.Enemy)
        {
            using var mark = Kit.Poly(new SKPoint(at.X - 4, at.Y - 4), new SKPoint(at.X + 4, at.Y - 4), new SKPoint(at.X, at.Y + 5));
            Kit.Fill(c, mark, Palette.Red);
        }
        else
        {
            using var star = Kit.StarPath(at.X, at.Y - 1, 5, 0.5f);
            Kit.Fill(c, star, SKColors.White);
        }
        // The gloss uses the outer shape and comes last, so it runs over rim, panel and emblem
        // alike.
        Kit.Gloss(c, shield, 0.35f, 0.4f);
    }
}
