using System.Numerics;
using MergeMarch.Engine;

namespace MergeMarch.Tests.Engine;

/// <summary>
/// The caches the frame keeps (world transforms, the tick list, the layout list, tweens by
/// target) never answer with a state the tree has left.
/// </summary>
public sealed class FrameCacheTests
{
    private readonly TestStage _t = new();

    private static void Near(Vector2 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }

    [Fact]
    public void World_values_follow_every_change_up_the_chain_once_read()
    {
        var a = _t.Add("a", position: new(100, 100));
        var b = _t.Add("b", a, position: new(10, 0));
        var c = _t.Add("c", b, position: new(0, 20));
        Near(new(110, 120), c.WorldPosition); // read: the whole chain is cached now

        a.LocalPosition = new Vector3(200, 100, 0);
        Near(new(210, 120), c.WorldPosition);
        a.LocalRotation = 90; // b's offset (10, 0) turns to (0, 10), c's (0, 20) to (-20, 0)
        Near(new(180, 110), c.WorldPosition);
        Assert.Equal(90, c.WorldRotation, 3);
        a.LocalScale = new Vector3(2, 2, 1);
        Near(new(160, 120), c.WorldPosition);
        Assert.Equal(new Vector3(2, 2, 1), c.LossyScale);

        // The middle of the chain, after the leaf was read again.
        a.LocalRotation = 0;
        a.LocalScale = Vector3.One;
        Near(new(210, 120), c.WorldPosition);
        b.LocalPosition = new Vector3(-10, 0, 0);
        Near(new(190, 120), c.WorldPosition);
        Assert.True(c.ContainsWorldPoint(new Vector2(190, 120)));
        Assert.False(c.ContainsWorldPoint(new Vector2(110, 120)));
    }

    [Fact]
    public void Reparenting_layout_and_world_writes_refresh_the_cache()
    {
        var left = _t.Add("left", position: new(100, 100));
        var right = _t.Add("right", position: new(500, 100));
        var child = _t.Add("child", left, position: new(10, 10));
        var grandchild = _t.Add("grandchild", child, position: new(1, 1));
        Near(new(111, 111), grandchild.WorldPosition);

        child.SetParent(right, worldPositionStays: false);
        Near(new(511, 111), grandchild.WorldPosition);
        child.SetParent(left); // keeps its world place
        Near(new(511, 111), grandchild.WorldPosition);
        left.LocalPosition = new Vector3(0, 100, 0);
        Near(new(411, 111), grandchild.WorldPosition);

        // Layout moves a node without its setter; a grid moves its children.
        var strip = _t.Add("strip", size: new(200, 100), position: new(100, 50));
        var anchored = _t.Add("anchored", strip);
        anchored.Anchors = new RectAnchors(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(20, 20));
        Near(new(10, 10), anchored.WorldPosition);
        strip.Size = new Vector2(400, 100);
        _t.Frames(1);
        Near(new(-90, 10), anchored.WorldPosition); // pinned to the lower left of the wider strip (pivot in the middle)

        grandchild.WorldPosition = new Vector3(50, 60, 0);
        Near(new(50, 60), grandchild.WorldPosition);
        Near(new(-360, -50), grandchild.LocalPosition); // under child, now at (410, 110)
    }

    [Fact]
    public void Ticks_follow_activation_parents_and_destroys_made_between_and_during_frames()
    {
        var page = _t.Add("page");
        var holder = _t.Add("holder", page);
        var probe = holder.AddComponent<LifeProbe>();
        _t.Frames(2);
        Assert.Equal(2, probe.Ticks);

        page.SetActive(false);
        _t.Frames(2);
        Assert.Equal(2, probe.Ticks);
        page.SetActive(true);
        _t.Frames(1);
        Assert.Equal(3, probe.Ticks);

        // Moved under an inactive node, then out again onto another root.
        var shelf = _t.Add("shelf");
        shelf.SetActive(false);
        holder.SetParent(shelf);
        _t.Frames(1);
        Assert.Equal(3, probe.Ticks);
        var other = _t.Stage.AddRoot(new Node("other"));
        holder.SetParent(other);
        _t.Frames(1);
        Assert.Equal(4, probe.Ticks);

        // A component added to a node already on the stage ticks from the next frame.
        var late = page.AddComponent<LifeProbe>();
        _t.Frames(1);
        Assert.Equal((1, 1), (late.Starts, late.Ticks));

        // Destroyed during a tick: the earlier component destroys the later one's node now.
        var victim = _t.Add("victim");
        var victimProbe = victim.AddComponent<LifeProbe>();
        _t.Frames(1);
        var killer = _t.Add("killer");
        killer.SetAsFirstSibling();
        killer.AddComponent<LifeProbe>().OnTick = () => victim.DestroyImmediate();
        var before = victimProbe.Ticks;
        _t.Frames(2);
        Assert.Equal(before, victimProbe.Ticks);
        Assert.Equal(1, victimProbe.Destroys);

        // A detached tree does not tick.
        holder.SetParent(null);
        var ticks = probe.Ticks;
        _t.Frames(1);
        Assert.Equal(ticks, probe.Ticks);
    }

