using System.Globalization;
using System.Numerics;
using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>
/// The panel that ends every battle: the win or lose face, the strip of multipliers that spins,
/// stops and multiplies the fight's gold, and the two gets (plain, or five times after an ad).
/// The strip's motion and multiplier are <see cref="RewardStrip"/>'s; this panel moves the nodes.
/// </summary>
public sealed class FinalPanelControl : Component
{
    public Label? chapterTitle;
    public Label? levelTitle;
    public Label? GoldRewardTips;
    public Node? goldTitle;
    public Label? goldNumLab;
    public Node? ArrowObj;
    public Node? LoopFrameImgBg;
    public Node? NumFrame0;
    public Node? NumFrame1;
    public Button? NormalGetBtn;
    public Button? FiveGetBtn;
    public float LoopSoundPlayTimer;
    public readonly float LoopSoundPlayTimeSpace = 0.1f;
    public bool IsGameWin;
    private int _numIndex;

    /// <summary>The battle page this panel belongs to (never a later one).</summary>
    public UIBattlePageControl? Page;

    private RewardStrip _strip = new();
    private bool _resultOpened;
    private bool _getsShown;
    private bool _paid;
    private Image? _loopGlass;
    private Label? _paidLab;

    public int NumIndex { get => _numIndex; set => _numIndex = value; }

    /// <summary>The strip's motion (tests and the bench may set where it stands).</summary>
    public RewardStrip Strip => _strip;

    public bool IsLooping => _strip.IsLooping;
    public float LoopSpeed => _strip.LoopSpeed;
    public float ReduceSpeed => _strip.ReduceSpeed;

    /// <summary>True once the strip has done its work and the gets are on show.</summary>
    public bool GetsShown => _getsShown;

    protected override void OnCloned()
    {
        _strip = new RewardStrip();
        // The delegates are bound to the panel that made them; a copy that kept them would open
        // the other panel's face. Null makes InitPanel or the open methods create new ones.
        _showWin = _showLose = null;
    }

    public void InitPanel()
    {
        var nodes = new TemplateNodes(Node, "reward panel");
        goldTitle = nodes.Need("topLine/goldTitle");
        goldNumLab = nodes.Need<Label>("topLine/goldTitle/goldNumLab");
        LoopFrameImgBg = nodes.Need("LoopFrame/LoopFrameImgBg");
        chapterTitle = nodes.Need<Label>("topLine/chapterTitle");
        levelTitle = nodes.Need<Label>("topLine/levelTitle");
        GoldRewardTips = nodes.Need<Label>("topLine/GoldRewardTips");
        GoldRewardTips.Text = GameLocalData.LangDic.TryGetValue("GOLD_REWARD_TIPS", out var tips) ? tips : "";
        var passed = GameLocalData.PassLevelCount;
        chapterTitle.Text = LevelRules.ChapterTitle(passed);
        levelTitle.Text = LevelRules.LevelTitle(passed);
        ArrowObj = nodes.Need("LoopFrame/Arrow");
        NumFrame0 = nodes.Need("LoopFrame/LoopFrameImgBg/NumFrame0");
        NumFrame1 = nodes.Need("LoopFrame/LoopFrameImgBg/NumFrame1");
        foreach (var copy in new[] { NumFrame0, NumFrame1 })
        {
            for (var i = 0; i < copy.ChildCount && i < RewardStrip.AddNumLs.Count; i++)
            {
                var label = copy.GetChild(i).GetComponent<Label>();
                if (label != null) label.Text = "x" + RewardStrip.AddNumLs[i].ToString(CultureInfo.InvariantCulture);
            }
        }
        NormalGetBtn = nodes.Need<Button>("NormalGetBtn");
        Pictures.Show(NormalGetBtn.Image, "FinalGetBtn" + GameLocalData.Img_CN, nativeSize: true);
        NormalGetBtn.AddListener(onNormalGetBtn);
        FiveGetBtn = nodes.Need<Button>("FiveGetBtn");
        FiveGetBtn.AddListener(onFiveGetBtn);
        Pictures.Show(FiveGetBtn.Image, "FinalADGetBtn" + GameLocalData.Img_CN, nativeSize: true);
        _loopGlass = nodes.Find<Image>("LoopFrame/LoopGlass");
        _paidLab = nodes.Need<Label>("topLine/PaidLab");
        _paidLab.Node.SetActive(false);
        _winFace = FindFace(nodes, "WinPanel", "WinLoopFrame", "WinLoopGlass");
        _loseFace = FindFace(nodes, "LosePanel", "LoseLoopFrame", "LoseLoopGlass");
        _showWin = ShowWinFace;
        _showLose = ShowLoseFace;
    }

