using MergeMarch.Game;
using MergeMarch.Testing;

namespace MergeMarch.Tests.Battle;

/// <summary>The task panel's once-a-day payments, on the game's own saved counters.</summary>
[Collection("Game")]
public sealed class TaskPaymentTests : IDisposable
{
    private readonly GameHarness _h = GameHarness.CreateBare();

    public void Dispose() => _h.Dispose();

    private static void Count(TaskIndex task, int n) => GameLocalData.SetTaskItemNowCount(task, n);

    private static bool[] SettleAll() => [.. Enumerable.Range(0, 3).Select(BattleRewards.PayTaskIfDue)];

    [Fact]
    public void A_finished_task_pays_once_a_day()
    {
        Count(TaskIndex.MIX_INDEX, 3);
        Count(TaskIndex.WIN_INDEX, 9);
        Assert.Equal([true, false, false], SettleAll());
        Assert.Equal(1000, GameLocalData.GoldCount);
        Assert.Equal(1, GameLocalData.BadgeCount);
        Assert.True(GameLocalData.GetTaskIsFinish(TaskIndex.MIX_INDEX));

        // The next panel on the same day: nothing more for the merges, the tenth win pays 2000 and 2.
        Count(TaskIndex.MIX_INDEX, 1);
        Count(TaskIndex.WIN_INDEX, 1);
        Assert.Equal([false, true, false], SettleAll());
        Assert.Equal(3000, GameLocalData.GoldCount);
        Assert.Equal(3, GameLocalData.BadgeCount);

        // A new day counts from nothing again.
        _h.Today = _h.Today.AddDays(1);
        Assert.Equal([false, false, false], SettleAll());
        Count(TaskIndex.MIX_INDEX, 3);
        Assert.Equal([true, false, false], SettleAll());
        Assert.Equal(4000, GameLocalData.GoldCount);
    }

    [Fact]
    public void The_gold_of_the_first_rows_can_finish_the_gold_task_on_the_same_panel()
    {
        GameLocalData.GoldCount = 2500; // counts 2500 towards today's gold task
        Count(TaskIndex.MIX_INDEX, 3);
        Count(TaskIndex.WIN_INDEX, 10);
        Assert.Equal([true, true, true], SettleAll());
        // 2500 + 1000 + 2000 = 5500 reaches 5000; the gold task adds 3000 and 3 badges.
        Assert.Equal(8500, GameLocalData.GoldCount);
        Assert.Equal(6, GameLocalData.BadgeCount);
    }

    [Theory]
    [InlineData(2, 3, 241.33333f)]
    [InlineData(0, 10, 0f)]
    [InlineData(10, 10, 362f)]
    [InlineData(7000, 5000, 362f)]  // never wider than the frame
    public void The_bar_shows_progress_up_to_its_full_width(int now, int need, float width)
    {
        Assert.Equal(width, BattleRewards.TaskBarFill(now, need), 3);
    }
}
