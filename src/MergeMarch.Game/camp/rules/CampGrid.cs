using System.Globalization;

namespace MergeMarch.Game;

/// <summary>A camp cell as the player sees it: open, the next one the buy-cell button opens, or locked further on.</summary>
public enum CellLook { Open, Next, Locked }

/// <summary>
/// The camp grid's geometry and opening rule: 6 columns by 7 rows kept in row-major order, and a
/// cell open once its place in the unlock table is below the count of cells unlocked.
/// </summary>
public static class CampGrid
{
    public const int Columns = 6;
    public const int Rows = 7;
    public const int CellCount = Columns * Rows;
    /// <summary>Ranks run from 0 to this; two top-rank units do not merge.</summary>
    public const int TopRank = 4;

    /// <summary>Row-major index of (column, row): row 0 columns 0 to 5 first.</summary>
    public static int Index(int x, int y) => y * Columns + x;

    /// <summary>Every (column, row) in row-major order.</summary>
    public static IEnumerable<(int X, int Y)> Positions()
    {
        for (var y = 0; y < Rows; y++)
            for (var x = 0; x < Columns; x++)
                yield return (x, y);
    }

    public static bool IsOpen(int unlockPlace, int unlockCount) => unlockPlace < unlockCount;

    /// <summary>Open below the unlock count; the place at the count is the next to buy; the rest stay locked.</summary>
    public static CellLook Look(int unlockPlace, int unlockCount) =>
        IsOpen(unlockPlace, unlockCount) ? CellLook.Open
        : unlockPlace == unlockCount ? CellLook.Next
        : CellLook.Locked;

    /// <summary>The unlock place of (x, y) in the table as <see cref="GameLocalData.FloorUnlockDic"/> holds it; false when the table has none.</summary>
    public static bool TryUnlockPlace(IReadOnlyDictionary<string, string> unlockTable, int x, int y, out int place)
    {
        place = 0;
        return unlockTable.TryGetValue(GameLocalData.FloorUnlockDicKey(new FloorPosition(x, y)), out var text)
            && int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out place);
    }

    /// <summary>The unlock place of (x, y); throws naming the cell when the table has none.</summary>
    public static int UnlockPlace(IReadOnlyDictionary<string, string> unlockTable, int x, int y) =>
        TryUnlockPlace(unlockTable, x, y, out var place)
            ? place
            : throw new InvalidDataException($"table FloorUnlockInfo has no whole number for the cell ({x}, {y})");

    /// <summary>Checkerboard parity of a cell's picture: (x AND 1) XOR (y AND 1).</summary>
    public static int Parity(int x, int y) => (x & 1) ^ (y & 1);

    /// <summary>How many figures a player card of this rank shows.</summary>
    public static int FigureCount(int rank) => Formation.Of(new LegionItemData { IsEnemy = false, LeginRank = rank }).Count;
}
