namespace MergeMarch.Tests.Tables;

internal sealed record UnitStats(string Key, int[] Hp, int[] Atk, int UnlockLevel);

internal sealed record EnemyStats(int Hp, int Atk, int AddSpace);

/// <summary>The balance tables as the battle model needs them.</summary>
internal sealed class GameTables
{
    public const int Columns = 6;
    public const int Rows = 7;
    public const int KindCount = 6;

    /// <summary>The enemy statistics built into the game, indexed by unit kind.</summary>
    public static readonly EnemyStats[] Enemies =
    [
        new(5, 2, 1),  // swordman
        new(5, 2, 1),  // archer
        new(5, 2, 1),  // lancer
        new(5, 3, 1),  // master
        new(8, 4, 1),  // knight
        new(10, 6, 1), // stone
    ];

    /// <summary>Kinds that strike from 500 units instead of 50.</summary>
    public static bool IsRanged(int kind) => kind is 1 or 3 or 5;

    public required UnitStats[] Units { get; init; }

    /// <summary>Entry n: enemy counts by kind for the level fought at PassLevelCount n.</summary>
    public required int[][] EnemyCounts { get; init; }

    /// <summary>Unlock place of cell (column, row).</summary>
    public required int[,] UnlockPlace { get; init; }

    public int LevelCount => EnemyCounts.Length;

    public int PlaceCount
    {
        get
        {
            var max = 0;
            foreach (var p in UnlockPlace)
            {
                max = Math.Max(max, p);
            }
            return max + 1;
        }
    }

    private static GameTables? _shipped;

    public static GameTables Shipped => _shipped ??= Parse(
        TableText.Read("GameRoleDataInfo"), TableText.Read("EnemyCountDataInfo"), TableText.Read("FloorUnlockInfo"));

    public static GameTables Parse(string roleText, string enemyText, string unlockText)
    {
        var units = TableText.Rows(roleText).Select((row, r) => new UnitStats(
            row[1],
            TableText.IntList(row[2], $"GameRoleDataInfo row {r} hit points"),
            TableText.IntList(row[3], $"GameRoleDataInfo row {r} attack"),
            TableText.Int(row[4], $"GameRoleDataInfo row {r} unlock level"))).ToArray();

        var counts = TableText.Rows(enemyText).Select((row, n) =>
            row.Skip(1).Select((cell, k) => TableText.Int(cell, $"EnemyCountDataInfo level {n} kind {k}")).ToArray()).ToArray();

        var unlockRows = TableText.Rows(unlockText);
        var places = new int[Columns, Rows];
        for (var r = 0; r < Rows; r++)
        {
            for (var c = 0; c < Columns; c++)
            {
                places[c, r] = TableText.Int(unlockRows[r][c], $"FloorUnlockInfo row {r} column {c}");
            }
        }

        return new GameTables { Units = units, EnemyCounts = counts, UnlockPlace = places };
    }
}
