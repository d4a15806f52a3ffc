using MergeMarch.Engine;
using MergeMarch.Game;
using MergeMarch.Testing;

namespace MergeMarch.Bot;

/// <summary>
/// A player with a plain plan, from a fresh install: the guide as it leads, then draw while the
/// gold allows, merge every equal pair, buy a cell when the grid is full and the gold allows,
/// fight, take the plain get and go on; each in-game day the free wheel spin and the shop's free
/// gift. With ads it also accepts every ad a panel offers: the card redraw, the revive, the
/// five-times get, the wheel's ad spins and the shop's ad pack. It acts only by presses and drags
/// on nodes a press would reach; it reads the store and the prices to decide and to log.
/// </summary>
public sealed class PlayerBot
{
    private const double PageSeconds = 10;
    private readonly BotOptions _o;
    private readonly IPreferences _store = new MemoryPreferences();
    private readonly GameHarness _h;
    private readonly PlayerScreen _screen;
    private readonly HashSet<(int, int)> _refusedPairs = [];
    private readonly Random _aim;
    private int _day;
    private float _meter = 1f;

    public PlayerBot(BotOptions options)
    {
        _o = options;
        // Its own stream, so the stop moment does not shift the game's draws.
        _aim = new Random(unchecked(options.Seed * 7919 + 104729));
        _h = GameHarness.Boot(new HarnessOptions { Store = _store, Seed = options.Seed, SimplifiedChinese = false, Today = new DateTime(2024, 3, 9) });
        if (!_h.Booted) throw new InvalidOperationException("bot: the game did not reach the start page: " + _h.GameStart?.Failure);
        _screen = new PlayerScreen(_h);
    }

    public List<FightRow> Rows { get; } = [];

    /// <summary>Guide step when the guide was left (10 is its end).</summary>
    public int GuideStepReached => _store.GetInt("NewHandGuideqvlSteps");

    /// <summary>Ads are taken once the guide is over: the guide asks for the plain get.</summary>
    private bool AdsNow => _o.Ads && GuideStepReached >= NewHandStepsConfig.END_NEW_HAND;

    private UIMainPageControl Camp => _screen.Camp ?? throw Stuck("the camp page is not open");

    private static T? Page<T>(string name) where T : PageBase =>
        UIControl.Instance?._openViewDic.GetValueOrDefault(name) as T;

    /// <summary>Plays the fights, appending each row to <paramref name="csv"/> as it comes.</summary>
    public void Play(TextWriter csv, TextWriter progress)
    {
        csv.WriteLine(FightRow.Header);
        EnterCamp();
        var dailyDone = false;
        for (var fight = 1; fight <= _o.Fights; fight++)
        {
            var guided = GuideStepReached < NewHandStepsConfig.END_NEW_HAND;
            if (!guided && !dailyDone)
            {
                Daily();
                dailyDone = true;
            }
            Spend();
            var won = Fight();
            var row = Snapshot(fight, won);
            Rows.Add(row);
            csv.WriteLine(row.ToCsv());
            csv.Flush();
            if (fight % 50 == 0) progress.WriteLine($"bot: fight {fight}, level {row.Level}, gold {row.Gold}, {row.AdsWatched} ads");
            if (fight % _o.FightsPerDay == 0)
            {
                _h.Today = _h.Today.AddDays(1);
                _day++;
                dailyDone = false;
            }
        }
        _h.Dispose();
    }

    /// <summary>From the start page to a settled camp; a fresh install first shows the map, whose button leads in.</summary>
    private void EnterCamp()
    {
        Until(() => _screen.CampSettled || _screen.FindButton("ClosePanelBtn") != null, "the map or the camp after the boot");
        if (!_screen.CampSettled)
        {
            Press(Page<UIMapPageControl>(UIConfig.UI_MAP)?.ClosePanelBtn ?? _screen.FindButton("ClosePanelBtn"), "the map's button");
            Until(() => _screen.CampSettled, "the camp after the map");
        }
    }

    /// <summary>Draws, merges and buys at the camp until the gold or the room runs out.</summary>
    private void Spend()
    {
        _refusedPairs.Clear();
        for (var guard = 0; guard < 500; guard++)
        {
            Until(() => _screen.CampSettled, "a settled camp");
            var gold = GameLocalData.GoldCount;
            if (GameLocalData.GetEmptyFloorList().Count > 0 && gold >= GameLocalData.GetNewCardNeedGold()) Draw();
            else if (MergeOnePair()) { }
            else if (GameLocalData.GetEmptyFloorList().Count == 0 && !CellPurchase.CampFullyOpen()
                     && gold >= GameLocalData.GetNewFloorNeedGold()) BuyCell();
            else return;
        }
        throw Stuck("the camp's spending never ended");
    }