    [Fact]
    public void Ticks_keep_tree_order_through_destroys_switch_offs_returns_and_newcomers()
    {
        var order = new List<string>();
        var nodes = new Dictionary<string, Node>();
        foreach (var name in new[] { "a", "b", "c", "d" })
        {
            nodes[name] = _t.Add(name);
            nodes[name].AddComponent<LifeProbe>().OnTick = () => order.Add(name);
        }
        _t.Frames(1);
        nodes["b"].DestroyImmediate();   // gone for good
        nodes["c"].SetActive(false);
        _t.Frames(1);
        nodes["c"].SetActive(true);       // back, in its place in the tree
        _t.Frames(1);
        nodes["a"].SetParent(null);       // leaves the stage, and in the same frame
        var e = _t.Add("e");              // a newcomer
        e.AddComponent<LifeProbe>().OnTick = () => order.Add("e");
        _t.Frames(1);
        Assert.Equal(string.Join(" ", "a b c d", "a d", "a c d", "c d e"), string.Join(" ", order));
    }

    [Fact]
    public void Switched_off_components_leave_the_ticks_and_come_back_in_their_place()
    {
        var order = new List<string>();
        var probes = new Dictionary<string, LifeProbe>();
        foreach (var name in new[] { "a", "b", "c" })
        {
            probes[name] = _t.Add(name).AddComponent<LifeProbe>();
            probes[name].OnTick = () => order.Add(name);
        }
        _t.Frames(1);                       // a b c
        probes["b"].Enabled = false;
        _t.Frames(1);                       // a c
        probes["a"].OnTick = () =>
        {
            order.Add("a");
            probes["c"].Enabled = false;    // a later one switched off during the ticks: not this frame
        };
        _t.Frames(1);                       // a
        probes["a"].OnTick = () =>
        {
            order.Add("a");
            probes["c"].Enabled = true;     // switched on during the ticks: from the next frame
        };
        probes["b"].Enabled = true;
        _t.Frames(1);                       // a b
        probes["a"].OnTick = () => order.Add("a");
        _t.Frames(1);                       // a b c

        // A node whose only ticking component is off comes and goes unseen; switched on, it ticks.
        var shelf = _t.Add("shelf");
        var idle = shelf.AddComponent<LifeProbe>();
        idle.Enabled = false;
        idle.OnTick = () => order.Add("shelf");
        shelf.SetActive(false);
        shelf.SetActive(true);
        _t.Frames(1);                       // a b c
        idle.Enabled = true;
        _t.Frames(1);                       // a b c shelf
        Assert.Equal(string.Join(" | ", "a b c", "a c", "a", "a b", "a b c", "a b c", "a b c shelf"),
            string.Join(" | ", Frames(order)));
        Assert.Equal((1, 1), (idle.Starts, idle.Ticks));
    }

    /// <summary>The tick order split into frames: every frame starts with "a".</summary>
    private static IEnumerable<string> Frames(List<string> order)
    {
        var frame = new List<string>();
        foreach (var name in order)
        {
            if (name == "a" && frame.Count > 0)
            {
                yield return string.Join(" ", frame);
                frame.Clear();
            }
            frame.Add(name);
        }
        if (frame.Count > 0) yield return string.Join(" ", frame);
    }

    [Fact]
    public void Ticks_run_in_tree_order_after_a_sibling_move()
    {
        var order = new List<string>();
        var a = _t.Add("a");
        var b = _t.Add("b");
        a.AddComponent<LifeProbe>().OnTick = () => order.Add("a");
        b.AddComponent<LifeProbe>().OnTick = () => order.Add("b");
        _t.Frames(1);
        b.SetAsFirstSibling();
        _t.Frames(1);
        Assert.Equal(["a", "b", "b", "a"], order);
    }

