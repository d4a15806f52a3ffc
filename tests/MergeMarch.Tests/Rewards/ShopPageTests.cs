/*
 * Plays the shop as a player would: a test seeds a store, opens the camp on it, enters the shop
 * through its main-page button, presses an offer and compares button faces, sounds, saved cells
 * and counters. A claim is followed from the press through the pack overlay and the turning cards
 * to the button that closes it, and some tests then restart the camp to prove the result came from
 * the store. GameLocalData is static and works on the store of the current harness, so seeding
 * finishes and disposes its bare harness before the camp opens. The shared "Game" collection keeps
 * these tests from running in parallel with others in it.
 */
using MergeMarch.Engine;
using MergeMarch.Game;
using MergeMarch.Testing;
using MergeMarch.Tests.Camp;
using MergeMarch.Tests.Game;
using static MergeMarch.Tests.Rewards.RewardFixture;

namespace MergeMarch.Tests.Rewards;

/// <summary>The shop through its page: the three-day gift over four days, both packs, refusals, and the card opening.</summary>
[Collection("Game")]
public sealed class ShopPageTests
{
    /// <summary>
    /// Builds the starting store in two steps: the camp's own seeding writes gold and units, then a
    /// short-lived bare harness on the same store lets GameLocalData write the badge and pack 0
    /// counters in the game's own format.
    /// </summary>
    private static IPreferences Seed(int badges = 0, Seeded[]? units = null, int pack0Today = 0, DateTime? day = null)
    {
        // Null and empty differ here: leaving units out gives the six units of FirstArmy, hence
        // three free cells on place 0, while an empty array gives a camp with no units.
        var store = CampFixture.SeedStore(gold: 100, units: units ?? RewardFixture.FirstArmy);
        using (GameHarness.CreateBare(new HarnessOptions { Store = store, Today = day ?? new DateTime(2024, 3, 9) }))
        {
            GameLocalData.BadgeCount = badges;
            GameLocalData.PackItem0GetCount = pack0Today;
        }
        return store;
    }

    /// <summary>
    /// Turns the three gift rows into one string, so a whole state compares at once: "FC-" is row 0
    /// taken, row 1 ready to claim, row 2 still to come. FinishTag is looked at first, so a row
    /// with both tags up reads as F.
    /// </summary>
    private static string Looks(UIShopPageControl s) => string.Concat(Enumerable.Range(0, 3).Select(c =>
    {
        var row = s.TDNode!.GetChild(c);
        return row.Find("FinishTag")!.ActiveSelf ? "F" : row.Find("CanGetTag")!.ActiveSelf ? "C" : "-";
    }));

    /// <summary>Opens the pack, lets the cards turn and closes the overlay.</summary>
    private static void OpenAndClose(CampFixture f, UIShopPageControl s)
    {
        // The closing button becomes active only once the cards have turned, so waiting for it,
        // for 2 seconds at most, stands for waiting out the animation.
        f.Click(s.ShowGetAnimBtn!);
        Assert.True(f.H.RunUntil(() => s.GotCardBtn!.Node.ActiveSelf, 2));
        f.Click(s.GotCardBtn!);
        Assert.False(s.Opening);
    }

    /// <summary>
    /// Reads the cells from the store, not from the page, so a unit counts only once it is saved.
    /// The index walks 6 columns by 7 rows: 20 is column 2, row 3. OfType drops cells without data,
    /// and the filter keeps only occupied ones.
    /// </summary>
    private static List<FloorItemData> SavedUnits(CampFixture f) =>
        [.. Enumerable.Range(0, 42).Select(i => f.Saved(i % 6, i / 6)).OfType<FloorItemData>().Where(d => d.FloorType == FloorItemType.FLOOR_FULL)];

    /// <summary>Everything a claim writes: badges, the day's pack 0 count, the gift's count and day, every cell.</summary>
    private static string Claims(CampFixture f) => string.Join("|",
        [GameLocalData.BadgeCount.ToString(), GameLocalData.PackItem0GetCount.ToString(), f.Store.GetInt("ShopTDGetqvlRewardIndex").ToString(),
         f.Store.GetString("LastGetDayqvlStr"), .. Enumerable.Range(0, 42).Select(i => f.Store.GetString($"FloorqvlData{i % 6}{i / 6}"))]);