    private void Draw()
    {
        var camp = Camp;
        Press(camp.mainGetCardBtn, "the draw button");
        Until(() => Reaches(camp.GetCardBtn), "the card's confirm");
        if (AdsNow)
        {
            var shown = GameLocalData.CardOnShow;
            // The redraw is offered after a short wait; the guide's first card has none.
            if (_h.RunUntil(() => Reaches(camp.WatchAdBtn), 1.5))
            {
                Press(camp.WatchAdBtn, "the ad redraw");
                _h.RunUntil(() => GameLocalData.CardOnShow != shown && Reaches(camp.GetCardBtn), PageSeconds);
            }
        }
        Until(() => Reaches(camp.GetCardBtn), "the card's confirm");
        Press(camp.GetCardBtn, "the card's confirm");
    }

    private void BuyCell() => Press(Camp.mainAddFloorBlockBtn, "the buy-cell button");

    /// <summary>Drags one unit onto another of its kind and rank; false when no pair is left.</summary>
    private bool MergeOnePair()
    {
        var full = _screen.Cells().Where(c => c.floorData is { FloorType: FloorItemType.FLOOR_FULL, LegData: not null }).ToList();
        for (var i = 0; i < full.Count; i++)
        {
            var a = full[i].floorData!.LegData!;
            if (a.LeginRank >= MaxRank(a.LeginType)) continue;
            for (var j = i + 1; j < full.Count; j++)
            {
                var b = full[j].floorData!.LegData!;
                if (b.LeginType != a.LeginType || b.LeginRank != a.LeginRank) continue;
                var key = (a.LeginId, b.LeginId);
                if (_refusedPairs.Contains(key)) continue;
                var before = GameLocalData.FloorDatasLs.Count(f => f.FloorType == FloorItemType.FLOOR_FULL);
                _screen.Drag(full[i], full[j]);
                Until(() => _screen.CampSettled, "the camp after a merge");
                if (GameLocalData.FloorDatasLs.Count(f => f.FloorType == FloorItemType.FLOOR_FULL) == before) _refusedPairs.Add(key);
                return true;
            }
        }
        return false;
    }

    private static int MaxRank(LegionType kind) =>
        GameLocalData.RoleInfoDataDic.TryGetValue(kind, out var role) ? role.RoleItemAtkList.Count - 1 : 0;

    /// <summary>Frames of one full sweep of the meter, up and back: 2 × 440 units at 5 a frame.</summary>
    private static readonly int SweepFrames = (int)(4 * (FightMeterRules.MaxY + FightMeterRules.PointMoveSpeed) / FightMeterRules.PointMoveSpeed);

    /// <summary>One fight from the camp's button to the camp again; true when won.</summary>
    private bool Fight()
    {
        // A plain player does not aim: the press falls at a random moment of the sweep.
        _h.Step(_aim.Next(SweepFrames));
        Press(Camp.startFightBtn, "the fight button");
        _meter = GameLocalData.SoliderAtkAddNum;
        Until(() => Page<UIBattlePageControl>(UIConfig.UI_BATTLE) is { IsLive: true }, "the battle page");
        var page = Page<UIBattlePageControl>(UIConfig.UI_BATTLE)!;
        var final = page.FinalPanel!;
        for (var guard = 0; ; guard++)
        {
            if (guard > 20) throw Stuck("the fight never ended");
            Until(() => final.GetsShown || Reaches(page.RecoverBtn) || Reaches(page.ForgiveBtn)
                        || (page.PauseSoldierMove && page.skillBtnLs.Count > 0 && Reaches(page.skillBtnLs[0])), "the fight's end", 180);
            if (final.GetsShown) break;
            if (page.PauseSoldierMove && page.skillBtnLs.Count > 0 && Reaches(page.skillBtnLs[0]) && !Reaches(page.ForgiveBtn))
                Press(page.skillBtnLs[0], "the guided skill");
            else if (AdsNow && Reaches(page.RecoverBtn)) Press(page.RecoverBtn, "the ad revive");
            else Press(page.ForgiveBtn, "the revive's refusal");
            _h.Step(2);
        }
        var won = final.IsGameWin;
        Press(AdsNow && Reaches(final.FiveGetBtn) ? final.FiveGetBtn : final.NormalGetBtn, "the reward's get");
        var tasks = page.TaskPanel!;
        Until(() => Reaches(tasks.NextLvBtn) || Reaches(tasks.BackBtn), "the task panel's way back");
        Press(Reaches(tasks.NextLvBtn) ? tasks.NextLvBtn : tasks.BackBtn, "the way back to the camp");
        Until(() => _screen.CampSettled, "the camp after the fight");
        return won;
    }

