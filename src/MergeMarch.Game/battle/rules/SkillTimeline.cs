using System.Runtime.CompilerServices;
namespace MergeMarch.Game;

/// <summary>
/// The timed parts of skill presses still to come. The battle page owns one and advances it
/// from its own frame tick, so parts still pending when the page goes never act on it, on its
/// nodes or on a later battle.
/// </summary>
public sealed class SkillTimeline<T> where T : class, IFighter<T>
{
    private const float Slack = 1e-4f;

    private readonly record struct Part(float Due, T Unit, SkillStep Step, BattleSkill Skill);

    private readonly List<Part> _pending = [];
    private float _now;

    /// <summary>Parts still to come.</summary>
    public int Pending => _pending.Count;

    /// <summary>
    /// Presses <paramref name="skill"/>: takes its units as they stand now, applies the parts
    /// due at once and keeps the rest. Returns the units affected (each gets an effect node).
    /// </summary>
    // Compiled optimised from the first call (the code warm-up readies it during boot): left to the quick first
    // tier, its loop over every unit was recompiled on the game's thread at a press some battles in, a 45 ms pause.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public List<T> Press(BattleSkill skill, List<T> mine, List<T> enemies)
    {
        var units = skill.Targets(mine, enemies);
        var steps = skill.Steps;
        foreach (var unit in units)
        {
            for (var s = 0; s < steps.Count; s++)
            {
                var step = steps[s];
                if (step.Delay <= 0) BattleSkills.Apply(step, unit);
                else _pending.Add(new Part(_now + step.Delay, unit, step, skill));
            }
        }
        return units;
    }

    /// <summary>
    /// Counts <paramref name="dt"/> seconds and runs the parts that fall due, in the order they
    /// were made: a part that ends the effect first hands the unit to <paramref name="endEffect"/>
    /// (the page removes its effect node), then acts on the unit.
    /// </summary>
    public void Advance(float dt, Action<T, BattleSkill>? endEffect = null)
    {
        _now += dt;
        for (var i = 0; i < _pending.Count;)
        {
            var part = _pending[i];
            if (part.Due > _now + Slack)
            {
                i++;
                continue;
            }
            _pending.RemoveAt(i);
            if (part.Step.EndsEffect) endEffect?.Invoke(part.Unit, part.Skill);
            BattleSkills.Apply(part.Step, part.Unit);
        }
    }
}
