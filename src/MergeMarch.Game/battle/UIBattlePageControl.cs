using System.Globalization;
using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>
/// The page one level is fought on: it finds its nodes, hands each piece of the fight to its part
/// (<see cref="ArmyPlacement"/>, <see cref="SkillColumn"/>, <see cref="SkillEffects"/>,
/// <see cref="SkillGuide"/>, <see cref="CoinFlights"/>, <see cref="RevivePanel"/>, the
/// <see cref="FinalPanelControl"/> and <see cref="TaskPanelControl"/> panels, <see cref="DamageNumbers"/>)
/// and runs the once-a-second check and the time limit itself. Every delayed action of the page
/// belongs to its root node on the stage's scheduler, so none outlives the page.
/// </summary>
public sealed class UIBattlePageControl : PageBase, IBattleField
{
    public Label? chapterTitle;
    public Label? levelTitle;
    public Label? goldNumLab;
    public Node? leftNode;
    public Button? tempSkillBtn;
    public Node? centerNode;
    public FloorControl? floorPrefab;
    public Node? MyRoleNode;
    public Node? EnemyRoleNode;
    public Node? ShowSkillAnimNode;
    public List<Animator> RoleSkillAnimPrefabLs = [];
    public Node? GuideSkillNode;
    public Label? ClickNextTipsLab;
    public bool PauseSoldierMove { get; set; }
    /// <summary>The pending time limit (a <see cref="Later"/> handle; 0: none).</summary>
    public int FinalCoroutine;
    public FinalPanelControl? FinalPanel;
    public TaskPanelControl? TaskPanel;
    public Node? RecoverPanel;
    public Button? RecoverBtn;
    public Button? ForgiveBtn;
    public Node? GotGoldNodePrefab;
    public DamageNumbers? DamageNumbers;
    /// <summary>The time left and both sides' head-counts.</summary>
    public FightHud? Hud;
    public bool IsGameFinish { get; set; }
    public List<Button> skillBtnLs = [];
    public List<SoldierControl> MySoldiersLs { get; } = [];
    public List<SoldierControl> EnemySoldiersLs { get; } = [];
    public List<FloorControl> EnemyFloorLs = [];
    public IReadOnlyList<int> AddNumLs => RewardStrip.AddNumLs;
    public int testUUID;

    /// <summary>The guide's arrow stands this far right of the second skill button, pointing back at it.</summary>
    public const float GuideArrowShift = SkillGuide.ArrowShift;

    private int _gotGold;
    private int _passLevel;
    private bool _destroyed;
    private ArmyPlacement? _army;
    private SkillEffects? _effects;
    private SkillGuide? _guide;
    private CoinFlights? _coins;
    private RevivePanel? _revive;
    // Cached once: the check and the time limit repeat, and a fresh delegate each time would allocate.
    private Action? _checkOnce;
    private Action? _headCount;
    private Action? _enemiesSearch;

    /// <summary>Gold collected in this fight; the top line shows it.</summary>
    public int GotGold
    {
        get => _gotGold;
        set
        {
            _gotGold = value;
            if (goldNumLab != null) goldNumLab.Text = FightTexts.Gold(value);
        }
    }

