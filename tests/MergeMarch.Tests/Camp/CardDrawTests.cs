/*
 * Plays card draws through the page's draw button and the panel's confirm and re-draw buttons. A
 * draw puts the card on a free cell in memory only; the confirm is what writes it to the store.
 * The confirm pays in gold if there is enough, else by an advertisement, and drops the card if
 * neither is to be had. Most tests therefore click draw, run the clock for a second so that the
 * reveal ends and the buttons appear, then click again and compare the cell in memory with its
 * stored record.
 */
using MergeMarch.Engine;
using MergeMarch.Game;
using MergeMarch.Testing;

namespace MergeMarch.Tests.Camp;

/// <summary>Card drawing as a player does it: the draw button, the reveal, the confirm in gold, by advertisement or dropped, and the re-draw.</summary>
[Collection("Game")]
public sealed class CardDrawTests
{
    // Place 0 (columns 3-5, rows 2-4) is open; the first free cell in grid order is the first of them without a unit.
    private static Seeded[] Units(params (int X, int Y)[] cells) => cells.Select(c => new Seeded(c.X, c.Y, LegionType.SWORDMAN, 0)).ToArray();

    /// <summary>
    /// Eight of the nine cells of place 0, which leaves the fewest free cells a draw can work with.
    /// </summary>
    private static readonly (int, int)[] AllButOne = [(3, 2), (4, 2), (5, 2), (3, 3), (4, 3), (5, 3), (3, 4), (4, 4)]; // (5, 4) stays free

    private static int ShowRequests(GameHarness h) => h.Ads.Requests.Count(r => r.StartsWith("show:", StringComparison.Ordinal));

    /// <summary>
    /// Looked up anew at each call, so a re-draw cannot leave a test holding an earlier card's
    /// node.
    /// </summary>
    private static Node Card(CampFixture f) => f.H.Find(f.Page.GetCardPanel!.Path + "/cardHolder/GetCardImg")!;

    [Fact]
    public void A_card_paid_in_gold_is_revealed_then_stored_at_the_confirm()
    {
        // 56 is the price of the first draw, so this balance just covers it and ends at 0.
        var f = CampFixture.Open(CampFixture.SeedStore(gold: 56, units: Units((3, 2))));
        try
        {
            f.Click(f.Page.mainGetCardBtn!);
            Assert.True(f.Showing(f.Page.GetCardPanel));
            var drawn = GameLocalData.FloorDatasLs.Single();
            Assert.Equal((4f, 2f), (drawn.FloorPos.x, drawn.FloorPos.y)); // the first free open cell
            Assert.Equal(FloorItemType.FLOOR_EMPTY, f.Saved(4, 2)!.FloorType); // not stored before it is paid
            // The confirm stays hidden until the reveal is over, which is why the clock runs
            // before it is clicked.
            Assert.False(f.Showing(f.Page.GetCardBtn!.Node));
            // The cell counts as taken although its stored record still says empty: the free list
            // goes by memory.
            Assert.DoesNotContain(GameLocalData.GetEmptyFloorList(), c => c.floorData == drawn);

            f.H.Run(1.0);
            var card = Card(f);
            Assert.Equal("GameCardImg" + (int)drawn.LegData!.LeginType + "_en", card.GetComponent<Image>()!.Sprite!.Name);
            // Ranks count from 0 and the label from 1, so a rank 0 card reads level 1.
            Assert.Equal(GameLocalData.LangDic["LV_TIPS"] + (drawn.LegData.LeginRank + 1), card.Find("CardLvLab")!.GetComponent<Label>()!.Text);
            // The stars tell the kind, not the rank: kind number 0 shows one star, number 5 shows
            // six.
            Assert.Equal((int)drawn.LegData.LeginType + 1, card.Find("StartFrame")!.ChildCount);
            Assert.True(f.Showing(card.Find("StartFrame")));
            Assert.True(f.Showing(f.Page.WatchAdBtn!.Node));
            Assert.Equal(400f, f.Page.GetCardBtn!.Node.LocalPosition.X);
            Assert.False(f.Showing(f.Page.GetCardBtn.Node.Find("AdTips"))); // 56 gold pays it
            Assert.Contains("ShowCardAndShowCircleAndWinSound", f.H.Sounds);

            f.Click(f.Page.GetCardBtn!);
            Assert.False(f.Showing(f.Page.GetCardPanel));
            Assert.Equal((1, 0), (GameLocalData.GetCardCount, f.Gold));
            Assert.Contains("GetCardSound", f.H.Sounds);
            var saved = f.Saved(4, 2)!;
            // The same id as at the reveal shows that the confirm stores the card the player saw
            // and does not draw again.
            Assert.Equal((FloorItemType.FLOOR_FULL, drawn.LegData.LeginId), (saved.FloorType, saved.LegData!.LeginId));
            Assert.False(f.Showing(f.Page.mainGetCardBtn!.Node.Find("goldFrame"))); // 0 gold for the next price, 123: the advertisement tag
            Assert.True(f.Showing(f.Page.mainGetCardBtn!.Node.Find("watchADTag")));

            f = f.Restart();
            Assert.Equal((1, 0, drawn.LegData.LeginId), (GameLocalData.GetCardCount, f.Gold, f.Saved(4, 2)!.LegData!.LeginId));
            Assert.NotEmpty(f.Cell(4, 2).soldiers);
        }
        finally
        {
            f.Dispose();
        }
    }