    public void OpenWinPanel()
    {
        if (Page == null || _resultOpened) return;
        _resultOpened = true;
        SoundControl.Instance.PlaySound("ShowCardAndShowCircleAndWinSound");
        // The win task and the level are stored with the get (RecordGet), so a quit before it pays and counts nothing twice.
        IsGameWin = true;
        Page.IsGameFinish = true;
        Page.Later(1f, _showWin ??= ShowWinFace); // made with the panel
        HideGets();
    }

    /// <summary>
    /// Ends the battle as lost, or first offers recovery. Unless justOpenLose is true, a false
    /// IsShowRecoverPanel opens the recover panel and returns with _resultOpened still false, so a
    /// later call can still show the loss.
    /// </summary>
    public void OpenLosePanel(bool justOpenLose)
    {
        if (Page == null || _resultOpened) return;
        if (!Page.IsShowRecoverPanel() && !justOpenLose)
        {
            Page.ShowRecoverPanel();
            return;
        }
        _resultOpened = true;
        HideGets();
        Page.IsGameFinish = true;
        Page.Later(1f, _showLose ??= ShowLoseFace); // made with the panel
    }

    private void HideGets()
    {
        NormalGetBtn?.Node.SetActive(false);
        FiveGetBtn?.Node.SetActive(false);
        var pulse = NormalGetBtn?.GetComponent<Animator>();
        // The button's animation runs only at the guide step that points at it; at any other step
        // speed 0 holds it still.
        if (pulse != null) pulse.Speed = GameLocalData.NewHandGuideSteps == NewHandStepsConfig.GUIDE_CLOSE_FINAL_BTN ? 1 : 0;
    }

    private void ShowWinFace() => ShowFace(_winFace, _loseFace);

    private void ShowLoseFace()
    {
        SoundControl.Instance.PlaySound("FailSound");
        ShowFace(_loseFace, _winFace);
    }

    /// <summary>A result's face: its panel, its picture and the strip window's frame and glass, looked up once with the panel.</summary>
    private readonly record struct Face(Node? Panel, Sprite? Picture, Sprite? Frame, Sprite? Glass);

    private Face _winFace;
    private Face _loseFace;
    // Made with the panel: the result shows a second after the deciding check, in the fight's frames.
    private Action? _showWin;
    private Action? _showLose;

    private static Face FindFace(TemplateNodes nodes, string panel, string frame, string glass)
    {
        var pictures = ResManager.Instance;
        return new Face(nodes.Find(panel), pictures.LoadSprite(panel + GameLocalData.Img_CN), pictures.LoadSprite(frame), pictures.LoadSprite(glass));
    }

    private void ShowFace(Face show, Face hide)
    {
        if (show.Panel != null) Pictures.Show(show.Panel.GetComponent<Image>(), show.Picture);
        Node.SetActive(true);
        show.Panel?.SetActive(true);
        hide.Panel?.SetActive(false);
        Pictures.Show(LoopFrameImgBg?.GetComponent<Image>(), show.Frame);
        if (_loopGlass != null) Pictures.Show(_loopGlass, show.Glass);
        StartLoop();
    }

    public void StartLoop()
    {
        if (_strip.IsLooping) return;
        if (NumFrame0 != null) _strip.Frame0Y = NumFrame0.LocalPosition.Y;
        if (NumFrame1 != null) _strip.Frame1Y = NumFrame1.LocalPosition.Y;
        _strip.Start(GamePlatform.Random);
        LoopSoundPlayTimer = LoopSoundPlayTimeSpace;
        if (goldNumLab != null && Page != null) goldNumLab.Text = FightTexts.Gold(Page.GotGold);
    }

    protected override void Update(float dt)
    {
        if (!_strip.IsLooping || NumFrame0 == null || NumFrame1 == null) return;
        LoopSoundPlayTimer += dt;
        if (LoopSoundPlayTimer >= LoopSoundPlayTimeSpace)
        {
            LoopSoundPlayTimer = 0;
            SoundControl.Instance.PlayNoLimitSound("LoopNumAndLoopCircle");
        }
        var stopped = _strip.Frame();
        NumFrame0.LocalPosition = new Vector3(0, Shown(_strip.Frame0Y), 0);
        NumFrame1.LocalPosition = new Vector3(0, Shown(_strip.Frame1Y), 0);
        LightUnderArrow();
        if (stopped) ShowNum(_strip.StoppedCopy == 0 ? NumFrame0 : NumFrame1);
    }

