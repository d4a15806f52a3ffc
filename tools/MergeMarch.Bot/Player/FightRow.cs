using System.Globalization;

namespace MergeMarch.Bot;

/// <summary>One line of fights.csv: the state after a fight, and the meter's rating it was fought at.</summary>
public sealed record FightRow(int Fight, int Day, int Level, bool Won, int Gold, int Badges, long ArmyPower, int CellsOpen, int AdsWatched, float Meter)
{
    public const string Header = "fight,day,level,won,gold,badges,army_power,cells_open,ads_watched,meter";

    public string ToCsv() => string.Join(',', new[] { Fight, Day, Level, Won ? 1 : 0, Gold, Badges }.Select(Num)
        .Append(ArmyPower.ToString(CultureInfo.InvariantCulture)).Append(Num(CellsOpen)).Append(Num(AdsWatched)).Append(Meter.ToString(CultureInfo.InvariantCulture)));

    public static FightRow Parse(string line)
    {
        var c = line.Split(',');
        if (c.Length < 10) throw new FormatException($"a fights.csv row needs 10 columns, not {c.Length}: '{line}'");
        int I(int i) => int.Parse(c[i], CultureInfo.InvariantCulture);
        return new FightRow(I(0), I(1), I(2), I(3) == 1, I(4), I(5), long.Parse(c[6], CultureInfo.InvariantCulture), I(7), I(8),
            float.Parse(c[9], CultureInfo.InvariantCulture));
    }

    public static List<FightRow> Load(string csv) =>
        File.ReadAllLines(csv).Skip(1).Where(l => l.Length > 0).Select(Parse).ToList();

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);
}
