using System.Globalization;
using System.Numerics;
using MergeMarch.Engine;

namespace MergeMarch.Game;

// The camp grid: refresh from the saved cells, the drag with its clone, the drop, buying cells.
public sealed partial class UIMainPageControl
{
    public const int GridColumns = CampGrid.Columns;
    public const int GridRows = CampGrid.Rows;

    /// <summary>How far the rank-up arrow rises over half a second.</summary>
    public const float RankUpRise = 150f;

    private readonly Vector2[] _cellPositions = new Vector2[GridColumns * GridRows];

    /// <summary>Unlock place of a grid position; a position missing from the table counts as never opening.</summary>
    private static int UnlockPlace(int x, int y)
    {
        if (CampGrid.TryUnlockPlace(GameLocalData.FloorUnlockDic, x, y, out var place)) return place;
        GamePlatform.Log.Error($"the cell unlock table has no place for cell {GameLocalData.FloorUnlockDicKey(new FloorPosition(x, y))}; it stays locked");
        return int.MaxValue;
    }

    /// <summary>True once every place of the unlock table is open: the buy-cell button has nothing left to sell.</summary>
    public static bool CampFullyOpen() =>
        CampPurchaseRules.CampFullyOpen(GameLocalData.FloorUnlockDic.Values.Select(v => int.TryParse(v, out var p) ? p : int.MaxValue), GameLocalData.UnlockFloorCount);

    /// <summary>Rebuilds the grid from the saved cells: opens what the unlock count allows, saves records never saved.</summary>
    public void RefreshFloor()
    {
        if (floorPrefab == null || FloorNode == null) return;
        UnlockFloorList = [];
        GameLocalData.UnlockFloorList = [];
        var open = GameLocalData.UnlockFloorCount;
        var k = 0;
        for (var y = 0; y < GridRows; y++)
        {
            for (var x = 0; x < GridColumns; x++, k++)
            {
                var place = UnlockPlace(x, y);
                if (AllFloorList.Count <= k)
                {
                    var clone = floorPrefab.Node.Clone();
                    clone.Name = "floor" + x.ToString(CultureInfo.InvariantCulture) + y.ToString(CultureInfo.InvariantCulture);
                    clone.SetParent(FloorNode, worldPositionStays: false);
                    AllFloorList.Add(clone.GetComponent<FloorControl>()!);
                }
                var cell = AllFloorList[k];
                var pos = new FloorPosition(x, y);
                var record = GameLocalData.GetFloorData(pos);
                var parity = CampGrid.Parity(x, y);
                string picture;
                if (CampGrid.IsOpen(place, open))
                {
                    picture = "mainFloorImg" + parity;
                    if (record == null)
                    {
                        record = new FloorItemData { FloorPos = pos, FloorType = FloorItemType.FLOOR_EMPTY, FloorUnlockIndex = place };
                        GameLocalData.SetFloorData(record);
                    }
                    else if (record.FloorType == FloorItemType.FLOOR_LOCK)
                    {
                        record.FloorType = FloorItemType.FLOOR_EMPTY;
                        GameLocalData.SetFloorData(record);
                    }
                    UnlockFloorList.Add(cell);
                    GameLocalData.UnlockFloorList.Add(cell);
                }
                else
                {
                    // The next place to buy reads apart from both open and locked cells.
                    picture = (place == open ? "mainFloorImgNext" : "mainFloorImgLock") + parity;
                    if (record == null)
                    {
                        record = new FloorItemData { FloorPos = pos, FloorType = FloorItemType.FLOOR_LOCK, FloorUnlockIndex = place };
                        GameLocalData.SetFloorData(record);
                    }
                }
                cell.initFloor(record);
                var image = cell.GetComponent<Image>();
                if (image != null)
                {
                    var sprite = ResManager.Instance.LoadSprite(picture);
                    if (sprite != null) image.Sprite = sprite;
                }
            }
        }
        floorPrefab.Node.SetActive(false);
    }

    /// <summary>Picks up the unit of a full cell: a clone of the cell follows the pointer.</summary>
    public void ClickLeg(FloorControl clickFloor)
    {
        if (InputLocked || moveFloor != null || centerNode == null) return;
        chooseFloor = clickFloor;
        var clone = clickFloor.Node.Clone();
        clone.Name = "moveFloor";
        moveFloor = clone.GetComponent<FloorControl>();
        var image = clone.GetComponent<Image>();
        if (image != null) image.RaycastTarget = false;
        clone.SetParent(centerNode, worldPositionStays: false);
        var at = clickFloor.Node.WorldPosition;
        clone.WorldPosition = new Vector3(at.X, at.Y, 0);
        var cellScale = clickFloor.Node.LossyScale;
        var parentScale = centerNode.LossyScale;
        if (parentScale.X != 0 && parentScale.Y != 0)
            clone.LocalScale = new Vector3(cellScale.X / parentScale.X, cellScale.Y / parentScale.Y, 1);
    }

    /// <summary>The clone follows the pointer (canvas units are world units).</summary>
    public void MoveLeg(PointerEventData e)
    {
        if (moveFloor == null || !moveFloor.IsAlive) return;
        moveFloor.Node.WorldPosition = new Vector3(e.Position.X, e.Position.Y, 0);
    }

