/*
 * Tests the ranges and the repeatability of the seeded random source. Integer ranges leave out the
 * upper bound, while float ranges include both ends. Fixed seeds make the sampling tests
 * repeatable, and a pinned Random supplies the extreme draws that sampling would hardly ever hit.
 */
using MergeMarch.Engine;

namespace MergeMarch.Tests.Services;

public sealed class SeededRandomTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 2)]
    [InlineData(-3, 3)]
    [InlineData(5, 9)]
    public void Integer_ranges_are_half_open_and_cover_every_value(int a, int b)
    {
        var random = new SeededRandom(7);
        // With at most six possible values, 2000 draws are ample for each to appear. For (-3, 3)
        // the set must be -3 to 2.
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var v = random.Range(a, b);
            Assert.InRange(v, a, b - 1);
            seen.Add(v);
        }
        Assert.Equal(Enumerable.Range(a, b - a), seen.Order());
    }

    /// <summary>
    /// Equal or reversed bounds don't throw and aren't swapped: (4, 3) gives 4 on each draw.
    /// </summary>
    [Theory]
    [InlineData(4, 4)]
    [InlineData(4, 3)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void An_empty_integer_range_gives_its_lower_bound(int a, int b)
    {
        var random = new SeededRandom(1);
        for (var i = 0; i < 20; i++) Assert.Equal(a, random.Range(a, b));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-0.5f, 0.5f)]
    [InlineData(200f, 1000f)]
    [InlineData(1f, -1f)]
    public void Float_ranges_stay_within_both_bounds(float a, float b)
    {
        var random = new SeededRandom(3);
        // The bounds may come in either order, as in (1, -1), so they are sorted before checking.
        var lo = Math.Min(a, b);
        var hi = Math.Max(a, b);
        for (var i = 0; i < 20000; i++)
            Assert.InRange(random.Range(a, b), lo, hi);
    }

    [Fact]
    public void Float_ranges_are_closed_both_ends_are_drawn()
    {
        // Between two neighbouring floats every draw is one end or the other; both must occur.
        var a = 1f;
        // The next float above 1, with no representable value in between.
        var b = MathF.BitIncrement(1f);
        var random = new SeededRandom(11);
        var draws = Enumerable.Range(0, 200).Select(_ => random.Range(a, b)).ToList();
        Assert.All(draws, v => Assert.True(v == a || v == b));
        Assert.Contains(a, draws);
        Assert.Contains(b, draws);
        // A range of no width gives its single value.
        Assert.Equal(2.5f, random.Range(2.5f, 2.5f));
    }

    /// <summary>Always draws the lowest or the highest value it may.</summary>
    private sealed class PinnedRandom(bool highest) : Random
    {
        public override int Next(int minValue, int maxValue) => highest ? maxValue - 1 : minValue;
        public override int Next(int maxValue) => highest ? maxValue - 1 : 0;
        /// <summary>
        /// The lowest and highest results NextDouble may give: 0 and the largest double below 1. A
        /// float range must still reach its upper bound exactly from the latter.
        /// </summary>
        public override double NextDouble() => highest ? Math.BitDecrement(1.0) : 0;
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(200f, 1000f)]
    [InlineData(-0.3f, 0.7f)]
    [InlineData(1f, -1f)]
    public void Float_ranges_reach_both_ends_exactly(float a, float b)
    {
        // The low draw must give a and the high draw b, as passed. For (1, -1) the low draw gives
        // 1, so reversed bounds run downwards.
        Assert.Equal(a, new SeededRandom(new PinnedRandom(highest: false)).Range(a, b));
        Assert.Equal(b, new SeededRandom(new PinnedRandom(highest: true)).Range(a, b));
    }

    [Fact]
    public void The_same_seed_gives_the_same_draws()
    {
        // Integer and float draws alternate on one generator, so the sequence as a whole must
        // repeat, not just one kind of draw. The integers become floats to share a list.
        static List<float> Draw(int seed)
        {
            var r = new SeededRandom(seed);
            return Enumerable.Range(0, 50).Select(i => i % 2 == 0 ? r.Range(0, 1000) : r.Range(0f, 1f)).ToList();
        }

        Assert.Equal(Draw(42), Draw(42));
        Assert.NotEqual(Draw(42), Draw(43));
    }
}
