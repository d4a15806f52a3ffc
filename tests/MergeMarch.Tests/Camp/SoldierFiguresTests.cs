/*
 * These tests seed squads into camp cells and check the figures standing there: which frame list a
 * figure plays, how playback and marching advance with game time, how many figures a rank fields,
 * and whether squads and badges stay inside their cells. A figure's animation key, built from its
 * kind, action and rank, selects the shared list in GameLocalData.RoleAnimDic that its image
 * cycles through. The layout test compares rectangles in world units, so cells, figures and badges
 * with different parents and scales can be measured against each other.
 */
using System.Numerics;
using MergeMarch.Engine;
using MergeMarch.Game;

namespace MergeMarch.Tests.Camp;

/// <summary>Figures on the camp: frame lists by kind, rank and action, the playback, the march-off.</summary>
[Collection("Game")]
public sealed class SoldierFiguresTests
{
    /// <summary>
    /// The first figure stands for its squad, since the squad's figures share one kind and rank.
    /// </summary>
    private static SoldierControl Figure(CampFixture f, int x, int y) => f.Cell(x, y).soldiers[0];

    private static Sprite? Shown(SoldierControl s) => s.Node.Find("SoliderImg")!.GetComponent<Image>()!.Sprite;

    [Fact]
    public void A_figure_stands_in_the_frames_of_its_kind_and_rank_and_runs_when_it_marches()
    {
        using var f = CampFixture.Open(CampFixture.SeedStore(units: [new(3, 2, LegionType.LANCER, 1), new(4, 2, LegionType.ARCHER, 4), new(5, 2, LegionType.STONE, 3)]));
        var lancer = Figure(f, 3, 2);
        // The digit ending the key is a picture tier, not the rank: rank 1 gives 0, rank 3 gives 1
        // and rank 4 gives 2.
        Assert.Equal("LancerStand0", lancer.GetAnimKey());
        Assert.Equal("ArcherStand2", Figure(f, 4, 2).GetAnimKey());
        Assert.Equal("StoneStand1", Figure(f, 5, 2).GetAnimKey());
        Assert.Same(GameLocalData.RoleAnimDic["LancerStand0"], GameLocalData.GetRoleAnimList(lancer));
        Assert.Equal(GameLocalData.RoleInfoDataDic[LegionType.LANCER].RoleItemHpList[1], lancer.SoliderHp);
        Assert.Equal(lancer.SoliderHp, lancer.SoliderInitHp);

        // Three standing frames, one every 0.1 s, round and round.
        var frames = GameLocalData.RoleAnimDic["LancerStand0"];
        var seen = new List<string>();
        for (var i = 0; i < 7; i++)
        {
            seen.Add(Shown(lancer)!.Name);
            f.H.Run(0.1);
        }
        // Playback may already be under way when sampling begins, so the first frame seen sets the
        // starting index. From index 2, the seven samples must be 2, 0, 1, 2, 0, 1, 2, which
        // covers two wraps.
        var start = frames.FindIndex(s => s.Name == seen[0]);
        Assert.Equal(Enumerable.Range(start, 7).Select(i => frames[i % 3].Name), seen);

        lancer.JustMoveX();
        Assert.Equal("LancerRun0", lancer.GetAnimKey());
        Assert.Equal(SoldierActionType.SOLDIER_RUN, lancer.sldType);
        // The key changes with the action at once, but the picture is checked only after a step
        // has let playback run.
        f.H.Step(1);
        Assert.StartsWith("LancerRunAnimImg", Shown(lancer)!.Name);
        var x = lancer.Node.LocalPosition.X;
        f.H.Step(6);
        Assert.Equal(x + 60, lancer.Node.LocalPosition.X, 3);
    }