    /// <summary>
    /// Claims the gift on four successive days in one running camp, then restarts on the fourth day
    /// to see that the claim is still taken.
    /// </summary>
    [Fact]
    public void The_three_day_gift_one_row_a_day_then_the_first_row_again()
    {
        // Starts without units, so the units saved at the end are exactly the gifts. The variable
        // is replaced by Restart further down, which a using declaration would forbid, hence the
        // try and finally.
        var f = CampFixture.Open(Seed(units: []));
        try
        {
            var day = f.H.Today;
            // (rows before the claim, rows after it, the closed pack shown)
            var days = new[] { ("C--", "F--", "PackDayItemImg0"), ("FC-", "FF-", "PackDayItemImg1"), ("FFC", "FFF", "PackDayItemImg2"), ("C--", "F--", "PackDayItemImg0") };
            for (var d = 0; d < days.Length; d++)
            {
                var (before, after, pack) = days[d];
                // The day moves on while the camp keeps running; the rows are read after the shop
                // is opened anew, which is when they must reflect the new date.
                f.H.Today = day.AddDays(d);
                var s = OpenShop(f);
                Assert.Equal(before, Looks(s));
                Assert.Equal("ShopGetBtn_en", SpriteOf(s.TDBtn));
                // Counted just before the claim, because earlier days' gifts stay in the camp and
                // the check below is for one more unit, not a fixed total.
                var units = SavedUnits(f).Count;

                f.Click(s.TDBtn!);
                Assert.True(s.Opening);
                Assert.Equal(pack, SpriteOf(s.PackImgObj));
                Assert.Equal(after, Looks(s));
                Assert.Equal("ShopGotRewardBtn_en", SpriteOf(s.TDBtn));
                Assert.Single(s.ShowCardLs);
                Assert.Equal("Lv. 2", s.ShowCardLs[0].Find("CardLvLab")!.GetComponent<Label>()!.Text);
                // Each day's row names the rank of the unit it gives as the opened card does.
                Assert.All(new[] { 0, 1, 2 }, r => Assert.Equal("Lv. 2", f.H.FindActive("TDRow" + r)!.Find("GiftLvLab")!.GetComponent<Label>()!.Text));
                // The stored count keeps growing, 1, 2, 3, 4, while the rows wrap after three. On
                // the fourth day it is 3 before the claim, shown as "C--", and 4 after it, shown
                // as "F--".
                Assert.Equal(d + 1, f.Store.GetInt("ShopTDGetqvlRewardIndex"));
                Assert.True(GameLocalData.IsShopTDGotReward());
                Assert.Equal(units + 1, SavedUnits(f).Count);
                Assert.Contains("ShopBuySound", f.H.Sounds);
                OpenAndClose(f, s);

                // The day's gift is taken: a second press only clicks.
                f.H.Run(0.3);
                // Marks the present end of the sound list; calling heard() later returns only what
                // was added since. The run before it gives the click sound time to be played
                // again.
                var heard = SoundsFrom(f.H);
                f.Click(s.TDBtn!);
                Assert.Equal(["ClickSound"], heard());
                Assert.False(s.Opening);
                Assert.Equal(d + 1, f.Store.GetInt("ShopTDGetqvlRewardIndex"));
                f.Click(s.ClosePanelBtn!);
                f.H.Step(2);
                Assert.False(IsOpen(UIConfig.UI_SHOP));
                Assert.True(f.PageShown);
                // With the day's gift taken, the marker on the camp's shop button must be off.
                Assert.False(f.Page.mainShopBtn!.Node.Find("mesTips")!.ActiveSelf);
            }
            Assert.Empty(f.Errors); // no picture asked for that does not exist

            f = f.Restart();
            f.H.Today = day.AddDays(3);
            var again = OpenShop(f);
            // The stored count is 4 and the day is unchanged, so the first row of the second round
            // shows as taken. Offering the next row here, "FC-", would mean the claim day had been
            // lost.
            Assert.Equal("F--", Looks(again));
            Assert.Equal("ShopGotRewardBtn_en", SpriteOf(again.TDBtn));
            Assert.Equal(4, SavedUnits(f).Count);
        }
        finally
        {
            f.Dispose();
        }
    }

