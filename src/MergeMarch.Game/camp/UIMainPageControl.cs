using System.Globalization;
using System.Numerics;
using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>
/// The camp page: top bar, left buttons, the grid with its meter, the enemy preview, the fight
/// button, the settings panel and the card panel. The grid, the card drawing and the guide are
/// in the other UIMainPageControl files.
/// </summary>
public sealed partial class UIMainPageControl : PageBase
{
    public Label? chapterTitle;
    public Label? goldNumLab;
    public Label? badgeNumLab;
    public Label? levelTitle;
    public Button? mainShopBtn;
    public Button? mainGetCardBtn;
    public Button? mainAddFloorBlockBtn;
    public Button? openCircleBtn;
    public Button? openMapBtn;
    public Node? centerNode;
    public Node? FloorNode;
    public Node? enemtPointPanel;
    public Button? startFightBtn;
    public FloorControl? floorPrefab;
    public Button? SettleBtn;
    public Node? SettlePanel;
    public Node? SoliderShowNode;
    public Label? FightTipsLab;
    public Button? WatchAdBtn;
    public Button? GetCardBtn;
    public Node? GetCardPanel;
    public FightNumNodeControl? FightNumNode;
    public GuideArrowControl? ArrowItem;
    public List<FloorControl> AllFloorList;
    public List<FloorControl> UnlockFloorList;
    public List<Node> EnemyPointList;
    public Tween? GuideMixSoldierAnim;
    public FloorControl? chooseFloor;
    public FloorControl? moveFloor;

    /// <summary>Seconds from the fight button to the battle page.</summary>
    public const float MarchSeconds = 3f;

    private Button? _bgmBtn;
    private Button? _soundBtn;
    private Node? _inputBlocker;
    private bool _marching;
    // Once per page life, which is the whole launch: the main page is never destroyed.
    private bool _noBattlePageLogged;

    public UIMainPageControl()
    {
        AllFloorList = [];
        UnlockFloorList = [];
        EnemyPointList = [];
    }

    /// <summary>
    /// True while the card panel is up or the army marches off: then nothing else of the page
    /// takes input (the panel's own buttons excepted).
    /// </summary>
    public bool InputLocked => _marching || GetCardPanel is { ActiveSelf: true };

    /// <summary>True from the fight button until the battle page opens (or the camp comes back).</summary>
    public bool IsMarching => _marching;