    [Fact]
    public void While_the_card_is_on_show_nothing_else_of_the_page_takes_input()
    {
        // 5000 gold would pay for a cell or a further card, so a refusal below cannot come from
        // lack of money.
        using var f = CampFixture.Open(CampFixture.SeedStore(gold: 5000, units: Units((3, 2), (5, 2))));
        f.Click(f.Page.mainGetCardBtn!);
        var drawn = GameLocalData.FloorDatasLs.Single(); // on (4, 2), in memory
        var store = f.Store.GetString("FloorqvlData42");
        f.H.Run(0.3); // mid-flight
        f.Click(f.Page.mainAddFloorBlockBtn!);
        f.Click(f.Page.mainGetCardBtn!);
        f.Click(f.Page.startFightBtn!);
        f.Click(f.Page.SettleBtn!);
        f.Drag(4, 2, 5, 4);   // the card's own cell
        // Two swordmen of rank 0: were input not held back, this drag would merge them.
        f.Drag(3, 2, 5, 2);
        Assert.Equal((1, 5000, 0), (GameLocalData.UnlockFloorCount, f.Gold, GameLocalData.GetCardCount));
        Assert.Null(f.Page.moveFloor);
        Assert.False(f.Page.IsMarching);
        Assert.False(f.Showing(f.Page.SettlePanel));
        Assert.Equal(store, f.Store.GetString("FloorqvlData42"));
        // The same instance, so the second press on the draw button did not replace the card.
        Assert.Same(drawn, GameLocalData.FloorDatasLs.Single());

        f.H.Run(1);
        f.Click(f.Page.GetCardBtn!);
        f.Click(f.Page.GetCardBtn!); // the panel is gone: a second press pays nothing
        // One payment leaves 4944. A second one, at the next price of 123, would leave 4821.
        Assert.Equal((1, 5000 - 56), (GameLocalData.GetCardCount, f.Gold));
        Assert.Equal(drawn.LegData!.LeginId, f.Saved(4, 2)!.LegData!.LeginId);
    }

