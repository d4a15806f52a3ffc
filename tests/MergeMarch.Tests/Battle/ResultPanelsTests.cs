using MergeMarch.Engine;
using MergeMarch.Game;
using MergeMarch.Testing;
using MergeMarch.Tests.Camp;

namespace MergeMarch.Tests.Battle;

/// <summary>The panels after a fight: modal over the skill column, the gets they offer, the strip's stop, the ticks and a win paid once.</summary>
[Collection("Game")]
public sealed class ResultPanelsTests
{
    private static BattlePageFixture Winning(IPreferences? store = null)
    {
        var f = BattlePageFixture.AtCamp(store ?? CampFixture.SeedStore(gold: 500, passed: 1, units: [new Seeded(0, 0, LegionType.SWORDMAN, 4)]));
        BattlePageFixture.Army(1, 0, 0, 0, 0, 0);
        f.PressFight();
        return f;
    }

    private static int Uses(int skill) => GameLocalData.GetSkillCount(skill);

    [Fact]
    public void The_revive_offer_and_the_result_take_the_skill_columns_presses()
    {
        // Level 2: one own swordman against five, with ads: the loss offers a revive.
        var store = CampFixture.SeedStore(passed: 1, units: [new Seeded(0, 0, LegionType.SWORDMAN, 0)]);
        for (var i = 0; i < 4; i++) store.SetInt("SkillqvlCount" + i, 2);
        using var f = BattlePageFixture.AtCamp(store);
        BattlePageFixture.Army(5, 0, 0, 0, 0, 0);
        f.PressFight();
        var page = f.Page;
        while (page.MySoldiersLs.Count > 0) page.MySoldiersLs[0].BeAtkByEnemy(1000);
        Assert.True(f.H.RunUntil(() => BattlePageFixture.Showing(page.RecoverPanel), 3));
        f.H.Click(page.skillBtnLs[0].Node);
        f.H.Click(page.skillBtnLs[2].Node);
        Assert.Equal((2, 2), (Uses(0), Uses(2)));

        // Declined: the lose panel's second before its face, then its face.
        f.H.Click(page.ForgiveBtn!.Node);
        Assert.True(page.IsGameFinish);
        Assert.False(BattlePageFixture.Showing(f.Final.Node));
        f.H.Click(page.skillBtnLs[1].Node);
        f.H.Run(1.1);
        Assert.True(BattlePageFixture.Showing(f.Final.Node));
        f.H.Click(page.skillBtnLs[3].Node);
        Assert.Equal((2, 2, 2, 2), (Uses(0), Uses(1), Uses(2), Uses(3)));
        Assert.Equal(0, page.ClockedEffects);
    }

    [Theory]
    [InlineData(0, true)]  // nothing to fight: a win with no coin
    [InlineData(3, false)] // an empty camp: a loss with no coin, no ad to revive
    public void With_no_gold_only_the_plain_get_shows_in_the_middle(int enemies, bool won)
    {
        using var f = BattlePageFixture.AtCamp(CampFixture.SeedStore(passed: 4), adsReady: false);
        BattlePageFixture.Army(enemies, 0, 0, 0, 0, 0);
        f.PressFight();
        f.RunToGets();
        Assert.Equal(won, f.Final.IsGameWin);
        Assert.Equal(0, f.Page.GotGold);
        Assert.True(BattlePageFixture.Showing(f.Final.NormalGetBtn!.Node));
        Assert.False(BattlePageFixture.Showing(f.Final.FiveGetBtn!.Node));
        Assert.Equal(0f, f.Final.NormalGetBtn.Node.LocalPosition.X);
        f.Final.onFiveGetBtn();
        f.H.Step(5);
        Assert.DoesNotContain(f.H.Ads.Requests, r => r.StartsWith("show:"));
    }

    [Fact]
    public void With_gold_both_gets_show_side_by_side()
    {
        using var f = Winning();
        f.RunToGets();
        Assert.True(f.Page.GotGold > 0);
        Assert.True(BattlePageFixture.Showing(f.Final.FiveGetBtn!.Node));
        Assert.Equal(-210f, f.Final.NormalGetBtn!.Node.LocalPosition.X);
    }

