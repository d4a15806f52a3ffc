using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>
/// The lucky wheel: one free spin a day, then four for ads. The arrow turns over six prize
/// sectors; where it stops is paid and shown in the prize pop-up (<see cref="WheelPrizePanel"/>).
/// While a spin or its reveal runs the page cannot be left, so a spin once started is always paid.
/// </summary>
public sealed class UICirclePageControl : PageBase
{
    public Node? RewardNode;
    public Button? GetRewardBtn;
    public CircleArrowControl? CircleArrow;
    public Button? CloseViewBtn;
    public Label? RewardCountLab;
    public int StartRotateNum;
    public List<RewardRotateRange> RangeList = [];
    public List<string> imgNameList = [];
    public bool IsLooping;

    /// <summary>Seconds of each half of the count label's and the won sector's pulse.</summary>
    public const float PulseHalfSeconds = 1f;

    private Sequence? _labelPulse;

    private WheelPrizePanel? _prize;

    /// <summary>The day the running spin started on.</summary>
    private string? _spinDay;

    public Node? RewardPanel => _prize?.Panel;
    public Image? ConTitle => _prize?.ConTitle;
    public Image? CloseTips => _prize?.CloseTips;
    public Image? RewardImg => _prize?.Picture;
    public Label? RewardMes => _prize?.Message;
    public Button? ClosePanelBtn => _prize?.CloseButton;

    /// <summary>The sector the last spin stopped in, or -1 before any spin of this visit.</summary>
    public int LastSector { get; private set; } = -1;

    public override void InitPage(Node page)
    {
        base.InitPage(page);
        var nodes = new TemplateNodes(page, "wheel page");
        RewardNode = nodes.Need("RewardNode");
        _prize = new WheelPrizePanel(nodes);
        if (nodes.Find<Image>("CircleTitle") is { } title) Pictures.Show(title, "CircleTitle" + GameLocalData.Img_CN, nativeSize: true);

        GetRewardBtn = nodes.Need<Button>("GetRewardBtn");
        GetRewardBtn.AddListener(onGetRewardBtn);
        CircleArrow = nodes.Need<CircleArrowControl>("CircleArrow");

        _prize.CloseButton.AddListener(onClosePanelBtn);
        CloseViewBtn = nodes.Need<Button>("CloseViewBtn");
        CloseViewBtn.AddListener(onCloseViewBtn);

        RewardCountLab = nodes.Need<Label>("RewardCountLab");
        ShowCount(GameLocalData.GetRewardCount);

        imgNameList = [];
        for (var i = 0; i < WheelRules.SectorCount; i++) imgNameList.Add(WheelSpinRules.SectorPicture(i));
        if (RewardNode.ChildCount != WheelRules.SectorCount)
            GamePlatform.Log.Error($"the wheel's RewardNode has {RewardNode.ChildCount} sector pictures, not {WheelRules.SectorCount}");
        for (var i = 0; i < Math.Min(RewardNode.ChildCount, imgNameList.Count); i++)
            Pictures.Show(RewardNode.GetChild(i).GetComponent<Image>(), imgNameList[i]);

        RangeList = [.. WheelSpinRules.Ranges()];
        StartRotateNum = RangeList[^1].max;
        // 390 is 30 degrees: the border between sectors 5 and 0.
        CircleArrow.Node.LocalRotation = StartRotateNum % 360;
    }

    /// <summary>The count label and the spin button's face for <paramref name="spinsTaken"/> spins today.</summary>
    private void ShowCount(int spinsTaken)
    {
        if (RewardCountLab != null) RewardCountLab.Text = WheelSpinRules.CountLabel(spinsTaken);
        Pictures.Show(GetRewardBtn?.Image, WheelSpinRules.ButtonFace(spinsTaken) + GameLocalData.Img_CN, nativeSize: true);
    }

    public void onGetRewardBtn()
    {
        SoundControl.Instance.PlaySound("ClickSound");
        switch (WheelSpinRules.Press(GameLocalData.GetRewardCount, IsLooping))
        {
            case SpinAnswer.Pulse:
                PulseCount();
                break;
            case SpinAnswer.Free:
                Spin();
                break;
            default:
                GameADManager.ADInstance.ShowRewardAD(Spin);
                break;
        }
    }

    private void PulseCount()
    {
        if (RewardCountLab == null) return;
        var node = RewardCountLab.Node;
        _labelPulse?.Complete(withCallbacks: false);
        _labelPulse = node.Sequence()
            .Append(node.ScaleTo(1.5f, PulseHalfSeconds))
            .Append(node.ScaleTo(1f, PulseHalfSeconds));
    }

    /// <summary>
    /// Starts a spin. The day's count is stored with the prize when the arrow stops (one write of
    /// the whole spin), under the day the spin started: a spin over midnight must not use up the
    /// next day's free spin. Until then the label already shows the spin as taken.
    /// </summary>
    private void Spin()
    {
        // An ad that completes after the page was left, or while a spin runs, starts nothing.
        if (PageObj is not { IsAlive: true } || CircleArrow == null || IsLooping) return;
        if (WheelSpinRules.Press(GameLocalData.GetRewardCount, false) == SpinAnswer.Pulse) return;
        IsLooping = true;
        _spinDay = GameLocalData.TodayStr;
        ShowCount(GameLocalData.GetRewardCount + 1);
        CircleArrow.StartLoopArrow(SpinEnd);
    }

    private void SpinEnd()
    {
        if (CircleArrow == null || RewardNode == null) return;
        var sector = WheelRules.SectorAt(CircleArrow.Node.LocalRotation);
        LastSector = sector;
        GameLocalData.SaveTogether(() =>
        {
            var day = _spinDay ?? GameLocalData.TodayStr;
            GameLocalData.SetRewardCountOn(day, GameLocalData.GetRewardCountOn(day) + 1);
            WheelSpinRules.Pay(sector);
        });
        // After midnight the new day's free spin shows again.
        ShowCount(GameLocalData.GetRewardCount);
        Reveal(sector);
    }

    private void Reveal(int index)
    {
        var node = RewardNode!.GetChild(index);
        node.Sequence()
            .Append(node.ScaleTo(1.5f, PulseHalfSeconds))
            .Append(node.ScaleTo(1f, PulseHalfSeconds))
            .AppendCallback(() => ShowPrize(index));
    }

    private void ShowPrize(int index)
    {
        IsLooping = false;
        SoundControl.Instance.PlaySound("ShowCardAndShowCircleAndWinSound");
        _prize?.Show(index, imgNameList[index]);
    }

    public void onClosePanelBtn()
    {
        SoundControl.Instance.PlaySound("ClickSound");
        _prize?.Close();
    }

    /// <summary>Leaves the wheel; during a spin or its reveal only the click is heard, so no spin is lost.</summary>
    public void onCloseViewBtn()
    {
        SoundControl.Instance.PlaySound("ClickSound");
        if (IsLooping) return;
        var ui = UIControl.Instance;
        if (ui == null) return;
        ui.DestroyPage(UIConfig.UI_Circle);
        ui.OpenPage(UIConfig.UI_MAIN);
    }
}