    [Fact]
    public void The_animation_key_is_built_without_allocating()
    {
        using var f = CampFixture.Open(CampFixture.SeedStore(units: [new(3, 2, LegionType.KNIGHT, 4)]));
        var knight = Figure(f, 3, 2);
        // One call beforehand keeps any first-call cost out of the measurement. The counter covers
        // this thread alone, and exact equality means a single allocation in the thousand calls
        // fails the test.
        knight.GetAnimKey();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) knight.GetAnimKey();
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void Formations_grow_with_the_rank_and_an_enemy_stands_alone()
    {
        // Squads stop growing at nine from rank 2 on. The enemy flag outweighs the rank, as rank 4
        // would otherwise field nine, and a negative rank yields an empty formation instead of
        // throwing.
        Assert.Equal([3, 5, 9, 9, 9], Enumerable.Range(0, 5).Select(r => Formation.Of(new LegionItemData { IsEnemy = false, LeginRank = r }).Count));
        Assert.Single(Formation.Of(new LegionItemData { IsEnemy = true, LeginRank = 4 }));
        Assert.Empty(Formation.Of(new LegionItemData { IsEnemy = false, LeginRank = -1 }));
    }

    /// <summary>The rectangle a node covers in world units.</summary>
    private static (Vector2 Min, Vector2 Max) WorldRect(Node n)
    {
        // The pivot is a fraction of the size, so the minimum corner lies pivot * size below the
        // position. A 100 by 80 node at (200, 50) with pivot (0.5, 0.5) covers (150, 10) to (250,
        // 90).
        var s = n.LossyScale;
        var size = new Vector2(n.Size.X * s.X, n.Size.Y * s.Y);
        var min = new Vector2(n.WorldPosition.X, n.WorldPosition.Y) - n.Pivot * size;
        return (min, min + size);
    }

    /// <summary>
    /// Touching edges count as inside, and the slack absorbs float rounding from the scaled sizes.
    /// </summary>
    private static void Inside((Vector2 Min, Vector2 Max) inner, (Vector2 Min, Vector2 Max) outer, string what)
    {
        const float Slack = 0.01f;
        Assert.True(inner.Min.X >= outer.Min.X - Slack && inner.Min.Y >= outer.Min.Y - Slack
                    && inner.Max.X <= outer.Max.X + Slack && inner.Max.Y <= outer.Max.Y + Slack,
            $"{what}: {inner} is not inside {outer}");
    }

    [Fact]
    public void Every_squad_and_its_rank_badge_fit_inside_their_cell()
    {
        // The six squads cover ranks 0 to 4, so formations of three, five and nine figures are all
        // measured.
        using var f = CampFixture.Open(CampFixture.SeedStore(units:
        [
            new(3, 2, LegionType.SWORDMAN, 0), new(4, 2, LegionType.ARCHER, 1), new(5, 2, LegionType.LANCER, 2),
            new(3, 3, LegionType.MASTER, 3), new(4, 3, LegionType.KNIGHT, 4), new(5, 3, LegionType.STONE, 0),
        ]));
        foreach (var cell in f.Page.UnlockFloorList.Where(c => c.floorData is { FloorType: FloorItemType.FLOOR_FULL }))
        {
            var where = $"cell {cell.floorData!.FloorPos}";
            var box = WorldRect(cell.Node);
            Assert.All(cell.soldiers, s =>
            {
                Assert.Same(cell.Node, s.Node.Parent);
                Inside(WorldRect(s.Node.Find("SoliderImg")!), box, where + " figure");
            });
            var badge = cell.RankBadge!;
            Assert.True(badge.Node.ActiveInHierarchy, where + " shows no rank badge");
            Inside(WorldRect(badge.Node), box, where + " badge");
            // Drawn over the figures, and under every figure's feet.
            Assert.Equal(cell.Node.ChildCount - 1, cell.Node.Children.ToList().IndexOf(badge.Node));
            // A figure's node position is taken as its feet, which may rest level with the badge's
            // top edge but not below it.
            Assert.All(cell.soldiers, s => Assert.True(s.Node.WorldPosition.Y >= WorldRect(badge.Node).Max.Y, where + " a figure stands on the badge"));
        }
        Assert.Empty(f.Errors);
    }
}
