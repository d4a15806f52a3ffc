using System.Numerics;

namespace MergeMarch.Game;

/// <summary>Where the figures of a cell stand: one for an enemy, 3 at rank 0, 5 at rank 1, a 3×3 block from rank 2.</summary>
public static class Formation
{
    public const float Pitch = 50f;

    /// <summary>Figures on a cell are drawn smaller than on the battlefield, so nine fit a cell like a squad.</summary>
    public const float FigureScale = 0.65f;

    private static readonly Vector2[] Enemy = [Vector2.Zero];
    private static readonly Vector2[] Rank0 = [new(0, 50), new(0, 0), new(0, -50)];
    private static readonly Vector2[] Rank1 = [new(0, 50), new(-50, 0), new(0, 0), new(50, 0), new(0, -50)];
    private static readonly Vector2[] Block = Enumerable.Range(0, 9).Select(i => new Vector2(i % 3 * Pitch - Pitch, Pitch - i / 3 * Pitch)).ToArray();

    public static IReadOnlyList<Vector2> Of(LegionItemData unit) =>
        unit.IsEnemy ? Enemy
        : unit.LeginRank < 0 ? []
        : unit.LeginRank == 0 ? Rank0
        : unit.LeginRank == 1 ? Rank1
        : Block;
}
