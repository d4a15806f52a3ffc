using MergeMarch.Engine;
using MergeMarch.Game;
using MergeMarch.Tests.Camp;

namespace MergeMarch.Tests.Battle;

/// <summary>The hits' numbers through the real page: the value of each blow or heal over its unit, a capped pool, nothing after the page.</summary>
[Collection("Game")]
public sealed class DamageNumberPageTests
{
    /// <summary>Level 2, a cell of <paramref name="kind"/> at <paramref name="rank"/> against four swordmen; two uses of every skill.</summary>
    private static BattlePageFixture Fight(LegionType kind = LegionType.SWORDMAN, int rank = 1, bool frozen = true)
    {
        var store = CampFixture.SeedStore(passed: 1, units: [new Seeded(0, 0, kind, rank)]);
        for (var i = 0; i < 4; i++) store.SetInt("SkillqvlCount" + i, 2);
        var f = BattlePageFixture.AtCamp(store, adsReady: false);
        BattlePageFixture.Army(frozen ? 4 : 1, 0, 0, 0, 0, 0);
        f.PressFight();
        if (frozen) f.Frozen();
        return f;
    }

    private static Node Layer(UIBattlePageControl page) => page.DamageNumbers!.Node;

    private static List<Label> Shown(UIBattlePageControl page) =>
        Layer(page).Children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<Label>()!).ToList();

    [Fact]
    public void A_knights_blow_of_four_shows_minus_four_over_its_enemy_above_the_figures()
    {
        // A rank-4 knight strikes for 4 (its rank's attack); the lone enemy swordman has 5 hit points.
        using var f = Fight(LegionType.KNIGHT, rank: 4, frozen: false);
        // The press stopped the meter wherever it was; a plain rating keeps the blow at 4 (the armies are still walking).
        GameLocalData.SoliderAtkAddNum = 1f;
        var page = f.Page;
        var enemy = page.EnemySoldiersLs.Single();
        Label? over = null;
        var feet = enemy.Node.WorldPosition;
        Assert.True(f.H.RunUntil(() =>
        {
            // The one enemy's blows are the numbers in the enemies' colour; a lane may set one beside its head.
            over = Shown(page).FirstOrDefault(l => l.Color.WithAlpha(1) == DamageNumbers.EnemyHitColor);
            if (over != null || !enemy.IsAlive) return true;
            feet = enemy.Node.WorldPosition;
            return false;
        }, 10));
        Assert.NotNull(over);
        Assert.Equal("-4", over.Text);
        // 5 less 4, or fallen to knights striking in the same frame (a fallen unit shows no more numbers).
        Assert.InRange(enemy.SoliderHp, int.MinValue, 1);
        // Drawn after both armies, and a little above the struck unit's feet.
        var field = page.centerNode!.Children.ToList();
        Assert.True(field.IndexOf(Layer(page)) > field.IndexOf(page.EnemyRoleNode!));
        Assert.True(field.IndexOf(Layer(page)) > field.IndexOf(page.MyRoleNode!));
        var scale = page.centerNode!.LocalScale.X;
        Assert.InRange(over.Node.WorldPosition.Y - feet.Y, DamageNumbers.AboveFeet - 0.01f, DamageNumbers.AboveFeet + (HitNumber.Rise + 4 * DamageNumbers.SpotHeight) * scale);
        Assert.InRange(Math.Abs(over.Node.WorldPosition.X - feet.X), 0, 3 * DamageNumbers.SpotWidth * scale + 0.01f);
    }

    [Fact]
    public void A_strike_shows_minus_ten_over_every_enemy_and_a_heal_only_what_it_gave_in_green()
    {
        using var f = Fight();
        var page = f.Page;
        var enemies = page.EnemySoldiersLs.ToList();
        var feet = enemies.Select(e => e.Node.WorldPosition).ToList();
        // While the fight is on (once the strike has felled every enemy, the column takes no press):
        // a unit 3 short of its start gets 3 of the heal's 5 ("+3", green); units at full show nothing.
        var mine = page.MySoldiersLs;
        mine[1].SoliderHp = mine[1].SoliderInitHp - 3;
        f.H.Click(page.skillBtnLs[0].Node);
        var heal = Assert.Single(Shown(page));
        Assert.Equal("+3", heal.Text);
        Assert.Equal(DamageNumbers.HealColor, heal.Color);
        Assert.Equal(mine[1].Node.WorldPosition.X, heal.Node.WorldPosition.X, 2);

        // It rises and fades over its 0.6 s, then hides.
        var y0 = heal.Node.WorldPosition.Y;
        f.H.Run(0.4);
        Assert.True(heal.Node.WorldPosition.Y > y0 + 10);
        Assert.InRange(heal.Color.A, 0.05f, 0.95f);
        f.H.Run(0.25);
        Assert.False(heal.Node.ActiveSelf);

        f.H.Click(page.skillBtnLs[1].Node);
        f.H.Run(0.62);
        // Four swordmen of 5 hit points: each takes 10 and falls, and its number stays where it fell.
        var shown = Shown(page);
        Assert.Equal(4, shown.Count);
        Assert.All(shown, l => Assert.Equal("-10", l.Text));
        Assert.All(feet, p => Assert.Contains(shown, l => Math.Abs(l.Node.WorldPosition.X - p.X) < 0.01f));
        Assert.All(enemies, e => Assert.False(e.IsFighting));

        f.H.Run(0.7);
        Assert.Empty(Shown(page));
        Assert.Equal(0, page.DamageNumbers!.Showing);

    }

    [Fact]
    public void Sixty_quick_hits_reuse_the_pools_labels_oldest_first_without_allocating_and_nothing_outlives_the_page()
    {
        using var f = Fight();
        var page = f.Page;
        var numbers = page.DamageNumbers!;
        var target = page.EnemySoldiersLs[0];
        target.SoliderHp = 100000;
        var labels = Layer(page).Children.Count;
        Assert.Equal(DamageNumbers.Cap, numbers.Pooled);
        Assert.Equal(DamageNumbers.Cap + 1, labels); // the template and its clones, made at set-up

        for (var hit = 1; hit <= 60; hit++) target.BeAtkByEnemy(hit);
        Assert.Equal(DamageNumbers.Cap, numbers.Showing);
        Assert.Equal(labels, Layer(page).Children.Count);
        // The oldest gave their labels to the newest: the last Cap hits show, the earlier ones are gone.
        var texts = Shown(page).Select(l => l.Text).ToHashSet();
        Assert.Equal(Enumerable.Range(61 - DamageNumbers.Cap, DamageNumbers.Cap).Select(n => "-" + n).ToHashSet(), texts);

        // In a steady fight a hit and the numbers' frames allocate nothing (the same values again).
        numbers.Advance(1f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var hit = 1; hit <= 60; hit++)
        {
            target.BeAtkByEnemy(hit);
            numbers.Advance(1 / 60f);
        }
        for (var frame = 0; frame < 40; frame++) numbers.Advance(1 / 60f);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal(0, numbers.Showing);

        // Numbers on show when the page goes: they go with it, and a later hit shows nothing anywhere.
        target.BeAtkByEnemy(1);
        var pooled = Layer(page).Children.ToList();
        var ui = UIControl.Instance!;
        ui.DestroyPage(UIConfig.UI_BATTLE);
        f.H.Step();
        Assert.All(pooled, n => Assert.False(n.IsAlive));
        Assert.Equal(0, numbers.Pooled);
        Assert.Equal(0, numbers.Showing);
        ui.OpenPage(UIConfig.UI_BATTLE);
        var next = f.Page;
        target.BeAtkByEnemy(1);
        page.MySoldiersLs[0].AddSoliderHp(1);
        Assert.Empty(Shown(next));
        Assert.Equal(0, next.DamageNumbers!.Showing);
    }
}
