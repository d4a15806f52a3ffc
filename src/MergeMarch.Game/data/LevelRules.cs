using System.Globalization;

namespace MergeMarch.Game;

/// <summary>
/// Levels, chapters and their names, also past the last row of the enemy table: the game goes
/// on by replaying the table's last ten rows in a cycle, while the real level count keeps
/// growing (enemy blows still grow with it) and chapter names repeat in turn. Every title, the
/// camp preview, the battle set-up and the map ask here.
/// </summary>
public static class LevelRules
{
    public const int LevelsPerChapter = 10;

    /// <summary>How many of the table's last rows are replayed once the table is through.</summary>
    public const int ReplayRows = 10;

    /// <summary>The enemy table row fought with <paramref name="passLevelCount"/> levels won, or -1 for an empty table.</summary>
    public static int TableRow(int passLevelCount, int tableRows)
    {
        if (tableRows <= 0) return -1;
        var level = Math.Max(0, passLevelCount);
        if (level < tableRows) return level;
        var cycle = Math.Min(ReplayRows, tableRows);
        return tableRows - cycle + (level - tableRows) % cycle;
    }

    /// <summary>The army of that level from the loaded enemy table; null (with a log line) when the table is empty.</summary>
    public static EnemyCountInfoData? EnemyArmy(int passLevelCount)
    {
        var table = GameLocalData.EnemyCountList;
        var row = TableRow(passLevelCount, table.Count);
        if (row < 0)
        {
            GamePlatform.Log.Error("the enemy table has no rows; no army for level " + passLevelCount);
            return null;
        }
        return table[row];
    }

    /// <summary>The chapter being fought, from 0.</summary>
    public static int ChapterIndex(int passLevelCount) => Math.Max(0, passLevelCount) / LevelsPerChapter;

    /// <summary>The level within its chapter, 1 to 10.</summary>
    public static int LevelInChapter(int passLevelCount) => Math.Max(0, passLevelCount) % LevelsPerChapter + 1;

    /// <summary>The language key of a chapter's name; names repeat once the table's names are through.</summary>
    public static string ChapterNameKey(int chapterIndex, int nameCount) =>
        "CHAPTER_NAME" + (nameCount > 0 ? Math.Max(0, chapterIndex) % nameCount : Math.Max(0, chapterIndex)).ToString(CultureInfo.InvariantCulture);

    /// <summary>How many chapter names the language table holds (CHAPTER_NAME0, 1, … without a gap).</summary>
    public static int ChapterNameCount()
    {
        var n = 0;
        while (GameLocalData.LangDic.ContainsKey("CHAPTER_NAME" + n.ToString(CultureInfo.InvariantCulture))) n++;
        return n;
    }

    public static string ChapterName(int chapterIndex) => GameLocalData.GetLangItem(ChapterNameKey(chapterIndex, ChapterNameCount()));

    /// <summary>The top bar's chapter line: "CHAPTER_INDEX" with the chapter number, then its name.</summary>
    public static string ChapterTitle(int passLevelCount)
    {
        var c = ChapterIndex(passLevelCount);
        return GameLocalData.GetLangItem("CHAPTER_INDEX", [(c + 1).ToString(CultureInfo.InvariantCulture)]) + ChapterName(c);
    }

    /// <summary>The top bar's level line: "LEVEL_TAG" followed by the level in its chapter.</summary>
    public static string LevelTitle(int passLevelCount) =>
        GameLocalData.GetLangItem("LEVEL_TAG") + LevelInChapter(passLevelCount).ToString(CultureInfo.InvariantCulture);
}
