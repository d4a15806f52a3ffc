/*
 * Checks the camp's decisions as plain functions, with values in and an answer out, so no harness
 * or scene is needed. The cases cover drops between cells, payment for cells and cards, card odds,
 * the fight meter and the steps of the new-player guide. Drop cases build their records with Cell,
 * and the odds cases feed DrawRank from the scripted Rolls, which also records the ranges asked
 * for. Many inputs sit right on a boundary, so a change from "at least" to "more than" shows up
 * here.
 */
using System.Numerics;
using MergeMarch.Engine;
using MergeMarch.Game;

namespace MergeMarch.Tests.Camp;

/// <summary>The camp's rules without any scene.</summary>
public sealed class CampRulesTests
{
    /// <summary>
    /// The unlock index is x + 10, so it differs from the column and shows which cell's place a
    /// record carries after an exchange. Without a kind the cell has no unit record at all,
    /// whatever its state.
    /// </summary>
    private static FloorItemData Cell(int x, FloorItemType state, LegionType? kind = null, int rank = 0, int id = 7) => new()
    {
        FloorPos = new FloorPosition(x, 0),
        FloorType = state,
        FloorUnlockIndex = x + 10,
        LegData = kind == null ? null : new LegionItemData { LeginType = kind.Value, LeginRank = rank, LeginId = id, IsEnemy = false },
    };

