using MergeMarch.Engine;
using MergeMarch.Game;

namespace MergeMarch.Tests.Camp;

/// <summary>Taps on the camp and the map that do not act still answer with a short tip in the player's language.</summary>
[Collection("Game")]
public sealed class CampTapTests
{
    private static List<string> Tips(CampFixture f) => f.TipNodes().Select(t => t.Find("TipsLab")!.GetComponent<Label>()!.Text).ToList();

    /// <summary>What is tapped, the gold held, the language, and the tip expected (none: empty).</summary>
    [Theory]
    [InlineData("cell 1,3", 500, false, "Open more cells with Cells")] // locked, place 2
    [InlineData("cell 1,3", 500, true, "点扩地按钮打开更多格子")]
    [InlineData("cell 2,2", 800, false, "Tap Cells to open it for 733 gold")] // the next to buy, place 1
    [InlineData("cell 2,2", 800, true, "点扩地按钮用733金币打开它")]
    [InlineData("cell 2,2", 500, false, "Tap Cells and watch an ad to open it")]
    [InlineData("cell 2,2", 500, true, "点扩地按钮看广告打开它")]
    [InlineData("cell 5,4", 500, false, "")] // a free open cell is only a place to drop on
    [InlineData("flag 0", 500, false, "Chapter 1: Green Meadows (won)")]
    [InlineData("flag 1", 500, false, "Chapter 2: Whispering Hills (you are here)")]
    [InlineData("flag 2", 500, true, "第3章 古橡森林（还没开始）")]
    [InlineData("flag 1", 500, true, "第2章 风语丘陵（正在征战）")]
    public void Every_camp_tap_is_answered(string tapped, int gold, bool chinese, string tip)
    {
        using var f = CampFixture.Open(CampFixture.SeedStore(gold: gold, passed: 15, units: [new(3, 2, LegionType.ARCHER, 1)]), chinese: chinese);
        var (what, where) = (tapped.Split(' ')[0], tapped.Split(' ')[1]);
        var sounds = f.H.Sounds.Count;
        if (what == "cell")
        {
            var xy = where.Split(',').Select(int.Parse).ToArray();
            f.Tap(xy[0], xy[1]);
        }
        else
        {
            f.Click(f.Page.openMapBtn!);
            f.H.Click(f.H.FindActive("UIMapPage(Clone)")!.Find("FlagNode/Flag" + where)!);
        }
        Assert.Equal(tip == "" ? [] : [tip], Tips(f));
        if (what == "cell") Assert.Equal(tip == "" ? 0 : 1, f.H.Sounds.Count - sounds); // a click with the answer
        Assert.Equal((1, gold), (GameLocalData.UnlockFloorCount, f.Gold)); // an answer, never a purchase
        Assert.Empty(f.Errors);
    }
}
