using MergeMarch.Engine;
using MergeMarch.Game;
using MergeMarch.Testing;
using MergeMarch.Tests.Battle;
using MergeMarch.Tests.Camp;
using MergeMarch.Tests.Rewards;

namespace MergeMarch.Tests.Game;

/// <summary>
/// A double tap on every button that opens or closes a page or panel, through the real pages:
/// the repeat soon after is dropped, so it never lands on what the first tap revealed; a repeat
/// later is a tap of its own. Buttons that open nothing keep every press.
/// </summary>
[Collection("Game")]
public sealed class TapThroughTests
{
    /// <summary>A scene set up for one button: the harness, the button, and what lies under it once it did its work.</summary>
    private sealed record Scene(IDisposable Owner, GameHarness H, Node Button, Func<bool>? Underneath = null) : IDisposable
    {
        public void Dispose() => Owner.Dispose();
    }

    private static CampFixture Camp() => CampFixture.Open(CampFixture.SeedStore(gold: 5000, units: RewardFixture.FirstArmy));

    private static Scene AtCamp(Func<CampFixture, Node> button, Func<CampFixture, Func<bool>?>? underneath = null)
    {
        var f = Camp();
        return new Scene(f, f.H, button(f), underneath?.Invoke(f));
    }

    private static Scene InShop(Func<CampFixture, UIShopPageControl, Node> button, Func<CampFixture, Func<bool>?>? underneath = null)
    {
        var f = Camp();
        var s = RewardFixture.OpenShop(f);
        f.H.Run(0.3);
        return new Scene(f, f.H, button(f, s), underneath?.Invoke(f));
    }

    private static Scene AtWheel(Func<CampFixture, UICirclePageControl, Node> button, Func<CampFixture, Func<bool>?>? underneath = null)
    {
        var f = Camp();
        var w = RewardFixture.OpenWheel(f);
        f.H.Run(0.3);
        return new Scene(f, f.H, button(f, w), underneath?.Invoke(f));
    }

    private static Scene InBattle(BattlePageFixture f, Func<BattlePageFixture, Node> button) => new(f, f.H, button(f));

    /// <summary>A won fight on level 2 with its gets on show.</summary>
    private static BattlePageFixture Won()
    {
        var f = BattlePageFixture.AtCamp(CampFixture.SeedStore(gold: 500, passed: 1, units: [new Seeded(0, 0, LegionType.SWORDMAN, 4)]));
        BattlePageFixture.Army(1, 0, 0, 0, 0, 0);
        f.PressFight();
        f.RunToGets();
        f.H.Run(0.3);
        return f;
    }

    /// <summary>A lost fight on level 2 with the revive offer up.</summary>
    private static BattlePageFixture Lost()
    {
        var f = BattlePageFixture.AtCamp(CampFixture.SeedStore(passed: 1, units: [new Seeded(0, 0, LegionType.SWORDMAN, 0)]));
        BattlePageFixture.Army(20, 0, 0, 0, 0, 0);
        f.PressFight();
        if (!f.H.RunUntil(() => f.Page.IsGameFinish, 12)) throw new TimeoutException("the fight did not end");
        f.H.Run(0.3);
        return f;
    }

    private static Func<bool> SettingsOpen(CampFixture f) => () => f.Showing(f.Page.PageObj!.Find("SettlePanel"));

