/*
 * Draws the lancer in the pose and look that Figures.Draw has put in the Rig. Lancer paints from
 * back to front: cape, legs, back arm, torso, head, front arm, spear and front hand. LancerHead
 * and Spear draw on the same rig canvas, so their place in that order decides what covers what.
 * BeginFigure and BeginUpper open nested scopes, closed by the two End calls.
 */
using SkiaSharp;

namespace MergeMarch.AssetBuilder.Art;

public static partial class Figures
{
    private static void Lancer(Rig r)
    {
        // -1 stands for no attack, so Run, AddHp and Stand fall to the default pose below; Draw
        // has already limited attack frames to 0 to 3.
        var atk = r.P.Action == UnitAction.Atk ? r.P.Frame : -1;
        // The player's lancer wears purple, not the swordman's blue: at camp size the two read apart by colour.
        SKColor? cloth = r.L.Enemy ? null : LancerCloth(r.L.Tier);
        r.BeginFigure();
        r.Cape();
        Legs(r, cloth?.Darken(0.3f));
        r.BeginUpper();
        // Spear angle (from down, forward positive) and slide along its shaft.
        var (angle, slide, arm) = atk switch
        {
            0 => (96f, -12f, 55f),
            1 => (92f, 16f, 92f),
            2 => (94f, 12f, 85f),
            3 => (110f, 0f, 65f),
            _ => r.P.Action == UnitAction.Run ? (118f, 0f, 55f + (r.P.ArmFront - 30) * 0.2f) : (172f, 0f, 30f + (r.P.ArmFront - 22) * 0.5f),
        };
        // In an attack the back arm trails the front by 10 degrees, 82 against 92 on frame 1, so
        // both move with the thrust.
        var backHand = r.Arm(r.ShoulderBack, atk >= 0 ? arm - 10 : r.P.ArmBack + 20, 13, back: true);
        r.Hand(backHand);
        r.Torso(cloth: cloth);
        if (r.L.Pads) r.Pauldron(r.ShoulderFront, 6.5f);
        LancerHead(r);
        var hand = r.Arm(r.ShoulderFront, arm, 14);
        Spear(r, hand, angle, slide);
        // Follows the spear so that the hand closes over the shaft.
        r.Hand(hand);
        if (atk == 1)
        {
            var tip = Rig.Along(hand, angle, 50 + slide);
            r.SpeedLines(tip.X - 12, tip.Y, 20);
        }
        if (atk == 2)
        {
            // 48 + 12 = 60 units from the hand; the clamp below keeps a far-reaching burst from
            // passing x 118 on the 128-wide picture.
            var tip = Rig.Along(hand, angle, 48 + slide);
            r.Impact(MathF.Min(118, tip.X + 2), tip.Y, 8);
        }
        r.End();
        r.End();
    }

    /// <summary>The player's lancer tunic by tier, deepening like the blue of the other kinds.</summary>
    private static SKColor LancerCloth(int tier) => tier switch
    {
        0 => new SKColor(0x9A, 0x4C, 0xD6),
        1 => new SKColor(0x8A, 0x3E, 0xC8),
        _ => new SKColor(0x7A, 0x32, 0xBA),
    };

    private static void LancerHead(Rig r)
    {
        var h = r.HeadCenter;
        // Hair tuft at the back, under the open helmet.
        using var hair = Kit.Path(b => { b.AddCircle(h.X - 12, h.Y - 2, 11); });
        Kit.Blob(r.C, hair, r.L.Enemy ? Palette.Black : r.L.Hair, Rig.O, 0.25f, 0.2f);
        r.HeadBall();
        r.Face();
        using var helm = Kit.Path(b =>
        {
            b.MoveTo(h.X - 22, h.Y - 1);
            b.CubicTo(h.X - 22, h.Y - 28, h.X + 22, h.Y - 28, h.X + 22, h.Y - 6);
            b.LineTo(h.X + 26, h.Y - 4);
            b.LineTo(h.X + 24, h.Y);
            b.QuadTo(h.X, h.Y - 9, h.X - 14, h.Y - 5);
            b.LineTo(h.X - 14, h.Y + 6);
            b.Close();
        });
        // Horns precede the helmet, which covers their roots.
        if (r.L.Enemy) r.Horns(h, 21);
        Kit.Blob(r.C, helm, r.L.Metal, Rig.O, 0.45f, 0.2f);
        Kit.Gloss(r.C, helm, 0.4f, 0.4f);
        // Tall plume: the lancer's mark.
        var plume = r.L.Enemy ? Palette.Red : r.L.Tier switch { 0 => Palette.Red.Lighten(0.15f), 1 => Palette.BlueLight, _ => SKColors.White };
        if (!r.L.Enemy) plume = r.L.Tier == 0 ? SKColors.White : plume;
        using var feather = Kit.Path(b =>
        {
            b.MoveTo(h.X - 2, h.Y - 20);
            b.CubicTo(h.X - 8, h.Y - 40, h.X - 22, h.Y - 38, h.X - 30, h.Y - 26);
            b.CubicTo(h.X - 20, h.Y - 30, h.X - 12, h.Y - 26, h.X + 6, h.Y - 19);
            b.Close();
        });
        Kit.Blob(r.C, feather, plume, Rig.O * 0.9f, 0.3f, 0.25f);
        if (r.L.Crown) r.Crown(h.X + 4, h.Y - 19, 15);
    }

    private static void Spear(Rig r, SKPoint hand, float angle, float slide)
    {
        // Slide shifts both ends, so the shaft stays 70 long: attack frame 0 runs from -36 to 34
        // about the hand, frame 1 from -8 to 62, a thrust of 28.
        var tail = Rig.Along(hand, angle, -24 + slide);
        var tip = Rig.Along(hand, angle, 46 + slide);
        Kit.Stick(r.C, tail.X, tail.Y, tip.X, tip.Y, 3.6f, r.L.Enemy ? new SKColor(0x4A, 0x2C, 0x2C) : Palette.Wood, 2.2f);
        r.C.Save();
        // From here to Restore the shaft's end is the origin and positive y points onward, so the
        // head reaches y 16 while collar and tassel sit at negative y. Restore lets the hand be
        // drawn unturned.
        r.Turn(tip, angle);
        using var head = Kit.Path(b => { b.MoveTo(0, -2); b.QuadTo(6, 4, 0, 16); b.QuadTo(-6, 4, 0, -2); b.Close(); });
        Kit.Blob(r.C, head, r.L.Enemy ? new SKColor(0xB8, 0xB4, 0xC4) : new SKColor(0xEE, 0xF3, 0xFA), 2.4f, 0.3f, 0.2f);
        using var collar = Kit.RoundRect(new SKRect(-3.5f, -4, 3.5f, 0), 1);
        Kit.Blob(r.C, collar, r.L.Metal, 1.8f);
        using var tassel = Kit.Path(b => { b.MoveTo(-2, -4); b.QuadTo(-9, -8, -7, -14); b.QuadTo(-3, -9, 2, -4); b.Close(); });
        Kit.Blob(r.C, tassel, r.L.Enemy ? Palette.Red : r.L.Cloth.Lighten(0.2f), 1.6f);
        r.C.Restore();
    }
}