    [Fact]
    public void Layout_reaches_nodes_anchored_or_attached_after_the_first_frame()
    {
        var panel = _t.Add("panel", size: new(300, 200));
        _t.Frames(1);
        var fill = new Node("fill");
        fill.SetParent(panel, false);
        fill.StretchToParent();
        _t.Frames(1);
        panel.Size = new Vector2(500, 100);
        _t.Frames(1);
        Assert.Equal(new Vector2(500, 100), fill.Size);

        // Anchors given to a node while detached: attaching it brings it under layout.
        var loose = new Node("loose");
        loose.Anchors = RectAnchors.Stretch;
        loose.SetParent(panel, false);
        _t.Frames(1);
        Assert.Equal(new Vector2(500, 100), loose.Size);

        // Anchors taken away: layout leaves the node alone.
        loose.Anchors = null;
        loose.Size = new Vector2(7, 7);
        _t.Frames(1);
        Assert.Equal(new Vector2(7, 7), loose.Size);
    }

    [Fact]
    public void Anchored_nodes_stay_put_while_nothing_they_hang_on_changes_and_follow_every_change_the_same_frame()
    {
        var panel = _t.Add("panel", size: new(300, 200));
        var fill = _t.Add("fill", panel);
        fill.StretchToParent();
        var grid = _t.Add("grid", size: new(400, 400));
        var layout = grid.AddComponent<GridLayout>();
        layout.Columns = 2;
        var cell = _t.Add("cell", grid);
        var inset = _t.Add("inset", cell);
        inset.Anchors = new RectAnchors(Vector2.Zero, Vector2.One, new Vector2(5, 5), new Vector2(-5, -5));
        _t.Frames(3);
        Assert.Equal(new Vector2(90, 90), inset.Size); // the grid's 100-unit cell, 5 in on each side

        // Moved by hand, an anchored node keeps the move through quiet frames.
        fill.LocalPosition = new Vector3(7, 0, 0);
        _t.Frames(2);
        Assert.Equal(7, fill.LocalPosition.X, 3);

        // The parent's size, then its pivot: followed in the frame of the change.
        panel.Size = new Vector2(500, 100);
        _t.Frames(1);
        Assert.Equal(new Vector2(500, 100), fill.Size);
        panel.Pivot = Vector2.Zero;
        _t.Frames(1);
        Assert.Equal(new Vector3(257, 50, 0), fill.LocalPosition); // the middle of (0..500, 0..100), moved 7

        // A layout component that resizes its children: their anchored children follow in that same pass.
        layout.CellSize = new Vector2(60, 80);
        _t.Frames(1);
        Assert.Equal(new Vector2(50, 70), inset.Size);
    }

    [Fact]
    public void Tweens_killed_by_target_are_those_on_it_nested_ones_included_and_the_index_empties()
    {
        var a = _t.Add("a");
        var b = _t.Add("b");
        var onA = a.MoveTo(new Vector3(100, 0, 0), 1);
        var onB = b.MoveTo(new Vector3(100, 0, 0), 1);
        var seq = b.Sequence().Append(b.ScaleTo(2, 0.5f)).Append(a.RotateTo(90, 0.5f));
        _t.Frames(3);

        Assert.Equal(2, a.KillTweens()); // its own tween and the sequence holding a tween on it
        Assert.False(onA.IsActive);
        Assert.False(seq.IsActive);
        Assert.True(onB.IsActive);
        Assert.Equal(0, a.KillTweens());

        // Complete-on-kill runs in the order the tweens were made.
        var order = new List<int>();
        var c = _t.Add("c");
        c.ScaleTo(3, 1).OnComplete(() => order.Add(1));
        c.Sequence().Append(c.RotateTo(45, 1)).OnComplete(() => order.Add(2));
        c.LocalMoveXTo(9, 1).OnComplete(() => order.Add(3));
        Assert.Equal(3, c.KillTweens(complete: true));
        Assert.Equal([1, 2, 3], order);
        Assert.Equal(45, c.LocalRotation);

        // Tweens that ended and nodes that died leave nothing to kill.
        var d = _t.Add("d");
        d.ScaleTo(2, 0.05f);
        _t.Run(0.2f);
        Assert.Equal(0, d.KillTweens());
        var e = _t.Add("e");
        var onE = e.ScaleTo(2, 1);
        e.DestroyImmediate();
        _t.Frames(1);
        Assert.False(onE.IsActive);
        Assert.Equal(1, _t.Stage.Tweens.ActiveCount); // onB only
        Assert.Equal(1, _t.Stage.Tweens.IndexedNodes);
    }
}
