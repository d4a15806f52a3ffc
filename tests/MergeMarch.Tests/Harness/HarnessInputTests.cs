/*
 * Runs the demo scene in a harness and sends it pointer input, then checks which node received it.
 * Demo() supplies a scene whose boot has finished; the tests find nodes in it by name and press,
 * drag or click them. The last test covers the clock on which the harness's waiting relies.
 */
using System.Numerics;
using MergeMarch.Desktop;
using MergeMarch.Engine;
using MergeMarch.Testing;

namespace MergeMarch.Tests.Harness;

/// <summary>The harness drives a real scene (the demo's) as a mouse would: clicks land on buttons, drags stay captured.</summary>
[Collection("Game")]
public sealed class HarnessInputTests
{
    /// <summary>
    /// Boots the demo within 30 simulated seconds and fails here if it cannot. The caller owns the
    /// returned harness and must dispose it.
    /// </summary>
    private static GameHarness Demo()
    {
        var h = GameHarness.CreateBare();
        var boot = DemoBoot.Create(h.Stage);
        Assert.True(h.RunUntil(() => boot.Finished, 30), "the demo did not finish");
        Assert.Null(boot.Failure);
        return h;
    }

    /// <summary>
    /// Logs pointer events in order of arrival; just the release keeps its position, rounded to
    /// whole units.
    /// </summary>
    private sealed class DragRecorder : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
    {
        public readonly List<string> Events = [];
        public void OnPointerDown(PointerEventData e) => Events.Add("down");
        public void OnDrag(PointerEventData e) => Events.Add("drag");
        public void OnPointerUp(PointerEventData e) => Events.Add($"up:{e.Position.X:0},{e.Position.Y:0}");
    }

    [Fact]
    public void Clicks_reach_the_button_under_the_pointer_and_drags_stay_with_their_press()
    {
        using var h = Demo();
        var clicks = 0;
        var play = h.FindActive("playBtn")!;
        play.GetComponent<Button>()!.AddListener(() => clicks++);
        h.Click("playBtn");
        Assert.Equal(1, clicks);

        // Pressing elsewhere and releasing over the button is no click.
        h.PressAt(new Vector2(60, 1800));
        h.DragTo(GameHarness.CenterOf(play));
        h.Release();
        Assert.Equal(1, clicks);

        var tiles = h.FindActive("floor")!;
        var from = tiles.GetChild(0);
        var to = tiles.GetChild(11);
        // The recorder sits on the pressed tile alone, so a release logged at the other tile's
        // centre proves that the press kept the pointer.
        var recorder = (DragRecorder)from.AddComponent(new DragRecorder());
        h.Drag(from, to);
        Assert.Equal("down", recorder.Events[0]);
        Assert.Contains("drag", recorder.Events);
        var target = GameHarness.CenterOf(to);
        Assert.Equal($"up:{target.X:0},{target.Y:0}", recorder.Events[^1]);
    }

    [Fact]
    public void Steps_are_sixtieths_and_run_until_gives_up_on_time()
    {
        using var h = Demo();
        var t = h.Time;
        h.Step(30);
        // 30 steps of 1/60 s make 0.5 s. The condition that never holds then uses up its full 0.25
        // s, which gives 0.75.
        Assert.Equal(t + 0.5, h.Time, 6);
        Assert.False(h.RunUntil(() => false, 0.25));
        Assert.Equal(t + 0.75, h.Time, 6);
        Assert.True(h.RunUntil(() => h.Time > t + 1, 5));
    }
}
