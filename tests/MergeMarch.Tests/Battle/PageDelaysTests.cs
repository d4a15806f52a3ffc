/*
 * Follows delayed actions from scheduling to the page's destruction, counting them both on the
 * page and on the stage's scheduler, from a start where the frozen page already holds two of its
 * own.
 */
using MergeMarch.Game;
using MergeMarch.Tests.Camp;

namespace MergeMarch.Tests.Battle;

/// <summary>The battle page's delayed actions: on the stage's scheduler, owned by the page's root, gone with it.</summary>
[Collection("Game")]
public sealed class PageDelaysTests
{
    [Fact]
    public void The_pages_delays_wait_on_its_root_cancel_by_handle_and_go_with_the_page()
    {
        using var f = BattlePageFixture.AtCamp(CampFixture.SeedStore(passed: 1, units: [new Seeded(0, 0, LegionType.SWORDMAN, 1)]), adsReady: false);
        BattlePageFixture.Army(4, 0, 0, 0, 0, 0);
        f.PressFight();
        var page = f.Frozen().Page;
        var root = page.PageObj!;
        var scheduler = f.H.Stage.Scheduler;
        // The once-a-second check and the time limit.
        Assert.Equal(2, page.PendingLater);
        Assert.Equal(2, scheduler.PendingOf(root));

        var ran = new List<string>();
        page.Later(0.5f, () => ran.Add("kept"));
        page.CancelLater(page.Later(0.5f, () => ran.Add("cancelled")));
        // The page's own two plus the kept one; the cancelled delay leaves the count at once,
        // without waiting for its time.
        Assert.Equal(3, page.PendingLater);
        f.H.Run(0.6);
        Assert.Equal(["kept"], ran);

        page.Later(0.5f, () => ran.Add("pending when the page goes"));
        UIControl.Instance!.DestroyPage(UIConfig.UI_BATTLE);
        Assert.Equal(0, page.PendingLater);
        Assert.Equal(0, scheduler.PendingOf(root));
        // Once the page is gone, Later returns 0 and queues nothing, so even a zero delay never
        // runs.
        Assert.Equal(0, page.Later(0, () => ran.Add("after the page went")));
        f.H.Run(1);
        Assert.Equal(["kept"], ran);
        Assert.Empty(f.H.Errors);
    }
}
