/*
 * Turns an action and a frame number into the offsets and angles of a figure's body. Base picks a
 * formula or a small table by action and returns a new immutable record, which callers can adjust
 * with a "with" expression. Parts that a case does not set stay at zero.
 */
namespace MergeMarch.AssetBuilder.Art;

/// <summary>Where the body parts of a figure are in one frame. Limb angles are degrees from
/// hanging straight down, positive swinging forward (towards the right).</summary>
public sealed record Pose
{
    public UnitAction Action { get; init; }
    public int Frame { get; init; }
    public float Dx { get; init; }
    public float Bob { get; init; }
    public float Lean { get; init; }
    public float Breath { get; init; }
    public float LegFront { get; init; }
    public float LegBack { get; init; }
    public float ArmFront { get; init; }
    public float ArmBack { get; init; }
    public float Glow { get; init; }

    /// <summary>The shared body motion of a frame; kinds then set their own arms for attacks.</summary>
    public static Pose Base(UnitAction action, int frame)
    {
        // Stand and Run are periodic and accept any frame number. The other cases index four-entry
        // tables, so a frame outside 0 to 3 throws.
        switch (action)
        {
            case UnitAction.Stand:
            {
                // Sine rescaled to 0 to 1 over a three-frame loop: frames 0, 1, 2 give about 0.5,
                // 0.93, 0.07.
                var b = (1 + MathF.Sin(frame * MathF.Tau / 3f)) / 2f;
                return new Pose { Action = action, Frame = frame, Breath = b, Bob = -b * 0.8f, ArmFront = 22 + b * 4, ArmBack = 18 - b * 3 };
            }
            case UnitAction.Run:
            {
                // Eight frames make one stride. At frame 0 the legs are together and Bob is -3.5;
                // at frame 2 they are spread to 38 and -38 and Bob is 0. Each arm swings against
                // the leg of its own side.
                var ph = frame * MathF.Tau / 8f;
                var s = MathF.Sin(ph);
                return new Pose
                {
                    Action = action, Frame = frame, Bob = -3.5f * (1 - MathF.Abs(s)), Lean = 9,
                    LegFront = 38 * s, LegBack = -38 * s, ArmFront = 30 - 32 * s, ArmBack = 20 + 32 * s, Breath = 0.3f,
                };
            }
            case UnitAction.AddHp:
            {
                float[] glow = [0.35f, 0.75f, 1f, 0.6f];
                float[] arms = [30, 55, 70, 45];
                return new Pose { Action = action, Frame = frame, Glow = glow[frame], ArmFront = arms[frame], ArmBack = arms[frame] * 0.8f, Bob = -glow[frame] * 2, Breath = glow[frame] };
            }
            default:
            {
                // Serves every action not named above: frame 0 pulls back, frames 1 and 2 lunge
                // with legs apart, frame 3 settles. ArmFront is left at 0.
                float[] dx = [-3, 5, 5, 1];
                float[] lean = [-7, 10, 8, 2];
                return new Pose { Action = action, Frame = frame, Dx = dx[frame], Lean = lean[frame], LegFront = frame is 1 or 2 ? 22 : 4, LegBack = frame is 1 or 2 ? -18 : -6, ArmBack = 25 };
            }
        }
    }
}
