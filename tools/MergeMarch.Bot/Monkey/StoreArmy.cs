using System.Globalization;
using MergeMarch.Engine;
using MergeMarch.Game;

namespace MergeMarch.Bot;

/// <summary>
/// The army as the store holds it, read cell by cell from the stored records by their keys (not
/// through the game's reader): the units, their total worth and the cells' states.
/// </summary>
public sealed class StoreArmy
{
    public const int Columns = UIMainPageControl.GridColumns;
    public const int Rows = UIMainPageControl.GridRows;

    private StoreArmy() { }

    /// <summary>The record of each cell in row-major order; null where none is stored or it cannot be read.</summary>
    public FloorItemData?[] Cells { get; } = new FloorItemData?[Columns * Rows];

    /// <summary>Keys whose stored text could not be read.</summary>
    public List<string> Unreadable { get; } = [];

    public int Units { get; private set; }

    /// <summary>
    /// The army's worth in rank-0 units: a unit of rank r is worth 2^r, so a merge keeps it and
    /// a swap or move keeps it; only new units raise it and nothing should lower it.
    /// </summary>
    public long Worth { get; private set; }

    /// <summary>Unit ids standing on more than one cell.</summary>
    public List<int> DuplicateIds { get; } = [];

    public static string Key(int x, int y) =>
        "FloorqvlData" + x.ToString(CultureInfo.InvariantCulture) + y.ToString(CultureInfo.InvariantCulture);

    public static StoreArmy Read(IPreferences store, IJson json)
    {
        var army = new StoreArmy();
        var ids = new HashSet<int>();
        for (var y = 0; y < Rows; y++)
        {
            for (var x = 0; x < Columns; x++)
            {
                var key = Key(x, y);
                var text = store.GetString(key, "");
                if (text.Length == 0) continue;
                var cell = json.FromJson<FloorItemData>(text);
                if (cell != null && cell.LegDataStr.Length > 0)
                {
                    cell.LegData = json.FromJson<LegionItemData>(cell.LegDataStr);
                    if (cell.LegData == null) cell = null;
                }
                if (cell == null)
                {
                    army.Unreadable.Add(key);
                    continue;
                }
                army.Cells[y * Columns + x] = cell;
                if (cell is not { FloorType: FloorItemType.FLOOR_FULL, LegData: { } unit }) continue;
                army.Units++;
                army.Worth += 1L << Math.Clamp(unit.LeginRank, 0, 30);
                if (!ids.Add(unit.LeginId)) army.DuplicateIds.Add(unit.LeginId);
            }
        }
        return army;
    }

    /// <summary>"kind rank" of a full cell, "empty", "locked" or "none".</summary>
    public static string Describe(FloorItemData? cell) => cell switch
    {
        null => "none",
        { FloorType: FloorItemType.FLOOR_FULL, LegData: { } u } => $"{u.LeginType} rank {u.LeginRank}",
        { FloorType: FloorItemType.FLOOR_FULL } => "full without a unit",
        { FloorType: FloorItemType.FLOOR_EMPTY } => "empty",
        _ => "locked",
    };
}
