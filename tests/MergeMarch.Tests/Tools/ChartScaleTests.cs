using MergeMarch.Bot;

namespace MergeMarch.Tests.Tools;

public sealed class ChartScaleTests
{
    [Theory]
    [InlineData(300, 300)]            // steps of 75
    [InlineData(286, 300)]
    [InlineData(12, 12)]              // steps of 3
    [InlineData(13, 20)]              // 3.25 rounds up to 5
    [InlineData(3041095, 4000000)]    // 760k a step rounds up to 1M
    [InlineData(388311, 400000)]      // 97k to 100k
    [InlineData(0, 4)]                // an empty run still gets an axis
    public void The_top_is_four_round_steps_at_or_above_the_largest_value(double largest, double top) =>
        Assert.Equal(top, ChartScale.Top(largest), 6);

    [Theory]
    [InlineData(0, "0")]
    [InlineData(75, "75")]
    [InlineData(2500, "2500")]
    [InlineData(12500, "12.5k")]
    [InlineData(750000, "750k")]
    [InlineData(3000000, "3M")]
    [InlineData(2500000, "2.5M")]
    public void Labels_are_short(double value, string label) => Assert.Equal(label, ChartScale.Label(value));
}
