using System.Globalization;
using MergeMarch.Game;

namespace MergeMarch.Bot;

/// <summary>
/// The monkey's checks and figures. Each failure is one line naming what failed, the frame and
/// the seed; the run keeps going so one fault does not hide the next.
/// </summary>
public sealed class SoakChecks(int seed)
{
    /// <summary>Game seconds a player may be left with nothing to press.</summary>
    public const double MaxStuckSeconds = 20;

    /// <summary>Growth allowed at a camp showing over the first with the same pages open: a passing panel or effect, not a leak.</summary>
    public const int NodeSlack = 25, TweenSlack = 10, RoutineSlack = 10;

    /// <summary>Managed memory growth allowed over the run, after a full collection.</summary>
    public const double MemorySlackMb = 32;

    private readonly List<string> _failures = [];
    private readonly Dictionary<string, int> _failuresByCheck = new(StringComparer.Ordinal);
    private readonly Queue<string> _recentLines = new();
    private readonly Dictionary<string, SceneCounts> _campBaselines = new(StringComparer.Ordinal);
    private readonly SortedSet<string> _stuckPages = new(StringComparer.Ordinal);
    private double? _memoryBaselineMb;
    private double _memoryLastMb;
    private double? _stuckSince;
    private long _stuckFrom;
    private bool _stuckReported;

    public long Exceptions { get; private set; }
    public long ErrorLines { get; private set; }
    public double MaxStuck { get; private set; }

    /// <summary>The longest stretch with nothing to press: how long, from which frame, on which pages.</summary>
    public string LongestStuck { get; private set; } = "none";

    public long UnitsLost { get; private set; }
    public double MemoryGrowthMb { get; private set; }
    public int MaxNodeGrowth { get; private set; }
    public int MaxTweenGrowth { get; private set; }
    public int MaxRoutineGrowth { get; private set; }
    public long CampShowings { get; private set; }
    public long GridChecks { get; private set; }
    public IReadOnlyList<string> Failures => _failures;
    public int FailureCount => _failuresByCheck.Values.Sum();

    /// <summary>Set while the action being checked had a completion reported twice.</summary>
    public bool RepeatedCompletion { get; set; }

    public void Fail(string check, long frame, string what)
    {
        _failuresByCheck[check] = _failuresByCheck.GetValueOrDefault(check) + 1;
        if (_failuresByCheck[check] > 5) return; // the first few of each kind say enough
        var note = RepeatedCompletion ? " [this action had a completion reported twice: see the known 'one ad view pays twice' fault]" : "";
        var line = $"soak: FAIL {check} at frame {frame} (seed {seed}): {what}{note}";
        if (_recentLines.Count > 0) line += "\n  last log lines:\n    " + string.Join("\n    ", _recentLines);
        _failures.Add(line);
    }

    public IEnumerable<string> FailureCounts() => _failuresByCheck.Select(p => $"{p.Key}: {p.Value}");

    /// <summary>A new boot: its scene starts its own baselines, and the restart was the player's doing, so a stretch with nothing to press ends.</summary>
    public void NewBoot()
    {
        _campBaselines.Clear();
        _stuckSince = null;
    }

    /// <summary>Reads the log written since the last call (and forgets it): exceptions and unexpected error lines fail.</summary>
    public void ReadLog(IReadOnlyList<string> lines, IReadOnlyList<string> errors, long frame)
    {
        foreach (var l in lines)
        {
            _recentLines.Enqueue(l.Length > 300 ? l[..300] + "…" : l);
            if (_recentLines.Count > 12) _recentLines.Dequeue();
        }
        foreach (var e in errors)
        {
            if (ExpectedErrors.IsExpected(e)) continue;
            if (e.Contains("Exception", StringComparison.Ordinal))
            {
                Exceptions++;
                Fail("exception", frame, FirstLine(e));
            }
            else
            {
                ErrorLines++;
                Fail("error line", frame, FirstLine(e));
            }
        }
    }

    public void Thrown(Exception e, long frame)
    {
        Exceptions++;
        Fail("exception", frame, "the harness threw " + e.GetType().Name + ": " + FirstLine(e.ToString()));
    }

    /// <summary>Nothing to press is fine for a moment (a march, a loading page), never for long.</summary>
    /// <param name="pages">The pages shown, when there is nothing to press.</param>
    public void Pressable(bool anything, string pages, double time, long frame)
    {
        if (anything)
        {
            // The stretch lasted until this look found something: its last wait counts.
            if (_stuckSince != null) Stuck(time, frame);
            _stuckSince = null;
            return;
        }
        if (_stuckSince == null)
        {
            _stuckSince = time;
            _stuckFrom = frame;
            _stuckPages.Clear();
            _stuckReported = false;
        }
        _stuckPages.Add(pages);
        Stuck(time, frame);
    }

    private void Stuck(double time, long frame)
    {
        var stuck = time - _stuckSince!.Value;
        if (stuck > MaxStuck)
        {
            MaxStuck = stuck;
            LongestStuck = $"{stuck:0.0} s from frame {_stuckFrom} (pages shown: {string.Join("; ", _stuckPages)})";
        }
        if (stuck > MaxStuckSeconds && !_stuckReported)
        {
            _stuckReported = true;
            Fail("stuck", frame, $"nothing to press for {stuck:0.0} s since frame {_stuckFrom} (pages shown: {string.Join("; ", _stuckPages)})");
        }
    }

