using SkiaSharp;

namespace MergeMarch.AssetBuilder.Art;

/// <summary>Chibi unit figures: one drawing per kind, posed by action and frame, dressed by
/// look and side. Every figure faces right on a square canvas of <see cref="Size"/> pixels.</summary>
public static partial class Figures
{
    public const int Size = 128;

    public static void Draw(SKCanvas c, UnitKind kind, UnitAction action, int frame, int look, bool enemy)
    {
        if (frame < 0 || frame >= FrameNames.FrameCount(action))
            throw new ArgumentOutOfRangeException(nameof(frame), frame, $"{action} has {FrameNames.FrameCount(action)} frames");
        if (look is < 0 or > 2)
            throw new ArgumentOutOfRangeException(nameof(look), look, "looks are 0 to 2");
        var rig = new Rig(c, UnitLook.For(enemy, enemy ? 0 : look), Pose.Base(action, frame));
        rig.Shadow(kind is UnitKind.Stone or UnitKind.Knight ? 30 : 25);
        rig.HealBack();
        // The golem and the knight are the heavy kinds: drawn a size larger from the feet up.
        var scale = kind switch { UnitKind.Stone => 1.2f, UnitKind.Knight => 1.06f, _ => 1f };
        c.Save();
        c.Scale(scale, scale, Rig.HipX, Rig.Ground);
        switch (kind)
        {
            case UnitKind.Swordman: Swordman(rig); break;
            case UnitKind.Archer: Archer(rig); break;
            case UnitKind.Lancer: Lancer(rig); break;
            case UnitKind.Master: Master(rig); break;
            case UnitKind.Knight: Knight(rig); break;
            case UnitKind.Stone: Stone(rig); break;
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, "unknown unit kind");
        }
        c.Restore();
        rig.HealFront();
    }

    public static byte[] Render(FrameRef frame) =>
        Picture.Render(Size, Size, c => Draw(c, frame.Kind, frame.Action, frame.Frame, frame.Look, frame.Enemy));

    /// <summary>Legs for the common body, walking with the pose.</summary>
    private static void Legs(Rig r, SKColor? pants = null, SKColor? boot = null)
    {
        r.Leg(r.P.LegBack, false, pants, boot);
        r.Leg(r.P.LegFront, true, pants, boot);
    }

    /// <summary>Attack arm angles shared by the overhead swingers (sword, mace).</summary>
    private static (float Arm, float Weapon) Swing(Rig r, float standArm, float standWeapon)
    {
        if (r.P.Action != UnitAction.Atk) return (r.P.ArmFront + standArm - 22, standWeapon + (r.P.ArmFront - 22) * 0.5f);
        return r.P.Frame switch
        {
            0 => (165f, 205f),
            1 => (92f, 100f),
            2 => (55f, 62f),
            _ => (35f, 130f),
        };
    }
}
