/*
 * Finds its labels once when constructed and copies values from GameLocalData into them only when
 * Show or ShowGold is called, so a later change in the data stays invisible until the next call.
 */
using System.Globalization;
using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>The camp's top bar: the chapter and level about to be fought, the gold and badge counters.</summary>
public sealed class CampTopBar
{
    public CampTopBar(TemplateNodes top)
    {
        ChapterTitle = top.Need<Label>("chapterTitle");
        LevelTitle = top.Need<Label>("levelTitle");
        GoldNumLab = top.Need<Label>("goldTitle/goldNumLab");
        BadgeNumLab = top.Need<Label>("badgeTitle/badgeNumLab");
    }

    public Label ChapterTitle { get; }
    public Label LevelTitle { get; }
    public Label GoldNumLab { get; }
    public Label BadgeNumLab { get; }

    public void Show()
    {
        // Read once, so both titles describe the same progress.
        var passed = GameLocalData.PassLevelCount;
        ChapterTitle.Text = LevelRules.ChapterTitle(passed);
        LevelTitle.Text = LevelRules.LevelTitle(passed);
        ShowGold(GameLocalData.GoldCount);
        BadgeNumLab.Text = GameLocalData.BadgeCount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Displays the amount passed in without reading or changing the stored gold; digits are
    /// ungrouped, so 12500 appears as "12500".
    /// </summary>
    public void ShowGold(int gold) => GoldNumLab.Text = gold.ToString(CultureInfo.InvariantCulture);
}
