namespace MergeMarch.Game;

public enum FollowUpKind { None, Attack, Search }

/// <summary>
/// What a unit does a second after a hit: strike the same target again, or search anew once it
/// fell. A unit keeps one pending follow-up; a newer one replaces it, so a unit that was sent
/// searching while one was pending (as a revive does) never runs two attack rhythms at once.
/// Follow-ups keep counting while units are paused and after the fight has ended.
/// </summary>
public struct FollowUp
{
    private const float Slack = 1e-4f;

    public FollowUpKind Kind;
    public float Left;

    public static FollowUpKind After(bool targetFell) => targetFell ? FollowUpKind.Search : FollowUpKind.Attack;

    public void Schedule(FollowUpKind kind)
    {
        Kind = kind;
        Left = BattleTiming.FollowUpDelay;
    }

    /// <summary>Counts <paramref name="dt"/> seconds; the kind that falls due now, else <see cref="FollowUpKind.None"/>.</summary>
    public FollowUpKind Advance(float dt)
    {
        if (Kind == FollowUpKind.None) return FollowUpKind.None;
        Left -= dt;
        if (Left > Slack) return FollowUpKind.None;
        var due = Kind;
        Kind = FollowUpKind.None;
        return due;
    }
}
