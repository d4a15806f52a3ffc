/*
 * Checks rules that turn plain numbers, lists and table rows into results: cell prices, the camp
 * grid, card placing, unit stats, table parsing and the wheel. Nothing here boots a game or reads
 * saved values, so the class needs no harness and stays outside the Game collection. Inputs are
 * built inside each test, with many of them placed on a boundary, where an off-by-one change would
 * show.
 */
using MergeMarch.Game;

namespace MergeMarch.Tests.Game;

/// <summary>The pure rule classes, without a scene; expected values worked out by hand.</summary>
public sealed class RulesTests
{
    /// <summary>
    /// Two steps lie between counts 10 and 12, so the 405 between their prices is one step of each
    /// alternating size.
    /// </summary>
    [Theory]
    [InlineData(-1, 83)] // a damaged count never asks less than the first price
    [InlineData(10, 2848)]
    [InlineData(12, 3253)]
    public void Cell_price_beyond_the_list_climbs_by_alternating_steps(int unlocked, int price) =>
        Assert.Equal(price, CellPrice.For(unlocked));

    [Fact]
    public void Figure_count_follows_the_rank()
    {
        // Range(-1, 6) yields -1 to 4: a rank below zero has no figures, ranks 0 and 1 have 3 and
        // 5, and the count stays at 9 from rank 2.
        Assert.Equal([0, 3, 5, 9, 9, 9], Enumerable.Range(-1, 6).Select(CampGrid.FigureCount));
    }

    [Fact]
    public void Grid_order_is_row_major_and_a_cell_opens_below_the_unlock_count()
    {
        var positions = CampGrid.Positions().ToList();
        // Six columns by seven rows make 42 cells, with x running fastest: index 5 ends the first
        // row and index 6 starts the second.
        Assert.Equal(42, positions.Count);
        Assert.Equal((5, 0), positions[5]);
        Assert.Equal((0, 1), positions[6]);
        // The index is y * 6 + x, so the last cell (5, 6) has index 41.
        Assert.Equal(6 * 6 + 5, CampGrid.Index(5, 6));
        // The index must be strictly below the count: with one cell unlocked, index 0 is open and
        // index 1 is not.
        Assert.True(CampGrid.IsOpen(0, 1));
        Assert.False(CampGrid.IsOpen(1, 1));
        // Parity is that of x + y, giving a chequered pattern: (1, 0) sums to 1 and (1, 1) to 2.
        Assert.Equal(1, CampGrid.Parity(1, 0));
        Assert.Equal(0, CampGrid.Parity(1, 1));
    }

    [Fact]
    public void Unlock_place_reads_the_table_and_names_a_missing_cell()
    {
        var table = new Dictionary<string, string> { ["32"] = "4" };
        // The key is x followed by y, so (3, 2) reads "32". Asking for (2, 3) below looks for
        // "23", which also catches swapped coordinates.
        Assert.Equal(4, CampGrid.UnlockPlace(table, 3, 2));
        var e = Assert.Throws<InvalidDataException>(() => CampGrid.UnlockPlace(table, 2, 3));
        Assert.Contains("(2, 3)", e.Message);
    }

    [Fact]
    public void Placing_takes_the_first_free_cells_in_order()
    {
        bool[] free = [false, true, false, true, true];
        var cells = Enumerable.Range(0, free.Length).ToList();
        Assert.Equal([1, 3], CardPlacing.Targets(cells, i => free[i], 2));
        // Asking for more than is free returns the three free cells instead of failing.
        Assert.Equal([1, 3, 4], CardPlacing.Targets(cells, i => free[i], 9));
        Assert.Empty(CardPlacing.Targets(cells, i => free[i], 0));

        // TryNth counts from one: the free cells are 1, 3 and 4, so the second is 3, while 0 and 4
        // are out of range.
        Assert.True(CardPlacing.TryNth(cells, i => free[i], 2, out var second));
        Assert.Equal(3, second);
        Assert.False(CardPlacing.TryNth(cells, i => free[i], 4, out _));
        Assert.False(CardPlacing.TryNth(cells, i => free[i], 0, out _));
        Assert.False(CardPlacing.AnyFree(cells, i => false));
    }

