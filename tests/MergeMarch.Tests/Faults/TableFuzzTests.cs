/*
 * Damages one shipped table per theory case and compares what three readers make of it. Each
 * seed's text goes, with the other tables untouched, to GameLocalData.InitGameInfo inside a bare
 * harness and then to TableCheck.Check, and the two verdicts must match except over row shape. A
 * few texts of each outcome are set aside, and a second loop boots the whole game on them. An
 * accepted read leaves its records in GameLocalData's statics, so AssertSound takes only a label
 * and has to run straight after the read.
 */
using MergeMarch.AssetBuilder.Pipeline;
using MergeMarch.Game;
using MergeMarch.Testing;
using MergeMarch.Tests.Tables;

namespace MergeMarch.Tests.Faults;

/// <summary>
/// Seeded damage to each shipped table: the boot's read either refuses it naming table, row and
/// column (and then the builder refuses it too), or gives sound records; never another exception.
/// A sample is booted for real to see the boot agree.
/// </summary>
[Collection("Game")]
public sealed class TableFuzzTests
{
    private const int CasesPerTable = 300;

    private static readonly Dictionary<string, string> Shipped = GameTableRules.Names.ToDictionary(n => n, TableText.Read);

    [Theory]
    [InlineData(GameTableRules.Lang)]
    [InlineData(GameTableRules.CellUnlocks)]
    [InlineData(GameTableRules.Units)]
    [InlineData(GameTableRules.Enemies)]
    public void Every_damaged_table_is_refused_by_name_and_place_or_read_as_sound(string table)
    {
        var refused = 0;
        var booted = new List<(string Text, string? Refusal)>();
        for (var seed = 0; seed < CasesPerTable; seed++)
        {
            var text = TableFuzz.Damage(Shipped[table], seed);
            // A copy per seed, since Shipped is shared by all the cases and has to stay undamaged.
            var texts = new Dictionary<string, string>(Shipped) { [table] = text };
            var where = $"{table} seed {seed}";

            string? refusal = null;
            using (GameHarness.CreateBare())
            {
                try
                {
                    GameLocalData.InitGameInfo(n => texts[n]);
                    // Only InvalidDataException counts as a refusal, so a failed assertion here,
                    // or another exception from the read, ends the test.
                    AssertSound(where);
                }
                catch (InvalidDataException e)
                {
                    refusal = e.Message;
                }
            }

            var built = TableCheck.Check([.. texts.Select(t => new TableCheck.TableFile(t.Key + ".csv", t.Key, t.Value))]);
            if (refusal != null)
            {
                refused++;
                Assert.Matches(@"^table \w+, data row \d+, column \d+", refusal);
                Assert.True(built.Count > 0, $"{where}: the builder passes what the boot refuses: {refusal}");
                // Past its shape check the builder refuses in the boot's words.
                if (!built.Any(p => p.Problem.Contains("cells where the header has")))
                    Assert.Contains(built, p => refusal.StartsWith(p.Problem, StringComparison.Ordinal));
            }
            else
            {
                // The builder may be stricter only about the shape (cells against the header).
                Assert.All(built, p => Assert.Contains("cells where the header has", p.Problem));
            }
            // Keeps the first three refused and the first three accepted texts, so the second loop
            // boots six times at most.
            if (booted.Count(b => (b.Refusal == null) == (refusal == null)) < 3) booted.Add((text, refusal));
        }
        // With 300 seeds this asks for 30 to 285 refusals; outside that range the damage is too
        // mild or too harsh to exercise both outcomes.
        Assert.InRange(refused, CasesPerTable / 10, CasesPerTable * 95 / 100);

        foreach (var (text, refusal) in booted)
        {
            var folder = TableAssets.With(table, text);
            using var h = GameHarness.Boot(new HarnessOptions { StreamingAssetsPath = folder });
            Assert.Equal(refusal == null, h.Booted);
            if (refusal != null) Assert.Contains(refusal, h.GameStart!.Failure);
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>What a read the boot accepted must hold for the game to play it.</summary>
    private static void AssertSound(string where)
    {
        var units = GameLocalData.RoleInfoDataDic;
        Assert.InRange(units.Count, 1, 6);
        Assert.Equal(0, units[LegionType.SWORDMAN].RoleItemUnlockLv);
        var unlock = 0;
        // In order of unit type each unlock level must be at least the one before it: 0, 3, 3
        // holds and 0, 3, 2 fails.
        foreach (var (_, u) in units.OrderBy(kv => kv.Key))
        {
            Assert.True(u.RoleItemHpList.Count >= 5 && u.RoleItemAtkList.Count >= 5, where);
            Assert.All(u.RoleItemHpList.Concat(u.RoleItemAtkList), v => Assert.InRange(v, 1, GameTableRules.MaxStat));
            Assert.True(u.RoleItemUnlockLv >= unlock, where);
            unlock = u.RoleItemUnlockLv;
        }
        // Counts names from CHAPTER_NAME0 up to the first gap: with 0, 1 and 3 present the count
        // is 2, so 20 levels are needed. With no name at all the minimum is still 10.
        var chapters = 0;
        while (GameLocalData.LangDic.ContainsKey("CHAPTER_NAME" + chapters)) chapters++;
        Assert.True(GameLocalData.EnemyCountList.Count >= 10 * Math.Max(1, chapters), where);
        Assert.All(GameLocalData.EnemyCountList, a =>
        {
            Assert.InRange(a.EnemyCountList.Count, 1, 6);
            Assert.All(a.EnemyCountList, n => Assert.InRange(n, 0, 63));
            // A single count may be 0, but a level of all zeros or of 64 units fails.
            Assert.InRange(a.EnemyCountList.Sum(), 1, 63);
        });
        var places = CampGrid.Positions().Select(p => CampGrid.UnlockPlace(GameLocalData.FloorUnlockDic, p.X, p.Y)).ToList();
        // Cells may share a place, but the distinct places have to run from 0 without a gap: 0, 1,
        // 1, 2 passes and 0, 2 fails.
        var all = GameLocalData.FloorUnlockDic.Values.Select(int.Parse).Distinct().Order().ToList();
        Assert.Equal(Enumerable.Range(0, all.Count), all);
        Assert.All(places, p => Assert.True(p >= 0, where));
        Assert.All(GameLocalData.langInfo, row => Assert.True(row.Count >= 4, where));
    }
}
