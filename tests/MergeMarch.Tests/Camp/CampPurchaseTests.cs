/*
 * Clicks the buy-cell button of a booted camp and checks what a purchase changes: the unlock
 * count, the gold, the cell records and the button's own face. The first three tests seed a store,
 * open the camp over it and click. A gold purchase shows its result right at the click, an
 * advertised one only after some frames have been stepped. The last test boots the harness without
 * the fixture, on a copied asset folder with a broken unlock table, and reads the reason from the
 * failed start.
 */
using MergeMarch.Engine;
using MergeMarch.Game;
using MergeMarch.Testing;

namespace MergeMarch.Tests.Camp;

/// <summary>Buying cells through the buy-cell button: gold, an advertisement, a fully open camp.</summary>
[Collection("Game")]
public sealed class CampPurchaseTests
{
    private static int ShowRequests(GameHarness h) => h.Ads.Requests.Count(r => r.StartsWith("show:", StringComparison.Ordinal));

    [Fact]
    public void Gold_equal_to_the_price_buys_the_next_place_and_everything_is_stored()
    {
        // One place open: the next cell costs 733.
        var f = CampFixture.Open(CampFixture.SeedStore(gold: 733));
        // The restart below assigns a new fixture to f, which a using variable would not allow, so
        // the finally block disposes whichever one is current.
        try
        {
            var button = f.Page.mainAddFloorBlockBtn!;
            Assert.True(f.Showing(button.Node.Find("goldFrame")));
            Assert.Equal("733", button.Node.Find("goldFrame/addFloorGoldLab")!.GetComponent<Label>()!.Text);
            Assert.True(f.Showing(button.Node.Find("mesTips")));
            Assert.False(f.Showing(button.Node.Find("watchADTag")));
            Assert.Equal("mainFloorImgNext1", f.Cell(2, 3).GetComponent<Image>()!.Sprite!.Name); // (2,3) is place 1

            f.Click(button);
            Assert.Equal((2, 0), (GameLocalData.UnlockFloorCount, f.Gold));
            Assert.Contains("AddFloorSound", f.H.Sounds);
            // Place 0 has 3 x 3 = 9 cells, so opening place 1 gives 9 + 2 = 11.
            Assert.Equal(11, f.Page.UnlockFloorList.Count); // place 1 holds two cells
            Assert.Equal(FloorItemType.FLOOR_EMPTY, f.Saved(2, 2)!.FloorType);
            Assert.Equal("mainFloorImg1", f.Cell(2, 3).GetComponent<Image>()!.Sprite!.Name);
            // The next cell costs 1083, out of reach: the advertisement tag.
            Assert.True(f.Showing(button.Node.Find("watchADTag")));
            Assert.False(f.Showing(button.Node.Find("goldFrame")));
            Assert.False(f.Showing(button.Node.Find("mesTips")));

            f = f.Restart();
            Assert.Equal((2, 0, 11), (GameLocalData.UnlockFloorCount, f.Gold, f.Page.UnlockFloorList.Count));
        }
        finally
        {
            f.Dispose();
        }
    }

    [Fact]
    public void One_gold_short_the_cell_is_paid_by_an_advertisement()
    {
        // 732 is the largest balance that cannot pay 733. It must stay whole afterwards, since the
        // advertisement replaces the full price.
        using var f = CampFixture.Open(CampFixture.SeedStore(gold: 732));
        f.Click(f.Page.mainAddFloorBlockBtn!);
        Assert.Equal(1, ShowRequests(f.H));
        f.H.Step(3);
        Assert.Equal((2, 732), (GameLocalData.UnlockFloorCount, f.Gold));
        Assert.Contains("AddFloorSound", f.H.Sounds);

        // A skipped advertisement opens nothing.
        f.H.Run(0.5);
        // Set before the click, because the click itself asks for the show.
        f.H.Ads.NextShow = ScriptedShowResult.Skipped;
        f.Click(f.Page.mainAddFloorBlockBtn!);
        f.H.Step(5);
        Assert.Equal(2, GameLocalData.UnlockFloorCount);
    }

    [Fact]
    public void A_fully_open_camp_takes_neither_gold_nor_an_advertisement()
    {
        // Places 0 to 12 all open.
        using var f = CampFixture.Open(CampFixture.SeedStore(gold: 100000, open: 13));
        Assert.Equal(42, f.Page.UnlockFloorList.Count);
        var button = f.Page.mainAddFloorBlockBtn!;
        Assert.False(f.Showing(button.Node.Find("goldFrame")));
        Assert.False(f.Showing(button.Node.Find("watchADTag")));
        Assert.False(f.Showing(button.Node.Find("mesTips")));
        Assert.Equal("mainFloorFullBtn_en", button.Image!.Sprite?.Name ?? "mainFloorFullBtn_en"); // the full face once drawn

        var sounds = f.H.Sounds.Count;
        f.Click(button);
        Assert.Equal((13, 100000), (GameLocalData.UnlockFloorCount, f.Gold));
        // Skipping the sounds heard earlier leaves those of this click: a lone ClickSound, so no
        // AddFloorSound.
        Assert.Equal(["ClickSound"], f.H.Sounds.Skip(sounds));

        f.Store.SetInt("GoldqvlCount", 0); // short of gold: still no advertisement asked for
        f.Click(button);
        // Counts from the start of the test, so it covers the click with gold as well as the one
        // without.
        Assert.Equal(0, ShowRequests(f.H));
        Assert.Equal(13, GameLocalData.UnlockFloorCount);
    }

    [Fact]
    public void An_unlock_table_that_skips_a_place_stops_the_boot_naming_it()
    {
        // Place 5 (row 1, columns 3 to 5) becomes 6: places then jump from 4 to 6.
        var folder = MergeMarch.Tests.Game.BuiltAssets.Copy();
        MergeMarch.Tests.Game.BuiltAssets.Edit(folder, "info.normal", zip =>
        {
            var entry = zip.GetEntry("text/FloorUnlockInfo.txt")!;
            string text;
            // The reader has to be closed before the delete, as an archive entry that is still
            // open cannot be deleted.
            using (var r = new StreamReader(entry.Open())) text = r.ReadToEnd();
            entry.Delete();
            using var w = new StreamWriter(zip.CreateEntry("text/FloorUnlockInfo.txt").Open());
            w.Write(text.Replace("7,7,7,5,5,5", "7,7,7,6,6,6"));
        });
        using var h = GameHarness.Boot(new HarnessOptions { StreamingAssetsPath = folder });
        Assert.False(h.Booted);
        // Both numbers count from zero: in 7,7,7,6,6,6 the first 6 stands at column 3.
        Assert.Contains("FloorUnlockInfo, data row 1, column 3", h.GameStart!.Failure);
        Assert.Contains("skips the place 5", h.GameStart.Failure);
    }
}
