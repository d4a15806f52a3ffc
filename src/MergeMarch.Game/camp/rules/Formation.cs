using System.Numerics;

namespace MergeMarch.Game;

/// <summary>
/// Where the figures of a cell stand: one for an enemy, 3 at rank 0, 5 at rank 1, a 3×3 block from
/// rank 2; back rows first, so the front rows are drawn over them. A cell is 120 units square
/// with its origin 36 above its lower edge; a figure's picture, 128 units square at scale 1,
/// reaches 0.2 of it below the feet and 0.8 above. Each squad's pictures keep inside the cell,
/// with every figure's feet above the rank badge's strip (<see cref="BadgeTop"/>).
/// </summary>
public static class Formation
{
    /// <summary>Column spacing of the 3×3 block.</summary>
    public const float Pitch = 33f;

    /// <summary>Figures of the 3×3 block; smaller squads stand a little larger (<see cref="ScaleOf"/>).</summary>
    public const float FigureScale = 0.42f;

    /// <summary>The rank badge's strip ends here (cell units); no figure's feet stand below it.</summary>
    public const float BadgeTop = -8f;

    private const float Rank0Scale = 0.56f;
    private const float Rank1Scale = 0.5f;

    private static readonly Vector2[] Enemy = [Vector2.Zero];
    private static readonly Vector2[] Rank0 = [new(-24, 26), new(24, 26), new(0, 0)];
    private static readonly Vector2[] Rank1 = [new(-28, 32), new(28, 32), new(0, 16), new(-28, 0), new(28, 0)];
    private static readonly Vector2[] Block = Enumerable.Range(0, 9).Select(i => new Vector2(i % 3 * Pitch - Pitch, 40 - i / 3 * 22f)).ToArray();

    public static IReadOnlyList<Vector2> Of(LegionItemData unit) =>
        unit.IsEnemy ? Enemy
        : unit.LeginRank < 0 ? []
        : unit.LeginRank == 0 ? Rank0
        : unit.LeginRank == 1 ? Rank1
        : Block;

    /// <summary>The figures' scale on a camp cell: the fewer the figures, the larger each.</summary>
    public static float ScaleOf(LegionItemData unit) =>
        unit.IsEnemy || unit.LeginRank >= 2 ? FigureScale
        : unit.LeginRank == 0 ? Rank0Scale
        : Rank1Scale;
}
