using MergeMarch.Game;
using MergeMarch.Testing;

namespace MergeMarch.Tests.Faults;

/// <summary>Absurd stored counts give sane prices, and gold saturates instead of wrapping round.</summary>
[Collection("Game")]
public sealed class PriceAndGoldFaultTests
{
    [Theory]
    // Below 0 prices as the first card; 14 on: 578 + 54c; 54 × 39 768 204 + 578 = 2 147 483 594 is the last that fits.
    [InlineData(-3, 56)]
    [InlineData(int.MinValue, 56)]
    [InlineData(0, 56)]
    [InlineData(9, 659)]
    [InlineData(10, 878)]
    [InlineData(14, 1334)]
    [InlineData(39_768_204, 2_147_483_594)]
    [InlineData(39_768_205, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void A_card_price_is_never_below_the_first_nor_wrapped(int bought, int price) =>
        Assert.Equal(price, CardPrice.For(bought));

    [Theory]
    // From 5 cells on: 1788, then +250 and +155 in turn (405 a pair).
    [InlineData(-1, 83)]
    [InlineData(0, 83)]
    [InlineData(4, 1633)]
    [InlineData(5, 1788)]
    [InlineData(6, 2038)]
    [InlineData(9, 2598)]
    // 1 000 000 steps past 5: 500 000 pairs, 1788 + 202 500 000.
    [InlineData(1_000_005, 202_501_788)]
    // 399 999 995 steps: 1788 + 405 × 199 999 997 + 250 = 81 000 000 823, past the largest int.
    [InlineData(400_000_000, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void A_cell_price_is_worked_out_without_a_loop_and_saturates(int unlocked, int price) =>
        Assert.Equal(price, CellPrice.For(unlocked));

    [Fact]
    public void Absurd_stored_counts_price_through_the_store_and_gold_never_wraps()
    {
        using var h = GameHarness.CreateBare();
        GameLocalData.GetCardCount = -3;
        GameLocalData.UnlockFloorCount = 400_000_000;
        Assert.Equal((56, int.MaxValue), (GameLocalData.GetNewCardNeedGold(), GameLocalData.GetNewFloorNeedGold()));

        // 1000 below the largest int, then a wheel prize of 3000 and a "+=" of 3000: both stop at the top.
        h.Store.SetInt("GoldqvlCount", int.MaxValue - 1000);
        WheelSpinRules.Pay(WheelRules.GoldSector);
        Assert.Equal(int.MaxValue, GameLocalData.GoldCount);
        Assert.Equal(1000, GameLocalData.GetTaskItemNowCount(TaskIndex.GOT_GOLD_INDEX));
        GameLocalData.GoldCount += 3000;
        Assert.Equal(int.MaxValue, GameLocalData.GoldCount);
        Assert.Equal(1000, GameLocalData.GetTaskItemNowCount(TaskIndex.GOT_GOLD_INDEX));

        // A spend past the gold held never leaves it negative; an ordinary one subtracts.
        GameLocalData.GoldCount = 100;
        GameLocalData.GoldCount -= 733;
        Assert.Equal(0, GameLocalData.GoldCount);
        GameLocalData.GoldCount = 800;
        GameLocalData.GoldCount -= 733;
        Assert.Equal(67, GameLocalData.GoldCount);

        // Counters that add saturate too.
        GameLocalData.SetSkillCount(0, int.MaxValue);
        GameLocalData.SetSkillCount(0, 5);
        Assert.Equal(int.MaxValue, GameLocalData.GetSkillCount(0));
    }
}
