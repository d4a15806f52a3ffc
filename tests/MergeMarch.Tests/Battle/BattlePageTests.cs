/*
 * Plays fights on the real battle page through the test harness and checks the set-up, the
 * claiming of targets and the end of a fight. A test seeds a store, where passed: 1 means level 2
 * comes next, and usually sets the enemies with Army, which has to come before PressFight builds
 * the page. Frozen then holds the armies still so that places and head counts can be checked, and
 * harness calls such as Step and Run move the time on. The page and the level tables are reached
 * through static state, so the class sits in the "Game" collection, whose tests do not run in
 * parallel with each other.
 */
using System.Numerics;
using MergeMarch.Engine;
using MergeMarch.Game;
using MergeMarch.Tests.Camp;

namespace MergeMarch.Tests.Battle;

/// <summary>The battle page through the real pages: its set-up, both armies, and how a fight ends.</summary>
[Collection("Game")]
public sealed class BattlePageTests
{
    /// <summary>
    /// The place relative to the side's own node, without depth, so the scale and position of that
    /// node do not matter.
    /// </summary>
    private static Vector2 Local(SoldierControl u) => new(u.Node.LocalPosition.X, u.Node.LocalPosition.Y);

    [Fact]
    public void Two_swordmen_and_an_archer_fill_the_first_three_cells_and_the_other_sixty_go()
    {
        using var f = BattlePageFixture.AtCamp(CampFixture.SeedStore(passed: 3, units: [new Seeded(0, 0, LegionType.SWORDMAN, 0)]));
        BattlePageFixture.Army(2, 1, 0, 0, 0, 0);
        f.PressFight();
        var page = f.Frozen().Page;
        Assert.Equal(63, page.EnemyFloorLs.Count);
        var cells = page.EnemyFloorLs;
        // The block fills downwards first: x stays at -85 while y drops by 55 from cell to cell.
        Assert.Equal([new Vector3(-85, 16, 0), new Vector3(-85, -39, 0), new Vector3(-85, -94, 0)], cells.Take(3).Select(c => c.Node.LocalPosition));
        Assert.Equal([LegionType.SWORDMAN, LegionType.SWORDMAN, LegionType.ARCHER], page.EnemySoldiersLs.Select(u => u.LegData!.LeginType));
        // Single demands exactly one soldier per used cell, and the comparison ties cell order to
        // list order.
        Assert.Equal(cells.Take(3).Select(c => c.soldiers.Single()), page.EnemySoldiersLs);
        Assert.All(page.EnemySoldiersLs, u => Assert.True(u.LegData!.IsEnemy && u.LegData.LeginRank == 0));
        // The logged pairs fit the army in the order it was set up: two of kind 0, then one of
        // kind 1.
        Assert.Equal(["0----0", "0----1", "1----0"], f.H.Log.Where(l => l.Contains("----")));
        f.H.Step();
        // The list still holds all 63 cells after the step, so the unused ones are told by IsAlive
        // and not by the count.
        Assert.Equal(60, cells.Skip(3).Count(c => !c.IsAlive));
        Assert.All(cells.Take(3), c => Assert.True(c.IsAlive));
        // Chapter 1, level 4 (three levels won).
        Assert.Equal("Chapter 1: " + GameLocalData.LangDic["CHAPTER_NAME0"], page.chapterTitle!.Text);
        Assert.Equal("Level 4", page.levelTitle!.Text);
        Assert.Equal("0", page.goldNumLab!.Text);
    }

    [Fact]
    public void A_camp_in_one_column_spreads_over_100_each_way_and_a_row_over_its_width_only()
    {
        // The block disposes this fixture before the second fight opens, since both use the same
        // static game state.
        using (var f = BattlePageFixture.Fight(CampFixture.SeedStore(units: [new Seeded(0, 0, LegionType.SWORDMAN, 2), new Seeded(0, 6, LegionType.ARCHER, 1)])))
        {
            var mine = f.Frozen().Page.MySoldiersLs;
            // A rank-2 cell fields nine soldiers and a rank-1 cell five.
            Assert.Equal(9 + 5, mine.Count);
            Assert.All(mine, u => Assert.InRange(Local(u).X, -100f, 100f));
            // The two cells lie six rows apart, yet the height is held to 100 each way as well.
            Assert.All(mine, u => Assert.InRange(Local(u).Y, -100f, 100f));
            Assert.Contains(mine, u => Math.Abs(Local(u).X) > 20); // spread, not stacked on the column
            Assert.Equal(9, mine.Count(u => u.LegData!.LeginType == LegionType.SWORDMAN));
        }
        // Columns 0 and 2 of one row: 252 apart, so x within ±126, and no height at all.
        using (var f = BattlePageFixture.Fight(CampFixture.SeedStore(units: [new Seeded(0, 0, LegionType.SWORDMAN, 0), new Seeded(2, 0, LegionType.SWORDMAN, 0)])))
        {
            var mine = f.Frozen().Page.MySoldiersLs;
            // Two rank-0 cells with three soldiers each.
            Assert.Equal(6, mine.Count);
            Assert.All(mine, u => Assert.InRange(Local(u).X, -126f, 126f));
            // Exactly zero: a single row has no height and, unlike the width of a single column,
            // gets no spread in its place.
            Assert.All(mine, u => Assert.Equal(0f, Local(u).Y));
        }
    }

