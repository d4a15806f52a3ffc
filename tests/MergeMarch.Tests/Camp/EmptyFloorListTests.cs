using MergeMarch.Game;
using MergeMarch.Testing;

namespace MergeMarch.Tests.Camp;

/// <summary>The free-cell helper the card panel and the shop share.</summary>
[Collection("Game")]
public sealed class EmptyFloorListTests : IDisposable
{
    private readonly GameHarness _h = GameHarness.CreateBare();

    public void Dispose() => _h.Dispose();

    private static FloorControl Cell(int x, FloorItemType? state) => new()
    {
        floorData = state == null ? null : new FloorItemData { FloorPos = new FloorPosition(x, 0), FloorType = state.Value },
    };

    [Fact]
    public void Free_cells_in_grid_order_without_unrecorded_cells_or_the_card_on_show()
    {
        Assert.Empty(GameLocalData.GetEmptyFloorList()); // before any grid: an empty list, not none
        GameLocalData.UnlockFloorList = null!;
        Assert.Empty(GameLocalData.GetEmptyFloorList());

        var cells = new[] { Cell(0, FloorItemType.FLOOR_EMPTY), Cell(1, null), Cell(2, FloorItemType.FLOOR_FULL), Cell(3, FloorItemType.FLOOR_EMPTY), Cell(4, FloorItemType.FLOOR_EMPTY) };
        GameLocalData.UnlockFloorList = [.. cells];
        Assert.Equal([cells[0], cells[3], cells[4]], GameLocalData.GetEmptyFloorList());
        Assert.NotSame(GameLocalData.GetEmptyFloorList(), GameLocalData.GetEmptyFloorList());

        // A card on show whose cell was shown again as free (a stale record) still holds its place.
        GameLocalData.CardOnShow = new FloorItemData { FloorPos = new FloorPosition(3, 0), FloorType = FloorItemType.FLOOR_FULL };
        Assert.Equal([cells[0], cells[4]], GameLocalData.GetEmptyFloorList());
    }
}
