/*
 * Checks the timeline of tween sequences: what follows what, when callbacks fire, and how loops
 * and nesting behave. Each test builds a sequence by chaining calls, then runs the stage for a
 * given time and reads positions, scales or logged frame numbers. Building has to be finished
 * before the first frame, because a started sequence refuses changes. Linear easing is set where a
 * value is read partway through, so that it follows directly from the elapsed time.
 */
using System.Numerics;
using MergeMarch.Engine;

namespace MergeMarch.Tests.Engine;

public sealed class TweenSequenceTests
{
    private readonly TestStage _t = new();

    [Fact]
    public void Append_runs_after_and_join_runs_with_the_previous_append()
    {
        var a = _t.Add("a");
        var b = _t.Add("b");
        var done = false;
        var seq = Tween.Sequence()
            .Append(a.LocalMoveXTo(100, 1f).SetEase(Ease.Linear))
            .Join(b.LocalMoveXTo(100, 0.5f).SetEase(Ease.Linear))
            .Append(a.LocalMoveYTo(100, 1f).SetEase(Ease.Linear))
            .OnComplete(() => done = true);
        // The joined half-second tween runs within the first append and adds nothing: 1 + 1 = 2.
        Assert.Equal(2f, seq.Duration, 4);

        _t.Run(0.25f);
        // At 0.25 s the first move is a quarter done, while the joined one, half as long, is
        // already halfway.
        Assert.Equal(25f, a.LocalPosition.X, 2);
        Assert.Equal(50f, b.LocalPosition.X, 2); // joined: started at the same time
        _t.Run(0.75f);
        Assert.Equal(100f, b.LocalPosition.X);
        Assert.Equal(0f, a.LocalPosition.Y, 2); // appended: only now starting
        _t.Run(0.5f);
        Assert.Equal(50f, a.LocalPosition.Y, 2);
        Assert.False(done);
        _t.Run(0.5f);
        Assert.True(done);
        Assert.Equal(new Vector3(100, 100, 0), a.LocalPosition);
    }

    [Fact]
    public void Intervals_delay_what_follows_and_callbacks_fire_at_their_place()
    {
        var node = _t.Add("n");
        var log = new List<(string What, long Frame)>();
        Tween.Sequence()
            .AppendCallback(() => log.Add(("start", _t.Stage.FrameCount)))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add(("half", _t.Stage.FrameCount)))
            .Append(node.LocalMoveXTo(10, 0.5f).OnComplete(() => log.Add(("moved", _t.Stage.FrameCount))))
            .OnComplete(() => log.Add(("end", _t.Stage.FrameCount)));
        _t.Run(0.4f);
        Assert.Equal(0f, node.LocalPosition.X); // the move waits for the interval
        _t.Run(1f);
        // The first callback waits for frame 1 instead of firing while the sequence is built. In
        // frame 60 the inner tween reports before the sequence that holds it. The run goes on past
        // the end, so a repeated callback would show as an extra entry.
        Assert.Equal([("start", 1L), ("half", 30L), ("moved", 60L), ("end", 60L)], log);
    }

    [Fact]
    public void Start_values_inside_a_sequence_are_read_when_each_tween_starts()
    {
        var node = _t.Add("n");
        Tween.Sequence()
            .Append(node.LocalMoveXTo(100, 0.5f))
            .Append(node.LocalMoveXTo(200, 0.5f).SetEase(Ease.Linear));
        _t.Run(0.75f);
        // At 0.75 s the second move is halfway from 100 to 200. Had it read its start when it was
        // built, it would be halfway from 0 and show 100.
        Assert.Equal(150f, node.LocalPosition.X, 2); // second move started from 100, not 0
    }

    [Fact]
    public void Endless_sequence_replays_from_the_start_and_fires_callbacks_every_pass()
    {
        var node = _t.Add("n");
        var passes = 0;
        var seq = node.Sequence()
            .Append(node.ScaleTo(1.2f, 0.5f).SetEase(Ease.Linear))
            .Append(node.ScaleTo(1f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => passes++)
            .SetLoops(-1);
        _t.Run(3.25f);
        Assert.Equal(3, passes);
        // A pass lasts one second, so at 3.25 s the first scale is halfway from 1 to 1.2.
        Assert.Equal(1.1f, node.LocalScale.X, 3); // a quarter into the fourth pass
        Assert.True(seq.IsActive);
        // Nothing else ends an endless sequence while its node lives; the count must then stay at
        // 3.
        seq.Kill();
        _t.Run(1f);
        Assert.Equal(3, passes);
    }

    [Fact]
    public void Nested_sequences_play_in_order()
    {
        var node = _t.Add("n");
        var inner = Tween.Sequence().Append(node.LocalMoveXTo(10, 0.5f)).Append(node.LocalMoveXTo(20, 0.5f));
        var order = new List<float>();
        Tween.Sequence()
            .Append(inner)
            .AppendCallback(() => order.Add(node.LocalPosition.X))
            .Append(node.LocalMoveXTo(30, 0.5f));
        _t.Run(1.5f);
        // The callback follows the whole inner sequence, so it sees the end of its second move and
        // not the 10 in between.
        Assert.Equal([20f], order);
        Assert.Equal(30f, node.LocalPosition.X);
    }

    [Fact]
    public void Sequence_cannot_change_once_started()
    {
        var node = _t.Add("n");
        var seq = node.Sequence().Append(node.LocalMoveXTo(10, 1f));
        // A single frame is enough to start the sequence and lock it, for tweens and callbacks
        // alike.
        _t.Frames(1);
        Assert.Throws<InvalidOperationException>(() => seq.Append(node.LocalMoveXTo(10, 1f)));
        Assert.Throws<InvalidOperationException>(() => seq.AppendCallback(() => { }));
    }
}
