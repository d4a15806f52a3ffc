/*
 * Paints the chapter map from the player's progress and leads on to the main page. InitPage wires
 * the button and, while the guide step is SHOW_MAP_PANEL, starts its pulse; ShowPage repaints the
 * flags from PassLevelCount at each showing. A click ends the pulse, moves the guide on and opens
 * UI_MAIN. LoopSizeAnim ties the two ends together: the click handler touches the guide step only
 * when a pulse was started.
 */
using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>The chapter map: one flag per chapter along the road and the button into the camp,
/// which pulses on the first run.</summary>
public sealed class UIMapPageControl : PageBase
{
    public Button? ClosePanelBtn;
    public Node? FlagNode;
    public Sequence? LoopSizeAnim;

    public override void InitPage(Node page)
    {
        base.InitPage(page);
        ClosePanelBtn = page.Find("ClosePanelBtn")?.GetComponent<Button>()
            ?? throw new InvalidOperationException("the map page has no button ClosePanelBtn");
        SetNativePicture(ClosePanelBtn.Image, "EnterCityBtn" + GameLocalData.Img_CN);
        SetNativePicture(page.Find("MapTitle")?.GetComponent<Image>(), "MapTitleRibbon" + GameLocalData.Img_CN);
        ClosePanelBtn.AddListener(OnClosePanelBtn);
        if (GameLocalData.NewHandGuideSteps == NewHandStepsConfig.SHOW_MAP_PANEL)
        {
            var button = ClosePanelBtn.Node;
            // One cycle takes a second, 0.5 s up to 1.2 and 0.5 s back to 1, and repeats until the
            // click handler kills it.
            LoopSizeAnim = button.Sequence()
                .Append(button.ScaleTo(1.2f, 0.5f))
                .Append(button.ScaleTo(1f, 0.5f))
                .SetLoops(-1);
        }
    }

    public override void ShowPage()
    {
        base.ShowPage();
        FlagNode = PageObj?.Find("FlagNode") ?? throw new InvalidOperationException("the map page has no node FlagNode");
        var passed = GameLocalData.PassLevelCount;
        var count = FlagNode.ChildCount;
        // A child's position is its chapter index, passed to both MapFlags.Look and ChapterName,
        // so reordering the children relabels the flags.
        for (var i = 0; i < count; i++)
        {
            var flag = FlagNode.GetChild(i);
            var img = flag.Find("FlagImg")?.GetComponent<Image>();
            var name = flag.Find("FlagName")?.GetComponent<Label>();
            if (img == null || name == null)
            {
                GamePlatform.Log.Error($"map flag {i} ({flag.Name}) lacks its FlagImg image or FlagName label");
                continue;
            }
            switch (MapFlags.Look(i, passed, count))
            {
                case MapFlagLook.Current:
                    img.Sprite = ResManager.Instance.LoadSprite("FightCityFrame");
                    img.Node.SetActive(true);
                    break;
                case MapFlagLook.Passed:
                    // Shown even if an earlier showing hid it: a passed chapter keeps its flag.
                    img.Sprite = ResManager.Instance.LoadSprite("PassFlagFrame");
                    img.Node.SetActive(true);
                    break;
                // Hides the picture alone; the chapter's name is still written below.
                default:
                    img.Node.SetActive(false);
                    break;
            }
            name.Text = LevelRules.ChapterName(i);
            // Comes after the switch so that the size follows the sprite just set.
            img.SetNativeSize();
        }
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