    [Fact]
    public void The_set_up_leaves_no_camp_copy_and_a_press_on_the_battlefield_never_reaches_the_camp()
    {
        var store = CampFixture.SeedStore(units: [new Seeded(0, 0, LegionType.SWORDMAN, 1)]);
        using var f = BattlePageFixture.Fight(store);
        var page = f.Frozen().Page;
        f.H.Step();
        // After the battlefield's own nodes, the page's idle coins: one per enemy, hidden until one falls.
        var children = page.centerNode!.Children;
        Assert.Equal(["tempFloor", "MyRoleNode", "EnemyRoleNode", "GotGoldNodePrefab", "DamageNumbers"], children.Take(5).Select(c => c.Name));
        // The idle coins are told from their template by the "(Clone)" suffix; the count below
        // then rules out any further child, such as a leftover camp copy.
        Assert.Equal(page.EnemySoldiersLs.Count, children.Skip(5).Count(c => c.Name == "GotGoldNodePrefab(Clone)" && !c.ActiveSelf));
        Assert.Equal(page.EnemySoldiersLs.Count + 5, children.Count);
        Assert.False(page.centerNode.Find("tempFloor")!.ActiveSelf);
        Assert.Equal(5, page.MySoldiersLs.Count);
        Assert.All(page.MySoldiersLs.Concat(page.EnemySoldiersLs), u => Assert.Same(page, u.BattlePage));

        // The stored text of the one seeded camp cell, compared again at the end to show that no
        // press or drag rewrote it.
        var saved = store.GetString("FloorqvlData00", "");
        // One unit of each side gets a full press, drag and release at its picture on the screen.
        foreach (var unit in new[] { page.MySoldiersLs[0], page.EnemySoldiersLs[0] })
        {
            var at = unit.Node.Find("SoliderImg")!.WorldPosition;
            f.H.PressAt(new Vector2(at.X, at.Y + 20));
            f.H.DragTo(new Vector2(at.X + 200, at.Y), 4);
            f.H.Release();
        }
        // Even handed a press directly, a battle cell drives no drag of the camp.
        var cell = page.EnemyFloorLs[0];
        var press = new PointerEventData();
        // Calling the handlers directly passes by the harness's pointer input, so the cell itself
        // has to ignore the press.
        cell.OnPointerDown(press);
        cell.OnDrag(press);
        cell.OnPointerUp(press);
        Assert.DoesNotContain(f.H.Log, l => l.StartsWith("PointDown"));
        Assert.Null(((UIMainPageControl)UIControl.Instance!.GetPage(UIConfig.UI_MAIN)).moveFloor);
        Assert.Equal(saved, store.GetString("FloorqvlData00", ""));
    }

    [Fact]
    public void Five_own_units_claim_three_enemies_in_list_order_and_the_enemies_claim_back()
    {
        using var f = BattlePageFixture.AtCamp(CampFixture.SeedStore(units: [new Seeded(0, 0, LegionType.SWORDMAN, 1)]));
        BattlePageFixture.Army(3, 0, 0, 0, 0, 0);
        f.PressFight();
        var page = f.Frozen().Page;
        var mine = page.MySoldiersLs;
        var enemies = page.EnemySoldiersLs;
        Assert.Equal((5, 3), (mine.Count, enemies.Count));
        // The first three own units pair off with the enemies index by index.
        Assert.Equal(enemies, mine.Take(3).Select(u => u.AtkEnemyObj));
        Assert.Equal(mine.Take(3), enemies.Select(e => e.BeAtkEnemyObj));
        // The two left over may double up on any of the three, so only membership is checked.
        Assert.All(mine.Skip(3), u => Assert.Contains(u.AtkEnemyObj!, enemies));
        // Each enemy strikes back at the unit that claimed it, not at the later ones sharing it.
        Assert.Equal(mine.Take(3), enemies.Select(e => e.AtkEnemyObj));
        Assert.All(mine, u => Assert.True(u.IsGoToFightEnemy));
    }

