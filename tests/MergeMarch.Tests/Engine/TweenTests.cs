/*
 * Checks single tweens and their control: end values, easing, delay, loops, killing, completing,
 * and what happens when a target goes away or a callback throws. A tween made on a node is driven
 * by the stage that node belongs to, so the tests create it, call Run or Frames, and then read the
 * node and the tween's state. Run steps by 1/60 second, which makes the chosen durations whole
 * numbers of frames. Several tests run on after the end to show that nothing fires twice.
 */
using System.Numerics;
using MergeMarch.Engine;

namespace MergeMarch.Tests.Engine;

public sealed class TweenTests
{
    private readonly TestStage _t = new();

    [Theory]
    [InlineData("MoveTo", 300f)]
    [InlineData("MoveXTo", 300f)]
    [InlineData("MoveYTo", 300f)]
    [InlineData("LocalMoveTo", 300f)]
    [InlineData("LocalMoveYTo", 300f)]
    [InlineData("ScaleTo", 2f)]
    [InlineData("ScaleXTo", 2f)]
    [InlineData("RotateTo", 720f)]
    [InlineData("ImageFadeTo", 0.25f)]
    [InlineData("FillTo", 0.25f)]
    [InlineData("LabelFadeTo", 0.25f)]
    public void Every_kind_of_tween_ends_exactly_on_its_end_value(string kind, float end)
    {
        // A scaled, moved parent shows world moves are in canvas units, not local ones.
        var parent = _t.Add("parent", position: new Vector2(100, 50));
        parent.LocalScale = new Vector3(2, 2, 1);
        var node = _t.Add("n", parent);
        var image = node.AddComponent<Image>();
        var label = node.AddComponent<Label>();
        Tween tween = kind switch
        {
            "MoveTo" => node.MoveTo(new Vector3(end, end, 0), 0.5f),
            "MoveXTo" => node.MoveXTo(end, 0.5f),
            "MoveYTo" => node.MoveYTo(end, 0.5f),
            "LocalMoveTo" => node.LocalMoveTo(new Vector3(end, end, 0), 0.5f),
            "LocalMoveYTo" => node.LocalMoveYTo(end, 0.5f),
            "ScaleTo" => node.ScaleTo(end, 0.5f),
            "ScaleXTo" => node.ScaleXTo(end, 0.5f),
            "RotateTo" => node.RotateTo(end, 0.5f),
            "ImageFadeTo" => image.FadeTo(end, 0.5f),
            "FillTo" => image.FillTo(end, 0.5f),
            _ => label.FadeTo(end, 0.5f),
        };
        // Exactly the duration, so the final step itself must land on the end value; there is no
        // spare frame to correct it.
        _t.Run(0.5f);

        Assert.True(tween.IsComplete);
        float actual = kind switch
        {
            "MoveTo" or "MoveXTo" => node.WorldPosition.X,
            "MoveYTo" => node.WorldPosition.Y,
            "LocalMoveTo" or "LocalMoveYTo" => node.LocalPosition.Y,
            "ScaleTo" or "ScaleXTo" => node.LocalScale.X,
            "RotateTo" => node.LocalRotation,
            "ImageFadeTo" => image.Opacity,
            "FillTo" => image.FillAmount,
            _ => label.Color.A,
        };
        Assert.Equal(end, actual, 3);
        if (kind == "MoveTo") Assert.Equal(end, node.WorldPosition.Y, 3);
        // The node sits at the parent's origin, so its world Y is the parent's 50 and must not
        // change. X needs a local value of (300 - 100) / 2 = 100 to reach 300.
        if (kind == "MoveXTo") Assert.Equal(50f, node.WorldPosition.Y, 3); // the other axis stays
        if (kind == "ScaleXTo") Assert.Equal(1f, node.LocalScale.Y);
        // A uniform scale also sets Z, while the X version leaves the other axes alone.
        if (kind == "ScaleTo") Assert.Equal(new Vector3(2, 2, 2), node.LocalScale);
    }

