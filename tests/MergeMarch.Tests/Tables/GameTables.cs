using MergeMarch.Game;

namespace MergeMarch.Tests.Tables;

/// <summary>The balance tables as the battle model needs them, read by the game's own table reader.</summary>
internal sealed class GameTables
{
    public const int Columns = CampGrid.Columns;
    public const int Rows = CampGrid.Rows;
    public const int KindCount = 6;

    /// <summary>The enemy statistics built into the game, indexed by unit kind.</summary>
    public static readonly EnemyLevelData[] Enemies =
        UnitStats.BuiltInEnemies().OrderBy(e => (int)e.EnemyType).ToArray();

    /// <summary>The unit table's rows: entry k is unit kind k.</summary>
    public required RoleGameInfoData[] Units { get; init; }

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
        var unlocks = GameTableReader.CellUnlocks(GameTableReader.Rows(unlockText));
        var places = new int[Columns, Rows];
        foreach (var (x, y) in CampGrid.Positions())
        {
            places[x, y] = CampGrid.UnlockPlace(unlocks, x, y);
        }
        return new GameTables
        {
            Units = GameTableReader.Units(GameTableReader.Rows(roleText)).ToArray(),
            EnemyCounts = GameTableReader.EnemyArmies(GameTableReader.Rows(enemyText)).Select(a => a.EnemyCountList.ToArray()).ToArray(),
            UnlockPlace = places,
        };
    }
}
