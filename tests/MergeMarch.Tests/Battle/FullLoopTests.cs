/*
 * Plays one continuous session through the harness, starting from an empty store. It walks the
 * camp steps of the guide, then fights four times, comparing the stored level, guide step and gold
 * before and after each press. At the end the harness is disposed and a second one boots on the
 * same store, so only what was persisted can match. The stages build on each other through that
 * store and cannot be reordered.
 */
using MergeMarch.Engine;
using MergeMarch.Game;
using MergeMarch.Testing;
using static MergeMarch.Tests.Game.StoredProgress;

namespace MergeMarch.Tests.Battle;

/// <summary>The whole loop from a fresh install, through the real pages: guide, fight, reward, tasks, camp, level after level.</summary>
[Collection("Game")]
public sealed class FullLoopTests
{
    /// <summary>
    /// Looked up again on each use, so after the restart it yields the new camp page and not the
    /// disposed one.
    /// </summary>
    private static UIMainPageControl Main => (UIMainPageControl)UIControl.Instance!.GetPage(UIConfig.UI_MAIN);

    /// <summary>
    /// Read once BattleOpen is true and then kept in a local, because the test still asks the page
    /// for IsLive after it has closed.
    /// </summary>
    private static UIBattlePageControl Battle => (UIBattlePageControl)UIControl.Instance!.GetPage(UIConfig.UI_BATTLE);

    private static bool BattleOpen => UIControl.Instance!._openViewDic.ContainsKey(UIConfig.UI_BATTLE);

    [Fact]
    public void From_a_fresh_install_the_guide_leads_into_fights_and_every_level_is_paid_and_stored()
    {
        var store = new MemoryPreferences();
        var h = GameHarness.Boot(new HarnessOptions { Store = store, Seed = 3 });
        try
        {
            // The camp's part of the guide: map, draw, confirm, merge, fight.
            h.Run(2.1);
            h.Click(h.FindActive("UIMapPage(Clone)")!.Find("ClosePanelBtn")!);
            h.Step(2);
            h.Click(Main.mainGetCardBtn!.Node);
            h.Run(1);
            h.Click(Main.GetCardBtn!.Node);
            // The list runs six cells to a row, so these are cells 15 and 16, neighbours in one
            // row; dropping one on the other merges them.
            h.Drag(Main.AllFloorList[2 * 6 + 3].Node, Main.AllFloorList[2 * 6 + 4].Node);
            Assert.Equal(6, Step(store));

            var wins = 0;
            var guided = false;
            for (var fight = 0; fight < 4; fight++)
            {
                // Taken before the press because the fight itself moves the guide on; the checks
                // below depend on the step at which the fight was entered.
                var stepBefore = Step(store);
                h.Click(Main.startFightBtn!.Node);
                Assert.True(h.RunUntil(() => BattleOpen, 4));
                var page = Battle;
                Assert.Equal(Level(store), GameLocalData.PassLevelCount);
                // Step 9 comes from winning a fight entered at step 7 and pressing next, so this
                // branch waits for a later fight. The guided flag makes sure it ran at all.
                if (stepBefore == 9)
                {
                    // The skill guide: the fight freezes at 2 s until a skill is pressed.
                    Assert.True(h.RunUntil(() => page.PauseSoldierMove, 3));
                    h.Click(page.skillBtnLs[0].Node);
                    Assert.Equal(10, Step(store));
                    guided = true;
                }
                // A fight can end in the result's gets or in a revive offer, so either one ends
                // the wait; declining the offer leads on to the same result panel.
                Assert.True(h.RunUntil(() => page.FinalPanel!.GetsShown || page.RecoverPanel!.ActiveSelf, 30));
                if (page.RecoverPanel!.ActiveSelf)
                {
                    h.Click(page.ForgiveBtn!.Node);
                    Assert.True(h.RunUntil(() => page.FinalPanel!.GetsShown, 30));
                }
                var won = page.FinalPanel!.IsGameWin;
                if (fight == 0) Assert.True(won); // five merged swordmen beat the first level's three
                if (stepBefore <= 7)
                    Assert.Equal(1f, page.FinalPanel.NormalGetBtn!.GetComponent<Animator>()!.Speed);

                // ToList is needed: a lazy query would run after the press, when the newly
                // finished tasks no longer count as unfinished, and their pay would be missed.
                var due = Enumerable.Range(0, 3).Where(i => !GameLocalData.GetTaskIsFinish((TaskIndex)i)).ToList();
                var gold = Gold(store);
                var got = page.GotGold;
                var level = Level(store);
                h.Click(page.FinalPanel.NormalGetBtn!.Node);
                // A win is stored with its get: a quit on the task panel cannot pay it again.
                Assert.Equal(won ? level + 1 : level, Level(store));
                // Only tasks that this press finished are counted. They pay 1000, 2000 and 3000 by
                // index, so finishing the first two adds 3000.
                var paidTasks = due.Where(i => GameLocalData.GetTaskIsFinish((TaskIndex)i)).Sum(i => 1000 * (i + 1));
                Assert.Equal(gold + got + paidTasks, Gold(store));
                if (stepBefore == 7) Assert.Equal(8, Step(store));

                var tasks = page.TaskPanel!;
                Assert.Equal(won, tasks.NextLvBtn!.Node.ActiveSelf);
                Assert.Equal(!won, tasks.BackBtn!.Node.ActiveSelf);
                h.Click((won ? tasks.NextLvBtn : tasks.BackBtn).Node);
                Assert.False(BattleOpen);
                Assert.False(page.IsLive);
                Assert.True(Main.PageObj!.ActiveInHierarchy);
                // Same value as before the button: the level moved with the get, and next-level
                // must not move it again.
                Assert.Equal(won ? level + 1 : level, Level(store));
                if (won) wins++;
                if (won && stepBefore == 7) Assert.Equal(9, Step(store));
                Assert.Equal(wins, GameLocalData.GetTaskItemNowCount(TaskIndex.WIN_INDEX));
                h.Step(2);
            }
            Assert.True(guided);
            // The store began at level 0 and a loss adds nothing, so the stored level equals the
            // number of wins.
            Assert.Equal(wins, Level(store));
            Assert.Empty(h.Errors);

            // A restart finds everything where the last action left it.
            var kept = (Level(store), Step(store), Gold(store), store.GetInt("BadgeqvlCount"), GameLocalData.GetTaskItemNowCount(TaskIndex.WIN_INDEX));
            // All 42 cells, six columns by seven rows, keyed column first: cell 15 is column 3,
            // row 2, key ending in 32. ToList copies them now; a lazy query would later compare
            // the new store contents with themselves.
            var cells = Enumerable.Range(0, 42).Select(i => store.GetString($"FloorqvlData{i % 6}{i / 6}", "")).ToList();
            h.Dispose();
            // The variable is reused so that the finally block disposes the second harness.
            h = GameHarness.Boot(new HarnessOptions { Store = store, Seed = 4 });
            h.Run(2.1);
            Assert.True(Main.PageObj!.ActiveInHierarchy);
            Assert.Equal(kept, (Level(store), Step(store), Gold(store), store.GetInt("BadgeqvlCount"), GameLocalData.GetTaskItemNowCount(TaskIndex.WIN_INDEX)));
            Assert.Equal(cells, Enumerable.Range(0, 42).Select(i => store.GetString($"FloorqvlData{i % 6}{i / 6}", "")));
            Assert.Equal(LevelRules.LevelTitle(kept.Item1), Main.levelTitle!.Text);
        }
        finally
        {
            h.Dispose();
        }
    }
}
