/*
 * Writes progress through GameLocalData and checks it against the raw keys of the harness's store,
 * or plants raw values and checks how they read back. The key names and stored texts are spelled
 * out here, so renaming a key or changing the cell format, which would lose existing saves, fails
 * these tests. Time is the harness's Today, which the tests move by hand to reach another day.
 */
using MergeMarch.Game;
using MergeMarch.Testing;

namespace MergeMarch.Tests.Game;

[Collection("Game")]
public sealed class SavedProgressTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one gets its own
    /// harness, and Dispose ends it even when the test fails.
    /// </summary>
    private readonly GameHarness _h = GameHarness.CreateBare();

    public void Dispose() => _h.Dispose();

    [Theory]
    [InlineData(100, 150, 50)]
    [InlineData(150, 100, 0)]
    [InlineData(100, 100, 0)]
    [InlineData(0, 1, 1)]
    public void Gold_rises_count_towards_todays_gold_task(int from, int to, int added)
    {
        // The starting gold goes straight into the store, so only the assignment below can count
        // towards the task: 100 to 150 adds 50, while a fall or an equal value adds nothing.
        _h.Store.SetInt("GoldqvlCount", from);
        GameLocalData.GoldCount = to;
        Assert.Equal(to, GameLocalData.GoldCount);
        Assert.Equal(added, _h.Store.GetInt("TaskItemNowCount2024:03:09-2"));
    }

    [Fact]
    public void Daily_values_start_again_at_midnight_while_the_rest_stays()
    {
        GameLocalData.SetTaskItemNowCount(TaskIndex.MIX_INDEX, 2);
        GameLocalData.SetTaskFinish(TaskIndex.WIN_INDEX);
        GameLocalData.GetRewardCount = 3;
        GameLocalData.PackItem0GetCount = 1;
        GameLocalData.SetSkillCount(2, 5);
        GameLocalData.GoldCount = 777;
        Assert.True(_h.Store.HasKey("Task:2024:03:09WIN_INDEX"));
        Assert.True(_h.Store.HasKey("GetRewardqvlCount2024:03:09"));

        // The daily keys carry the date, as the two checked above show, so after this the reads
        // look under keys not yet written and give 0 or false. Skills and gold survive the change
        // of day.
        _h.Today = new DateTime(2024, 3, 10);

        Assert.Equal(0, GameLocalData.GetTaskItemNowCount(TaskIndex.MIX_INDEX));
        Assert.False(GameLocalData.GetTaskIsFinish(TaskIndex.WIN_INDEX));
        Assert.Equal(0, GameLocalData.GetRewardCount);
        Assert.Equal(0, GameLocalData.PackItem0GetCount);
        Assert.Equal(5, GameLocalData.GetSkillCount(2));
        Assert.Equal(777, GameLocalData.GoldCount);
        Assert.Equal("2024:03:10", GameLocalData.TodayStr);
    }

    [Fact]
    public void A_cell_round_trips_with_its_unit_nested_as_text()
    {
        var cell = new FloorItemData
        {
            FloorType = FloorItemType.FLOOR_FULL,
            FloorUnlockIndex = 4,
            FloorPos = new FloorPosition(3, 2),
            LegData = new LegionItemData { LeginRank = 3, LeginId = 12345, LeginType = LegionType.KNIGHT, IsEnemy = false },
        };
        GameLocalData.SetFloorData(cell);

        // The unit is a JSON text inside the cell's JSON, hence the escaped quotes, and enums are
        // stored as numbers, so reordering their members would change the meaning of old saves.
        // The key ends in x then y: 3 and 2 give 32.
        Assert.Equal(
            """{"FloorType":2,"FloorUnlockIndex":4,"FloorPos":{"x":3,"y":2},"LegDataStr":"{\"LeginRank\":3,\"LeginId\":12345,\"LeginType\":4,\"IsEnemy\":false}"}""",
            _h.Store.GetString("FloorqvlData32"));
        var back = GameLocalData.GetFloorData(new FloorPosition(3, 2));
        Assert.NotNull(back);
        Assert.NotSame(cell, back);
        Assert.Equal((FloorItemType.FLOOR_FULL, 4, 3f, 2f), (back.FloorType, back.FloorUnlockIndex, back.FloorPos.x, back.FloorPos.y));
        Assert.Equal((3, 12345, LegionType.KNIGHT, false), (back.LegData!.LeginRank, back.LegData.LeginId, back.LegData.LeginType, back.LegData.IsEnemy));
    }

    [Fact]
    public void A_cell_without_a_unit_stores_an_empty_unit_text()
    {
        GameLocalData.SetFloorData(new FloorItemData { FloorType = FloorItemType.FLOOR_EMPTY, FloorPos = new FloorPosition(5, 6) });
        var back = GameLocalData.GetFloorData(new FloorPosition(5, 6));
        Assert.NotNull(back);
        Assert.Equal("", back.LegDataStr);
        Assert.Null(back.LegData);
        // A cell never written reads as null, unlike a stored cell that merely has no unit.
        Assert.Null(GameLocalData.GetFloorData(new FloorPosition(0, 0)));
    }

    /// <summary>
    /// The three texts fail at different depths: no JSON at all, a sound cell around a broken unit
    /// text, and a word where the cell type needs a number.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("""{"FloorType":2,"FloorPos":{"x":1,"y":1},"LegDataStr":"{broken"}""")]
    [InlineData("""{"FloorType":"many"}""")]
    public void An_unreadable_cell_is_logged_and_reads_as_a_unitless_cell_that_keeps_its_text(string stored)
    {
        _h.Store.SetString("FloorqvlData11", stored);
        var read = GameLocalData.GetFloorData(new FloorPosition(1, 1))!;
        Assert.Null(read.LegData);
        // A full cell promises a unit, so the second text, stored with type 2 (FLOOR_FULL), must
        // not come back as full once its unit is lost.
        Assert.NotEqual(FloorItemType.FLOOR_FULL, read.FloorType);
        Assert.Contains(_h.Errors, l => l.Contains("FloorqvlData11"));
        // Saving the cell again must write the stored text back unchanged, so that an ordinary
        // save does not destroy what could not be read.
        GameLocalData.SetFloorData(read);
        Assert.Equal(stored, _h.Store.GetString("FloorqvlData11"));
    }

    [Fact]
    public void Switches_are_on_for_a_new_player_and_flip()
    {
        Assert.True(GameLocalData.GameBgmIsOpen);
        Assert.True(GameLocalData.GameSoundIsOpen);
        GameLocalData.CloseGameBgm();
        GameLocalData.CloseGameSound();
        // Despite the key names, 1 is stored for off, which is why a store without these keys
        // reads as on.
        Assert.Equal((1, 1), (_h.Store.GetInt("GameBgmIsQVLFOpen"), _h.Store.GetInt("GameSoundIsQVLFOpen")));
        Assert.False(GameLocalData.GameBgmIsOpen);
        GameLocalData.OpenGameBgm();
        Assert.True(GameLocalData.GameBgmIsOpen);
    }

    [Fact]
    public void Three_day_gift_count_reads_zero_on_a_claim_day_once_past_two()
    {
        _h.Store.SetInt("ShopTDGetqvlRewardIndex", 2);
        GameLocalData.SetShopTDGetRewardIndex();
        Assert.Equal(3, _h.Store.GetInt("ShopTDGetqvlRewardIndex"));
        Assert.True(GameLocalData.IsShopTDGotReward());
        // The store already holds 3, but on the day of the claim the count reads 0; from another
        // day the same stored 3 is returned.
        Assert.Equal(0, GameLocalData.ShopTDGetRewardIndex());
        _h.Today = new DateTime(2024, 3, 11);
        Assert.Equal(3, GameLocalData.ShopTDGetRewardIndex());
    }
}
