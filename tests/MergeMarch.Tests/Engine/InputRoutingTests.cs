/*
 * Checks which node a pointer position hits and which handler then receives the events. The hit
 * tests query Stage.Input directly, covering tree order, active state, transforms and masks. The
 * others send Down, Move and Up through the test stage and read what PointerRecorder components
 * wrote down, so a press has to come before the drags and release that belong to it.
 */
using System.Numerics;
using MergeMarch.Engine;

namespace MergeMarch.Tests.Engine;

/// <summary>Records every pointer event it gets, with the pointer position.</summary>
internal sealed class PointerRecorder : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler, IPointerClickHandler
{
    public List<string> Events { get; } = [];
    /// <summary>
    /// Refers to the event object itself, so its properties show their state at the time they are
    /// read.
    /// </summary>
    public PointerEventData? Last { get; private set; }
    /// <summary>
    /// Lets a test run code inside the press handler, for instance to make it throw.
    /// </summary>
    public Action? OnDown { get; set; }

    /// <summary>
    /// Records before calling the hook, so the "down" entry is kept even when the hook throws.
    /// </summary>
    public void OnPointerDown(PointerEventData e) { Record("down", e); OnDown?.Invoke(); }
    public void OnDrag(PointerEventData e) => Record("drag", e);
    public void OnPointerUp(PointerEventData e) => Record("up", e);
    public void OnPointerClick(PointerEventData e) => Record("click", e);

    private void Record(string what, PointerEventData e)
    {
        Events.Add($"{what} {e.Position.X},{e.Position.Y}");
        Last = e;
    }
}

public sealed class InputRoutingTests
{
    private readonly TestStage _t = new();

    [Fact]
    public void Hit_test_takes_the_topmost_active_raycast_target()
    {
        // Spans 300 to 700 on both axes. The child covers 450 to 550 in its middle, and "later"
        // covers x 600 to 700, overlapping the right end.
        var below = _t.AddTarget("below", position: new(500, 500), size: new(400, 400));
        var child = _t.AddTarget("child", below, size: new(100, 100)); // centred on its parent
        var later = _t.AddTarget("later", position: new(650, 500), size: new(100, 100));
        var p = new Vector2(500, 500);

        Assert.Same(child, _t.Stage.Input.HitTest(p)); // children above their parent
        Assert.Same(later, _t.Stage.Input.HitTest(new(640, 500))); // later siblings above earlier subtrees
        Assert.Same(below, _t.Stage.Input.HitTest(new(400, 400)));
        Assert.Null(_t.Stage.Input.HitTest(new(900, 900)));

        // Three separate ways to take the child out of hit testing: an inactive node, an image
        // that is no raycast target, and a disabled image. In each case the hit falls through to
        // the parent. Each switch is turned back on before the next, except the last, which leaves
        // the child out for the label checks.
        child.SetActive(false);
        Assert.Same(below, _t.Stage.Input.HitTest(p));
        child.SetActive(true);
        child.GetComponent<Image>()!.RaycastTarget = false;
        Assert.Same(below, _t.Stage.Input.HitTest(p));
        child.GetComponent<Image>()!.RaycastTarget = true;
        child.GetComponent<Image>()!.Enabled = false;
        Assert.Same(below, _t.Stage.Input.HitTest(p));

        var text = _t.Add("text", below).AddComponent<Label>();
        Assert.Same(below, _t.Stage.Input.HitTest(p)); // labels take no hits by default
        text.RaycastTarget = true;
        Assert.Same(text.Node, _t.Stage.Input.HitTest(p));

        text.Node.DestroyImmediate();
        below.SetActive(false); // an inactive parent hides its whole subtree
        Assert.Null(_t.Stage.Input.HitTest(p));
    }

    [Fact]
    public void Later_roots_lie_above_earlier_ones_and_hits_follow_scale_and_rotation()
    {
        var under = _t.AddTarget("under", position: new(500, 500));
        var top = _t.Stage.AddRoot(new Node("Top"));
        var big = _t.AddTarget("big", top, position: new(500, 500));
        Assert.Same(big, _t.Stage.Input.HitTest(new(500, 500)));

        top.LocalScale = new Vector3(0.5f, 0.5f, 1); // big now sits at (250,250), 50 wide
        // The scaled root has drawn "big" away from this point, which uncovers the target in the
        // earlier root.
        Assert.Same(under, _t.Stage.Input.HitTest(new(500, 500)));
        // Half of 100 is 50 wide, so x runs from 225 to 275: 270 is inside and 280 outside.
        Assert.Same(big, _t.Stage.Input.HitTest(new(270, 250)));
        Assert.Null(_t.Stage.Input.HitTest(new(280, 250)));

        // At half scale this is 100 by 10, and the quarter turn makes it 10 wide and 100 tall: x
        // 245 to 255, y 200 to 300. Hence (250, 290) hits and (290, 250) misses; without the
        // rotation it would be the other way round.
        big.Size = new Vector2(200, 20);
        big.LocalRotation = 90;
        Assert.Same(big, _t.Stage.Input.HitTest(new(250, 290)));
        Assert.Null(_t.Stage.Input.HitTest(new(290, 250)));
    }

