using System.Numerics;
using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>
/// The player's army in battle keeps the camp's figures but not its formation: every figure
/// stands at a random spot in a box as large as the occupied part of the camp.
/// </summary>
public static class ArmySpread
{
    /// <summary>Half size used when the occupied cells form a single column (or there are none).</summary>
    public const float LoneColumnHalf = 100f;

    /// <summary>Local position of the battle's copy of camp cell (column, row) under the battlefield.</summary>
    public static Vector2 CampCellPosition(int column, int row) => new(126 * column - 695, 310 - 126 * row);

    /// <summary>A random spot in the box: x first, then y, both ends included.</summary>
    public static Vector2 RandomSpot(IRandom random, Vector2 half)
    {
        var x = random.Range(-half.X, half.X);
        var y = random.Range(-half.Y, half.Y);
        return new Vector2(x, y);
    }
}

/// <summary>
/// The corners of the occupied camp cells, measured as the set-up does: both corners start at
/// (0, 0), and a corner still at (0, 0) is first moved to the next cell before the min and max.
/// </summary>
public struct OccupiedBox
{
    private const float Unset = 1e-10f;

    public Vector2 Low;
    public Vector2 High;

    /// <summary>Counts the world position of one full cell.</summary>
    public void Add(Vector2 p)
    {
        if (Low.LengthSquared() < Unset) Low = p;
        if (High.LengthSquared() < Unset) High = p;
        Low = Vector2.Min(Low, p);
        High = Vector2.Max(High, p);
    }

    /// <summary>
    /// Half the box's width and height; when the width is exactly 0 (one column, or nothing)
    /// both halves are <see cref="ArmySpread.LoneColumnHalf"/>, whatever the column's height.
    /// </summary>
    public readonly Vector2 HalfSize
    {
        get
        {
            var halfWidth = (High.X - Low.X) / 2;
            var halfHeight = (High.Y - Low.Y) / 2;
            return halfWidth == 0 ? new Vector2(ArmySpread.LoneColumnHalf) : new Vector2(halfWidth, halfHeight);
        }
    }
}
