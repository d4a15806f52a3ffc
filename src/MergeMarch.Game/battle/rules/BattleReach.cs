using System.Numerics;

namespace MergeMarch.Game;

/// <summary>Attack ranges, the walk towards a target and facing, in world units.</summary>
public static class BattleReach
{
    public const int MeleeRange = 50;
    public const int RangedRange = 500;

    /// <summary>Share of the remaining distance a walking unit covers each frame.</summary>
    public const float StepShare = 0.01f;

    /// <summary>Archers, masters and stones strike from afar; swordmen, lancers and knights close in.</summary>
    public static bool IsRanged(LegionType kind) =>
        kind is LegionType.ARCHER or LegionType.MASTER or LegionType.STONE;

    public static int RangeOf(LegionType kind) => IsRanged(kind) ? RangedRange : MeleeRange;

    /// <summary>Strictly inside the kind's range (x and y only).</summary>
    public static bool InRange(Vector2 self, Vector2 target, LegionType kind) =>
        Vector2.Distance(self, target) < RangeOf(kind);

    /// <summary>One frame of walking: 1 % of the way to the target's current position.</summary>
    public static Vector2 Step(Vector2 self, Vector2 target) => self + StepShare * (target - self);

    /// <summary>Local x scale that faces the target: −1 when it stands to the left, else +1.</summary>
    public static float FacingX(float selfX, float targetX) => targetX < selfX ? -1f : 1f;
}
