/*
 * Checks how nodes are placed, re-parented, destroyed, cloned and looked up, on a small stage that
 * moves in fixed steps. A test builds a tree with _t.Add, attaches probe components, runs frames
 * and compares the counts the probes kept. Transform and parent changes show at once, but Destroy
 * finishes only at the end of a frame, so those tests depend on where Frames is called. The probes
 * also rewrite their node references during cloning, which shows whether a copy points into its
 * own tree. xUnit creates a new NodeTests per test, so no stage is shared.
 */
using System.Numerics;
using MergeMarch.Engine;

namespace MergeMarch.Tests.Engine;

/// <summary>Counts its starts, ticks and destroys, and can point at another node.</summary>
internal sealed class LifeProbe : Component
{
    /// <summary>
    /// Clone copies these counts with the rest of the state, so a copy made after one start and one
    /// tick begins at 1 and 1, not at zero.
    /// </summary>
    public int Starts;
    public int Ticks;
    public int Destroys;
    public Node? Other;
    /// <summary>
    /// Invoked after Ticks has gone up, which lets a test act from the middle of a frame.
    /// </summary>
    public Action? OnTick;

    protected internal override void Start() => Starts++;
    protected internal override void Update(float dt) { Ticks++; OnTick?.Invoke(); }
    protected internal override void OnDestroy() => Destroys++;
    /// <summary>
    /// Map gives the copy for a node inside the cloned tree and hands back the same node for one
    /// outside it.
    /// </summary>
    protected internal override void RemapReferences(CloneMap map) => Other = map.Map(Other);
}

/// <summary>Clones another tree while its own copy is being remapped.</summary>
internal sealed class NestingProbe : Component
{
    public Node? Other;
    public Node? Template;
    public Node? Inner;

    /// <summary>
    /// The order matters: the nested Clone runs before Map, so if both clones shared one map, the
    /// inner one would have disturbed it by the time Other is looked up.
    /// </summary>
    protected internal override void RemapReferences(CloneMap map)
    {
        Inner = Template?.Clone();
        Other = map.Map(Other);
    }
}

public sealed class NodeTests
{
    private readonly TestStage _t = new();

    /// <summary>
    /// Compares X and Y to three decimals and ignores Z, since rotation and division leave small
    /// float errors.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }

    [Fact]
    public void Children_follow_a_moved_scaled_and_rotated_parent()
    {
        var parent = _t.Add("p", position: new(100, 100));
        parent.LocalScale = new Vector3(2, 3, 1);
        var child = _t.Add("c", parent, position: new(10, 10));
        // The parent's scale applies to the child's offset per axis: 100 + 2 * 10 = 120 and 100 +
        // 3 * 10 = 130.
        Near(new Vector3(120, 130, 0), child.WorldPosition);
        Assert.Equal(new Vector3(2, 3, 1), child.LossyScale);

        parent.LocalScale = Vector3.One;
        parent.LocalRotation = 90; // counter-clockwise: +x turns into +y
        // The offset (10, 10) turned by 90 degrees becomes (-10, 10), which added to (100, 100)
        // gives (90, 110).
        Near(new Vector3(90, 110, 0), child.WorldPosition);
        Assert.Equal(90f, child.WorldRotation);
    }

