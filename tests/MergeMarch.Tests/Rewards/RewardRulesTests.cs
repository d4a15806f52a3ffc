/*
 * Checks WheelSpinRules and ShopRules as plain functions: numbers and flags go in, an answer, a
 * look or a picture name comes out. No harness or stored state is needed, so the tests can run in
 * any order. The shop answers also fix a precedence: a gift or pack already taken, or a shortage
 * of badges, is reported before a lack of free cells.
 */
using MergeMarch.Game;

namespace MergeMarch.Tests.Rewards;

/// <summary>The wheel's and the shop's rules without a page.</summary>
public sealed class RewardRulesTests
{
    /// <summary>
    /// A day has one free spin and four ad spins. After 4 spins one ad spin is left, after 5 none,
    /// and 9 still gives 0 rather than a negative number. A running spin turns any press into a
    /// pulse but leaves the number of ad spins as it is.
    /// </summary>
    [Theory]
    [InlineData(0, false, SpinAnswer.Free, 4)]
    [InlineData(1, false, SpinAnswer.Ad, 4)]
    [InlineData(4, false, SpinAnswer.Ad, 1)]
    [InlineData(5, false, SpinAnswer.Pulse, 0)]
    [InlineData(9, false, SpinAnswer.Pulse, 0)]
    [InlineData(0, true, SpinAnswer.Pulse, 4)]
    [InlineData(3, true, SpinAnswer.Pulse, 2)]
    public void Spin_button_answers_and_ad_spins_left(int taken, bool spinning, SpinAnswer answer, int left)
    {
        Assert.Equal(answer, WheelSpinRules.Press(taken, spinning));
        Assert.Equal(left, WheelSpinRules.AdSpinsLeft(taken));
    }

    [Fact]
    public void Sector_ranges_run_from_30_to_390_in_steps_of_60()
    {
        // The last range passes 360, so an arrow at 10 degrees has to be read as 370 to fall into
        // sector 5.
        Assert.Equal([(30, 90), (90, 150), (150, 210), (210, 270), (270, 330), (330, 390)],
            WheelSpinRules.Ranges().Select(r => (r.min, r.max)));
        // Pictures and amounts share the sector index: 0 to 3 are skills, 4 is gold and 5 is a
        // badge.
        Assert.Equal(["SkillBtnImg0", "SkillBtnImg1", "SkillBtnImg2", "SkillBtnImg3", "goldImg", "badgeImg"],
            Enumerable.Range(0, 6).Select(WheelSpinRules.SectorPicture));
        Assert.Equal(["x1", "x1", "x1", "x1", "x3000", "x1"], Enumerable.Range(0, 6).Select(WheelSpinRules.AmountText));
    }

    // Rows as F (finished), C (can be taken), - (to come), for the stored count and today's claim.
    [Theory]
    [InlineData(0, false, "C--")]
    [InlineData(1, true, "F--")]
    [InlineData(1, false, "FC-")]
    [InlineData(2, true, "FF-")]
    [InlineData(2, false, "FFC")]
    [InlineData(3, true, "FFF")]
    [InlineData(3, false, "C--")] // the fourth day starts over
    [InlineData(4, true, "F--")]
    [InlineData(7, false, "FC-")]
    public void Gift_rows_follow_a_cycle_of_three(int count, bool takenToday, string looks)
    {
        // A count of 3 reads two ways: with today's claim made the cycle has just been completed
        // (FFF), without it a new one begins (C--). Other counts go by their remainder, so 7 looks
        // like 1.
        var s = string.Concat(Enumerable.Range(0, 3).Select(r => ShopRules.RowLook(r, count, takenToday) switch
        {
            GiftRowLook.Finished => 'F',
            GiftRowLook.CanGet => 'C',
            _ => '-',
        }));
        Assert.Equal(looks, s);
    }

    [Fact]
    public void Each_gift_claim_opens_a_pack_picture_that_exists()
    {
        // Claims count from 1 while pictures count from 0, so claim 4 gives (4 - 1) % 3 = 0, the
        // first picture again.
        Assert.Equal(["PackDayItemImg0", "PackDayItemImg1", "PackDayItemImg2", "PackDayItemImg0", "PackDayItemImg1", "PackDayItemImg2", "PackDayItemImg0"],
            Enumerable.Range(1, 7).Select(ShopRules.GiftPackPicture));
    }

    // Gift: (taken today 0/1, free cells); pack 0: (claims today, free cells); pack 1: (badges, free cells).
    [Theory]
    [InlineData("gift", 0, 1, ShopAnswer.Claim)]
    [InlineData("gift", 0, 0, ShopAnswer.NoFloor)]
    [InlineData("gift", 1, 5, ShopAnswer.Taken)]
    [InlineData("gift", 1, 0, ShopAnswer.Taken)]
    [InlineData("pack0", 0, 1, ShopAnswer.Claim)]
    [InlineData("pack0", 1, 1, ShopAnswer.Claim)]
    [InlineData("pack0", 1, 0, ShopAnswer.NoFloor)]
    [InlineData("pack0", 2, 5, ShopAnswer.Taken)]
    [InlineData("pack0", 2, 0, ShopAnswer.Taken)]
    [InlineData("pack1", 10, 3, ShopAnswer.Claim)]
    [InlineData("pack1", 12, 2, ShopAnswer.NoFloor)]
    [InlineData("pack1", 9, 9, ShopAnswer.NoBadge)]
    [InlineData("pack1", 9, 0, ShopAnswer.NoBadge)]
    public void Which_offer_can_be_claimed_and_why_not(string offer, int a, int free, ShopAnswer answer) =>
        Assert.Equal(answer, offer switch
        {
            "gift" => ShopRules.Gift(a == 1, free),
            "pack0" => ShopRules.Pack0(a, free),
            _ => ShopRules.Pack1(a, free),
        });
}
