using System.Numerics;

namespace MergeMarch.Game;

public enum SkillSide { Mine, Enemies }

/// <summary>
/// One timed part of a skill on one unit, applied in this order: coefficient set, coefficient
/// added, heal, damage. <see cref="EndsEffect"/> tells the page to remove the unit's effect node
/// at this moment.
/// </summary>
public sealed record SkillStep(float Delay, float? SetCoefficient = null, float AddCoefficient = 0f,
    int Heal = 0, int Damage = 0, bool EndsEffect = false);

/// <summary>
/// One of the four battle skills: which side it acts on, where its effect node goes and its
/// timed parts on every unit it affects.
/// </summary>
/// <param name="OnlyCalm">Acts only on units whose attack factor is exactly 1 (a rage skips the raging).</param>
/// <param name="EffectBehind">The effect node goes first among the unit's children, behind the figure.</param>
/// <param name="EffectScale">Local scale of the effect node (1: left as the template has it).</param>
/// <param name="ScaleBeforeAttach">The scale is set while the node is still detached, so it holds in world units.</param>
/// <param name="EffectOffset">Offset of the effect from the unit's world position.</param>
public sealed record BattleSkill(int Index, SkillSide Side, bool OnlyCalm, bool EffectBehind, float EffectScale,
    bool ScaleBeforeAttach, Vector2 EffectOffset, IReadOnlyList<SkillStep> Steps)
{
    /// <summary>Some part of the skill removes its effect node.</summary>
    public bool EndsEffect { get; } = Steps.Any(s => s.EndsEffect);

    /// <summary>The units this skill acts on, taken at the moment of the press.</summary>
    public List<T> Targets<T>(List<T> mine, List<T> enemies) where T : class, IFighter<T>
    {
        var side = Side == SkillSide.Mine ? mine : enemies;
        var picked = new List<T>(side.Count);
        foreach (var unit in side)
        {
            if (!OnlyCalm || unit.AtkCoefficient == 1f) picked.Add(unit);
        }
        return picked;
    }
}

/// <summary>The four skills: heal, strike, weaken and rage.</summary>
public static class BattleSkills
{
    public const int Count = 4;

    /// <summary>Every press gives this picture to the effect node it makes, whatever the skill.</summary>
    public const string EffectPicture = "RoleSkillAnim1-0";

    /// <summary>Heal: 5 hit points to every own unit, capped at its starting hit points.</summary>
    public static readonly BattleSkill Heal = new(0, SkillSide.Mine, false, true, 1f, false, Vector2.Zero,
        [new SkillStep(0f, Heal: 5)]);

    /// <summary>Strike: 0.6 s after the press, 10 damage to every enemy.</summary>
    public static readonly BattleSkill Strike = new(1, SkillSide.Enemies, false, false, 2f, true, new Vector2(50, 100),
        [new SkillStep(0.6f, Damage: 10, EndsEffect: true)]);

    /// <summary>Weaken: at 0.5 s the enemy's attack is halved for good and it takes 8; at 5 s another 10.</summary>
    public static readonly BattleSkill Weaken = new(2, SkillSide.Enemies, false, false, 2f, false, new Vector2(0, -10),
        [new SkillStep(0.5f, SetCoefficient: 0.5f, Damage: 8), new SkillStep(5f, Damage: 10, EndsEffect: true)]);

    /// <summary>Rage: own units not already raging strike twice as hard for 5 s.</summary>
    public static readonly BattleSkill Rage = new(3, SkillSide.Mine, true, true, 1f, false, Vector2.Zero,
        [new SkillStep(0f, AddCoefficient: 1f), new SkillStep(5f, SetCoefficient: 1f, EndsEffect: true)]);

    public static readonly IReadOnlyList<BattleSkill> All = [Heal, Strike, Weaken, Rage];

    /// <summary>The most a unit's attack is multiplied by under the skills (a rage on the plain 1; a second press skips the raging).</summary>
    public static float MostCoefficient => 1f + All.Sum(s => s.Steps.Sum(p => p.AddCoefficient));

    /// <summary>The largest blow and the largest heal a skill's part gives.</summary>
    public static int MostDamage => All.Max(s => s.Steps.Max(p => p.Damage));
    public static int MostHeal => All.Max(s => s.Steps.Max(p => p.Heal));

    /// <summary>Applies one timed part to one unit. Damage goes through the unit's own hit, so a dead unit takes none.</summary>
    public static void Apply<T>(SkillStep step, T unit) where T : class, IFighter<T>
    {
        if (step.SetCoefficient is { } coefficient) unit.AtkCoefficient = coefficient;
        if (step.AddCoefficient != 0f) unit.AtkCoefficient += step.AddCoefficient;
        if (step.Heal != 0) unit.AddSoliderHp(step.Heal);
        if (step.Damage != 0) unit.BeAtkByEnemy(step.Damage);
    }

    /// <summary>A press does something only with a use left and the button not cooling down.</summary>
    public static bool CanPress(int usesLeft, bool coolingDown) => usesLeft >= 1 && !coolingDown;
}

/// <summary>
/// A skill button's cool-down: the overlay empties over 3 s; its label counts 3, 2, 1, 0, one
/// step every 0.8 s, and then shows 0 until the overlay goes.
/// </summary>
public static class SkillCoolDown
{
    public const float Seconds = 3f;
    public const int CountFrom = 3;
    public const float CountStep = 0.8f;

    /// <summary>The chain of count-down steps goes on while the value is above 0.</summary>
    public static bool Continues(int value) => value > 0;

    /// <summary>The label some seconds after the press, as the chain of 0.8 s steps shows it.</summary>
    public static int LabelAt(float secondsSincePress)
    {
        var value = CountFrom;
        var next = CountStep;
        while (Continues(value) && secondsSincePress >= next - 1e-4f)
        {
            value--;
            next += CountStep;
        }
        return value;
    }
}
