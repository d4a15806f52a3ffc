/*
 * Pins down the arithmetic that places both armies, without opening a page. Enemies take fixed
 * cells: KindsInCellOrder turns counts per kind into a list, and CellPosition turns a list index
 * into a place. The player's units are scattered instead: OccupiedBox measures the camp cells in
 * use, and its HalfSize is the range from which RandomSpot draws. ScriptedRandom makes the random
 * draws predictable.
 */
using System.Numerics;
using MergeMarch.Game;

namespace MergeMarch.Tests.Battle;

/// <summary>Where the two armies stand at the start of a fight.</summary>
public sealed class ArmyPlacementTests
{
    [Fact]
    public void Two_swordmen_and_an_archer_fill_the_first_column_of_block_one()
    {
        // The index in the array is the kind and the value is how many: two of kind 0, then one of
        // kind 1.
        var kinds = EnemyFormation.KindsInCellOrder([2, 1, 0, 0, 0, 0]);
        Assert.Equal([LegionType.SWORDMAN, LegionType.SWORDMAN, LegionType.ARCHER], kinds);
        Assert.Equal(new Vector2(-85, 16), EnemyFormation.CellPosition(0));
        Assert.Equal(new Vector2(-85, -39), EnemyFormation.CellPosition(1));
        Assert.Equal(new Vector2(-85, -94), EnemyFormation.CellPosition(2));
    }

    /// <summary>
    /// A block is 7 columns of 3 cells, with columns 33 apart and cells 55 apart. Index 20 is
    /// column 6, row 2 of block 1: x = -85 + 6 * 33 = 113, y = 16 - 2 * 55 = -94. Block 2 runs
    /// upward from y = 49, while block 3 runs downward from -83.
    /// </summary>
    [Theory]
    [InlineData(3, -52, 16)]     // block 1, second column
    [InlineData(20, 113, -94)]   // block 1, last cell
    [InlineData(21, -85, 49)]    // block 2 starts above
    [InlineData(23, -85, 159)]
    [InlineData(42, -85, -83)]   // block 3 below
    [InlineData(62, 113, -193)]
    public void The_63_cells_run_column_by_column_through_three_blocks(int index, float x, float y)
    {
        Assert.Equal(new Vector2(x, y), EnemyFormation.CellPosition(index));
    }

    [Fact]
    public void Enemies_come_kind_by_kind_and_stop_at_63()
    {
        Assert.Equal([LegionType.LANCER, LegionType.STONE, LegionType.STONE], EnemyFormation.KindsInCellOrder([0, 0, 1, 0, 0, 2]));
        Assert.Empty(EnemyFormation.KindsInCellOrder([0, 0, 0, 0, 0, 0]));
        // The set drops equal positions, so a count of 63 proves that no two cells coincide.
        var positions = Enumerable.Range(0, EnemyFormation.CellCount).Select(EnemyFormation.CellPosition).ToHashSet();
        Assert.Equal(63, positions.Count);
    }

    [Fact]
    public void An_enemy_card_is_rank_0_with_an_identity_from_999()
    {
        var random = new ScriptedRandom(123456);
        var card = EnemyFormation.NewEnemyCard(LegionType.KNIGHT, random);
        Assert.True(card.IsEnemy);
        Assert.Equal(LegionType.KNIGHT, card.LeginType);
        Assert.Equal(0, card.LeginRank);
        Assert.Equal(123456, card.LeginId);
        // Exactly one integer is drawn, with these bounds; a further draw would shift the results
        // of later ones.
        Assert.Equal([(999, 9999999)], random.IntDraws);
    }

    [Fact]
    public void A_camp_with_one_column_spreads_over_100_either_way()
    {
        var box = new OccupiedBox();
        // All seven cells share one x, so the box has no width. The fixed 100 by 100 then replaces
        // both measures, including the real height of the column.
        for (var row = 0; row < 7; row++) box.Add(ArmySpread.CampCellPosition(2, row));
        Assert.Equal(new Vector2(100, 100), box.HalfSize);
    }

    [Fact]
    public void The_box_spans_the_occupied_cells()
    {
        // Cells (3, 2), (5, 3) and (4, 4) of the camp: x from −317 to −65, y from 58 to −194.
        var box = new OccupiedBox();
        box.Add(ArmySpread.CampCellPosition(3, 2));
        box.Add(ArmySpread.CampCellPosition(5, 3));
        box.Add(ArmySpread.CampCellPosition(4, 4));
        Assert.Equal(new Vector2(-317, -194), box.Low);
        Assert.Equal(new Vector2(-65, 58), box.High);
        // Half of each span: (-65 + 317) / 2 = 126 and (58 + 194) / 2 = 126.
        Assert.Equal(new Vector2(126, 126), box.HalfSize);

        // A full-width camp of one row: half width 315, half height 0.
        var row = new OccupiedBox();
        for (var c = 0; c < 6; c++) row.Add(ArmySpread.CampCellPosition(c, 3));
        // A lone row keeps its zero height; the fixed box replaces a missing width, not a missing
        // height.
        Assert.Equal(new Vector2(315, 0), row.HalfSize);
    }

    [Fact]
    public void An_empty_camp_also_gives_the_lone_column_box()
    {
        Assert.Equal(new Vector2(100, 100), new OccupiedBox().HalfSize);
    }

    [Theory]
    [InlineData(0f, -126f, -63f)]
    [InlineData(1f, 126f, 63f)]
    [InlineData(0.5f, 0f, 0f)]
    public void A_figure_stands_anywhere_in_the_box_ends_included(float share, float x, float y)
    {
        // The same share serves both axes, and a share s lands at (2s - 1) times the half size: 0
        // gives the low corner, 1 the high corner and 0.5 the centre.
        var random = new ScriptedRandom { FloatShare = share };
        Assert.Equal(new Vector2(x, y), ArmySpread.RandomSpot(random, new Vector2(126, 63)));
    }
}
