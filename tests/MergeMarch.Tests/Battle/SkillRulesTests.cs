using System.Numerics;
using MergeMarch.Game;

namespace MergeMarch.Tests.Battle;

/// <summary>The four skills' effects and timings, played step by step on bare units.</summary>
public sealed class SkillRulesTests
{
    /// <summary>Every timed part of a skill press, in time order, as the page schedules them.</summary>
    private static List<(float At, Fighter Unit, SkillStep Step)> Press(BattleSkill skill, Field field) =>
        skill.Targets(field.Mine, field.Enemies)
            .SelectMany(u => skill.Steps.Select(s => (s.Delay, u, s)))
            .OrderBy(p => p.Delay)
            .ToList();

    private static void RunUntil(List<(float At, Fighter Unit, SkillStep Step)> parts, float seconds)
    {
        foreach (var p in parts.Where(p => p.At <= seconds).ToList())
        {
            BattleSkills.Apply(p.Step, p.Unit);
            parts.Remove(p);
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
        RunUntil(Press(BattleSkills.Heal, field), 0f);
        Assert.Equal([10, 8], field.Mine.Select(u => u.SoliderHp));
        Assert.Equal(3, enemy.SoliderHp);
        Assert.True(BattleSkills.Heal.EffectBehind);
    }

    [Fact]
    public void Strike_kills_a_10_point_enemy_at_0_6_s_and_pays_its_coin()
    {
        var field = new Field();
        var weak = field.AddEnemy(hp: 10);
        var stone = field.AddEnemy(hp: 16);
        var parts = Press(BattleSkills.Strike, field);
        RunUntil(parts, 0.59f);
        Assert.Equal(10, weak.SoliderHp);
        RunUntil(parts, 0.6f);
        Assert.False(weak.IsFighting);
        Assert.Equal(6, stone.SoliderHp);
        Assert.Equal([stone], field.Enemies);
        Assert.Equal(1, field.Coins);
        Assert.Equal(new Vector2(50, 100), BattleSkills.Strike.EffectOffset);
        Assert.True(BattleSkills.Strike.Steps[0].EndsEffect);
    }

    [Fact]
    public void Weaken_halves_the_attack_at_0_5_s_with_8_damage_and_hits_10_more_at_5_s()
    {
        var field = new Field();
        var enemy = field.AddEnemy(hp: 20);
        var parts = Press(BattleSkills.Weaken, field);
        RunUntil(parts, 0.49f);
        Assert.Equal(1f, enemy.AtkCoefficient);
        RunUntil(parts, 0.5f);
        Assert.Equal(0.5f, enemy.AtkCoefficient);
        Assert.Equal(12, enemy.SoliderHp);
        // A weakened swordman at level 0 and meter 1: 2 × 0.5 = 1 a hit.
        Assert.Equal(1, BattleDamage.EnemyHit(2, 1, 0, 1f, enemy.AtkCoefficient));
        RunUntil(parts, 4.99f);
        Assert.Equal(12, enemy.SoliderHp);
        RunUntil(parts, 5f);
        Assert.Equal(2, enemy.SoliderHp);
        Assert.Equal(0.5f, enemy.AtkCoefficient); // for the rest of the fight
    }

    [Fact]
    public void Weaken_on_an_enemy_that_dies_in_between_pays_one_coin()
    {
        var field = new Field();
        var enemy = field.AddEnemy(hp: 8);
        var parts = Press(BattleSkills.Weaken, field);
        RunUntil(parts, 0.5f);
        Assert.False(enemy.IsFighting);
        RunUntil(parts, 5f);
        Assert.Equal(0, enemy.SoliderHp);
        Assert.Equal(1, field.Coins);
    }

    [Fact]
    public void Rage_doubles_for_5_s_and_a_second_press_skips_the_raging()
    {
        var field = new Field();
        var first = field.AddMine();
        var parts = Press(BattleSkills.Rage, field);
        RunUntil(parts, 0f);
        Assert.Equal(2f, first.AtkCoefficient);
        Assert.Equal(6, BattleDamage.PlayerHit(3, first.AtkCoefficient));

        // 4.9 s later a newcomer joins and the rage is pressed again.
        var joined = field.AddMine();
        var second = Press(BattleSkills.Rage, field);
        Assert.Equal([joined], second.Select(p => p.Unit).Distinct());
        RunUntil(second, 0f);
        Assert.Equal(2f, joined.AtkCoefficient);
        Assert.Equal(2f, first.AtkCoefficient);

        RunUntil(parts, 5f);
        Assert.Equal(1f, first.AtkCoefficient);
        Assert.Equal(2f, joined.AtkCoefficient);
        RunUntil(second, 5f);
        Assert.Equal(1f, joined.AtkCoefficient);
    }

    [Fact]
    public void Skills_act_on_the_side_present_at_the_press_and_an_empty_side_is_harmless()
    {
        var field = new Field();
        Assert.Empty(Press(BattleSkills.Strike, field));
        var mine = field.AddMine();
        Assert.Empty(Press(BattleSkills.Weaken, field));
        Assert.Equal([mine], BattleSkills.Heal.Targets(field.Mine, field.Enemies));
        Assert.Equal([0, 1, 2, 3], BattleSkills.All.Select(s => s.Index));
    }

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
