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

    /// <summary>
    /// Reads the four tables and builds the enemy table. The tables are checked together first
    /// (<see cref="GameTableRules"/>, the builder's check too): bad data throws naming the table,
    /// row and column, and the boot shows it rather than failing later in a page.
    /// </summary>
    public static void InitGameInfo() => InitGameInfo(TableText);

    /// <summary>The same from the texts <paramref name="tableText"/> gives by table name.</summary>
    internal static void InitGameInfo(Func<string, string> tableText)
    {
        var tables = GameTableRules.Names.Select(name => ParsedTable.Parse(name, tableText(name))).ToDictionary(t => t.Name);
        GameTableRules.ThrowIfAny(GameTableRules.Check(tables.Values));

        var chinese = GamePlatform.IsSimplifiedChinese;
        var column = chinese ? LangConfig.LANG_CN : LangConfig.LANG_ENG;
        // Decided once, even for a table without rows, so the suffix always matches the language.
        Img_CN = chinese ? "_cn" : "_en";
        foreach (var row in tables[GameTableRules.Lang].Rows)
        {
            langInfo.Add(row);
            LangDic[row[0]] = row[column];
        }
        foreach (var (key, place) in GameTableReader.CellUnlocks(tables[GameTableRules.CellUnlocks].Rows))
            FloorUnlockDic[key] = place;
        var units = GameTableReader.Units(tables[GameTableRules.Units].Rows);
        for (var r = 0; r < units.Count; r++)
            RoleInfoDataDic[(LegionType)r] = units[r];
        EnemyCountList.AddRange(GameTableReader.EnemyArmies(tables[GameTableRules.Enemies].Rows));
        foreach (var enemy in UnitStats.BuiltInEnemies())
            EnemyLevelDataDic[enemy.EnemyType] = enemy;
    }

    private static string TableText(string infoName) =>
        (ResManager.Instance.LoadText(infoName) ?? throw new InvalidDataException($"table {infoName} is missing from info.normal")).Text;

    /// <summary>The rows of one table: header dropped, blank lines skipped, cells split at plain commas.</summary>
    internal static List<List<string>> ParseTable(string text) => GameTableReader.Rows(text);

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