    [Fact]
    public void Kinds_unlocked_count_every_row_at_or_below_the_level()
    {
        // Out-of-order unlock levels still count each row that is open: kinds 0 to n - 1 are drawn.
        RoleGameInfoData[] units = [new() { RoleItemUnlockLv = 0 }, new() { RoleItemUnlockLv = 20 }, new() { RoleItemUnlockLv = 5 }];
        Assert.Equal(1, CardKinds.Unlocked(units, 4));
        // Levels 0 and 5 are both reached, so the count is 2 although the row between them needs
        // 20; stopping at the first closed row would give 1.
        Assert.Equal(2, CardKinds.Unlocked(units, 5));
        Assert.Equal(3, CardKinds.Unlocked(units, 20));
    }

    [Fact]
    public void Stats_come_from_the_tables_and_enemy_attack_grows_one_per_level()
    {
        var unit = new RoleGameInfoData { RoleItemHpList = [10, 20, 30, 40, 50], RoleItemAtkList = [1, 2, 3, 4, 5] };
        // Rank is a zero-based index into the list, so rank 3 reads the fourth entry.
        Assert.Equal(40, UnitStats.PlayerHp(unit, 3));
        Assert.Equal(4, UnitStats.PlayerAttack(unit, 3));

        var enemies = UnitStats.BuiltInEnemies().ToDictionary(e => e.EnemyType);
        var swordman = enemies[LegionType.SWORDMAN];
        Assert.Equal(5, UnitStats.EnemyHp(swordman));
        Assert.Equal(2, UnitStats.EnemyAttack(swordman, 0));
        // The base attack of 2 plus one for each of five levels makes 7.
        Assert.Equal(7, UnitStats.EnemyAttack(swordman, 5));
        Assert.Equal(6 + 99, UnitStats.EnemyAttack(enemies[LegionType.STONE], 99));
        Assert.Equal(10, UnitStats.EnemyHp(enemies[LegionType.STONE]));
        // Fresh records each time: a page that changes one cannot change the next launch's table.
        Assert.NotSame(swordman, UnitStats.BuiltInEnemies()[0]);
    }

    [Fact]
    public void Table_reader_names_the_table_and_row_of_bad_data()
    {
        // The hit points list three ranks where five are needed.
        var e = Assert.Throws<InvalidDataException>(() => GameTableReader.Units([["0", "Swordman", "1，2，3", "1，2，3，4，5", "0"]]));
        Assert.Contains("GameRoleDataInfo", e.Message);
        // 40 + 24 = 64, so the limit applies to the sum of a level's enemies and not to each kind.
        e = Assert.Throws<InvalidDataException>(() => GameTableReader.EnemyArmies([["0", "40", "24"]]));
        Assert.Contains("level 0 asks for 64", e.Message);
        e = Assert.Throws<InvalidDataException>(() => GameTableReader.EnemyArmies([["0", "x"]]));
        Assert.Contains("'x'", e.Message);
        Assert.Throws<InvalidDataException>(() => GameTableReader.CellUnlocks([["0", "0", "0", "0", "0", "0"]]));
    }

    /// <summary>
    /// Sectors are 60 degrees wide and sector 0 starts at 30, so sector 5 wraps from 330 round to
    /// 30. Angles are first brought into one turn: 719 becomes 359 and -30 becomes 330, both in
    /// sector 5.
    /// </summary>
    [Theory]
    [InlineData(10f, 5)]
    [InlineData(30f, 0)]
    [InlineData(329.9f, 4)]
    [InlineData(330f, 5)]
    [InlineData(719f, 5)]   // two turns less a degree
    [InlineData(-30f, 5)]   // 330 counter-clockwise
    public void Wheel_sector_follows_the_stop_angle(float angle, int sector) =>
        Assert.Equal(sector, WheelRules.SectorAt(angle));

    [Fact]
    public void Only_the_gold_sector_pays_gold_and_a_day_has_five_spins()
    {
        Assert.Equal([0, 0, 0, 0, 3000, 0], Enumerable.Range(0, 6).Select(WheelRules.GoldOf));
        Assert.Equal(5, WheelRules.SpinsPerDay);
    }
}