    [Fact]
    public void A_mask_clips_hits_of_its_subtree_to_its_rectangle()
    {
        var strip = _t.Add("strip", position: new(500, 500), size: new(200, 100));
        strip.AddComponent<Mask>();
        var item = _t.AddTarget("item", strip, size: new(100, 400)); // pokes out above and below
        var behind = _t.AddTarget("behind", position: new(500, 900), size: new(50, 50));
        // Puts it below the strip in sibling order, so once the mask is off the item covers it and
        // wins the last check.
        behind.SetSiblingIndex(0);

        // The strip clips to y 450 to 550 while the item reaches from 300 to 700, so 540 hits and
        // 600 misses although the item extends there.
        Assert.Same(item, _t.Stage.Input.HitTest(new(500, 540)));
        Assert.Null(_t.Stage.Input.HitTest(new(500, 600)));
        item.LocalPosition = new Vector3(0, 400, 0); // scrolled out of the strip, over "behind"
        Assert.Same(behind, _t.Stage.Input.HitTest(new(500, 900)));
        strip.GetComponent<Mask>()!.Enabled = false;
        Assert.Same(item, _t.Stage.Input.HitTest(new(500, 900)));
    }

    [Fact]
    public void The_press_handler_captures_drags_and_release_outside_its_node()
    {
        var cell = _t.Add("cell", position: new(300, 300));
        // The recorder sits on the parent, which has no image of its own; PressNode still names
        // the picture that was hit, not the node that handles the event.
        var recorder = cell.AddComponent<PointerRecorder>();
        var picture = _t.AddTarget("picture", cell); // the hit lands on the child and bubbles up
        var other = _t.AddTarget("other", position: new(800, 800));
        var otherRecorder = other.AddComponent<PointerRecorder>();

        _t.Down(new(310, 300));
        Assert.True(_t.Stage.Input.IsPressed);
        Assert.Same(picture, recorder.Last!.PressNode);
        _t.Move(new(500, 500));
        _t.Move(new(800, 800)); // over another handler
        // Measured from the previous move at (500, 500), not from the press at (310, 300).
        Assert.Equal(new Vector2(300, 300), recorder.Last.Delta);
        Assert.Same(other, recorder.Last.CurrentHitNode);
        _t.Up(new(810, 800));

        // No click follows the "up", since the release was over another node.
        Assert.Equal(["down 310,300", "drag 500,500", "drag 800,800", "up 810,800"], recorder.Events);
        Assert.Equal(new Vector2(310, 300), recorder.Last.PressPosition);
        Assert.Empty(otherRecorder.Events);
        Assert.False(_t.Stage.Input.IsPressed);

        _t.Move(new(300, 300)); // no press held: no drag
        Assert.Equal(4, recorder.Events.Count);
    }

    /// <summary>
    /// Leaving the handler during the press does not cancel the click; only the release position
    /// counts, together with where the press began.
    /// </summary>
    [Fact]
    public void Click_fires_only_on_release_over_the_handler_the_press_started_on()
    {
        var a = _t.AddTarget("a", position: new(200, 200)).AddComponent<PointerRecorder>();
        var b = _t.AddTarget("b", position: new(600, 200)).AddComponent<PointerRecorder>();

        _t.Down(new(200, 200));
        _t.Move(new(600, 200));
        _t.Move(new(210, 200)); // out and back in
        _t.Up(new(210, 200));
        Assert.Contains("click 210,200", a.Events);

        // Keeps the valid click above from failing the check that no later one occurs.
        a.Events.Clear();
        _t.Down(new(200, 200));
        _t.Up(new(600, 200));
        _t.Down(new(900, 900)); // pressed over nothing
        _t.Up(new(600, 200));
        Assert.DoesNotContain(a.Events, e => e.StartsWith("click"));
        Assert.Empty(b.Events);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_input_keeps_working()
    {
        var bad = _t.AddTarget("bad", position: new(200, 200)).AddComponent<PointerRecorder>();
        bad.OnDown = () => throw new InvalidOperationException("broken handler");
        var good = _t.AddTarget("good", position: new(600, 200)).AddComponent<PointerRecorder>();

        _t.Down(new(200, 200));
        _t.Up(new(200, 200));
        _t.Down(new(600, 200));
        _t.Up(new(600, 200));

        Assert.Contains(_t.Log.Errors, e => e.Contains("broken handler") && e.Contains("'bad'"));
        // Skips the "down" that was recorded before the throw. The press stays captured despite
        // the exception, so the release and click still arrive.
        Assert.Equal(["up 200,200", "click 200,200"], bad.Events.Skip(1));
        // One each of down, up and click: the earlier failure leaves the next press intact.
        Assert.Equal(3, good.Events.Count);
    }

    [Fact]
    public void A_handler_destroyed_mid_press_hears_nothing_more()
    {
        var node = _t.AddTarget("n", position: new(200, 200));
        var recorder = node.AddComponent<PointerRecorder>();
        _t.Down(new(200, 200));
        // Destroyed while it holds the press, so the following move and release have a captured
        // handler that is gone; they must neither reach it nor log an error.
        node.DestroyImmediate();
        _t.Move(new(210, 200));
        _t.Up(new(210, 200));
        Assert.Equal(["down 200,200"], recorder.Events);
        Assert.Empty(_t.Log.Errors);
    }
}