    public override void InitPage(Node page)
    {
        base.InitPage(page);
        if (testUUID == 0) testUUID = GamePlatform.Random.Range(99, 99999);
        GamePlatform.Log.Info("testUUID" + testUUID.ToString(CultureInfo.InvariantCulture));

        var nodes = new TemplateNodes(page, "battle page");
        chapterTitle = nodes.Need<Label>("topLine/chapterTitle");
        levelTitle = nodes.Need<Label>("topLine/levelTitle");
        goldNumLab = nodes.Need<Label>("topLine/goldTitle/goldNumLab");
        leftNode = nodes.Need("leftNode");
        tempSkillBtn = nodes.Need<Button>("leftNode/SkillBtn");
        centerNode = nodes.Need("centerNode");
        floorPrefab = nodes.Need<FloorControl>("centerNode/floorPrefab");
        GotGoldNodePrefab = nodes.Need("centerNode/GotGoldNodePrefab");
        GotGoldNodePrefab.SetActive(false);
        DamageNumbers = DamageNumbers.On(nodes.Under("centerNode/DamageNumbers"));
        Hud = FightHud.On(nodes.Under("FightHud"), this);

        // Battle cells catch no pointer input: without its image a cell is no hit-test target.
        var cellImage = floorPrefab.GetComponent<Image>();
        if (cellImage != null) Node.Destroy(cellImage);

        MyRoleNode = nodes.Need("centerNode/MyRoleNode");
        EnemyRoleNode = nodes.Need("centerNode/EnemyRoleNode");
        ShowSkillAnimNode = nodes.Need("ShowSkillAnimNode");
        foreach (var child in ShowSkillAnimNode.Children)
        {
            var animator = child.GetComponent<Animator>()
                ?? throw new InvalidDataException($"the battle page's skill effect {child.Name} has no Animator");
            animator.Speed = 0;
            RoleSkillAnimPrefabLs.Add(animator);
            child.SetActive(false);
        }

        var passed = _passLevel = GameLocalData.PassLevelCount;
        chapterTitle.Text = LevelRules.ChapterTitle(passed);
        levelTitle.Text = LevelRules.LevelTitle(passed);

        FinalPanel = nodes.Need<FinalPanelControl>("FinalPanel");
        FinalPanel.Page = this;
        FinalPanel.InitPanel();
        FinalPanel.Node.SetActive(false);
        TaskPanel = nodes.Need<TaskPanelControl>("TaskPanel");
        TaskPanel.Page = this;
        TaskPanel.Node.SetActive(false);

        GotGold = 0;

        _revive = new RevivePanel(this, nodes.Under("RecoverPanel"));
        RecoverPanel = _revive.Panel;
        RecoverBtn = _revive.Accept;
        ForgiveBtn = _revive.Decline;

        GuideSkillNode = nodes.Need("GuideSkillNode");
        GuideSkillNode.SetActive(false);
        ClickNextTipsLab = nodes.Need<Label>("GuideSkillNode/ClickNextTipsLab");
        ClickNextTipsLab.Text = GameLocalData.GetLangItem("CLICK_TO_NEXT");

        // The parts that tick go on the page's root, coins first: a coin a skill's blow sets off flies from the next frame.
        _coins = CoinFlights.On(page, GotGoldNodePrefab, centerNode, () => GotGold += BattleRewards.CoinGold);
        _effects = SkillEffects.On(page, RoleSkillAnimPrefabLs);
        var skills = new SkillColumn(this, leftNode, tempSkillBtn, skillBtnLs, _effects, EndGuide);
        tempSkillBtn = null;
        _guide = new SkillGuide(this, GuideSkillNode, leftNode, skills);

        _army = new ArmyPlacement(this, floorPrefab, MyRoleNode, EnemyRoleNode);
        _army.PlaceEnemies(_passLevel, EnemyFloorLs);
        _coins.Fill(EnemySoldiersLs.Count);
        FightTexts.PrepareGold(EnemySoldiersLs.Count);
        PlaceMyArmy();
        FightTexts.PrepareHits(MySoldiersLs, EnemySoldiersLs);
        Hud.PrepareCounts(Math.Max(MySoldiersLs.Count, EnemySoldiersLs.Count));
        StartFight();

        BgmControl.Instance.ChangeBgm("FightGameBgm");
        var step = GameLocalData.NewHandGuideSteps;
        leftNode.SetActive(step >= NewHandStepsConfig.END_NEW_HAND);
        if (step == NewHandStepsConfig.GUIDE_FIGHT) Later(BattleTiming.GuidedPauseDelay, _guide.Pause);
        else CheckIsGameOver();
    }

    /// <summary>The level this page fights (the store moves on with a won fight's get).</summary>
    public int Level => _passLevel;

    /// <summary>True while the page is up: its handlers, panels and parts ask this before they act.</summary>
    public bool IsLive => !_destroyed && PageObj is { IsAlive: true };

    /// <summary>
    /// Runs <paramref name="action"/> after some seconds of game time (never in this frame), owned by
    /// the page's root: the page's destruction drops every pending one, so none acts on a destroyed
    /// page, its nodes or a later battle page. Returns a handle for <see cref="CancelLater"/>, 0 when
    /// nothing was scheduled. Pass a cached delegate where it repeats: a pending action costs no allocation then.
    /// </summary>
    public int Later(float seconds, Action action) => IsLive && Scheduler is { } s ? s.After(PageObj!, seconds, action).Id : 0;

    /// <summary>Drops a pending action (0 or one already run: nothing).</summary>
    public void CancelLater(int handle)
    {
        if (handle != 0) Scheduler?.Cancel(new Scheduled(handle));
    }

    /// <summary>Actions of the page still pending.</summary>
    public int PendingLater => IsLive && Scheduler is { } s ? s.PendingOf(PageObj!) : 0;

    private Scheduler? Scheduler => (PageObj?.Stage ?? Stage.Current)?.Scheduler;