    [Theory]
    [InlineData(Ease.Default, 75f)] // out-quad at half time
    [InlineData(Ease.Linear, 50f)]
    [InlineData(Ease.InQuad, 25f)]
    public void Ease_shapes_the_middle_and_default_is_out_quad(Ease ease, float atHalf)
    {
        var node = _t.Add("n");
        var tween = node.LocalMoveXTo(100, 1f);
        // The default case leaves SetEase uncalled, so it tests what a new tween starts with.
        // Out-quad at half time is 1 - 0.5 * 0.5 = 0.75, and in-quad is 0.5 * 0.5 = 0.25.
        if (ease != Ease.Default) tween.SetEase(ease);
        _t.Run(0.5f);
        Assert.Equal(atHalf, node.LocalPosition.X, 2);
        Assert.Equal(Ease.OutQuad, Ease.Default);
        Assert.Equal(Ease.Default, node.LocalMoveXTo(0, 1).EaseType);
    }

    [Fact]
    public void Start_value_is_read_when_the_tween_starts_after_its_delay()
    {
        var node = _t.Add("n");
        node.LocalMoveXTo(100, 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        node.LocalPosition = new Vector3(40, 0, 0); // moved after the tween was made
        _t.Run(0.25f);
        Assert.Equal(40f, node.LocalPosition.X); // still in the delay
        // Still 0.25 s before the delay ends, so this is the position the tween must start from,
        // not 0 or 40.
        node.LocalPosition = new Vector3(60, 0, 0);
        _t.Run(0.75f); // half way through the pass
        // One second in, 0.5 s of the pass is done: 60 + (100 - 60) / 2 = 80.
        Assert.Equal(80f, node.LocalPosition.X, 2);
    }

    [Fact]
    public void Tweens_run_on_inactive_nodes()
    {
        var node = _t.Add("n");
        node.SetActive(false);
        node.LocalMoveYTo(10, 0.1f);
        _t.Run(0.2f);
        // The run is twice the tween's length, and the exact comparison shows it stops on 10
        // without passing it.
        Assert.Equal(10f, node.LocalPosition.Y);
    }

    [Fact]
    public void Restart_loops_replay_from_the_start_and_complete_after_all_passes()
    {
        var node = _t.Add("n");
        var done = 0;
        var tween = node.LocalMoveXTo(100, 1f).SetEase(Ease.Linear).SetLoops(3).OnComplete(() => done++);
        _t.Run(1.5f);
        // Halfway through the second pass; without the replay from 0 the value would already be at
        // 100.
        Assert.Equal(50f, node.LocalPosition.X, 2);
        _t.Run(1.4f);
        // At 2.9 s the last pass is still running, so completion belongs to the end of all three
        // and not of each.
        Assert.True(tween.IsActive);
        _t.Run(0.1f);
        Assert.Equal(1, done);
        Assert.Equal(100f, node.LocalPosition.X, 2);
        _t.Run(1f);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Yoyo_loops_come_back_and_endless_loops_never_complete()
    {
        var a = _t.Add("a");
        var b = _t.Add("b");
        var yoyo = a.LocalMoveXTo(100, 1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        var endless = b.LocalMoveXTo(100, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        _t.Run(1.5f);
        // Halfway back in the second pass, which runs from 100 to 0.
        Assert.Equal(50f, a.LocalPosition.X, 2);
        _t.Run(0.5f);
        Assert.True(yoyo.IsComplete);
        // Two yoyo passes end where they began, so the completed tween rests at the start value
        // and not at 100.
        Assert.Equal(0f, a.LocalPosition.X, 2);
        _t.Run(9.25f);
        Assert.True(endless.IsActive);
        Assert.Equal(75f, b.LocalPosition.X, 1); // 11.25 s: a quarter into a backward pass
    }

    [Fact]
    public void Kill_stops_where_it_is_and_kill_complete_jumps_to_the_end_with_callbacks()
    {
        var a = _t.Add("a");
        var b = _t.Add("b");
        var calls = new List<string>();
        var ta = a.LocalMoveXTo(100, 1f).SetEase(Ease.Linear).OnComplete(() => calls.Add("a"));
        var tb = b.LocalMoveXTo(100, 1f).OnComplete(() => calls.Add("b"));
        _t.Run(0.5f);
        ta.Kill();
        tb.Kill(complete: true);
        _t.Run(1f);
        // The plain kill leaves the node where 0.5 s had brought it, and neither runs the callback
        // nor counts as complete. Kill with complete set does both and jumps to 100.
        Assert.Equal(50f, a.LocalPosition.X, 2);
        Assert.Equal(100f, b.LocalPosition.X);
        Assert.Equal(["b"], calls);
        Assert.False(ta.IsComplete);
        Assert.True(tb.IsComplete);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Complete_jumps_to_the_end_and_runs_callbacks_only_when_asked(bool withCallbacks)
    {
        var node = _t.Add("n");
        var calls = new List<string>();
        var seq = node.Sequence()
            .Append(node.LocalMoveXTo(100, 1f).OnComplete(() => calls.Add("move")))
            .AppendCallback(() => calls.Add("mid"))
            .Append(node.ScaleTo(3f, 1f))
            .OnComplete(() => calls.Add("seq"));
        _t.Run(0.25f);
        seq.Complete(withCallbacks);
        // Both cases end complete with the end values in place, even for the scale that had not
        // started. The flag decides only whether callbacks run, including those of the inner
        // tween, and they run in timeline order.
        Assert.True(seq.IsComplete);
        Assert.Equal(100f, node.LocalPosition.X);
        Assert.Equal(3f, node.LocalScale.X);
        Assert.Equal(withCallbacks ? ["move", "mid", "seq"] : Array.Empty<string>(), calls);
        // Callbacks that were skipped must not turn up later, and those that ran must not run
        // again.
        _t.Run(1f);
        Assert.Equal(withCallbacks ? 3 : 0, calls.Count);
    }

    [Fact]
    public void Complete_on_an_endless_tween_ends_it_at_the_end_value()
    {
        var node = _t.Add("n");
        var done = false;
        var tween = node.LocalMoveXTo(100, 1f).SetLoops(-1).OnComplete(() => done = true);
        _t.Run(0.3f);
        // Called without an argument, Complete does run the callbacks, and it ends a tween whose
        // loops would never finish by themselves.
        tween.Complete();
        Assert.True(done);
        Assert.Equal(100f, node.LocalPosition.X);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_tween_dies_silently_with_its_node_or_its_image()
    {
        var a = _t.Add("a");
        var b = _t.Add("b");
        var image = b.AddComponent<Image>();
        var called = false;
        var move = a.LocalMoveXTo(100, 1f).OnComplete(() => called = true);
        var fade = image.FadeTo(0, 1f).OnComplete(() => called = true);
        // The sequence is made on the canvas, which survives, but it holds a tween on a; that
        // alone must end it.
        var seq = _t.Canvas.Sequence().Append(a.ScaleTo(2, 1f)).AppendCallback(() => called = true);
        _t.Run(0.5f);
        a.Destroy();
        // Only the image goes and its node stays, so the fade has to follow the component and not
        // the node.
        Node.Destroy(image);
        _t.Run(2f);
        Assert.False(called);
        Assert.False(move.IsActive);
        Assert.False(fade.IsActive);
        Assert.False(seq.IsActive); // a sequence dies with any of its tweens' targets
        Assert.Empty(_t.Log.Errors);
        // Dead tweens must also leave the runner, or the count would keep growing.
        Assert.Equal(0, _t.Stage.Tweens.ActiveCount);
    }

    [Fact]
    public void Killing_from_inside_a_callback_and_starting_new_tweens_there_is_safe()
    {
        var node = _t.Add("n");
        // Declared before the assignment because the callback refers to the tween that is still
        // being built.
        Tween? self = null;
        self = node.LocalMoveXTo(10, 0.1f).OnComplete(() =>
        {
            self!.Kill(); // already complete: nothing happens
            node.LocalMoveYTo(50, 0.1f).OnComplete(() => node.KillTweens());
        });
        var other = _t.Add("other");
        // After three frames the callback kills the very sequence that is running it, so the scale
        // appended behind it must not begin.
        var seq = other.Sequence().AppendInterval(0.05f).AppendCallback(() => other.KillTweens()).Append(other.ScaleTo(5, 1f));
        _t.Run(0.5f);
        // Killing a finished tween leaves it complete, and the tween started from that callback
        // still runs to its end at 50.
        Assert.True(self.IsComplete);
        Assert.False(seq.IsActive);
        Assert.Equal(1f, other.LocalScale.X); // killed from its own callback before the scale started
        Assert.Equal(50f, node.LocalPosition.Y);
        Assert.Empty(_t.Log.Errors);
    }

    [Fact]
    public void KillTweens_kills_every_tween_on_the_node_and_sequences_that_hold_one()
    {
        var a = _t.Add("a");
        var other = _t.Add("other");
        var t1 = a.LocalMoveXTo(100, 1f);
        var seq = Tween.Sequence().Append(other.LocalMoveXTo(100, 1f)).Join(a.ScaleTo(2, 1f));
        var t3 = other.LocalMoveYTo(100, 1f);
        _t.Run(0.2f);
        // The count covers the lone move and the sequence as one; the scale inside it is not
        // counted apart. The sequence falls although it also holds a tween on another node.
        Assert.Equal(2, a.KillTweens());
        Assert.False(t1.IsActive);
        Assert.False(seq.IsActive);
        // A separate tween on the other node is untouched, even though a sequence that used that
        // node was killed.
        Assert.True(t3.IsActive);
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_the_other_tweens_keep_running()
    {
        var node = _t.Add("n");
        node.LocalMoveXTo(10, 0.1f).OnComplete(() => throw new InvalidOperationException("boom"));
        var other = node.LocalMoveYTo(10, 0.5f);
        // The first tween throws after 0.1 s, leaving the second with most of its time still to
        // run on the same node.
        _t.Run(0.5f);
        Assert.Contains(_t.Log.Errors, e => e.Contains("boom"));
        Assert.True(other.IsComplete);
    }

    [Fact]
    public void Bad_arguments_throw()
    {
        var node = _t.Add("n");
        var image = node.AddComponent<Image>();
        // Durations must be numbers of at least zero, and end values must be finite. Opacity and
        // fill stay within 0 to 1, loops go no lower than -1, which means endless, and a delay
        // cannot be negative.
        Assert.Throws<ArgumentOutOfRangeException>(() => node.MoveTo(Vector3.Zero, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => node.ScaleTo(1f, float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => node.LocalMoveYTo(float.PositiveInfinity, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => image.FadeTo(1.5f, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => image.FillTo(-0.1f, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => node.ScaleTo(1f, 1f).SetLoops(-2));
        Assert.Throws<ArgumentOutOfRangeException>(() => node.ScaleTo(1f, 1f).SetDelay(-1));
        // A null node gives an argument error and not a null reference error, so the check is made
        // inside the method.
        Assert.Throws<ArgumentNullException>(() => ((Node)null!).MoveXTo(1f, 1f));

        var started = node.LocalMoveXTo(1, 1f);
        // One frame starts the tween, and from then on no sequence takes it.
        _t.Frames(1);
        var seq = Tween.Sequence();
        Assert.Throws<InvalidOperationException>(() => seq.Append(started));
        // An endless tween has no end for the next step to follow, so a sequence cannot hold one.
        Assert.Throws<ArgumentException>(() => seq.Append(node.ScaleTo(2, 1f).SetLoops(-1)));
        var inner = node.ScaleTo(2, 1f);
        seq.Append(inner);
        // The tween already belongs to a sequence, and a second owner would advance it twice.
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(inner));
    }

    [Fact]
    public void Steady_state_stepping_allocates_nothing()
    {
        var node = _t.Add("n");
        node.LocalMoveXTo(100, 1f).SetLoops(-1, LoopType.Yoyo);
        // The static lambda captures nothing, so the callback itself brings no allocation into the
        // measurement.
        node.Sequence().Append(node.ScaleTo(2, 0.5f)).Join(node.RotateTo(90, 0.25f)).AppendCallback(static () => { }).SetLoops(-1);
        var runner = _t.Stage.Tweens;
        // Ten steps first, so that work done once at the start stays out of the count.
        for (var i = 0; i < 10; i++) runner.StepAll(TestStage.Dt);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Steps the runner directly to leave out the rest of the frame. 200 steps are about 3.3 s,
        // enough for several turns of the yoyo and several half-second passes with their callback.
        for (var i = 0; i < 200; i++) runner.StepAll(TestStage.Dt);
        // The counter covers only the current thread, so tests running on other threads do not
        // affect it.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
