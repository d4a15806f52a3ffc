using MergeMarch.Engine;
using MergeMarch.Game;
using MergeMarch.Testing;
using MergeMarch.Tests.Camp;

namespace MergeMarch.Tests.Faults;

/// <summary>How the ads service answers the one rewarded view a site asks for.</summary>
public enum AdOutcome { Completed, CompletedTwice, Skipped, ShowFails, LoadFails, NeverStarts }

/// <summary>A place of the game that pays for a rewarded view, brought to the press that asks for it.</summary>
internal sealed class AdSite
{
    public required string Name { get; init; }
    /// <summary>A store from which the site's press asks for an ad.</summary>
    public required Func<IPreferences> Seed { get; init; }
    /// <summary>From the camp to the moment before the press (the ad's outcome is set after this).</summary>
    public Action<GameHarness> Reach { get; init; } = _ => { };
    public required Action<GameHarness> Press { get; init; }
    /// <summary>Rewards paid since the press.</summary>
    public required Func<GameHarness, int> Paid { get; init; }
    /// <summary>True while the screen offers the player a button that leads on.</summary>
    public required Func<GameHarness, bool> WayOn { get; init; }

    public override string ToString() => Name;
}

/// <summary>The seven sites, driven through their real pages.</summary>
internal static class AdSites
{
    private static UIMainPageControl Camp => (UIMainPageControl)UIControl.Instance!.GetPage(UIConfig.UI_MAIN);
    private static bool CampShown => UIControl.Instance?._openViewDic.TryGetValue(UIConfig.UI_MAIN, out var p) == true && p.PageObj is { ActiveInHierarchy: true };
    private static bool Active(Component? c) => c is { Node.ActiveInHierarchy: true };
    private static UIBattlePageControl Battle => (UIBattlePageControl)UIControl.Instance!.GetPage(UIConfig.UI_BATTLE);
    private static T Page<T>(string name) where T : PageBase => UIControl.Instance!.GetPage<T>(name);

    private static int Full(GameHarness h) => CampGrid.Positions()
        .Count(p => GameLocalData.GetFloorData(new FloorPosition(p.X, p.Y)) is { FloorType: FloorItemType.FLOOR_FULL });

    private static bool CardPanelWayOn() =>
        Camp.GetCardPanel is { ActiveInHierarchy: true } ? Active(Camp.GetCardBtn) : CampShown && Active(Camp.mainGetCardBtn);

    private static void OpenFrom(GameHarness h, Button? button, string page)
    {
        h.Click(button!.Node);
        h.Step(2);
        Assert.True(Page<PageBase>(page).PageObj is { ActiveInHierarchy: true }, page + " did not open");
    }

    private static void Fight(GameHarness h, params int[] army)
    {
        GameLocalData.EnemyCountList[GameLocalData.PassLevelCount] = new EnemyCountInfoData { EnemyCountList = [.. army] };
        h.Click(Camp.startFightBtn!.Node);
        Assert.True(h.RunUntil(() => UIControl.Instance?._openViewDic.GetValueOrDefault(UIConfig.UI_BATTLE) is UIBattlePageControl { IsLive: true }, 4));
    }

    private static readonly Seeded OneSwordman = new(3, 2, LegionType.SWORDMAN, 0);

    // Before the press: gold counts and draws, read back as what the press paid.
    private static int _before;
    private static int _fightGold;
    private static readonly List<FloorItemData> _shown = [];

