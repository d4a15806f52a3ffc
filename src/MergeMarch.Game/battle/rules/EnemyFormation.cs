using System.Numerics;
using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>
/// The enemy army: 63 cells in three blocks of 7 columns by 3 rows, filled kind by kind
/// (swordmen first, stones last), block 1 column by column, then block 2, then block 3.
/// </summary>
public static class EnemyFormation
{
    public const int CellCount = 63;
    private const int Columns = 7;
    private const int RowsPerBlock = 3;

    /// <summary>Local position of cell <paramref name="index"/> (creation order) under the enemy node.</summary>
    public static Vector2 CellPosition(int index)
    {
        var block = index / (Columns * RowsPerBlock);
        var inBlock = index % (Columns * RowsPerBlock);
        var i = inBlock / RowsPerBlock;
        var j = inBlock % RowsPerBlock;
        float y = block switch
        {
            0 => 16 - 55 * j,
            1 => 49 + 55 * j,
            _ => -83 - 55 * j,
        };
        return new Vector2(33 * i - 85, y);
    }

    /// <summary>
    /// The kind of each filled cell, in cell order, from a level's counts (entry k: enemies of
    /// kind k). The tables are checked at boot; counts past the 63 cells are still cut off here
    /// with a log line, and negative counts give nobody.
    /// </summary>
    public static List<LegionType> KindsInCellOrder(IReadOnlyList<int> counts)
    {
        var kinds = new List<LegionType>(CellCount);
        for (var k = 0; k < counts.Count; k++)
        {
            for (var c = 0; c < counts[k]; c++)
            {
                if (kinds.Count == CellCount)
                {
                    GamePlatform.Log.Error($"a level asks for more than {CellCount} enemies; the rest stay home");
                    return kinds;
                }
                kinds.Add((LegionType)k);
            }
        }
        return kinds;
    }

    /// <summary>A fresh enemy card of rank 0 with a random identity.</summary>
    public static LegionItemData NewEnemyCard(LegionType kind, IRandom random) => new()
    {
        IsEnemy = true,
        LeginType = kind,
        LeginRank = 0,
        LeginId = random.Range(999, 9999999),
    };
}
