/*
 * Plays real units on a bare field and pins how they walk, strike, fall and heal. A test places
 * units through the fixture, then either StartFight sends both sides searching or GoToFindEnemy
 * sets off a single unit, which makes a one-sided fight. Step, Run and RunUntil move time on, and
 * RunUntil returns the seconds it took. Level and meter are static game data, so the class belongs
 * to the "Game" collection, whose tests xUnit does not run in parallel, and the fixture is
 * disposed after each test.
 */
using System.Numerics;
using MergeMarch.Engine;
using MergeMarch.Game;

namespace MergeMarch.Tests.Battle;

/// <summary>Real unit figures on a bare field: walking, striking, dying, healing.</summary>
[Collection("Game")]
public sealed class SoldierBattleTests : IDisposable
{
    private readonly FieldFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Returns a value, not a live view, so a position taken before a step can be compared with the
    /// one after it; depth is left out.
    /// </summary>
    private static Vector2 At(SoldierControl u) => new(u.Node.WorldPosition.X, u.Node.WorldPosition.Y);

    [Fact]
    public void Units_walk_one_percent_a_frame_facing_each_other_and_strike_in_range()
    {
        var mine = _f.Mine(LegionType.SWORDMAN, 0, 0);
        var enemy = _f.Enemy(LegionType.SWORDMAN, 400, 0);
        var start = At(mine);
        _f.StartFight();
        // The claim and the target are separate links: mine targets the enemy and is noted on it
        // as claimer, and the enemy then targets mine in turn.
        Assert.Same(enemy, mine.AtkEnemyObj);
        Assert.Same(mine, enemy.BeAtkEnemyObj);
        Assert.Same(mine, enemy.AtkEnemyObj);

        _f.H.Step();
        // Own units tick first: 1 % of 400, then the enemy 1 % of the 396 left.
        Assert.Equal(start.X + 4f, At(mine).X, 3);
        Assert.Equal(start.X + 400f - 3.96f, At(enemy).X, 3);
        Assert.Equal(1f, mine.Node.LocalScale.X);
        Assert.Equal(-1f, enemy.Node.LocalScale.X);
        Assert.Equal(SoldierActionType.SOLDIER_RUN, mine.sldType);

        // Each step covers a share of the gap that is left, so the units slow down as they near;
        // the walk ends once the gap is under the swordman's reach of 50.
        _f.RunUntil(() => mine.sldType == SoldierActionType.SOLDIER_ATK);
        Assert.True(Vector2.Distance(At(mine), At(enemy)) < 50f);
        Assert.False(mine.IsGoToFightEnemy);
    }

    [Fact]
    public void A_blow_lands_after_the_attack_frames_then_the_rhythm_is_1_3_s()
    {
        var archer = _f.Mine(LegionType.ARCHER, 0, 0);
        var target = _f.Enemy(LegionType.SWORDMAN, 300, 0);
        target.SoliderHp = target.SoliderInitHp = 100; // a sturdy target to count blows on
        target.PlayStandAnim();
        _f.StartFight();
        _f.H.Step();
        Assert.Equal(SoldierActionType.SOLDIER_ATK, archer.sldType); // 300 is within 500: no walking

        var first = _f.RunUntil(() => target.SoliderHp < 100);
        Assert.InRange(first, 0.28, 0.34);
        Assert.Equal(98, target.SoliderHp); // rank-0 archer strikes 2
        Assert.Equal(SoldierActionType.SOLDIER_STAND, archer.sldType);
        // RunUntil measures from its own call, so this is the gap between two blows, not the time
        // since the fight began.
        var second = _f.RunUntil(() => target.SoliderHp < 98);
        Assert.InRange(second, 1.28, 1.36);
    }

