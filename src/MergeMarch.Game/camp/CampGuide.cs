using System.Numerics;
using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>
/// The new-player guide on the camp: an arrow at the draw-card button, then sliding from the first
/// full cell to the second to show a merge, then at the meter with the fight button's prompt; the
/// fight button takes it away. Each move is one step of <see cref="CampGuideRules"/>.
/// </summary>
public sealed class CampGuide
{
    public static readonly Vector2 DrawGuideOffset = new(220, 0);
    public static readonly Vector2 MergeGuideOffset = new(0, 126);
    public static readonly Vector2 FightGuideOffset = new(-125, 0);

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

    /// <summary>On the page's set-up: at the draw step the arrow points at the draw-card button.</summary>
    public void Begin()
    {
        if (GameLocalData.NewHandGuideSteps != NewHandStepsConfig.GUIDE_CLICK_GETCARD_BTN) return;
        if (Arrow is { IsAlive: true }) Arrow.Node.DestroyImmediate();
        Arrow = null;
        var arrow = GetArrow();
        PlaceAt(arrow, _drawButton.WorldPosition, DrawGuideOffset);
        arrow.InitArrow(-90, "");
    }

    /// <summary>Keeps the arrow above a panel just brought to the front.</summary>
    public void BringArrowToFront() => Arrow?.Node.SetAsLastSibling();

    /// <summary>
    /// After the first confirm: the arrow slides from the first full open cell to the second. With
    /// one full cell it rests on it, with none it stays where it was; the step moves on either way.
    /// </summary>
    public void AfterConfirm()
    {
        if (GameLocalData.NewHandGuideSteps != NewHandStepsConfig.GUIDE_CLOSE_GETCARDPANEL) return;
        GameLocalData.NewHandGuideSteps = CampGuideRules.Next(GameLocalData.NewHandGuideSteps, CampGuideHook.Confirm);
        var arrow = GetArrow();
        var full = _grid.OpenCells.Where(c => c.floorData is { FloorType: FloorItemType.FLOOR_FULL }).ToList();
        arrow.InitArrow(0, GameLocalData.GetLangItem("GUIDE_MIX_SOLDIER_TIPS"));
        var (from, to) = CampGuideRules.MergePath(full.Count);
        if (from >= 0) PlaceAt(arrow, full[from].Node.WorldPosition, MergeGuideOffset);
        StopSlide();
        if (to >= 0) MergeSlide = arrow.Node.MoveXTo(full[to].Node.WorldPosition.X, 1f).SetLoops(-1);
        arrow.Node.SetAsLastSibling();
    }

    /// <summary>End of any drop: during the merge step the fight step starts (meter, fight button prompt and pulse).</summary>
    public void AfterDrop()
    {
        var step = GameLocalData.NewHandGuideSteps;
        var next = CampGuideRules.Next(step, CampGuideHook.Drop);
        if (next == step) return;
        GameLocalData.NewHandGuideSteps = next;
        _march.ShowPrompt();
        StopSlide();
        var arrow = GetArrow();
        PlaceAt(arrow, _march.Meter.Node.WorldPosition, FightGuideOffset);
        arrow.InitArrow(90, GameLocalData.GetLangItem("GUIDE_FIGHT_NUM_TIPS"));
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
            StopSlide();
            if (Arrow is { IsAlive: true }) Arrow.Node.DestroyImmediate();
            Arrow = null;
        });
        return true;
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
