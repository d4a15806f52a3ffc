using MergeMarch.Desktop;

namespace MergeMarch.Tests.Desktop;

public sealed class FramePacingTests
{
    [Theory]
    [InlineData(false, false, false, true, false)] // seen and used: the stage's rate
    [InlineData(false, false, false, false, true)] // another window has the focus
    [InlineData(false, true, false, true, true)]   // hidden, though it kept the focus
    [InlineData(false, false, true, true, true)]   // minimised, though it kept the focus
    [InlineData(false, true, true, false, true)]
    [InlineData(true, false, false, false, false)] // a run counting its frames never rests
    [InlineData(true, true, true, false, false)]
    public void The_loop_rests_only_when_the_player_cannot_see_or_use_the_window_and_no_frames_are_counted(
        bool countsFrames, bool hidden, bool minimised, bool focused, bool rests)
    {
        var window = new FramePacing.Window(hidden, minimised, focused);
        Assert.Equal(rests, FramePacing.Rests(countsFrames, window));
        Assert.Equal(rests ? 10 : 60, FramePacing.FrameRate(60, countsFrames, window));
    }
}
