/*
 * Checks the shipped tables first as raw files, for encoding, line ends and cell counts, and then
 * as balance data, through TableText and the parsed GameTables.Shipped. The data tests also tie
 * tables together: enemy kinds are held against the unlock levels in the unit table. The last test
 * runs the Python generator, where Python is available, and compares its output with the enemy
 * table, so the script and the shipped file must be changed together.
 */
using System.Diagnostics;
using System.Text;

namespace MergeMarch.Tests.Tables;

/// <summary>Layout facts the game's table reader depends on, checked on the shipped files.</summary>
public sealed class TableFileTests
{
    /// <summary>
    /// Each entry is a table name and the exact number of cells its header and rows must have, so a
    /// new column needs a new count here.
    /// </summary>
    public static TheoryData<string, int> Tables => new()
    {
        { "lang", 5 },
        { "FloorUnlockInfo", 6 },
        { "GameRoleDataInfo", 5 },
        { "EnemyCountDataInfo", 7 },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void File_is_utf8_without_bom_with_line_feeds_and_even_rows(string table, int cells)
    {
        // Read as bytes because File.ReadAllText would strip a BOM and hide it.
        var bytes = TableText.ReadBytes(table);
        Assert.False(bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF, $"{table}: starts with a BOM");
        // The second argument makes invalid bytes throw instead of turning into replacement
        // characters.
        var text = new UTF8Encoding(false, true).GetString(bytes);
        Assert.DoesNotContain('\r', text);
        Assert.EndsWith("\n", text);

        var header = TableText.HeaderOf(text).Split(',');
        Assert.Equal(cells, header.Length);
        // The reader drops the first row whatever it holds, so a numeric name here suggests that a
        // data row is being lost as the header.
        Assert.All(header, name => Assert.False(int.TryParse(name, out _), $"{table}: header cell '{name}' looks like data"));

        var rows = TableText.Rows(text);
        Assert.NotEmpty(rows);
        for (var i = 0; i < rows.Count; i++)
        {
            // A stray ASCII comma inside a text shows up as an extra cell.
            Assert.True(rows[i].Length == cells, $"{table}: data row {i} has {rows[i].Length} cells, expected {cells}");
        }
    }

    [Fact]
    public void Unlock_grid_opens_the_starting_block_first_and_a_few_cells_per_purchase()
    {
        var rows = TableText.Rows(TableText.Read("FloorUnlockInfo"));
        // The file has one row per grid row.
        Assert.Equal(GameTables.Rows, rows.Count);
        var places = GameTables.Shipped.UnlockPlace;

        // The first-run army stands at columns 3 to 5, rows 2 and 3.
        for (var x = 3; x <= 5; x++)
        {
            for (var y = 2; y <= 3; y++)
            {
                Assert.True(places[x, y] == 0, $"start cell ({x},{y}) has place {places[x, y]}");
            }
        }
        var openAtStart = places.Cast<int>().Count(p => p == 0);
        // Six cells belong to the 3 by 2 starting block, and two more must be free.
        Assert.True(openAtStart >= 6 + 2, $"only {openAtStart} cells open at the start; the guide's draw needs free ones");

        var perPlace = places.Cast<int>().GroupBy(p => p).OrderBy(g => g.Key).ToList();
        // Places must run from 0 without gaps: 0, 1, 3 would fail against 0, 1, 2. Past the
        // starting place, each one opens one to four cells.
        Assert.Equal(Enumerable.Range(0, perPlace.Count), perPlace.Select(g => g.Key));
        Assert.All(perPlace.Skip(1), g => Assert.InRange(g.Count(), 1, 4));
    }

    [Fact]
    public void Unit_table_lists_the_six_kinds_with_rising_ranks_and_unlocks()
    {
        var rows = TableText.Rows(TableText.Read("GameRoleDataInfo"));
        string[] kinds = ["Swordman", "Archer", "Lancer", "Master", "Knight", "Stone"];
        // Row order is the unit kind number used as an index elsewhere, so the rows cannot be
        // rearranged freely.
        Assert.Equal(kinds, rows.Select(r => r[1]));
        foreach (var row in rows)
        {
            Assert.DoesNotContain(',', row[2] + row[3]);
            // Lists inside a cell use the full-width comma, since the ASCII one separates cells.
            Assert.Contains('，', row[2]);
            Assert.Contains('，', row[3]);
        }

        var units = GameTables.Shipped.Units;
        Assert.Equal(0, units[0].RoleItemUnlockLv);
        for (var k = 0; k < units.Length; k++)
        {
            var u = units[k];
            Assert.True(u.RoleItemHpList.Count >= 5 && u.RoleItemAtkList.Count >= 5, $"{u.RoleItemKey}: needs five ranks");
            Assert.All(u.RoleItemHpList.Concat(u.RoleItemAtkList), v => Assert.True(v > 0, $"{u.RoleItemKey}: non-positive stat"));
            // Compares the first five ranks only. Hit points must grow at each step, while attack
            // may stay level.
            for (var r = 1; r < 5; r++)
            {
                Assert.True(u.RoleItemHpList[r] > u.RoleItemHpList[r - 1], $"{u.RoleItemKey}: hit points fall at rank {r}");
                Assert.True(u.RoleItemAtkList[r] >= u.RoleItemAtkList[r - 1], $"{u.RoleItemKey}: attack falls at rank {r}");
            }
            if (k > 0)
            {
                Assert.True(u.RoleItemUnlockLv > units[k - 1].RoleItemUnlockLv, $"{u.RoleItemKey}: unlock level must rise with the row order");
            }
        }
    }

    [Fact]
    public void Enemy_table_has_ten_chapters_within_the_field_and_kinds_only_after_unlock()
    {
        var tables = GameTables.Shipped;
        Assert.True(tables.LevelCount >= 100, $"{tables.LevelCount} levels");
        var firstSeen = new int[GameTables.KindCount];
        // Level 0 is a real level, so -1 marks a kind not seen yet. A kind that never appears
        // keeps -1 and fails the range check at the end.
        Array.Fill(firstSeen, -1);
        for (var n = 0; n < tables.LevelCount; n++)
        {
            var counts = tables.EnemyCounts[n];
            Assert.Equal(GameTables.KindCount, counts.Length);
            Assert.All(counts, c => Assert.True(c >= 0, $"level {n}: negative count"));
            Assert.InRange(counts.Sum(), 1, 63);
            for (var k = 0; k < counts.Length; k++)
            {
                if (counts[k] > 0)
                {
                    // Level index and unlock level share one scale: a kind unlocked at 10 may
                    // first appear at index 10.
                    Assert.True(n >= tables.Units[k].RoleItemUnlockLv, $"level {n}: {tables.Units[k].RoleItemKey} before it unlocks at {tables.Units[k].RoleItemUnlockLv}");
                    if (firstSeen[k] < 0)
                    {
                        firstSeen[k] = n;
                    }
                }
            }
        }
        // Each kind shows up soon after the player can draw it.
        for (var k = 0; k < GameTables.KindCount; k++)
        {
            // Both ends count: a kind unlocked at 10 must first appear at 10, 11, 12 or 13.
            Assert.InRange(firstSeen[k], tables.Units[k].RoleItemUnlockLv, tables.Units[k].RoleItemUnlockLv + 3);
        }
    }

    [Fact]
    public void Enemy_table_is_what_the_generator_writes()
    {
        var script = Path.Combine(TableText.Folder, "gen_enemies.py");
        // A unique name in the temp folder keeps parallel runs apart and leaves the shipped table
        // untouched.
        var output = Path.Combine(Path.GetTempPath(), $"enemies-{Guid.NewGuid():N}.csv");
        // Redirecting a stream requires UseShellExecute to be false.
        var start = new ProcessStartInfo("python3") { RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(script);
        start.ArgumentList.Add(output);
        Process? process;
        try
        {
            process = Process.Start(start);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return; // no python on this machine: the generator cannot be run here
        }
        Assert.NotNull(process);
        // Read before waiting: a child that fills the error pipe would block and never exit if
        // nobody emptied it.
        var errors = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(60_000), "generator did not finish");
        Assert.True(process.ExitCode == 0, $"generator failed: {errors}");
        try
        {
            // Compares the whole text, so a difference in line ends or a trailing line feed fails
            // as well. The temp file is deleted either way.
            Assert.Equal(File.ReadAllText(output), TableText.Read("EnemyCountDataInfo"));
        }
        finally
        {
            File.Delete(output);
        }
    }
}
