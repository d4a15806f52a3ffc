using System.Globalization;
using System.Numerics;
using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>
/// The last panel of a battle: the three daily tasks with their progress, each paid the first
/// time a panel sees it fulfilled on a day (<see cref="BattleRewards.PayTaskIfDue"/>), then on to
/// the next level after a win or back to the camp after a loss.
/// </summary>
public sealed class TaskPanelControl : Component
{
    public Label? chapterTitle;
    public Label? levelTitle;
    public Label? TaskTitle;
    public Label? TaskTitleTips;
    public Node? TaskNode;
    public Button? NextLvBtn;
    public Button? BackBtn;

    /// <summary>The battle page this panel belongs to.</summary>
    public UIBattlePageControl? Page;

    /// <summary>
    /// Set by the first accepted press and not reset here, so one panel instance leaves at most
    /// once, whichever button is used.
    /// </summary>
    private bool _left;

    public void InitTaskPanel(bool isWin)
    {
        Node.SetActive(true);
        var nodes = new TemplateNodes(Node, "task panel");
        chapterTitle = nodes.Need<Label>("topLine/chapterTitle");
        levelTitle = nodes.Need<Label>("topLine/levelTitle");
        // The level just fought: after a win the store already stands on the next one.
        var passed = Page?.Level ?? GameLocalData.PassLevelCount;
        chapterTitle.Text = LevelRules.ChapterTitle(passed);
        levelTitle.Text = LevelRules.LevelTitle(passed);
        TaskTitle = nodes.Need<Label>("CenterNode/TaskTitle");
        TaskTitleTips = nodes.Need<Label>("CenterNode/TaskTitleTips");
        TaskNode = nodes.Need("CenterNode/TaskNode");
        TaskTitle.Text = GameLocalData.GetLangItem("TASK_TITLE");
        TaskTitleTips.Text = GameLocalData.GetLangItem("TASK_REFRESH_TIPS");

        NextLvBtn = nodes.Need<Button>("NextLvBtn");
        Pictures.Show(NextLvBtn.Image, "NextLevelBtn" + GameLocalData.Img_CN, nativeSize: true);
        NextLvBtn.RemoveAllListeners();
        NextLvBtn.AddListener(onNextLvBtn);
        var pulse = NextLvBtn.GetComponent<Animator>();
        if (pulse != null) pulse.Speed = GameLocalData.NewHandGuideSteps == NewHandStepsConfig.GUIDE_CLOSE_TASK_BTN ? 1 : 0;
        BackBtn = nodes.Need<Button>("BackBtn");
        Pictures.Show(BackBtn.Image, "TaskBackBtn" + GameLocalData.Img_CN);
        BackBtn.RemoveAllListeners();
        BackBtn.AddListener(onBackBtn);
        NextLvBtn.Node.SetActive(isWin);
        BackBtn.Node.SetActive(!isWin);

        for (var i = 0; i < TaskNode.ChildCount; i++) ShowRow(nodes.Under(TaskNode.GetChild(i)), i);
    }

    private static void ShowRow(TemplateNodes row, int i)
    {
        var text = (int v) => v.ToString(CultureInfo.InvariantCulture);
        var title = row.Find<Label>("TaskTitle");
        if (title != null) title.Text = GameLocalData.GetLangItem("TASK_ITEM_TITLE_" + text(i));
        var need = GameLocalData.GetTaskItemNeedCount(i);
        var now = GameLocalData.GetTaskItemNowCount((TaskIndex)i);
        var done = now >= need;
        var stamp = row.Find("FinishTag");
        stamp?.SetActive(done);
        // The stamp is a worded picture: the template's is the English one.
        if (done && stamp?.GetComponent<Image>() is { } stampImage) Pictures.Show(stampImage, "TaskFinishTag" + GameLocalData.Img_CN);
        row.Find("TaskTick")?.SetActive(done);
        var gold = row.Find<Label>("RewardCountNode/GoldCountLab");
        if (gold != null) gold.Text = text(BattleRewards.TaskGold(i));
        var badges = row.Find<Label>("RewardCountNode/BadgeCountLab");
        if (badges != null) badges.Text = text(BattleRewards.TaskBadges(i));
        row.Find("RewardCountNode")?.SetActive(!done);
        var pass = row.Find<Label>("TaskBarFrame/TaskPassLab");
        if (!done)
        {
            if (pass != null) pass.Text = text(now) + "/" + text(need);
        }
        else
        {
            if (pass != null) pass.Text = GameLocalData.GetLangItem("TASK_FINISH");
            BattleRewards.PayTaskIfDue(i);
        }
        var bar = row.Find("TaskBarFrame/TaskBar");
        if (bar != null) bar.Size = new Vector2(BattleRewards.TaskBarFill(now, need), BattleRewards.TaskBarHeight);
    }

    /// <summary>Next level (the get stored it): the guide's step, then back to the camp; once.</summary>
    public void onNextLvBtn()
    {
        if (!Leaving()) return;
        SoundControl.Instance.PlaySound("ClickSound");
        UIControl.Instance?.DestroyPage(UIConfig.UI_BATTLE);
        if (GameLocalData.NewHandGuideSteps == NewHandStepsConfig.GUIDE_CLOSE_TASK_BTN)
            GameLocalData.NewHandGuideSteps = NewHandStepsConfig.GUIDE_FIGHT;
        UIControl.Instance?.OpenPage(UIConfig.UI_MAIN);
    }

    /// <summary>
    /// Leaves without touching the level count or the guide step, so the same level stays current.
    /// </summary>
    public void onBackBtn()
    {
        if (!Leaving()) return;
        SoundControl.Instance.PlaySound("ClickSound");
        UIControl.Instance?.DestroyPage(UIConfig.UI_BATTLE);
        UIControl.Instance?.OpenPage(UIConfig.UI_MAIN);
    }

    /// <summary>True for the first press only, and only while this panel's page is the open battle page.</summary>
    private bool Leaving()
    {
        if (_left || Page is not { IsLive: true } page) return false;
        // Compares the page object itself, so a panel left from an earlier battle can't close a
        // newer page under the same key.
        if (UIControl.Instance?._openViewDic.GetValueOrDefault(UIConfig.UI_BATTLE) != page) return false;
        _left = true;
        return true;
    }
}