    [Fact]
    public void Pack_0_second_claim_of_the_day_turns_the_face_to_taken_and_a_third_press_only_clicks()
    {
        // One claim is already on the day's count, and the button still offers a free pack: the
        // limit is two a day.
        var f = CampFixture.Open(Seed(pack0Today: 1));
        try
        {
            var s = OpenShop(f);
            Assert.Equal("ShopFreeBtn_en", SpriteOf(s.PackBtn0));
            var units = SavedUnits(f).Count;

            // Two presses in a row ask for one ad and pay once.
            s.PackBtn0!.Click();
            // Comes straight after the first press with no frame stepped between them, so the page
            // itself has to ignore it while the first ad request is pending.
            s.PackBtn0.Click();
            Assert.Equal(1, ShowRequests(f.H));
            Assert.Contains("ShopBuySound", f.H.Sounds);
            f.H.Step(3);
            // Going from 1 to 2 shows a single payment for the two presses; paying for both would
            // give 3.
            Assert.Equal(2, GameLocalData.PackItem0GetCount);
            Assert.Equal("PackItemImg0", SpriteOf(s.PackImgObj));
            // FloorDatasLs holds the units of the latest claim, one for pack 0. The rank bounds
            // below are inclusive.
            var placed = Assert.Single(GameLocalData.FloorDatasLs);
            Assert.InRange(placed.LegData!.LeginRank, 1, 4);
            Assert.Equal(units + 1, SavedUnits(f).Count);
            Assert.Equal("ShopGotRewardBtn_en", SpriteOf(s.PackBtn0));
            OpenAndClose(f, s);

            f.H.Run(0.6);
            var heard = SoundsFrom(f.H);
            f.Click(s.PackBtn0);
            f.H.Step(3);
            Assert.Equal(["ClickSound"], heard());
            Assert.Equal(1, ShowRequests(f.H));
            Assert.Equal(2, GameLocalData.PackItem0GetCount);

            f = f.Restart();
            Assert.Equal((2, units + 1), (GameLocalData.PackItem0GetCount, SavedUnits(f).Count));
            Assert.Equal("ShopGotRewardBtn_en", SpriteOf(OpenShop(f).PackBtn0));
        }
        finally
        {
            f.Dispose();
        }
    }

    [Fact]
    public void Pack_0_for_a_skipped_ad_pays_nothing()
    {
        using var f = CampFixture.Open(Seed());
        var s = OpenShop(f);
        // The outcome has to be scripted before the press, since the press is what requests the
        // ad.
        f.H.Ads.NextShow = ScriptedShowResult.Skipped;
        f.Click(s.PackBtn0!);
        f.H.Step(5);
        Assert.Equal(1, ShowRequests(f.H));
        Assert.Equal(0, GameLocalData.PackItem0GetCount);
        Assert.False(s.Opening);
        // Still the six units of FirstArmy: the ad was requested, but skipping it adds no unit and
        // uses up no claim.
        Assert.Equal(6, SavedUnits(f).Count);
    }

