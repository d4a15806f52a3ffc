using System.Globalization;

namespace MergeMarch.Bot;

/// <summary>
/// One line of fights.csv: the state after a fight, the meter's rating it was fought at, and the
/// prices of the next card and the next cell then (0: no cell left), to tell whether the gold pays one.
/// </summary>
public sealed record FightRow(int Fight, int Day, int Level, bool Won, int Gold, int Badges, long ArmyPower, int CellsOpen, int AdsWatched, float Meter,
    int CardPrice, int CellPrice)
{
    public const string Header = "fight,day,level,won,gold,badges,army_power,cells_open,ads_watched,meter,card_price,cell_price";

    /// <summary>The gold held pays a card or a cell.</summary>
    public bool Affords => Gold >= CardPrice || (CellPrice > 0 && Gold >= CellPrice);

    public string ToCsv() => string.Join(',', new[] { Fight, Day, Level, Won ? 1 : 0, Gold, Badges }.Select(Num)
        .Append(ArmyPower.ToString(CultureInfo.InvariantCulture)).Append(Num(CellsOpen)).Append(Num(AdsWatched)).Append(Meter.ToString(CultureInfo.InvariantCulture))
        .Append(Num(CardPrice)).Append(Num(CellPrice)));

    public static FightRow Parse(string line)
    {
        var c = line.Split(',');
        if (c.Length < 12) throw new FormatException($"a fights.csv row needs 12 columns, not {c.Length}: '{line}'");
        int I(int i) => int.Parse(c[i], CultureInfo.InvariantCulture);
        return new FightRow(I(0), I(1), I(2), I(3) == 1, I(4), I(5), long.Parse(c[6], CultureInfo.InvariantCulture), I(7), I(8),
            float.Parse(c[9], CultureInfo.InvariantCulture), I(10), I(11));
    }

    public static List<FightRow> Load(string csv) =>
        File.ReadAllLines(csv).Skip(1).Where(l => l.Length > 0).Select(Parse).ToList();

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);
}
