/*
 * Checks the shipped language table as the game's own reader parses it: required keys, key format,
 * placeholder counts, line breaks and the script of each text. RequiredKeys builds the list of
 * needed keys, partly from the number of levels in the enemy table, so adding levels can demand
 * new chapter names. Rows reads and parses the file afresh on each use, and the tests address
 * cells by the column constants, which must follow the file's column order.
 */
using System.Text.RegularExpressions;

namespace MergeMarch.Tests.Tables;

public sealed class LangTableTests
{
    private const int Chinese = 1;
    private const int English = 3;
    private const int Args = 4;

    private static readonly string[] FixedKeys =
    [
        "CHAPTER_INDEX", "LEVEL_TAG", "LV_TIPS", "LACK_BLOCK", "NO_AD_TIPS", "MAX_LEVEL_TIPS", "CLICK_TO_FIGHT",
        "GUIDE_MIX_SOLDIER_TIPS", "GUIDE_FIGHT_NUM_TIPS", "CLICK_TO_NEXT", "CLICK_OPEN", "GOLD_REWARD_TIPS",
        "TASK_TITLE", "TASK_FINISH", "TASK_REFRESH_TIPS", "ADREWARD_LAB", "FREE_LAB",
    ];

    /// <summary>Only the guide arrow turns the two characters backslash-n into a line break.</summary>
    private static readonly string[] MultiLineKeys = ["GUIDE_MIX_SOLDIER_TIPS", "GUIDE_FIGHT_NUM_TIPS"];

    private static List<string[]> Rows => TableText.Rows(TableText.Read("lang"));

    public static IEnumerable<string> RequiredKeys()
    {
        foreach (var key in FixedKeys)
        {
            yield return key;
        }
        // Rounds up to whole chapters of ten levels: 100 levels give 10 chapters, 101 give 11.
        // Names count from 0, so 10 chapters need CHAPTER_NAME0 to CHAPTER_NAME9.
        var chapters = (GameTables.Shipped.LevelCount + 9) / 10;
        for (var c = 0; c < chapters; c++)
        {
            yield return "CHAPTER_NAME" + c;
        }
        for (var i = 0; i <= 5; i++)
        {
            yield return "REWARD_TITLE" + i;
        }
        for (var i = 0; i <= 2; i++)
        {
            yield return "TASK_ITEM_TITLE_" + i;
        }
        for (var p = 0; p <= 1; p++)
        {
            yield return "SOLIDER_GET_TIPS_" + p;
        }
    }

    [Fact]
    public void Every_key_the_game_looks_up_has_both_texts()
    {
        // ToDictionary throws on a repeated key, so a duplicate stops this test too.
        var byKey = Rows.ToDictionary(r => r[0], r => r);
        // Collected first so that one failure lists all the missing keys.
        var missing = RequiredKeys().Where(k => !byKey.ContainsKey(k)).ToList();
        Assert.True(missing.Count == 0, "missing keys: " + string.Join(" ", missing));
        foreach (var key in RequiredKeys())
        {
            Assert.False(string.IsNullOrWhiteSpace(byKey[key][Chinese]), $"{key}: empty Chinese text");
            Assert.False(string.IsNullOrWhiteSpace(byKey[key][English]), $"{key}: empty English text");
        }
    }

    [Fact]
    public void Keys_are_unique_and_well_formed()
    {
        var keys = Rows.Select(r => r[0]).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        Assert.All(keys, k => Assert.Matches("^[A-Z][A-Z0-9_]*$", k));
    }

    [Fact]
    public void Placeholders_match_between_languages_and_the_args_column()
    {
        foreach (var row in Rows)
        {
            var cn = Count(row[Chinese], "%d");
            var en = Count(row[English], "%d");
            Assert.True(cn == en, $"{row[0]}: {cn} placeholders in Chinese, {en} in English");
            // The args cell must hold a number even for a text without placeholders, because Int
            // rejects an empty cell.
            Assert.Equal(TableText.Int(row[Args], $"lang {row[0]} args"), en);
        }
        // Single also fails when the key is missing or appears twice.
        var chapter = Rows.Single(r => r[0] == "CHAPTER_INDEX");
        Assert.Equal(1, Count(chapter[English], "%d"));
    }

    [Fact]
    public void Line_breaks_are_written_as_backslash_n_and_only_where_the_arrow_reads_them()
    {
        foreach (var row in Rows)
        {
            var text = row[Chinese] + row[English];
            Assert.DoesNotContain('\t', text);
            var breaks = MultiLineKeys.Contains(row[0]);
            // A listed key needs the mark in both texts, any other key in neither. A listed key
            // with it only in Chinese gives true and false, and fails.
            Assert.True(breaks == row[Chinese].Contains("\\n") && breaks == row[English].Contains("\\n"),
                $"{row[0]}: backslash-n belongs only to the guide arrow tips, in both languages");
        }
    }

    [Fact]
    public void Chinese_column_is_chinese_and_english_column_is_plain_latin()
    {
        foreach (var row in Rows)
        {
            // One Chinese character is enough, so digits and placeholders may stand beside it.
            Assert.True(Regex.IsMatch(row[Chinese], @"\p{IsCJKUnifiedIdeographs}"), $"{row[0]}: no Chinese characters in '{row[Chinese]}'");
            Assert.True(Regex.IsMatch(row[English], "^[\\x20-\\x7E]+$"), $"{row[0]}: English text '{row[English]}' has non-ASCII characters");
            // The range above also accepts a text such as "12"; this asks for at least one letter.
            Assert.Matches("[A-Za-z]", row[English]);
        }
    }

    /// <summary>
    /// Escaping makes the searched part literal text instead of a pattern.
    /// </summary>
    private static int Count(string text, string part) => Regex.Matches(text, Regex.Escape(part)).Count;
}