    /// <summary>Scale of the label under the arrow while the strip slows: the player sees where it is heading.</summary>
    public const float LitScale = 1.35f;

    private static readonly Color LitColor = new(1f, 1f, 1f);
    private Node? _lit;
    private Color _unlitColor;

    /// <summary>The strip's label now lit under the arrow (null before the strip runs).</summary>
    public Node? Highlighted => _lit;

    /// <summary>Lights the label nearest the arrow's height and puts the last one back.</summary>
    private void LightUnderArrow()
    {
        if (ArrowObj == null || NumFrame0 == null || NumFrame1 == null) return;
        var y = ArrowObj.WorldPosition.Y;
        Node? nearest = null;
        var best = float.MaxValue;
        foreach (var copy in (ReadOnlySpan<Node>)[NumFrame0, NumFrame1])
        {
            for (var i = 0; i < copy.ChildCount; i++)
            {
                var label = copy.GetChild(i);
                var d = Math.Abs(label.WorldPosition.Y - y);
                if (d < best)
                {
                    best = d;
                    nearest = label;
                }
            }
        }
        if (nearest == _lit) return;
        if (_lit?.GetComponent<Label>() is { } old)
        {
            old.Color = _unlitColor;
            _lit.LocalScale = Vector3.One;
        }
        _lit = nearest;
        if (_lit?.GetComponent<Label>() is not { } now) return;
        _unlitColor = now.Color;
        now.Color = LitColor;
        _lit.LocalScale = new Vector3(LitScale, LitScale, 1);
    }

    /// <summary>Where a copy is drawn: a wrapped copy jumps only once none of its labels is in the window.</summary>
    private float Shown(float copyY)
    {
        // Half heights are passed on: a window 200 high with labels 60 high gives 100 and 30. The
        // first label stands for all of them, and a missing node counts as 0.
        var labelHalf = NumFrame0 is { ChildCount: > 0 } copy ? copy.GetChild(0).Size.Y / 2 : 0;
        return RewardStrip.ShownY(copyY, (LoopFrameImgBg?.Size.Y ?? 0) / 2, labelHalf);
    }

    /// <summary>The label nearest the window's centre is the multiplier: the strip aligns it with the arrow, and it flies to the gold.</summary>
    private void ShowNum(Node copy)
    {
        if (LoopFrameImgBg == null || ArrowObj == null || NumFrame0 == null || NumFrame1 == null) return;
        var centre = Flat(LoopFrameImgBg.WorldPosition);
        Span<float> distances = stackalloc float[copy.ChildCount];
        for (var i = 0; i < distances.Length; i++) distances[i] = Vector2.Distance(Flat(copy.GetChild(i).WorldPosition), centre);
        var index = RewardStrip.NearestIndex(distances);
        if (index < 0) return;
        NumIndex = index;
        var target = copy.GetChild(index);
        // Both copies move by the same offset, which keeps their spacing. With the arrow at Y 100
        // and the label at 88, each rises by 12 and the label ends level with the arrow.
        var offset = ArrowObj.WorldPosition.Y - target.WorldPosition.Y;
        NumFrame1.MoveYTo(NumFrame1.WorldPosition.Y + offset, 0.5f);
        // Only one of the two equal moves carries the completion, so the multiplier flies, and
        // multiplies the gold, once.
        NumFrame0.MoveYTo(NumFrame0.WorldPosition.Y + offset, 0.5f).OnComplete(() => FlyMultiplier(target, index));
    }

    /// <summary>
    /// Sends a copy of the label to the gold title and multiplies the gold on arrival. From the
    /// strip's stop to the buttons takes about 3 seconds: 0.5 to align, 1.5 to fly, 0.5 to swell
    /// and 0.5 to shrink.
    /// </summary>
    private void FlyMultiplier(Node target, int index)
    {
        if (goldTitle == null || Page is not { IsLive: true } page) return;
        var flying = target.Clone();
        flying.SetParent(Node, worldPositionStays: false);
        // SetParent keeps the local position, which would put the copy elsewhere under the new
        // parent, so the world position is set again afterwards.
        flying.WorldPosition = target.WorldPosition;
        flying.MoveTo(goldTitle.WorldPosition, 1.5f).OnComplete(() =>
        {
            flying.Destroy();
            goldTitle.ScaleTo(2f, 0.5f).OnComplete(() =>
            {
                SoundControl.Instance.PlaySound("DoubleGoldSound");
                // The page's own total changes here, before ShowGets runs, so both buttons pay the
                // multiplied amount.
                page.GotGold = RewardStrip.Multiplied(page.GotGold, index);
                if (goldNumLab != null) goldNumLab.Text = page.GotGold.ToString(CultureInfo.InvariantCulture);
                goldTitle.ScaleTo(1f, 0.5f).OnComplete(ShowGets);
            });
        });
    }

