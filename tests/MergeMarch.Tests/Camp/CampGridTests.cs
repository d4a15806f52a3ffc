using MergeMarch.Engine;
using MergeMarch.Game;

namespace MergeMarch.Tests.Camp;

/// <summary>The camp grid played with real drags: merge, top rank, swap, moves, the left-over record, taps; every change stored.</summary>
[Collection("Game")]
public sealed class CampGridTests
{
    // Open place 0 of the shipped unlock table is columns 3-5, rows 2-4; (2,2) and (2,3) open next (place 1), (1,3) after (place 2).

    private static LegionItemData Unit(FloorItemData? d) => Assert.IsType<LegionItemData>(d?.LegData);

    [Fact]
    public void Two_equal_units_merge_into_the_target_and_leave_their_record_behind()
    {
        // The variable is assigned again further down, which a using declaration forbids, so the
        // finally block disposes whichever fixture is current.
        var f = CampFixture.Open(CampFixture.SeedStore(units: [new(3, 2, LegionType.SWORDMAN, 0, Id: 501), new(4, 2, LegionType.SWORDMAN, 0, Id: 502)]));
        try
        {
            f.Drag(3, 2, 4, 2);
            var target = f.Saved(4, 2)!;
            // The merged unit keeps the target's id, 502, and rises from rank 0 to 1.
            Assert.Equal((FloorItemType.FLOOR_FULL, 1, 502), (target.FloorType, Unit(target).LeginRank, Unit(target).LeginId));
            var source = f.Saved(3, 2)!;
            // The freed cell counts as empty by its type but still carries the record of unit 501.
            // Code that asks whether a cell is free has to look at the type, not at whether a unit
            // is recorded.
            Assert.Equal((FloorItemType.FLOOR_EMPTY, 0, 501), (source.FloorType, Unit(source).LeginRank, Unit(source).LeginId));
            Assert.Equal(1, GameLocalData.GetTaskItemNowCount(TaskIndex.MIX_INDEX));
            // The number of figures follows the rank: 3 at rank 0, 5 at rank 1 and 9 at rank 2 in
            // these tests.
            Assert.Equal(5, f.Cell(4, 2).soldiers.Count);
            Assert.Empty(f.Cell(3, 2).soldiers);
            var arrow = f.H.FindActive("upRankArrow")!;
            var from = arrow.WorldPosition.Y;
            Assert.Equal(f.Cell(4, 2).Node.WorldPosition.X, arrow.WorldPosition.X, 2);
            f.H.Run(0.45);
            // Measured at 0.45 s, while the arrow is still rising; by 0.6 s it has to be gone.
            Assert.True(arrow.WorldPosition.Y > from + 100); // it rises over the merged cell
            Assert.Contains("销毁moveFloor", f.H.Log);
            Assert.Null(f.Page.moveFloor);
            Assert.Null(f.H.FindActive("moveFloor"));
            f.H.Run(0.15);
            Assert.Null(f.H.FindActive("upRankArrow"));

            // A unit equal to the merged-away one dropped on the freed cell does nothing; another moves there.
            f.Dispose();
            f = CampFixture.Open(CampFixture.SeedStore(units: [new(3, 2, LegionType.SWORDMAN, 0, Id: 501), new(4, 2, LegionType.SWORDMAN, 0, Id: 502), new(5, 2, LegionType.SWORDMAN, 0, Id: 503), new(5, 3, LegionType.ARCHER, 0, Id: 504)]));
            f.Drag(3, 2, 4, 2);
            // Unit 503 has the kind and rank of the left-over record, so the drop neither merges
            // nor moves: both cells keep what they had. The archer below differs from that record,
            // so its drop goes through.
            f.Drag(5, 2, 3, 2);
            Assert.Equal((FloorItemType.FLOOR_EMPTY, 501), (f.Saved(3, 2)!.FloorType, Unit(f.Saved(3, 2)).LeginId));
            Assert.Equal((FloorItemType.FLOOR_FULL, 503), (f.Saved(5, 2)!.FloorType, Unit(f.Saved(5, 2)).LeginId));
            f.Drag(5, 3, 3, 2);
            Assert.Equal((FloorItemType.FLOOR_FULL, 504), (f.Saved(3, 2)!.FloorType, Unit(f.Saved(3, 2)).LeginId));
            // The archer's old cell takes the left-over swordman record, but as a free cell.
            Assert.Equal((FloorItemType.FLOOR_EMPTY, 501), (f.Saved(5, 3)!.FloorType, Unit(f.Saved(5, 3)).LeginId));

            // A new boot on the same store shows that the results were saved and don't only live
            // on the page.
            f = f.Restart();
            Assert.Equal(1, Unit(f.Saved(4, 2)).LeginRank);
            Assert.Equal(5, f.Cell(4, 2).soldiers.Count);
            Assert.Equal(3, f.Cell(3, 2).soldiers.Count); // the archer, rank 0
        }
        finally
        {
            f.Dispose();
        }
    }