    /// <summary>Drops the unit on the nearest cell: merge, top rank, swap, move or nothing; then the grid is rebuilt.</summary>
    public void UpLeg()
    {
        if (moveFloor == null) return;
        if (!moveFloor.IsAlive || chooseFloor == null || AllFloorList.Count == 0)
        {
            DropDragClone();
            return;
        }
        try
        {
            GameLocalData.SaveTogether(Drop);
        }
        catch (Exception e)
        {
            // The store took none of the drop's writes: show what it holds, and leave no clone behind.
            GamePlatform.Log.Error($"the drop could not be stored ({e.Message}); the camp shows the stored cells");
            DropDragClone();
            RefreshFloor();
        }
    }

    private void Drop()
    {
        var clone = moveFloor!;
        var at = clone.Node.WorldPosition;
        for (var i = 0; i < AllFloorList.Count; i++)
        {
            var p = AllFloorList[i].Node.WorldPosition;
            _cellPositions[i] = new Vector2(p.X, p.Y);
        }
        var target = AllFloorList[DropRules.NearestCell(new ArraySegment<Vector2>(_cellPositions, 0, AllFloorList.Count), new Vector2(at.X, at.Y))];
        var source = clone.floorData;
        var t = target.floorData;
        if (source?.LegData != null && t != null)
        {
            switch (DropRules.Decide(source, t))
            {
                case DropOutcome.Merge:
                    t.LegData!.LeginRank++;
                    GameLocalData.SetFloorData(t);
                    target.initFloor(t);
                    source.FloorType = FloorItemType.FLOOR_EMPTY;
                    GameLocalData.SetFloorData(source);
                    chooseFloor!.initFloor(source);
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
                    chooseFloor!.initFloor(a);
                    break;
                case DropOutcome.Nothing:
                    break;
            }
        }
        DropDragClone();
        GamePlatform.Log.Info("销毁moveFloor");
        OnDropGuide();
        RefreshFloor();
    }

    /// <summary>Ends a drag without a drop: the clone goes.</summary>
    private void DropDragClone()
    {
        if (moveFloor != null && moveFloor.Node.IsAlive) moveFloor.Node.DestroyImmediate();
        moveFloor = null;
    }

    /// <summary>A rank-up arrow rises from the merged cell and goes.</summary>
    private void ShowRankUpArrow(FloorControl target)
    {
        if (PageObj == null) return;
        var arrow = new Node("upRankArrow");
        var image = new Image { RaycastTarget = false, Sprite = ResManager.Instance.LoadSprite("upRankArrow") };
        arrow.AddComponent(image);
        image.SetNativeSize();
        arrow.SetParent(PageObj, worldPositionStays: false);
        arrow.WorldPosition = target.Node.WorldPosition;
        // It rises 150 above the cell: the grid sits above the page's middle, where a fixed
        // height of 150 would make the arrow fall.
        arrow.LocalMoveYTo(arrow.LocalPosition.Y + RankUpRise, 0.5f).OnComplete(() => { if (arrow.IsAlive) arrow.Destroy(); });
    }

    /// <summary>"Already at top rank" on the target cell for a second.</summary>
    private void ShowTopRankTip(FloorControl target)
    {
        if (levelTitle == null || centerNode == null) return;
        var tip = levelTitle.Node.Clone();
        // The grid node lays out its children, so the tip sits above it at the cell's place.
        tip.SetParent(centerNode, worldPositionStays: false);
        tip.WorldPosition = target.Node.WorldPosition;
        var label = tip.GetComponent<Label>();
        if (label != null) label.Text = GameLocalData.GetLangItem("MAX_LEVEL_TIPS");
        GameTimerControl.Instance?.DelayTodo(1f, () => { if (tip.IsAlive) tip.Destroy(); });
    }

    /// <summary>
    /// The buy-cell button: a fully open camp refuses with a click (no gold, no advertisement);
    /// otherwise gold pays when it reaches the price, else a rewarded advertisement.
    /// </summary>
    public void onGetFloorBtn()
    {
        if (InputLocked) return;
        var price = GameLocalData.GetNewFloorNeedGold();
        switch (CampPurchaseRules.BuyCell(GameLocalData.GoldCount, price, CampFullyOpen()))
        {
            case PurchaseAnswer.CampFullyOpen:
                SoundControl.Instance.PlaySound("ClickSound");
                break;
            case PurchaseAnswer.Ad:
                SoundControl.Instance.PlaySound("ClickSound");
                GameADManager.ADInstance.ShowRewardAD(() =>
                {
                    if (PageObj is not { IsAlive: true } || CampFullyOpen()) return;
                    GameLocalData.SaveTogether(() =>
                    {
                        SoundControl.Instance.PlaySound("AddFloorSound");
                        GameLocalData.UnlockFloorCount += 1;
                        RefreshLeftBtn(GameLocalData.GetNewFloorNeedGold(), mainAddFloorBlockBtn);
                        RefreshFloor();
                    });
                });
                break;
            default:
                GameLocalData.SaveTogether(() =>
                {
                    SoundControl.Instance.PlaySound("AddFloorSound");
                    GameLocalData.UnlockFloorCount += 1;
                    GameLocalData.GoldCount -= price;
                    RefreshLeftBtn(GameLocalData.GetNewFloorNeedGold(), mainAddFloorBlockBtn);
                    RefreshLeftBtn(GameLocalData.GetNewCardNeedGold(), mainGetCardBtn);
                    RefreshFloor();
                });
                break;
        }
    }
}