    [Fact]
    public void The_check_wins_once_every_enemy_has_fallen_and_counts_the_win_task()
    {
        // A rank-4 cell against one enemy, and not frozen: the units have to walk up and strike
        // for this win.
        using var f = BattlePageFixture.AtCamp(CampFixture.SeedStore(units: [new Seeded(0, 0, LegionType.SWORDMAN, 4)]));
        BattlePageFixture.Army(1, 0, 0, 0, 0, 0);
        f.PressFight();
        var page = f.Page;
        // Taken before the fight runs on, so that only later sounds count as blows.
        var before = f.H.Sounds.Count(s => s == "FightSound");
        Assert.True(f.H.RunUntil(() => page.IsGameFinish, 5));
        Assert.True(f.Final.IsGameWin);
        Assert.Empty(page.EnemySoldiersLs);
        Assert.True(f.H.Sounds.Count(s => s == "FightSound") > before);
        Assert.Equal(0, GameLocalData.GetTaskItemNowCount(TaskIndex.WIN_INDEX)); // stored with the get, below
        Assert.False(BattlePageFixture.Showing(f.Final.Node)); // the win face comes a second later
        // The one-second delay and a little over.
        f.H.Run(1.05);
        Assert.True(BattlePageFixture.Showing(f.Final.Node.Find("WinPanel")));
        Assert.False(BattlePageFixture.Showing(f.Final.Node.Find("LosePanel")));
        Assert.True(f.Final.IsLooping);
        // The time limit was cancelled: nothing more happens when it would have fired.
        var sounds = f.H.Sounds.Count(s => s == "FightSound");
        // Ten seconds run well past the five-second limit of the first level.
        f.H.Run(10);
        Assert.Equal(sounds, f.H.Sounds.Count(s => s == "FightSound"));
        f.RunToGets();
        // Pressing the button is what stores the win, which is why the count was still 0 above.
        f.H.Click(f.Final.NormalGetBtn!.Node);
        Assert.Equal(1, GameLocalData.GetTaskItemNowCount(TaskIndex.WIN_INDEX));
    }

    [Theory]
    [InlineData(0, true)]  // an empty camp against an empty level: the first check finds a win
    [InlineData(3, false)] // an empty camp against three: a loss; without an ad no revive is offered
    public void The_first_check_decides_a_fight_with_an_empty_side(int enemies, bool won)
    {
        using var f = BattlePageFixture.AtCamp(CampFixture.SeedStore(passed: 4), adsReady: false);
        BattlePageFixture.Army(enemies, 0, 0, 0, 0, 0);
        f.PressFight();
        var page = f.Page;
        // 0.9 s and then 1.1 s bracket the first check, which falls one second into the fight;
        // until then even an empty side decides nothing.
        f.H.Run(0.9);
        Assert.False(page.IsGameFinish);
        f.H.Run(0.2);
        Assert.True(page.IsGameFinish);
        Assert.Equal(won, f.Final.IsGameWin);
        Assert.False(BattlePageFixture.Showing(page.RecoverPanel));
        // The panel follows the decision by a second, so it is looked for only now.
        f.H.Run(1.1);
        Assert.True(BattlePageFixture.Showing(f.Final.Node.Find(won ? "WinPanel" : "LosePanel")));
        if (!won) Assert.Contains("FailSound", f.H.Sounds);
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(3, false)]
    public void At_the_time_limit_the_head_count_decides(int mine, bool won)
    {
        // Level 2 (10 s): five own swordmen, four enemy ones, nobody moving; then some own ones go.
        using var f = BattlePageFixture.AtCamp(CampFixture.SeedStore(passed: 1, units: [new Seeded(0, 0, LegionType.SWORDMAN, 1)]), adsReady: false);
        BattlePageFixture.Army(4, 0, 0, 0, 0, 0);
        f.PressFight();
        // With nobody moving, the loop below alone sets the head count. It ends because a blow of
        // 1000 takes the struck unit off the list.
        var page = f.Frozen().Page;
        while (page.MySoldiersLs.Count > mine) page.MySoldiersLs[^1].BeAtkByEnemy(1000);
        // 9.8 s and then 10.1 s bracket the limit. Four against four counts as a win, so a tie
        // goes to the player; three against four is a loss.
        f.H.Run(9.8);
        Assert.False(page.IsGameFinish);
        f.H.Run(0.3);
        Assert.True(page.IsGameFinish);
        Assert.Equal(won, f.Final.IsGameWin);
        f.RunToGets();
        f.H.Click(f.Final.NormalGetBtn!.Node);
        // A lost fight also reaches the gets and can be collected, but adds nothing to the win
        // task.
        Assert.Equal(won ? 1 : 0, GameLocalData.GetTaskItemNowCount(TaskIndex.WIN_INDEX));
    }

    [Fact]
    public void The_first_level_has_five_seconds()
    {
        using var f = BattlePageFixture.AtCamp(CampFixture.SeedStore(units: [new Seeded(0, 0, LegionType.SWORDMAN, 1)]), adsReady: false);
        BattlePageFixture.Army(5, 0, 0, 0, 0, 0);
        f.PressFight();
        var page = f.Frozen().Page;
        // 4.9 s and then 5.1 s bracket the limit, half of what level 2 allows. Equal, unmoving
        // armies leave the clock as the only thing that can end the fight.
        f.H.Run(4.9);
        Assert.False(page.IsGameFinish);
        f.H.Run(0.2);
        Assert.True(f.Final.IsGameWin); // five against five
    }
}
