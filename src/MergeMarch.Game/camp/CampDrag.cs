using System.Numerics;
using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>
/// Moving units on the camp grid: a press on a full cell lifts a copy of the cell that follows the
/// pointer; the release drops the unit on the nearest cell (merge, top rank, swap, move or
/// nothing, as <see cref="DropRules"/> decide), stores the drop as one action and rebuilds the grid.
/// </summary>
public sealed class CampDrag
{
    /// <summary>How far the rank-up arrow rises over half a second.</summary>
    public const float RankUpRise = 150f;

    private readonly Node _page;
    private readonly Node _center;
    private readonly CampGridView _grid;
    private readonly Label _tipTemplate;
    private readonly Action _dropped;
    private readonly Vector2[] _cellPositions = new Vector2[CampGrid.CellCount];

    /// <param name="center">Where the copy and the top-rank tip go: above the grid, which lays out its own children.</param>
    /// <param name="tipTemplate">The label the top-rank tip is a copy of.</param>
    /// <param name="dropped">Runs at the end of every drop, before the grid is rebuilt.</param>
    public CampDrag(Node page, Node center, CampGridView grid, Label tipTemplate, Action dropped)
    {
        _page = page;
        _center = center;
        _grid = grid;
        _tipTemplate = tipTemplate;
        _dropped = dropped;
    }

    /// <summary>The cell the unit was lifted from.</summary>
    public FloorControl? From { get; private set; }

    /// <summary>The copy following the pointer, or null between drags.</summary>
    public FloorControl? Copy { get; private set; }

    /// <summary>Picks up the unit of a full cell: a copy of the cell follows the pointer.</summary>
    public void Press(FloorControl cell)
    {
        if (Copy != null) return;
        From = cell;
        var clone = cell.Node.Clone();
        clone.Name = "moveFloor";
        Copy = clone.GetComponent<FloorControl>();
        var image = clone.GetComponent<Image>();
        if (image != null) image.RaycastTarget = false;
        clone.SetParent(_center, worldPositionStays: false);
        var at = cell.Node.WorldPosition;
        clone.WorldPosition = new Vector3(at.X, at.Y, 0);
        var cellScale = cell.Node.LossyScale;
        var parentScale = _center.LossyScale;
        if (parentScale.X != 0 && parentScale.Y != 0)
            clone.LocalScale = new Vector3(cellScale.X / parentScale.X, cellScale.Y / parentScale.Y, 1);
    }

    /// <summary>The copy follows the pointer (canvas units are world units).</summary>
    public void Move(PointerEventData e)
    {
        if (Copy == null || !Copy.IsAlive) return;
        Copy.Node.WorldPosition = new Vector3(e.Position.X, e.Position.Y, 0);
    }

    /// <summary>Drops the unit on the nearest cell; then the grid is rebuilt.</summary>
    public void Release()
    {
        if (Copy == null) return;
        if (!Copy.IsAlive || From == null || _grid.Cells.Count == 0)
        {
            Cancel();
            return;
        }
        try
        {
            GameLocalData.SaveTogether(Drop);
        }
        catch (Exception e)
        {
            // The store took none of the drop's writes: show what it holds, and leave no copy behind.
            GamePlatform.Log.Error($"the drop could not be stored ({e.Message}); the camp shows the stored cells");
            Cancel();
            _grid.Refresh();
        }
    }

    /// <summary>Ends a drag without a drop: the copy goes.</summary>
    public void Cancel()
    {
        if (Copy != null && Copy.Node.IsAlive) Copy.Node.DestroyImmediate();
        Copy = null;
    }

    private void Drop()
    {
        var cells = _grid.Cells;
        var at = Copy!.Node.WorldPosition;
        for (var i = 0; i < cells.Count; i++)
        {
            var p = cells[i].Node.WorldPosition;
            _cellPositions[i] = new Vector2(p.X, p.Y);
        }
        var target = cells[DropRules.NearestCell(new ArraySegment<Vector2>(_cellPositions, 0, cells.Count), new Vector2(at.X, at.Y))];
        var source = Copy.floorData;
        var t = target.floorData;
        if (source?.LegData != null && t != null)
        {
            switch (DropRules.Decide(source, t, _grid.OpenCells.Contains(From!), _grid.OpenCells.Contains(target)))
            {
                case DropOutcome.Locked:
                    GameLocalData.ShowLabTips(GameLocalData.GetLangItem(CampPurchaseRules.LockedCellTip));
                    break;
                case DropOutcome.Merge:
                    t.LegData!.LeginRank++;
                    GameLocalData.SetFloorData(t);
                    target.initFloor(t);
                    source.FloorType = FloorItemType.FLOOR_EMPTY;
                    GameLocalData.SetFloorData(source);
                    From!.initFloor(source);
                    GameLocalData.SetTaskItemNowCount(TaskIndex.MIX_INDEX, 1);
                    ShowRankUpArrow(target);
                    break;
                case DropOutcome.TopRank:
                    GamePlatform.Log.Info("升至满级");
                    ShowTopRankTip(target);
                    break;
                case DropOutcome.Swap:
                case DropOutcome.Move:
                    GamePlatform.Log.Info("交换位置");
                    var (a, b) = DropRules.Exchange(source, t);
                    GameLocalData.SetFloorData(b);
                    target.initFloor(b);
                    GameLocalData.SetFloorData(a);
                    From!.initFloor(a);
                    break;
                case DropOutcome.Nothing:
                    break;
            }
        }
        Cancel();
        GamePlatform.Log.Info("销毁moveFloor");
        _dropped();
        _grid.Refresh();
    }

    /// <summary>A rank-up arrow with the new rank's label rises from the merged cell and goes.</summary>
    private void ShowRankUpArrow(FloorControl target)
    {
        var arrow = new Node("upRankArrow");
        var image = new Image { RaycastTarget = false };
        arrow.AddComponent(image);
        if (!Pictures.Show(image, "upRankArrow", nativeSize: true)) return;
        // The new rank rides on the arrow, written as everywhere else.
        var rank = new Node("RankUpLab") { Size = new Vector2(160, 44) };
        rank.AddComponent(new Label
        {
            Text = RankLabel.Text(target.floorData?.LegData?.LeginRank ?? 0),
            FontSize = 36,
            Color = Color.FromHex("#FFE066"),
            Outline = true,
            OutlineColor = Color.FromHex("#2A1A08"),
            Wrap = false,
        });
        rank.SetParent(arrow, worldPositionStays: false);
        rank.LocalPosition = new Vector3(0, image.Node.Size.Y / 2 + 24, 0);
        arrow.SetParent(_page, worldPositionStays: false);
        arrow.WorldPosition = target.Node.WorldPosition;
        // It rises 150 above the cell: the grid sits above the page's middle, where a fixed
        // height of 150 would make the arrow fall.
        arrow.LocalMoveYTo(arrow.LocalPosition.Y + RankUpRise, 0.5f).OnComplete(() => { if (arrow.IsAlive) arrow.Destroy(); });
    }

    /// <summary>"Already at top rank" on the target cell for a second.</summary>
    private void ShowTopRankTip(FloorControl target)
    {
        var tip = _tipTemplate.Node.Clone();
        tip.SetParent(_center, worldPositionStays: false);
        tip.WorldPosition = target.Node.WorldPosition;
        var label = tip.GetComponent<Label>();
        if (label != null) label.Text = GameLocalData.GetLangItem("MAX_LEVEL_TIPS");
        GameTimerControl.Instance?.DelayTodo(1f, () => { if (tip.IsAlive) tip.Destroy(); });
    }
}
