/*
 * Paints the knight for one pose as a stack of layers, from cape and legs through back arm, torso
 * and helmet to the mace arm. Draw calls Knight with a rig that carries the canvas, pose and look,
 * and the helpers paint straight onto that canvas, so the order of calls decides what covers what.
 * Dust is shared with the stone figure.
 */
using SkiaSharp;

namespace MergeMarch.AssetBuilder.Art;

public static partial class Figures
{
    private static void Knight(Rig r)
    {
        // Minus one outside an attack, so frame 0 or 2 of a run or a heal cannot set off the
        // wind-up or the impact.
        var atk = r.P.Action == UnitAction.Atk ? r.P.Frame : -1;
        r.BeginFigure();
        r.Cape();
        var plate = r.L.Metal;
        Legs(r, plate.Darken(0.25f), plate.Darken(0.1f));
        r.BeginUpper();
        r.Hand(r.Arm(r.ShoulderBack, r.P.ArmBack + 15, 12, plate.Darken(0.2f), back: true), plate);
        r.Torso(44, 73, r.L.Cloth, armour: true);
        r.Pauldron(new SKPoint(r.ShoulderBack.X - 2, r.ShoulderBack.Y - 1), 8);
        // With ArmFront at 22 this gives arm 28 and mace 160; during an attack Swing ignores both
        // numbers and returns its fixed angles.
        var (arm, weapon) = Swing(r, 28, 160);
        var windUp = atk == 0;
        // On the wind-up frame the raised arm is painted before the head, so the helmet covers it;
        // on other frames it comes after the swoosh and the pauldron and lies over them.
        if (windUp) MaceArm(r, arm, weapon);
        KnightHead(r);
        if (r.Strike) r.Swoosh(r.ShoulderFront, 40, 195, 90, 11);
        r.Pauldron(r.ShoulderFront, 8.5f);
        if (!windUp) MaceArm(r, arm, weapon);
        if (atk == 2)
        {
            r.Impact(104, 106, 11);
            Dust(r, 104, 116);
        }
        // The two End calls match BeginUpper and BeginFigure; a new early return would have to
        // make them too.
        r.End();
        r.End();
    }

    private static void MaceArm(Rig r, float arm, float weapon)
    {
        // The arm yields the point where the hand goes; the mace is painted from there and the
        // hand last, so the fingers close over the handle.
        var hand = r.Arm(r.ShoulderFront, arm, 14, r.L.Metal.Darken(0.1f));
        Mace(r, hand, weapon);
        r.Hand(hand, r.L.Metal);
    }

