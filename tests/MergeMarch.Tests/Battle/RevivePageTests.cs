/*
 * Loses a fight on purpose and follows both answers to the revive offer through the real page.
 * Losing stops at the moment the fight is over, with the offer on screen, and each test goes on
 * from there. One test lets an ad be skipped, then revives and loses again; the other declines and
 * follows the lose panel back to the camp. Ad requests and sounds are recorded by the harness, so
 * the tests can count what a press really caused.
 */
using MergeMarch.Engine;
using MergeMarch.Game;
using MergeMarch.Testing;
using MergeMarch.Tests.Camp;

namespace MergeMarch.Tests.Battle;

/// <summary>The revive offer through the real page: once per fight, kept through a skipped ad, declined to the lose panel.</summary>
[Collection("Game")]
public sealed class RevivePageTests
{
    /// <summary>Level 2: three own swordmen against twenty; the fight is lost within its ten seconds.</summary>
    private static BattlePageFixture Losing()
    {
        var f = BattlePageFixture.AtCamp(CampFixture.SeedStore(passed: 1, units: [new Seeded(0, 0, LegionType.SWORDMAN, 0)]));
        BattlePageFixture.Army(20, 0, 0, 0, 0, 0);
        f.PressFight();
        // A fight that never ends is reported here as a failed set-up, before a later check can
        // fail for a less clear reason.
        if (!f.H.RunUntil(() => f.Page.IsGameFinish, 12)) throw new TimeoutException("the fight did not end");
        return f;
    }

    /// <summary>
    /// Gold nodes are left out, so a coin that appears or goes between two readings cannot change
    /// the count.
    /// </summary>
    private static int Field(UIBattlePageControl page) => page.centerNode!.Children.Count(c => !c.Name.StartsWith("GotGoldNodePrefab("));

    [Fact]
    public void A_loss_offers_the_revive_once_a_skipped_ad_keeps_the_offer_and_a_revive_brings_the_camp_back_once()
    {
        using var f = Losing();
        var page = f.Page;
        Assert.True(BattlePageFixture.Showing(page.RecoverPanel));
        Assert.Equal(1, page.ShowRecoverPanelCount);
        Assert.False(BattlePageFixture.Showing(f.Final.Node));
        f.H.Run(2);
        Assert.False(BattlePageFixture.Showing(f.Final.Node)); // no lose panel behind the offer

        // This is set once, yet the later show brings the revive, so the skipped result holds for
        // a single show.
        f.H.Ads.NextShow = ScriptedShowResult.Skipped;
        f.H.Click(page.RecoverBtn!.Node);
        f.H.Step(5);
        Assert.Single(f.H.Ads.Requests, r => r.StartsWith("show:"));
        Assert.True(BattlePageFixture.Showing(page.RecoverPanel));
        Assert.True(page.IsGameFinish);
        Assert.DoesNotContain("RecoverSound", f.H.Sounds);

        // A skipped view loads no new ad: the next press shows the loading tip and loads one.
        f.H.Click(page.RecoverBtn.Node);
        f.H.Step(5);
        Assert.True(BattlePageFixture.Showing(page.RecoverPanel));
        // The count of shows is still one: the second press only loaded an ad, and it takes a
        // third press to show it.
        Assert.Single(f.H.Ads.Requests, r => r.StartsWith("show:"));
        // The units left on the own side are counted before the revive, as the three from the
        // single seeded cell are added to them. A revive that ran twice would give six more.
        var survivors = page.MySoldiersLs.Count;
        f.H.Step();
        var field = Field(page);
        f.H.Click(page.RecoverBtn.Node);
        Assert.True(f.H.RunUntil(() => !page.RecoverPanel!.ActiveSelf, 2));
        f.H.Click(page.RecoverBtn.Node); // hidden now: nothing
        f.H.Step(5);
        Assert.Equal(1, f.H.Sounds.Count(s => s == "RecoverSound"));
        Assert.Equal(survivors + 3, page.MySoldiersLs.Count);
        Assert.False(page.IsGameFinish);
        Assert.Equal(field, Field(page));
        Assert.Equal("tempFloor", page.centerNode!.GetChild(0).Name);

        // The second loss of this fight goes straight to the lose panel, ad or not.
        Assert.True(f.H.RunUntil(() => page.IsGameFinish, 12));
        Assert.False(BattlePageFixture.Showing(page.RecoverPanel));
        Assert.Equal(1, page.ShowRecoverPanelCount);
        // The lose panel does not open at the moment of the loss, so time has to pass before it is
        // looked for.
        f.H.Run(1.1);
        Assert.True(BattlePageFixture.Showing(f.Final.Node.Find("LosePanel")));
        Assert.False(f.Final.IsGameWin);
    }

    [Fact]
    public void Declining_opens_the_lose_panel_which_pays_the_gold_and_leads_back_to_the_camp()
    {
        using var f = Losing();
        var page = f.Page;
        f.H.Click(page.ForgiveBtn!.Node);
        Assert.False(BattlePageFixture.Showing(page.RecoverPanel));
        Assert.DoesNotContain(f.H.Ads.Requests, r => r.StartsWith("show:"));
        f.H.Run(1.1);
        Assert.True(BattlePageFixture.Showing(f.Final.Node.Find("LosePanel")));
        Assert.False(BattlePageFixture.Showing(f.Final.Node.Find("WinPanel")));
        Assert.Contains("FailSound", f.H.Sounds);
        Assert.Equal(0, GameLocalData.GetTaskItemNowCount(TaskIndex.WIN_INDEX));
        f.RunToGets();
        // Taken once the get buttons are ready, when GotGold already holds its final sum, and
        // before the press that pays it out.
        var gold = f.Camp.Gold;
        var got = page.GotGold;
        f.H.Click(f.Final.NormalGetBtn!.Node);
        Assert.Equal(gold + got, f.Camp.Gold);
        Assert.False(BattlePageFixture.Showing(f.Tasks.NextLvBtn!.Node));
        Assert.True(BattlePageFixture.Showing(f.Tasks.BackBtn!.Node));
        f.H.Click(f.Tasks.BackBtn.Node);
        Assert.False(f.IsOpen);
        Assert.True(f.Camp.PageShown);
        // The store was seeded with one level passed; after a loss it must still say one.
        Assert.Equal(1, f.Store.GetInt("PassLevelqvlCount"));
    }
}
