namespace MergeMarch.Engine;

/// <summary>A pending delayed action of a <see cref="Scheduler"/>; <see cref="None"/> (id 0) stands for nothing scheduled.</summary>
public readonly record struct Scheduled(int Id)
{
    public static readonly Scheduled None = default;

    public bool IsNone => Id == 0;
}

/// <summary>
/// The stage's delayed actions, each owned by a node. An action runs once, in the frame's scheduler
/// pass (after the ticks, before the routines), at the first pass at or after its due time, never in
/// the frame it was scheduled. Actions that fall due in the same pass run in the order they were
/// scheduled. An owner destroyed, or waiting for its end-of-frame destroy, drops its actions: they
/// never run. An inactive owner holds them: they keep their due time and run at the first pass the
/// owner is active again. An action that throws is logged; the rest still run. Entries are structs
/// in a reused list, so scheduling a cached delegate allocates nothing.
/// </summary>
public sealed class Scheduler
{
    private struct Entry
    {
        public double Due;
        public long MadeInFrame;
        public int Id;
        public Node Owner;
        public Action? Action; // null: ran or cancelled, dropped by the next compaction
    }

    /// <summary>Slack of a due time, as the timed waits of routines have it.</summary>
    private const double DueSlack = 1e-9;

    private readonly Stage _stage;
    private readonly List<Entry> _entries = new(32);
    private int _lastId;
    private bool _hasDropped;

    internal Scheduler(Stage stage) => _stage = stage;

    /// <summary>Actions still waiting whose owner has not gone.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _entries.Count; i++)
                if (_entries[i] is { Action: not null } e && !e.Owner.IsGoing) n++;
            return n;
        }
    }

    /// <summary>
    /// Runs <paramref name="action"/> for <paramref name="owner"/> after <paramref name="seconds"/> of game time
    /// (never in this frame). An owner already gone gets <see cref="Scheduled.None"/>.
    /// </summary>
    public Scheduled After(Node owner, double seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(action);
        if (double.IsNaN(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, $"a delay for '{owner.Name}' is not a number");
        if (owner.IsGoing) return Scheduled.None;
        if (++_lastId == 0) _lastId = 1; // 0 is the empty handle
        // A negative delay counts as none (the next pass), as a timed wait of routines has it.
        _entries.Add(new Entry { Due = _stage.Time + Math.Max(0, seconds), MadeInFrame = _stage.FrameCount, Id = _lastId, Owner = owner, Action = action });
        return new Scheduled(_lastId);
    }

    /// <summary>Drops a pending action; false when it has run, was cancelled or is none.</summary>
    public bool Cancel(Scheduled handle)
    {
        var i = IndexOf(handle);
        if (i < 0) return false;
        var e = _entries[i];
        e.Action = null;
        _entries[i] = e;
        _hasDropped = true;
        return true;
    }

    /// <summary>True while the action waits to run (its owner not gone).</summary>
    public bool IsPending(Scheduled handle) => IndexOf(handle) is var i && i >= 0 && !_entries[i].Owner.IsGoing;

    /// <summary>Actions <paramref name="owner"/> still has waiting.</summary>
    public int PendingOf(Node owner)
    {
        if (owner.IsGoing) return 0;
        var n = 0;
        for (var i = 0; i < _entries.Count; i++)
            if (_entries[i] is { Action: not null } e && ReferenceEquals(e.Owner, owner)) n++;
        return n;
    }

    private int IndexOf(Scheduled handle)
    {
        if (handle.IsNone) return -1;
        for (var i = 0; i < _entries.Count; i++)
            if (_entries[i].Id == handle.Id) return _entries[i].Action == null ? -1 : i;
        return -1;
    }

    /// <summary>The frame's pass: runs what is due, oldest first, and lets go of what ran, was cancelled or lost its owner.</summary>
    internal void RunDue()
    {
        var now = _stage.Time;
        var frame = _stage.FrameCount;
        // Actions scheduled by the pass are appended past this count: they are made in this frame anyway.
        var count = _entries.Count;
        for (var i = 0; i < count; i++)
        {
            var e = _entries[i];
            if (e.Action == null) continue;
            if (e.Owner.IsGoing)
            {
                Drop(i, e);
                continue;
            }
            if (e.MadeInFrame >= frame || now < e.Due - DueSlack || !e.Owner.ActiveOn(_stage)) continue;
            var action = e.Action;
            Drop(i, e);
            try
            {
                action();
            }
            catch (Exception ex)
            {
                _stage.Services.Log.Error($"a delayed action of '{e.Owner.Name}' failed: {ex}");
            }
        }
        if (_hasDropped) Compact();
    }

    private void Drop(int i, Entry e)
    {
        e.Action = null;
        _entries[i] = e;
        _hasDropped = true;
    }

    /// <summary>Removes the dropped entries in one pass, keeping the order of the rest.</summary>
    private void Compact()
    {
        _hasDropped = false;
        var kept = 0;
        for (var i = 0; i < _entries.Count; i++)
            if (_entries[i].Action != null) _entries[kept++] = _entries[i];
        _entries.RemoveRange(kept, _entries.Count - kept);
    }
}

/// <summary>Delayed actions from the node that owns them.</summary>
public static class SchedulerExtensions
{
    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of game time on the node's stage (see <see cref="Scheduler"/>).</summary>
    public static Scheduled After(this Node owner, double seconds, Action action) =>
        ((owner.Stage ?? Stage.Current)?.Scheduler
            ?? throw new InvalidOperationException($"cannot schedule for node '{owner.Name}': it is on no stage and no stage is current"))
        .After(owner, seconds, action);
}
