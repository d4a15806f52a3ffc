/*
 * Presses the four battle skills on bare units and pins when their effects start, land and end.
 * Press hands a skill and both sides of a Field to the timeline, which keeps later effects as
 * pending entries; RunUntil then advances it frame by frame and collects the units whose effect
 * ends. The clock counts from the start of the test, not from the last press, so the times given
 * to RunUntil must rise. xUnit builds a new instance per test, so timeline, clock and list start
 * fresh.
 */
using System.Numerics;
using MergeMarch.Game;

namespace MergeMarch.Tests.Battle;

/// <summary>The four skills' effects and timings, played step by step on bare units.</summary>
public sealed class SkillRulesTests
{
    private readonly SkillTimeline<Fighter> _timeline = new();
    private readonly List<Fighter> _effectsEnded = [];
    private float _clock;

    private List<Fighter> Press(BattleSkill skill, Field field) => _timeline.Press(skill, field.Mine, field.Enemies);

    /// <summary>Steps the timeline in frames of 1/60 s up to <paramref name="seconds"/> after the test began.</summary>
    private void RunUntil(float seconds)
    {
        // Stops within half a frame of the goal, so rounding in the summed floats neither drops
        // nor adds a frame: 0.6 s gives 36 frames, 0.58 s gives 35, the last frame before it.
        while (_clock + 1f / 120f < seconds)
        {
            _timeline.Advance(1f / 60f, (unit, _) => _effectsEnded.Add(unit));
            _clock += 1f / 60f;
        }
    }

    [Fact]
    public void Heal_gives_5_to_every_own_unit_up_to_its_start()
    {
        var field = new Field();
        var a = field.AddMine(hp: 10);
        var b = field.AddMine(hp: 10);
        var enemy = field.AddEnemy(hp: 10);
        a.SoliderHp = 8;
        b.SoliderHp = 3;
        enemy.SoliderHp = 3;
        // Heal works inside the press and leaves nothing pending: 8 + 5 is cut to the starting 10,
        // 3 + 5 gives 8.
        Assert.Equal([a, b], Press(BattleSkills.Heal, field));
        Assert.Equal([10, 8], field.Mine.Select(u => u.SoliderHp));
        Assert.Equal(0, _timeline.Pending);
        Assert.Equal(3, enemy.SoliderHp);
        Assert.True(BattleSkills.Heal.EffectBehind);
    }

    [Fact]
    public void Strike_kills_a_10_point_enemy_at_0_6_s_and_pays_its_coin()
    {
        var field = new Field();
        var weak = field.AddEnemy(hp: 10);
        var stone = field.AddEnemy(hp: 16);
        Press(BattleSkills.Strike, field);
        RunUntil(0.58f);
        Assert.Equal(10, weak.SoliderHp);
        Assert.Empty(_effectsEnded);
        RunUntil(0.6f);
        Assert.False(weak.IsFighting);
        // The end callback comes for the killed unit as well as for the one left with 16 − 10 = 6.
        Assert.Equal([weak, stone], _effectsEnded);
        Assert.Equal(6, stone.SoliderHp);
        Assert.Equal([stone], field.Enemies);
        Assert.Equal(1, field.Coins);
        Assert.Equal(new Vector2(50, 100), BattleSkills.Strike.EffectOffset);
    }

    [Fact]
    public void Weaken_halves_the_attack_at_0_5_s_with_8_damage_and_hits_10_more_at_5_s()
    {
        var field = new Field();
        var enemy = field.AddEnemy(hp: 20);
        Press(BattleSkills.Weaken, field);
        RunUntil(0.48f);
        Assert.Equal(1f, enemy.AtkCoefficient);
        // The halving and the first hit (20 − 8 = 12) share this frame; the second hit and the
        // effect's end share the one at 5 s.
        RunUntil(0.5f);
        Assert.Equal(0.5f, enemy.AtkCoefficient);
        Assert.Equal(12, enemy.SoliderHp);
        // A weakened swordman at level 0: 2 × 0.5 = 1 a hit.
        Assert.Equal(1, BattleDamage.EnemyHit(2, enemy.AtkCoefficient));
        RunUntil(4.98f);
        Assert.Equal(12, enemy.SoliderHp);
        Assert.Empty(_effectsEnded);
        RunUntil(5f);
        Assert.Equal(2, enemy.SoliderHp);
        Assert.Equal([enemy], _effectsEnded);
        Assert.Equal(0.5f, enemy.AtkCoefficient); // for the rest of the fight
    }

    /// <summary>
    /// The first hit of 8 kills exactly, yet the second is still due at 5 s; it must find the unit
    /// dead and change neither its points nor the coins.
    /// </summary>
    [Fact]
    public void Weaken_on_an_enemy_that_dies_in_between_pays_one_coin()
    {
        var field = new Field();
        var enemy = field.AddEnemy(hp: 8);
        Press(BattleSkills.Weaken, field);
        RunUntil(0.5f);
        Assert.False(enemy.IsFighting);
        RunUntil(5f);
        Assert.Equal(0, enemy.SoliderHp);
        Assert.Equal(1, field.Coins);
    }