    [Fact]
    public void The_strip_lights_the_label_under_the_arrow_while_it_slows_and_the_gets_wait_for_the_stop()
    {
        using var f = Winning();
        var final = f.Final;
        Assert.True(f.H.RunUntil(() => final.IsLooping, 10));
        var arrowY = final.ArrowObj!.WorldPosition.Y;
        var lit = new List<Node>();
        var speeds = new List<float>();
        while (final.IsLooping)
        {
            f.H.Step(1);
            Assert.False(final.GetsShown);
            Assert.False(BattlePageFixture.Showing(final.NormalGetBtn!.Node));
            var now = final.Highlighted!;
            // The lit label is the one nearest the arrow, drawn larger and white; every other one plain.
            var labels = final.NumFrame0!.Children.Concat(final.NumFrame1!.Children).ToList();
            Assert.Same(labels.MinBy(l => Math.Abs(l.WorldPosition.Y - arrowY)), now);
            Assert.Equal(FinalPanelControl.LitScale, now.LocalScale.X);
            Assert.All(labels.Where(l => l != now), l => Assert.Equal(1f, l.LocalScale.X));
            if (lit.Count == 0 || lit[^1] != now) lit.Add(now);
            speeds.Add(final.LoopSpeed);
        }
        // It slowed all the way, lit many labels on the way, and stopped lit on the multiplier it pays.
        Assert.True(lit.Count > 5);
        Assert.True(speeds.Zip(speeds.Skip(1)).All(p => p.Second <= p.First));
        var stopped = final.Highlighted!;
        Assert.Equal(final.NumIndex, stopped.Parent!.Children.ToList().IndexOf(stopped));
        f.RunToGets();
        Assert.Equal(FinalPanelControl.LitScale, stopped.LocalScale.X);
    }

    [Fact]
    public void Only_finished_task_rows_show_their_tick()
    {
        using var f = Winning();
        GameLocalData.SetTaskItemNowCount(TaskIndex.MIX_INDEX, 3); // merges: 3 of 3
        f.RunToGets();
        f.H.Click(f.Final.NormalGetBtn!.Node);
        // Wins 1 of 10, gold well short of 5000.
        var ticks = f.Tasks.TaskNode!.Children.Select(r => r.Find("TaskTick")!.ActiveSelf).ToList();
        Assert.Equal([true, false, false], ticks);
        Assert.Equal(ticks, f.Tasks.TaskNode.Children.Select(r => r.Find("FinishTag")!.ActiveSelf));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_win_is_stored_with_its_get_so_a_quit_on_the_task_panel_pays_it_once(bool five)
    {
        var store = CampFixture.SeedStore(gold: 500, passed: 1, units: [new Seeded(0, 0, LegionType.SWORDMAN, 4)]);
        using var f = Winning(store);
        f.RunToGets();
        var got = f.Page.GotGold;
        if (five) f.H.Click(f.Final.FiveGetBtn!.Node);
        else f.H.Click(f.Final.NormalGetBtn!.Node);
        Assert.True(f.H.RunUntil(() => BattlePageFixture.Showing(f.Tasks.Node), 3));
        var paid = five ? got * 5 : got;
        // The store already stands on level 3; the panel still names level 2, the one just won.
        Assert.Equal(2, store.GetInt("PassLevelqvlCount"));
        Assert.Equal(LevelRules.LevelTitle(1), f.Tasks.levelTitle!.Text);
        Assert.Equal(LevelRules.ChapterTitle(1), f.Tasks.chapterTitle!.Text);
        Assert.Equal(500 + paid, f.Camp.Gold);
        Assert.Equal(1, GameLocalData.GetTaskItemNowCount(TaskIndex.WIN_INDEX));

        // Quit here: after the restart the camp fights the next level, and nothing was paid twice.
        f.Restart();
        Assert.Equal(2, GameLocalData.PassLevelCount);
        Assert.Equal(500 + paid, f.Camp.Gold);
        Assert.Equal(1, GameLocalData.GetTaskItemNowCount(TaskIndex.WIN_INDEX));
        BattlePageFixture.Army(1, 0, 0, 0, 0, 0);
        f.PressFight();
        Assert.Equal(2, f.Page.Level);
        f.RunToGets();
        f.H.Click(f.Final.NormalGetBtn!.Node);
        Assert.Equal(3, GameLocalData.PassLevelCount);
        Assert.Equal(2, GameLocalData.GetTaskItemNowCount(TaskIndex.WIN_INDEX));
        f.H.Click(f.Tasks.NextLvBtn!.Node);
        Assert.Equal(3, GameLocalData.PassLevelCount); // the next-level button moves no level
        Assert.Empty(f.H.Errors);
    }
}
