/*
 * Checks how anchored nodes get their rectangle from the parent, both at once through the setters
 * and again in later frames. Each test builds its own stage, places a node under a parent, then
 * changes one of them and runs frames so that layout has a chance to overwrite the result.
 */
using System.Numerics;
using MergeMarch.Engine;

namespace MergeMarch.Tests.Engine;

public sealed class LayoutTests
{
    [Fact]
    public void Inset_and_size_from_every_edge_then_full_anchors_cover_the_parent()
    {
        var t = new TestStage();
        var parent = t.Add("parent", size: new Vector2(1080, 1920));
        parent.Pivot = new Vector2(0.5f, 0.5f);
        // An arbitrary place and size, to show that the calls below leave nothing of them behind.
        var page = t.Add("page", parent, new Vector2(123, -45), new Vector2(10, 10));
        page.SetInsetAndSizeFromParentEdge(RectEdge.Bottom, 0, 0);
        page.SetInsetAndSizeFromParentEdge(RectEdge.Left, 0, 0);
        page.SetInsetAndSizeFromParentEdge(RectEdge.Right, 0, 0);
        page.SetInsetAndSizeFromParentEdge(RectEdge.Top, 0, 0);
        page.AnchorMin = Vector2.Zero;
        page.AnchorMax = Vector2.One;
        Assert.Equal(new RectAnchors(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero), page.Anchors);
        // Read before any frame has run, so the setters alone must have resized the page.
        Assert.Equal(new Vector2(1080, 1920), page.Size);
        Assert.Equal(parent.WorldPosition, page.WorldPosition);

        parent.Size = new Vector2(540, 960); // follows its parent every frame
        t.Frames(1);
        Assert.Equal(new Vector2(540, 960), page.Size);
    }

    [Fact]
    public void Moves_tweens_and_resizes_of_an_anchored_node_survive_layout()
    {
        var t = new TestStage();
        var parent = t.Add("parent", size: new Vector2(400, 400));
        var badge = t.Add("badge", parent, size: new Vector2(50, 50));
        // Both anchors sit on the parent's upper right corner, so the offsets give a size of 50 by
        // 50 with its centre 35 in from each edge.
        badge.Anchors = new RectAnchors(new Vector2(1, 1), new Vector2(1, 1), new Vector2(-60, -60), new Vector2(-10, -10));
        var start = badge.LocalPosition;

        badge.LocalMoveYTo(start.Y - 300, 0.5f);
        // Runs past the 0.5 second tween, so the final position also has to survive frames after
        // it ends.
        t.Run(0.6f);
        Assert.Equal(start.Y - 300, badge.LocalPosition.Y, 3);

        badge.Size = new Vector2(80, 50);
        t.Frames(2);
        Assert.Equal(new Vector2(80, 50), badge.Size);
        Assert.Equal(start.X, badge.LocalPosition.X, 3); // grew about its pivot

        parent.Size = new Vector2(600, 400); // still pinned to the parent's right edge
        t.Frames(1);
        Assert.Equal(start.X + 100, badge.LocalPosition.X, 3); // the right edge moved 100 out from the centre
    }
}
