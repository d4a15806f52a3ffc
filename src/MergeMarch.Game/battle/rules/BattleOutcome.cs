namespace MergeMarch.Game;

public enum FightOutcome { Undecided, Win, Lose }

/// <summary>How a fight ends: by the once-a-second check, or by head-count at the time limit.</summary>
public static class BattleOutcome
{
    /// <summary>
    /// The check: a win when no enemy fights on (an empty side counts), else a loss when no own
    /// unit does, else undecided. A win takes precedence when both sides are empty.
    /// </summary>
    public static FightOutcome Check<T>(IReadOnlyList<T> mine, IReadOnlyList<T> enemies) where T : class, IFighter<T>
    {
        if (AllFallen(enemies)) return FightOutcome.Win;
        if (AllFallen(mine)) return FightOutcome.Lose;
        return FightOutcome.Undecided;
    }

    /// <summary>At the time limit: fewer own units than enemies loses; equal counts win.</summary>
    public static FightOutcome HeadCount(int mine, int enemies) => mine < enemies ? FightOutcome.Lose : FightOutcome.Win;

    private static bool AllFallen<T>(IReadOnlyList<T> side) where T : class, IFighter<T>
    {
        for (var i = 0; i < side.Count; i++)
        {
            if (side[i].IsFighting) return false;
        }
        return true;
    }
}
