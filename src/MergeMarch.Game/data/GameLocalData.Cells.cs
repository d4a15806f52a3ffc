namespace MergeMarch.Game;

public static partial class GameLocalData
{
    /// <summary>The record of the card the card panel shows and has not settled yet; its cell counts as taken.</summary>
    public static FloorItemData? CardOnShow;

    /// <summary>
    /// The free open cells, in grid order: a new list, empty before the grid is first built. Cells
    /// without a record are skipped, and so is the cell of a card on show.
    /// </summary>
    public static List<FloorControl> GetEmptyFloorList()
    {
        var list = new List<FloorControl>();
        if (UnlockFloorList == null) return list;
        var onShow = CardOnShow;
        foreach (var floor in UnlockFloorList)
        {
            var data = floor.floorData;
            if (data == null || data.FloorType != FloorItemType.FLOOR_EMPTY) continue;
            if (onShow != null && (ReferenceEquals(data, onShow) || SamePlace(data.FloorPos, onShow.FloorPos))) continue;
            list.Add(floor);
        }
        return list;
    }

    private static bool SamePlace(FloorPosition a, FloorPosition b) => (int)a.x == (int)b.x && (int)a.y == (int)b.y;
}