    [Fact]
    public void Short_of_gold_the_card_is_paid_by_an_advertisement_and_the_price_stays()
    {
        // One gold below the price of 56.
        using var f = CampFixture.Open(CampFixture.SeedStore(gold: 55, units: Units((3, 2))));
        f.Click(f.Page.mainGetCardBtn!);
        f.H.Run(1);
        var drawn = GameLocalData.FloorDatasLs.Single();
        Assert.True(f.Showing(f.Page.GetCardBtn!.Node.Find("AdTips"))); // the confirm says it asks for an ad
        f.H.Ads.NextShow = ScriptedShowResult.Skipped;
        f.Click(f.Page.GetCardBtn!);
        f.H.Step(3);
        Assert.True(f.Showing(f.Page.GetCardPanel)); // a skipped advertisement leaves the panel as it was
        Assert.Equal(FloorItemType.FLOOR_EMPTY, f.Saved(4, 2)!.FloorType);

        f.H.Ads.Ready = true;
        // Called without a callback, so this pays for nothing; it only makes the facade load again
        // after the skipped show.
        GameADManager.ADInstance.ShowRewardAD(null); // not ready any more: the facade loads a new one
        f.H.Step(3);
        f.H.Run(0.6);
        f.Click(f.Page.GetCardBtn!);
        f.Click(f.Page.GetCardBtn!); // a double press asks for one advertisement only
        // Taken before the frames run, so the comparison below also catches a show requested late,
        // while the advertisement finishes.
        var shows = ShowRequests(f.H);
        f.H.Step(3);
        Assert.False(f.Showing(f.Page.GetCardPanel));
        // An advertised card does not raise the draw count, and that keeps the price where it was.
        Assert.Equal((0, 55), (GameLocalData.GetCardCount, f.Gold));
        Assert.Equal(drawn.LegData!.LeginId, f.Saved(4, 2)!.LegData!.LeginId);
        Assert.Equal(shows, ShowRequests(f.H));
        // One show for the skipped attempt and one for the paid card.
        Assert.Equal(2, f.H.Ads.Requests.Count(r => r == "show:Rewarded_Android"));
    }

    [Fact]
    public void Without_gold_or_an_advertisement_the_confirm_drops_the_card()
    {
        // With no advertisement ready, the 100 gold is what lets the draw button open the panel at
        // all.
        using var f = CampFixture.Open(CampFixture.SeedStore(gold: 100, units: Units((3, 2))), adsReady: false);
        f.Click(f.Page.mainGetCardBtn!);
        f.H.Run(1);
        f.Store.SetInt("GoldqvlCount", 10); // spent elsewhere meanwhile
        f.Click(f.Page.GetCardBtn!);
        Assert.False(f.Showing(f.Page.GetCardPanel));
        Assert.Equal(1, f.Tips("NO_AD_TIPS"));
        Assert.Equal((0, 10), (GameLocalData.GetCardCount, f.Gold));
        Assert.Equal(FloorItemType.FLOOR_EMPTY, f.Saved(4, 2)!.FloorType);
        Assert.Equal(FloorItemType.FLOOR_EMPTY, f.Cell(4, 2).floorData!.FloorType); // the refresh dropped it
        Assert.Empty(f.Cell(4, 2).soldiers);

        // And the draw button itself refuses with the same tip.
        f.H.Run(2.1);
        f.Click(f.Page.mainGetCardBtn!);
        Assert.False(f.Showing(f.Page.GetCardPanel));
        Assert.Equal(1, f.Tips("NO_AD_TIPS"));
    }

