using System.Globalization;
using MergeMarch.Game;

namespace MergeMarch.KillChild;

/// <summary>
/// The states one announced action may leave: none of it (the state before) or all of it. The
/// actions are the lines the child prints: "drag A B" (cell indices), "draw PRICE", "cell PRICE",
/// "fight", "get GOLD WON" (the fight's gold, then the daily tasks it completes, each paid on its own,
/// and after a win, WON = 1, the next level with them), "next", "back", "gift".
/// </summary>
public static class KillRules
{
    /// <summary>Null when <paramref name="after"/> is <paramref name="before"/> or the whole of the action; else what is wrong.</summary>
    public static string? Legal(string action, CampState before, CampState after) =>
        before.Equals(after) ? Sound(after) : Whole(action, before, after);

    /// <summary>Null when <paramref name="after"/> is the whole of the action done on <paramref name="before"/>.</summary>
    public static string? Whole(string action, CampState before, CampState after)
    {
        if (Sound(after) is { } broken) return broken;
        var words = action.Split(' ');
        int Arg(int i) => int.Parse(words[i], CultureInfo.InvariantCulture);
        var expected = words[0] switch
        {
            "drag" => Drop(before, Arg(1), Arg(2)),
            "draw" => null,
            "cell" => null,
            "fight" or "back" or "next" => before,
            "get" or "gift" => null,
            _ => throw new ArgumentException("unknown action: " + action),
        };
        if (expected != null)
            return expected.Equals(after) ? null : $"{action}: expected {expected}, found {after}";
        return words[0] switch
        {
            "draw" => Draw(before, after, Arg(1)),
            "cell" => Cell(before, after, Arg(1)),
            "get" => Get(before, after, Arg(1), Arg(2) == 1),
            _ => Gift(before, after),
        };
    }

    /// <summary>What any state must be: gold never negative, ranks in range, no more units than open cells.</summary>
    public static string? Sound(CampState s)
    {
        if (s.Gold < 0) return $"negative gold: {s}";
        if (s.Units.Any(u => CampState.RankOf(u) is < 0 or > CampGrid.TopRank)) return $"a rank out of range: {s}";
        var open = s.Cells.Count(c => c != CampState.Locked && c != CampState.Absent);
        return s.Units.Count() > open ? $"more units than open cells: {s}" : null;
    }

    private static CampState Drop(CampState s, int from, int to)
    {
        var unit = s.Cells[from];
        if (!CampState.IsUnit(unit)) throw new ArgumentException($"drag from cell {from}, which holds no unit: {s}");
        var target = s.Cells[to];
        if (from == to) return s;
        if (target == unit) return CampState.RankOf(unit) < CampGrid.TopRank ? s.WithCells((from, CampState.Free), (to, CampState.RankUp(unit))) : s;
        if (CampState.IsUnit(target)) return s.WithCells((from, target), (to, unit));
        if (s.Stale[to] == unit) return s;
        return s.WithCells((from, CampState.Free), (to, unit));
    }

    /// <summary>The price paid, the count moved on and the one new unit on a cell that was free: all together.</summary>
    private static string? Draw(CampState s, CampState after, int price)
    {
        var placed = OneNewUnit(s, after);
        var rest = after with { Cells = s.Cells, Gold = after.Gold + price, Cards = after.Cards - 1 };
        return placed && rest.Equals(s) ? null : $"draw {price}: expected one new unit, {price} gold less and one card more than {s}, found {after}";
    }

    /// <summary>The price paid and one place more open; the units stay, newly open cells are free.</summary>
    private static string? Cell(CampState s, CampState after, int price)
    {
        var cellsOk = Enumerable.Range(0, s.Cells.Length).All(i => s.Cells[i] == after.Cells[i] || (s.Cells[i] is CampState.Absent or CampState.Locked && after.Cells[i] == CampState.Free));
        var rest = after with { Cells = s.Cells, Gold = after.Gold + price, Open = after.Open - 1 };
        return cellsOk && rest.Equals(s) ? null : $"cell {price}: expected {price} gold less and one place more open than {s}, found {after}";
    }

    /// <summary>
    /// The fight's gold, each daily task marked finished with its gold and badges (a task is paid only
    /// after the fight's gold), and after a win the next level: all in the get's one write.
    /// </summary>
    private static string? Get(CampState s, CampState after, int gold, bool won)
    {
        var before = s.Finished.Split(',', StringSplitOptions.RemoveEmptyEntries).ToHashSet();
        var now = after.Finished.Split(',', StringSplitOptions.RemoveEmptyEntries).ToList();
        var paid = now.Where(t => !before.Contains(t)).Select(TaskOf).ToList();
        var taskGold = paid.Sum(BattleRewards.TaskGold);
        var taskBadges = paid.Sum(BattleRewards.TaskBadges);
        var lost = before.Any(t => !now.Contains(t));
        var rest = after with { Gold = s.Gold, Badges = s.Badges, Finished = s.Finished, Level = s.Level };
        var whole = after.Gold == s.Gold + gold + taskGold && after.Badges == s.Badges + taskBadges
            && after.Level == s.Level + (won ? 1 : 0);
        return !lost && whole && rest.Equals(s) ? null
            : $"get {gold} {(won ? 1 : 0)}: expected the fight's gold, whole task payments{(won ? " and the next level" : "")} over {s}, found {after}";
    }

    /// <summary>Exactly one cell changed, from free to a unit.</summary>
    private static bool OneNewUnit(CampState s, CampState after)
    {
        var changed = Enumerable.Range(0, s.Cells.Length).Where(i => s.Cells[i] != after.Cells[i]).ToList();
        return changed.Count == 1 && s.Cells[changed[0]] == CampState.Free && CampState.IsUnit(after.Cells[changed[0]]);
    }

    private static int TaskOf(string key) =>
        (int)Enum.GetValues<TaskIndex>().Single(t => key.EndsWith(t.ToString(), StringComparison.Ordinal));

    /// <summary>The gift of the day: one new unit on a free cell; gold and the rest stay.</summary>
    private static string? Gift(CampState s, CampState after)
    {
        return OneNewUnit(s, after) && (after with { Cells = s.Cells }).Equals(s) ? null : $"gift: expected one new unit over {s}, found {after}";
    }
}