    /// <summary>
    /// The pack costs 10 badges and gives three units, so 12 badges become 2 and the six units of
    /// FirstArmy become nine, filling place 0 to the last cell.
    /// </summary>
    [Fact]
    public void Pack_1_with_12_badges_and_exactly_three_free_cells()
    {
        var f = CampFixture.Open(Seed(badges: 12));
        try
        {
            Assert.Equal(3, GameLocalData.GetEmptyFloorList().Count);
            var s = OpenShop(f);
            Assert.Equal("ShopNormalBtn", SpriteOf(s.PackBtn1));
            // The button's child nodes show only while the pack can be bought; they are hidden
            // again after the purchase below.
            Assert.All(s.PackBtn1!.Node.Children, c => Assert.True(c.ActiveSelf));

            var badgeLab = s.PageObj!.Find("BadgePill/ShopBadgeLab")!.GetComponent<Label>()!;
            Assert.Equal("12", badgeLab.Text);
            f.Click(s.PackBtn1);
            Assert.Equal(2, GameLocalData.BadgeCount);
            Assert.Equal("2", badgeLab.Text);
            Assert.Equal(9, SavedUnits(f).Count);
            Assert.Empty(GameLocalData.GetEmptyFloorList());
            // Both reasons to refuse now hold, 2 badges and no free cell, and the badge shortage
            // decides the face. The no-floor face needs enough badges, as in the full-camp case of
            // the refusal test.
            Assert.Equal("NoBadgeBtn_en", SpriteOf(s.PackBtn1));
            Assert.All(s.PackBtn1.Node.Children, c => Assert.False(c.ActiveSelf));
            // The camp is full now: the other offers say so.
            Assert.Equal("ShopNoFloorBtn_en", SpriteOf(s.TDBtn));
            Assert.Equal("ShopNoFloorBtn_en", SpriteOf(s.PackBtn0));

            // Three cards: the first of rank 2 to 4, each with its rank's label and stars, face down until opened.
            var units = GameLocalData.FloorDatasLs;
            Assert.Equal(3, units.Count);
            Assert.InRange(units[0].LegData!.LeginRank, 2, 4);
            Assert.Equal(3, s.ShowCardLs.Count);
            Assert.Equal(3, s.CardNode!.ChildCount);
            for (var k = 0; k < 3; k++)
            {
                var card = s.ShowCardLs[k];
                var rank = units[k].LegData!.LeginRank;
                // Ranks count from 0 in the data and from 1 on screen: rank 2 reads "Lv. 3" and
                // has three stars.
                Assert.Equal("Lv. " + (rank + 1), card.Find("CardLvLab")!.GetComponent<Label>()!.Text);
                Assert.Equal(rank + 1, card.Find("StartFrame")!.ChildCount);
                Assert.False(card.Find("StartFrame")!.ActiveSelf);
                Assert.Equal("GetCardFrame", SpriteOf(card));
            }
            Assert.Equal("PackItemImg1", SpriteOf(s.PackImgObj));
            Assert.Equal(1f, s.PackAnimator!.Speed);

            f.H.Run(0.3);
            var heard = SoundsFrom(f.H);
            f.Click(s.ShowGetAnimBtn!);
            // The pack's animation runs at speed 1 while it waits and is frozen by the opening
            // press, which also hides the button that was pressed.
            Assert.Equal(0f, s.PackAnimator.Speed);
            Assert.False(s.ShowGetAnimBtn!.Node.ActiveSelf);
            f.H.Run(1);
            for (var k = 0; k < 3; k++)
            {
                // The face picture is named after the unit's numeric type, so a turned card can be
                // matched to the unit that was saved.
                Assert.Equal("GameCardImg" + (int)units[k].LegData!.LeginType + "_en", SpriteOf(s.ShowCardLs[k]));
                Assert.True(s.ShowCardLs[k].Find("StartFrame")!.ActiveSelf);
            }
            // The click, then one reveal sound as the first card turns.
            Assert.Equal(["ClickSound", "ShowCardAndShowCircleAndWinSound"], heard());
            // Resting places of the cards and the pack after the opening has run, compared to one
            // decimal because they are reached by animation.
            Assert.Equal(165f, s.CardNode.LocalPosition.Y, 1);
            Assert.Equal(-260f, s.PackImgObj!.LocalPosition.Y, 1);
            Assert.True(s.GotCardBtn!.Node.ActiveSelf);
            f.Click(s.GotCardBtn);
            Assert.Contains("GetCardSound", f.H.Sounds);

            f = f.Restart();
            Assert.Equal((2, 9), (GameLocalData.BadgeCount, SavedUnits(f).Count));
        }
        finally
        {
            f.Dispose();
        }
    }