    [Fact]
    public void A_fallen_enemy_leaves_only_its_own_list_pays_one_coin_and_its_killer_searches_again()
    {
        var archer = _f.Mine(LegionType.ARCHER, 0, 0);
        var friend = _f.Mine(LegionType.ARCHER, 0, 40);
        var first = _f.Enemy(LegionType.ARCHER, 200, 0);    // 4 hit points: two blows of 2
        var second = _f.Enemy(LegionType.ARCHER, 200, 60);
        second.SoliderHp = second.SoliderInitHp = 50; // outlives the first
        // Both sides have a unit whose identity is the same as the fallen one's.
        Assert.Equal(archer.LegData!.LeginId, first.LegData!.LeginId);
        _f.StartFight();
        Assert.Same(first, archer.AtkEnemyObj);
        Assert.Same(second, friend.AtkEnemyObj);

        _f.RunUntil(() => !first.IsFighting);
        Assert.Equal(0, first.SoliderHp);
        // The archer shares the fallen enemy's LeginId, so a removal that went by that number
        // across both lists would take the archer out too.
        Assert.Equal([archer, friend], _f.Field.MySoldiersLs);
        Assert.Equal([second], _f.Field.EnemySoldiersLs);
        Assert.Equal([first], _f.Field.Coins);
        // The node is already inactive when the death is noticed; its destruction is checked only
        // after one more step.
        Assert.False(first.Node.ActiveSelf);
        Assert.Contains("Enemy角色销毁", _f.H.Log);
        _f.H.Step();
        Assert.False(first.Node.IsAlive);

        // A second later the archer takes the next enemy (claimed already, so at random: the only one).
        _f.RunUntil(() => archer.AtkEnemyObj == second, 1.2);
        Assert.Single(_f.Field.Coins);
    }

    /// <summary>
    /// The first blow takes all 10 points and removes the unit from its list. The second must leave
    /// the points at 0, not −3.
    /// </summary>
    [Fact]
    public void A_dead_unit_takes_no_further_blow_and_an_own_death_pays_nothing()
    {
        var mine = _f.Mine(LegionType.SWORDMAN, 0, 0);
        mine.BeAtkByEnemy(10);
        Assert.Equal(SoldierActionType.SOLDIER_DEAD, mine.sldType);
        Assert.Empty(_f.Field.MySoldiersLs);
        mine.BeAtkByEnemy(3);
        Assert.Equal(0, mine.SoliderHp);
        Assert.Empty(_f.Field.Coins);
    }

    [Fact]
    public void A_struck_figure_flashes_and_healing_stops_at_its_start()
    {
        var mine = _f.Mine(LegionType.SWORDMAN, 0, 0);
        var img = mine.Node.Find("SoliderImg")!.GetComponent<Image>()!;
        mine.BeAtkByEnemy(2);
        Assert.Equal(8, mine.SoliderHp);
        Assert.Equal(SoldierControl.HitFlashColor, img.Color);
        _f.H.Run(0.2);
        Assert.Equal(Color.White, img.Color);

        // 8 + 5 would be 13; the heal is cut to the starting 10.
        mine.AddSoliderHp(5);
        Assert.Equal(10, mine.SoliderHp);
    }

    [Fact]
    public void A_pause_stops_walking_but_not_a_blow_under_way_and_a_finished_fight_starts_none()
    {
        var archer = _f.Mine(LegionType.ARCHER, 0, 0);
        var far = _f.Enemy(LegionType.SWORDMAN, 450, 0);
        _f.StartFight();
        _f.H.Step();
        Assert.Equal(SoldierActionType.SOLDIER_ATK, archer.sldType); // within 500: the archer strikes at once
        Assert.Equal(SoldierActionType.SOLDIER_RUN, far.sldType);    // the swordman has to walk

        // Whoever is in range strikes; everyone else freezes where they stand.
        _f.Field.PauseSoldierMove = true;
        var frozen = At(far);
        // Half a second outlasts the attack frames of about 0.3 s, so the blow begun before the
        // pause has time to land: 5 − 2 = 3.
        _f.H.Run(0.5);
        Assert.Equal(frozen, At(far));
        Assert.Equal(3, far.SoliderHp); // the archer's blow of 2 still landed

        _f.Field.PauseSoldierMove = false;
        _f.Field.IsGameFinish = true;
        // Two seconds outlast the 1.3 s rhythm, so a second blow would have shown as 1 point left.
        _f.H.Run(2);
        Assert.Equal(3, far.SoliderHp); // its follow-up attack was refused
    }

    /// <summary>
    /// With RaycastTarget off, a figure standing over a control does not take the press meant for
    /// it.
    /// </summary>
    [Fact]
    public void Battle_figures_catch_no_pointer_input()
    {
        var mine = _f.Mine(LegionType.SWORDMAN, 0, 0);
        Assert.False(mine.Node.Find("SoliderImg")!.GetComponent<Image>()!.RaycastTarget);
    }