    // The dragged unit is an archer of the given rank on cell 0.
    public static TheoryData<string, int, FloorItemData, DropOutcome> Drops => new()
    {
        { "equal unit rank 0", 0, Cell(1, FloorItemType.FLOOR_FULL, LegionType.ARCHER, 0), DropOutcome.Merge },
        { "equal unit rank 3", 3, Cell(1, FloorItemType.FLOOR_FULL, LegionType.ARCHER, 3), DropOutcome.Merge },
        { "equal unit rank 4", 4, Cell(1, FloorItemType.FLOOR_FULL, LegionType.ARCHER, 4), DropOutcome.TopRank },
        { "other kind", 0, Cell(1, FloorItemType.FLOOR_FULL, LegionType.LANCER, 0), DropOutcome.Swap },
        { "other rank", 0, Cell(1, FloorItemType.FLOOR_FULL, LegionType.ARCHER, 1), DropOutcome.Swap },
        { "free cell", 0, Cell(1, FloorItemType.FLOOR_EMPTY), DropOutcome.Move },
        { "locked cell", 0, Cell(1, FloorItemType.FLOOR_LOCK), DropOutcome.Move },
        { "left-over record, other unit", 0, Cell(1, FloorItemType.FLOOR_EMPTY, LegionType.LANCER, 0), DropOutcome.Move },
        { "left-over record, equal unit", 0, Cell(1, FloorItemType.FLOOR_EMPTY, LegionType.ARCHER, 0), DropOutcome.Nothing },
        { "own place", 0, Cell(0, FloorItemType.FLOOR_FULL, LegionType.ARCHER, 0), DropOutcome.Nothing },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_drop_merges_swaps_moves_or_does_nothing(string what, int rank, FloorItemData target, DropOutcome outcome)
    {
        // The text only labels the case in the test list; the discard marks it as deliberately
        // unused.
        _ = what;
        Assert.Equal(outcome, DropRules.Decide(Cell(0, FloorItemType.FLOOR_FULL, LegionType.ARCHER, rank), target));
    }

    [Fact]
    public void A_swap_keeps_identities_and_exchanges_unlock_places()
    {
        var s = Cell(0, FloorItemType.FLOOR_FULL, LegionType.ARCHER, 2, id: 111);
        var t = Cell(3, FloorItemType.FLOOR_FULL, LegionType.KNIGHT, 1, id: 222);
        var (a, b) = DropRules.Exchange(s, t);
        // Position stays with the cell while the unit and the unlock index cross over: cell 0
        // receives unit 222 and index 3 + 10 = 13, and cell 3 receives unit 111 and index 10.
        Assert.Equal((0f, 13, 222, LegionType.KNIGHT, FloorItemType.FLOOR_FULL), (a.FloorPos.x, a.FloorUnlockIndex, a.LegData!.LeginId, a.LegData.LeginType, a.FloorType));
        Assert.Equal((3f, 10, 111, LegionType.ARCHER, FloorItemType.FLOOR_FULL), (b.FloorPos.x, b.FloorUnlockIndex, b.LegData!.LeginId, b.LegData.LeginType, b.FloorType));
        Assert.NotSame(s.LegData, b.LegData); // copies, so the old records cannot change the new ones

        // With no unit on the target the exchange is a move: the source cell becomes empty with
        // index 5 + 10 = 15, and the target becomes full even though it was locked.
        var (freed, moved) = DropRules.Exchange(s, Cell(5, FloorItemType.FLOOR_LOCK));
        Assert.Equal((FloorItemType.FLOOR_EMPTY, 15, null), (freed.FloorType, freed.FloorUnlockIndex, freed.LegData));
        Assert.Equal((FloorItemType.FLOOR_FULL, 10), (moved.FloorType, moved.FloorUnlockIndex));
    }

    [Fact]
    public void The_nearest_cell_wins_and_ties_go_to_the_lower_index()
    {
        Vector2[] cells = [new(0, 0), new(100, 0), new(200, 0), new(100, 100)];
        // (90, 10) is about 14 away from (100, 0) and about 90 from the origin and from (100,
        // 100), so index 1 wins.
        Assert.Equal(1, DropRules.NearestCell(cells, new Vector2(90, 10)));
        Assert.Equal(0, DropRules.NearestCell(cells, new Vector2(50, 0)));   // between 0 and 1
        Assert.Equal(1, DropRules.NearestCell(cells, new Vector2(100, 50))); // between 1 and 3
        // The closest cell, (200, 0), is still 49800 away, beyond the 9999 limit, so the answer
        // falls back to index 0 and is never "none".
        Assert.Equal(0, DropRules.NearestCell(cells, new Vector2(50000, 0))); // nothing within 9999: the first cell
    }

    /// <summary>
    /// A fully open camp is decided before gold is looked at, so 99999 and 0 gold give the same
    /// answer. Otherwise gold equal to the price is enough.
    /// </summary>
    [Theory]
    [InlineData(733, 733, false, PurchaseAnswer.Gold)]
    [InlineData(732, 733, false, PurchaseAnswer.Ad)]
    [InlineData(99999, 733, true, PurchaseAnswer.CampFullyOpen)]
    [InlineData(0, 733, true, PurchaseAnswer.CampFullyOpen)]
    public void Buying_a_cell(int gold, int price, bool fullyOpen, PurchaseAnswer answer) =>
        Assert.Equal(answer, CampPurchaseRules.BuyCell(gold, price, fullyOpen));

    [Fact]
    public void The_camp_is_fully_open_once_no_place_is_left_at_or_above_the_count()
    {
        int[] places = [0, 0, 1, 2, 12];
        // Places below the count are open. With a count of 12 place 12 is still to be bought; with
        // 13 none is left, and a larger count such as 40 is accepted too.
        Assert.False(CampPurchaseRules.CampFullyOpen(places, 12));
        Assert.True(CampPurchaseRules.CampFullyOpen(places, 13));
        Assert.True(CampPurchaseRules.CampFullyOpen(places, 40));
    }

    [Fact]
    public void An_unlock_table_with_a_gap_is_refused()
    {
        // A valid table returns quietly. Repeated numbers are allowed because one place can hold
        // several cells.
        CampPurchaseRules.CheckUnlockOrder([0, 0, 1, 2, 2, 3]);
        var gap = Assert.Throws<InvalidDataException>(() => CampPurchaseRules.CheckUnlockOrder([0, 1, 3, 3]));
        Assert.Contains("skips the place 2", gap.Message);
        // The numbering must start at 0, so a table starting at 1 is refused, and so is a negative
        // place.
        Assert.Throws<InvalidDataException>(() => CampPurchaseRules.CheckUnlockOrder([1, 2]));
        Assert.Throws<InvalidDataException>(() => CampPurchaseRules.CheckUnlockOrder([-1, 0]));
    }

    /// <summary>
    /// The price is fixed at 56. Lack of a free cell comes first, even with 999 gold; then gold,
    /// and an advertisement only when one is ready.
    /// </summary>
    [Theory]
    [InlineData(0, 999, true, PurchaseAnswer.NoFreeCell)]
    [InlineData(1, 56, false, PurchaseAnswer.Gold)]
    [InlineData(1, 55, true, PurchaseAnswer.Ad)]
    [InlineData(1, 55, false, PurchaseAnswer.NoAd)]
    public void Starting_a_draw(int free, int gold, bool adReady, PurchaseAnswer answer) =>
        Assert.Equal(answer, CampPurchaseRules.StartDraw(free, gold, 56, adReady));

    /// <summary>
    /// The same order of payment as at the start of a draw, but without the free-cell check, since
    /// the card already has its cell.
    /// </summary>
    [Theory]
    [InlineData(56, false, PurchaseAnswer.Gold)]
    [InlineData(55, true, PurchaseAnswer.Ad)]
    [InlineData(55, false, PurchaseAnswer.NoAd)]
    public void Confirming_a_card(int gold, bool adReady, PurchaseAnswer answer) =>
        Assert.Equal(answer, CampPurchaseRules.ConfirmCard(gold, 56, adReady));

    /// <summary>Answers integer draws from a list, in order.</summary>
    private sealed class Rolls(params int[] values) : IRandom
    {
        /// <summary>
        /// Index of the next answer; asking for more answers than were given throws and fails the
        /// test.
        /// </summary>
        private int _next;
        /// <summary>
        /// The ranges asked for, in order, so a test can check the odds themselves and not just the
        /// result.
        /// </summary>
        public readonly List<(int, int)> Asked = [];
        public int Range(int minInclusive, int maxExclusive)
        {
            Asked.Add((minInclusive, maxExclusive));
            return values[_next++];
        }
        /// <summary>
        /// Ranks must come from integer draws; a float draw fails the test at once.
        /// </summary>
        public float Range(float minInclusive, float maxInclusive) => throw new NotSupportedException();
    }

    [Theory]
    [InlineData(true, 2, 4, 4)]   // a roll of 2 is still high for a normal draw
    [InlineData(true, 3, 1, 1)]
    [InlineData(false, 8, 2, 2)]  // a re-draw is high up to 8
    [InlineData(false, 9, 0, 0)]
    public void Card_ranks_follow_the_odds(bool normal, int roll, int second, int rank)
    {
        var random = new Rolls(roll, second);
        Assert.Equal(rank, CardOdds.DrawRank(random, normal));
        var high = rank >= 2;
        // The first draw, 0 to 9, picks the band and the second the rank in it: 2 to 4 when high,
        // 0 or 1 when low. Rolls 0 to 2 are high for a normal draw, three in ten, and 0 to 8 for a
        // re-draw, nine in ten.
        Assert.Equal([(0, 10), high ? (2, 5) : (0, 2)], random.Asked);
    }

    [Theory]
    [InlineData(LegionType.SWORDMAN, 1)]
    [InlineData(LegionType.STONE, 6)]
    public void Stars_show_the_kind_not_the_rank(LegionType kind, int stars) => Assert.Equal(stars, CardOdds.Stars(kind));

    /// <summary>
    /// The sign of y does not matter, only the distance from the centre: up to 25 gives 3, up to 80
    /// gives 2, 117 still gives 1.5 and 118 gives 1. The picture is -1 for the lowest rate.
    /// </summary>
    [Theory]
    [InlineData(25f, 2, 3f)]
    [InlineData(-25f, 2, 3f)]
    [InlineData(25.5f, 1, 2f)]
    [InlineData(-80f, 1, 2f)]
    [InlineData(80.5f, 0, 1.5f)]
    [InlineData(117f, 0, 1.5f)]
    [InlineData(118f, -1, 1f)]
    [InlineData(-220f, -1, 1f)]
    public void The_meter_rates_its_stop(float y, int picture, float multiplier) =>
        Assert.Equal((picture, multiplier), FightMeterRules.Rate(y));

    [Fact]
    public void The_meter_turns_at_220_and_comes_back_by_5()
    {
        // Both values are carried from call to call, because the target decides which way the next
        // step goes.
        var (y, target) = (210f, 215f);
        var seen = new List<float>();
        for (var i = 0; i < 5; i++)
        {
            (y, target) = FightMeterRules.Step(y, target);
            seen.Add(y);
        }
        Assert.Equal([215f, 220f, 215f, 210f, 205f], seen);
        // y is only at 205 by now, so the target marks the far end of the way back and not the
        // next position.
        Assert.Equal(-215f, target);
    }

    [Fact]
    public void Each_guide_hook_moves_one_step_only_at_its_own_step()
    {
        var path = new (int At, CampGuideHook Hook, int To)[]
        {
            (1, CampGuideHook.MapEnter, 2), (2, CampGuideHook.DrawStart, 3), (3, CampGuideHook.RevealEnd, 4),
            (4, CampGuideHook.Confirm, 5), (5, CampGuideHook.Drop, 6), (6, CampGuideHook.FightButton, 7),
        };
        // Each hook is also tried at the ten other steps from 0 to 10 and must leave them alone,
        // so a hook that fires early or twice cannot skip a step.
        foreach (var (at, hook, to) in path)
        {
            Assert.Equal(to, CampGuideRules.Next(at, hook));
            foreach (var other in Enumerable.Range(0, 11).Where(s => s != at))
                Assert.Equal(other, CampGuideRules.Next(other, hook));
        }
        // Fighting is refused at steps 0 to 5 and allowed from step 6 on.
        Assert.Equal([false, false, false, false, false, false, true, true, true, true, true], Enumerable.Range(0, 11).Select(CampGuideRules.FightAllowed));
        // At step 2 a rolled rank 3 is forced down to 0; at step 3 the roll stands.
        Assert.Equal((0, 3), (CampGuideRules.GuidedRank(2, 3), CampGuideRules.GuidedRank(3, 3)));
        // The input counts full cells and -1 means no cell: none gives no path, one gives a start
        // without an end, and two or more give the path from the first to the second.
        Assert.Equal([(-1, -1), (0, -1), (0, 1), (0, 1)], new[] { 0, 1, 2, 7 }.Select(CampGuideRules.MergePath));
    }
}
