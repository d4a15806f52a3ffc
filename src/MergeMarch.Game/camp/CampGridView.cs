using System.Globalization;
using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>
/// The camp grid on screen: a cell per place of the 6×7 grid, cloned once from the template's
/// cell, each showing its saved record (open, the next to buy, or locked) and the figures of its unit.
/// </summary>
public sealed class CampGridView
{
    public CampGridView(TemplateNodes center)
    {
        FloorNode = center.Need("FloorNode");
        Prototype = center.Need<FloorControl>("floorPrefab");
    }

    /// <summary>The node the cells stand under; it lays them out.</summary>
    public Node FloorNode { get; }

    /// <summary>The template's cell, hidden once the cells are cloned from it.</summary>
    public FloorControl Prototype { get; }

    /// <summary>Every cell in row-major order (row 0 first).</summary>
    public List<FloorControl> Cells { get; } = [];

    /// <summary>The open cells of the last refresh, in grid order.</summary>
    public List<FloorControl> OpenCells { get; private set; } = [];

    /// <summary>Rebuilds the grid from the saved cells: opens what the unlock count allows, saves records never saved.</summary>
    public void Refresh()
    {
        OpenCells = [];
        GameLocalData.UnlockFloorList = [];
        var open = GameLocalData.UnlockFloorCount;
        var k = 0;
        for (var y = 0; y < CampGrid.Rows; y++)
        {
            for (var x = 0; x < CampGrid.Columns; x++, k++)
            {
                var place = UnlockPlace(x, y);
                if (Cells.Count <= k)
                {
                    var clone = Prototype.Node.Clone();
                    clone.Name = "floor" + x.ToString(CultureInfo.InvariantCulture) + y.ToString(CultureInfo.InvariantCulture);
                    clone.SetParent(FloorNode, worldPositionStays: false);
                    Cells.Add(clone.GetComponent<FloorControl>()!);
                }
                var cell = Cells[k];
                var pos = new FloorPosition(x, y);
                var record = GameLocalData.GetFloorData(pos);
                var parity = CampGrid.Parity(x, y);
                string picture;
                var look = CampGrid.Look(place, open);
                if (look == CellLook.Open)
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
                    OpenCells.Add(cell);
                    GameLocalData.UnlockFloorList.Add(cell);
                }
                else
                {
                    // The next place to buy reads apart from both open and locked cells.
                    picture = (look == CellLook.Next ? "mainFloorImgNext" : "mainFloorImgLock") + parity;
                    if (record == null)
                    {
                        record = new FloorItemData { FloorPos = pos, FloorType = FloorItemType.FLOOR_LOCK, FloorUnlockIndex = place };
                        GameLocalData.SetFloorData(record);
                    }
                }
                cell.initFloor(record);
                Pictures.Show(cell.GetComponent<Image>(), picture);
            }
        }
        Prototype.Node.SetActive(false);
    }

    /// <summary>How a cell of the grid looks at the unlock count of the moment.</summary>
    public CellLook Look(FloorControl cell)
    {
        var k = Cells.IndexOf(cell);
        if (k < 0) return CellLook.Locked;
        return CampGrid.Look(UnlockPlace(k % CampGrid.Columns, k / CampGrid.Columns), GameLocalData.UnlockFloorCount);
    }

    /// <summary>Every cell shows its record again: figures that marched off stand on their cells, and figures of a page that was hidden animate again.</summary>
    public void ShowRecords()
    {
        foreach (var cell in Cells) cell.initFloor(cell.floorData);
    }

    /// <summary>Unlock place of a grid position; a position missing from the table counts as never opening.</summary>
    private static int UnlockPlace(int x, int y)
    {
        if (CampGrid.TryUnlockPlace(GameLocalData.FloorUnlockDic, x, y, out var place)) return place;
        GamePlatform.Log.Error($"the cell unlock table has no place for cell {GameLocalData.FloorUnlockDicKey(new FloorPosition(x, y))}; it stays locked");
        return int.MaxValue;
    }
}