    [Fact]
    public void Enemies_strike_harder_with_the_level_not_the_meter_and_weakened_by_half()
    {
        GameLocalData.PassLevelCount = 5;
        GameLocalData.SoliderAtkAddNum = 3f;
        var mine = _f.Mine(LegionType.SWORDMAN, 0, 0, rank: 3);   // 30 hit points
        // At 30 apart the enemy is already inside its reach of 50 and strikes without walking.
        var enemy = _f.Enemy(LegionType.SWORDMAN, 30, 0);
        enemy.GoToFindEnemy();                                     // a target that does not strike back
        _f.RunUntil(() => mine.SoliderHp < 30);
        Assert.Equal(23, mine.SoliderHp);                         // 2 + 5 = 7, the meter left out
        // Changed between two blows to show that the coefficient counts for a fight already under
        // way; 23 − 3 = 20 shows the half point dropped.
        enemy.AtkCoefficient = 0.5f;
        _f.RunUntil(() => mine.SoliderHp < 23);
        Assert.Equal(20, mine.SoliderHp);                         // 3.5 → 3
    }

    /// <summary>
    /// The level of 5 is set to show that it raises neither the own blow nor the enemy's 5 points.
    /// Points stop at 0: a blow of 6 does not leave −1.
    /// </summary>
    [Theory]
    [InlineData(1f, 2)]     // 5 − 3
    [InlineData(1.5f, 1)]   // 3 × 1.5 = 4.5 → 4
    [InlineData(2f, 0)]     // 6 fells the 5-point enemy at the first blow
    public void Own_blows_grow_with_the_meter(float meter, int enemyHpLeft)
    {
        GameLocalData.PassLevelCount = 5;
        GameLocalData.SoliderAtkAddNum = meter;
        var mine = _f.Mine(LegionType.SWORDMAN, 0, 0);             // strikes 3 at rank 0, whatever the level
        var enemy = _f.Enemy(LegionType.SWORDMAN, 30, 0);          // 5 hit points
        mine.GoToFindEnemy();                                      // the enemy never strikes back
        _f.RunUntil(() => enemy.SoliderHp < 5);
        Assert.Equal(enemyHpLeft, enemy.SoliderHp);
        Assert.Equal(10, mine.SoliderHp);
    }

    [Fact]
    public void Five_units_against_three_enemies_claim_in_list_order_and_fight_it_out()
    {
        var mine = Enumerable.Range(0, 5).Select(i => _f.Mine(LegionType.SWORDMAN, 0, 60 * i, rank: 3)).ToList();
        var enemies = Enumerable.Range(0, 3).Select(i => _f.Enemy(LegionType.SWORDMAN, 250, 60 * i)).ToList();
        _f.StartFight();
        Assert.Equal(enemies, mine.Take(3).Select(u => u.AtkEnemyObj));
        // The first three units have claimed every enemy, so the last two draw at random and only
        // membership can be checked.
        Assert.All(mine.Skip(3), u => Assert.Contains(u.AtkEnemyObj!, enemies));
        Assert.Equal(mine.Take(3), enemies.Select(e => e.BeAtkEnemyObj));
        Assert.Equal(mine.Take(3), enemies.Select(e => e.AtkEnemyObj));

        // Rank-3 swordmen (30 hit points, blows of 8) against 5-point enemies striking 2.
        _f.RunUntil(() => BattleOutcome.Check(_f.Field.MySoldiersLs, _f.Field.EnemySoldiersLs) != FightOutcome.Undecided);
        Assert.Equal(FightOutcome.Win, BattleOutcome.Check(_f.Field.MySoldiersLs, _f.Field.EnemySoldiersLs));
        Assert.Equal(5, _f.Field.MySoldiersLs.Count);
        // Several units can strike the same enemy; three distinct coins and three in all show that
        // each enemy paid exactly once.
        Assert.Equal(3, _f.Field.Coins.Distinct().Count());
        Assert.Equal(3, _f.Field.Coins.Count);
        Assert.Empty(_f.H.Errors);
    }

    [Fact]
    public void Follow_ups_still_pending_when_the_field_goes_do_nothing()
    {
        var archer = _f.Mine(LegionType.ARCHER, 0, 0);
        var target = _f.Enemy(LegionType.SWORDMAN, 300, 0);
        _f.StartFight();
        _f.RunUntil(() => target.SoliderHp == 3);
        var field = _f.Field.Node;
        field.DestroyImmediate();
        // Three seconds cover two more beats of the 1.3 s rhythm, so a follow-up that outlived the
        // field would lower the target's 3 points or log an error.
        _f.H.Run(3);
        Assert.Equal(3, target.SoliderHp);
        Assert.False(archer.IsFighting);
        Assert.Empty(_f.H.Errors);
    }
}
