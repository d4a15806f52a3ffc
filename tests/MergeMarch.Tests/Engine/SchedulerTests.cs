/*
 * Checks when actions queued through a node's After run, in what order, and what drops or holds
 * them. A test queues notes on nodes, steps the stage frame by frame and compares the collected
 * "name@frame" entries with an exact list, so a wrong frame, a wrong order or an extra run all
 * fail. The scheduler's pending counts are then read to show that nothing is left behind.
 */
using MergeMarch.Engine;

namespace MergeMarch.Tests.Engine;

public sealed class SchedulerTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the frame numbers in the expected lists
    /// count from a fresh stage.
    /// </summary>
    private readonly TestStage _t = new();
    private readonly List<string> _ran = [];

    private Scheduler Scheduler => _t.Stage.Scheduler;

    /// <summary>An action that notes its name and the frame it ran in.</summary>
    private Action Note(string name) => () => _ran.Add($"{name}@{_t.Stage.FrameCount}");

    [Fact]
    public void Actions_run_at_their_due_time_never_in_the_frame_they_were_made_and_in_the_order_they_were_made()
    {
        var owner = _t.Add("owner");
        // Made between frames 0 and 1: a zero delay runs in frame 1, not inside the call.
        owner.After(0, Note("zero"));
        // After only queues: even a zero delay has run nothing before the next frame.
        Assert.Empty(_ran);
        owner.After(0.5, Note("a"));
        owner.After(0.5, Note("b"));
        owner.After(0.25, Note("c"));
        // Made during frame 3's ticks with no delay: frame 4. Made by an action of frame 4's pass: frame 5.
        var hook = owner.AddComponent<LifeProbe>();
        hook.OnTick = () =>
        {
            if (_t.Stage.FrameCount == 3) owner.After(0, () => { Note("in tick")(); owner.After(0, Note("from action")); });
        };
        _t.Frames(40);
        // 1/60 s a frame: 0.25 s is frame 15, 0.5 s frame 30; equal due times go oldest first.
        Assert.Equal(["zero@1", "in tick@4", "from action@5", "c@15", "a@30", "b@30"], _ran);
        Assert.Equal(0, Scheduler.Count);
    }

    [Fact]
    public void Due_together_in_one_long_frame_they_run_in_the_order_they_were_made()
    {
        var owner = _t.Add("owner");
        owner.After(0.4, Note("later due"));
        owner.After(0.1, Note("sooner due"));
        // One 0.5 s step passes both due times, so creation order decides: the 0.4 s action runs
        // before the 0.1 s one.
        _t.Stage.Frame(0.5f);
        Assert.Equal(["later due@1", "sooner due@1"], _ran);
    }

    [Fact]
    public void A_handle_cancels_its_action_once_even_from_an_action_of_the_same_pass()
    {
        var owner = _t.Add("owner");
        var kept = owner.After(0.1, Note("kept"));
        var cancelled = owner.After(0.1, Note("cancelled"));
        Scheduled victim = default;
        // The lambda captures the variable, not its value, so the handle assigned on the next line
        // is the one cancelled when this runs in frame 12.
        owner.After(0.2, () => Assert.True(Scheduler.Cancel(victim)));
        victim = owner.After(0.2, Note("cancelled by an earlier action"));
        Assert.True(Scheduler.IsPending(cancelled));
        Assert.True(Scheduler.Cancel(cancelled));
        Assert.False(Scheduler.Cancel(cancelled));
        Assert.False(Scheduler.IsPending(cancelled));
        // Left pending are "kept", the action that cancels and its victim; the cancelled one no
        // longer counts.
        Assert.Equal(3, Scheduler.PendingOf(owner));
        _t.Run(0.3f);
        Assert.Equal(["kept@6"], _ran);
        Assert.False(Scheduler.Cancel(kept)); // it has run
        Assert.False(Scheduler.Cancel(Scheduled.None));
        Assert.Equal(0, Scheduler.Count);
    }

    [Theory]
    [InlineData("destroy now")]
    [InlineData("destroy at the end of the frame, before its frame")]
    [InlineData("destroy at the end of the frame, in a tick of its due frame")]
    [InlineData("parent destroyed now")]
    [InlineData("parent destroyed at the end of the frame, in a tick of its due frame")]
    public void An_action_dies_with_its_owner_even_before_the_deferred_destroy_has_run(string how)
    {
        var parent = _t.Add("parent");
        var owner = _t.Add("owner", parent);
        owner.After(0.5, Note("never"));
        var sibling = _t.Add("sibling");
        // The control: its note at frame 30 shows that the pass ran there and only the destroyed
        // branch lost its action.
        sibling.After(0.5, Note("sibling's"));
        var victim = how.StartsWith("parent") ? parent : owner;
        // Frame 30 is the due frame; the hook destroys during its ticks, before the scheduler's pass.
        var hook = _t.Add("hook").AddComponent<LifeProbe>();
        hook.OnTick = () =>
        {
            if (_t.Stage.FrameCount == 30 && how.EndsWith("in a tick of its due frame")) victim.Destroy();
        };
        _t.Frames(10);
        if (how.EndsWith("now")) victim.DestroyImmediate();
        else if (how.EndsWith("before its frame")) victim.Destroy();
        // The two "due frame" cases have destroyed nothing by frame 10, so one action is still
        // pending. In the others it is already gone, even where Destroy has yet to take effect at
        // the end of a frame.
        Assert.Equal(how.EndsWith("due frame") ? 1 : 0, Scheduler.PendingOf(owner));
        _t.Frames(30);
        Assert.Equal(["sibling's@30"], _ran);
        Assert.Equal(0, Scheduler.PendingOf(owner));
        Assert.Equal(0, Scheduler.Count);
        // A gone owner takes no new ones.
        Assert.True(owner.After(0, Note("after")).IsNone);
    }

    [Fact]
    public void An_inactive_owner_holds_its_actions_until_it_is_active_again()
    {
        var parent = _t.Add("parent");
        var owner = _t.Add("owner", parent);
        owner.After(0.5, Note("held by the owner"));
        owner.After(0.6, Note("back in time"));
        parent.After(0.5, Note("parent's"));
        owner.SetActive(false);
        // Frame 32 is past the 0.5 s action's due frame 30 but before frame 36, where the 0.6 s
        // one falls due.
        _t.Frames(32);
        parent.SetActive(false);
        owner.SetActive(true); // the parent now holds it
        _t.Frames(10);
        Assert.Equal(["parent's@30"], _ran);
        Assert.Equal(2, Scheduler.PendingOf(owner));
        parent.SetActive(true);
        _t.Frames(1);
        // Both were due while held: they run in the first frame back, in their order.
        Assert.Equal(["parent's@30", "held by the owner@43", "back in time@43"], _ran);

        var late = _t.Add("late");
        late.After(0.5, Note("on time"));
        late.SetActive(false);
        _t.Frames(10);
        late.SetActive(true); // back before it is due: it keeps its due time
        // Made after frame 43, the action is due 30 frames later, at 73. The 10 inactive frames
        // did not push that back.
        _t.Frames(30);
        Assert.Equal("on time@73", _ran[^1]);
    }

    [Fact]
    public void A_failing_action_is_logged_with_its_owner_and_the_others_still_run()
    {
        var owner = _t.Add("bomb");
        owner.After(0.1, Note("before"));
        owner.After(0.1, () => throw new InvalidOperationException("delayed action broke"));
        owner.After(0.1, Note("after"));
        _t.Run(0.2f);
        Assert.Equal(["before@6", "after@6"], _ran);
        // The log entry must carry both the exception's message and the owner's name, so a failure
        // can be traced to its node.
        Assert.Contains(_t.Log.Errors, e => e.Contains("delayed action broke") && e.Contains("'bomb'"));
        Assert.Equal(0, Scheduler.Count);
    }

    [Fact]
    public void A_cached_delegate_rescheduled_every_frame_allocates_nothing()
    {
        var owner = _t.Add("owner");
        var runs = 0;
        Action again = null!;
        // The delegate is created once and captures itself; a new lambda or a Note per run would
        // allocate and spoil the measurement.
        again = () =>
        {
            runs++;
            owner.After(0, again);
        };
        for (var i = 0; i < 8; i++) owner.After(0, again);
        // Warm-up frames let first-use allocations happen before the byte count is taken.
        _t.Frames(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        _t.Frames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Each of the 8 actions runs once a frame over 10 + 120 frames, 1040 runs in all. This
        // also shows that an action requeued with no delay waits for the next frame.
        Assert.Equal(8 * 130, runs);
    }

    [Fact]
    public void A_delay_must_be_a_number()
    {
        var owner = _t.Add("owner");
        // NaN compares false with every number, so such a due time could be neither reached nor
        // ordered; it is refused at the call.
        Assert.Throws<ArgumentOutOfRangeException>(() => owner.After(double.NaN, Note("never")));
        owner.After(-1, Note("negative counts as none"));
        _t.Frames(1);
        Assert.Equal(["negative counts as none@1"], _ran);
    }
}
