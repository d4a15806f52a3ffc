/*
 * Damages the text of one comma-separated table in a way that depends only on the text and the
 * seed. Damage splits the text into lines, makes up to three edits to the rows below the header,
 * then joins them with a seeded line end. An edit can leave the text as it was, so a result may
 * still be a sound table.
 */
namespace MergeMarch.Tests.Faults;

/// <summary>Seeded damage to a shipped table: cells, rows and line ends changed as careless edits would.</summary>
internal static class TableFuzz
{
    private static readonly string[] Numbers =
        ["0", "-1", "1", "2", "9", "10", "63", "64", "99", "1000000", "1000001", "2147483647", "-2147483648", "2147483648", "99999999999"];
    private static readonly string[] NotNumbers = ["", "x", " 5", "5 ", "+5", "1.5", "1e3", "０", "5，", "，"];

    /// <summary>
    /// Inserting or reordering a draw from r changes what existing seeds produce.
    /// </summary>
    public static string Damage(string text, int seed)
    {
        var r = new Random(seed);
        var lines = text.Replace("\r\n", "\n").Split('\n').ToList();
        // A final newline leaves an empty last item after Split, which would otherwise be picked
        // as a row.
        if (lines[^1].Length == 0) lines.RemoveAt(lines.Count - 1);
        var edits = r.Next(1, 4);
        // Stops early once only the header is left, since r.Next(1, 1) below would still return 1,
        // past the end.
        for (var e = 0; e < edits && lines.Count > 1; e++)
        {
            var row = r.Next(1, lines.Count);
            var cells = lines[row].Split(',').ToList();
            switch (r.Next(12))
            {
                case 0: lines.RemoveAt(row); break;
                case 1: lines.Insert(row, lines[row]); break;
                case 2: lines.Insert(row, ""); break;
                case 3:
                    var other = r.Next(1, lines.Count);
                    (lines[row], lines[other]) = (lines[other], lines[row]);
                    break;
                // Cuts one row up to the whole tail: with 5 lines and row 3, it removes 1 or 2.
                case 4: lines.RemoveRange(row, r.Next(1, lines.Count - row + 1)); break;
                case 5: cells.RemoveAt(cells.Count - 1); lines[row] = string.Join(",", cells); break;
                case 6: cells.Add(Numbers[r.Next(Numbers.Length)]); lines[row] = string.Join(",", cells); break;
                case 7: cells[r.Next(cells.Count)] = NotNumbers[r.Next(NotNumbers.Length)]; lines[row] = string.Join(",", cells); break;
                case 8:
                    // A list cell of ranks: too few, too many, or one value changed.
                    var c = r.Next(cells.Count);
                    var list = cells[c].Split('，').ToList();
                    // Remove, add and replace get a third each; a plain cell is a list of one, so
                    // removal empties it.
                    if (r.Next(3) == 0) list.RemoveAt(r.Next(list.Count));
                    else if (r.Next(2) == 0) list.Add(Numbers[r.Next(Numbers.Length)]);
                    else list[r.Next(list.Count)] = Numbers[r.Next(Numbers.Length)];
                    cells[c] = string.Join("，", list);
                    lines[row] = string.Join(",", cells);
                    break;
                // On tables without this header the guard fails and 9 falls to default.
                case 9 when lines[0].StartsWith("Key,", StringComparison.Ordinal):
                    // The language table: one more chapter name than the enemy table has chapters.
                    lines.Insert(row, "CHAPTER_NAME10,新章,chapter name,New Land,0");
                    break;
                default: cells[r.Next(cells.Count)] = Numbers[r.Next(Numbers.Length)]; lines[row] = string.Join(",", cells); break;
            }
        }
        var eol = r.Next(4) == 0 ? "\r\n" : "\n";
        return string.Join(eol, lines) + (r.Next(2) == 0 ? eol : "");
    }
}
