/*
 * Checks when routines resume and what ends them, with a log of frame numbers kept on a host
 * component. StartRoutine runs the body at once up to its first yield, so the first entry carries
 * frame 0, and later entries come from the frames a test runs. Each frame lasts 1/60 second, which
 * turns the waits into exact frame numbers.
 */
using System.Collections;
using MergeMarch.Engine;

namespace MergeMarch.Tests.Engine;

internal sealed class RoutineHost : Component
{
    public List<string> Log { get; } = [];
}

public sealed class RoutineTests
{
    private readonly TestStage _t = new();

    /// <summary>
    /// Has no end of its own, so only a stop from outside can make its routine done.
    /// </summary>
    private IEnumerator Ticker(RoutineHost host)
    {
        while (true)
        {
            host.Log.Add($"tick {_t.Stage.FrameCount}");
            yield return null;
        }
    }

    [Fact]
    public void Waits_resume_after_the_given_game_time_one_frame_and_inner_routines()
    {
        var host = _t.Add("n").AddComponent<RoutineHost>();
        IEnumerator Inner()
        {
            host.Log.Add($"inner {_t.Stage.FrameCount}");
            yield return null;
            host.Log.Add($"inner done {_t.Stage.FrameCount}");
        }
        IEnumerator Body()
        {
            host.Log.Add($"begin {_t.Stage.FrameCount}");
            yield return new WaitForSeconds(1);
            host.Log.Add($"waited {_t.Stage.FrameCount}");
            yield return Inner();
            host.Log.Add($"after inner {_t.Stage.FrameCount}");
        }
        var routine = host.StartRoutine(Body())!;
        _t.Frames(70);
        // One second is 60 frames. The inner routine starts in the frame that yields it, waits one
        // frame, and its caller goes on in the same frame it ends.
        Assert.Equal(["begin 0", "waited 60", "inner 60", "inner done 61", "after inner 61"], host.Log);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void Waiting_for_another_routine_resumes_when_it_ends()
    {
        var host = _t.Add("n").AddComponent<RoutineHost>();
        var first = host.StartRoutine(Wait(0.5))!;
        IEnumerator Second()
        {
            yield return first;
            host.Log.Add($"first ended by {_t.Stage.FrameCount}");
        }
        host.StartRoutine(Second());
        _t.Frames(40);
        // Half a second is 30 frames, and the waiting routine resumes in the very frame the first
        // one ends, not one later.
        Assert.Equal(["first ended by 30"], host.Log);
    }

    private static IEnumerator Wait(double seconds)
    {
        yield return new WaitForSeconds(seconds);
    }

    [Theory]
    [InlineData("destroy node")]
    [InlineData("destroy node now")]
    [InlineData("remove component")]
    [InlineData("deactivate")]
    [InlineData("disable")]
    [InlineData("stop all")]
    public void A_routine_stops_for_good_with_its_node_or_component(string how)
    {
        var node = _t.Add("n");
        var host = node.AddComponent<RoutineHost>();
        var routine = host.StartRoutine(Ticker(host))!;
        // Together with the run inside StartRoutine this logs ticks 0, 1 and 2 before the stop.
        _t.Frames(2);
        switch (how)
        {
            case "destroy node": node.Destroy(); break;
            case "destroy node now": node.DestroyImmediate(); break;
            case "remove component": Node.Destroy(host); break;
            case "deactivate": node.SetActive(false); break;
            case "disable": host.Enabled = false; break;
            default: host.StopAllRoutines(); break;
        }
        _t.Frames(3);
        // Switching node and component back on must not revive the routine; for the destroyed
        // cases these setters must simply do no harm.
        node.SetActive(true);
        host.Enabled = true;
        _t.Frames(2);
        Assert.True(routine.IsDone);
        // A deferred destroy lets the node live out the next frame, so its routine ticks once more.
        string[] expected = how == "destroy node" ? ["tick 0", "tick 1", "tick 2", "tick 3"] : ["tick 0", "tick 1", "tick 2"];
        Assert.Equal(expected, host.Log);
        // Ended routines must also leave the stage's list, or they would pile up there.
        Assert.Equal(0, _t.Stage.Routines.Count);
    }

    [Fact]
    public void A_routine_does_not_start_on_an_inactive_component_and_a_failing_one_is_logged()
    {
        var node = _t.Add("n");
        var host = node.AddComponent<RoutineHost>();
        node.SetActive(false);
        // A refused start returns null and runs none of the body, which is why the log stays
        // empty.
        Assert.Null(host.StartRoutine(Ticker(host)));
        Assert.Empty(host.Log);

        node.SetActive(true);
        IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
        var r = host.StartRoutine(Failing())!;
        _t.Frames(2);
        Assert.True(r.IsDone);
        // The exception does not escape Frames. It ends the routine and is logged with its message
        // and the node's name in quotes.
        Assert.Contains(_t.Log.Errors, e => e.Contains("routine broke") && e.Contains("'n'"));
    }
}
