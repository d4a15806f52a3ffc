using System.Globalization;

namespace MergeMarch.Game;

public static partial class GameLocalData
{
    /// <summary>Suffix of every picture with writing: "_cn" or "_en".</summary>
    public static string Img_CN = "_cn";

    public static Dictionary<string, string> LangDic = new();
    public static List<List<string>> langInfo = [];
    public static Dictionary<string, string> FloorUnlockDic = new();
    public static Dictionary<LegionType, RoleGameInfoData> RoleInfoDataDic = new();
    public static List<EnemyCountInfoData> EnemyCountList = [];
    public static Dictionary<LegionType, EnemyLevelData> EnemyLevelDataDic = new();

    private static readonly HashSet<string> MissingLangKeys = [];

    private const int GridColumns = 6;
    private const int GridRows = 7;
    private const int RankCount = 5;
    /// <summary>The enemy preview and the battle formation hold this many enemies.</summary>
    private const int MaxEnemies = 63;

    /// <summary>Reads the four tables and builds the enemy table. Throws naming the table and row on bad data.</summary>
    public static void InitGameInfo()
    {
        var chinese = GamePlatform.IsSimplifiedChinese;
        var column = chinese ? LangConfig.LANG_CN : LangConfig.LANG_ENG;
        // Decided once, even for a table without rows, so the suffix always matches the language.
        Img_CN = chinese ? "_cn" : "_en";
        foreach (var row in InitInfo("lang"))
        {
            langInfo.Add(row);
            if (row.Count <= column)
                throw new InvalidDataException($"table lang: the row for '{row[0]}' has no column {column}");
            LangDic[row[0]] = row[column];
        }

        // Bad data stops the boot here, naming the table, rather than failing later in a page.
        var unlockRows = InitInfo("FloorUnlockInfo");
        if (unlockRows.Count < GridRows)
            throw new InvalidDataException($"table FloorUnlockInfo has {unlockRows.Count} data rows; the camp has {GridRows}");
        for (var r = 0; r < unlockRows.Count; r++)
        {
            if (r < GridRows && unlockRows[r].Count < GridColumns)
                throw new InvalidDataException($"table FloorUnlockInfo: data row {r} has {unlockRows[r].Count} cells; the camp has {GridColumns} columns");
            for (var c = 0; c < unlockRows[r].Count; c++)
            {
                ParseInt(unlockRows[r][c], "FloorUnlockInfo", r);
                FloorUnlockDic[FloorUnlockDicKey(new FloorPosition(c, r))] = unlockRows[r][c];
            }
        }
        CampPurchaseRules.CheckUnlockOrder(FloorUnlockDic.Values.Select(v => int.Parse(v, CultureInfo.InvariantCulture)));

        var roleRows = InitInfo("GameRoleDataInfo");
        for (var r = 0; r < roleRows.Count; r++)
        {
            var row = roleRows[r];
            if (row.Count < 5)
                throw new InvalidDataException($"table GameRoleDataInfo: row {r} has {row.Count} cells, 5 needed");
            var info = new RoleGameInfoData
            {
                RoleItemKey = row[1],
                RoleItemHpList = row[2].Split('，').Select(s => ParseInt(s, "GameRoleDataInfo", r)).ToList(),
                RoleItemAtkList = row[3].Split('，').Select(s => ParseInt(s, "GameRoleDataInfo", r)).ToList(),
                RoleItemUnlockLv = ParseInt(row[4], "GameRoleDataInfo", r),
            };
            if (info.RoleItemHpList.Count < RankCount || info.RoleItemAtkList.Count < RankCount)
                throw new InvalidDataException($"table GameRoleDataInfo: data row {r} lists {info.RoleItemHpList.Count} hit points and {info.RoleItemAtkList.Count} attacks; ranks 0 to 4 need {RankCount} each");
            RoleInfoDataDic[(LegionType)r] = info;
        }

        var enemyRows = InitInfo("EnemyCountDataInfo");
        for (var n = 0; n < enemyRows.Count; n++)
        {
            var data = new EnemyCountInfoData();
            for (var i = 1; i < enemyRows[n].Count; i++)
                data.EnemyCountList.Add(ParseInt(enemyRows[n][i], "EnemyCountDataInfo", n));
            if (data.EnemyCountList.Sum() > MaxEnemies || data.EnemyCountList.Any(c => c < 0))
                throw new InvalidDataException($"table EnemyCountDataInfo: level {n} asks for {data.EnemyCountList.Sum()} enemies; a level holds 0 to {MaxEnemies}");
            EnemyCountList.Add(data);
        }

        AddEnemy(LegionType.SWORDMAN, 5, 2, 1, 15, 7);
        AddEnemy(LegionType.LANCER, 5, 2, 1, 16, 7);
        AddEnemy(LegionType.ARCHER, 5, 2, 1, 14, 7);
        AddEnemy(LegionType.KNIGHT, 8, 4, 1, 16, 8);
        AddEnemy(LegionType.MASTER, 5, 3, 1, 10, 6);
        AddEnemy(LegionType.STONE, 10, 6, 1, 16, 9);
    }

    private static void AddEnemy(LegionType type, int hp, int atk, int addSpace, int maxHp, int maxAtk) =>
        EnemyLevelDataDic[type] = new EnemyLevelData { EnemyType = type, EnemyHp = hp, EnemyAtk = atk, AddSpace = addSpace, MaxHp = maxHp, MaxAtk = maxAtk };

    private static int ParseInt(string cell, string table, int row) =>
        int.TryParse(cell, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new InvalidDataException($"table {table}: data row {row} holds '{cell}' where a whole number belongs");

    /// <summary>The rows of one table: header dropped, blank lines skipped, cells split at plain commas.</summary>
    internal static List<List<string>> InitInfo(string infoName)
    {
        var asset = ResManager.Instance.LoadText(infoName)
            ?? throw new InvalidDataException($"table {infoName} is missing from info.normal");
        return ParseTable(asset.Text);
    }

    internal static List<List<string>> ParseTable(string text)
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

    /// <summary>Column then row, truncated, no separator: (3, 2) gives "32".</summary>
    public static string FloorUnlockDicKey(FloorPosition pos) =>
        ((int)pos.x).ToString(CultureInfo.InvariantCulture) + ((int)pos.y).ToString(CultureInfo.InvariantCulture);

    public static string GetLangItem(string langKey) => GetLangItem(langKey, []);

    /// <summary>
    /// The text of <paramref name="langKey"/> with argument i after the i-th non-empty piece
    /// between "%d" marks. A missing key is logged once and shows as the key itself.
    /// </summary>
    public static string GetLangItem(string langKey, List<string> strLs)
    {
        if (!LangDic.TryGetValue(langKey, out var text))
        {
            if (MissingLangKeys.Add(langKey))
                GamePlatform.Log.Error($"language key '{langKey}' is missing from the lang table");
            return langKey;
        }
        var pieces = text.Split("%d", StringSplitOptions.RemoveEmptyEntries);
        var sb = new System.Text.StringBuilder();
        for (var i = 0; i < pieces.Length; i++)
        {
            sb.Append(pieces[i]);
            if (i < strLs.Count) sb.Append(strLs[i]);
        }
        return sb.ToString();
    }
}
