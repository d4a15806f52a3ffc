using MergeMarch.Game;

namespace MergeMarch.Tests.Battle;

/// <summary>The reward strip's spin, its stop and the gold it multiplies.</summary>
public sealed class RewardStripTests
{
    [Theory]
    [InlineData(37, 10, 370)]   // label 10 shows x10
    [InlineData(37, 0, 37)]
    [InlineData(0, 10, 0)]      // no gold stays no gold
    [InlineData(25, 6, 125)]
    public void The_stop_multiplies_the_fight_gold(int gold, int index, int paid)
    {
        Assert.Equal(paid, RewardStrip.Multiplied(gold, index));
    }

    [Fact]
    public void Five_times_get_pays_five_times_the_multiplied_gold()
    {
        Assert.Equal(1850, RewardStrip.Multiplied(37, 10) * RewardStrip.FiveTimes);
    }

    [Fact]
    public void Equally_near_labels_give_the_lower_index()
    {
        Assert.Equal(1, RewardStrip.NearestIndex([40f, 12f, 12f, 30f]));
        Assert.Equal(-1, RewardStrip.NearestIndex([9999f]));
    }

    [Fact]
    public void Both_copies_move_together_and_wrap_891_above_the_other()
    {
        var strip = new RewardStrip { IsLooping = true, LoopSpeed = 40f, ReduceSpeed = 0.2f, Frame0Y = -520f, Frame1Y = 371f };
        Assert.False(strip.Frame());
        // −560 is below −538: the first copy goes 891 above the second, which moved to 331.
        Assert.Equal(331f, strip.Frame1Y);
        Assert.Equal(1222f, strip.Frame0Y);
        Assert.Equal(39.8f, strip.LoopSpeed, 4);
        Assert.Equal(1, strip.StoppedCopy);
    }

    [Fact]
    public void The_strip_stops_once_the_speed_is_at_most_0_1()
    {
        var strip = new RewardStrip { IsLooping = true, LoopSpeed = 0.35f, ReduceSpeed = 0.2f, Frame0Y = 10f };
        Assert.False(strip.Frame()); // 0.15 left
        Assert.True(strip.Frame());  // −0.05: stop
        Assert.False(strip.IsLooping);
        Assert.Equal(0f, strip.LoopSpeed);
        Assert.Equal(9.5f, strip.Frame0Y, 4);
        Assert.False(strip.Frame());
        Assert.Equal(9.5f, strip.Frame0Y, 4);
    }

    [Theory]
    // The labels sit 891/14 apart from 506.2 down to −321.2 in their copy; the window's centre is 0.
    [InlineData(0f, 8)]        // 538 − 63.64 × 8.5 = −3.0
    [InlineData(-500f, 0)]     // label 0 at 6.2
    [InlineData(320f, 13)]     // label 13 at −1.2
    [InlineData(-188f, 5)]     // label 5 at 188.0
    public void The_label_nearest_the_window_is_read(float copyY, int index)
    {
        var strip = new RewardStrip { Frame0Y = copyY, Frame1Y = copyY + RewardStrip.WrapDistance };
        Assert.Equal(0, strip.StoppedCopy);
        Assert.Equal(index, strip.StoppedIndex());
    }

    [Fact]
    public void A_spin_starts_at_30_to_59_and_lasts_roughly_100_to_590_frames()
    {
        var random = new ScriptedRandom(30) { FloatShare = 1f };   // slowest start, fastest drop
        var strip = new RewardStrip();
        strip.Start(random);
        Assert.Equal([(30, 60)], random.IntDraws);
        Assert.Equal(30f, strip.LoopSpeed);
        Assert.Equal(0.3f, strip.ReduceSpeed, 5);
        strip.Start(random);
        Assert.Single(random.IntDraws); // a second start while spinning draws nothing
        var frames = 1;
        while (!strip.Frame()) frames++;
        Assert.Equal(100, frames);       // 30 − 0.3 × 100 ≤ 0.1 first at frame 100

        var slow = new RewardStrip();
        slow.Start(new ScriptedRandom(59) { FloatShare = 0f });
        frames = 1;
        while (!slow.Frame()) frames++;
        Assert.InRange(frames, 589, 590); // 59 − 0.1 × 589 = 0.1, give or take the float sums
        Assert.InRange(slow.StoppedIndex(), 0, 13);
    }

    [Theory]
    // The template's window reaches 165 each way, its labels 30; a copy's top label is 506.2 + 30 above its origin.
    [InlineData(1222f, -560f)]   // just lifted: drawn 1782 lower, its top label's edge at −23.8, in the window
    [InlineData(1082f, -700f)]   // top edge at −163.8: still in
    [InlineData(1080f, 1080f)]   // top edge would be at −165.8: wholly out, drawn where it is
    [InlineData(353f, 353f)]
    [InlineData(0f, 0f)]
    [InlineData(-530f, -530f)]
    public void A_lifted_copy_is_drawn_where_it_would_have_scrolled_until_it_has_left_the_window(float copyY, float shown)
    {
        Assert.Equal(shown, RewardStrip.ShownY(copyY, 165f, 30f), 3);
    }
}
