using System.Numerics;
using MergeMarch.Engine;

namespace MergeMarch.Game;

// The new-player guide on the camp: the arrow at the draw button, the merge guide, the fight guide.
public sealed partial class UIMainPageControl
{
    public static readonly Vector2 DrawGuideOffset = new(220, 0);
    public static readonly Vector2 MergeGuideOffset = new(0, 126);
    public static readonly Vector2 FightGuideOffset = new(-125, 0);

    /// <summary>The arrow in use, cloned on first need and drawn above the page's other children.</summary>
    private GuideArrowControl GetArrow()
    {
        if (ArrowItem is { IsAlive: true }) return ArrowItem;
        var node = ResManager.Instance.LoadPrefab("GuideArrowNode");
        ArrowItem = node.GetComponent<GuideArrowControl>() ?? node.AddComponent<GuideArrowControl>();
        node.SetParent(PageObj, worldPositionStays: false);
        return ArrowItem;
    }

    private static void PlaceAt(GuideArrowControl arrow, Vector3 world, Vector2 offset) =>
        arrow.Node.WorldPosition = new Vector3(world.X + offset.X, world.Y + offset.Y, 0);

    /// <summary>First camp visit of the guide: the arrow points at the draw-card button.</summary>
    private void ShowDrawGuide()
    {
        if (mainGetCardBtn == null) return;
        if (ArrowItem is { IsAlive: true }) ArrowItem.Node.DestroyImmediate();
        ArrowItem = null;
        var arrow = GetArrow();
        PlaceAt(arrow, mainGetCardBtn.Node.WorldPosition, DrawGuideOffset);
        arrow.InitArrow(-90, "");
    }

    /// <summary>
    /// After the first confirm: the arrow slides from the first full open cell to the second. With
    /// one full cell it rests on it, with none it stays where it was; the step moves on either way.
    /// </summary>
    private void ShowMergeGuide()
    {
        GameLocalData.NewHandGuideSteps = CampGuideRules.Next(GameLocalData.NewHandGuideSteps, CampGuideHook.Confirm);
        var arrow = GetArrow();
        var full = UnlockFloorList.Where(c => c.floorData is { FloorType: FloorItemType.FLOOR_FULL }).ToList();
        arrow.InitArrow(0, GameLocalData.GetLangItem("GUIDE_MIX_SOLDIER_TIPS"));
        var (from, to) = CampGuideRules.MergePath(full.Count);
        if (from >= 0) PlaceAt(arrow, full[from].Node.WorldPosition, MergeGuideOffset);
        GuideMixSoldierAnim?.Kill();
        GuideMixSoldierAnim = null;
        if (to >= 0) GuideMixSoldierAnim = arrow.Node.MoveXTo(full[to].Node.WorldPosition.X, 1f).SetLoops(-1);
        arrow.Node.SetAsLastSibling();
    }

    /// <summary>End of any drop: during the merge guide the fight guide starts (meter, fight button prompt and pulse).</summary>
    private void OnDropGuide()
    {
        var step = GameLocalData.NewHandGuideSteps;
        var next = CampGuideRules.Next(step, CampGuideHook.Drop);
        if (next == step) return;
        GameLocalData.NewHandGuideSteps = next;
        FightTipsLab?.Node.SetActive(true);
        var pulse = startFightBtn?.GetComponent<Animator>();
        if (pulse != null) pulse.Speed = 1;
        GuideMixSoldierAnim?.Kill();
        GuideMixSoldierAnim = null;
        var arrow = GetArrow();
        if (FightNumNode != null) PlaceAt(arrow, FightNumNode.Node.WorldPosition, FightGuideOffset);
        arrow.InitArrow(90, GameLocalData.GetLangItem("GUIDE_FIGHT_NUM_TIPS"));
    }

    private void DestroyArrow()
    {
        GuideMixSoldierAnim?.Kill();
        GuideMixSoldierAnim = null;
        if (ArrowItem is { IsAlive: true }) ArrowItem.Node.DestroyImmediate();
        ArrowItem = null;
    }
}
