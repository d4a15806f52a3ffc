using MergeMarch.Engine;
using MergeMarch.Game;
using MergeMarch.Testing;
using MergeMarch.Tests.Camp;

namespace MergeMarch.Tests.Battle;

/// <summary>
/// A fight through the real pages: a store seeded as the test says, the camp, the fight button
/// and, after the march, the battle page.
/// </summary>
internal sealed class BattlePageFixture : IDisposable
{
    public CampFixture Camp { get; private set; }
    public GameHarness H => Camp.H;
    public IPreferences Store => Camp.Store;

    private BattlePageFixture(CampFixture camp) => Camp = camp;

    /// <summary>Opens the camp on <paramref name="store"/>, presses fight and waits for the battle page.</summary>
    public static BattlePageFixture Fight(IPreferences store, bool adsReady = true, bool chinese = false, int seed = 1)
    {
        var f = AtCamp(store, adsReady, chinese, seed);
        f.PressFight();
        return f;
    }

    /// <summary>Opens the camp on <paramref name="store"/>; the test presses fight when it is ready.</summary>
    public static BattlePageFixture AtCamp(IPreferences store, bool adsReady = true, bool chinese = false, int seed = 1) =>
        new(CampFixture.Open(store, adsReady, chinese, seed));

    /// <summary>The skill guide's fight: level 2, five own swordmen against five, one use of each skill, no ads; the page is open.</summary>
    public static BattlePageFixture GuidedFight()
    {
        var store = CampFixture.SeedStore(passed: 1, guideStep: 9, units: [new Seeded(0, 0, LegionType.SWORDMAN, 1)]);
        for (var i = 0; i < 4; i++) store.SetInt("SkillqvlCount" + i, 1);
        var f = AtCamp(store, adsReady: false);
        Army(5, 0, 0, 0, 0, 0);
        f.PressFight();
        return f;
    }

    /// <summary>The level about to be fought fields these enemies (entry k: enemies of kind k).</summary>
    public static void Army(params int[] counts) =>
        GameLocalData.EnemyCountList[GameLocalData.PassLevelCount] = new EnemyCountInfoData { EnemyCountList = [.. counts] };

    /// <summary>Fights with nobody walking or searching: the armies stay where the set-up put them.</summary>
    public BattlePageFixture Frozen()
    {
        Page.PauseSoldierMove = true;
        return this;
    }

    /// <summary>From the camp: the fight button, the march, the battle page.</summary>
    public void PressFight()
    {
        H.Click(Camp.Page.startFightBtn!.Node);
        if (!H.RunUntil(() => IsOpen, 4)) throw new InvalidOperationException("the battle page did not open: " + string.Join(" | ", H.Errors));
    }

    public bool IsOpen => UIControl.Instance?._openViewDic.GetValueOrDefault(UIConfig.UI_BATTLE) is UIBattlePageControl { IsLive: true };

    public UIBattlePageControl Page => (UIBattlePageControl)UIControl.Instance!.GetPage(UIConfig.UI_BATTLE);

    public FinalPanelControl Final => Page.FinalPanel!;

    public TaskPanelControl Tasks => Page.TaskPanel!;

    public static bool Showing(Node? node) => node is { ActiveInHierarchy: true };

    /// <summary>Runs until the reward panel shows its gets (the strip has spun, stopped and paid its multiplier).</summary>
    public void RunToGets(double maxSeconds = 30)
    {
        if (!H.RunUntil(() => Final.GetsShown, maxSeconds)) throw new TimeoutException("the reward panel never showed its gets");
    }

    /// <summary>The same store booted again.</summary>
    public void Restart() => Camp = Camp.Restart();

    public void Dispose() => Camp.Dispose();
}
