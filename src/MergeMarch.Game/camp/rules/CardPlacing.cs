namespace MergeMarch.Game;

/// <summary>
/// Where new cards go: the free open cells in grid order, one card per cell, the first ranks
/// first. Callers pass their cells (pages: camp cells; the balance model: its own grid).
/// </summary>
public static class CardPlacing
{
    /// <summary>The first <paramref name="count"/> free cells in order (fewer when fewer are free).</summary>
    public static List<T> Targets<T>(IEnumerable<T> cells, Func<T, bool> isFree, int count)
    {
        var targets = new List<T>();
        if (count <= 0) return targets;
        foreach (var cell in cells)
        {
            if (!isFree(cell)) continue;
            targets.Add(cell);
            if (targets.Count == count) break;
        }
        return targets;
    }

    /// <summary>The <paramref name="n"/>-th free cell (1 is the first); false when fewer are free.</summary>
    public static bool TryNth<T>(IEnumerable<T> cells, Func<T, bool> isFree, int n, out T cell)
    {
        var seen = 0;
        foreach (var c in cells)
        {
            if (!isFree(c)) continue;
            if (++seen == n)
            {
                cell = c;
                return true;
            }
        }
        cell = default!;
        return false;
    }

    /// <summary>True when at least one cell is free; with none, the pages show the "no free cell" tip.</summary>
    public static bool AnyFree<T>(IEnumerable<T> cells, Func<T, bool> isFree) => cells.Any(isFree);
}
