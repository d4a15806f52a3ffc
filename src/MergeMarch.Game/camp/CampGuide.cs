using System.Numerics;
using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>
/// The new-player guide on the camp: one arrow, moved from step to step: at the draw-card button,
/// at the card panel's confirm, sliding from the first full cell to the second to show a merge,
/// then at the meter with the fight button's prompt; the fight button takes it away. Each move is
/// one step of <see cref="CampGuideRules"/>, and every showing of the camp shows its step's arrow.
/// </summary>
public sealed class CampGuide
{
    public static readonly Vector2 DrawGuideOffset = new(220, 0);
    public static readonly Vector2 MergeGuideOffset = new(0, 126);
    public static readonly Vector2 FightGuideOffset = new(-125, 0);

    /// <summary>Right of the card panel's confirm, pointing left at it.</summary>
    public static readonly Vector2 CollectGuideOffset = new(250, 0);

    private readonly Node _page;
    private readonly Node _drawButton;
    private readonly CampGridView _grid;
    private readonly CampMarch _march;

    public CampGuide(Node page, Node drawButton, CampGridView grid, CampMarch march)
    {
        _page = page;
        _drawButton = drawButton;
        _grid = grid;
        _march = march;
    }

    /// <summary>The arrow on show, or null.</summary>
    public GuideArrowControl? Arrow { get; private set; }

    /// <summary>The arrow's slide between the two cells of the merge step, or null.</summary>
    public Tween? MergeSlide { get; private set; }

    /// <summary>
    /// On the page's set-up, that is after a restart: a first card drawn but not collected was
    /// never stored, so the guide goes back to its draw step (see <see cref="CampGuideRules.Resume"/>).
    /// </summary>
    public void Begin()
    {
        var step = GameLocalData.NewHandGuideSteps;
        var resumed = CampGuideRules.Resume(step);
        if (resumed != step) GameLocalData.NewHandGuideSteps = resumed;
    }

    /// <summary>
    /// Each showing of the camp, the first included: the arrow, tip and prompt of the step the
    /// guide is at, so a camp opened again (after a restart too) always shows the way on.
    /// </summary>
    public void Show()
    {
        var step = GameLocalData.NewHandGuideSteps;
        if (step == NewHandStepsConfig.GUIDE_CLICK_GETCARD_BTN) PointAtDraw("");
        else if (step == NewHandStepsConfig.GUIDE_MIX_SOLDIER) ShowMerge();
        else if (step == NewHandStepsConfig.GUIDE_FIGHT_NUM) ShowFight();
        // The card panel's own steps keep the arrow where its reveal puts it.
        else if (step != NewHandStepsConfig.SHOW_GETCARD_PANEL && step != NewHandStepsConfig.GUIDE_CLOSE_GETCARDPANEL) RemoveArrow();
    }

    /// <summary>The guide's first card revealed: the arrow comes above the panel's dim and points at its confirm.</summary>
    public void PointAtCollect(Node confirm)
    {
        var arrow = GetArrow();
        StopSlide();
        PlaceAt(arrow, confirm.WorldPosition, CollectGuideOffset);
        arrow.InitArrow(-90, "");
        arrow.Node.SetAsLastSibling();
    }

    /// <summary>After the first confirm: the merge step starts.</summary>
    public void AfterConfirm()
    {
        if (GameLocalData.NewHandGuideSteps != NewHandStepsConfig.GUIDE_CLOSE_GETCARDPANEL) return;
        GameLocalData.NewHandGuideSteps = CampGuideRules.Next(GameLocalData.NewHandGuideSteps, CampGuideHook.Confirm);
        ShowMerge();
    }

    /// <summary>End of any drop: during the merge step the fight step starts.</summary>
    public void AfterDrop()
    {
        var step = GameLocalData.NewHandGuideSteps;
        var next = CampGuideRules.Next(step, CampGuideHook.Drop);
        if (next == step) return;
        GameLocalData.NewHandGuideSteps = next;
        ShowFight();
    }

    /// <summary>
    /// The fight button asks the guide: before the guide's fight step it holds the fight back
    /// (false); at that step the step moves on and the arrow goes.
    /// </summary>
    public bool LetFight()
    {
        var step = GameLocalData.NewHandGuideSteps;
        if (!CampGuideRules.FightAllowed(step)) return false;
        GameLocalData.SaveTogether(() =>
        {
            if (step != NewHandStepsConfig.GUIDE_FIGHT_NUM) return;
            GameLocalData.NewHandGuideSteps = CampGuideRules.Next(step, CampGuideHook.FightButton);
            RemoveArrow();
        });
        return true;
    }

    /// <summary>The arrow at the draw-card button, with <paramref name="tips"/>.</summary>
    private void PointAtDraw(string tips)
    {
        var arrow = GetArrow();
        StopSlide();
        PlaceAt(arrow, _drawButton.WorldPosition, DrawGuideOffset);
        arrow.InitArrow(-90, tips);
    }

    /// <summary>
    /// The merge step: the arrow slides from the first full open cell to the second. With one full
    /// cell it rests on it; with none it points at the draw-card button, where a unit comes from.
    /// </summary>
    private void ShowMerge()
    {
        var tips = GameLocalData.GetLangItem("GUIDE_MIX_SOLDIER_TIPS");
        // Cells made at the page's set-up take their places at the next layout; the arrow needs them now.
        _grid.FloorNode.ApplyLayout();
        var full = _grid.OpenCells.Where(c => c.floorData is { FloorType: FloorItemType.FLOOR_FULL }).ToList();
        var (from, to) = CampGuideRules.MergePath(full.Count);
        if (from < 0)
        {
            PointAtDraw(tips);
            return;
        }
        var arrow = GetArrow();
        arrow.InitArrow(0, tips);
        PlaceAt(arrow, full[from].Node.WorldPosition, MergeGuideOffset);
        StopSlide();
        if (to >= 0) MergeSlide = arrow.Node.MoveXTo(full[to].Node.WorldPosition.X, 1f).SetLoops(-1);
        arrow.Node.SetAsLastSibling();
    }

    /// <summary>The fight step: the fight button's prompt and pulse, the meter's tip, the arrow at the meter.</summary>
    private void ShowFight()
    {
        _march.ShowPrompt();
        StopSlide();
        var arrow = GetArrow();
        PlaceAt(arrow, _march.Meter.Node.WorldPosition, FightGuideOffset);
        arrow.InitArrow(90, GameLocalData.GetLangItem("GUIDE_FIGHT_NUM_TIPS"));
    }

    private void RemoveArrow()
    {
        StopSlide();
        if (Arrow is { IsAlive: true }) Arrow.Node.DestroyImmediate();
        Arrow = null;
    }

    /// <summary>The arrow in use, cloned on first need and drawn above the page's other children.</summary>
    private GuideArrowControl GetArrow()
    {
        if (Arrow is { IsAlive: true }) return Arrow;
        var node = ResManager.Instance.LoadPrefab("GuideArrowNode");
        Arrow = node.GetComponent<GuideArrowControl>() ?? node.AddComponent<GuideArrowControl>();
        node.SetParent(_page, worldPositionStays: false);
        return Arrow;
    }

    private void StopSlide()
    {
        MergeSlide?.Kill();
        MergeSlide = null;
    }

    private static void PlaceAt(GuideArrowControl arrow, Vector3 world, Vector2 offset) =>
        arrow.Node.WorldPosition = new Vector3(world.X + offset.X, world.Y + offset.Y, 0);
}
