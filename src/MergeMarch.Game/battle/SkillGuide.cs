using System.Numerics;
using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>
/// The guided fight's skill lesson: a pause where everyone freezes and the time limit stops, the
/// column shows with the skills' names and an arrow points at the second button; the first press
/// ends it with a short time limit of its own.
/// </summary>
internal sealed class SkillGuide(UIBattlePageControl page, Node guide, Node column, SkillColumn skills)
{
    /// <summary>The arrow stands this far right of the second skill button, pointing back at it.</summary>
    public const float ArrowShift = 286f;

    public void Pause()
    {
        page.PauseSoldierMove = true;
        guide.SetActive(true);
        var arrowNode = ResManager.Instance.LoadPrefab("GuideArrowNode");
        var arrow = arrowNode.GetComponent<GuideArrowControl>();
        arrowNode.SetParent(guide, worldPositionStays: false);
        var at = skills.ButtonAt(1);
        arrowNode.WorldPosition = new Vector3(at.X + ArrowShift, at.Y, 0);
        arrow?.InitArrow(-90, "");
        column.SetActive(true);
        skills.ShowNames();
        page.StopTimeLimit();
    }

    /// <summary>The press that ends the lesson: the fight goes on, for the guided time limit.</summary>
    public void End()
    {
        page.PauseSoldierMove = false;
        guide.SetActive(false);
        page.StartTimeLimit(BattleTiming.GuidedTimeLimit);
    }
}