    [Fact]
    public void Re_parenting_keeps_the_world_placement_unless_told_to_keep_local_values()
    {
        var a = _t.Add("a", position: new(100, 100));
        var b = _t.Add("b", position: new(500, 300));
        b.LocalScale = new Vector3(2, 2, 1);
        b.LocalRotation = 30;
        var n = _t.Add("n", a, position: new(20, 0));
        n.LocalScale = new Vector3(3, 3, 1);

        // By default the world placement stays, so the local values are recomputed against b:
        // scale 3 / 2 = 1.5, and a local rotation that cancels b's 30 degrees.
        n.SetParent(b);
        Near(new Vector3(120, 100, 0), n.WorldPosition);
        Assert.Equal(new Vector3(3, 3, 1), n.LossyScale);
        Assert.Equal(0f, n.WorldRotation, 3);
        Assert.Equal(1.5f, n.LocalScale.X, 4);

        var local = n.LocalPosition;
        // Now the local values stay and the world ones change. Parent a has no scale or rotation,
        // so the world position is simply 100 plus the local one on each axis.
        n.SetParent(a, worldPositionStays: false);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1), n.LocalScale);
        Assert.Equal(local, n.LocalPosition);
        Near(new Vector3(100 + local.X, 100 + local.Y, 0), n.WorldPosition);

        var world = n.WorldPosition;
        // Without a parent the node is its own root, and its local position equals its former
        // world position.
        n.SetParent(null);
        Assert.Same(n, n.Root);
        Near(world, n.LocalPosition);
        Assert.Equal(1.5f, n.LocalScale.X);
        // A node may go neither under itself nor, as below with the grandchild, under its own
        // descendant, since either would close the tree into a loop.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
        var grandChild = _t.Add("g", b);
        Assert.Throws<InvalidOperationException>(() => b.SetParent(grandChild));
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_destroy_immediate_does_not()
    {
        var node = _t.Add("n");
        var probe = node.AddComponent<LifeProbe>();
        var child = _t.Add("child", node);
        var childProbe = child.AddComponent<LifeProbe>();
        var sawAliveAfterDestroy = false;
        var other = _t.Add("other").AddComponent<LifeProbe>();
        other.OnTick = () =>
        {
            // The count is 1 in the first frame, so this acts once, in the middle of the second of
            // the three frames.
            if (_t.Stage.FrameCount != 2) return;
            node.Destroy();
            // Taken inside the same tick, right after Destroy: the node still counts as alive and
            // its child can still be found by path.
            sawAliveAfterDestroy = node.IsAlive && _t.Canvas.Find("n/child") == child;
        };
        _t.Frames(3);

        Assert.True(sawAliveAfterDestroy);
        Assert.False(node.IsAlive);
        Assert.False(child.IsAlive);
        Assert.False(probe.IsAlive);
        Assert.Null(_t.Canvas.Find("n"));
        // Destroying the parent takes the child with it, and each probe is told exactly once.
        Assert.Equal((1, 1), (probe.Destroys, childProbe.Destroys));
        Assert.Equal(2, probe.Ticks); // frames 1 and 2, never again

        var now = _t.Add("now");
        now.DestroyImmediate();
        Assert.False(now.IsAlive);
        Assert.Null(_t.Canvas.Find("now"));
        now.Destroy(); // twice is harmless
        // A destroyed node accepts no more components, although a repeated Destroy is ignored.
        Assert.Throws<InvalidOperationException>(() => now.AddComponent<LifeProbe>());
    }

    [Fact]
    public void A_component_removed_from_its_node_stops_ticking_and_is_told_once()
    {
        var node = _t.Add("n");
        var probe = node.AddComponent<LifeProbe>();
        _t.Frames(2);
        Node.Destroy(probe);
        // The second request comes before any frame has run, and must not lead to a second
        // OnDestroy.
        Node.Destroy(probe);
        _t.Frames(2);
        // Ticks stays at 2, so a removed component gets no further tick, unlike a node under
        // Destroy, which lives out the frame.
        Assert.Equal((2, 1), (probe.Ticks, probe.Destroys));
        Assert.Null(node.GetComponent<LifeProbe>());
        Assert.True(node.IsAlive);
    }

    [Fact]
    public void Start_runs_once_and_only_while_active()
    {
        var node = _t.Add("n");
        node.SetActive(false);
        var probe = node.AddComponent<LifeProbe>();
        _t.Frames(2);
        Assert.Equal((0, 0), (probe.Starts, probe.Ticks));
        node.SetActive(true);
        _t.Frames(2);
        // Two ticks in two frames show that Start and the first Update happen in the same frame.
        Assert.Equal((1, 2), (probe.Starts, probe.Ticks));
        var component = _t.Add("added-later").AddComponent<LifeProbe>();
        Assert.Throws<InvalidOperationException>(() => node.AddComponent(component)); // already on a node
    }

    [Fact]
    public void Clone_copies_the_tree_and_state_under_the_original_name_plus_clone()
    {
        var root = _t.Add("SoliderPrefab", position: new(10, 20));
        var body = _t.Add("body", root);
        body.SetActive(false);
        var probe = root.AddComponent<LifeProbe>();
        probe.Other = body;
        var outside = _t.Add("outside");
        // This probe sits on the inactive body and refers outside the tree, so one clone covers
        // both an inner and an outer reference.
        body.AddComponent<LifeProbe>().Other = outside;
        _t.Frames(1);

        var copy = root.Clone(_t.Canvas);
        Assert.Equal("SoliderPrefab(Clone)", copy.Name);
        Assert.Contains("SoliderPrefab", copy.Name);
        var copyBody = copy.Find("body")!; // inactive child found and copied by name
        Assert.NotSame(body, copyBody);
        Assert.False(copyBody.ActiveSelf);
        Assert.Equal(new Vector3(10, 20, 0), copy.LocalPosition);
        var copyProbe = copy.GetComponent<LifeProbe>()!;
        Assert.Same(copyBody, copyProbe.Other); // references into the tree point into the copy
        Assert.Same(outside, copyBody.GetComponent<LifeProbe>()!.Other); // outside ones stay
        Assert.Equal((1, 1), (copyProbe.Starts, copyProbe.Ticks)); // field state copied...
        _t.Frames(1);
        Assert.Equal(2, copyProbe.Starts); // ...but the copy gets its own start
        Assert.Equal(1, probe.Starts);
        // The suffix is added to whatever name the source has, so cloning a clone repeats it.
        Assert.Equal("SoliderPrefab(Clone)(Clone)", copy.Clone().Name);
    }

    [Fact]
    public void Clones_made_one_after_another_or_inside_a_remap_each_point_into_their_own_tree()
    {
        var unit = _t.Add("unit");
        var body = _t.Add("body", unit);
        unit.AddComponent<LifeProbe>().Other = body;
        // Two clones in a row must each get a fresh mapping; a leftover one would send the second
        // probe to the first copy's body.
        var first = unit.Clone();
        var second = unit.Clone();
        Assert.Same(first.Find("body"), first.GetComponent<LifeProbe>()!.Other);
        Assert.Same(second.Find("body"), second.GetComponent<LifeProbe>()!.Other);

        var host = _t.Add("host");
        var part = _t.Add("part", host);
        var nesting = host.AddComponent<NestingProbe>();
        nesting.Other = part;
        nesting.Template = unit;
        // Cloning host remaps the copied NestingProbe, which clones unit halfway through. Other
        // must then lead into the outer copy, and the inner probe into the inner one.
        var outer = host.Clone().GetComponent<NestingProbe>()!;
        Assert.Same(outer.Node.Find("part"), outer.Other);
        Assert.Same(outer.Inner!.Find("body"), outer.Inner.GetComponent<LifeProbe>()!.Other);
        // Cloning must leave the source's own references alone.
        Assert.Same(body, unit.GetComponent<LifeProbe>()!.Other);
    }

    [Fact]
    public void Find_walks_paths_and_find_active_by_name_skips_inactive_nodes()
    {
        var page = _t.Add("Page");
        var hidden = _t.Add("AD", page);
        hidden.SetActive(false);
        var panel = _t.Add("Panel", page);
        var shown = _t.Add("AD", panel);

        // Find includes inactive nodes and matches one level per path segment, so this gives the
        // direct child and not the deeper "AD".
        Assert.Same(hidden, page.Find("AD"));
        Assert.Same(shown, page.Find("Panel/AD"));
        Assert.Same(shown, _t.Stage.Find("/Canvas/Page/Panel/AD"));
        // A leading slash starts from the stage's roots, whichever node Find is called on.
        Assert.Same(shown, shown.Find("/Canvas/Page/Panel/AD"));
        Assert.Null(page.Find("Panel/Missing"));
        Assert.Same(shown, _t.Stage.FindActiveByName("AD"));
        Assert.Equal("/Canvas/Page/Panel/AD", shown.Path);
    }
}
