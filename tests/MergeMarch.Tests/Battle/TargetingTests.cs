using MergeMarch.Game;

namespace MergeMarch.Tests.Battle;

/// <summary>Which unit a searcher takes, and when claims hold and are let go.</summary>
public sealed class TargetingTests
{
    [Fact]
    public void Three_enemies_against_five_units_claim_in_list_order()
    {
        var field = new Field();
        for (var i = 0; i < 5; i++) field.AddMine();
        for (var i = 0; i < 3; i++) field.AddEnemy();
        var m = field.Mine;
        var e = field.Enemies;
        // Units 4 and 5 find every enemy claimed and draw: enemy 3, then enemy 1.
        var random = new ScriptedRandom(2, 0);

        // The page starts its own units first, then the enemies.
        foreach (var u in m) Targeting.FindTarget(u, Targeting.OpponentsOf(u, m, e), random);
        foreach (var u in e) Targeting.FindTarget(u, Targeting.OpponentsOf(u, m, e), random);

        Assert.Equal([e[0], e[1], e[2], e[2], e[0]], m.Select(u => u.AtkEnemyObj));
        Assert.Equal([(0, 3), (0, 3)], random.IntDraws);
        // Random picks claim nothing: every enemy keeps the claim of the unit that took it first.
        Assert.Equal([m[0], m[1], m[2]], e.Select(u => u.BeAtkEnemyObj));
        Assert.Equal([m[0], m[1], m[2]], e.Select(u => u.AtkEnemyObj));
        Assert.Equal([e[0], e[1], e[2], null, null], m.Select(u => u.BeAtkEnemyObj));
    }

    [Fact]
    public void A_fallen_claimer_releases_its_claim()
    {
        var field = new Field();
        var m1 = field.AddMine();
        var m2 = field.AddMine();
        var e1 = field.AddEnemy();
        var random = new ScriptedRandom(0);
        Targeting.FindTarget(m1, field.Enemies, random);
        Targeting.FindTarget(m2, field.Enemies, random);
        Assert.Same(m1, e1.BeAtkEnemyObj);
        Assert.Single(random.IntDraws); // m2 found e1 claimed and drew it

        m1.BeAtkByEnemy(10);
        Assert.True(Targeting.IsUnclaimed(e1));
        Targeting.FindTarget(m2, field.Enemies, random);
        Assert.Same(m2, e1.BeAtkEnemyObj);
    }

    [Fact]
    public void A_living_target_is_kept_when_every_opponent_is_claimed()
    {
        var field = new Field();
        var m1 = field.AddMine();
        var m2 = field.AddMine();
        var e1 = field.AddEnemy();
        var e2 = field.AddEnemy();
        var random = new ScriptedRandom();
        Targeting.FindTarget(m1, field.Enemies, random);
        Targeting.FindTarget(m2, field.Enemies, random);
        Assert.Same(e2, m2.AtkEnemyObj);

        // A second search (as after a revive) finds nothing free, draws nothing and keeps e2.
        Targeting.FindTarget(m2, field.Enemies, random);
        Assert.Same(e2, m2.AtkEnemyObj);
        Assert.Empty(random.IntDraws);
        Assert.Same(m1, e1.BeAtkEnemyObj);
    }

    [Fact]
    public void A_dead_searcher_claims_nothing_and_an_empty_side_gives_no_target()
    {
        var field = new Field();
        var m1 = field.AddMine();
        var e1 = field.AddEnemy();
        m1.BeAtkByEnemy(10);
        Targeting.FindTarget(m1, field.Enemies, new ScriptedRandom());
        Assert.Null(m1.AtkEnemyObj);
        Assert.Null(e1.BeAtkEnemyObj);

        var lone = field.AddMine();
        e1.BeAtkByEnemy(10);
        var random = new ScriptedRandom();
        Targeting.FindTarget(lone, field.Enemies, random);
        Assert.Null(lone.AtkEnemyObj);
        Assert.Empty(random.IntDraws);
    }
}
