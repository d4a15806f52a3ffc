/*
 * Paints the robed staff bearer for one pose and, in an attack, the magic bolt that leaves the
 * staff. Master sets the arm and staff angles by frame, then paints feet, back arm, robe and head
 * before the front arm and staff. Staff returns the centre of its orb, and Bolt is placed from
 * that point, so staff and spell stay together when the angles change.
 */
using SkiaSharp;

namespace MergeMarch.AssetBuilder.Art;

public static partial class Figures
{
    private static void Master(Rig r)
    {
        var atk = r.P.Action == UnitAction.Atk ? r.P.Frame : -1;
        r.BeginFigure();
        r.Cape();
        MasterFeet(r);
        r.BeginUpper();
        // An attack raises the staff past upright to 200, swings it down to 135 and 130, then
        // brings it back to 165. In the other actions the staff stays at 178, and the arm takes
        // half of the pose's swing: ArmFront 32 gives 40.
        var (arm, staff) = atk switch
        {
            0 => (150f, 200f),
            1 => (100f, 135f),
            2 => (95f, 130f),
            3 => (55f, 165f),
            _ => (35f + (r.P.ArmFront - 22) * 0.5f, 178f),
        };
        r.Hand(r.Arm(r.ShoulderBack, atk >= 0 ? 40 : r.P.ArmBack + 5, 12, r.L.Enemy ? Palette.Black : r.L.Cloth, back: true));
        Robe(r);
        MasterHead(r);
        var hand = r.Arm(r.ShoulderFront, arm, 13, r.L.Enemy ? Palette.Black : r.L.Cloth);
        // The wind-up glow of 1.6 passes the 1.3 limit in Staff and adds a sparkle; on other
        // frames that needs a pose glow above 0.75.
        var orb = Staff(r, hand, staff, atk == 0 ? 1.6f : 1f + r.P.Glow * 0.4f);
        r.Hand(hand);
        if (atk == 1) Bolt(r, orb.X + 18, orb.Y + 6, 7);
        // The bolt moves from 18 to 36 ahead of the orb and grows from 7 to 11; the cap at 112
        // keeps its centre inside the picture.
        if (atk == 2) Bolt(r, MathF.Min(112, orb.X + 36), orb.Y + 10, 11);
        r.End();
        r.End();
    }

    private static void MasterFeet(Rig r)
    {
        foreach (var (ang, front) in new[] { (r.P.LegBack, false), (r.P.LegFront, true) })
        {
            // The robe hides the legs, so a step is just a sideways slide along the ground: a leg
            // angle of 30 moves the foot 6 forward. The back foot is painted first and darker.
            var x = Rig.HipX + (front ? 5 : -5) + MathF.Sin(ang * MathF.PI / 180) * 12;
            using var foot = Kit.RoundRect(new SKRect(x - 6, Rig.Ground - 7, x + 8, Rig.Ground), 3.5f);
            Kit.Blob(r.C, foot, front ? r.L.Boots : r.L.Boots.Darken(0.2f), Rig.O);
        }
    }

    private static void Robe(Rig r)
    {
        // Only the top edge follows the lift; waist and hem keep their height, so the robe
        // stretches when the body rises.
        var top = 72 - r.Lift;
        var sway = r.P.Action == UnitAction.Run ? 3 * MathF.Sin(r.P.Frame * MathF.Tau / 8f) : 0;
        var col = r.L.Enemy ? Palette.Black : r.L.Cloth;
        using var robe = Kit.Path(b =>
        {
            b.MoveTo(49, top);
            b.LineTo(67, top);
            b.QuadTo(72, 92, 77 + sway, 112);
            b.QuadTo(58, 117, 39 + sway, 112);
            b.QuadTo(44, 92, 49, top);
            b.Close();
        });
        // The outline width is 0 here because the trim below would paint over it; the outline is
        // inked at the end.
        Kit.Blob(r.C, robe, col, 0, 0.3f, 0.25f);
        r.C.Save();
        // Hem and sash are cut wider than the robe and rely on this clip for their side edges. It
        // must be undone before the outline, or the outer half of that stroke would be lost.
        r.C.ClipPath(robe, antialias: true);
        using var hem = Kit.Path(b => { b.MoveTo(36 + sway, 108); b.QuadTo(58, 113, 80 + sway, 108); b.LineTo(80, 120); b.LineTo(36, 120); b.Close(); });
        Kit.Fill(r.C, hem, r.L.Enemy ? Palette.Red : r.L.Metal);
        Kit.Line(r.C, 60, top + 4, 61 + sway * 0.5f, 110, 4, r.L.Enemy ? Palette.Red : SKColors.White);
        using var sash = Kit.RoundRect(new SKRect(40, 88, 80, 93), 2);
        Kit.Fill(r.C, sash, r.L.Enemy ? Palette.RedDark : r.L.Metal);
        r.C.Restore();
        Kit.Gloss(r.C, robe, 0.22f, 0.3f);
        Kit.Ink(r.C, robe, Rig.O);
    }