    [Theory]
    [InlineData(12, true)]   // badges enough, no free cell
    [InlineData(9, false)]   // a free cell or three, a badge short
    public void Each_refusal_only_clicks_and_keeps_the_store(int badges, bool fullCamp)
    {
        // Isolates the reasons: the full camp has badges to spare, so only space is lacking, while
        // the other case has three free cells, so only badges and used-up claims stand in the way.
        var store = Seed(badges: badges, units: fullCamp ? RewardFixture.FullCamp : RewardFixture.FirstArmy);
        if (!fullCamp)
        {
            // Today's gift and both pack 0 claims already taken.
            using var bare = GameHarness.CreateBare(new HarnessOptions { Store = store });
            // Runs inside the bare harness, which is disposed at the end of this block, before the
            // camp opens on the same store.
            GameLocalData.SetShopTDGetRewardIndex();
            GameLocalData.PackItem0GetCount = 2;
        }
        using var f = CampFixture.Open(store);
        var s = OpenShop(f);
        var noFloor = "ShopNoFloorBtn_en";
        Assert.Equal(fullCamp ? noFloor : "ShopGotRewardBtn_en", SpriteOf(s.TDBtn));
        Assert.Equal(fullCamp ? noFloor : "ShopGotRewardBtn_en", SpriteOf(s.PackBtn0));
        Assert.Equal(fullCamp ? noFloor : "NoBadgeBtn_en", SpriteOf(s.PackBtn1));
        Assert.All(s.PackBtn1!.Node.Children, c => Assert.False(c.ActiveSelf));

        // One snapshot around all three presses: if any of them touched a badge, a counter, the
        // gift's day or a cell, the strings would differ.
        var before = Claims(f);
        foreach (var button in new[] { s.TDBtn!, s.PackBtn0!, s.PackBtn1 })
        {
            f.H.Run(0.3);
            var heard = SoundsFrom(f.H);
            f.Click(button);
            f.H.Step(3);
            Assert.Equal(["ClickSound"], heard());
            Assert.False(s.Opening);
        }
        Assert.Equal(0, ShowRequests(f.H));
        Assert.Equal(before, Claims(f));
        // Only the badge shortage needs saying: the other faces show what is wrong.
        Assert.Equal(fullCamp ? [] : ["You need 10 badges"], TipTexts(f));
    }

    [Theory]
    [InlineData(false, "You need 10 badges")]
    [InlineData(true, "徽章不足，要10枚")]
    public void Pack_1_short_of_badges_says_how_many_it_takes(bool chinese, string tip)
    {
        using var f = CampFixture.Open(Seed(badges: 9), chinese: chinese);
        var s = OpenShop(f);
        f.Click(s.PackBtn1!);
        Assert.Equal([tip], TipTexts(f));
        Assert.Equal(9, GameLocalData.BadgeCount);
        f.H.Run(2.5);
        Assert.Empty(TipTexts(f)); // the tip goes by itself
        Assert.Empty(f.Errors);
    }

    /// <summary>
    /// Reads the texts of the tips now on screen; an empty list means that no tip is up.
    /// </summary>
    private static List<string> TipTexts(CampFixture f) =>
        f.TipNodes().Select(t => t.Find("TipsLab")!.GetComponent<Label>()!.Text).ToList();

