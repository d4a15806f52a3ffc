using System.Numerics;

namespace MergeMarch.Game;

/// <summary>What dropping a dragged unit on a cell does.</summary>
public enum DropOutcome
{
    /// <summary>Equal unit below the top rank: it goes up one rank, the source cell is freed.</summary>
    Merge,
    /// <summary>Equal unit at the top rank: a tip, nothing changes.</summary>
    TopRank,
    /// <summary>A different unit: the two change places.</summary>
    Swap,
    /// <summary>No unit there (a free cell): the unit moves, the source cell is freed.</summary>
    Move,
    /// <summary>The own cell, or a free cell still carrying the record of an equal merged-away unit.</summary>
    Nothing,
    /// <summary>A unit would end on a locked cell: nothing changes, the locked-cell tip shows.</summary>
    Locked,
}

/// <summary>The drop rules of the camp grid: the target cell and what the drop does.</summary>
public static class DropRules
{
    public const int TopRank = CampGrid.TopRank;

    /// <summary>Distance a cell must beat to be the target; the first cell wins when none does.</summary>
    private const float StartDistance = 9999f;

    /// <summary>Index of the cell nearest to <paramref name="at"/>; ties go to the lower index.</summary>
    public static int NearestCell(IReadOnlyList<Vector2> cells, Vector2 at)
    {
        var best = 0;
        var bestDistance = StartDistance;
        for (var i = 0; i < cells.Count; i++)
        {
            var d = Vector2.Distance(cells[i], at);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    /// <summary>
    /// No unit goes onto a locked cell: a drop on one (other than the unit's own cell) changes
    /// nothing, and so does a swap that would send the target's unit to the locked cell an older
    /// save left the dragged unit on. Such a unit can still merge or move to a free open cell.
    /// </summary>
    public static DropOutcome Decide(FloorItemData source, FloorItemData target, bool sourceOpen, bool targetOpen)
    {
        if (!targetOpen && !SamePlace(source, target)) return DropOutcome.Locked;
        var outcome = Decide(source, target);
        return outcome == DropOutcome.Swap && !sourceOpen ? DropOutcome.Locked : outcome;
    }

    public static DropOutcome Decide(FloorItemData source, FloorItemData target)
    {
        var unit = source.LegData;
        var t = target.LegData;
        var equal = unit != null && t != null && t.LeginType == unit.LeginType && t.LeginRank == unit.LeginRank;
        if (equal && target.FloorType == FloorItemType.FLOOR_FULL && !SamePlace(source, target))
            return unit!.LeginRank < TopRank ? DropOutcome.Merge : DropOutcome.TopRank;
        if (equal) return DropOutcome.Nothing;
        return target.FloorType == FloorItemType.FLOOR_FULL ? DropOutcome.Swap : DropOutcome.Move;
    }

    private static bool SamePlace(FloorItemData a, FloorItemData b) => a.FloorPos.x == b.FloorPos.x && a.FloorPos.y == b.FloorPos.y;

    /// <summary>
    /// The two new records of a swap or move: <c>A</c> for the source's place takes the target's
    /// state, unlock place and unit (a copy; none and free when the target had none), <c>B</c>
    /// for the target's place takes the source's state, unlock place and a copy of its unit.
    /// </summary>
    public static (FloorItemData A, FloorItemData B) Exchange(FloorItemData source, FloorItemData target)
    {
        var a = new FloorItemData
        {
            FloorPos = source.FloorPos,
            FloorType = target.LegData == null ? FloorItemType.FLOOR_EMPTY : target.FloorType,
            FloorUnlockIndex = target.FloorUnlockIndex,
            LegData = Copy(target.LegData),
            LegDataStr = target.LegDataStr,
        };
        var b = new FloorItemData
        {
            FloorPos = target.FloorPos,
            FloorType = source.FloorType,
            FloorUnlockIndex = source.FloorUnlockIndex,
            LegData = Copy(source.LegData),
            LegDataStr = source.LegDataStr,
        };
        return (a, b);
    }

    private static LegionItemData? Copy(LegionItemData? u) => u == null ? null
        : new LegionItemData { LeginRank = u.LeginRank, LeginId = u.LeginId, LeginType = u.LeginType, IsEnemy = u.IsEnemy };
}
