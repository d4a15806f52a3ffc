using System.Globalization;

namespace MergeMarch.Game;

/// <summary>
/// Turns the rows of the data tables into the game's records once <see cref="GameTableRules"/>
/// passed them: bad data throws naming the table, row and column. The boot and the balance model
/// both read through here.
/// </summary>
public static class GameTableReader
{
    /// <summary>The enemy preview and the battle formation hold this many enemies.</summary>
    public const int MaxEnemies = 63;

    /// <summary>"FloorUnlockInfo": cell key (column digit, row digit) to its unlock place, as text.</summary>
    public static Dictionary<string, string> CellUnlocks(List<List<string>> rows)
    {
        GameTableRules.ThrowIfAny(GameTableRules.CheckTable(ParsedTable.FromRows(GameTableRules.CellUnlocks, rows)));
        var unlocks = new Dictionary<string, string>();
        for (var r = 0; r < rows.Count; r++)
            for (var c = 0; c < rows[r].Count; c++)
                unlocks[GameLocalData.FloorUnlockDicKey(new FloorPosition(c, r))] = rows[r][c];
        return unlocks;
    }

    /// <summary>"GameRoleDataInfo": row r is the unit kind r; lists of a cell are split at the full-width comma.</summary>
    public static List<RoleGameInfoData> Units(List<List<string>> rows)
    {
        GameTableRules.ThrowIfAny(GameTableRules.CheckTable(ParsedTable.FromRows(GameTableRules.Units, rows)));
        return [.. rows.Select(row => new RoleGameInfoData
        {
            RoleItemKey = row[1],
            RoleItemHpList = [.. row[2].Split('，').Select(Int)],
            RoleItemAtkList = [.. row[3].Split('，').Select(Int)],
            RoleItemUnlockLv = Int(row[4]),
        })];
    }

    /// <summary>"EnemyCountDataInfo": row n is the enemy army of level n, counts by kind from cell 1 on.</summary>
    public static List<EnemyCountInfoData> EnemyArmies(List<List<string>> rows)
    {
        GameTableRules.ThrowIfAny(GameTableRules.CheckTable(ParsedTable.FromRows(GameTableRules.Enemies, rows)));
        return [.. rows.Select(row => new EnemyCountInfoData { EnemyCountList = [.. row.Skip(1).Select(Int)] })];
    }

    /// <summary>The rows of one table's text: header dropped, blank lines skipped, cells split at plain commas.</summary>
    public static List<List<string>> Rows(string text) => ParsedTable.Parse("", text).Rows;

    private static int Int(string cell) => int.Parse(cell, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
}