    public override void InitPage(Node page)
    {
        base.InitPage(page);
        var top = Need(page, "topLine");
        chapterTitle = Need<Label>(top, "chapterTitle");
        levelTitle = Need<Label>(top, "levelTitle");
        SettleBtn = Need<Button>(top, "SettleBtn");
        SettleBtn.AddListener(onSettleBtn);

        SettlePanel = Need(page, "SettlePanel");
        SettlePanel.SetActive(false);
        ShowPicture(Need<Image>(SettlePanel, "SetpanelBg"), "setViewPanel" + GameLocalData.Img_CN, nativeSize: true);
        _bgmBtn = Need<Button>(SettlePanel, "BgmBtn");
        _soundBtn = Need<Button>(SettlePanel, "SoundBtn");
        ShowPicture(_bgmBtn.Image, GameLocalData.GameBgmIsOpen ? "bgmBtnOn" : "bgmBtnOff");
        ShowPicture(_soundBtn.Image, GameLocalData.GameSoundIsOpen ? "soundBtnOn" : "soundBtnOff");
        _bgmBtn.AddListener(onBgmBtn);
        _soundBtn.AddListener(onSoundBtn);
        Need<Button>(SettlePanel, "ClosePanelBtn").AddListener(onCloseSettlePanel);

        goldNumLab = Need<Label>(top, "goldTitle/goldNumLab");
        badgeNumLab = Need<Label>(top, "badgeTitle/badgeNumLab");

        var left = Need(page, "leftNode");
        mainShopBtn = Need<Button>(left, "mainShopBtn");
        ShowPicture(mainShopBtn.Image, "mainShopBtn" + GameLocalData.Img_CN);
        mainShopBtn.AddListener(onOpenShopBtn);
        mainGetCardBtn = Need<Button>(left, "mainGetCardBtn");
        ShowPicture(mainGetCardBtn.Image, "mainGetCardBtn" + GameLocalData.Img_CN);
        mainGetCardBtn.AddListener(onGetCardBtn);
        mainAddFloorBlockBtn = Need<Button>(left, "mainAddFloorBlockBtn");
        mainAddFloorBlockBtn.AddListener(onGetFloorBtn);
        openCircleBtn = Need<Button>(left, "openCircleBtn");
        ShowPicture(openCircleBtn.Image, "openCircleBtn" + GameLocalData.Img_CN);
        openCircleBtn.AddListener(onOpenCircleBtn);
        openMapBtn = Need<Button>(left, "openMapBtn");
        ShowPicture(openMapBtn.Image, "openMapBtn" + GameLocalData.Img_CN);
        openMapBtn.AddListener(onOpenMapBtn);

        centerNode = Need(page, "centerNode");
        FloorNode = Need(centerNode, "FloorNode");
        floorPrefab = Need<FloorControl>(centerNode, "floorPrefab");

        var right = Need(page, "rightNode");
        enemtPointPanel = Need(right, "enemtPointPanel");
        ShowPicture(enemtPointPanel.GetComponent<Image>(), "enemyFrame" + GameLocalData.Img_CN, nativeSize: true);
        startFightBtn = Need<Button>(right, "startFightBtn");
        ShowPicture(startFightBtn.Image, "startFightBtn" + GameLocalData.Img_CN);
        FightTipsLab = Need<Label>(startFightBtn.Node, "FightTipsLab");
        FightTipsLab.Text = GameLocalData.GetLangItem("CLICK_TO_FIGHT");

        SoliderShowNode = Need(page, "SoliderShowNode");
        startFightBtn.AddListener(onStartFightBtn);

        FightNumNode = Need<FightNumNodeControl>(centerNode, "FightNumNode");

        GetCardPanel = Need(page, "GetCardPanel");
        GetCardPanel.SetActive(false);
        WatchAdBtn = NeedBelow<Button>(GetCardPanel, "WatchAdBtn");
        GetCardBtn = NeedBelow<Button>(GetCardPanel, "GetCardBtn");
        ShowPicture(GetCardBtn.Image, "getCardBtn" + GameLocalData.Img_CN, nativeSize: true);
        ShowPicture(Need<Image>(WatchAdBtn.Node, "AdTips"), "watchADTips" + GameLocalData.Img_CN, nativeSize: true);
        ShowPicture(GetCardPanel.Find("cardPanelTitle")?.GetComponent<Image>(), "cardPanelTitle" + GameLocalData.Img_CN);
        WatchAdBtn.AddListener(onWatchAdBtn);
        GetCardBtn.AddListener(onGetCardPanelBtn);

        _inputBlocker = new Node("InputBlocker") { Size = Stage.CanvasSize };
        _inputBlocker.AddComponent(new Image { Color = Color.FromHex("#00000000"), RaycastTarget = true });
        _inputBlocker.SetParent(page, worldPositionStays: false);
        _inputBlocker.StretchToParent();
        _inputBlocker.SetActive(false);

        RefreshFloor();

        if (GameLocalData.NewHandGuideSteps == NewHandStepsConfig.GUIDE_CLICK_GETCARD_BTN) ShowDrawGuide();
    }

    public override void ShowPage()
    {
        base.ShowPage();
        _marching = false;
        _inputBlocker?.SetActive(false);
        BgmControl.Instance.ChangeBgm("NormalGameBgm");
        FightTipsLab?.Node.SetActive(false);
        if (startFightBtn != null)
        {
            var pulse = startFightBtn.GetComponent<Animator>();
            if (pulse != null) pulse.Speed = 0;
            startFightBtn.Node.LocalScale = Vector3.One;
        }
        RefreshTitles();
        var shopDot = mainShopBtn?.Node.Find("mesTips");
        shopDot?.SetActive(!GameLocalData.IsShopTDGotReward());
        FightNumNode?.StartLoopPoint();
        // Every cell shows its record again: figures that marched off stand on their cells, and
        // figures of a page that was hidden animate again.
        foreach (var cell in AllFloorList) cell.initFloor(cell.floorData);
        InitEnemyPoint();
        RefreshLeftBtn(GameLocalData.GetNewCardNeedGold(), mainGetCardBtn);
        RefreshLeftBtn(GameLocalData.GetNewFloorNeedGold(), mainAddFloorBlockBtn);
        GameADManager.ADInstance.CloseBanner();
    }

