/*
 * Pins the fight arithmetic and the rules that end a fight, using small inputs. The damage,
 * healing, reach, timing and head-count rules are static calls that take literal values. The
 * death, coin and outcome tests build a Field, add units and strike them with BeAtkByEnemy, then
 * read hit points, the field's two unit lists and its coins. Each of those tests makes its own
 * Field, so nothing carries over between them. FollowUp holds state between calls, so its test
 * depends on the order of Schedule and Advance.
 */
using System.Numerics;
using MergeMarch.Game;

namespace MergeMarch.Tests.Battle;

/// <summary>Damage, hit points, death, reach and the end of a fight, each against values worked out by hand.</summary>
public sealed class FightRulesTests
{
    [Theory]
    // Swordman (base 2, +1 a level) at level 5: 2 + 5 = 7.
    [InlineData(2, 1, 5, 1f, 7)]
    // Weakened: 0.5 × 7 = 3.5 → 3.
    [InlineData(2, 1, 5, 0.5f, 3)]
    // Level 0, weakened: 2 × 0.5 = 1.
    [InlineData(2, 1, 0, 0.5f, 1)]
    // Stone (base 6) at level 9: 15.
    [InlineData(6, 1, 9, 1f, 15)]
    // Master (base 3) at level 0, weakened: 1.5 → 1.
    [InlineData(3, 1, 0, 0.5f, 1)]
    // A growth of 2 a level: 4 + 2 × 3 = 10.
    [InlineData(4, 2, 3, 1f, 10)]
    public void Enemy_hit_grows_with_level_and_truncates(int atk, int addSpace, int level, float coefficient, int expected)
    {
        // The level first raises the attack to EnemyAtk + AddSpace × level, and the coefficient
        // then scales that sum. The fraction is dropped at the end: rounding to nearest would turn
        // 3.5 into 4 and 1.5 into 2.
        var enemy = new EnemyLevelData { EnemyAtk = atk, AddSpace = addSpace };
        Assert.Equal(expected, BattleDamage.EnemyHit(UnitStats.EnemyAttack(enemy, level), coefficient));
    }

    [Theory]
    [InlineData(3, 1f, 1f, 3)]
    [InlineData(3, 1f, 2f, 6)]      // rage doubles
    [InlineData(5, 1f, 0.5f, 2)]    // 2.5 → 2
    [InlineData(1, 1f, 0.5f, 0)]    // 0.5 → 0
    [InlineData(7, 1.5f, 1f, 10)]   // 10.5 → 10
    [InlineData(5, 3f, 1f, 15)]     // a centre stop triples
    [InlineData(3, 1.5f, 0.5f, 2)]  // 4.5 × 0.5 = 2.25 → 2
    [InlineData(5, 2f, 2f, 20)]     // meter and rage: 10 × 2
    public void Player_hit_is_rank_attack_times_meter_times_coefficient(int rankAtk, float meter, float coefficient, int expected)
    {
        // There is no minimum damage: a rank attack of 1 at coefficient 0.5 comes out as 0, so a
        // weakened hit can do nothing.
        Assert.Equal(expected, BattleDamage.PlayerHit(rankAtk, meter, coefficient));
    }

    [Fact]
    public void A_hit_to_exactly_zero_kills_and_a_dead_unit_ignores_further_hits()
    {
        var field = new Field();
        var enemy = field.AddEnemy(hp: 10);
        enemy.BeAtkByEnemy(4);
        Assert.Equal(6, enemy.SoliderHp);
        Assert.True(enemy.IsFighting);
        enemy.BeAtkByEnemy(6);
        Assert.False(enemy.IsFighting);
        Assert.Equal(0, enemy.SoliderHp);
        // The unit has left the list and the coin is paid by the time the killing call returns; no
        // frame has to run in between.
        Assert.Empty(field.Enemies);
        Assert.Equal(1, field.Coins);

        // A late hit (a delayed skill part, a follow-up) changes nothing and pays no second coin.
        enemy.BeAtkByEnemy(10);
        Assert.Equal(0, enemy.SoliderHp);
        Assert.Equal(1, field.Coins);
    }