    /// <summary>The day's free wheel spin and free gift; with ads also the ad spins and the ad pack.</summary>
    private void Daily()
    {
        Press(Camp.openCircleBtn, "the wheel button");
        Until(() => Page<UICirclePageControl>(UIConfig.UI_Circle) is { } w && Reaches(w.GetRewardBtn), "the wheel page");
        var wheel = Page<UICirclePageControl>(UIConfig.UI_Circle)!;
        for (var spin = 0; spin < (_o.Ads ? 1 + GameLocalData.MaxGetRewardCount : 1); spin++)
        {
            if (!Reaches(wheel.GetRewardBtn)) break;
            Press(wheel.GetRewardBtn, "the spin button");
            // An ad spin with no ad left answers with a tip and no prize.
            if (!_h.RunUntil(() => Reaches(wheel.ClosePanelBtn), PageSeconds)) break;
            Press(wheel.ClosePanelBtn, "the prize's close");
            Until(() => Reaches(wheel.GetRewardBtn) || Reaches(wheel.CloseViewBtn), "the wheel after a prize");
        }
        Until(() => Reaches(wheel.CloseViewBtn), "the wheel's close");
        Press(wheel.CloseViewBtn, "the wheel's close");
        Until(() => _screen.CampSettled, "the camp after the wheel");

        Press(Camp.mainShopBtn, "the shop button");
        Until(() => Page<UIShopPageControl>(UIConfig.UI_SHOP) is { } s && Reaches(s.ClosePanelBtn), "the shop page");
        var shop = Page<UIShopPageControl>(UIConfig.UI_SHOP)!;
        Claim(shop, shop.TDBtn);
        if (_o.Ads) Claim(shop, shop.PackBtn0);
        Until(() => Reaches(shop.ClosePanelBtn), "the shop's close");
        Press(shop.ClosePanelBtn, "the shop's close");
        Until(() => _screen.CampSettled, "the camp after the shop");
    }

    /// <summary>An offer's press; a claim opens its cards, pressed open and taken. A refusal (taken today, no cell) shows nothing.</summary>
    private void Claim(UIShopPageControl shop, Button? offer)
    {
        if (!Reaches(offer)) return;
        Press(offer, "a shop offer");
        if (!_h.RunUntil(() => Reaches(shop.ShowGetAnimBtn) || Reaches(shop.GotCardBtn), 3)) return;
        if (Reaches(shop.ShowGetAnimBtn)) Press(shop.ShowGetAnimBtn, "the pack's open");
        Until(() => Reaches(shop.GotCardBtn), "the opened cards' button");
        Press(shop.GotCardBtn, "the opened cards' button");
        Until(() => !shop.Opening, "the shop after a claim");
    }

    private FightRow Snapshot(int fight, bool won)
    {
        var army = StoreArmy.Read(_store, _h.Stage.Services.Json);
        var open = GameLocalData.FloorUnlockDic.Values.Count(v => int.TryParse(v, out var p) && p < GameLocalData.UnlockFloorCount);
        return new FightRow(fight, _day, GameLocalData.PassLevelCount, won, GameLocalData.GoldCount, GameLocalData.BadgeCount,
            army.Worth, open, AdsWatched(), _meter, GameLocalData.GetNewCardNeedGold(),
            CellPurchase.CampFullyOpen() ? 0 : GameLocalData.GetNewFloorNeedGold());
    }

    /// <summary>Ads shown so far (rewarded and interstitial; banners left out).</summary>
    private int AdsWatched() => _h.Ads.Requests.Count(r => r.StartsWith("show:", StringComparison.Ordinal));

    private bool Reaches(Button? b)
    {
        if (b == null) return false;
        foreach (var seen in _screen.Buttons())
            if (seen == b) return true;
        return false;
    }

    private void Press(Button? b, string what)
    {
        if (!Reaches(b)) throw Stuck($"{what} is not there to press");
        _screen.Click(b!);
    }

    private void Until(Func<bool> condition, string what, double seconds = PageSeconds)
    {
        if (!_h.RunUntil(condition, seconds)) throw Stuck($"waited {seconds:0} s for {what}");
    }

    private InvalidOperationException Stuck(string what) =>
        new($"bot: {what} (fight {Rows.Count + 1}, level {GameLocalData.PassLevelCount}, guide step {GuideStepReached}, pages {string.Join(",", _screen.ShownPages())}; last errors: {string.Join(" | ", _h.Errors.TakeLast(3))})");
}
