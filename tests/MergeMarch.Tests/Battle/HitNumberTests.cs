/*
 * Checks the functions of HitNumber that turn an amount into signed text, and an age in seconds
 * into a height, an opacity and an end. Ages are given as shares of HitNumber's own constants.
 */
using MergeMarch.Game;

namespace MergeMarch.Tests.Battle;

/// <summary>The number a blow or a heal shows: its text and its short life.</summary>
public sealed class HitNumberTests
{
    [Theory]
    [InlineData(12, false, "-12")]
    [InlineData(0, false, "-0")]
    [InlineData(5, true, "+5")]
    [InlineData(999, false, "-999")]
    [InlineData(1250, false, "-1250")]
    [InlineData(1250, true, "+1250")]
    public void A_hit_number_reads_its_sign_and_value_and_is_the_same_string_each_time(int amount, bool heal, string text)
    {
        Assert.Equal(text, HitNumber.Text(amount, heal));
        // Assert.Same compares references, so a second call that built an equal but new string
        // would fail.
        Assert.Same(HitNumber.Text(amount, heal), HitNumber.Text(amount, heal));
    }

    [Fact]
    public void A_hit_number_rises_quickly_then_settles_and_fades_out_at_the_end()
    {
        Assert.Equal(0f, HitNumber.RiseAt(0));
        Assert.Equal(HitNumber.Rise * 0.75f, HitNumber.RiseAt(HitNumber.Seconds / 2), 3); // half its life: 1 − ½² of the rise
        // An age past the end must be clamped: at twice the life, 1 − (1 − 2)² would bring the
        // number back to height 0.
        Assert.Equal(HitNumber.Rise, HitNumber.RiseAt(HitNumber.Seconds * 2));
        Assert.Equal(1f, HitNumber.AlphaAt(HitNumber.Seconds * HitNumber.SolidShare));
        Assert.InRange(HitNumber.AlphaAt(HitNumber.Seconds * 0.8f), 0.1f, 0.9f);
        Assert.Equal(0f, HitNumber.AlphaAt(HitNumber.Seconds), 4);
        Assert.False(HitNumber.IsOver(HitNumber.Seconds - 0.01f));
        Assert.True(HitNumber.IsOver(HitNumber.Seconds));
    }
}
