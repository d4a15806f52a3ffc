using MergeMarch.Engine;
using MergeMarch.Game;
using MergeMarch.Testing;
using MergeMarch.Tests.Camp;

namespace MergeMarch.Tests.Faults;

/// <summary>
/// Seeded saved cells and units, sound and broken: each reads as what the generator says (a sound
/// cell with its values, mended and logged, or an empty stand-in that is logged and keeps its
/// text), never a crash and never a silent wrong value.
/// </summary>
[Collection("Game")]
public sealed class SavedCellFuzzTests
{
    private const int Cases = 600;

    [Fact]
    public void Every_seeded_cell_reads_as_expected_and_keeps_what_it_cannot_show()
    {
        var kept = 0;
        var corrected = 0;
        for (var seed = 0; seed < Cases; seed++)
        {
            var c = SavedCellFuzz.Make(seed);
            var key = $"FloorqvlData{c.X}{c.Y}";
            var where = $"seed {seed}: {c.Text}";
            using var h = GameHarness.CreateBare();
            h.Store.SetString(key, c.Text);

            var read = GameLocalData.GetFloorData(new FloorPosition(c.X, c.Y));

            Assert.NotNull(read);
            Assert.True((read.FloorPos.x, read.FloorPos.y) == (c.X, c.Y), where);
            Assert.Equal(c.Kept, read.StoredTextKept);
            var logged = h.Errors.Count(l => l.Contains(key));
            Assert.True(logged == (c.Kept || c.Corrected ? 1 : 0), $"{where}: {logged} lines: {string.Join(" | ", h.Errors)}");
            Assert.Equal(logged, h.Errors.Count);
            if (c.Kept)
            {
                kept++;
                Assert.Null(read.LegData);
                Assert.NotEqual(FloorItemType.FLOOR_FULL, read.FloorType);
                GameLocalData.SetFloorData(read);
                Assert.Equal(c.Text, h.Store.GetString(key));
            }
            else
            {
                if (c.Corrected) corrected++;
                Assert.True(((int)read.FloorType, read.FloorUnlockIndex) == (c.Type, c.UnlockIndex), where);
                if (read.FloorType == FloorItemType.FLOOR_FULL)
                {
                    var u = read.LegData!;
                    Assert.True((u.LeginRank, (int)u.LeginType, u.LeginId, u.IsEnemy) == (c.Rank, c.Kind, c.Id, false), where);
                }
                // Written back and read again: the same cell, nothing more to mend.
                GameLocalData.SetFloorData(read);
                var again = GameLocalData.GetFloorData(new FloorPosition(c.X, c.Y))!;
                Assert.Equal((read.FloorType, read.FloorUnlockIndex, read.LegData?.LeginRank, read.LegData?.LeginType, read.LegData?.LeginId),
                    (again.FloorType, again.FloorUnlockIndex, again.LegData?.LeginRank, again.LegData?.LeginType, again.LegData?.LeginId));
                Assert.Equal(logged, h.Errors.Count);
            }
            // Read once more: a cell is logged once.
            GameLocalData.GetFloorData(new FloorPosition(c.X, c.Y));
            Assert.Equal(logged, h.Errors.Count);
        }
        // The seeds reach every outcome.
        Assert.InRange(kept, Cases / 5, Cases * 4 / 5);
        Assert.InRange(corrected, Cases / 20, Cases / 2);
    }

    [Fact]
    public void A_camp_of_seeded_cells_boots_and_shows_what_the_store_reads()
    {
        for (var seed = 0; seed < 30; seed++)
        {
            var store = CampFixture.SeedStore(open: 13);
            var cases = Enumerable.Range(0, 8).Select(i => SavedCellFuzz.Make(10_000 + seed * 8 + i)).ToList();
            foreach (var c in cases) store.SetString($"FloorqvlData{c.X}{c.Y}", c.Text);
            // The last text written to each cell is the one the store holds.
            var keptTexts = cases.GroupBy(c => (c.X, c.Y)).Select(g => g.Last()).Where(c => c.Kept).ToList();

            using var f = CampFixture.Open(store, seed: seed);

            foreach (var (x, y) in CampGrid.Positions())
            {
                var shown = f.Cell(x, y);
                var record = shown.floorData!;
                var figures = record is { FloorType: FloorItemType.FLOOR_FULL, LegData: { } u } ? Formation.Of(u).Count : 0;
                Assert.True(figures == shown.soldiers.Count, $"seed {seed}: cell {x}{y}");
            }
            foreach (var c in keptTexts)
                Assert.Equal(c.Text, store.GetString($"FloorqvlData{c.X}{c.Y}"));
            Assert.All(f.Errors, l => Assert.StartsWith("saved cell FloorqvlData", l));
        }
    }
}
