using System.Globalization;

namespace MergeMarch.Game;

/// <summary>
/// Turns the rows of the data tables into the game's records, checking them: bad data throws
/// naming the table and the row. The boot and the balance model both read through here.
/// </summary>
public static class GameTableReader
{
    private const int RankCount = CampGrid.TopRank + 1;
    /// <summary>The enemy preview and the battle formation hold this many enemies.</summary>
    public const int MaxEnemies = 63;

    /// <summary>"FloorUnlockInfo": cell key (column digit, row digit) to its unlock place, as text.</summary>
    public static Dictionary<string, string> CellUnlocks(List<List<string>> rows)
    {
        if (rows.Count < CampGrid.Rows)
            throw new InvalidDataException($"table FloorUnlockInfo has {rows.Count} data rows; the camp has {CampGrid.Rows}");
        var unlocks = new Dictionary<string, string>();
        for (var r = 0; r < rows.Count; r++)
        {
            if (r < CampGrid.Rows && rows[r].Count < CampGrid.Columns)
                throw new InvalidDataException($"table FloorUnlockInfo: data row {r} has {rows[r].Count} cells; the camp has {CampGrid.Columns} columns");
            for (var c = 0; c < rows[r].Count; c++)
            {
                Int(rows[r][c], "FloorUnlockInfo", r);
                unlocks[GameLocalData.FloorUnlockDicKey(new FloorPosition(c, r))] = rows[r][c];
            }
        }
        return unlocks;
    }

    /// <summary>"GameRoleDataInfo": row r is the unit kind r; lists of a cell are split at the full-width comma.</summary>
    public static List<RoleGameInfoData> Units(List<List<string>> rows)
    {
        var units = new List<RoleGameInfoData>();
        for (var r = 0; r < rows.Count; r++)
        {
            var row = rows[r];
            if (row.Count < 5)
                throw new InvalidDataException($"table GameRoleDataInfo: row {r} has {row.Count} cells, 5 needed");
            var info = new RoleGameInfoData
            {
                RoleItemKey = row[1],
                RoleItemHpList = row[2].Split('，').Select(s => Int(s, "GameRoleDataInfo", r)).ToList(),
                RoleItemAtkList = row[3].Split('，').Select(s => Int(s, "GameRoleDataInfo", r)).ToList(),
                RoleItemUnlockLv = Int(row[4], "GameRoleDataInfo", r),
            };
            if (info.RoleItemHpList.Count < RankCount || info.RoleItemAtkList.Count < RankCount)
                throw new InvalidDataException($"table GameRoleDataInfo: data row {r} lists {info.RoleItemHpList.Count} hit points and {info.RoleItemAtkList.Count} attacks; ranks 0 to {CampGrid.TopRank} need {RankCount} each");
            units.Add(info);
        }
        return units;
    }

    /// <summary>"EnemyCountDataInfo": row n is the enemy army of level n, counts by kind from cell 1 on.</summary>
    public static List<EnemyCountInfoData> EnemyArmies(List<List<string>> rows)
    {
        var armies = new List<EnemyCountInfoData>();
        for (var n = 0; n < rows.Count; n++)
        {
            var data = new EnemyCountInfoData();
            for (var i = 1; i < rows[n].Count; i++)
                data.EnemyCountList.Add(Int(rows[n][i], "EnemyCountDataInfo", n));
            if (data.EnemyCountList.Sum() > MaxEnemies || data.EnemyCountList.Any(c => c < 0))
                throw new InvalidDataException($"table EnemyCountDataInfo: level {n} asks for {data.EnemyCountList.Sum()} enemies; a level holds 0 to {MaxEnemies}");
            armies.Add(data);
        }
        return armies;
    }

    /// <summary>The rows of one table's text: header dropped, blank lines skipped, cells split at plain commas.</summary>
    public static List<List<string>> Rows(string text)
    {
        var rows = new List<List<string>>();
        var pieces = text.Split('\r', '\n');
        for (var i = 1; i < pieces.Length; i++)
        {
            if (pieces[i].Length == 0) continue;
            rows.Add([.. pieces[i].Split(',')]);
        }
        return rows;
    }

    private static int Int(string cell, string table, int row) =>
        int.TryParse(cell, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new InvalidDataException($"table {table}: data row {row} holds '{cell}' where a whole number belongs");
}