    /// <summary>
    /// The store's army after an action against the one before: a drag only merges, swaps or
    /// moves (same worth, the same units or one fewer); anything else may only add. A restart
    /// keeps the army as it was.
    /// </summary>
    public void Army(StoreArmy before, StoreArmy after, bool drag, bool restart, long frame, string action)
    {
        foreach (var key in after.Unreadable) Fail("store", frame, $"the stored cell {key} cannot be read after {action}");
        // A new unit's random id may meet an old one by chance; a drag or a restart makes no unit, so a new twin there is a copy.
        if ((drag || restart) && after.DuplicateIds.Count > before.DuplicateIds.Count)
        {
            UnitsLost += after.DuplicateIds.Count - before.DuplicateIds.Count;
            Fail("units", frame, $"unit ids {string.Join(", ", after.DuplicateIds)} stand on two cells after {action}");
        }
        var lost = before.Worth - after.Worth;
        if (drag || restart)
        {
            var unitsOk = restart ? after.Units == before.Units : after.Units == before.Units || after.Units == before.Units - 1;
            if (after.Worth != before.Worth || !unitsOk)
            {
                UnitsLost += Math.Max(1, Math.Abs(lost));
                Fail("units", frame, $"{action}: the store held {before.Units} units worth {before.Worth}, now {after.Units} worth {after.Worth}");
            }
        }
        else if (lost > 0 || after.Units < before.Units)
        {
            UnitsLost += Math.Max(1, lost);
            Fail("units", frame, $"{action}: the store held {before.Units} units worth {before.Worth}, now {after.Units} worth {after.Worth}");
        }
    }

    public void Gold(int gold, long frame, string action)
    {
        if (gold < 0) Fail("gold", frame, $"gold is {gold} after {action}");
    }

    /// <summary>One press opens one cell at the most.</summary>
    public void CellsOpened(int before, int after, long frame, string action)
    {
        if (after - before > 1) Fail("cells", frame, $"{action} opened {after - before} cells ({before} → {after})");
    }

    /// <summary>The settled camp shows exactly what the store holds, cell by cell, with figures on the full cells only.</summary>
    public void Grid(UIMainPageControl camp, StoreArmy army, long frame)
    {
        GridChecks++;
        var cells = camp.AllFloorList;
        for (var i = 0; i < cells.Count && i < army.Cells.Length; i++)
        {
            var shown = StoreArmy.Describe(cells[i].floorData);
            var stored = StoreArmy.Describe(army.Cells[i]);
            var x = i % StoreArmy.Columns;
            var y = i / StoreArmy.Columns;
            if (shown != stored)
                Fail("grid", frame, $"cell ({x}, {y}) shows {shown}, the store holds {stored}");
            else if ((cells[i].soldiers.Count > 0) != (shown.Contains("rank", StringComparison.Ordinal)))
                Fail("grid", frame, $"cell ({x}, {y}) holds {shown} and shows {cells[i].soldiers.Count} figures");
        }
    }

    /// <summary>
    /// At each camp showing: nodes, tweens and routines back near what the boot showed the first
    /// time the same pages were open (each page opened once stays, hidden, so that set is the key).
    /// </summary>
    public void CampShowing(string openPages, SceneCounts now, long frame)
    {
        CampShowings++;
        if (!_campBaselines.TryGetValue(openPages, out var b))
        {
            _campBaselines[openPages] = now;
            return;
        }
        Grow(now.Nodes - b.Nodes, NodeSlack, "nodes", v => MaxNodeGrowth = Math.Max(MaxNodeGrowth, v), frame);
        Grow(now.Tweens - b.Tweens, TweenSlack, "tweens", v => MaxTweenGrowth = Math.Max(MaxTweenGrowth, v), frame);
        Grow(now.Routines - b.Routines, RoutineSlack, "routines", v => MaxRoutineGrowth = Math.Max(MaxRoutineGrowth, v), frame);
    }

    private void Grow(int growth, int slack, string what, Action<int> keep, long frame)
    {
        keep(growth);
        if (growth > slack) Fail(what, frame, $"{growth} more {what} at this camp showing than at the boot's first (allowed {slack})");
    }

    /// <summary>Managed memory after a full collection, against the first sample after the warm-up.</summary>
    public void Memory(double mb, long frame)
    {
        if (_memoryBaselineMb is not { } b)
        {
            _memoryBaselineMb = mb;
            return;
        }
        MemoryGrowthMb = mb - b;
        _memoryLastMb = mb;
    }

    /// <summary>At the end: the last sample against the first.</summary>
    public void MemoryVerdict(long frame)
    {
        if (MemoryGrowthMb > MemorySlackMb)
            Fail("memory", frame, $"managed memory grew {MemoryGrowthMb:0.0} MB (from {_memoryBaselineMb:0.0} to {_memoryLastMb:0.0} MB)");
    }

    private static string FirstLine(string s)
    {
        var i = s.IndexOf('\n');
        return i < 0 ? s : s[..i];
    }

    public static string Num(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
