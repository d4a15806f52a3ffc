using System.Numerics;
using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>One camp cell: shows its record as a formation of figures and hands presses, drags and releases to the main page.</summary>
public sealed class FloorControl : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>The record this cell shows, shared by reference.</summary>
    public FloorItemData? floorData;

    /// <summary>The figures standing on the cell.</summary>
    public List<SoldierControl> soldiers = [];

    private UIMainPageControl? _main;
    private Label? _rankBadge;
    private bool _badgeLooked;

    /// <summary>Shows a record: old figures go, a full cell gets the formation of its unit and its rank badge.</summary>
    public void initFloor(FloorItemData? fd)
    {
        floorData = fd;
        for (var i = soldiers.Count - 1; i >= 0; i--)
        {
            var s = soldiers[i];
            if (s != null && s.IsAlive) s.DestroySolider();
        }
        soldiers = [];
        var badge = RankBadge;
        if (fd == null || fd.FloorType != FloorItemType.FLOOR_FULL || fd.LegData == null)
        {
            badge?.Node.SetActive(false);
            return;
        }
        var scale = Formation.ScaleOf(fd.LegData);
        foreach (var pos in Formation.Of(fd.LegData))
        {
            var node = ResManager.Instance.LoadPrefab("SoliderPrefab");
            node.SetActive(true);
            var soldier = node.GetComponent<SoldierControl>() ?? node.AddComponent<SoldierControl>();
            node.SetParent(Node, worldPositionStays: false);
            soldier.InitLeg(fd.LegData);
            node.LocalPosition = new Vector3(pos, 0);
            node.LocalScale = new Vector3(scale, scale, 1);
            soldiers.Add(soldier);
        }
        if (badge == null) return;
        var ranked = !fd.LegData.IsEnemy && fd.LegData.LeginRank >= 0;
        badge.Node.SetActive(ranked);
        if (!ranked) return;
        badge.Text = RankLabel.Text(fd.LegData.LeginRank);
        // Drawn over the figures, which are added after it.
        badge.Node.SetAsLastSibling();
    }

    /// <summary>The cell's rank badge ("RankBadge"), or null on a cell template without one.</summary>
    public Label? RankBadge
    {
        get
        {
            if (_badgeLooked) return _rankBadge;
            _badgeLooked = true;
            _rankBadge = new TemplateNodes(Node, "camp cell").Find<Label>("RankBadge");
            return _rankBadge;
        }
    }

    private UIMainPageControl? Main
    {
        get
        {
            if (_main != null) return _main;
            var ui = UIControl.Instance;
            if (ui != null && ui._openViewDic.TryGetValue(UIConfig.UI_MAIN, out var page)) _main = page as UIMainPageControl;
            return _main;
        }
    }

    /// <summary>Only the main page's own cells drive its drag; copies on the battlefield never do.</summary>
    private bool IsMainCell => Main is { } main && main.AllFloorList.Contains(this);

    public void OnPointerDown(PointerEventData e)
    {
        if (!IsMainCell) return;
        GamePlatform.Log.Info("PointDown" + (floorData?.FloorPos.ToString() ?? "(none)"));
        if (floorData is { FloorType: FloorItemType.FLOOR_FULL }) Main?.ClickLeg(this);
        else Main?.TapCell(this);
    }

    public void OnDrag(PointerEventData e)
    {
        if (IsMainCell) Main?.MoveLeg(e);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (IsMainCell) Main?.UpLeg();
    }

    /// <summary>A copy of the cell (the drag clone) keeps the record but owns the copies of its figures.</summary>
    protected override void OnCloned() => soldiers = [.. soldiers];

    protected override void RemapReferences(CloneMap map)
    {
        for (var i = 0; i < soldiers.Count; i++) soldiers[i] = map.Map(soldiers[i])!;
        _rankBadge = map.Map(_rankBadge);
    }
}
