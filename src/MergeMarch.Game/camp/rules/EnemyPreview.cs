using System.Numerics;

namespace MergeMarch.Game;

/// <summary>The enemy preview's 63 markers: three blocks of 7 columns by 3 on a 33-unit pitch.</summary>
public static class EnemyPreview
{
    public const int Columns = 7;
    public const int RowsPerBlock = 3;
    public const float Pitch = 33f;

    /// <summary>Blocks in filling order: the middle rows first, then the rows above, then below.</summary>
    public static readonly int[] Blocks = [0, 1, 2];

    public static Vector2 MarkerPosition(int block, int column, int row)
    {
        var x = Pitch * column - 85;
        var y = block switch
        {
            0 => 16 - Pitch * row,
            1 => 49 + Pitch * row,
            _ => -83 - Pitch * row,
        };
        return new Vector2(x, y);
    }
}