    public static readonly AdSite[] All =
    [
        new()
        {
            // 732 gold, one short of the second cell.
            Name = "cell",
            Seed = () => CampFixture.SeedStore(gold: 732),
            Press = h => h.Click(Camp.mainAddFloorBlockBtn!.Node),
            Paid = _ => GameLocalData.UnlockFloorCount - 1,
            WayOn = _ => CampShown && Active(Camp.mainAddFloorBlockBtn),
        },
        new()
        {
            // 55 gold, one short of the first card: the confirm asks for the ad.
            Name = "card",
            Seed = () => CampFixture.SeedStore(gold: 55, units: [OneSwordman]),
            Reach = h =>
            {
                _before = Full(h);
                h.Click(Camp.mainGetCardBtn!.Node);
                if (Camp.GetCardPanel is { ActiveInHierarchy: true })
                    Assert.True(h.RunUntil(() => Active(Camp.GetCardBtn), 3), "the card's confirm never came");
            },
            Press = h => { if (Active(Camp.GetCardBtn)) h.Click(Camp.GetCardBtn!.Node); },
            Paid = h => Full(h) - _before,
            WayOn = _ => CardPanelWayOn(),
        },
        new()
        {
            // 56 gold pays the card; the re-draw button asks for the ad.
            Name = "re-draw",
            Seed = () => CampFixture.SeedStore(gold: 56, units: [OneSwordman]),
            Reach = h =>
            {
                h.Click(Camp.mainGetCardBtn!.Node);
                Assert.True(h.RunUntil(() => Active(Camp.WatchAdBtn), 3), "the re-draw button never came");
                _shown.Clear();
                _shown.Add(GameLocalData.CardOnShow!);
            },
            Press = h =>
            {
                h.Click(Camp.WatchAdBtn!.Node);
                // Every card put on show from now on is one re-draw paid.
                for (var i = 0; i < 120; i++)
                {
                    h.Step();
                    if (GameLocalData.CardOnShow is { } c && !_shown.Contains(c)) _shown.Add(c);
                }
            },
            Paid = _ => _shown.Count - 1,
            WayOn = _ => CardPanelWayOn(),
        },
        new()
        {
            // Level 2: one swordman card against twenty: lost; the revive is offered while an ad is loaded.
            Name = "revive",
            Seed = () => CampFixture.SeedStore(passed: 1, units: [new Seeded(0, 0, LegionType.SWORDMAN, 0)]),
            Reach = h =>
            {
                Fight(h, 20, 0, 0, 0, 0, 0);
                Assert.True(h.RunUntil(() => Battle.IsGameFinish, 14), "the fight did not end");
                h.Step(2);
                _before = h.Sounds.Count(s => s == "RecoverSound");
            },
            Press = h => { if (Active(Battle.RecoverBtn)) h.Click(Battle.RecoverBtn!.Node); },
            Paid = h => h.Sounds.Count(s => s == "RecoverSound") - _before,
            WayOn = _ => Battle is var b && (Active(b.RecoverBtn) || Active(b.FinalPanel!.NormalGetBtn) || Active(b.TaskPanel!.BackBtn) || Active(b.TaskPanel.NextLvBtn)),
        },
        new()
        {
            // Level 2: a rank-4 card against one enemy: won, and the five-times get asks for the ad.
            Name = "five-times",
            Seed = () => CampFixture.SeedStore(gold: 500, passed: 1, units: [new Seeded(0, 0, LegionType.SWORDMAN, 4)]),
            Reach = h =>
            {
                Fight(h, 1, 0, 0, 0, 0, 0);
                Assert.True(h.RunUntil(() => Battle.FinalPanel!.GetsShown, 30), "the reward panel never showed its gets");
                _before = h.Store.GetInt("GoldqvlCount");
                _fightGold = Battle.GotGold; // the panel shows the paid total once the get is taken
            },
            Press = h => h.Click(Battle.FinalPanel!.FiveGetBtn!.Node),
            Paid = h => (h.Store.GetInt("GoldqvlCount") - _before) / (5 * _fightGold),
            WayOn = _ => Battle is var b && (Active(b.FinalPanel!.FiveGetBtn) || Active(b.FinalPanel.NormalGetBtn) || Active(b.TaskPanel!.NextLvBtn) || Active(b.TaskPanel.BackBtn)),
        },
        new()
        {
            // The day's free spin is taken: the next spin asks for the ad.
            Name = "wheel",
            Seed = () =>
            {
                var store = CampFixture.SeedStore(gold: 100, units: [OneSwordman]);
                using (GameHarness.CreateBare(new HarnessOptions { Store = store })) GameLocalData.GetRewardCount = 1;
                return store;
            },
            Reach = h => OpenFrom(h, Camp.openCircleBtn, UIConfig.UI_Circle),
            Press = h => h.Click(Page<UICirclePageControl>(UIConfig.UI_Circle).GetRewardBtn!.Node),
            Paid = _ => GameLocalData.GetRewardCount - 1,
            WayOn = _ => Page<UICirclePageControl>(UIConfig.UI_Circle) is var w
                && (w.RewardPanel is { ActiveInHierarchy: true } ? Active(w.ClosePanelBtn) : Active(w.CloseViewBtn) && !w.IsLooping),
        },
        new()
        {
            Name = "shop pack 0",
            Seed = () => CampFixture.SeedStore(gold: 100, units: [OneSwordman]),
            Reach = h => OpenFrom(h, Camp.mainShopBtn, UIConfig.UI_SHOP),
            Press = h => h.Click(Page<UIShopPageControl>(UIConfig.UI_SHOP).PackBtn0!.Node),
            Paid = _ => GameLocalData.PackItem0GetCount,
            WayOn = _ => Page<UIShopPageControl>(UIConfig.UI_SHOP) is var s
                && (s.Opening ? Active(s.ShowGetAnimBtn) || Active(s.GotCardBtn) : Active(s.ClosePanelBtn)),
        },
    ];

    /// <summary>Boots on the site's store with the ads service as <paramref name="outcome"/> needs, and waits for the camp.</summary>
    public static GameHarness Boot(AdSite site, AdOutcome outcome)
    {
        var h = GameHarness.Boot(new HarnessOptions
        {
            Store = site.Seed(),
            AdsReady = outcome != AdOutcome.LoadFails,
            AdsInitFails = outcome == AdOutcome.NeverStarts,
        });
        // Its later starts get no answer at all.
        if (outcome == AdOutcome.NeverStarts) h.Ads.InitializationNeverAnswers = true;
        if (!h.RunUntil(() => CampShown, 5)) throw new InvalidOperationException("the camp did not open: " + string.Join(" | ", h.Errors));
        if (outcome == AdOutcome.LoadFails)
        {
            h.Ads.FailLoads = true;
            h.Step(2);
        }
        h.Step(2);
        return h;
    }

    public static ScriptedShowResult ShowResult(AdOutcome outcome) => outcome switch
    {
        AdOutcome.CompletedTwice => ScriptedShowResult.CompletedTwice,
        AdOutcome.Skipped => ScriptedShowResult.Skipped,
        AdOutcome.ShowFails => ScriptedShowResult.Failed,
        _ => ScriptedShowResult.Completed,
    };
}
