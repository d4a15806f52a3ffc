using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>The chapter map: one flag per chapter along the road, each naming its chapter when
/// tapped, and the button into the camp, which pulses on the first run.</summary>
public sealed class UIMapPageControl : PageBase
{
    public Button? ClosePanelBtn;
    public Node? FlagNode;
    public Sequence? LoopSizeAnim;

    private TemplateNodes _nodes;

    public override void InitPage(Node page)
    {
        base.InitPage(page);
        _nodes = new TemplateNodes(page, "map page");
        ClosePanelBtn = _nodes.Need<Button>("ClosePanelBtn");
        Pictures.Show(ClosePanelBtn.Image, "EnterCityBtn" + GameLocalData.Img_CN, nativeSize: true);
        Pictures.Show(_nodes.Find<Image>("MapTitle"), "MapTitleRibbon" + GameLocalData.Img_CN, nativeSize: true);
        ClosePanelBtn.AddListener(OnClosePanelBtn);
        var flags = _nodes.Need("FlagNode");
        for (var i = 0; i < flags.ChildCount; i++)
        {
            var chapter = i;
            flags.GetChild(i).GetComponent<Button>()?.AddListener(() => OnFlag(chapter));
        }
        if (GameLocalData.NewHandGuideSteps == NewHandStepsConfig.SHOW_MAP_PANEL)
        {
            var button = ClosePanelBtn.Node;
            LoopSizeAnim = button.Sequence()
                .Append(button.ScaleTo(1.2f, 0.5f))
                .Append(button.ScaleTo(1f, 0.5f))
                .SetLoops(-1);
        }
    }

    public override void ShowPage()
    {
        base.ShowPage();
        FlagNode = _nodes.Need("FlagNode");
        var passed = GameLocalData.PassLevelCount;
        var count = FlagNode.ChildCount;
        for (var i = 0; i < count; i++)
        {
            var flag = _nodes.Under(FlagNode.GetChild(i));
            var img = flag.Find<Image>("FlagImg");
            var name = flag.Find<Label>("FlagName");
            if (img == null || name == null) continue;
            name.Text = LevelRules.ChapterName(i);
            var look = MapFlags.Look(i, passed, count);
            // A passed flag shows even if an earlier showing hid it: a passed chapter keeps its flag.
            img.Node.SetActive(look != MapFlagLook.ToCome);
            if (look != MapFlagLook.ToCome)
                Pictures.Show(img, look == MapFlagLook.Current ? "FightCityFrame" : "PassFlagFrame", nativeSize: true);
        }
    }

    /// <summary>A tap on a chapter's flag names the chapter and says whether it is won, being fought or still to come.</summary>
    private void OnFlag(int chapter)
    {
        var count = FlagNode?.ChildCount ?? 0;
        var look = MapFlags.Look(chapter, GameLocalData.PassLevelCount, count);
        SoundControl.Instance.PlaySound("ClickSound");
        GameLocalData.ShowLabTips(LevelRules.ChapterTitle(chapter * LevelRules.LevelsPerChapter) + GameLocalData.GetLangItem(MapFlags.PinTipKey(look)));
    }

    private void OnClosePanelBtn()
    {
        if (LoopSizeAnim != null)
        {
            LoopSizeAnim.Kill();
            LoopSizeAnim = null;
            // While this step stands the start page opens the map; a step already past it is left
            // alone.
            if (GameLocalData.NewHandGuideSteps == NewHandStepsConfig.SHOW_MAP_PANEL)
                GameLocalData.NewHandGuideSteps = NewHandStepsConfig.GUIDE_CLICK_GETCARD_BTN;
        }
        SoundControl.Instance.PlaySound("ClickSound");
        UIControl.Instance?.OpenPage(UIConfig.UI_MAIN);
    }
}