    [Fact]
    public void Overkill_sets_hit_points_to_zero()
    {
        var field = new Field();
        var mine = field.AddMine(hp: 3);
        mine.BeAtkByEnemy(45);
        // 3 − 45 would be −42, so the result is held at zero.
        Assert.Equal(0, mine.SoliderHp);
        Assert.Empty(field.Mine);
        Assert.Equal(0, field.Coins); // only an enemy pays
    }

    [Theory]
    [InlineData(8, 10, 5, 10)]
    [InlineData(3, 10, 5, 8)]
    [InlineData(10, 10, 5, 10)]
    public void Healing_is_capped_at_the_starting_hit_points(int hp, int initHp, int add, int expected)
    {
        // 8 + 5 = 13 is cut to 10, while 3 + 5 = 8 stays under the cap and is kept whole.
        Assert.Equal(expected, BattleHp.Healed(hp, initHp, add));
    }

    [Fact]
    public void Equal_identities_on_both_sides_remove_only_the_fallen_unit()
    {
        var field = new Field();
        var mine1 = field.AddMine(id: 4242);
        var mine2 = field.AddMine(id: 4242);
        var enemy = field.AddEnemy(hp: 5, id: 4242);

        enemy.BeAtkByEnemy(5);
        // Three units share the identity 4242, so removal by identity alone would also take units
        // from this list. The comparison checks order too: the survivors keep their places.
        Assert.Equal([mine1, mine2], field.Mine);
        Assert.Empty(field.Enemies);
        Assert.Equal(1, field.Coins);

        // The second unit is struck on purpose: a lookup by identity would find mine1 first and
        // remove the wrong one.
        mine2.BeAtkByEnemy(10);
        Assert.Equal([mine1], field.Mine);
        Assert.Equal(1, field.Coins);
    }

    [Theory]
    [InlineData(LegionType.SWORDMAN, 49.9f, true)]
    [InlineData(LegionType.SWORDMAN, 50f, false)]
    [InlineData(LegionType.LANCER, 49f, true)]
    [InlineData(LegionType.KNIGHT, 51f, false)]
    [InlineData(LegionType.ARCHER, 499.9f, true)]
    [InlineData(LegionType.ARCHER, 500f, false)]
    [InlineData(LegionType.MASTER, 300f, true)]
    [InlineData(LegionType.STONE, 450f, true)]
    public void Melee_kinds_reach_50_and_ranged_kinds_500(LegionType kind, float distance, bool inRange)
    {
        // Along a diagonal, so both coordinates count: 3-4-5 triangle scaled to the distance.
        var target = new Vector2(100 + 0.6f * distance, 200 + 0.8f * distance);
        // The bound is exclusive. At distance 50 the offset is (30, 40), exactly 50 long, and a
        // swordman is out of reach; at 49.9 he is in.
        Assert.Equal(inRange, BattleReach.InRange(new Vector2(100, 200), target, kind));
    }

    [Fact]
    public void A_walk_covers_one_percent_of_the_remaining_distance_each_frame()
    {
        var at = new Vector2(0, 0);
        var target = new Vector2(1000, -200);
        // The step is a share of what is left, so it shrinks: 10 of 1000 first, then 9.9 of 990.
        // The same share applies to Y, where −2 is followed by 1 % of −198.
        at = BattleReach.Step(at, target);
        Assert.Equal(10f, at.X, 4);
        Assert.Equal(-2f, at.Y, 4);
        at = BattleReach.Step(at, target);
        Assert.Equal(19.9f, at.X, 3); // 10 + 1 % of 990
        Assert.Equal(-3.98f, at.Y, 3);
    }

