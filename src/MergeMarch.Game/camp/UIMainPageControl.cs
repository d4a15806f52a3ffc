using System.Numerics;
using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>
/// The camp page: sets up its parts on the template and shows them together. The top bar, the
/// settings panel, the left column, the grid, the drag, the enemy preview, the fight button with
/// the march-off, the guide, the card panel and the cell purchase each keep their own state; the
/// page holds the input lock, wires the buttons the lock holds back, and hands each press on.
/// </summary>
public sealed class UIMainPageControl : PageBase
{
    public const float MarchSeconds = CampMarch.MarchSeconds;
    public const int GridColumns = CampGrid.Columns;
    public const int GridRows = CampGrid.Rows;
    public const float RankUpRise = CampDrag.RankUpRise;
    public const float FlySeconds = CardPanel.FlySeconds;
    public const float TurnHalfSeconds = CardPanel.TurnHalfSeconds;
    public const float ConfirmSideX = CardPanel.ConfirmSideX;
    public const double DoublePressSeconds = CardPanel.DoublePressSeconds;
    public static readonly Vector2 DrawGuideOffset = CampGuide.DrawGuideOffset;
    public static readonly Vector2 MergeGuideOffset = CampGuide.MergeGuideOffset;
    public static readonly Vector2 FightGuideOffset = CampGuide.FightGuideOffset;

    private CampTopBar? _topBar;
    private CampSettings? _settings;
    private CampLeftColumn? _left;
    private CampGridView? _grid;
    private CampDrag? _drag;
    private EnemyPreviewPanel? _enemies;
    private CampMarch? _march;
    private CampGuide? _guide;
    private CardPanel? _cards;
    private CellPurchase? _cellPurchase;

    public Label? chapterTitle => _topBar?.ChapterTitle;
    public Label? goldNumLab => _topBar?.GoldNumLab;
    public Label? badgeNumLab => _topBar?.BadgeNumLab;
    public Label? levelTitle => _topBar?.LevelTitle;
    public Button? SettleBtn => _settings?.OpenButton;
    public Node? SettlePanel => _settings?.Panel;
    public Button? mainShopBtn => _left?.ShopButton;
    public Button? mainGetCardBtn => _left?.DrawButton;
    public Button? mainAddFloorBlockBtn => _left?.CellButton;
    public Button? openCircleBtn => _left?.WheelButton;
    public Button? openMapBtn => _left?.MapButton;
    public Node? centerNode { get; private set; }
    public Node? FloorNode => _grid?.FloorNode;
    public FloorControl? floorPrefab => _grid?.Prototype;
    public List<FloorControl> AllFloorList => _grid?.Cells ?? [];
    public List<FloorControl> UnlockFloorList => _grid?.OpenCells ?? [];
    public FloorControl? chooseFloor => _drag?.From;
    public FloorControl? moveFloor => _drag?.Copy;
    public Node? enemtPointPanel => _enemies?.Panel;
    public List<Node> EnemyPointList => _enemies?.Markers ?? [];
    public Button? startFightBtn => _march?.FightButton;
    public Label? FightTipsLab => _march?.Prompt;
    public Node? SoliderShowNode => _march?.MarchNode;
    public FightNumNodeControl? FightNumNode => _march?.Meter;
    public GuideArrowControl? ArrowItem => _guide?.Arrow;
    public Tween? GuideMixSoldierAnim => _guide?.MergeSlide;
    public Node? GetCardPanel => _cards?.Panel;
    public Button? WatchAdBtn => _cards?.WatchAdBtn;
    public Button? GetCardBtn => _cards?.GetCardBtn;

    /// <summary>The draw on show, or null.</summary>
    public CardDraw? CurrentDraw => _cards?.CurrentDraw;

    /// <summary>
    /// True while the card panel is up or the army marches off: then nothing else of the page
    /// takes input (the panel's own buttons excepted).
    /// </summary>
    public bool InputLocked => IsMarching || _cards is { IsOpen: true };

    /// <summary>True from the fight button until the battle page opens (or the camp comes back).</summary>
    public bool IsMarching => _march?.IsMarching ?? false;

    public override void InitPage(Node page)
    {
        base.InitPage(page);
        var nodes = new TemplateNodes(page, "main page");
        _topBar = new CampTopBar(nodes.Under("topLine"));
        _settings = new CampSettings(nodes);
        _settings.OpenButton.AddListener(onSettleBtn);

        _left = new CampLeftColumn(nodes.Under("leftNode"));
        _left.ShopButton.AddListener(onOpenShopBtn);
        _left.DrawButton.AddListener(onGetCardBtn);
        _left.CellButton.AddListener(onGetFloorBtn);
        _left.WheelButton.AddListener(onOpenCircleBtn);
        _left.MapButton.AddListener(onOpenMapBtn);

        var center = nodes.Under("centerNode");
        centerNode = center.Root;
        _grid = new CampGridView(center);
        _drag = new CampDrag(page, centerNode, _grid, _topBar.LevelTitle, AfterDrop);
        _enemies = new EnemyPreviewPanel(nodes.Under("rightNode"));
        _march = new CampMarch(nodes, _grid, _drag, ShowPage);
        _march.FightButton.AddListener(onStartFightBtn);
        _guide = new CampGuide(page, _left.DrawButton.Node, _grid, _march);
        _cards = new CardPanel(nodes, _left.DrawButton.Node, _grid, _guide, ShowPrices);
        _cellPurchase = new CellPurchase(page, _grid, ShowPrices);

        _grid.Refresh();
        _guide.Begin();
    }