    public override void DestroyPage()
    {
        _destroyed = true;
        base.DestroyPage();
    }

    /// <summary>A copy of the camp's army and a new time limit (the set-up, and again with a revive).</summary>
    private void PlaceMyArmy()
    {
        StopTimeLimit();
        StartTimeLimit(BattleTiming.TimeLimit(_passLevel));
        _army!.PlaceCampCopy();
    }

    internal void StartTimeLimit(float seconds)
    {
        FinalCoroutine = Later(seconds, _headCount ??= HeadCount);
        Hud?.Count(seconds);
    }

    internal void StopTimeLimit()
    {
        CancelLater(FinalCoroutine);
        Hud?.Stop();
    }

    private void EndGuide() => _guide?.End();

    private void StartFight()
    {
        IsGameFinish = false;
        for (var i = 0; i < MySoldiersLs.Count; i++) MySoldiersLs[i].GoToFindEnemy();
        for (var i = 0; i < EnemySoldiersLs.Count; i++) EnemySoldiersLs[i].GoToFindEnemy();
    }

    /// <summary>Once a second, until the fight is over: a win when no enemy is left, a loss when no own unit is.</summary>
    private void CheckIsGameOver() => Later(BattleTiming.CheckInterval, _checkOnce ??= CheckOnce);

    private void CheckOnce()
    {
        if (IsGameFinish) return;
        SoundControl.Instance.PlaySound("FightSound");
        switch (BattleOutcome.Check(MySoldiersLs, EnemySoldiersLs))
        {
            case FightOutcome.Win:
                FinalPanel?.OpenWinPanel();
                break;
            case FightOutcome.Lose:
                FinalPanel?.OpenLosePanel(false);
                break;
            default:
                CheckIsGameOver();
                return;
        }
        StopTimeLimit();
    }

    /// <summary>The time limit: fewer own units than enemies loses, otherwise the fight is won.</summary>
    private void HeadCount()
    {
        if (IsGameFinish) return;
        if (BattleOutcome.HeadCount(MySoldiersLs.Count, EnemySoldiersLs.Count) == FightOutcome.Lose) FinalPanel?.OpenLosePanel(false);
        else FinalPanel?.OpenWinPanel();
    }

    /// <summary>The revive: a fresh copy of the camp's army, the check again, the enemies searching a moment later.</summary>
    internal void ReviveArmy()
    {
        PlaceMyArmy();
        IsGameFinish = false;
        CheckIsGameOver();
        for (var i = 0; i < MySoldiersLs.Count; i++) MySoldiersLs[i].GoToFindEnemy();
        Later(BattleTiming.ReviveEnemySearchDelay, _enemiesSearch ??= EnemiesSearch);
    }

    private void EnemiesSearch()
    {
        for (var i = 0; i < EnemySoldiersLs.Count; i++) EnemySoldiersLs[i].GoToFindEnemy();
    }

    void IBattleField.ShowHitNumber(SoldierControl unit, int amount, bool heal)
    {
        if (IsLive && unit.IsAlive) DamageNumbers?.Show(unit.Node.WorldPosition, amount, heal, unit.LegData is { IsEnemy: true });
    }

    /// <summary>A fallen enemy's coin: it flies from the enemy to the gold counter and adds its gold when it lands.</summary>
    public void ShowGoldFlyAnim(SoldierControl soldier)
    {
        if (!IsLive || _coins == null || goldNumLab == null) return;
        _coins.Launch(soldier.Node.WorldPosition, goldNumLab.Node.WorldPosition);
    }

    /// <summary>Coins the pool holds, idle or flying (tests look at it).</summary>
    public int PooledCoins => _coins?.Pooled ?? 0;

    public int FlyingCoins => _coins?.Flying ?? 0;

    /// <summary>Effects turned by shared clocks (tests look at it).</summary>
    internal int ClockedEffects => _effects?.Clocked ?? 0;

    public int ShowRecoverPanelCount
    {
        get => _revive?.Offered ?? 0;
        set
        {
            if (_revive != null) _revive.Offered = value;
        }
    }

    /// <summary>True: no revive to offer now (the lose panel may open); false: offer it.</summary>
    public bool IsShowRecoverPanel() => _revive?.NothingToOffer() ?? true;

    public void ShowRecoverPanel() => _revive?.Show();

    public void onRecoverBtn() => _revive?.OnAccept();

    public void RecoverAllSolider() => _revive?.AskForAd();

    public void onForgiveBtn() => _revive?.OnDecline();
}
