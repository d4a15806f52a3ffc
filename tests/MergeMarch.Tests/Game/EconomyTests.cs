/*
 * Checks card and cell prices, task targets and the placing of new cards, working directly on the
 * static GameLocalData without booting the game. The constructor fills the unlock table that
 * GetNewCard draws kinds from, and each test then sets the counter or the cell list it needs.
 * GetNewCard has two forms, one taking a list of ranks and one taking a free-cell number and a
 * rank; both change the cells' data, add it to FloorDatasLs and can write it to the store.
 */
using MergeMarch.Game;
using MergeMarch.Testing;

namespace MergeMarch.Tests.Game;

[Collection("Game")]
public sealed class EconomyTests : IDisposable
{
    private readonly GameHarness _h = GameHarness.CreateBare();

    /// <summary>
    /// Field initialisers run before this body, so the harness already exists when the table is
    /// filled.
    /// </summary>
    public EconomyTests()
    {
        // Kinds unlock at 0, 10, 20, …: only swordmen at level 0.
        for (var i = 0; i < 6; i++)
            GameLocalData.RoleInfoDataDic[(LegionType)i] = new RoleGameInfoData { RoleItemUnlockLv = i * 10 };
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// From 0 to 9 cards each one adds 67: 56 + 9 × 67 = 659. The price jumps to 878 at 10 cards,
    /// stays there at 11, and jumps again between 13 and 14, from 986 to 1334.
    /// </summary>
    [Theory]
    [InlineData(0, 56)]
    [InlineData(1, 123)]
    [InlineData(9, 659)]
    [InlineData(10, 878)]
    [InlineData(11, 878)]
    [InlineData(13, 986)]
    [InlineData(14, 1334)]
    [InlineData(16, 1442)]
    public void Card_price_follows_the_cards_bought(int bought, int price)
    {
        GameLocalData.GetCardCount = bought;
        Assert.Equal(price, GameLocalData.GetNewCardNeedGold());
    }

    /// <summary>
    /// The first cell adds 650 and the next three add 900 together. From 4 cells on, the steps
    /// alternate between 155 and 250: 1633, 1788, 2038, 2193, and so on.
    /// </summary>
    [Theory]
    [InlineData(0, 83)]
    [InlineData(1, 733)]
    [InlineData(4, 1633)]
    [InlineData(5, 1788)]
    [InlineData(6, 2038)]
    [InlineData(7, 2193)]
    [InlineData(8, 2443)]
    [InlineData(9, 2598)]
    [InlineData(11, 3003)]
    public void Cell_price_follows_the_cells_open(int open, int price)
    {
        GameLocalData.UnlockFloorCount = open;
        Assert.Equal(price, GameLocalData.GetNewFloorNeedGold());
    }

    [Fact]
    public void Task_targets_are_fixed_and_only_three_exist()
    {
        Assert.Equal([3, 10, 5000], new[] { 0, 1, 2 }.Select(GameLocalData.GetTaskItemNeedCount));
        Assert.Throws<ArgumentOutOfRangeException>(() => GameLocalData.GetTaskItemNeedCount(3));
    }

    /// <summary>
    /// Puts the i-th state at position (i, 0), so cell 1 is stored under the key ending in 10. The
    /// cells carry no soldier data, not even the full ones.
    /// </summary>
    private static List<FloorControl> Cells(params FloorItemType[] states) =>
        states.Select((s, i) => new FloorControl { floorData = new FloorItemData { FloorType = s, FloorPos = new FloorPosition(i, 0) } }).ToList();

    [Fact]
    public void More_ranks_than_free_cells_fill_the_free_cells_with_the_first_ranks()
    {
        // Two cells are free for three ranks: rank 2 goes to cell 1, rank 1 to cell 2, and rank 0
        // is dropped.
        GameLocalData.UnlockFloorList = Cells(FloorItemType.FLOOR_FULL, FloorItemType.FLOOR_EMPTY, FloorItemType.FLOOR_EMPTY);
        GameLocalData.GetNewCard([2, 1, 0], saveImmediately: true);

        Assert.Equal(2, GameLocalData.FloorDatasLs.Count);
        Assert.Equal([2, 1], GameLocalData.FloorDatasLs.Select(d => d.LegData!.LeginRank));
        Assert.All(GameLocalData.FloorDatasLs, d =>
        {
            Assert.Equal(FloorItemType.FLOOR_FULL, d.FloorType);
            Assert.False(d.LegData!.IsEnemy);
            Assert.Equal(LegionType.SWORDMAN, d.LegData.LeginType);
            Assert.InRange(d.LegData.LeginId, 999, 9999998);
        });
        Assert.NotEmpty(_h.Store.GetString("FloorqvlData10"));
        Assert.DoesNotContain(_h.Log, l => l.Contains("tip"));
    }

    [Fact]
    public void Placing_without_saving_leaves_the_store_alone()
    {
        GameLocalData.UnlockFloorList = Cells(FloorItemType.FLOOR_EMPTY);
        GameLocalData.GetNewCard([0], saveImmediately: false);
        Assert.Single(GameLocalData.FloorDatasLs);
        Assert.False(_h.Store.HasKey("FloorqvlData00"));
    }

    [Fact]
    public void The_nth_free_cell_form_places_nothing_when_there_are_fewer()
    {
        GameLocalData.UnlockFloorList = Cells(FloorItemType.FLOOR_FULL, FloorItemType.FLOOR_EMPTY);
        // Asks for the second free cell with rank 3, but only one cell is free.
        GameLocalData.GetNewCard(2, 3);
        Assert.Empty(GameLocalData.FloorDatasLs);
        Assert.DoesNotContain(_h.Errors, l => l.Contains("tip")); // some free cells: no tip either
        Assert.Equal(FloorItemType.FLOOR_EMPTY, GameLocalData.UnlockFloorList[1].floorData!.FloorType);

        // Free cells are counted from 1 and full ones are skipped, so number 1 is the cell at
        // index 1.
        GameLocalData.GetNewCard(1, 3);
        var placed = Assert.Single(GameLocalData.FloorDatasLs);
        // The list holds the cell's own data object, not a copy, so a change through either one
        // shows in both.
        Assert.Same(GameLocalData.UnlockFloorList[1].floorData, placed);
        Assert.Equal(3, placed.LegData!.LeginRank);
        Assert.NotEmpty(_h.Store.GetString("FloorqvlData10"));
    }

    [Fact]
    public void New_kinds_come_only_from_the_unlocked_ones()
    {
        // The thresholds are 0, 10, 20, 30, 40 and 50, so level 25 opens the first three kinds.
        GameLocalData.PassLevelCount = 25; // swordman, archer, lancer
        GameLocalData.UnlockFloorList = Cells(Enumerable.Repeat(FloorItemType.FLOOR_EMPTY, 40).ToArray());
        // Forty draws make it very unlikely that an open kind never appears: if kinds are drawn
        // evenly, about (2/3)^40 for a given one, or one in ten million.
        GameLocalData.GetNewCard(Enumerable.Repeat(0, 40).ToList(), saveImmediately: false);
        var kinds = GameLocalData.FloorDatasLs.Select(d => d.LegData!.LeginType).Distinct().OrderBy(k => k).ToList();
        Assert.Equal([LegionType.SWORDMAN, LegionType.ARCHER, LegionType.LANCER], kinds);
    }
}