    private static void KnightHead(Rig r)
    {
        var h = r.HeadCenter;
        if (r.L.Enemy) r.Horns(h, 22);
        // A full bucket helmet with a dark visor and two glinting eyes.
        using var helm = Kit.RoundRect(new SKRect(h.X - 21, h.Y - 22, h.X + 22, h.Y + 20), 15);
        Kit.Blob(r.C, helm, r.L.Metal, Rig.O, 0.45f, 0.25f);
        using var visor = Kit.RoundRect(new SKRect(h.X - 4, h.Y - 3, h.X + 21, h.Y + 7), 4);
        Kit.Blob(r.C, visor, Palette.Ink.Lighten(0.1f), 2f, 0.1f, 0);
        var eye = r.L.Enemy ? new SKColor(0xFF, 0x50, 0x40) : new SKColor(0x9F, 0xE8, 0xFF);
        foreach (var ex in new[] { h.X + 5f, h.X + 14 })
        {
            Kit.Glow(r.C, ex, h.Y + 2, 4.5f, eye, 0.7f);
            using var e = Kit.RoundRect(new SKRect(ex - 2.2f, h.Y, ex + 2.2f, h.Y + 4), 1.5f);
            Kit.Fill(r.C, e, eye.Lighten(0.4f));
        }
        Kit.Line(r.C, h.X + 8, h.Y + 11, h.X + 8, h.Y + 17, 2, r.L.Metal.Darken(0.35f));
        Kit.Line(r.C, h.X + 13, h.Y + 11, h.X + 13, h.Y + 17, 2, r.L.Metal.Darken(0.35f));
        Kit.Line(r.C, h.X + 1, h.Y - 22, h.X + 1, h.Y - 5, 3, r.L.Metal.Darken(0.2f));
        Kit.Gloss(r.C, helm, 0.45f, 0.35f);
        if (r.L.Crown) r.Crown(h.X, h.Y - 21, 20);
        else
        {
            // The run sway is one full sine over the 8 run frames: 0 at frame 0, 3 at frame 2, -3
            // at frame 6, so the loop closes without a jump.
            var sway = r.P.Action == UnitAction.Run ? 3 * MathF.Sin(r.P.Frame * MathF.Tau / 8f) : r.P.Breath;
            using var plume = Kit.Path(b =>
            {
                b.MoveTo(h.X - 4, h.Y - 21);
                b.CubicTo(h.X - 4, h.Y - 38, h.X - 24 - sway, h.Y - 36, h.X - 30 - sway, h.Y - 18);
                b.CubicTo(h.X - 20, h.Y - 26, h.X - 8, h.Y - 24, h.X + 6, h.Y - 21);
                b.Close();
            });
            Kit.Blob(r.C, plume, r.L.Enemy ? Palette.Red : r.L.Tier == 0 ? Palette.BlueLight : SKColors.White, Rig.O * 0.9f);
        }
    }

    private static void Mace(Rig r, SKPoint hand, float angle)
    {
        var end = Rig.Along(hand, angle, 22);
        var butt = Rig.Along(hand, angle, -5);
        Kit.Stick(r.C, butt.X, butt.Y, end.X, end.Y, 3.4f, Palette.WoodDark, 2.2f);
        var ball = Rig.Along(hand, angle, 27);
        // Eight spikes stand 45 degrees apart and turn by 0.3 of the mace angle. Their bases lie
        // at radius 6, inside the 7.5 head painted afterwards, so just the outer 3.5 of each 11
        // long spike shows.
        for (var i = 0; i < 8; i++)
        {
            var spike = Kit.Polar(ball.X, ball.Y, 11, i * 45 + angle * 0.3f);
            var s0 = Kit.Polar(ball.X, ball.Y, 6, i * 45 + angle * 0.3f - 14);
            var s1 = Kit.Polar(ball.X, ball.Y, 6, i * 45 + angle * 0.3f + 14);
            using var sp = Kit.Poly(s0, spike, s1);
            Kit.Blob(r.C, sp, r.L.Enemy ? new SKColor(0x9A, 0x96, 0xA8) : Palette.Silver, 1.8f);
        }
        using var head = Kit.Circle(ball.X, ball.Y, 7.5f);
        Kit.Blob(r.C, head, r.L.Enemy ? new SKColor(0x6A, 0x66, 0x78) : r.L.Metal, Rig.O * 0.9f, 0.45f, 0.25f);
        using var shine = Kit.Circle(ball.X - 2.5f, ball.Y - 2.5f, 2);
        Kit.Fill(r.C, shine, SKColors.White.WithAlpha(0.8f));
    }

    /// <summary>
    /// Puffs are offset around x and y, so a call at 104, 116 covers about x 87 to 120; later puffs
    /// overlap earlier ones.
    /// </summary>
    private static void Dust(Rig r, float x, float y)
    {
        (float Dx, float Dy, float S)[] puffs = [(-12, 0, 5), (-5, -3, 6.5f), (4, -2, 6), (12, 0, 4.5f)];
        foreach (var (dx, dy, s) in puffs)
        {
            using var puff = Kit.Circle(x + dx, y + dy, s);
            Kit.Blob(r.C, puff, new SKColor(0xEF, 0xE2, 0xC8), 2f, 0.2f, 0.2f);
        }
    }
}
