using System.Globalization;
using System.Numerics;
using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>
/// The page one level is fought on: the enemy army of the level, a copy of the camp's army, the
/// once-a-second check and the time limit, the guided pause. Skills, the revive, coins and the
/// page's own clock are in the other UIBattlePageControl files; the reward and task panels are
/// components of their own. Every delayed action belongs to this page and never outlives it.
/// </summary>
public sealed partial class UIBattlePageControl : PageBase, IBattleField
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
    public bool IsGameFinish { get; set; }
    private int _gotGold;
    private int _passLevel;
    // Cached once: the check and the time limit repeat, and a fresh delegate each time would allocate.
    private Action? _checkOnce;
    private Action? _headCount;
    private Action? _enemiesSearch;
    public List<Button> skillBtnLs = [];
    public List<SoldierControl> MySoldiersLs { get; } = [];
    public List<SoldierControl> EnemySoldiersLs { get; } = [];
    public List<FloorControl> EnemyFloorLs = [];
    public IReadOnlyList<int> AddNumLs => RewardStrip.AddNumLs;
    public int testUUID;
    public int ShowRecoverPanelCount;

    /// <summary>Battle figures stand unscaled under their side's node (facing flips the x scale to ±1).</summary>
    private static readonly Vector3 FigureScale = Vector3.One;

    /// <summary>Gold collected in this fight; the top line shows it.</summary>
    public int GotGold
    {
        get => _gotGold;
        set
        {
            _gotGold = value;
            if (goldNumLab != null) goldNumLab.Text = GoldText(value);
        }
    }

    /// <summary>The counter's texts for whole coins, made at set-up: a coin landing builds no string.</summary>
    private static readonly List<string> CoinGoldTexts = [];

    static UIBattlePageControl() => GameStatics.Register(typeof(UIBattlePageControl), CoinGoldTexts.Clear);

    private static void PrepareGoldTexts(int coins)
    {
        for (var k = CoinGoldTexts.Count; k <= coins; k++)
            CoinGoldTexts.Add((k * BattleRewards.CoinGold).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The numbers of every blow and heal this fight can show, made at set-up: a value's first hit builds no string mid-fight.</summary>
    private void PrepareHitTexts()
    {
        var most = BattleSkills.MostDamage;
        var coefficient = BattleSkills.MostCoefficient;
        var pass = GameLocalData.PassLevelCount;
        foreach (var unit in MySoldiersLs.Concat(EnemySoldiersLs))
            if (unit.LegData is { } card) most = Math.Max(most, BattleStats.HitOf(card, coefficient, pass));
        HitNumber.Prepare(most, BattleSkills.MostHeal);
    }

    internal static string GoldText(int gold)
    {
        var coins = gold / BattleRewards.CoinGold;
        return gold >= 0 && gold % BattleRewards.CoinGold == 0 && coins < CoinGoldTexts.Count
            ? CoinGoldTexts[coins]
            : gold.ToString(CultureInfo.InvariantCulture);
    }

    public override void InitPage(Node page)
    {
        base.InitPage(page);
        if (testUUID == 0) testUUID = GamePlatform.Random.Range(99, 99999);
        GamePlatform.Log.Info("testUUID" + testUUID.ToString(CultureInfo.InvariantCulture));

        var top = TemplateNodes.Need(page, "topLine", "battle page");
        chapterTitle = TemplateNodes.Need<Label>(top, "chapterTitle", "battle page");
        levelTitle = TemplateNodes.Need<Label>(top, "levelTitle", "battle page");
        goldNumLab = TemplateNodes.Need<Label>(top, "goldTitle/goldNumLab", "battle page");
        leftNode = TemplateNodes.Need(page, "leftNode", "battle page");
        tempSkillBtn = TemplateNodes.Need<Button>(leftNode, "SkillBtn", "battle page");
        centerNode = TemplateNodes.Need(page, "centerNode", "battle page");
        floorPrefab = TemplateNodes.Need<FloorControl>(centerNode, "floorPrefab", "battle page");
        GotGoldNodePrefab = TemplateNodes.Need(centerNode, "GotGoldNodePrefab", "battle page");
        GotGoldNodePrefab.SetActive(false);
        DamageNumbers = DamageNumbers.On(TemplateNodes.Need(centerNode, "DamageNumbers", "battle page"));

        // Battle cells catch no pointer input: without its image a cell is no hit-test target.
        var cellImage = floorPrefab.GetComponent<Image>();
        if (cellImage != null) Node.Destroy(cellImage);

        MyRoleNode = TemplateNodes.Need(centerNode, "MyRoleNode", "battle page");
        EnemyRoleNode = TemplateNodes.Need(centerNode, "EnemyRoleNode", "battle page");
        ShowSkillAnimNode = TemplateNodes.Need(page, "ShowSkillAnimNode", "battle page");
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

        FinalPanel = TemplateNodes.Need<FinalPanelControl>(page, "FinalPanel", "battle page");
        FinalPanel.Page = this;
        FinalPanel.InitPanel();
        FinalPanel.Node.SetActive(false);
        TaskPanel = TemplateNodes.Need<TaskPanelControl>(page, "TaskPanel", "battle page");
        TaskPanel.Page = this;
        TaskPanel.Node.SetActive(false);

        GotGold = 0;

        RecoverPanel = TemplateNodes.Need(page, "RecoverPanel", "battle page");
        RecoverPanel.SetActive(false);
        RecoverBtn = TemplateNodes.Need<Button>(RecoverPanel, "RecoverBtn", "battle page");
        SetNativePicture(RecoverBtn.Image, "RecoverBtn" + GameLocalData.Img_CN);
        RecoverBtn.AddListener(onRecoverBtn);
        ForgiveBtn = TemplateNodes.Need<Button>(RecoverPanel, "ForgiveBtn", "battle page");
        SetNativePicture(ForgiveBtn.Image, "ForgiveBtn" + GameLocalData.Img_CN);
        ForgiveBtn.AddListener(onForgiveBtn);
        var recoverTitle = RecoverPanel.Find("RecoverTitle")?.GetComponent<Image>();
        if (recoverTitle != null) SetNativePicture(recoverTitle, "RecoverTitle" + GameLocalData.Img_CN);

        GuideSkillNode = TemplateNodes.Need(page, "GuideSkillNode", "battle page");
        GuideSkillNode.SetActive(false);
        ClickNextTipsLab = TemplateNodes.Need<Label>(GuideSkillNode, "ClickNextTipsLab", "battle page");
        ClickNextTipsLab.Text = GameLocalData.GetLangItem("CLICK_TO_NEXT");

        _clock = page.AddComponent<BattlePageClock>();
        _clock.Page = this;

        RefreshSkillBtn();
        InitEnemyPoint();
        FillCoinPool(EnemySoldiersLs.Count);
        PrepareGoldTexts(EnemySoldiersLs.Count);
        InitMyRole();
        PrepareHitTexts();
        StartFight();

        BgmControl.Instance.ChangeBgm("FightGameBgm");
        var step = GameLocalData.NewHandGuideSteps;
        leftNode.SetActive(step >= NewHandStepsConfig.END_NEW_HAND);
        if (step == NewHandStepsConfig.GUIDE_FIGHT) Later(BattleTiming.GuidedPauseDelay, GuidedPause);
        else CheckIsGameOver();
    }

    /// <summary>The level's enemies, kind by kind, one to a cell of the 63; the cells left over go.</summary>
    private void InitEnemyPoint()
    {
        if (floorPrefab == null || EnemyRoleNode == null) return;
        for (var i = 0; i < EnemyFormation.CellCount; i++)
        {
            var cell = floorPrefab.Node.Clone();
            cell.SetParent(EnemyRoleNode, worldPositionStays: false);
            cell.LocalPosition = new Vector3(EnemyFormation.CellPosition(i), 0);
            EnemyFloorLs.Add(cell.GetComponent<FloorControl>()!);
        }
        var army = LevelRules.EnemyArmy(_passLevel);
        var kinds = army == null ? [] : EnemyFormation.KindsInCellOrder(army.EnemyCountList);
        var index = 0;
        var ofKind = 0;
        foreach (var kind in kinds)
        {
            ofKind = index > 0 && kinds[index - 1] == kind ? ofKind + 1 : 0;
            GamePlatform.Log.Info(((int)kind).ToString(CultureInfo.InvariantCulture) + "----" + ofKind.ToString(CultureInfo.InvariantCulture));
            var card = EnemyFormation.NewEnemyCard(kind, GamePlatform.Random);
            var cell = EnemyFloorLs[index];
            cell.floorData = new FloorItemData { FloorType = FloorItemType.FLOOR_FULL, LegData = card, FloorPos = new FloorPosition(-1, -1) };
            // An enemy cell holds one figure, on its middle.
            var unit = NewFigure(card, cell.Node, Vector2.Zero);
            cell.soldiers.Add(unit);
            EnlistFigure(unit, EnemySoldiersLs);
            index++;
        }
        for (var i = EnemyFloorLs.Count - 1; i >= index; i--) EnemyFloorLs[i].Node.Destroy();
    }

    /// <summary>
    /// A copy of the camp's army, spread at random over a box as large as the occupied cells, and
    /// a new time limit. The revive calls it again: it adds a fresh copy and leaves nothing else
    /// on the battlefield (the camp's cells are only measured, none is made).
    /// </summary>
    private void InitMyRole()
    {
        if (floorPrefab == null || centerNode == null || MyRoleNode == null) return;
        CancelLater(FinalCoroutine);
        FinalCoroutine = Later(BattleTiming.TimeLimit(_passLevel), _headCount ??= HeadCount);

        // The cells in camp order with their records: the box needs every full cell before the first spot is drawn.
        var cells = _campCells;
        cells.Clear();
        var box = new OccupiedBox();
        for (var c = 0; c < UIMainPageControl.GridColumns; c++)
        {
            for (var r = 0; r < UIMainPageControl.GridRows; r++)
            {
                var saved = GameLocalData.GetFloorData(new FloorPosition(c, r));
                if (saved is not { FloorType: FloorItemType.FLOOR_FULL }) continue;
                if (saved.LegData != null) cells.Add(saved.LegData);
                box.Add(centerNode.LocalToWorld(ArmySpread.CampCellPosition(c, r)));
            }
        }
        floorPrefab.Node.SetActive(false);
        floorPrefab.Node.Name = "tempFloor";

        var half = box.HalfSize;
        foreach (var card in cells)
        {
            var figures = Formation.Of(card).Count;
            for (var i = 0; i < figures; i++)
                EnlistFigure(NewFigure(card, MyRoleNode, ArmySpread.RandomSpot(GamePlatform.Random, half)), MySoldiersLs);
        }
        cells.Clear();
    }

    /// <summary>The full camp cells' cards, in camp order, while a copy of the army is made.</summary>
    private readonly List<LegionItemData> _campCells = new(UIMainPageControl.GridColumns * UIMainPageControl.GridRows);

    /// <summary>The figure every unit of the page is copied from: copying a ready node is cheaper than building one from its template.</summary>
    private Node? _figurePrototype;

    /// <summary>A new figure of <paramref name="card"/> standing at <paramref name="at"/> under <paramref name="parent"/>.</summary>
    private SoldierControl NewFigure(LegionItemData card, Node parent, Vector2 at)
    {
        _figurePrototype ??= ResManager.Instance.LoadPrefab("SoliderPrefab");
        var node = _figurePrototype.Clone();
        node.Name = _figurePrototype.Name;
        node.SetActive(true);
        var soldier = node.GetComponent<SoldierControl>() ?? node.AddComponent<SoldierControl>();
        node.SetParent(parent, worldPositionStays: false);
        soldier.InitLeg(card);
        node.LocalPosition = new Vector3(at, 0);
        return soldier;
    }

    void IBattleField.ShowHitNumber(SoldierControl unit, int amount, bool heal)
    {
        if (IsLive && unit.IsAlive) DamageNumbers?.Show(unit.Node.WorldPosition, amount, heal);
    }

    /// <summary>A figure joins its side: unscaled, bound to this page, out of hit tests.</summary>
    private void EnlistFigure(SoldierControl unit, List<SoldierControl> side)
    {
        unit.Node.LocalScale = FigureScale;
        unit.EnterBattle(this);
        side.Add(unit);
    }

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
        CancelLater(FinalCoroutine);
    }

    /// <summary>The time limit: fewer own units than enemies loses, otherwise the fight is won.</summary>
    private void HeadCount()
    {
        if (IsGameFinish) return;
        if (BattleOutcome.HeadCount(MySoldiersLs.Count, EnemySoldiersLs.Count) == FightOutcome.Lose) FinalPanel?.OpenLosePanel(false);
        else FinalPanel?.OpenWinPanel();
    }

    /// <summary>The skill guide: everyone freezes, the column shows with the skills' names, an arrow points at the second.</summary>
    private void GuidedPause()
    {
        PauseSoldierMove = true;
        GuideSkillNode?.SetActive(true);
        var arrowNode = ResManager.Instance.LoadPrefab("GuideArrowNode");
        var arrow = arrowNode.GetComponent<GuideArrowControl>();
        arrowNode.SetParent(GuideSkillNode, worldPositionStays: false);
        if (skillBtnLs.Count > 1)
        {
            var at = skillBtnLs[1].Node.WorldPosition;
            arrowNode.WorldPosition = new Vector3(at.X + GuideArrowShift, at.Y, 0);
        }
        arrow?.InitArrow(-90, "");
        leftNode?.SetActive(true);
        for (var i = 0; i < skillBtnLs.Count; i++)
        {
            var name = skillBtnLs[i].Node.Find("SkillNameLab");
            if (name == null) continue;
            name.SetActive(true);
            var label = name.GetComponent<Label>();
            if (label != null) label.Text = GameLocalData.GetLangItem("REWARD_TITLE" + i.ToString(CultureInfo.InvariantCulture));
        }
        CancelLater(FinalCoroutine);
    }

    /// <summary>The guide's arrow stands this far right of the second skill button, pointing back at it.</summary>
    public const float GuideArrowShift = 286f;

}