    [Fact]
    public void Rank_three_merges_to_four_and_two_rank_four_units_only_show_the_top_rank_tip()
    {
        using var f = CampFixture.Open(CampFixture.SeedStore(units: [new(3, 2, LegionType.ARCHER, 3), new(4, 2, LegionType.ARCHER, 3), new(5, 2, LegionType.ARCHER, 4)]));
        f.Drag(3, 2, 4, 2);
        Assert.Equal(4, Unit(f.Saved(4, 2)).LeginRank);
        // The keys end in column and row, so 42 is column 4, row 2. Comparing the raw strings
        // catches a change in any part of the record, not just in rank or id.
        var before = (f.Store.GetString("FloorqvlData42"), f.Store.GetString("FloorqvlData52"));
        // Rank 4 is the top, so equal units no longer merge here, and they don't swap either: only
        // the tip appears.
        f.Drag(4, 2, 5, 2);
        Assert.Equal(before, (f.Store.GetString("FloorqvlData42"), f.Store.GetString("FloorqvlData52")));
        Assert.Contains("升至满级", f.H.Log);
        var tip = f.H.FindActive("levelTitle(Clone)");
        Assert.Equal(GameLocalData.LangDic["MAX_LEVEL_TIPS"], tip?.GetComponent<Label>()?.Text);
        Assert.Equal(1, GameLocalData.GetTaskItemNowCount(TaskIndex.MIX_INDEX)); // only the real merge counted
        f.H.Run(1.05);
        Assert.Null(f.H.FindActive("levelTitle(Clone)"));
    }

    [Fact]
    public void A_swap_keeps_each_unit_and_exchanges_the_unlock_places()
    {
        // The knight's record carries place 1, as a move from a later-opened cell leaves it.
        using var f = CampFixture.Open(CampFixture.SeedStore(units: [new(3, 2, LegionType.ARCHER, 2, Id: 111), new(4, 2, LegionType.KNIGHT, 1, Id: 222, Place: 1)]));
        f.Drag(3, 2, 4, 2);
        Assert.Contains("交换位置", f.H.Log);
        var a = f.Saved(3, 2)!;
        var b = f.Saved(4, 2)!;
        Assert.Equal((222, LegionType.KNIGHT, 1, 1), (Unit(a).LeginId, Unit(a).LeginType, Unit(a).LeginRank, a.FloorUnlockIndex));
        Assert.Equal((111, LegionType.ARCHER, 2, 0), (Unit(b).LeginId, Unit(b).LeginType, Unit(b).LeginRank, b.FloorUnlockIndex));
        Assert.Equal(9, f.Cell(4, 2).soldiers.Count);
        Assert.Equal(5, f.Cell(3, 2).soldiers.Count);
    }