    [Fact]
    public void A_press_on_a_hundred_enemies_ends_in_the_order_made_and_a_failing_end_leaves_the_rest_to_come()
    {
        var field = new Field();
        var enemies = Enumerable.Range(0, 100).Select(_ => field.AddEnemy(hp: 20)).ToList();
        Press(BattleSkills.Weaken, field);
        Assert.Equal(200, _timeline.Pending); // 8 at 0.5 s and 10 at 5 s for each
        RunUntil(0.5f);
        Assert.Equal(100, _timeline.Pending);
        Assert.All(enemies, e => Assert.Equal(12, e.SoliderHp));

        // The ending of the 31st throws: the 30 before it are done, it is lost, the other 69 come next frame.
        var ended = new List<Fighter>();
        var broken = true;
        // One step of 4.5 s brings all hundred second hits due in a single call, which has to work
        // through them in order. It bypasses RunUntil, so _clock stays at 0.5 s.
        Assert.Throws<InvalidOperationException>(() => _timeline.Advance(4.5f, (unit, _) =>
        {
            if (broken && ended.Count == 30)
            {
                // Cleared before the throw, so the ending fails only once and the next frame can
                // finish.
                broken = false;
                throw new InvalidOperationException("a broken effect");
            }
            ended.Add(unit);
        }));
        Assert.Equal(enemies.Take(30), ended);
        Assert.Equal(2, enemies[29].SoliderHp);
        // The end callback runs before the damage, and its entry does not come back after the
        // throw: the 31st keeps its 12 points, and 100 − 31 = 69 entries remain.
        Assert.Equal(12, enemies[30].SoliderHp);
        Assert.Equal(69, _timeline.Pending);
        _timeline.Advance(1f / 60, (unit, _) => ended.Add(unit));
        Assert.Equal(enemies.Take(30).Concat(enemies.Skip(31)), ended);
        Assert.Equal(0, _timeline.Pending);
        Assert.All(enemies.Skip(31), e => Assert.Equal(2, e.SoliderHp));
    }

    [Fact]
    public void Rage_doubles_for_5_s_and_a_second_press_skips_the_raging()
    {
        var field = new Field();
        var first = field.AddMine();
        Press(BattleSkills.Rage, field);
        Assert.Equal(2f, first.AtkCoefficient);
        Assert.Equal(6, BattleDamage.PlayerHit(3, 1f, first.AtkCoefficient));

        // 4.9 s later a newcomer joins and the rage is pressed again.
        RunUntil(4.9f);
        var joined = field.AddMine();
        // The raging unit is skipped, so its coefficient stays 2 instead of growing to 4 and its
        // end stays at 5 s; the newcomer's own end falls at 4.9 + 5 = 9.9 s.
        Assert.Equal([joined], Press(BattleSkills.Rage, field));
        Assert.Equal(2f, joined.AtkCoefficient);
        Assert.Equal(2f, first.AtkCoefficient);

        RunUntil(5f);
        Assert.Equal(1f, first.AtkCoefficient);
        Assert.Equal(2f, joined.AtkCoefficient);
        RunUntil(9.9f);
        Assert.Equal(1f, joined.AtkCoefficient);
        Assert.Equal([first, joined], _effectsEnded);
    }

    [Fact]
    public void Skills_act_on_the_side_present_at_the_press_and_an_empty_side_is_harmless()
    {
        var field = new Field();
        Assert.Empty(Press(BattleSkills.Strike, field));
        var mine = field.AddMine();
        Assert.Empty(Press(BattleSkills.Weaken, field));
        Assert.Equal(0, _timeline.Pending);
        Assert.Equal([mine], BattleSkills.Heal.Targets(field.Mine, field.Enemies));
        Assert.Equal([0, 1, 2, 3], BattleSkills.All.Select(s => s.Index));
    }

    /// <summary>
    /// The three maxima match the skills tested above: Rage's factor of 2, the 10 of Strike and of
    /// Weaken's second hit, and Heal's 5.
    /// </summary>
    [Fact]
    public void The_most_a_fight_shows_is_a_raged_blow_at_twice_a_skill_hit_of_10_and_a_heal_of_5()
    {
        Assert.Equal(2f, BattleSkills.MostCoefficient);
        Assert.Equal(10, BattleSkills.MostDamage);
        Assert.Equal(5, BattleSkills.MostHeal);
    }

    /// <summary>
    /// Each step down takes 0.8 s, and a boundary already belongs to the lower label.
    /// </summary>
    [Theory]
    [InlineData(0f, 3)]
    [InlineData(0.79f, 3)]
    [InlineData(0.8f, 2)]
    [InlineData(1.6f, 1)]
    [InlineData(2.39f, 1)]
    [InlineData(2.4f, 0)]
    [InlineData(2.99f, 0)]
    public void The_cool_down_label_counts_3_2_1_0(float seconds, int label)
    {
        Assert.Equal(label, SkillCoolDown.LabelAt(seconds));
    }

    [Theory]
    [InlineData(1, false, true)]
    [InlineData(0, false, false)]
    [InlineData(3, true, false)]
    public void A_press_needs_a_use_and_no_cool_down(int uses, bool coolingDown, bool pressable)
    {
        Assert.Equal(pressable, BattleSkills.CanPress(uses, coolingDown));
    }
}