    private static void MasterHead(Rig r)
    {
        var h = r.HeadCenter;
        r.HeadBall(20);
        r.Face(1, 1);
        if (!r.L.Enemy)
        {
            // A fluffy white beard for the wise old mage.
            using var beard = Kit.Path(b =>
            {
                b.MoveTo(h.X + 2, h.Y + 10);
                b.QuadTo(h.X + 10, h.Y + 26, h.X + 12, h.Y + 30);
                b.QuadTo(h.X + 16, h.Y + 24, h.X + 22, h.Y + 8);
                b.QuadTo(h.X + 14, h.Y + 14, h.X + 2, h.Y + 10);
                b.Close();
            });
            Kit.Blob(r.C, beard, SKColors.White, Rig.O * 0.9f, 0.1f, 0.15f);
        }
        var hatCol = r.L.Enemy ? Palette.Black : r.L.Cloth.Darken(0.1f);
        // In a run the tip stays bent backwards, between -6 at frame 2 and -2 at frame 6. Only the
        // tip point uses this value, so the cone's base stays on the head.
        var tipSway = r.P.Action == UnitAction.Run ? -4 - 2 * MathF.Sin(r.P.Frame * MathF.Tau / 8f) : -2 * r.P.Breath;
        using var cone = Kit.Path(b =>
        {
            b.MoveTo(h.X - 17, h.Y - 10);
            b.QuadTo(h.X - 8, h.Y - 34, h.X - 14 + tipSway, h.Y - 44);
            b.QuadTo(h.X + 8, h.Y - 38, h.X + 17, h.Y - 10);
            b.Close();
        });
        Kit.Blob(r.C, cone, hatCol, Rig.O, 0.3f, 0.2f);
        using var brim = Kit.Oval(new SKRect(h.X - 26, h.Y - 15, h.X + 28, h.Y - 5));
        // The brim covers the cone's lower edge, and the band is then laid over the place where
        // the two meet.
        Kit.Blob(r.C, brim, hatCol.Lighten(0.05f), Rig.O, 0.3f, 0.2f);
        using var band = Kit.RoundRect(new SKRect(h.X - 15, h.Y - 17, h.X + 15, h.Y - 12), 2);
        Kit.Fill(r.C, band, r.L.Enemy ? Palette.Red : r.L.Metal);
        if (!r.L.Enemy)
        {
            using var star = Kit.StarPath(h.X - 3, h.Y - 26, r.L.Tier == 2 ? 5.5f : 4, 0.45f);
            Kit.Blob(r.C, star, r.L.Tier == 2 ? Palette.Gold : SKColors.White, 1.4f);
        }
        else
        {
            foreach (var ex in new[] { h.X + 5f, h.X + 14 })
                Kit.Glow(r.C, ex, h.Y + 3, 4, Palette.Red, 0.5f);
        }
    }

    private static SKPoint Staff(Rig r, SKPoint hand, float angle, float glow)
    {
        var bottom = Rig.Along(hand, angle, -18);
        // The shaft ends at 38 and the orb's centre is at 43, so the orb of radius 6 overlaps the
        // shaft by 1.
        var top = Rig.Along(hand, angle, 38);
        Kit.Stick(r.C, bottom.X, bottom.Y, top.X, top.Y, 3.6f, r.L.Enemy ? new SKColor(0x4A, 0x2C, 0x2C) : Palette.Wood, 2.2f);
        var orbAt = Rig.Along(hand, angle, 43);
        using var claw = Kit.Path(b =>
        {
            // Each claw prong bends out 6 to one side of the orb and ends 4 beyond its centre.
            // Both are built from the staff angle, so they turn with it, and the orb painted later
            // covers their inner parts.
            var l = Rig.Along(orbAt, angle + 90, 6);
            var rr = Rig.Along(orbAt, angle - 90, 6);
            b.MoveTo(top); b.QuadTo(l.X, l.Y, Rig.Along(l, angle, 4).X, Rig.Along(l, angle, 4).Y);
            b.MoveTo(top); b.QuadTo(rr.X, rr.Y, Rig.Along(rr, angle, 4).X, Rig.Along(rr, angle, 4).Y);
        });
        Kit.Ink(r.C, claw, 3.2f);
        Kit.Glow(r.C, orbAt.X, orbAt.Y, 15 * glow, r.L.Magic, 0.7f);
        using var orb = Kit.Circle(orbAt.X, orbAt.Y, 6);
        Kit.Blob(r.C, orb, r.L.Magic, 2.2f, 0.55f, 0.15f);
        using var shine = Kit.Circle(orbAt.X - 2, orbAt.Y - 2, 1.8f);
        Kit.Fill(r.C, shine, SKColors.White);
        if (glow > 1.3f) Kit.Sparkle(r.C, orbAt.X + 6, orbAt.Y - 6, 6, r.L.Magic);
        return orbAt;
    }

    private static void Bolt(Rig r, float x, float y, float size)
    {
        // The tail runs back to the left, since figures face right. For size 11 the three glows
        // sit 9.9, 19.8 and 29.7 behind the centre with sizes 8.8, 6.6 and 4.4; the bright core
        // goes over them.
        for (var i = 1; i <= 3; i++)
            Kit.Glow(r.C, x - i * size * 0.9f, y - i * 1.2f, size * (1 - i * 0.2f), r.L.Magic, 0.35f);
        Kit.Glow(r.C, x, y, size * 2, r.L.Magic, 0.8f);
        using var core = Kit.Circle(x, y, size * 0.55f);
        Kit.Fill(r.C, core, SKColors.White);
        Kit.Sparkle(r.C, x + size * 0.4f, y - size * 0.6f, size * 0.8f, r.L.Magic);
    }
}
