using System.Numerics;
using MergeMarch.Engine;
using MergeMarch.Game;
using MergeMarch.Tests.Camp;
using MergeMarch.Tests.Tables;

namespace MergeMarch.Tests.Battle;

/// <summary>The battle as a player reads it: a field the armies fill, the head-up display, numbers per side that never pile up.</summary>
[Collection("Game")]
public sealed class BattleReadsTests
{
    private static string Text(Label? label) => label!.Text;

    [Fact]
    public void The_display_counts_the_time_left_and_both_sides_and_stands_still_while_no_limit_runs()
    {
        // Level 2 (10 s): a rank-1 cell (5 swordmen) against four, nobody moving.
        var store = CampFixture.SeedStore(passed: 1, units: [new Seeded(0, 0, LegionType.SWORDMAN, 1)]);
        using var f = BattlePageFixture.AtCamp(store, adsReady: false);
        BattlePageFixture.Army(4, 0, 0, 0, 0, 0);
        f.PressFight();
        var page = f.Frozen().Page;
        var hud = page.Hud!;
        f.H.Step(1);
        Assert.Equal(("0:10", "5", "4"), (Text(hud.TimeLeftLab), Text(hud.MyCountLab), Text(hud.EnemyCountLab)));
        f.H.Run(3.2);
        Assert.Equal("0:07", Text(hud.TimeLeftLab)); // 6.8 s left, shown rounded up
        page.EnemySoldiersLs[0].BeAtkByEnemy(1000);
        page.EnemySoldiersLs[0].BeAtkByEnemy(1000);
        page.MySoldiersLs[0].BeAtkByEnemy(1000);
        f.H.Step(1);
        Assert.Equal(("4", "2"), (Text(hud.MyCountLab), Text(hud.EnemyCountLab)));
        f.H.Run(7);
        Assert.True(page.IsGameFinish);
        Assert.Equal("0:00", Text(hud.TimeLeftLab));
    }

    [Fact]
    public void In_the_guided_fight_the_time_stands_through_the_pause_and_counts_the_last_five_seconds_after_the_press()
    {
        using var f = BattlePageFixture.GuidedFight();
        var page = f.Page;
        var hud = page.Hud!;
        Assert.True(f.H.RunUntil(() => page.PauseSoldierMove, 3));
        Assert.Equal("0:08", Text(hud.TimeLeftLab)); // the 10 s limit went at 2 s
        f.H.Run(4);
        Assert.Equal("0:08", Text(hud.TimeLeftLab));
        Assert.False(hud.Counting);
        f.H.Click(page.skillBtnLs[0].Node);
        f.H.Step(1);
        Assert.Equal("0:05", Text(hud.TimeLeftLab));
        f.H.Run(2.5);
        Assert.Equal("0:03", Text(hud.TimeLeftLab));
    }

    [Fact]
    public void Blows_on_each_side_have_their_colour_and_a_heavy_wave_puts_no_two_numbers_on_one_spot()
    {
        // Level 2 with every enemy cell full, and two full rows of rank-2 cells: 63 against 72 in one frame.
        var units = Enumerable.Range(0, 8).Select(i => new Seeded(i % 6, i / 6, LegionType.SWORDMAN, 2)).ToArray();
        var store = CampFixture.SeedStore(passed: 1, open: 12, units: units);
        for (var i = 0; i < 4; i++) store.SetInt("SkillqvlCount" + i, 2);
        using var f = BattlePageFixture.AtCamp(store, adsReady: false);
        BattlePageFixture.Army(63, 0, 0, 0, 0, 0);
        f.PressFight();
        var page = f.Frozen().Page;
        var numbers = page.DamageNumbers!;
        var scale = page.centerNode!.LocalScale.X;

        // The strike: 63 blows on the enemies at once, all in the enemies' colour, the pool full and spread out.
        f.H.Click(page.skillBtnLs[1].Node);
        f.H.Run(0.62);
        var shown = Shown(page);
        Assert.Equal(DamageNumbers.Cap, shown.Count);
        Assert.All(shown, l => Assert.Equal(DamageNumbers.EnemyHitColor, l.Color.WithAlpha(1)));
        ApartFromEachOther(shown, scale);
        f.H.Run(0.7);
        Assert.Empty(Shown(page));

        // The worst case: every own unit stands on one spot and is struck in the same frame.
        var spot = page.MySoldiersLs[0].Node.WorldPosition;
        foreach (var unit in page.MySoldiersLs) unit.Node.WorldPosition = spot;
        foreach (var unit in page.MySoldiersLs) unit.BeAtkByEnemy(1);
        shown = Shown(page);
        Assert.Equal(DamageNumbers.Cap, shown.Count);
        var ownColour = page.DamageNumbers!.Node.Find(DamageNumbers.TemplateName)!.GetComponent<Label>()!.Color;
        Assert.All(shown, l => Assert.Equal(ownColour, l.Color));
        Assert.NotEqual(DamageNumbers.EnemyHitColor, ownColour);
        ApartFromEachOther(shown, scale);
        // Still over their spot: no number strays farther than the lanes reach.
        Assert.All(shown, l => Assert.InRange(Math.Abs(l.Node.WorldPosition.X - spot.X), 0, 3 * DamageNumbers.SpotWidth * scale + 0.01f));
        f.H.Step(10);
        ApartFromEachOther(Shown(page), scale);
        Assert.Equal(DamageNumbers.Cap, numbers.Pooled);
    }

