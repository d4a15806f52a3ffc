/*
 * Wraps the seeded store in one that throws on a chosen key, then performs a merge and a cell
 * purchase through the real page. The tests arm FailOn only after the camp has opened, act once,
 * and compare store and screen with the state before. Rolling back is the inner store's work in
 * Together; the wrapper merely makes one of the grouped writes throw.
 */
using MergeMarch.Engine;
using MergeMarch.Game;

namespace MergeMarch.Tests.Camp;

/// <summary>The writes of one action reach the store together: a failure at its last write keeps none of them.</summary>
[Collection("Game")]
public sealed class OneActionTests
{
    /// <summary>A store whose writes of one key fail while armed, as a program killed at that moment would leave them undone.</summary>
    private sealed class FailingStore(IPreferences inner) : IPreferences
    {
        /// <summary>
        /// Null lets all writes through. Otherwise it is a prefix, so one value also covers keys
        /// that carry a suffix.
        /// </summary>
        public string? FailOn;
        private void Check(string key)
        {
            if (FailOn != null && key.StartsWith(FailOn, StringComparison.Ordinal)) throw new IOException("write of " + key + " failed");
        }
        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        /// <summary>
        /// The check comes before the inner write, so a failing write leaves nothing of itself
        /// behind.
        /// </summary>
        public void SetInt(string key, int value) { Check(key); inner.SetInt(key, value); }
        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        public void SetString(string key, string value) { Check(key); inner.SetString(key, value); }
        public bool HasKey(string key) => inner.HasKey(key);
        public void DeleteKey(string key) => inner.DeleteKey(key);
        /// <summary>
        /// The exception passes out through the inner Together, which has to undo the writes
        /// already made in the group.
        /// </summary>
        public void Together(Action writes) => inner.Together(writes);
    }

    [Fact]
    public void A_merge_that_cannot_store_its_task_count_keeps_both_units_and_leaves_no_clone()
    {
        var store = new FailingStore(CampFixture.SeedStore(units: [new(3, 2, LegionType.SWORDMAN, 0, Id: 501), new(4, 2, LegionType.SWORDMAN, 0, Id: 502)]));
        using var f = CampFixture.Open(store);
        var before = (store.GetString("FloorqvlData32"), store.GetString("FloorqvlData42"));
        store.FailOn = "TaskItemNowCount"; // the merge's last write
        f.Drag(3, 2, 4, 2);
        Assert.Equal(before, (store.GetString("FloorqvlData32"), store.GetString("FloorqvlData42")));
        Assert.Contains(f.H.Errors, e => e.Contains("the drop could not be stored"));
        Assert.Null(f.Page.moveFloor);
        // Each cell still shows its three figures and the target keeps rank 0, so the screen
        // agrees with the store.
        Assert.Equal((3, 3), (f.Cell(3, 2).soldiers.Count, f.Cell(4, 2).soldiers.Count));
        Assert.Equal(0, f.Cell(4, 2).floorData!.LegData!.LeginRank);

        store.FailOn = null;
        // The same drag again, now with writes allowed: the failed attempt must leave both units
        // usable, and two of rank 0 give rank 1.
        f.Drag(3, 2, 4, 2);
        Assert.Equal(1, f.Saved(4, 2)!.LegData!.LeginRank);
    }

    [Fact]
    public void A_cell_purchase_that_cannot_store_its_gold_opens_nothing()
    {
        var store = new FailingStore(CampFixture.SeedStore(gold: 800));
        using var f = CampFixture.Open(store);
        store.FailOn = "GoldqvlCount";
        f.Click(f.Page.mainAddFloorBlockBtn!);
        // The unlock count must stay at 1 although the failing write was that of the gold.
        Assert.Equal((1, 800), (store.GetInt("UnlockFloorqvlCount"), store.GetInt("GoldqvlCount")));
    }
}
