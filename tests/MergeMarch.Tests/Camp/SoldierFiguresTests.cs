/*
 * Checks how a camp figure chooses and plays its pictures, and how many figures a unit stands in.
 * Most tests seed units at known cells, take the first figure of a cell and let the harness
 * advance time. GetAnimKey joins kind, action and a picture tier into the key for RoleAnimDic, and
 * the playback walks through that frame list. The formation test calls Formation.Of directly,
 * without a page.
 */
using MergeMarch.Engine;
using MergeMarch.Game;

namespace MergeMarch.Tests.Camp;

/// <summary>Figures on the camp: frame lists by kind, rank and action, the playback, the march-off.</summary>
[Collection("Game")]
public sealed class SoldierFiguresTests
{
    private static SoldierControl Figure(CampFixture f, int x, int y) => f.Cell(x, y).soldiers[0];

    private static Sprite? Shown(SoldierControl s) => s.Node.Find("SoliderImg")!.GetComponent<Image>()!.Sprite;

    [Fact]
    public void A_figure_stands_in_the_frames_of_its_kind_and_rank_and_runs_when_it_marches()
    {
        using var f = CampFixture.Open(CampFixture.SeedStore(units: [new(3, 2, LegionType.LANCER, 1), new(4, 2, LegionType.ARCHER, 4), new(5, 2, LegionType.STONE, 3)]));
        var lancer = Figure(f, 3, 2);
        // The digit is a picture tier, not the rank: ranks 1, 3 and 4 give 0, 1 and 2 here, which
        // is the rank halved and rounded down.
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
        // The animation has been running since the page opened, so the first frame seen may be any
        // of the three. The expected order is counted from there, modulo 3.
        var start = frames.FindIndex(s => s.Name == seen[0]);
        Assert.Equal(Enumerable.Range(start, 7).Select(i => frames[i % 3].Name), seen);

        lancer.JustMoveX();
        Assert.Equal("LancerRun0", lancer.GetAnimKey());
        Assert.Equal(SoldierActionType.SOLDIER_RUN, lancer.sldType);
        // The new frame list reaches the picture with the next step, not within the call to
        // JustMoveX.
        f.H.Step(1);
        Assert.StartsWith("LancerRunAnimImg", Shown(lancer)!.Name);
        var x = lancer.Node.LocalPosition.X;
        // Six steps of 10 units each make the 60.
        f.H.Step(6);
        Assert.Equal(x + 60, lancer.Node.LocalPosition.X, 3);
    }

    [Fact]
    public void The_animation_key_is_built_without_allocating()
    {
        using var f = CampFixture.Open(CampFixture.SeedStore(units: [new(3, 2, LegionType.KNIGHT, 4)]));
        var knight = Figure(f, 3, 2);
        // A first call outside the measurement, so that one-time work does not count against the
        // thousand calls below.
        knight.GetAnimKey();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) knight.GetAnimKey();
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void Formations_grow_with_the_rank_and_an_enemy_stands_alone()
    {
        Assert.Equal(3, Formation.Of(new LegionItemData { IsEnemy = false, LeginRank = 0 }).Count);
        // Rank 1 forms a plus sign, top to bottom and left to right, with 50 units between
        // neighbours.
        Assert.Equal([new(0, 50), new(-50, 0), new(0, 0), new(50, 0), new(0, -50)], Formation.Of(new LegionItemData { IsEnemy = false, LeginRank = 1 }));
        var block = Formation.Of(new LegionItemData { IsEnemy = false, LeginRank = 4 });
        // Nine places in a square block, listed from the upper left to the lower right corner.
        Assert.Equal((new System.Numerics.Vector2(-50, 50), new System.Numerics.Vector2(50, -50)), (block[0], block[8]));
        Assert.Single(Formation.Of(new LegionItemData { IsEnemy = true, LeginRank = 4 }));
        Assert.Empty(Formation.Of(new LegionItemData { IsEnemy = false, LeginRank = -1 }));
    }
}
