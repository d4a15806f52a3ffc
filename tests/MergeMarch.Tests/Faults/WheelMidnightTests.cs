/*
 * Starts a free spin, moves the harness's date on while the wheel turns, and checks which day's
 * count it raises and that the next day's spin is free.
 */
using MergeMarch.Game;
using MergeMarch.Tests.Camp;
using MergeMarch.Tests.Rewards;

namespace MergeMarch.Tests.Faults;

[Collection("Game")]
public sealed class WheelMidnightTests
{
    [Fact]
    public void A_spin_running_over_midnight_counts_on_the_day_it_started()
    {
        using var f = CampFixture.Open(CampFixture.SeedStore(gold: 100, units: RewardFixture.FirstArmy));
        var w = RewardFixture.OpenWheel(f);
        // Taken before the date moves, because TodayStr follows the harness's date.
        var started = GameLocalData.TodayStr;
        f.Click(w.GetRewardBtn!); // the free spin
        Assert.True(w.IsLooping);

        f.H.Today = f.H.Today.AddDays(1);
        Assert.True(f.H.RunUntil(() => w.RewardPanel is { ActiveSelf: true }, 6));

        Assert.Equal(1, GameLocalData.GetRewardCountOn(started));
        Assert.Equal(0, GameLocalData.GetRewardCount);
        // The new day's free spin is on offer as soon as the prize shows.
        Assert.Equal("One free spin today", w.RewardCountLab!.Text);
        f.Click(w.ClosePanelBtn!);
        f.Click(w.GetRewardBtn!);
        Assert.True(w.IsLooping);
        // Neither spin made a show request, so the second ran free as well.
        Assert.Equal(0, RewardFixture.ShowRequests(f.H));
    }
}