    private void ShowGets()
    {
        _getsShown = true;
        NormalGetBtn?.Node.SetActive(true);
        // Five times nothing is nothing: an ad for it would be a cheat on the player.
        var five = Page is { GotGold: > 0 };
        FiveGetBtn?.Node.SetActive(five);
        if (NormalGetBtn != null)
        {
            _normalGetX ??= NormalGetBtn.Node.LocalPosition.X;
            var at = NormalGetBtn.Node.LocalPosition;
            NormalGetBtn.Node.LocalPosition = new Vector3(five ? _normalGetX.Value : 0, at.Y, at.Z);
        }
    }

    private float? _normalGetX;

    /// <summary>Plain get: the fight's gold (and its gold-task count) in one write; once.</summary>
    public void onNormalGetBtn()
    {
        if (Page is not { IsLive: true } page) return;
        SoundControl.Instance.PlaySound("ClickSound");
        if (_strip.IsLooping || !_getsShown || _paid) return;
        _paid = true;
        GameLocalData.SaveTogether(() =>
        {
            if (GameLocalData.NewHandGuideSteps == NewHandStepsConfig.GUIDE_CLOSE_FINAL_BTN)
                GameLocalData.NewHandGuideSteps = NewHandStepsConfig.GUIDE_CLOSE_TASK_BTN;
            RecordGet(page, page.GotGold);
        });
        Leave(page);
    }

    /// <summary>
    /// The get's writes, inside the caller's one store transaction: the gold, and after a win the
    /// win task and the next level, so a quit on the task panel can neither pay nor count this win again.
    /// </summary>
    private void RecordGet(UIBattlePageControl page, int gold)
    {
        GameLocalData.GoldCount += gold;
        if (!IsGameWin) return;
        GameLocalData.SetTaskItemNowCount(TaskIndex.WIN_INDEX, 1);
        GameLocalData.PassLevelCount = page.Level + 1;
    }

    /// <summary>How long the five-times get shows what it paid before the task panel comes.</summary>
    public const float PaidShowSeconds = 1.2f;

    /// <summary>Five times the gold after a completed ad; a skipped ad leaves the panel as it was.</summary>
    public void onFiveGetBtn()
    {
        if (Page is not { IsLive: true } page) return;
        SoundControl.Instance.PlaySound("ClickSound");
        if (!_getsShown || _paid) return;
        GameADManager.ADInstance.ShowRewardAD(() =>
        {
            if (_paid || !page.IsLive) return;
            _paid = true;
            SoundControl.Instance.PlaySound("DoubleGoldSound");
            var paid = page.GotGold * RewardStrip.FiveTimes;
            GameLocalData.SaveTogether(() => RecordGet(page, paid));
            ShowPaid(page, paid);
        });
    }

    /// <summary>The five-times get's "+gold" over the pill, which shows the new total, for a moment; then the task panel.</summary>
    private void ShowPaid(UIBattlePageControl page, int paid)
    {
        NormalGetBtn?.Node.SetActive(false);
        FiveGetBtn?.Node.SetActive(false);
        page.GotGold = paid;
        if (goldNumLab != null) goldNumLab.Text = FightTexts.Gold(paid);
        if (_paidLab != null)
        {
            _paidLab.Text = "+" + paid.ToString(CultureInfo.InvariantCulture);
            _paidLab.Node.SetActive(true);
        }
        goldTitle?.ScaleTo(1.3f, PaidShowSeconds / 4).OnComplete(() => goldTitle?.ScaleTo(1f, PaidShowSeconds / 4));
        if (page.Later(PaidShowSeconds, () => Leave(page)) == 0) Leave(page);
    }

    /// <summary>The five-times get's "+gold" text (shown once, after the ad).</summary>
    public string? PaidText => _paidLab is { } lab && lab.Node.ActiveSelf ? lab.Text : null;

    private void Leave(UIBattlePageControl page)
    {
        Node.SetActive(false);
        // IsGameWin is set only by OpenWinPanel, so after a loss the task panel receives false.
        page.TaskPanel?.InitTaskPanel(IsGameWin);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
