namespace MergeMarch.Game;

/// <summary>Gold and daily tasks paid around a fight.</summary>
public static class BattleRewards
{
    /// <summary>Every fallen enemy's coin adds this to the fight's gold when it lands.</summary>
    public const int CoinGold = 10;

    /// <summary>A coin flies this long from the fallen enemy to the gold counter.</summary>
    public const float CoinFlight = 0.5f;

    /// <summary>Full width and height of a task row's progress bar.</summary>
    public const float TaskBarWidth = 362f;
    public const float TaskBarHeight = 42f;

    public static int TaskGold(int taskIndex) => 1000 * (taskIndex + 1);

    public static int TaskBadges(int taskIndex) => taskIndex + 1;

    /// <summary>Width of a task's bar: full at or past the target, never wider.</summary>
    public static float TaskBarFill(int now, int need) => (float)Math.Min(now, need) / need * TaskBarWidth;

    /// <summary>
    /// Pays task <paramref name="taskIndex"/> if today's count has reached its target and it has
    /// not been paid today: the finished mark first, then gold (which counts towards today's gold
    /// task) and badges. True when it paid. Rows are settled in order 0, 1, 2, so the gold of the
    /// first two can finish the gold task on the same panel. The writes of a payment are stored
    /// together: a kill between them neither loses the reward nor pays it twice.
    /// </summary>
    public static bool PayTaskIfDue(int taskIndex)
    {
        var task = (TaskIndex)taskIndex;
        if (GameLocalData.GetTaskItemNowCount(task) < GameLocalData.GetTaskItemNeedCount(taskIndex)) return false;
        if (GameLocalData.GetTaskIsFinish(task)) return false;
        // One payment, one write: the mark, the gold (with its task count) and the badges together.
        GameLocalData.SaveTogether(() =>
        {
            GameLocalData.SetTaskFinish(task);
            GameLocalData.GoldCount += TaskGold(taskIndex);
            GameLocalData.BadgeCount += TaskBadges(taskIndex);
        });
        return true;
    }
}
