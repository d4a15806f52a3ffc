using MergeMarch.Engine;
using MergeMarch.Game;
using MergeMarch.Testing;
using MergeMarch.Tests.Camp;

namespace MergeMarch.Tests.Faults;

/// <summary>Saved cells read by their key; impossible values shown empty, logged once and kept.</summary>
[Collection("Game")]
public sealed class SavedCellFaultTests
{
    private static string Cell(int type, float x, float y, string unit) =>
        $$"""{"FloorType":{{type}},"FloorUnlockIndex":0,"FloorPos":{"x":{{x}},"y":{{y}}},"LegDataStr":{{System.Text.Json.JsonSerializer.Serialize(unit)}}}""";

    private static string Unit(int rank, int id, int kind, string side = "\"IsEnemy\":false") =>
        $$"""{"LeginRank":{{rank}},"LeginId":{{id}},"LeginType":{{kind}}{{(side.Length > 0 ? "," + side : "")}}}""";

    /// <summary>The unit ids the store holds on full cells, by key.</summary>
    private static Dictionary<string, int> StoredIds(IPreferences store)
    {
        var ids = new Dictionary<string, int>();
        foreach (var (x, y) in CampGrid.Positions())
            if (GameLocalData.GetFloorData(new FloorPosition(x, y)) is { FloorType: FloorItemType.FLOOR_FULL, LegData: { } u })
                ids[$"{x}{y}"] = u.LeginId;
        return ids;
    }

    [Fact]
    public void A_cell_whose_position_disagrees_with_its_key_is_read_at_its_key_and_a_drag_loses_nothing()
    {
        var store = CampFixture.SeedStore(units: [new Seeded(4, 2, LegionType.SWORDMAN, 0, Id: 222)]);
        // Key 32 holds a unit whose record says it stands at (4, 2), where another unit stands.
        store.SetString("FloorqvlData32", Cell(2, 4, 2, Unit(0, 111, 1)));
        using var f = CampFixture.Open(store);
        Assert.Equal(3, f.Cell(3, 2).soldiers.Count);
        Assert.Equal(3, f.Cell(4, 2).soldiers.Count);

        f.Drag(3, 2, 3, 4);
        f.H.Step(10);

        Assert.Equal(new Dictionary<string, int> { ["34"] = 111, ["42"] = 222 }, StoredIds(store));
        Assert.Equal((0, 3, 3), (f.Cell(3, 2).soldiers.Count, f.Cell(3, 4).soldiers.Count, f.Cell(4, 2).soldiers.Count));
        // Logged once, however often the grid is read again.
        Assert.Single(f.Errors, l => l.Contains("FloorqvlData32") && l.Contains("disagrees with its key"));
        Assert.Single(f.Errors);
    }

    [Theory]
    // A unit stored without its side (or as {}) is the player's: a rank-2 card shows its 9 figures.
    [InlineData("no side, rank 2", 2, "{\"LeginRank\":2,\"LeginId\":5000,\"LeginType\":1}", 9)]
    [InlineData("{}", 2, "{}", 3)]
    public void A_camp_unit_without_a_side_is_the_players(string what, int type, string unit, int figures)
    {
        var store = CampFixture.SeedStore();
        store.SetString("FloorqvlData32", Cell(type, 3, 2, unit));
        using var f = CampFixture.Open(store);
        var data = f.Cell(3, 2).floorData!;
        Assert.False(data.LegData!.IsEnemy, what);
        Assert.Equal(figures, f.Cell(3, 2).soldiers.Count);
        Assert.Empty(f.Errors);
    }

    [Theory]
    [InlineData("cell type 99", "{\"FloorType\":99,\"FloorPos\":{\"x\":3,\"y\":2},\"LegDataStr\":\"\"}")]
    [InlineData("cell type -1", "{\"FloorType\":-1,\"FloorPos\":{\"x\":3,\"y\":2},\"LegDataStr\":\"\"}")]
    [InlineData("cell type 2147483647", "{\"FloorType\":2147483647,\"FloorPos\":{\"x\":3,\"y\":2},\"LegDataStr\":\"\"}")]
    [InlineData("unit kind 99", "{\"FloorType\":2,\"FloorPos\":{\"x\":3,\"y\":2},\"LegDataStr\":\"{\\\"LeginRank\\\":0,\\\"LeginId\\\":7,\\\"LeginType\\\":99,\\\"IsEnemy\\\":false}\"}")]
    [InlineData("unit rank 7", "{\"FloorType\":2,\"FloorPos\":{\"x\":3,\"y\":2},\"LegDataStr\":\"{\\\"LeginRank\\\":7,\\\"LeginId\\\":7,\\\"LeginType\\\":0,\\\"IsEnemy\\\":false}\"}")]
    public void An_impossible_cell_shows_empty_is_logged_once_and_kept_until_a_unit_is_put_there(string problem, string stored)
    {
        var store = CampFixture.SeedStore(passed: 1, units: [new Seeded(4, 2, LegionType.SWORDMAN, 4)]);
        store.SetString("FloorqvlData32", stored);
        var f = CampFixture.Open(store);
        try
        {
            Assert.Empty(f.Cell(3, 2).soldiers);
            Assert.Equal(FloorItemType.FLOOR_EMPTY, f.Cell(3, 2).floorData!.FloorType);
            Assert.Single(f.Errors, l => l.Contains("FloorqvlData32") && l.Contains(problem));

            // A fight reads the camp again: it logs nothing more, and the text stays as it was.
            BattleLevel(1, 0, 0, 0, 0, 0);
            f.Click(f.Page.startFightBtn!);
            f.H.Run(4);
            Assert.Single(f.Errors);
            Assert.Equal(stored, store.GetString("FloorqvlData32"));

            // A restart still finds it; a unit put on the cell is what finally replaces it.
            f = f.Restart();
            Assert.Equal(stored, store.GetString("FloorqvlData32"));
            f.Drag(4, 2, 3, 2);
            f.H.Step(10);
            Assert.Equal(new Dictionary<string, int> { ["32"] = 1000 + 2 * 6 + 4 }, StoredIds(store));
            Assert.Equal(9, f.Cell(3, 2).soldiers.Count);
        }
        finally
        {
            f.Dispose();
        }
    }

    private static void BattleLevel(params int[] army) =>
        GameLocalData.EnemyCountList[GameLocalData.PassLevelCount] = new EnemyCountInfoData { EnemyCountList = [.. army] };
}