    [Theory]
    [InlineData(100f, 50f, -1f)]
    [InlineData(100f, 150f, 1f)]
    [InlineData(100f, 100f, 1f)]
    public void A_unit_faces_its_target(float selfX, float targetX, float scaleX)
    {
        // Equal X gives 1, not the 0 that a plain sign function would return, so the scale always
        // keeps a direction.
        Assert.Equal(scaleX, BattleReach.FacingX(selfX, targetX));
    }

    [Fact]
    public void The_hit_lands_after_the_last_attack_frame_and_the_limit_depends_on_the_level()
    {
        Assert.Equal(4, BattleTiming.AttackFrames);
        Assert.Equal(0.3f, BattleTiming.HitDelay(BattleTiming.AttackFrames), 5);
        // Level 0 has the short limit. Levels 1 and 23 give the same 10, so the limit does not
        // grow with the level.
        Assert.Equal(5f, BattleTiming.TimeLimit(0));
        Assert.Equal(10f, BattleTiming.TimeLimit(1));
        Assert.Equal(10f, BattleTiming.TimeLimit(23));
    }

    [Fact]
    public void A_follow_up_falls_due_a_second_after_the_blow_and_a_newer_one_replaces_it()
    {
        var followUp = new FollowUp();
        followUp.Schedule(FollowUp.After(targetFell: false));
        Assert.Equal(FollowUpKind.None, followUp.Advance(0.5f));
        // Sent searching meanwhile and striking again: only the newer follow-up stays.
        followUp.Schedule(FollowUp.After(targetFell: true));
        // The first follow-up would be 1.1 s old by now and due. None shows that the second
        // Schedule dropped it and started the second again.
        Assert.Equal(FollowUpKind.None, followUp.Advance(0.6f));
        Assert.Equal(FollowUpKind.Search, followUp.Advance(0.4f));
        // A follow-up is handed out once; after Search has been returned nothing is left to fall
        // due.
        Assert.Equal(FollowUpKind.None, followUp.Advance(5f));

        // Sixty frames of 1/60 s make the second, float sums and all.
        followUp.Schedule(FollowUpKind.Attack);
        // Adding 1/60 as a float sixty times need not give exactly 1, so the due check has to
        // tolerate a tiny shortfall or the blow would slip to frame 61.
        for (var frame = 1; frame < 60; frame++) Assert.Equal(FollowUpKind.None, followUp.Advance(1f / 60f));
        Assert.Equal(FollowUpKind.Attack, followUp.Advance(1f / 60f));
    }

    [Theory]
    [InlineData(4, 4, FightOutcome.Win)]
    [InlineData(3, 4, FightOutcome.Lose)]
    [InlineData(5, 4, FightOutcome.Win)]
    [InlineData(0, 0, FightOutcome.Win)]
    [InlineData(0, 1, FightOutcome.Lose)]
    public void Head_count_at_the_time_limit(int mine, int enemies, FightOutcome outcome)
    {
        // A tie goes to the player, and that includes 0 against 0.
        Assert.Equal(outcome, BattleOutcome.HeadCount(mine, enemies));
    }

    [Fact]
    public void The_check_wins_on_no_enemies_even_with_no_own_units()
    {
        var field = new Field();
        // The enemy list decides first: an empty one wins whatever the own side holds. Testing the
        // own side first would turn this case, and the last one below, into a loss.
        Assert.Equal(FightOutcome.Win, BattleOutcome.Check(field.Mine, field.Enemies));

        var enemy = field.AddEnemy(hp: 1);
        Assert.Equal(FightOutcome.Lose, BattleOutcome.Check(field.Mine, field.Enemies));

        var mine = field.AddMine();
        Assert.Equal(FightOutcome.Undecided, BattleOutcome.Check(field.Mine, field.Enemies));

        enemy.BeAtkByEnemy(1);
        Assert.Equal(FightOutcome.Win, BattleOutcome.Check(field.Mine, field.Enemies));
        mine.BeAtkByEnemy(10);
        Assert.Equal(FightOutcome.Win, BattleOutcome.Check(field.Mine, field.Enemies));
    }
}
