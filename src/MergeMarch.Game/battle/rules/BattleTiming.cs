namespace MergeMarch.Game;

/// <summary>The fight's clock, in seconds.</summary>
public static class BattleTiming
{
    /// <summary>Time between two frames of a unit's animation.</summary>
    public const float AnimLoopTimeSpace = 0.1f;

    /// <summary>Pause after a hit before the next attack (or, once the target fell, the next search).</summary>
    public const float FollowUpDelay = 1f;

    /// <summary>The game-over check runs this often.</summary>
    public const float CheckInterval = 1f;

    /// <summary>At the skill guide the units freeze this long after set-up.</summary>
    public const float GuidedPauseDelay = 2f;

    /// <summary>The guided fight's first skill press starts a head-count this much later.</summary>
    public const float GuidedTimeLimit = 5f;

    /// <summary>After a revive the enemies search again this much later.</summary>
    public const float ReviveEnemySearchDelay = 3f;

    /// <summary>Frames of every attack animation, player and enemy alike.</summary>
    public static int AttackFrames => GameLocalData.animTypeCountList[GameLocalData.roleAnimTypeList.IndexOf(RoleAnimKeyConfig.Atk)];

    /// <summary>
    /// The hit lands when the attack animation has been shown once through: right after its
    /// last frame, that is (frames − 1) frame times after the attack starts (0.3 s for 4 frames).
    /// </summary>
    public static float HitDelay(int attackFrames) => (attackFrames - 1) * AnimLoopTimeSpace;

    /// <summary>The time limit of a fight: 5 s on the very first level, 10 s otherwise.</summary>
    public static float TimeLimit(int passLevelCount) => passLevelCount == 0 ? 5f : 10f;
}