    public override void ShowPage()
    {
        base.ShowPage();
        _march?.Reset();
        BgmControl.Instance.ChangeBgm("NormalGameBgm");
        _topBar?.Show();
        _left?.ShowShopDot();
        _grid?.ShowRecords();
        _enemies?.Show();
        ShowPrices();
        _guide?.Show();
        GameADManager.ADInstance.CloseBanner();
    }

    /// <summary>Redraws a price button at <paramref name="need"/>, and the gold counter it was weighed against.</summary>
    public void RefreshLeftBtn(int need, Button? btn)
    {
        if (btn == null) return;
        _left?.ShowPrice(need, btn);
        _topBar?.ShowGold(GameLocalData.GoldCount);
    }

    /// <summary>Builds the 63 markers once, then shows one per enemy of the level about to be fought.</summary>
    public void InitEnemyPoint() => _enemies?.Show();

    /// <summary>Rebuilds the grid from the saved cells.</summary>
    public void RefreshFloor() => _grid?.Refresh();

    /// <inheritdoc cref="CellPurchase.CampFullyOpen"/>
    public static bool CampFullyOpen() => CellPurchase.CampFullyOpen();

    public void onOpenShopBtn() => OpenOther(UIConfig.UI_SHOP);

    public void onOpenCircleBtn() => OpenOther(UIConfig.UI_Circle);

    public void onOpenMapBtn() => OpenOther(UIConfig.UI_MAP);

    public void onSettleBtn()
    {
        if (!InputLocked) _settings?.Open();
    }

    public void onCloseSettlePanel() => _settings?.Close();

    public void onBgmBtn() => _settings?.ToggleMusic();

    /// <inheritdoc cref="CampSettings.ToggleSound"/>
    public void onSoundBtn() => _settings?.ToggleSound();

    /// <summary>
    /// The fight button: held back by the guide before its fight step; then the meter stops and
    /// rates the fight, the figures march off and the battle page opens 3 s later. Until then the
    /// page takes no input.
    /// </summary>
    public void onStartFightBtn()
    {
        if (InputLocked || _guide == null || _march == null) return;
        if (_guide.LetFight()) _march.MarchOff();
    }

    /// <inheritdoc cref="CellPurchase"/>
    public void onGetFloorBtn()
    {
        if (!InputLocked) _cellPurchase?.Buy();
    }

    /// <inheritdoc cref="CardPanel.Draw"/>
    public void onGetCardBtn()
    {
        if (!InputLocked) _cards?.Draw();
    }

    /// <inheritdoc cref="CardPanel.Show"/>
    public void ShowGetCardPanel(bool norGetPer) => _cards?.Show(norGetPer);

    /// <inheritdoc cref="CardPanel.WatchAd"/>
    public void onWatchAdBtn() => _cards?.WatchAd();

    /// <inheritdoc cref="CardPanel.Confirm"/>
    public void onGetCardPanelBtn() => _cards?.Confirm();

    /// <summary>A press on a full cell of the grid: its unit is lifted, unless the page is locked.</summary>
    public void ClickLeg(FloorControl clickFloor)
    {
        if (!InputLocked) _drag?.Press(clickFloor);
    }

    /// <summary>A press on a cell without a unit: a locked cell or the next one to buy answers with a tip.</summary>
    public void TapCell(FloorControl cell)
    {
        if (!InputLocked) _cellPurchase?.AnswerTap(cell);
    }

    public void MoveLeg(PointerEventData e) => _drag?.Move(e);

    public void UpLeg() => _drag?.Release();

    private void AfterDrop() => _guide?.AfterDrop();

    /// <summary>Both price buttons at the prices of the moment.</summary>
    private void ShowPrices()
    {
        RefreshLeftBtn(GameLocalData.GetNewCardNeedGold(), mainGetCardBtn);
        RefreshLeftBtn(GameLocalData.GetNewFloorNeedGold(), mainAddFloorBlockBtn);
    }

    /// <summary>
    /// Shared path of the shop, circle and map buttons; a locked page ignores the click without a
    /// sound.
    /// </summary>
    private void OpenOther(string page)
    {
        if (InputLocked) return;
        SoundControl.Instance.PlaySound("ClickSound");
        UIControl.Instance?.OpenPage(page);
    }
}
