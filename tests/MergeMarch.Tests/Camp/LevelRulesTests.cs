/*
 * Checks the arithmetic that turns a count of passed levels into an enemy-table row, a pair of
 * titles and an army. The row theory works on plain numbers, while the other two tests write their
 * own LangDic or EnemyCountList into the static GameLocalData. They therefore run on a bare
 * harness, built anew for each test and disposed after it, within the "Game" collection, whose
 * tests do not run in parallel with one another.
 */
using MergeMarch.Game;
using MergeMarch.Testing;

namespace MergeMarch.Tests.Camp;

[Collection("Game")]
public sealed class LevelRulesTests : IDisposable
{
    private readonly GameHarness _h = GameHarness.CreateBare();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Past the table the row is rows - 10 + (passed - rows) % 10, so 1234 of 100 gives 90 + 1134 %
    /// 10 = 94. Negative progress clamps to row 0, and a table without rows gives -1.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 0)]
    [InlineData(99, 100, 99)]   // the table's last row
    [InlineData(100, 100, 90)]  // then the last ten rows again
    [InlineData(109, 100, 99)]
    [InlineData(110, 100, 90)]
    [InlineData(1234, 100, 94)]
    [InlineData(5, 5, 0)]       // a table shorter than ten rows replays all of it
    [InlineData(7, 5, 2)]
    [InlineData(-3, 100, 0)]
    [InlineData(3, 0, -1)]
    public void Levels_past_the_table_replay_its_last_ten_rows(int passed, int rows, int row) =>
        Assert.Equal(row, LevelRules.TableRow(passed, rows));

    /// <summary>
    /// Ten levels make a chapter: 35 passed gives chapter 35 / 10 + 1 = 4, level 35 % 10 + 1 = 6
    /// and name 3 % 3 = 0.
    /// </summary>
    [Theory]
    [InlineData(0, "Chapter 1: Meadow", "Level 1")]
    [InlineData(19, "Chapter 2: Hills", "Level 10")]
    [InlineData(20, "Chapter 3: Forest", "Level 1")]
    [InlineData(35, "Chapter 4: Meadow", "Level 6")] // three names: the fourth chapter takes the first again
    [InlineData(1005, "Chapter 101: Hills", "Level 6")]
    public void Titles_count_real_levels_and_cycle_the_names(int passed, string chapter, string level)
    {
        GameLocalData.LangDic = new()
        {
            ["CHAPTER_INDEX"] = "Chapter %d: ",
            ["LEVEL_TAG"] = "Level ",
            ["CHAPTER_NAME0"] = "Meadow",
            ["CHAPTER_NAME1"] = "Hills",
            ["CHAPTER_NAME2"] = "Forest",
        };
        Assert.Equal(chapter, LevelRules.ChapterTitle(passed));
        Assert.Equal(level, LevelRules.LevelTitle(passed));
    }

    [Fact]
    public void The_army_past_the_table_is_a_real_row_and_an_empty_table_gives_none()
    {
        // Each row holds its own index, so the army returned tells which row was picked.
        GameLocalData.EnemyCountList = Enumerable.Range(0, 12).Select(i => new EnemyCountInfoData { EnemyCountList = [i] }).ToList();
        Assert.Equal([2], LevelRules.EnemyArmy(12)!.EnemyCountList);  // rows 2..11 cycle
        Assert.Equal([11], LevelRules.EnemyArmy(21)!.EnemyCountList);
        GameLocalData.EnemyCountList = [];
        Assert.Null(LevelRules.EnemyArmy(4));
        Assert.Contains(_h.Errors, l => l.Contains("enemy table has no rows"));
    }
}