    [Fact]
    public void The_armies_fill_the_field_at_the_balance_models_geometry_and_keep_their_local_spots()
    {
        // A camp from corner to corner: its box is 5 x 126 wide and 6 x 126 high, so every spot lies within ±315 by ±378.
        var store = CampFixture.SeedStore(passed: 1, open: 42,
            units: [new Seeded(0, 0, LegionType.SWORDMAN, 2), new Seeded(5, 6, LegionType.ARCHER, 2)]);
        using var f = BattlePageFixture.AtCamp(store, adsReady: false);
        BattlePageFixture.Army(63, 0, 0, 0, 0, 0);
        f.PressFight();
        var page = f.Frozen().Page;
        Assert.All(page.MySoldiersLs, u =>
        {
            Assert.InRange(Math.Abs(u.Node.LocalPosition.X), 0, 315.01f);
            Assert.InRange(Math.Abs(u.Node.LocalPosition.Y), 0, 378.01f);
        });
        Assert.Contains(page.MySoldiersLs, u => Math.Abs(u.Node.LocalPosition.X) > 200);

        var mine = page.MyRoleNode!;
        var enemies = page.EnemyRoleNode!;
        var geometry = BattleGeometry.Default;
        Assert.Equal(geometry.Separation, enemies.WorldPosition.X - mine.WorldPosition.X, 1);
        Assert.Equal(geometry.EnemyDrop, mine.WorldPosition.Y - enemies.WorldPosition.Y, 1);
        Assert.Equal(geometry.EnemyPitchScale, WorldScale(enemies), 3);
        Assert.Equal(geometry.MySpreadScale, WorldScale(mine), 3);

        // Both sides' figures at about 0.87 of their drawn size (0.6 before: too small to tell ranks apart).
        Assert.All(page.MySoldiersLs, u => Assert.Equal(0.87f, WorldScale(u.Node), 2));
        Assert.All(page.EnemySoldiersLs, u => Assert.Equal(0.864f, WorldScale(u.Node), 2));
        // The enemy block reaches from low in the 1920-high window (its lower third once stood bare) up to under the display.
        var ys = page.EnemySoldiersLs.Select(u => u.Node.WorldPosition.Y).ToList();
        Assert.InRange(ys.Min(), 320f, 400f);
        Assert.InRange(ys.Max(), 1260f, 1340f);
        Assert.True(ys.Max() + 100 < page.Hud!.Node.WorldPosition.Y);
    }

    private static float WorldScale(Node node)
    {
        var scale = 1f;
        for (var n = node; n != null; n = n.Parent) scale *= Math.Abs(n.LocalScale.Y);
        return scale;
    }

    private static List<Label> Shown(UIBattlePageControl page) =>
        page.DamageNumbers!.Node.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<Label>()!).ToList();

    /// <summary>No two numbers closer than one spot in both x and y.</summary>
    private static void ApartFromEachOther(List<Label> shown, float scale)
    {
        for (var i = 0; i < shown.Count; i++)
        {
            for (var j = i + 1; j < shown.Count; j++)
            {
                var a = shown[i].Node.WorldPosition;
                var b = shown[j].Node.WorldPosition;
                var apart = Math.Abs(a.X - b.X) >= DamageNumbers.SpotWidth * scale - 0.01f
                    || Math.Abs(a.Y - b.Y) >= DamageNumbers.SpotHeight * scale - 0.01f;
                Assert.True(apart, $"numbers {i} at {a} and {j} at {b} overlap");
            }
        }
    }
}
