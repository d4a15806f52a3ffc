using MergeMarch.AssetBuilder.Demo;
using MergeMarch.AssetBuilder.Pipeline;
using MergeMarch.Testing;
using MergeMarch.Tests.Tables;

namespace MergeMarch.Tests.Faults;

/// <summary>
/// A table the game would refuse is refused by the builder too, with the same words: one check,
/// naming table, row and column.
/// </summary>
[Collection("Game")]
public sealed class TableFaultTests
{
    /// <summary>The shipped text of a table with data row <paramref name="row"/> put through <paramref name="change"/>.</summary>
    private static string WithRow(string table, int row, Func<string[], string[]> change)
    {
        var lines = TableText.Read(table).Split('\n');
        lines[row + 1] = string.Join(",", change(lines[row + 1].Split(',')));
        return string.Join("\n", lines);
    }

    private static string[] Set(string[] cells, int column, string value)
    {
        cells[column] = value;
        return cells;
    }

    public static TheoryData<string, string, int, string> Cases() => new()
    {
        // (table, its changed text, file line (0: the whole table), the problem)
        { "GameRoleDataInfo", WithRow("GameRoleDataInfo", 1, c => Set(c, 2, "0，9，16，34，72")), 3,
            "table GameRoleDataInfo, data row 1, column 2 (HpByRank): hit points 0 for rank 0; they must be above 0" },
        { "GameRoleDataInfo", WithRow("GameRoleDataInfo", 4, c => Set(c, 3, "1，1，-2，2，4")), 6,
            "table GameRoleDataInfo, data row 4, column 3 (AtkByRank): attack -2 for rank 2; they must be above 0" },
        { "GameRoleDataInfo", WithRow("GameRoleDataInfo", 2, c => Set(c, 4, "-5")), 4,
            "table GameRoleDataInfo, data row 2, column 4 (UnlockLevel): unlock level -5; levels passed start at 0" },
        { "GameRoleDataInfo", WithRow("GameRoleDataInfo", 0, c => Set(c, 2, "7，12，21，45，2147483647")), 2,
            "table GameRoleDataInfo, data row 0, column 2 (HpByRank): hit points 2147483647 for rank 4; at most 1000000, or the army's sums overflow" },
        { "EnemyCountDataInfo", WithRow("EnemyCountDataInfo", 5, c => ["5", "0", "0", "0", "0", "0", "0"]), 7,
            "table EnemyCountDataInfo, data row 5, column 1 (Swordman): level 5 has no enemy; a level holds 1 to 63" },
        // Two counts that overflow an int when added: the first is already past the cap.
        { "EnemyCountDataInfo", WithRow("EnemyCountDataInfo", 7, c => ["7", "2147483647", "2147483647", "0", "0", "0", "0"]), 9,
            "table EnemyCountDataInfo, data row 7, column 1 (Swordman): level 7 asks for 2147483647 or more enemies by this column; a level holds 1 to 63" },
        { "EnemyCountDataInfo", WithRow("EnemyCountDataInfo", 3, c => Set(c, 4, "x")), 5,
            "table EnemyCountDataInfo, data row 3, column 4 (Master): 'x' where a whole number belongs" },
        // Ten chapters are named; the last five levels are gone.
        { "EnemyCountDataInfo", string.Join("\n", TableText.Read("EnemyCountDataInfo").Split('\n').Where(l => l.Length > 0).SkipLast(5)) + "\n", 0,
            "table EnemyCountDataInfo, data row 95, column 0 (Level): the table has 95 levels; the 10 chapters named in lang need 100" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_builder_and_the_boot_refuse_a_table_with_the_same_words(string table, string text, int line, string problem)
    {
        // The builder, over the shipped tables with this one changed.
        var assets = Directory.CreateTempSubdirectory("mm-tables-").FullName;
        Directory.CreateDirectory(Path.Combine(assets, "tables"));
        foreach (var name in MergeMarch.Game.GameTableRules.Names)
            File.WriteAllText(Path.Combine(assets, "tables", name + ".csv"), name == table ? text : TableText.Read(name));
        var log = new BuildLog(TextWriter.Null);
        var output = AssetPipeline.Build(assets, log, pictureSources: [new DemoPictures()], soundSources: [new DemoSounds()], bakeFont: false);
        Assert.Null(output);
        var error = Assert.Single(log.Errors);
        Assert.Equal($"{Path.Combine(assets, "tables", table + ".csv")}{(line > 0 ? $"({line})" : "")}: error MMA001: {problem}", error);

        // The boot, on archives holding the same text: the error screen with the same words.
        var folder = TableAssets.With(table, text);
        using var h = GameHarness.Boot(new HarnessOptions { StreamingAssetsPath = folder });
        Assert.False(h.Booted);
        Assert.Contains(problem, h.GameStart!.Failure);
        Assert.NotNull(h.Find("/StartUp/ErrorScreen"));
    }
}