    [Fact]
    public void Two_claims_on_one_visit_show_their_own_cards_and_none_is_taken_while_an_opening_is_up()
    {
        // Exactly 10 badges pays for one pack and leaves 0, and the empty camp keeps space from
        // being a reason to refuse.
        using var f = CampFixture.Open(Seed(badges: 10, units: []));
        var s = OpenShop(f);
        f.Click(s.TDBtn!);
        // Kept now because the next claim fills FloorDatasLs with its own units.
        var gift = GameLocalData.FloorDatasLs.Single();

        // While the overlay is up, the other claims take nothing (even pressed through code).
        s.onPackBtn1();
        // Calls the handlers directly, so the refusal must come from the page's own check and not
        // from the overlay covering the buttons.
        s.onPackBtn0();
        f.H.Step(2);
        Assert.Equal(10, GameLocalData.BadgeCount);
        Assert.Equal(0, ShowRequests(f.H));
        f.Click(s.ShowGetAnimBtn!);
        // Ten frames land after the opening press but before the closing button appears, so the
        // claim below is tried during the animation.
        f.H.Step(10); // mid-flip
        s.onPackBtn1();
        Assert.Equal(10, GameLocalData.BadgeCount);
        Assert.True(f.H.RunUntil(() => s.GotCardBtn!.Node.ActiveSelf, 2));
        Assert.Equal(["GameCardImg" + (int)gift.LegData!.LeginType + "_en"], s.GameCardImgStrLs);
        f.Click(s.GotCardBtn!);

        f.Click(s.PackBtn1!);
        Assert.Equal(0, GameLocalData.BadgeCount);
        var pack = GameLocalData.FloorDatasLs.ToList();
        Assert.Equal(3, pack.Count);
        Assert.DoesNotContain(gift, pack);
        Assert.Equal(3, s.ShowCardLs.Count);
        Assert.Equal(3, s.CardNode!.ChildCount); // the gift's card is gone
        Assert.True(s.ShowGetAnimBtn!.Node.ActiveSelf);
        Assert.False(s.GotCardBtn!.Node.ActiveSelf);
        // The card holder starts again at zero width for the second claim; without that reset the
        // new cards would be visible before the pack is opened.
        Assert.Equal(0f, s.CardNode.LocalScale.X);
        OpenAndClose(f, s);
        Assert.Equal(pack.Select(p => "GameCardImg" + (int)p.LegData!.LeginType + "_en"), s.ShowCardLs.Select(c => SpriteOf(c)));
        Assert.Equal(pack.Select(p => p.LegData!.LeginRank + 1), s.ShowCardLs.Select(c => c.Find("StartFrame")!.ChildCount));

        // Back in the camp the four new units stand on their cells.
        f.Click(s.ClosePanelBtn!);
        f.H.Step(2);
        Assert.True(f.PageShown);
        // One unit from the gift and three from the pack, counted on the camp page's own cells
        // this time.
        Assert.Equal(4, f.Page.UnlockFloorList.Count(c => c.floorData is { FloorType: FloorItemType.FLOOR_FULL }));
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_card_face_missing_from_the_archive_is_logged_and_the_card_keeps_its_frame()
    {
        // Works on a copied asset folder, so that deleting the faces does not reach the assets
        // used by other tests.
        var folder = BuiltAssets.Copy();
        BuiltAssets.Edit(folder, "sprite.normal", zip =>
        {
            // The list is made before deleting, because deleting an entry changes the collection
            // being walked.
            foreach (var face in zip.Entries.Where(e => e.FullName.StartsWith("texture/GameCardImg", StringComparison.Ordinal)).ToList()) face.Delete();
        });
        // Boots the harness directly to pass the edited folder, so the steps to the main page and
        // into the shop are done by hand here.
        using var h = GameHarness.Boot(new HarnessOptions { Store = Seed(units: []), StreamingAssetsPath = folder });
        Assert.True(h.RunUntil(() => UIControl.Instance?._openViewDic.ContainsKey(UIConfig.UI_MAIN) == true, 5), string.Join(" | ", h.Errors));
        h.Step(2);
        UIControl.Instance!.GetPage<UIMainPageControl>(UIConfig.UI_MAIN).mainShopBtn!.Click();
        h.Step(2);
        var s = UIControl.Instance.GetPage<UIShopPageControl>(UIConfig.UI_SHOP);

        s.TDBtn!.Click();
        var card = Assert.Single(s.ShowCardLs);
        s.ShowGetAnimBtn!.Click();
        // The opening runs to its end: the stars show and the button to close it comes.
        Assert.True(h.RunUntil(() => s.GotCardBtn!.Node.ActiveSelf, 2));
        Assert.True(card.Find("StartFrame")!.ActiveSelf);
        Assert.Equal("GetCardFrame", SpriteOf(card));
        // The logged error must contain the name of the missing picture, taken from the card list
        // the page itself built.
        Assert.Contains(h.Errors, l => l.Contains(s.GameCardImgStrLs[0], StringComparison.Ordinal));
    }
}
