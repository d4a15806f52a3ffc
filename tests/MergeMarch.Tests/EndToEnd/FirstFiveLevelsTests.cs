using MergeMarch.Engine;
using MergeMarch.Game;
using MergeMarch.Testing;
using static MergeMarch.Tests.Game.StoredProgress;

namespace MergeMarch.Tests.EndToEnd;

/// <summary>A new player's first session through the real pages, by clicks and drags only: the guide to its end and the first five levels, the store checked at each stage and read back by a restart.</summary>
[Collection("Game")]
public sealed class FirstFiveLevelsTests
{
    private static UIMainPageControl Main => (UIMainPageControl)UIControl.Instance!.GetPage(UIConfig.UI_MAIN);

    private static UIBattlePageControl? Battle => UIControl.Instance!._openViewDic.GetValueOrDefault(UIConfig.UI_BATTLE) as UIBattlePageControl;

    [Fact]
    public void A_fresh_install_goes_through_the_guide_and_five_levels_and_keeps_each_stage()
    {
        var store = new MemoryPreferences();
        var h = GameHarness.Boot(new HarnessOptions { Store = store, Seed = 5, AdsReady = false });
        try
        {
            // A fresh install: step 1 (the map), 60 gold, place 0 open, nothing drawn.
            Assert.Equal((1, 60, 1, 0, 0), (Step(store), Gold(store), store.GetInt("UnlockFloorqvlCount"), Level(store), Cards(store)));
            h.Run(2.1);
            h.Click(h.FindActive("UIMapPage(Clone)")!.Find("ClosePanelBtn")!);
            h.Step(2);

            // The guided draw: 56 of the 60 gold pay the first card, stored at once.
            h.Click(Main.mainGetCardBtn!.Node);
            h.Run(1);
            h.Click(Main.GetCardBtn!.Node);
            Assert.Equal((5, 4, 1), (Step(store), Gold(store), Cards(store)));
            h.Drag(Main.AllFloorList[2 * 6 + 3].Node, Main.AllFloorList[2 * 6 + 4].Node);
            Assert.Equal(6, Step(store));

            var wins = 0;
            for (var fight = 0; Level(store) < 5; fight++)
            {
                Assert.True(fight < 12, $"five levels not passed in 12 fights (level {Level(store)})");
                var before = (Level(store), Gold(store), Step(store));
                FightOnce(h, out var won, out var paid);
                if (won) wins++;
                // Each fight is kept as it ends: a level more when won, the gold paid on the get.
                Assert.Equal(before.Item1 + (won ? 1 : 0), Level(store));
                Assert.Equal(before.Item2 + paid, Gold(store));
                // The guide: the first fight's get and next level take it from 6 to 9, the skill press to 10.
                Assert.Equal(before.Item3 switch { 6 => 9, 9 => 10, _ => before.Item3 }, Step(store));
                Spend(h);
            }
            // The guide ended at the second fight's skill press; the win task counted every win.
            Assert.Equal((10, 5), (Step(store), wins));
            Assert.Equal(wins, GameLocalData.GetTaskItemNowCount(TaskIndex.WIN_INDEX));
            Assert.Empty(h.Errors);

            // A restart finds the same progress and the same camp.
            var kept = (Level(store), Step(store), Gold(store), Cards(store), store.GetInt("UnlockFloorqvlCount"), store.GetInt("BadgeqvlCount"));
            var cells = Enumerable.Range(0, 42).Select(i => store.GetString($"FloorqvlData{i % 6}{i / 6}", "")).ToList();
            h.Dispose();
            h = GameHarness.Boot(new HarnessOptions { Store = store, Seed = 6 });
            h.Run(2.1);
            Assert.True(Main.PageObj!.ActiveInHierarchy);
            Assert.Null(Main.ArrowItem);
            Assert.Equal(kept, (Level(store), Step(store), Gold(store), Cards(store), store.GetInt("UnlockFloorqvlCount"), store.GetInt("BadgeqvlCount")));
            Assert.Equal(cells, Enumerable.Range(0, 42).Select(i => store.GetString($"FloorqvlData{i % 6}{i / 6}", "")));
            Assert.Equal(LevelRules.LevelTitle(5), Main.levelTitle!.Text);
        }
        finally
        {
            h.Dispose();
        }
    }

    /// <summary>The fight button, the guided skill when the fight freezes for it, the plain get, the way back.</summary>
    private static void FightOnce(GameHarness h, out bool won, out int paid)
    {
        var step = Step(h.Store);
        h.Click(Main.startFightBtn!.Node);
        Assert.True(h.RunUntil(() => Battle is { IsLive: true }, 4));
        var page = Battle!;
        if (step == 9)
        {
            Assert.True(h.RunUntil(() => page.PauseSoldierMove, 3));
            h.Click(page.skillBtnLs[0].Node);
        }
        Assert.True(h.RunUntil(() => page.FinalPanel!.GetsShown || page.RecoverPanel!.ActiveSelf, 60));
        if (page.RecoverPanel!.ActiveSelf)
        {
            h.Click(page.ForgiveBtn!.Node);
            Assert.True(h.RunUntil(() => page.FinalPanel!.GetsShown, 30));
        }
        won = page.FinalPanel!.IsGameWin;
        var due = Enumerable.Range(0, 3).Where(i => !GameLocalData.GetTaskIsFinish((TaskIndex)i)).ToList();
        var got = page.GotGold;
        h.Click(page.FinalPanel.NormalGetBtn!.Node);
        paid = got + due.Where(i => GameLocalData.GetTaskIsFinish((TaskIndex)i)).Sum(i => 1000 * (i + 1));
        h.Click((won ? page.TaskPanel!.NextLvBtn : page.TaskPanel!.BackBtn)!.Node);
        Assert.True(h.RunUntil(() => Main.PageObj!.ActiveInHierarchy && !Main.InputLocked, 5));
    }

    /// <summary>Draws while the gold pays a card and a cell is free, each draw stored with its price.</summary>
    private static void Spend(GameHarness h)
    {
        while (GameLocalData.GetEmptyFloorList().Count > 0 && Gold(h.Store) >= GameLocalData.GetNewCardNeedGold())
        {
            var (gold, cards, price) = (Gold(h.Store), Cards(h.Store), GameLocalData.GetNewCardNeedGold());
            h.Click(Main.mainGetCardBtn!.Node);
            Assert.True(h.RunUntil(() => Main.GetCardBtn!.Node.ActiveInHierarchy, 3));
            h.Run(0.5);
            h.Click(Main.GetCardBtn!.Node);
            Assert.Equal((gold - price, cards + 1), (Gold(h.Store), Cards(h.Store)));
            Assert.True(h.RunUntil(() => GameLocalData.CardOnShow == null, 3));
        }
    }
}