    [Fact]
    public void A_drop_on_a_locked_cell_sends_the_unit_back_with_the_locked_cell_tip()
    {
        // (1,3) is locked and empty; (2,2) is locked and holds a knight an older save left there.
        using var f = CampFixture.Open(CampFixture.SeedStore(gold: 500, units: [new(3, 2, LegionType.LANCER, 0, Id: 77), new(2, 2, LegionType.KNIGHT, 1, Id: 222, Place: 1)]));
        var before = (f.Store.GetString("FloorqvlData32"), f.Store.GetString("FloorqvlData13"), f.Store.GetString("FloorqvlData22"));

        f.Drag(3, 2, 1, 3); // onto the padlock
        Assert.Equal(1, f.Tips("CELL_LOCKED_TIPS"));
        f.Drag(3, 2, 2, 2); // onto the knight: a swap would put the lancer on the lock
        Assert.Equal(2, f.Tips("CELL_LOCKED_TIPS"));
        Assert.Equal(before, (f.Store.GetString("FloorqvlData32"), f.Store.GetString("FloorqvlData13"), f.Store.GetString("FloorqvlData22")));
        Assert.Equal((3, 0, 5), (f.Cell(3, 2).soldiers.Count, f.Cell(1, 3).soldiers.Count, f.Cell(2, 2).soldiers.Count));
        Assert.Equal((1, 500), (GameLocalData.UnlockFloorCount, f.Gold)); // nothing opened, nothing paid
        Assert.Null(f.Page.moveFloor);

        // The knight on the lock may not swap onto the lancer's open cell either, but it can move to a free open cell.
        f.Drag(2, 2, 3, 2);
        Assert.Equal(3, f.Tips("CELL_LOCKED_TIPS"));
        Assert.Equal(77, Unit(f.Saved(3, 2)).LeginId);
        f.Drag(2, 2, 5, 4);
        Assert.Equal((FloorItemType.FLOOR_FULL, 222), (f.Saved(5, 4)!.FloorType, Unit(f.Saved(5, 4)).LeginId));
        Assert.Equal(FloorItemType.FLOOR_EMPTY, f.Saved(2, 2)!.FloorType);
        Assert.Empty(f.Cell(2, 2).soldiers);
        Assert.Equal("mainFloorImgNext0", f.Cell(2, 2).GetComponent<Image>()!.Sprite!.Name);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_unit_moves_onto_a_free_cell()
    {
        using var f = CampFixture.Open(CampFixture.SeedStore(units: [new(3, 2, LegionType.LANCER, 0, Id: 77)]));
        f.Drag(3, 2, 5, 4);
        Assert.Equal((FloorItemType.FLOOR_FULL, 77), (f.Saved(5, 4)!.FloorType, Unit(f.Saved(5, 4)).LeginId));
        Assert.Equal(FloorItemType.FLOOR_EMPTY, f.Saved(3, 2)!.FloorType);
        Assert.Null(f.Saved(3, 2)!.LegData);
        Assert.Equal(3, f.Cell(5, 4).soldiers.Count);
        Assert.Empty(f.Cell(3, 2).soldiers);
    }

    [Fact]
    public void A_tap_on_a_unit_changes_nothing_but_ends_the_drag_and_rebuilds()
    {
        using var f = CampFixture.Open(CampFixture.SeedStore(units: [new(4, 3, LegionType.MASTER, 1)]));
        var saved = f.Store.GetString("FloorqvlData43");
        // Copied because the refresh puts new figures on the cell; the old nodes are needed
        // afterwards to see that they were destroyed.
        var oldFigures = f.Cell(4, 3).soldiers.ToList();
        f.Tap(4, 3);
        Assert.Equal(saved, f.Store.GetString("FloorqvlData43"));
        Assert.Contains("销毁moveFloor", f.H.Log);
        Assert.All(oldFigures, s => Assert.False(s.IsAlive)); // the refresh showed the cell anew
        Assert.Equal(5, f.Cell(4, 3).soldiers.Count);

        // A press on a free cell starts no drag.
        f.Tap(5, 4);
        // Still the one entry from the first tap, so the second ended no drag. The PointDown line
        // shows that the press did reach the free cell.
        Assert.Single(f.H.Log, l => l == "销毁moveFloor");
        Assert.Contains(f.H.Log, l => l.StartsWith("PointDown(5, 4)", StringComparison.Ordinal));
    }

    [Fact]
    public void The_clone_follows_the_pointer_and_a_second_press_mid_drag_leaves_no_clone()
    {
        using var f = CampFixture.Open(CampFixture.SeedStore(units: [new(3, 2, LegionType.SWORDMAN, 0), new(3, 3, LegionType.ARCHER, 0)]));
        f.H.Press(f.Cell(3, 2).Node);
        f.H.DragTo(new System.Numerics.Vector2(700, 1000));
        var clone = f.Page.moveFloor!;
        Assert.InRange(System.Numerics.Vector3.Distance(new System.Numerics.Vector3(700, 1000, 0), clone.Node.WorldPosition), 0, 0.01f);
        // The clone refers to the very same record object as the cell, so writing to it through
        // the clone would change the cell as well.
        Assert.Same(f.Cell(3, 2).floorData, clone.floorData);
        Assert.Equal(3, clone.soldiers.Count);
        Assert.All(clone.soldiers, s => Assert.Same(clone.Node, s.Node.Parent));
        // A new press (the old release was lost) ends the old drag first: one drop, one clone at most.
        f.H.PressAt(GameHarnessCenter(f.Cell(3, 3).Node));
        // Only one release follows two presses, so the first clone has to be cleared by the second
        // press itself.
        f.H.Release();
        Assert.Null(f.Page.moveFloor);
        // Searches the whole tree, hidden nodes included, where FindActive would overlook a clone
        // that was only switched off.
        Assert.Empty(AllNamed(f.H.Find("/StartUp")!, "moveFloor"));
    }

    private static System.Numerics.Vector2 GameHarnessCenter(Node n) => MergeMarch.Testing.GameHarness.CenterOf(n);

    /// <summary>
    /// Walks the tree depth first, children before their parent, and counts the root itself if its
    /// name matches.
    /// </summary>
    private static IEnumerable<Node> AllNamed(Node root, string name) =>
        root.Children.SelectMany(c => AllNamed(c, name)).Concat(root.Name == name ? [root] : []);
}