    [Fact]
    public void With_one_free_cell_the_draw_works_and_the_re_draw_answers_lack_of_cells()
    {
        using var f = CampFixture.Open(CampFixture.SeedStore(gold: 56, units: Units(AllButOne)));
        Assert.Single(GameLocalData.GetEmptyFloorList());
        f.Click(f.Page.mainGetCardBtn!);
        f.H.Run(1);
        Assert.Empty(GameLocalData.GetEmptyFloorList()); // the card on show takes the last cell
        f.Click(f.Page.WatchAdBtn!);
        Assert.Equal(1, f.Tips("LACK_BLOCK"));
        // The lack of a cell is answered before an advertisement is asked for, so the player does
        // not watch one in vain.
        Assert.Equal(0, ShowRequests(f.H));
        // The refused re-draw leaves the card on show intact, and it can still be confirmed.
        f.Click(f.Page.GetCardBtn!);
        Assert.Equal(FloorItemType.FLOOR_FULL, f.Saved(5, 4)!.FloorType);

        f.H.Run(2.1);
        f.Click(f.Page.mainGetCardBtn!); // now no cell at all: no panel
        Assert.False(f.Showing(f.Page.GetCardPanel));
        Assert.Equal(1, f.Tips("LACK_BLOCK"));
    }

    [Fact]
    public void A_re_draw_takes_the_next_free_cell_and_only_the_newest_card_is_kept()
    {
        using var f = CampFixture.Open(CampFixture.SeedStore(gold: 56, units: Units((3, 2))));
        f.Click(f.Page.mainGetCardBtn!);
        f.H.Run(1);
        var first = GameLocalData.FloorDatasLs.Single();
        f.Click(f.Page.WatchAdBtn!);
        f.H.Step(3);
        // Single also proves that the new card replaced the first in the list instead of joining
        // it.
        var second = GameLocalData.FloorDatasLs.Single();
        Assert.Equal((5f, 2f), (second.FloorPos.x, second.FloorPos.y)); // (4, 2) still holds the first card in memory
        Assert.True(f.Showing(f.Page.GetCardPanel));
        Assert.False(f.Showing(f.Page.GetCardBtn!.Node)); // a new reveal
        f.H.Run(1);
        f.Click(f.Page.GetCardBtn!);
        Assert.Equal(second.LegData!.LeginId, f.Saved(5, 2)!.LegData!.LeginId);
        // The first card was never stored, so the confirm leaves no trace of it on (4, 2).
        Assert.Equal(FloorItemType.FLOOR_EMPTY, f.Saved(4, 2)!.FloorType);
        Assert.Empty(f.Cell(4, 2).soldiers);
        // Without this, the id check on (5, 2) could pass with the first card carried over.
        Assert.NotEqual(first.LegData!.LeginId, second.LegData.LeginId);
        // Two cards were shown but one was paid in gold: the re-draw costs no gold and does not
        // count as a draw.
        Assert.Equal((1, 0), (GameLocalData.GetCardCount, f.Gold));
    }

    [Fact]
    public void A_stone_card_shows_six_stars_and_advertised_draws_run_high()
    {
        // Every kind unlocked; many re-draws: ranks 2 to 4 come nine times in ten.
        using var f = CampFixture.Open(CampFixture.SeedStore(gold: 0, passed: 99, units: Units((3, 2))), seed: 5);
        var ranks = new List<int>();
        var stars = new Dictionary<LegionType, int>();
        // Eight open cells are free at the start, so sixty draws are possible only because each
        // pass empties its cell again.
        for (var i = 0; i < 60; i++)
        {
            // Calls the page directly, which spares the loop the clicks, the advertisements and
            // the wait for the reveal.
            f.Page.ShowGetCardPanel(false);
            var card = GameLocalData.FloorDatasLs.Single();
            ranks.Add(card.LegData!.LeginRank);
            stars[card.LegData.LeginType] = Card(f).Find("StartFrame")!.ChildCount;
            // Free the cell again for the next draw.
            card.FloorType = FloorItemType.FLOOR_EMPTY;
            card.LegData = null;
        }
        // Nine in ten of 60 draws is 54, and the lower bound of 45 leaves room for chance.
        Assert.InRange(ranks.Count(r => r >= 2), 45, 60);
        // Reading a kind that never came up would throw, so the seed has to produce both a stone
        // and a swordman card.
        Assert.Equal(6, stars[LegionType.STONE]);
        Assert.Equal(1, stars[LegionType.SWORDMAN]);
    }
}
