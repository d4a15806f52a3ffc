using MergeMarch.Engine;
using MergeMarch.Game;

namespace MergeMarch.Tests.Camp;

/// <summary>One rank label, "LV_TIPS" followed by rank + 1, in every camp place that shows a rank.</summary>
[Collection("Game")]
public sealed class RankLabelTests
{
    [Theory]
    [InlineData(false, "Lv. 1", "Lv. 3", "Lv. 5")]
    [InlineData(true, "等级 1", "等级 3", "等级 5")]
    public void The_badges_the_card_and_the_rank_up_tip_write_the_rank_alike(bool chinese, string rank0, string rank2, string rank4)
    {
        using var f = CampFixture.Open(CampFixture.SeedStore(gold: 500, units:
            [new(3, 2, LegionType.SWORDMAN, 0), new(4, 2, LegionType.LANCER, 1), new(5, 2, LegionType.LANCER, 1), new(3, 3, LegionType.STONE, 4)]),
            chinese: chinese);
        Assert.Equal((rank0, rank4), (f.Cell(3, 2).RankBadge!.Text, f.Cell(3, 3).RankBadge!.Text));
        Assert.False(f.Cell(4, 3).RankBadge!.Node.ActiveSelf); // a free cell shows no badge
        Assert.False(f.Cell(0, 0).RankBadge!.Node.ActiveSelf);

        // The merge's rising arrow carries the new rank, and the merged cell's badge shows it.
        f.Drag(4, 2, 5, 2);
        Assert.Equal(rank2, f.H.FindActive("upRankArrow")!.Find("RankUpLab")!.GetComponent<Label>()!.Text);
        Assert.Equal(rank2, f.Cell(5, 2).RankBadge!.Text);
        Assert.False(f.Cell(4, 2).RankBadge!.Node.ActiveSelf);

        // The card panel's label for the card drawn is the badge its cell shows once collected.
        f.Click(f.Page.mainGetCardBtn!);
        var card = f.Page.CurrentDraw!.Record;
        var label = f.Page.GetCardPanel!.Find("cardHolder/GetCardImg/CardLvLab")!.GetComponent<Label>()!.Text;
        Assert.StartsWith(chinese ? "等级 " : "Lv. ", label);
        f.H.Run(1);
        f.Click(f.Page.GetCardBtn!);
        Assert.Equal(label, f.Cell((int)card.FloorPos.x, (int)card.FloorPos.y).RankBadge!.Text);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void The_rule_writes_the_table_text_then_the_level()
    {
        Assert.Equal("Lv. 1", RankLabel.Text("Lv. ", 0));
        Assert.Equal("等级 5", RankLabel.Text("等级 ", 4));
    }
}