    private void RefreshTitles()
    {
        var passed = GameLocalData.PassLevelCount;
        if (chapterTitle != null) chapterTitle.Text = LevelRules.ChapterTitle(passed);
        if (levelTitle != null) levelTitle.Text = LevelRules.LevelTitle(passed);
        ShowCounters();
    }

    private void ShowCounters()
    {
        if (goldNumLab != null) goldNumLab.Text = GameLocalData.GoldCount.ToString(CultureInfo.InvariantCulture);
        if (badgeNumLab != null) badgeNumLab.Text = GameLocalData.BadgeCount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Redraws a price button: the price and a reminder dot when gold reaches it, else the
    /// advertisement tag. The buy-cell button of a fully open camp shows neither.
    /// </summary>
    public void RefreshLeftBtn(int need, Button? btn)
    {
        if (btn == null) return;
        var gold = GameLocalData.GoldCount;
        var affordable = CampPurchaseRules.Affordable(gold, need);
        var full = btn == mainAddFloorBlockBtn && CampFullyOpen();
        var goldFrame = btn.Node.Find("goldFrame");
        goldFrame?.SetActive(affordable && !full);
        btn.Node.Find("mesTips")?.SetActive(affordable && !full);
        var adTag = btn.Node.Find("watchADTag");
        adTag?.SetActive(!affordable && !full);
        ShowPicture(adTag?.GetComponent<Image>(), "watchADTag" + GameLocalData.Img_CN);
        if (affordable)
        {
            var lab = goldFrame?.Find("addFloorGoldLab")?.GetComponent<Label>();
            if (lab != null) lab.Text = need.ToString(CultureInfo.InvariantCulture);
        }
        if (btn == mainAddFloorBlockBtn)
            ShowPicture(btn.Image, (full ? "mainFloorFullBtn" : "mainAddFloorBtn") + GameLocalData.Img_CN);
        if (goldNumLab != null) goldNumLab.Text = gold.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Builds the 63 markers once, then shows one per enemy of the level about to be fought.</summary>
    public void InitEnemyPoint()
    {
        if (enemtPointPanel == null) return;
        var marker = enemtPointPanel.Find("enemyPoint");
        if (EnemyPointList.Count == 0 && marker != null)
        {
            marker.SetActive(false);
            foreach (var block in EnemyPreview.Blocks)
            {
                for (var i = 0; i < EnemyPreview.Columns; i++)
                {
                    for (var j = 0; j < EnemyPreview.RowsPerBlock; j++)
                    {
                        var clone = marker.Clone();
                        clone.SetParent(enemtPointPanel, worldPositionStays: false);
                        clone.LocalPosition = new Vector3(EnemyPreview.MarkerPosition(block, i, j), 0);
                        EnemyPointList.Add(clone);
                    }
                }
            }
            marker.DestroyImmediate();
        }
        foreach (var m in EnemyPointList) m.SetActive(false);
        var army = LevelRules.EnemyArmy(GameLocalData.PassLevelCount);
        if (army == null) return;
        var s = 0;
        foreach (var n in army.EnemyCountList)
        {
            for (var k = s; k < s + n && k < EnemyPointList.Count; k++) EnemyPointList[k].SetActive(true);
            s += n;
        }
    }

    public void onOpenShopBtn() => OpenOther(UIConfig.UI_SHOP);

    public void onOpenCircleBtn() => OpenOther(UIConfig.UI_Circle);

    public void onOpenMapBtn() => OpenOther(UIConfig.UI_MAP);

    private void OpenOther(string page)
    {
        if (InputLocked) return;
        SoundControl.Instance.PlaySound("ClickSound");
        UIControl.Instance?.OpenPage(page);
    }

    public void onSettleBtn()
    {
        if (InputLocked) return;
        SoundControl.Instance.PlaySound("ClickSound");
        SettlePanel?.SetActive(true);
    }

    public void onCloseSettlePanel()
    {
        SoundControl.Instance.PlaySound("ClickSound");
        SettlePanel?.SetActive(false);
    }

    public void onBgmBtn()
    {
        SoundControl.Instance.PlaySound("ClickSound");
        if (GameLocalData.GameBgmIsOpen)
        {
            ShowPicture(_bgmBtn?.Image, "bgmBtnOff");
            GameLocalData.CloseGameBgm();
            BgmControl.Instance.CloseBgm();
        }
        else
        {
            ShowPicture(_bgmBtn?.Image, "bgmBtnOn");
            GameLocalData.OpenGameBgm();
            BgmControl.Instance.ChangeBgm("NormalGameBgm");
        }
    }

    /// <summary>The click is played before the switch, so it is heard only when switching off.</summary>
    public void onSoundBtn()
    {
        SoundControl.Instance.PlaySound("ClickSound");
        if (GameLocalData.GameSoundIsOpen)
        {
            ShowPicture(_soundBtn?.Image, "soundBtnOff");
            GameLocalData.CloseGameSound();
        }
        else
        {
            ShowPicture(_soundBtn?.Image, "soundBtnOn");
            GameLocalData.OpenGameSound();
        }
    }

    /// <summary>
    /// The fight button: held back by the guide before its fight step; then the meter stops and
    /// rates the fight, the figures march off and the battle page opens 3 s later. Until then the
    /// page takes no input.
    /// </summary>
    public void onStartFightBtn()
    {
        if (InputLocked) return;
        var step = GameLocalData.NewHandGuideSteps;
        if (!CampGuideRules.FightAllowed(step)) return;
        GameLocalData.SaveTogether(() =>
        {
            if (step == NewHandStepsConfig.GUIDE_FIGHT_NUM)
            {
                GameLocalData.NewHandGuideSteps = CampGuideRules.Next(step, CampGuideHook.FightButton);
                DestroyArrow();
            }
        });
        SoundControl.Instance.PlaySound("ClickSound");
        var m = FightNumNode?.PauseLoop() ?? 1f;
        GameLocalData.SoliderAtkAddNum = m;
        DropDragClone();
        _marching = true;
        if (_inputBlocker != null)
        {
            _inputBlocker.SetActive(true);
            _inputBlocker.SetAsLastSibling();
        }
        foreach (var cell in UnlockFloorList)
        {
            foreach (var soldier in cell.soldiers)
            {
                if (!soldier.IsAlive || SoliderShowNode == null) continue;
                var world = soldier.Node.WorldPosition;
                soldier.Node.SetParent(SoliderShowNode);
                soldier.Node.WorldPosition = world;
                soldier.JustMoveX();
            }
        }
        GameTimerControl.Instance?.DelayTodo(MarchSeconds, OpenBattle);
    }

    private void OpenBattle()
    {
        var ui = UIControl.Instance;
        if (ui == null || PageObj is not { IsAlive: true }) return;
        if (!UIItemData.HasController(UIConfig.UI_BATTLE) || !ResManager.Instance.HasTemplate(UIConfig.UI_BATTLE))
        {
            if (!_noBattlePageLogged)
            {
                _noBattlePageLogged = true;
                GamePlatform.Log.Error("the battle page is not in this build; the camp comes back");
            }
            ShowPage();
            return;
        }
        ui.OpenPage(UIConfig.UI_BATTLE);
        // A battle page that failed to open leaves the camp shown: give it back to the player.
        if (PageObj.ActiveSelf) ShowPage();
    }

    private static Node Need(Node parent, string path) =>
        parent.Find(path) ?? throw new InvalidDataException($"the main page template has no node {parent.Name}/{path}");

    private static T Need<T>(Node parent, string path) where T : Component =>
        Need(parent, path).GetComponent<T>() ?? throw new InvalidDataException($"the node {parent.Name}/{path} of the main page has no {typeof(T).Name}");

    /// <summary>A component on the first descendant of that name, however deep (the card panel groups its parts).</summary>
    private static T NeedBelow<T>(Node root, string name) where T : Component =>
        Below(root, name)?.GetComponent<T>() ?? throw new InvalidDataException($"the main page template has no {typeof(T).Name} {name} under {root.Name}");

    private static Node? Below(Node root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.Name == name) return child;
            var found = Below(child, name);
            if (found != null) return found;
        }
        return null;
    }

    private static void ShowPicture(Image? image, string sprite, bool nativeSize = false)
    {
        if (image == null) return;
        var picture = ResManager.Instance.LoadSprite(sprite);
        if (picture == null) return;
        image.Sprite = picture;
        if (nativeSize) image.SetNativeSize();
    }
}