    private static readonly Dictionary<string, Func<Scene>> Scenes = new()
    {
        // The camp's buttons that open a panel or a page.
        ["settings: open"] = () => AtCamp(f => f.Page.SettleBtn!.Node),
        ["settings: close"] = () => AtCamp(f =>
        {
            f.Click(f.Page.SettleBtn!);
            f.H.Run(0.3);
            return f.H.FindActive("ClosePanelBtn")!;
        }),
        ["camp: draw a card"] = () => AtCamp(f => f.Page.mainGetCardBtn!.Node),
        // The confirm sits over the fight button.
        ["card panel: collect"] = () => AtCamp(f =>
        {
            f.Click(f.Page.mainGetCardBtn!);
            f.H.Run(1.0);
            return f.Page.GetCardBtn!.Node;
        }, f => () => f.Page.IsMarching),
        ["camp: shop"] = () => AtCamp(f => f.Page.mainShopBtn!.Node),
        ["camp: wheel"] = () => AtCamp(f => f.Page.openCircleBtn!.Node),
        ["camp: map"] = () => AtCamp(f => f.Page.openMapBtn!.Node),
        ["map: close"] = () => AtCamp(f =>
        {
            f.Click(f.Page.openMapBtn!);
            f.H.Run(0.3);
            return UIControl.Instance!.GetPage<UIMapPageControl>(UIConfig.UI_MAP).ClosePanelBtn!.Node;
        }),
        // The shop's close sits over the camp's settings button.
        ["shop: close"] = () => InShop((f, s) => s.ClosePanelBtn!.Node, SettingsOpen),
        // The gift's button sits under the card opening's "open" button.
        ["shop: claim the gift"] = () => InShop((f, s) => s.TDBtn!.Node, f =>
        {
            var s = UIControl.Instance!.GetPage<UIShopPageControl>(UIConfig.UI_SHOP);
            return () => s.PackAnimator!.Speed == 0f;
        }),
        ["shop card opening: open the pack"] = () => InShop((f, s) =>
        {
            f.Click(s.TDBtn!);
            f.H.Run(0.3);
            return s.ShowGetAnimBtn!.Node;
        }),
        ["shop card opening: done"] = () => InShop((f, s) =>
        {
            f.Click(s.TDBtn!);
            f.H.Run(0.3);
            f.Click(s.ShowGetAnimBtn!);
            Assert.True(f.H.RunUntil(() => s.GotCardBtn!.Node.ActiveInHierarchy, 3));
            f.H.Run(0.3);
            return s.GotCardBtn!.Node;
        }),
        // The wheel's close sits over the camp's settings button too.
        ["wheel: close"] = () => AtWheel((f, w) => w.CloseViewBtn!.Node, SettingsOpen),
        ["wheel prize: close"] = () => AtWheel((f, w) =>
        {
            f.Click(w.GetRewardBtn!);
            Assert.True(f.H.RunUntil(() => w.ClosePanelBtn!.Node.ActiveInHierarchy, 10));
            f.H.Run(0.3);
            return w.ClosePanelBtn!.Node;
        }),
        ["reward panel: get"] = () => InBattle(Won(), f => f.Final.NormalGetBtn!.Node),
        ["task panel: next level"] = () => InBattle(Won(), f =>
        {
            f.H.Click(f.Final.NormalGetBtn!.Node);
            f.H.Run(0.3);
            return f.Tasks.NextLvBtn!.Node;
        }),
        ["revive offer: decline"] = () => InBattle(Lost(), f => f.Page.ForgiveBtn!.Node),
        ["task panel: back to camp"] = () => InBattle(Lost(), f =>
        {
            f.H.Click(f.Page.ForgiveBtn!.Node);
            f.RunToGets();
            f.H.Run(0.3);
            f.H.Click(f.Final.NormalGetBtn!.Node);
            f.H.Run(0.3);
            return f.Tasks.BackBtn!.Node;
        }),
    };

    public static TheoryData<string, double> Repeats()
    {
        var data = new TheoryData<string, double>();
        foreach (var name in Scenes.Keys)
            foreach (var gap in new[] { 0.0, 0.15, 0.3 })
                data.Add(name, gap);
        return data;
    }

    [Theory]
    [MemberData(nameof(Repeats))]
    public void A_repeat_within_a_quarter_second_never_reaches_what_the_first_tap_revealed(string button, double gap)
    {
        using var scene = Scenes[button]();
        var h = scene.H;
        var spot = GameHarness.CenterOf(scene.Button);
        Assert.True(scene.Button.ActiveInHierarchy, button + " is not shown");
        Assert.Same(scene.Button, h.Stage.Input.HitTest(spot)?.GetComponentInParent<Button>()?.Node);

        h.ClickAt(spot);
        Assert.NotSame(scene.Button, h.Stage.Input.HitTest(spot)?.GetComponentInParent<Button>()?.Node); // it did its work
        if (gap > 0) h.Run(gap);
        var dropped = h.Stage.Input.DroppedPresses;
        h.ClickAt(spot);
        h.Step(3);

        var taken = gap > 0.25;
        if (scene.Underneath != null) Assert.True(taken == scene.Underneath(), taken ? "the later tap did not reach what lies under" : "the repeat reached what lies under");
        Assert.Equal(taken ? 0 : 1, h.Stage.Input.DroppedPresses - dropped);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void Quick_taps_that_reveal_nothing_new_under_them_are_all_taken()
    {
        using var f = Camp();
        f.Click(f.Page.SettleBtn!);
        f.H.Run(0.3);
        var music = f.H.FindActive("BgmBtn")!;
        Assert.True(GameLocalData.GameBgmIsOpen);
        f.H.Click(music);
        f.H.Click(music); // off and on again: the button stayed under the finger
        Assert.True(GameLocalData.GameBgmIsOpen);
        Assert.Equal(0, f.H.Stage.Input.DroppedPresses);
    }

    [Fact]
    public void A_deliberate_tap_elsewhere_right_after_a_page_opens_is_taken()
    {
        using var f = Camp();
        f.Click(f.Page.mainShopBtn!);
        var shop = UIControl.Instance!.GetPage<UIShopPageControl>(UIConfig.UI_SHOP);
        f.Click(shop.TDBtn!); // the frame after the shop opened, across the screen
        Assert.True(shop.Opening);
        Assert.Equal(0, f.H.Stage.Input.DroppedPresses);
    }
}
