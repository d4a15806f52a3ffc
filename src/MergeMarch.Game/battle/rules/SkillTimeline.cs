namespace MergeMarch.Game;

/// <summary>
/// The timed parts of skill presses still to come. The battle page's <see cref="SkillEffects"/>
/// owns one and advances it from its tick, so parts still pending when the page goes never act on
/// it, on its nodes or on a later battle.
/// </summary>
public sealed class SkillTimeline<T> where T : class, IFighter<T>
{
    private const float Slack = 1e-4f;

    private readonly record struct Part(float Due, T Unit, SkillStep Step, BattleSkill Skill);

    // Plain arrays, not lists: a list of this nested struct is its own generic instance, and each of
    // its methods first used in a fight compiled on the game's thread there.
    private Part[] _pending = new Part[64];
    private int _count;
    private Part[] _due = new Part[64];
    private float _now;

    /// <summary>Parts still to come.</summary>
    public int Pending => _count;

    /// <summary>
    /// Presses <paramref name="skill"/>: takes its units as they stand now, applies the parts
    /// due at once and keeps the rest. Returns the units affected (each gets an effect node).
    /// </summary>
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
                else Keep(new Part(_now + step.Delay, unit, step, skill));
            }
        }
        return units;
    }

    private void Keep(Part part)
    {
        if (_count == _pending.Length)
        {
            var bigger = new Part[_pending.Length * 2];
            Array.Copy(_pending, bigger, _count);
            _pending = bigger;
            _due = new Part[bigger.Length]; // the due ones of a frame are never more than all the pending ones
        }
        _pending[_count++] = part;
    }

    /// <summary>
    /// Counts <paramref name="dt"/> seconds and runs the parts that fall due, in the order they
    /// were made: a part that ends the effect first hands the unit to <paramref name="endEffect"/>
    /// (the page removes its effect node), then acts on the unit.
    /// </summary>
    public void Advance(float dt, Action<T, BattleSkill>? endEffect = null)
    {
        _now += dt;
        // The due parts leave in one pass: a press's parts fall due together on hundreds of units, and
        // taking them out one at a time shifted the rest each time.
        var kept = 0;
        var due = 0;
        for (var i = 0; i < _count; i++)
        {
            var part = _pending[i];
            if (part.Due > _now + Slack) _pending[kept++] = part;
            else _due[due++] = part;
        }
        if (due == 0) return;
        Array.Clear(_pending, kept, _count - kept);
        _count = kept;
        var ran = 0;
        try
        {
            for (; ran < due; ran++)
            {
                var part = _due[ran];
                if (part.Step.EndsEffect) endEffect?.Invoke(part.Unit, part.Skill);
                BattleSkills.Apply(part.Step, part.Unit);
            }
        }
        finally
        {
            // A part that failed: the ones after it are still to come, first in line, in their order.
            var left = due - ran - 1;
            if (left > 0)
            {
                // They and the kept ones were all pending before this frame: the array holds them.
                Array.Copy(_pending, 0, _pending, left, _count);
                Array.Copy(_due, ran + 1, _pending, 0, left);
                _count += left;
            }
            Array.Clear(_due, 0, due);
        }
    }
}
